#!/bin/sh
# Takes away what install.sh put in place: the files it listed in ~/.local/lib/marquee/installed-files, then the
# game's own folder. Saves (~/.local/share/marquee) are kept. --quiet prints nothing on success.
set -eu

id=@ID@
quiet=
case "${1:-}" in
    "") ;;
    --quiet) quiet=1 ;;
    *) echo "uninstall.sh: unknown option '$1' (only --quiet)" >&2; exit 2 ;;
esac

case "${HOME:-}" in /*) ;; *) echo "uninstall.sh: HOME is not set to a folder" >&2; exit 1;; esac
data=$HOME/.local/share
case "${XDG_DATA_HOME:-}" in /*) data=$XDG_DATA_HOME;; esac
lib=$HOME/.local/lib/marquee
manifest=$lib/installed-files

if [ ! -f "$manifest" ]; then
    [ -n "$quiet" ] || echo "Marquee is not installed for this user (no $manifest)"
    exit 0
fi

while IFS= read -r f; do
    # only files the installer could have made: under home or the data folder, named for the game
    case "$f" in
        "$HOME"/*|"$data"/*) ;;
        *) echo "uninstall.sh: skipping '$f': not under $HOME" >&2; continue ;;
    esac
    case "$f" in
        */bin/marquee)
            # the link goes only while it still points at the game
            if [ -L "$f" ] && [ "$(readlink "$f")" = "$lib/Marquee" ]; then rm -f "$f"; fi ;;
        */"$id".desktop|*/"$id".metainfo.xml|*/apps/"$id".png)
            if [ -f "$f" ] && [ ! -L "$f" ]; then rm -f "$f"; fi
            case "$f" in */apps/"$id".png) rmdir "$(dirname "$f")" "$(dirname "$(dirname "$f")")" 2>/dev/null || true ;; esac ;;
        *) echo "uninstall.sh: skipping '$f': not a file the installer makes" >&2 ;;
    esac
done < "$manifest"

rm -rf "$lib"

if command -v update-desktop-database >/dev/null 2>&1; then update-desktop-database -q "$data/applications" 2>/dev/null || true; fi
if command -v gtk-update-icon-cache >/dev/null 2>&1; then gtk-update-icon-cache -q -t "$data/icons/hicolor" 2>/dev/null || true; fi

[ -n "$quiet" ] || echo "Marquee is uninstalled. Your saves are kept in $data/marquee; delete that folder to forget them."
