#!/usr/bin/env bash
# Regenerates the shipped level intro pictures (assets/LevelIntroImages/Level{n}-{k}.png) and the free-drive
# preview frames (assets/FreeModePreview/Frame{i}.png) with the game's own capture tool, from the real levels.
#
#   tools/capture-media.sh [LEVEL ... | free]   # default: every level and the free-drive preview
#
# Runs in a window (under xvfb-run when there is no display).
#
# A capture run is a normal run with TARNWICK_CAPTURE_DIR set: the capture tool is added to the scene, hides
# the interface, saves "Level{n}-{count}.png" on every P and, with TARNWICK_CAPTURE_VIDEO=1, "Video{num}.png"
# about 24 times a second. The driver bot drives the level while P is pressed three times along the way.
set -euo pipefail
cd "$(dirname "$0")/.."
assets=src/Tarnwick.Game/assets
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
levels=()
free=0
for a in "$@"; do if [ "$a" = free ]; then free=1; else levels+=("$a"); fi; done
if [ $# -eq 0 ]; then levels=(1 2 3 4 5 6 7 8 9 10); free=1; fi
run=(dotnet run --project src/Tarnwick.Game --)
display=()
[ -n "${DISPLAY:-}" ] || display=(xvfb-run -a -s "-screen 0 1280x720x24")

dotnet build src/Tarnwick.Game -v q >/dev/null

# Three pictures per level, taken while the driver bot drives it (the cutscene of a level is waited out).
cat > "$work/shots.json" <<'JSON'
[{"at": 4.0, "key": "P", "hold": 0.05}, {"at": 6.5, "key": "P", "hold": 0.05}, {"at": 9.0, "key": "P", "hold": 0.05}]
JSON
mkdir -p "$assets/LevelIntroImages"
for n in ${levels[@]+"${levels[@]}"}; do
  out="$work/level$n"
  mkdir -p "$out"
  TARNWICK_CAPTURE_DIR="$out" "${display[@]}" "${run[@]}" --scene Level --level "$n" --autopilot --no-ads \
    --data-dir "$work/data" --size 640x360 --seed 3 --input-script "$work/shots.json" --seconds 10 >/dev/null 2>&1 || true
  if ls "$out"/Level"$n"-*.png >/dev/null 2>&1; then
    cp "$out"/Level"$n"-*.png "$assets/LevelIntroImages/"
    echo "level $n: $(ls "$out" | tr '\n' ' ')"
  else
    echo "level $n: no pictures (the level could not be captured)"
  fi
done

[ $free -eq 1 ] || exit 0

# The free-drive preview: four seconds of driving at about 24 shots a second; every third shot from the
# second second on makes the 24 frames the mode card plays at about 8 a second.
cat > "$work/drive.json" <<'JSON'
[{"at": 0.5, "key": "W", "hold": 6}, {"at": 2.2, "key": "D", "hold": 0.7}, {"at": 4.0, "key": "A", "hold": 0.9}]
JSON
out="$work/free"
mkdir -p "$out"
TARNWICK_CAPTURE_DIR="$out" TARNWICK_CAPTURE_VIDEO=1 "${display[@]}" "${run[@]}" --scene FreeMode --no-ads \
  --data-dir "$work/data" --size 640x360 --seed 3 --input-script "$work/drive.json" --seconds 5.5 >/dev/null 2>&1 || true
mkdir -p "$assets/FreeModePreview"
i=1
for shot in $(seq 48 3 200); do
  [ $i -le 24 ] || break
  [ -f "$out/Video$shot.png" ] || { echo "free drive: shot $shot missing"; exit 1; }
  cp "$out/Video$shot.png" "$assets/FreeModePreview/Frame$i.png"
  i=$((i + 1))
done
echo "free drive: 24 preview frames"
