#!/usr/bin/env bash
# Builds and starts the game. Any options are passed on (see ./run.sh --help).
# The build is a Release one compiled ahead of time into native code for this machine's processor (Native AOT) into
# out/run: nothing is compiled while the game plays, so it starts at once and runs at full speed from the first frame.
# Where that cannot be made (no C toolchain to link it) it is a ReadyToRun build, and failing that dotnet run.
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
# The native build uses every instruction this processor has, so its mark names the processor's features: the same
# tree started on another processor (a shared folder, a copied tree) is built again instead of stopping at start.
cpu=$( { grep -m1 -E '^(flags|Features)' /proc/cpuinfo 2> /dev/null || sysctl -n machdep.cpu.features machdep.cpu.brand_string 2> /dev/null || uname -m; } | cksum | cut -d' ' -f1)
built=$out/.built-$rid-$cpu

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

# Native AOT links with the platform's C toolchain: clang where there is one, else gcc. The game's own assemblies are
# kept whole (TrimMode=partial, as in the packages): they look up their types by name. The code is made for speed
# rather than size, and for this processor's instructions: each took some 3 % off a headless run of 20 game minutes.
native_build() {
    local linker=()
    if ! command -v clang > /dev/null 2>&1; then
        command -v gcc > /dev/null 2>&1 || { echo "no clang or gcc to link a native build"; return 1; }
        linker=(-p:CppCompilerAndLinker=gcc)
    fi
    dotnet publish src/Marquee.Desktop -c Release -r "$rid" -p:PublishAot=true -p:TrimMode=partial \
        -p:IlcInstructionSet=native -p:OptimizationPreference=Speed ${linker[@]+"${linker[@]}"} -o "$out"
}

ready_to_run_build() {
    dotnet publish src/Marquee.Desktop -c Release -r "$rid" --self-contained false -p:PublishReadyToRun=true -o "$out"
}

if [ -n "$rid" ]; then
    if up_to_date; then exec "$out/Marquee" "$@"; fi
    echo "run.sh: building the game (the first start and the first after a change take a while)" >&2
    rm -f out/publish-*.log
    for build in native_build ready_to_run_build; do
        # a fresh folder each time: what one kind of build leaves behind is no part of the other.
        # The mark is made before the build starts, so a file saved while it runs is still newer than the mark.
        rm -rf "$out"
        if mkdir -p "$out" && : > "$out/.building" && "$build" > "$out/publish.log" 2>&1; then
            mv -f "$out/.building" "$built"
            exec "$out/Marquee" "$@"
        fi
        cp -f "$out/publish.log" "out/publish-$build.log" 2> /dev/null || true
        [ "$build" = native_build ] && echo "run.sh: the native build failed (see out/publish-native_build.log); building with ReadyToRun" >&2
    done
fi
echo "run.sh: the ahead-of-time builds failed (see out/publish-*.log); building with dotnet run" >&2
exec dotnet run --project src/Marquee.Desktop -c Release -- "$@"
