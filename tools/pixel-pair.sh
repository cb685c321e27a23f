#!/usr/bin/env bash
# Paired uncapped runs: a game scene against the bare reference program drawing the same number of meshes,
# triangles and HUD rectangles, back to back in the same minutes, repeated; prints the medians and the ratio.
#   tools/pixel-pair.sh [--size WxH] [--repeat N] [--seconds S] [--render-scale P] SCENE...
# SCENE is "free" (free drive) or a level number. Runs under xvfb-run when there is no display.
set -euo pipefail
cd "$(dirname "$0")/.."
size=1280x720; repeat=3; seconds=12; scale=""
scenes=()
while [ $# -gt 0 ]; do
  case "$1" in
    --size) size=$2; shift 2 ;;
    --repeat) repeat=$2; shift 2 ;;
    --seconds) seconds=$2; shift 2 ;;
    --render-scale) scale=$2; shift 2 ;;
    *) scenes+=("$1"); shift ;;
  esac
done
[ ${#scenes[@]} -gt 0 ] || scenes=(free 7)
dotnet build -c Release src/Tarnwick.Game >/dev/null
dotnet build -c Release bench/Tarnwick.Reference >/dev/null
game=src/Tarnwick.Game/bin/Release/net10.0/Tarnwick.dll
ref=bench/Tarnwick.Reference/bin/Release/net10.0/Tarnwick.Reference.dll
out=$(mktemp -d)
x() { if [ -n "${DISPLAY:-}" ]; then "$@"; else xvfb-run -a -s "-screen 0 ${size}x24" "$@"; fi; }
echo "load before: $(cut -d' ' -f1-3 /proc/loadavg)"
for r in $(seq 1 "$repeat"); do
  for s in "${scenes[@]}"; do
    data="$out/data-$s-$r"; mkdir -p "$data"
    if [ -n "$scale" ]; then echo "{\"RenderScale\": $scale}" > "$data/prefs.json"; fi
    if [ "$s" = free ]; then args=(--scene FreeMode --input-script tools/pixel-pair-drive.json); else args=(--scene Level --level "$s" --autopilot); fi
    x dotnet "$game" "${args[@]}" --size "$size" --max-fps 0 --no-ads --seconds "$seconds" --data-dir "$data" --report "$out/game-$s-$r.json" >/dev/null 2>&1 || true
    read -r meshes tris < <(python3 -c "import json,sys; r=json.load(open(sys.argv[1]))['render']; print(r['drawCalls'], r['triangles'])" "$out/game-$s-$r.json")
    x dotnet "$ref" --size "$size" --meshes "$meshes" --triangles "$tris" --hud 20 --seconds "$seconds" --report "$out/ref-$s-$r.json" >/dev/null 2>&1
  done
done
echo "load after: $(cut -d' ' -f1-3 /proc/loadavg)"
python3 - "$out" "$repeat" "$size" "${scenes[@]}" <<'PY'
import json, sys, statistics
out, repeat, size, scenes = sys.argv[1], int(sys.argv[2]), sys.argv[3], sys.argv[4:]
print(f"{'scene':>6} {'size':>10} {'game fps':>9} {'ref fps':>8} {'ratio':>6}  pairs (game/ref)")
for s in scenes:
    g, f, pairs = [], [], []
    for r in range(1, repeat + 1):
        gr = json.load(open(f"{out}/game-{s}-{r}.json")); rr = json.load(open(f"{out}/ref-{s}-{r}.json"))
        gf = 1000.0 / gr['frameMs']['mean']; rf = rr['fps']
        g.append(gf); f.append(rf); pairs.append(f"{gf:.0f}/{rf:.0f}")
    ratios = [a / b for a, b in zip(g, f)]
    print(f"{s:>6} {size:>10} {statistics.median(g):9.1f} {statistics.median(f):8.1f} {statistics.median(ratios):6.2f}  {' '.join(pairs)}")
PY
