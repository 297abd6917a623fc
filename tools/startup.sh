#!/usr/bin/env bash
# Start-up side by side: tools/startup.sh [ROUNDS] (default 3), in a window on $DISPLAY.
# Builds the game twice, as it was built before (plain IL, tiered PGO on) and as it is built now (ReadyToRun,
# tiered PGO off), then plays level 1 with the built-in player (seed 7) in each, alternately, ROUNDS times, and
# prints each run's start-up steps from its report and the medians of each build. Alternating runs share the
# machine's moment, so the ratio holds where the absolute times swing.
set -euo pipefail
rounds=${1:-3}
[ -n "${DISPLAY:-}" ] || { echo "startup.sh: needs a display (DISPLAY)" >&2; exit 2; }
root=$(cd "$(dirname "$0")/.." && pwd)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
project=$root/src/Sappers.Desktop
out=$project/bin/Release/net10.0
dotnet build -c Release "$project" -p:SappersReadyToRun=false -p:TieredPGO=true --verbosity quiet >/dev/null
cp -r "$out" "$work/before"
dotnet build -c Release "$project" --verbosity quiet >/dev/null
cp -r "$out" "$work/now"
for i in $(seq 1 "$rounds"); do
  for build in before now; do
    rm -rf "$work/data" && mkdir -p "$work/data"
    "$work/$build/Sappers" --data-dir "$work/data" --autoplay --levels 1 --seed 7 --report "$work/$build-$i.json" >/dev/null 2>&1
  done
done
python3 - "$work" "$rounds" <<'PY'
import json, statistics, sys
work, rounds = sys.argv[1], int(sys.argv[2])
keys = ["windowCodeMs", "windowOpenMs", "gameReadyMs", "firstFrameMs"]
print(f"{'run':10}" + "".join(f"{k:>14}" for k in keys) + f"{'open max':>10}{'p99':>8}{'x p99':>7}{'frame p99':>10}")
rows = {}
for build in ["before", "now"]:
    for i in range(1, rounds + 1):
        r = json.load(open(f"{work}/{build}-{i}.json"))
        s = r["startup"]
        level = s["levelOpenings"][-1]
        row = [s[k] for k in keys] + [level["firstTwoSecondsMaxMs"], level["p99Ms"], level["ratio"], r["frameTimeMs"]["p99"]]
        rows.setdefault(build, []).append(row)
        print(f"{build + '-' + str(i):10}" + "".join(f"{v:14.1f}" for v in row[:4]) + f"{row[4]:10.1f}{row[5]:8.1f}{row[6]:7.2f}{row[7]:10.1f}")
med = {b: [statistics.median(c) for c in zip(*rows[b])] for b in rows}
for b in ["before", "now"]:
    print(f"{'median ' + b:10}" + "".join(f"{v:14.1f}" for v in med[b][:4]) + f"{med[b][4]:10.1f}{med[b][5]:8.1f}{med[b][6]:7.2f}{med[b][7]:10.1f}")
print("now / before: first frame %.2f, frame p99 of the run %.2f" % (med["now"][3] / med["before"][3], med["now"][7] / med["before"][7]))
PY
