#!/usr/bin/env bash
# Builds the player packages into out/ with `dotnet publish` (self-contained, the framework trimmed, one executable
# with the native raylib library beside it):
#   out/marquee-VERSION-linux-x64.tar.gz   Marquee, install.sh / uninstall.sh, menu entry, icons, AppStream metadata
#   out/marquee-VERSION-win-x64.zip        Marquee.exe with raylib.dll
#   out/marquee-VERSION-osx-arm64.zip      Marquee.app
# each with a read-me for players and the licence texts. Name runtimes to build only those: ./package.sh linux-x64
# Needs the .NET 10 SDK, tar and zip.
set -euo pipefail
cd "$(dirname "$0")"

all=(linux-x64 win-x64 osx-arm64)
rids=()
for arg in "$@"; do
    case "$arg" in
        linux-x64|win-x64|osx-arm64) rids+=("$arg") ;;
        -h|--help) sed -n '2,9p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
        *) echo "package.sh: unknown runtime '$arg' (linux-x64, win-x64 or osx-arm64)" >&2; exit 2 ;;
    esac
done
[ ${#rids[@]} -gt 0 ] || rids=("${all[@]}")

for tool in dotnet tar zip; do
    command -v "$tool" >/dev/null 2>&1 || { echo "package.sh: $tool is needed (Debian: apt-get install $tool)" >&2; exit 1; }
done
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

id=net.marqueegame.Marquee
project=src/Marquee.Desktop/Marquee.Desktop.csproj
version=$(dotnet msbuild "$project" -getProperty:Version)
runtime=$(dotnet msbuild "$project" -getProperty:BundledNETCoreAppPackageVersion)
release_date=$(git log -1 --format=%cs 2>/dev/null || date -u +%F)
packs=$(dotnet nuget locals global-packages --list | sed 's/^global-packages: *//')
case "$version" in ''|*[!0-9A-Za-z.-]*) echo "package.sh: odd version '$version' in $project" >&2; exit 1 ;; esac

out=out
build=$out/build
rm -rf "$build"
mkdir -p "$build"

fill() { sed -e "s|@ID@|$id|g" -e "s|@VERSION@|$version|g" -e "s|@DATE@|$release_date|g" "$1" > "$2"; }

echo "package.sh: drawing the icons"
dotnet run --project tools/Marquee.Icons -c Release -- "$build/icons" >/dev/null

# the read-me and the licence texts: the game's, raylib's, Raylib-cs's and the .NET runtime's own
common() {
    local dest=$1 rid=$2
    fill packaging/README-players.txt "$dest/README.txt"
    mkdir -p "$dest/LICENSES"
    cp packaging/licenses/*.txt "$dest/LICENSES/"
    local pack="$packs/microsoft.netcore.app.runtime.$rid/$runtime"
    for f in LICENSE.TXT THIRD-PARTY-NOTICES.TXT; do
        [ -f "$pack/$f" ] || { echo "package.sh: the .NET runtime's $f is not in $pack" >&2; exit 1; }
        cp "$pack/$f" "$dest/LICENSES/dotnet-$f"
    done
}

publish() {
    local rid=$1 dest=$2
    shift 2
    echo "package.sh: publishing $rid"
    # TrimMode=partial trims the framework and keeps the game's own assemblies whole (they look up their types by name)
    dotnet publish "$project" -c Release -r "$rid" --self-contained \
        -p:PublishTrimmed=true -p:TrimMode=partial -p:PublishSingleFile=true -p:DebugType=embedded \
        -o "$dest" "$@" > "$build/publish-$rid.log" 2>&1 \
        || { cat "$build/publish-$rid.log" >&2; echo "package.sh: publishing $rid failed" >&2; exit 1; }
}

for rid in "${rids[@]}"; do
    name=marquee-$version-$rid
    stage=$build/$rid/$name
    mkdir -p "$stage"
    case "$rid" in
        linux-x64)
            publish "$rid" "$build/$rid/publish"
            cp "$build/$rid/publish/Marquee" "$build/$rid/publish/libraylib.so" "$stage/"
            common "$stage" "$rid"
            fill packaging/linux/install.sh "$stage/install.sh"
            fill packaging/linux/uninstall.sh "$stage/uninstall.sh"
            mkdir -p "$stage/share/applications" "$stage/share/metainfo"
            fill packaging/linux/marquee.desktop "$stage/share/applications/$id.desktop"
            fill packaging/linux/marquee.metainfo.xml "$stage/share/metainfo/$id.metainfo.xml"
            for png in "$build"/icons/marquee-*.png; do
                size=${png##*-}; size=${size%.png}
                mkdir -p "$stage/share/icons/hicolor/${size}x${size}/apps"
                cp "$png" "$stage/share/icons/hicolor/${size}x${size}/apps/$id.png"
            done
            chmod -R u=rwX,go=rX "$stage"
            chmod 755 "$stage/Marquee" "$stage/libraylib.so" "$stage/install.sh" "$stage/uninstall.sh"
            tar -C "$build/$rid" --sort=name --owner=0 --group=0 --numeric-owner -czf "$out/$name.tar.gz" "$name"
            ;;
        win-x64)
            publish "$rid" "$build/$rid/publish" -p:MarqueeWindowsIcon="$PWD/$build/icons/marquee.ico"
            cp "$build/$rid/publish/Marquee.exe" "$build/$rid/publish/raylib.dll" "$stage/"
            common "$stage" "$rid"
            chmod -R u=rwX,go=rX "$stage"
            rm -f "$out/$name.zip"
            (cd "$build/$rid" && zip -q -r -X "../../$name.zip" "$name")
            ;;
        osx-arm64)
            publish "$rid" "$build/$rid/publish"
            app=$stage/Marquee.app/Contents
            mkdir -p "$app/MacOS" "$app/Resources"
            cp "$build/$rid/publish/Marquee" "$build/$rid/publish/libraylib.dylib" "$app/MacOS/"
            fill packaging/macos/Info.plist "$app/Info.plist"
            cp "$build/icons/marquee.icns" "$app/Resources/Marquee.icns"
            common "$stage" "$rid"
            chmod -R u=rwX,go=rX "$stage"
            chmod 755 "$app/MacOS/Marquee" "$app/MacOS/libraylib.dylib"
            rm -f "$out/$name.zip"
            (cd "$build/$rid" && zip -q -r -X -y "../../$name.zip" "$name")
            ;;
    esac
    echo "package.sh: $out/$(basename "$(ls "$out/$name".*)") $(du -h "$(ls "$out/$name".*)" | cut -f1) (unpacked $(du -sh "$stage" | cut -f1))"
done
