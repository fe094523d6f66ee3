#!/usr/bin/env bash
# Runs every test. On a fresh machine it first installs what the window test needs (a virtual display, a font,
# OpenGL in software) when it may (as root, with apt-get); then it runs the tests under a virtual display.
set -euo pipefail
cd "$(dirname "$0")"

missing=()
command -v xvfb-run >/dev/null 2>&1 || missing+=(xvfb xauth)
[ -f /usr/share/fonts/truetype/dejavu/DejaVuSans.ttf ] || missing+=(fonts-dejavu-core)
# the software driver lives in one of two places: either will do
swrast() { compgen -G '/usr/lib/*/dri/swrast_dri.so' >/dev/null || [ -f /usr/lib/dri/swrast_dri.so ]; }
if ! ldconfig -p 2>/dev/null | grep -q 'libGL.so.1' || ! swrast; then
    missing+=(libgl1 libglx-mesa0 libgl1-mesa-dri)
fi
if [ ${#missing[@]} -gt 0 ]; then
    if [ "$(id -u)" = 0 ] && command -v apt-get >/dev/null 2>&1; then
        echo "test.sh: installing ${missing[*]}"
        export DEBIAN_FRONTEND=noninteractive
        apt-get update -qq
        apt-get install -y -qq --no-install-recommends "${missing[@]}"
    else
        echo "test.sh: missing ${missing[*]}; install them (as root: apt-get install ${missing[*]}) or the window test is skipped" >&2
    fi
fi

if [ -z "${DISPLAY:-}" ] && command -v xvfb-run >/dev/null 2>&1; then
    exec xvfb-run -a -s "-screen 0 1280x720x24" dotnet test Marquee.slnx "$@"
fi
exec dotnet test Marquee.slnx "$@"
