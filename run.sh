#!/usr/bin/env bash
# Builds and starts the game. Any options are passed on (see ./run.sh --help).
# The build is a Release one compiled ahead of time for this machine (ReadyToRun) into out/run, so the game starts at
# full speed instead of compiling as it goes; where that cannot be made it falls back to dotnet run.
# A build is made again only when a source or project file, or this script, is newer than the last good one: asking
# dotnet whether it is up to date takes longer than a short headless run.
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
built=$out/.built-$rid

# What the build reads; folders are listed too, so that a file deleted or moved in also counts as a change.
inputs=(run.sh src)
for extra in Directory.Build.props Directory.Packages.props BannedSymbols.txt .editorconfig global.json NuGet.config nuget.config; do
    if [ -e "$extra" ]; then inputs+=("$extra"); fi
done

up_to_date() {
    local newer
    [ -f "$built" ] && [ -x "$out/Marquee" ] || return 1
    newer=$(find "${inputs[@]}" \( -name bin -o -name obj \) -prune -o -newer "$built" -print) || return 1
    [ -z "$newer" ]
}

if [ -n "$rid" ]; then
    if up_to_date; then exec "$out/Marquee" "$@"; fi
    # the mark is made before the build starts, so a file saved while it runs is still newer than the mark
    if mkdir -p "$out" && rm -f "$out"/.built-* && : > "$out/.building" \
        && dotnet publish src/Marquee.Desktop -c Release -r "$rid" --self-contained false -p:PublishReadyToRun=true \
            -o "$out" > "$out/publish.log" 2>&1; then
        mv -f "$out/.building" "$built"
        exec "$out/Marquee" "$@"
    fi
fi
echo "run.sh: the ahead-of-time build failed (see $out/publish.log); building with dotnet run" >&2
exec dotnet run --project src/Marquee.Desktop -c Release -- "$@"
