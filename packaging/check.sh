#!/usr/bin/env bash
# Checks what package.sh built, as a new player would meet it: the files each package must hold, the executables
# marked, the menu entry and the AppStream metadata valid; the Linux game unpacked into a temporary folder and started
# from there (headless for a few game seconds, a longer scripted play that is loaded again, every scene, and in a
# virtual display for a screenshot when xvfb-run is there), with no .NET on the path (as root the SDK's folder is hidden outright); then installed with install.sh into a temporary
# home and uninstalled again. Usage: packaging/check.sh [OUT_FOLDER]   (default out)
set -uo pipefail
cd "$(dirname "$0")/.."

out=${1:-out}
id=net.marqueegame.Marquee
version=$(dotnet msbuild src/Marquee.Desktop/Marquee.Desktop.csproj -getProperty:Version 2>/dev/null || true)
[ -n "$version" ] || { echo "check.sh: cannot read the version" >&2; exit 1; }

passed=0
failed=0
ok() { passed=$((passed + 1)); echo "  ok    $1"; }
bad() { failed=$((failed + 1)); echo "  FAIL  $1"; }
check() { local what=$1; shift; if "$@" >/dev/null 2>&1; then ok "$what"; else bad "$what"; fi; }
magic() { [ "$(head -c "${#2}" "$1" 2>/dev/null)" = "$2" ]; }
macho() { [ "$(od -An -tx1 -N4 "$1" 2>/dev/null | tr -d ' \n')" = "cffaedfe" ]; }
# a Windows program's subsystem: the word at byte 92 of the PE header (whose place is the word at 0x3c); 2 is windowed
pe_subsystem() {
    local pe
    pe=$(od -An -tu4 -j60 -N4 "$1" 2>/dev/null | tr -d ' ')
    [ -n "$pe" ] && od -An -tu2 -j$((pe + 92)) -N2 "$1" 2>/dev/null | tr -d ' '
}
# Apple silicon starts no code without a signature (an ad-hoc one will do): a load command LC_CODE_SIGNATURE (0x1d)
# among the ncmds (the word at byte 16) that follow the 32-byte Mach-O header, each naming its own size
macho_signed() {
    local n cmd size at=32 i
    n=$(od -An -tu4 -j16 -N4 "$1" 2>/dev/null | tr -d ' ')
    [ -n "$n" ] && [ "$n" -lt 1000 ] || return 1
    for ((i = 0; i < n; i++)); do
        read -r cmd size < <(od -An -tu4 -j"$at" -N8 "$1" 2>/dev/null)
        [ -n "$size" ] && [ "$size" -gt 0 ] || return 1
        [ "$cmd" = 29 ] && return 0
        at=$((at + size))
    done
    return 1
}

# the checks' own tools: a missing one is named once here (as root, .ci/run installs them)
for tool in tar unzip desktop-file-validate appstreamcli; do
    command -v "$tool" >/dev/null 2>&1 || bad "$tool is installed (Debian: apt-get install unzip desktop-file-utils appstream)"
done

tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT

echo "Linux package"
linux=$out/marquee-$version-linux-x64.tar.gz
check "the tarball is there" test -s "$linux"
tar -xzf "$linux" -C "$tmp" 2>/dev/null
game=$tmp/marquee-$version-linux-x64
for f in Marquee libraylib.so install.sh uninstall.sh; do check "$f is there and executable" test -x "$game/$f"; done
for f in README.txt LICENSES/Marquee.txt LICENSES/raylib.txt LICENSES/Raylib-cs.txt LICENSES/dotnet-LICENSE.TXT LICENSES/dotnet-THIRD-PARTY-NOTICES.TXT; do
    check "$f is there" test -s "$game/$f"
done
check "the read-me names the version" grep -q "Marquee $version" "$game/README.txt"
check "Marquee is a Linux executable" magic "$game/Marquee" $'\x7fELF'
for size in 16 22 24 32 48 64 96 128 256 512; do
    png=$game/share/icons/hicolor/${size}x${size}/apps/$id.png
    # a PNG's width and height are the big-endian words at bytes 16 and 20
    check "the ${size}x${size} icon is a PNG of that size" \
        test "$(od -An -tu1 -j16 -N8 "$png" 2>/dev/null | tr -s ' ' | sed 's/^ //')" = "0 0 $((size / 256)) $((size % 256)) 0 0 $((size / 256)) $((size % 256))"
done
check "the menu entry validates (desktop-file-validate)" desktop-file-validate "$game/share/applications/$id.desktop"
check "the AppStream metadata validates (appstreamcli validate)" appstreamcli validate --no-net "$game/share/metainfo/$id.metainfo.xml"
check "the AppStream metadata names this release" grep -q "release version=\"$version\"" "$game/share/metainfo/$id.metainfo.xml"

# the game run from the unpacked copy as a player's would run: an empty environment, no .NET on the path, and as
# root the SDK's folder hidden outright
bare=(env -i HOME="$tmp/home" PATH=/usr/local/bin:/usr/bin:/bin LANG=C.UTF-8)
mkdir -p "$tmp/home"
run_bare() {
    if [ "$(id -u)" = 0 ] && command -v unshare >/dev/null 2>&1 && [ -d /usr/share/dotnet ] \
        && unshare --mount --propagation private true 2>/dev/null; then
        unshare --mount --propagation private sh -c 'mount -t tmpfs none /usr/share/dotnet && exec "$@"' sh "${bare[@]}" "$@"
    else
        "${bare[@]}" "$@"
    fi
}
[ "$(run_bare sh -c 'command -v dotnet || echo none')" = none ] && ok "no dotnet is found where the game runs" || bad "no dotnet is found where the game runs"
check "--version prints the version" test "$(run_bare "$game/Marquee" --version 2>/dev/null)" = "Marquee $version"
report=$(cd "$tmp" && run_bare "$game/Marquee" --headless --seconds 8 --autoplay --data-dir "$tmp/data" 2>"$tmp/headless.err")
status=$?
echo "        headless: $report"
check "the packaged game plays 8 game seconds headless and exits 0" test "$status" = 0
check "the headless run reports 8 game seconds, no errors and a saved profile" \
    sh -c 'case "$1" in *"\"gameSeconds\":8,"*"\"errors\":0,"*"\"saved\":true"*) exit 0;; *) exit 1;; esac' sh "$report"
check "the profile was written" test -s "$tmp/data/profile.json"
# the trimmed framework must hold all the game reaches: a longer scripted play through the tutorial and the first
# purchases, the same profile loaded again, and every scene the game lists
field() { sed -n "s/.*\"$2\":\([^,}]*\).*/\1/p" <<<"$1"; }
play=$(cd "$tmp" && run_bare "$game/Marquee" --headless --seconds 240 --autoplay --data-dir "$tmp/data-play" 2>/dev/null)
check "in 240 game seconds the scripted player ends the tutorial, buys zones and serves visitors, with no errors" \
    test "$(field "$play" errors),$(field "$play" tutorialComplete)" = "0,true" -a "$(field "$play" zonesBought)" -gt 0 -a "$(field "$play" visitorsServed)" -gt 0
again=$(cd "$tmp" && run_bare "$game/Marquee" --headless --seconds 2 --data-dir "$tmp/data-play" 2>/dev/null)
check "the saved play loads again: the same money, the tutorial behind the player" \
    test "$(field "$again" money),$(field "$again" tutorialComplete),$(field "$again" errors)" = "$(field "$play" money),true,0"
scenes=$(run_bare "$game/Marquee" --scene "?" 2>&1 | sed -n 's/.*Scenes: //p' | tr -d ',')
check "the game lists its scenes" test -n "$scenes"
for scene in $scenes; do
    out_scene=$(cd "$tmp" && run_bare "$game/Marquee" --headless --seconds 3 --autoplay --scene "$scene" --data-dir "$tmp/data-$scene" 2>/dev/null)
    check "the scene $scene plays 3 game seconds with no errors" test "$(field "$out_scene" errors)" = 0
done
if command -v xvfb-run >/dev/null 2>&1; then
    shot=$tmp/shot.png
    # a second try when the first virtual display could not be had (another one starting at the same moment)
    for try in 1 2; do
        (cd "$tmp" && run_bare xvfb-run -a -s "-screen 0 1280x720x24" "$game/Marquee" --screenshot "$shot" --frames 90 --data-dir "$tmp/data-window" >/dev/null 2>"$tmp/window.err")
        magic "$shot" $'\x89PNG' && break
        echo "        window run $try: $(grep -v '^ALSA lib' "$tmp/window.err" | tail -3 | tr '\n' ' ')"
    done
    check "the packaged game opens its window in a virtual display and saves a screenshot" magic "$shot" $'\x89PNG'
    [ -n "${MARQUEE_KEEP_SHOT:-}" ] && cp "$shot" "$MARQUEE_KEEP_SHOT" 2>/dev/null
else
    echo "  skip  the window run: xvfb-run is not installed"
fi

# install.sh into a temporary home, as a user without root
home=$tmp/player
mkdir -p "$home/.local/share/marquee"
echo "a save" > "$home/.local/share/marquee/profile.json"
as_player=(env -i HOME="$home" PATH=/usr/local/bin:/usr/bin:/bin LANG=C.UTF-8)
if [ "$(id -u)" = 0 ] && command -v setpriv >/dev/null 2>&1; then
    # as root, the player is a plain user (nobody's ids) who owns only the home
    chmod 755 "$tmp"
    chown -R 65534:65534 "$home"
    as_player=(setpriv --reuid=65534 --regid=65534 --clear-groups "${as_player[@]}")
    check "the player is not root" test "$("${as_player[@]}" id -u)" = 65534
fi
check "install.sh succeeds" "${as_player[@]}" "$game/install.sh"
check "install.sh a second time replaces the first copy" "${as_player[@]}" "$game/install.sh"
lib=$home/.local/lib/marquee
installed=$home/.local/share/applications/$id.desktop
check "the game is in ~/.local/lib/marquee" test -x "$lib/Marquee" -a -x "$lib/libraylib.so"
check "~/.local/bin/marquee starts the installed game" test "$("${as_player[@]}" "$home/.local/bin/marquee" --version 2>/dev/null)" = "Marquee $version"
check "the installed menu entry validates" desktop-file-validate "$installed"
check "the installed menu entry starts the installed game" grep -qx "Exec=\"$lib/Marquee\"" "$installed"
check "the installed metadata validates" appstreamcli validate --no-net "$home/.local/share/metainfo/$id.metainfo.xml"
check "the icons are in the hicolor theme" test -s "$home/.local/share/icons/hicolor/256x256/apps/$id.png" -a -s "$home/.local/share/icons/hicolor/16x16/apps/$id.png"
check "uninstall.sh succeeds" "${as_player[@]}" "$lib/uninstall.sh"
left=$(cd "$home" && find . \( -type f -o -type l \) ! -path './.local/share/marquee/*' | grep -v -e '/mimeinfo.cache$' -e '/icon-theme.cache$' | sort)
check "nothing of the game is left after uninstalling" test -z "$left"
[ -z "$left" ] || echo "        left: $left"
check "the player's save is kept" grep -qx "a save" "$home/.local/share/marquee/profile.json"

odd=$tmp/odd\$home
mkdir -p "$odd"
check "install.sh refuses a home whose name a menu entry cannot carry, and makes nothing" \
    sh -c '! env -i HOME="$1" PATH=/usr/bin:/bin "$2" 2>/dev/null && [ -z "$(ls -A "$1")" ]' sh "$odd" "$game/install.sh"

echo "Windows package"
win=$out/marquee-$version-win-x64.zip
check "the zip is there" test -s "$win"
mkdir -p "$tmp/win" && unzip -q "$win" -d "$tmp/win" 2>/dev/null
w=$tmp/win/marquee-$version-win-x64
check "Marquee.exe is a Windows program" magic "$w/Marquee.exe" "MZ"
check "raylib.dll is beside it" magic "$w/raylib.dll" "MZ"
check "Marquee.exe opens as a windowed program, with no console beside it" test "$(pe_subsystem "$w/Marquee.exe")" = 2
check "the read-me and licences are there" test -s "$w/README.txt" -a -s "$w/LICENSES/raylib.txt" -a -s "$w/LICENSES/dotnet-LICENSE.TXT"
wine=$(command -v wine64 || ls /usr/lib/wine/wine64 2>/dev/null || true)
winenv=(env WINEPREFIX="$tmp/wine" WINEDEBUG=-all)
# Wine is optional: where it is missing or cannot set up its prefix within two minutes, the run is skipped, not
# failed; once Wine works, a game that does not run under it is a fault
if [ -z "$wine" ]; then
    echo "  skip  starting Marquee.exe: Wine is not installed"
elif ! "${winenv[@]}" timeout 120 "$wine" wineboot --init >"$tmp/wineboot.log" 2>&1; then
    echo "  skip  starting Marquee.exe: Wine could not set up its prefix here ($(tail -1 "$tmp/wineboot.log"))"
else
    wineserver=$(dirname "$wine")/wineserver
    [ -x "$wineserver" ] || wineserver=$(command -v wineserver || true)
    [ -z "$wineserver" ] || trap '"${winenv[@]}" "$wineserver" -k 2>/dev/null; rm -rf "$tmp"' EXIT
    check "under Wine, Marquee.exe --version prints the version" \
        test "$(cd "$w" && "${winenv[@]}" timeout 120 "$wine" ./Marquee.exe --version 2>/dev/null | tr -d '\r')" = "Marquee $version"
    wreport=$(cd "$w" && "${winenv[@]}" timeout 120 "$wine" ./Marquee.exe --headless --seconds 3 2>/dev/null | tr -d '\r')
    check "under Wine, Marquee.exe plays 3 game seconds headless and saves in the user's profile" \
        sh -c 'case "$1" in *"\"gameSeconds\":3,"*"\"errors\":0,"*"\"saved\":true"*) exit 0;; *) exit 1;; esac' sh "$wreport"
    check "under Wine, the save is in the profile folder" sh -c 'ls "$1"/drive_c/users/*/.local/share/marquee/profile.json' sh "$tmp/wine"
fi

echo "macOS package"
mac=$out/marquee-$version-osx-arm64.zip
check "the zip is there" test -s "$mac"
mkdir -p "$tmp/mac" && unzip -q "$mac" -d "$tmp/mac" 2>/dev/null
app=$tmp/mac/marquee-$version-osx-arm64/Marquee.app/Contents
check "Marquee.app holds its executable, marked executable" test -x "$app/MacOS/Marquee"
check "the executable is a 64-bit Mach-O" macho "$app/MacOS/Marquee"
check "libraylib.dylib is beside it" macho "$app/MacOS/libraylib.dylib"
for f in Marquee libraylib.dylib; do check "$f carries a code signature, as Apple silicon asks" macho_signed "$app/MacOS/$f"; done
check "Info.plist names the executable and the version" \
    sh -c 'grep -q "<string>Marquee</string>" "$1" && grep -q "<string>$2</string>" "$1"' sh "$app/Info.plist" "$version"
check "the app's icon is an icns" magic "$app/Resources/Marquee.icns" "icns"
check "the read-me and licences are there" test -s "$tmp/mac/marquee-$version-osx-arm64/README.txt" -a -s "$tmp/mac/marquee-$version-osx-arm64/LICENSES/raylib.txt"

echo "packages: $passed passed, $failed failed"
[ "$failed" = 0 ]
