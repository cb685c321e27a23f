#!/bin/sh
# Removes what install.sh put under ~/.local. Your progress, settings and snapshots are kept
# (~/.local/share/tarnwick and ~/Pictures/Tarnwick); delete those folders yourself to forget them too.
set -eu
prefix="${XDG_DATA_HOME:-$HOME/.local/share}"
lib="$HOME/.local/lib/tarnwick-offroad"
id=com.tarnwick.offroad

if [ -L "$HOME/.local/bin/tarnwick" ] && [ "$(readlink "$HOME/.local/bin/tarnwick")" = "$lib/Tarnwick" ]; then
  rm -f "$HOME/.local/bin/tarnwick"
fi
rm -rf "$lib"
rm -f "$prefix/applications/$id.desktop" "$prefix/metainfo/$id.metainfo.xml"
for f in "$prefix"/icons/hicolor/*/apps/$id.png; do [ -e "$f" ] && rm -f "$f"; done
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$prefix/applications" || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$prefix/icons/hicolor" 2>/dev/null || true
echo "Tarnwick Off-Road is uninstalled. Your progress is still in ${XDG_DATA_HOME:-$HOME/.local/share}/tarnwick."
