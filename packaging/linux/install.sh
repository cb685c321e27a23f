#!/bin/sh
# Installs Tarnwick Off-Road for this user under ~/.local: the game in ~/.local/lib/tarnwick-offroad, a
# `tarnwick` command in ~/.local/bin, the menu entry, its icons and the software-centre description.
# Run it from the unpacked archive. uninstall.sh takes it all away again (your progress stays).
set -eu
here=$(cd "$(dirname "$0")" && pwd)
prefix="${XDG_DATA_HOME:-$HOME/.local/share}"
lib="$HOME/.local/lib/tarnwick-offroad"
bin="$HOME/.local/bin"
id=com.tarnwick.offroad

[ -x "$here/Tarnwick" ] || { echo "install.sh: run me from the unpacked Tarnwick Off-Road folder" >&2; exit 1; }
case "$here" in "$lib"|"$lib"/*) echo "install.sh: already installed here" >&2; exit 1;; esac

rm -rf "$lib.new"
mkdir -p "$lib.new" "$bin" "$prefix/applications" "$prefix/metainfo"
cp -R "$here"/. "$lib.new"/
rm -rf "$lib"
mv "$lib.new" "$lib"
ln -sf "$lib/Tarnwick" "$bin/tarnwick"

# The menu entry starts the installed game by its full path: ~/.local/bin is not on every desktop's PATH.
sed "s|^Exec=.*|Exec=\"$lib/Tarnwick\"|" "$here/$id.desktop" > "$prefix/applications/$id.desktop"
cp "$here/$id.metainfo.xml" "$prefix/metainfo/$id.metainfo.xml"
for d in "$here"/icons/*x*; do
  size=$(basename "$d")
  mkdir -p "$prefix/icons/hicolor/$size/apps"
  cp "$d/tarnwick.png" "$prefix/icons/hicolor/$size/apps/$id.png"
done

command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$prefix/applications" || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$prefix/icons/hicolor" 2>/dev/null || true
echo "Tarnwick Off-Road is installed: find it in your applications menu, or run: $bin/tarnwick"
