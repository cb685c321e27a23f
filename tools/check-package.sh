#!/usr/bin/env bash
# Checks the release packages tools/package.sh made: the Linux archive, unpacked in an empty folder, runs level 1
# to its end with the driver bot in a clean environment (no SDK on PATH, no DOTNET_ROOT); the Windows archive
# holds what a player needs (it is not run here).
#   tools/check-package.sh
set -euo pipefail
cd "$(dirname "$0")/.."
version=$(dotnet msbuild src/Tarnwick.Game/Tarnwick.Game.csproj -getProperty:Version)
linux=dist/tarnwick-$version-linux-x64.tar.gz
windows=dist/tarnwick-$version-win-x64.zip
fail() { echo "check-package: $*" >&2; exit 1; }

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
tar -C "$work" -xzf "$linux"
game="$work/tarnwick-$version-linux-x64"
for f in Tarnwick README.txt install.sh uninstall.sh com.tarnwick.offroad.desktop com.tarnwick.offroad.metainfo.xml \
         icons/256x256/tarnwick.png licenses/Roboto-LICENSE.txt libraylib.so assets/fonts/Roboto-Regular.ttf; do
  [ -e "$game/$f" ] || fail "$linux lacks $f"
done
printed=$(env -i HOME="$work/home" PATH=/usr/bin:/bin "$game/Tarnwick" --version)
[ "$printed" = "Tarnwick Off-Road $version" ] || fail "--version printed '$printed', the package is $version"
start=$(date +%s.%N)
env -i HOME="$work/home" PATH=/usr/bin:/bin "$game/Tarnwick" --headless --scene Level --level 1 --autopilot \
  --until-level-end --data-dir "$work/data" --report "$work/report.json" > "$work/run.log" 2>&1 \
  || { cat "$work/run.log"; fail "the packaged game exited with $?"; }
end=$(date +%s.%N)
python3 - "$work/report.json" <<'PY' || fail "level 1 did not complete in the packaged game"
import json, sys
r = json.load(open(sys.argv[1]))
print(f"packaged level 1: outcome {r['outcome']}, {r['stars']} stars, level clock in game time {r['gameTime']:.1f} s")
sys.exit(0 if r["outcome"] == "complete" else 1)
PY
python3 -c "print(f'packaged run took {$end - $start:.2f} s wall time')"

files=$(python3 -m zipfile -l "$windows" | awk 'NR>1 {print $1}')
for f in Tarnwick.exe raylib.dll coreclr.dll Tarnwick.dll README.txt licenses/Roboto-LICENSE.txt assets/fonts/Roboto-Regular.ttf \
         assets/settings.json; do
  grep -qx "tarnwick-$version-win-x64/$f" <<<"$files" || fail "$windows lacks $f"
done
echo "check-package: both packages are good ($(du -h "$linux" | cut -f1) and $(du -h "$windows" | cut -f1))"
