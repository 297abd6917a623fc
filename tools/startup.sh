#!/usr/bin/env bash
# Start-up side by side: tools/startup.sh [ROUNDS] [COMMIT] (default 5 rounds against 95b6332), in a window on $DISPLAY.
# Builds the game as it is now and as it was at COMMIT (in a temporary git worktree, removed afterwards), then starts
# each alternately, ROUNDS times, playing level 1 with the built-in player (seed 7), and prints each run's start-up
# steps from its report (ms from the process's start to the window code, the window open, the game ready and the end
# of the first frame), the longest frame of level 1's first two seconds after its cover lifts against its p99, and the
# medians of each build with the spread of the first frame. Alternating runs share the machine's moment, so the ratio
# holds where the absolute times swing. Both builds draw with the same Mesa shader cache (~/.cache/mesa_shader_cache),
# warm after the first round; MESA_SHADER_CACHE_DISABLE=true in the environment measures both cold.
set -euo pipefail
rounds=${1:-5}
commit=${2:-95b6332}
[ -n "${DISPLAY:-}" ] || { echo "startup.sh: needs a display (DISPLAY)" >&2; exit 2; }
root=$(cd "$(dirname "$0")/.." && pwd)
work=$(mktemp -d)
old=$work/old-tree
cleanup() { git -C "$root" worktree remove --force "$old" >/dev/null 2>&1 || true; rm -rf "$work"; }
trap cleanup EXIT
git -C "$root" worktree add --detach "$old" "$commit" >/dev/null 2>&1
# A build from before the report had its start-up steps says when its first frame ended on stderr, timed as the
# report times it (from the process's start, once the frame is presented); only this temporary copy is changed.
if ! grep -q firstFrameMs "$old/src/Sappers.Desktop/WindowHost.cs"; then
  python3 - "$old/src/Sappers.Desktop/WindowHost.cs" <<'PY'
import sys
p = sys.argv[1]
s = open(p).read()
mark = "            Raylib.EndDrawing();\n"
assert mark in s, "no EndDrawing line to time the first frame at"
s = s.replace(mark, mark + '            if (Frames == 1) Console.Error.WriteLine($"first frame ms {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds:0.0}");\n', 1)
open(p, "w").write(s)
PY
fi
dotnet build -c Release "$old/src/Sappers.Desktop" --verbosity quiet >/dev/null
cp -r "$old/src/Sappers.Desktop/bin/Release/net10.0" "$work/before"
dotnet build -c Release "$root/src/Sappers.Desktop" --verbosity quiet >/dev/null
cp -r "$root/src/Sappers.Desktop/bin/Release/net10.0" "$work/now"
for i in $(seq 0 "$rounds"); do
  for build in before now; do
    rm -rf "$work/data" && mkdir -p "$work/data"
    # Round 0 only warms the disk caches (the builds' files, the shader cache) for both; it is not counted.
    "$work/$build/Sappers" --data-dir "$work/data" --autoplay --levels 1 --seed 7 --report "$work/$build-$i.json" >/dev/null 2>"$work/$build-$i.err"
  done
done
python3 - "$work" "$rounds" "$commit" <<'PY'
import json, statistics, sys
work, rounds, commit = sys.argv[1], int(sys.argv[2]), sys.argv[3]
keys = ["windowCodeMs", "windowOpenMs", "gameReadyMs", "firstFrameMs"]
print(f"{'run':14}" + "".join(f"{k:>14}" for k in keys) + f"{'open max':>10}{'p99':>8}{'x p99':>7}")
rows = {}
for build in ["before", "now"]:
    for i in range(1, rounds + 1):
        r = json.load(open(f"{work}/{build}-{i}.json"))
        s = r.get("startup")
        if s is None:
            # The old build's one figure, from its stderr; the steps before it it does not tell.
            said = [l for l in open(f"{work}/{build}-{i}.err") if l.startswith("first frame ms ")]
            s = {k: float("nan") for k in keys} | {"firstFrameMs": float(said[0].split()[-1])}
            s["levelOpenings"] = [{"firstTwoSecondsMaxMs": float("nan"), "p99Ms": float("nan"), "ratio": float("nan")}]
        level = s["levelOpenings"][-1]
        row = [s[k] for k in keys] + [level["firstTwoSecondsMaxMs"], level["p99Ms"], level["ratio"]]
        rows.setdefault(build, []).append(row)
        print(f"{build + '-' + str(i):14}" + "".join(f"{v:14.1f}" for v in row[:4]) + f"{row[4]:10.1f}{row[5]:8.1f}{row[6]:7.2f}")
med = {b: [statistics.median(c) for c in zip(*rows[b])] for b in rows}
for b in ["before", "now"]:
    print(f"{'median ' + b:14}" + "".join(f"{v:14.1f}" for v in med[b][:4]) + f"{med[b][4]:10.1f}{med[b][5]:8.1f}{med[b][6]:7.2f}")
ratios = [n[3] / b[3] for b, n in zip(rows["before"], rows["now"])]
print(f"before = {commit}; now / before, first frame: {med['now'][3] / med['before'][3]:.2f} by the medians, "
      f"{statistics.median(ratios):.2f} by the rounds ({min(ratios):.2f}-{max(ratios):.2f})")
PY
