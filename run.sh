#!/usr/bin/env bash
# Builds and starts the game. Any options are passed on (see ./run.sh --help).
# The build is a Release one compiled ahead of time for this machine (ReadyToRun) into out/run, so the game starts at
# full speed instead of compiling as it goes; where that cannot be made it falls back to dotnet run.
set -euo pipefail
cd "$(dirname "$0")"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
case "$(uname -s)-$(uname -m)" in
    Linux-x86_64) rid=linux-x64 ;;
    Linux-aarch64) rid=linux-arm64 ;;
    Darwin-arm64) rid=osx-arm64 ;;
    Darwin-x86_64) rid=osx-x64 ;;
    *) rid= ;;
esac
out=out/run
if [ -n "$rid" ] && mkdir -p "$out" \
    && dotnet publish src/Marquee.Desktop -c Release -r "$rid" --self-contained false -p:PublishReadyToRun=true \
        -o "$out" > "$out/publish.log" 2>&1; then
    exec "$out/Marquee" "$@"
fi
echo "run.sh: the ahead-of-time build failed (see $out/publish.log); building with dotnet run" >&2
exec dotnet run --project src/Marquee.Desktop -c Release -- "$@"
