#!/usr/bin/env bash
# Redraws the game's icon (packaging/linux/icons/<size>/tarnwick.png) from the garage screenshot in docs/images:
# the scout jeep on its turntable, cut square and rounded. Needs ImageMagick (Debian: imagemagick).
#   tools/make-icons.sh
set -euo pipefail
cd "$(dirname "$0")/.."
tmp=$(mktemp -d); trap 'rm -rf "$tmp"' EXIT
convert docs/images/garage.png -crop 430x430+425+175 +repage -resize 512x512 "$tmp/square.png"
convert "$tmp/square.png" \( -size 512x512 xc:black -fill white -draw "roundrectangle 0,0,511,511,90,90" \) \
  -alpha off -compose CopyOpacity -composite "$tmp/icon.png"
for s in 16 24 32 48 64 128 256 512; do
  mkdir -p "packaging/linux/icons/${s}x${s}"
  convert "$tmp/icon.png" -resize "${s}x${s}" "packaging/linux/icons/${s}x${s}/tarnwick.png"
done
