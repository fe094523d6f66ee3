#!/bin/sh
# Installs Marquee for this user, without root: the game into ~/.local/lib/marquee, a link ~/.local/bin/marquee,
# the menu entry, the icons (hicolor theme) and the AppStream metadata into ~/.local/share (or $XDG_DATA_HOME).
# Every file made outside the game's folder is listed in ~/.local/lib/marquee/installed-files, which uninstall.sh
# reads to take exactly those away again. Saves are never touched.
set -eu

id=@ID@
here=$(cd "$(dirname "$0")" && pwd)

fail() { echo "install.sh: $*" >&2; exit 1; }

if [ $# -gt 0 ]; then
    echo "install.sh takes no options: it installs Marquee for this user into ~/.local (uninstall.sh takes it away)" >&2
    exit 2
fi

case "${HOME:-}" in /*) ;; *) fail "HOME is not set to a folder";; esac
data=$HOME/.local/share
case "${XDG_DATA_HOME:-}" in /*) data=$XDG_DATA_HOME;; esac
lib=$HOME/.local/lib/marquee
bin=$HOME/.local/bin

# the menu entry names the game's path: refuse characters it cannot carry safely
nl='
'
for path in "$lib" "$data"; do
    case "$path" in
        *[\"\`\$\\%\&\|]*|*"$nl"*) fail "cannot install under '$path': it holds a character (\" \` \$ \\ % & | or a line break) a menu entry cannot carry";;
    esac
done

for f in Marquee libraylib.so uninstall.sh README.txt "share/applications/$id.desktop" "share/metainfo/$id.metainfo.xml"; do
    [ -e "$here/$f" ] || fail "this package is incomplete: $f is missing; unpack it again"
done
[ -d "$here/LICENSES" ] || fail "this package is incomplete: LICENSES is missing; unpack it again"

# an earlier copy goes first, so nothing of it lingers
if [ -f "$lib/installed-files" ] && [ -x "$lib/uninstall.sh" ]; then
    "$lib/uninstall.sh" --quiet || fail "could not take the earlier copy away first"
fi

mkdir -p "$lib" "$bin" "$data/applications" "$data/metainfo"
cp "$here/Marquee" "$here/libraylib.so" "$here/uninstall.sh" "$here/README.txt" "$lib/"
rm -rf "$lib/LICENSES"
cp -R "$here/LICENSES" "$lib/LICENSES"
chmod 755 "$lib/Marquee" "$lib/libraylib.so" "$lib/uninstall.sh"

manifest=$lib/installed-files
: > "$manifest"

if [ -L "$bin/marquee" ] || [ ! -e "$bin/marquee" ]; then
    ln -sf "$lib/Marquee" "$bin/marquee"
    echo "$bin/marquee" >> "$manifest"
else
    echo "install.sh: $bin/marquee is already there and is not the game's link; left as it is" >&2
fi

desktop=$data/applications/$id.desktop
sed -e "s|^Exec=.*|Exec=\"$lib/Marquee\"|" -e "/^Exec=/a TryExec=$lib/Marquee" \
    "$here/share/applications/$id.desktop" > "$desktop"
echo "$desktop" >> "$manifest"

cp "$here/share/metainfo/$id.metainfo.xml" "$data/metainfo/"
echo "$data/metainfo/$id.metainfo.xml" >> "$manifest"

for icon in "$here"/share/icons/hicolor/*/apps/"$id".png; do
    size=$(basename "$(dirname "$(dirname "$icon")")")
    mkdir -p "$data/icons/hicolor/$size/apps"
    cp "$icon" "$data/icons/hicolor/$size/apps/"
    echo "$data/icons/hicolor/$size/apps/$id.png" >> "$manifest"
done

# desktops that keep caches pick the new entry and icons up at once
if command -v update-desktop-database >/dev/null 2>&1; then update-desktop-database -q "$data/applications" || true; fi
if command -v gtk-update-icon-cache >/dev/null 2>&1; then gtk-update-icon-cache -q -t "$data/icons/hicolor" 2>/dev/null || true; fi

echo "Marquee @VERSION@ is installed: find it among your applications, or run $bin/marquee"
echo "To uninstall: $lib/uninstall.sh (your saves in $data/marquee are kept)"
