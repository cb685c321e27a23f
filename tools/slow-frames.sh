#!/usr/bin/env bash
# Frames over 20 ms in every scene: windowed 1280x720, capped at 60, levels driven to their end by the bot.
# Prints per scene the frames, how many went over 20 ms, the longest, and what each slow frame did (the
# report's slowFrames: the loop part that took longest, collections, JIT time, a scene load).
#   tools/slow-frames.sh [--repeat N] [SCENE...]   SCENE: splash menu selection garage free 1..10 (default: all)
set -euo pipefail
cd "$(dirname "$0")/.."
repeat=1; scenes=()
while [ $# -gt 0 ]; do
  case "$1" in
    --repeat) repeat=$2; shift 2 ;;
    *) scenes+=("$1"); shift ;;
  esac
done
[ ${#scenes[@]} -gt 0 ] || scenes=(splash menu selection garage free 1 2 3 4 5 6 7 8 9 10)
dotnet build -c Release src/Tarnwick.Game >/dev/null
game=src/Tarnwick.Game/bin/Release/net10.0/Tarnwick.dll
out=$(mktemp -d)
x() { if [ -n "${DISPLAY:-}" ]; then "$@"; else xvfb-run -a -s "-screen 0 1280x720x24" "$@"; fi; }
cat > "$out/garage.json" <<'JSON'
[{"at": 1.5, "click": "GarageButton"}, {"at": 4, "key": "E", "hold": 0.1}, {"at": 6, "key": "E", "hold": 0.1},
 {"at": 8, "key": "E", "hold": 0.1}, {"at": 10, "key": "Q", "hold": 0.1}]
JSON
for r in $(seq 1 "$repeat"); do
  for s in "${scenes[@]}"; do
    case "$s" in
      splash) args=(--scene SplashScene --seconds 12) ;;
      menu) args=(--scene MainMenu --seconds 12) ;;
      selection) args=(--scene LevelSelection --seconds 12) ;;
      garage) args=(--scene MainMenu --input-script "$out/garage.json" --seconds 12) ;;
      free) args=(--scene FreeMode --input-script tools/pixel-pair-drive.json --seconds 20) ;;
      *) args=(--scene Level --level "$s" --autopilot --until-level-end --seconds 200) ;;
    esac
    load=$(cut -d' ' -f1 /proc/loadavg)
    x dotnet "$game" "${args[@]}" --size 1280x720 --windowed --max-fps 60 --no-ads --seed 1 \
      --data-dir "$out/data-$s-$r" --report "$out/$s-$r.json" >/dev/null 2>&1 || true
    echo "$load" > "$out/$s-$r.load"
  done
done
python3 - "$out" "$repeat" "${scenes[@]}" <<'PY'
import json, sys
out, repeat, scenes = sys.argv[1], int(sys.argv[2]), sys.argv[3:]
print(f"{'scene':>9} {'run':>3} {'load':>5} {'frames':>6} {'>20ms':>5} {'max ms':>7}  slow frames (time s: ms, longest part, gc, jit ms, load)")
for s in scenes:
    for r in range(1, repeat + 1):
        try: rep = json.load(open(f"{out}/{s}-{r}.json"))
        except Exception as e: print(f"{s:>9} {r:>3} no report ({e})"); continue
        f = rep['frameMs']; load = open(f"{out}/{s}-{r}.load").read().strip()
        slow = rep.get('slowFrames') or {'first': []}
        parts = []
        for e in slow['first']:
            p = max(e['phasesMs'], key=e['phasesMs'].get)
            g = '/'.join(str(x) for x in e['gc']) if any(e['gc']) else ''
            parts.append(f"{e['time']}:{e['frameMs']:.0f} {p}{e['phasesMs'][p]:.0f}" + (f" gc{g}" if g else '')
                         + (f" jit{e['jitMs']:.0f}" if e['jitMs'] >= 1 else '') + (" LOAD" if e['sceneLoaded'] else ''))
        print(f"{s:>9} {r:>3} {load:>5} {f['frames']:>6} {f['over20']:>5} {f['max']:>7.1f}  {'; '.join(parts)}")
print(f"reports: {out}")
PY
