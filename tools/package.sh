#!/usr/bin/env bash
# Builds the release packages a player downloads, into dist/:
#   tools/package.sh [linux-x64|win-x64|all]      (default: all)
# dist/tarnwick-<version>-linux-x64.tar.gz and dist/tarnwick-<version>-win-x64.zip: the game published
# self-contained (no .NET needed) and precompiled, the framework trimmed, with its assets, the licences of the
# shipped font and libraries and a README for players; the Linux one also with the desktop entry, AppStream
# description, icons and install.sh / uninstall.sh. The version is the game project's Version property.
# TARNWICK_HOMEPAGE and TARNWICK_SCREENSHOTS_URL set the addresses the AppStream description names.
set -euo pipefail
cd "$(dirname "$0")/.."

case "${1:-all}" in
  linux-x64|win-x64) rids=("$1") ;;
  all) rids=(linux-x64 win-x64) ;;
  *) echo "usage: tools/package.sh [linux-x64|win-x64|all]" >&2; exit 2 ;;
esac

project=src/Tarnwick.Game/Tarnwick.Game.csproj
version=$(dotnet msbuild "$project" -getProperty:Version)
date=$(git log -1 --format=%cs 2>/dev/null || date -u +%F)
homepage=${TARNWICK_HOMEPAGE:-https://tarnwick.example/}
shots=${TARNWICK_SCREENSHOTS_URL:-https://tarnwick.example/screenshots}
nuget=$(dotnet nuget locals global-packages --list | sed 's/^global-packages: *//')
mkdir -p dist/stage

for rid in "${rids[@]}"; do
  name=tarnwick-$version-$rid
  stage=dist/stage/$name
  rm -rf "$stage"
  echo "== $name"
  dotnet publish "$project" -c Release -r "$rid" --self-contained -p:PublishTrimmed=true -o "$stage" -v quiet -nologo

  sed "s/@VERSION@/$version/" packaging/README.txt > "$stage/README.txt"
  mkdir -p "$stage/licenses"
  cp packaging/licenses/*.txt "$stage/licenses/"
  cp src/Tarnwick.Game/assets/fonts/LICENSE.txt "$stage/licenses/Roboto-LICENSE.txt"
  # The .NET runtime that ships inside the package, with the notices of what it contains.
  runtime=$(ls -d "$nuget"/microsoft.netcore.app.runtime."$rid"/*/ | sort -V | tail -1)
  cp "$runtime/LICENSE.TXT" "$stage/licenses/dotnet-runtime-LICENSE.txt"
  cp "$runtime/THIRD-PARTY-NOTICES.TXT" "$stage/licenses/dotnet-runtime-THIRD-PARTY-NOTICES.txt"

  if [ "$rid" = linux-x64 ]; then
    cp packaging/linux/com.tarnwick.offroad.desktop packaging/linux/install.sh packaging/linux/uninstall.sh "$stage/"
    sed -e "s/@VERSION@/$version/" -e "s/@DATE@/$date/" -e "s|@HOMEPAGE@|$homepage|" -e "s|@SCREENSHOTS@|$shots|" \
      packaging/linux/com.tarnwick.offroad.metainfo.xml > "$stage/com.tarnwick.offroad.metainfo.xml"
    cp -R packaging/linux/icons "$stage/icons"
    chmod +x "$stage/Tarnwick" "$stage/install.sh" "$stage/uninstall.sh"
    if command -v desktop-file-validate >/dev/null; then desktop-file-validate "$stage/com.tarnwick.offroad.desktop"
    else echo "warning: desktop-file-validate not found (Debian: desktop-file-utils); the entry is not checked" >&2; fi
    if command -v appstreamcli >/dev/null; then appstreamcli validate --no-net --explain "$stage/com.tarnwick.offroad.metainfo.xml"
    else echo "warning: appstreamcli not found (Debian: appstream); the description is not checked" >&2; fi
    rm -f "dist/$name.tar.gz"
    tar -C dist/stage --owner=0 --group=0 -czf "dist/$name.tar.gz" "$name"
    echo "dist/$name.tar.gz: $(du -h "dist/$name.tar.gz" | cut -f1)"
  else
    rm -f "dist/$name.zip"
    (cd dist/stage && python3 -m zipfile -c "../$name.zip" "$name")
    echo "dist/$name.zip: $(du -h "dist/$name.zip" | cut -f1)"
  fi
done
