#!/usr/bin/env python3
"""Prints the README's window table: level 1, level 12 and the horde bonus level, each played whole in a window.

Each level is one window session of the built game (`--autoplay --seed 2 --levels 1 --report`, 540 x 960): a fresh
data folder whose `prefs.json` starts that level (the horde by a stored session that brings a bonus level, which
seed 2 draws as the horde). The table gives the report's frame time (the work of a frame, before the wait for the
next) and logic time (the engine's stages but drawing) at p50 and p99, and the mean phases of a frame: the engine's
step but drawing, handing the world to the driver, handing it the interface, and presenting. The three levels are
played in turn, the whole round three times (a shared machine's timings swing between runs); each figure is the
median of the rounds, and the spread row says how far the rounds lay apart (the largest figure over the smallest,
less one). The last columns put each level's frame p99 over level 1's from the same round, and the longest frame
of the level's first two seconds after its cover lifts over the level's own p99 (the report's `levelOpenings`). A
fourth session, the home screen, starts the game without the built-in player and shows the home screen for ten
seconds (`--frames 600`, fixed steps): its opening is the screen a player first waits on.

    python3 tools/window_table.py                          # build in Release, three rounds, print the table
    python3 tools/window_table.py --runs 1                 # one round, as it comes
    python3 tools/window_table.py --write                  # and put the table into README.md
    python3 tools/window_table.py --exe A --exe B          # two builds side by side, in the same rounds
    python3 tools/window_table.py --all-levels             # every shipped layout, one window session each: logic p99

With no DISPLAY it starts Xvfb on :--display (159 unless told). A software renderer (Mesa's llvmpipe under Xvfb)
is what the README's figures were taken on. Timings are this machine's. Standard library only.
"""
import argparse
import json
import os
import shutil
import statistics
import subprocess
import sys
import tempfile
import time

import readme_table

HERE = os.path.dirname(os.path.abspath(__file__))
ROOT = os.path.normpath(os.path.join(HERE, ".."))
README = os.path.join(ROOT, "README.md")
PROJECT = os.path.join(ROOT, "src", "Sappers.Desktop")
BEGIN, END = "<!-- window table: tools/window_table.py --write -->", "<!-- end of window table -->"
ALL_BEGIN, ALL_END = "<!-- all-levels table: tools/window_table.py --all-levels --write -->", "<!-- end of all-levels table -->"

LEVELS = [
    ("level 1", {"Level": 2, "LevelIndex": 1}),
    ("level 12", {"Level": 13, "LevelIndex": 12}),
    ("horde", {"Session": 3}),
]
HOME = "home screen"
LEVELS_DIR = os.path.join(ROOT, "levels")
PHASES = ["step", "world", "ui", "swap"]


def build():
    subprocess.run(["dotnet", "build", "-c", "Release", PROJECT], check=True, stdout=subprocess.DEVNULL)
    exe = os.path.join(PROJECT, "bin", "Release", "net10.0", "Sappers")
    return exe + (".exe" if os.name == "nt" else "")


def run(exe, prefs, env, args):
    """One window session; its report."""
    data = tempfile.mkdtemp(prefix="sappers-window-")
    try:
        with open(os.path.join(data, "prefs.json"), "w") as f:
            json.dump(prefs, f)
        report = os.path.join(data, "report.json")
        subprocess.run([exe, "--data-dir", data, "--report", report] + args,
                       env=env, check=True, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL, timeout=600)
        with open(report) as f:
            return json.load(f)
    finally:
        shutil.rmtree(data, ignore_errors=True)


def opening(r):
    """The screen shown after the cover: the last of the report's openings (the first is the loading screen); None
    for a build whose report does not time them (older than the start-up steps)."""
    shown = r.get("startup", {}).get("levelOpenings")
    if shown is None:
        return None
    return shown[-1]["ratio"] if len(shown) > 1 else 0.0


def play(exe, prefs, env):
    """One window session of one level; the report's figures."""
    r = run(exe, prefs, env, ["--autoplay", "--seed", "2", "--levels", "1"])
    figures = {"frame p50": r["frameTimeMs"]["p50"], "frame p99": r["frameTimeMs"]["p99"],
               "logic p50": r["logicTimeMs"]["p50"], "logic p99": r["logicTimeMs"]["p99"], "opening": opening(r)}
    figures.update({p: r["meanPhaseMs"][p] for p in PHASES})
    return figures, r.get("renderer", "")


def home(exe, env):
    """The home screen, no built-in player: its first two seconds after the cover against its p99."""
    r = run(exe, {}, env, ["--seed", "2", "--frames", "600"])
    return opening(r)


def all_levels(exe, env):
    """Every shipped layout in a window session of its own: logic p50 / p99 a drawn frame and a step, and the opening."""
    rows = []
    for name in sorted(os.listdir(LEVELS_DIR)):
        if not name.endswith(".json"):
            continue
        if name.startswith("bonus"):
            seed = bonus_seed(exe, name, env)
            if seed is None:
                print(f"no seed in 1-30 draws {name}; left out", file=sys.stderr)
                continue
            prefs, args = {"Session": 3}, ["--autoplay", "--seed", str(seed), "--levels", "1"]
        else:
            prefs, args = {}, ["--autoplay", "--seed", "2", "--levels", "1", "--level", str(int(name[:2]))]
        r = run(exe, prefs, env, args)
        played = r["game"]["levels"][0]["file"] if r["game"].get("levels") else "?"
        rows.append((name, played, r["logicTimeMs"]["p50"], r["logicTimeMs"]["p99"], r["logicStepMs"]["p99"],
                     r["frameTimeMs"]["p99"], opening(r)))
        print(f"{name} done", file=sys.stderr)
    return rows


def bonus_seed(exe, name, env):
    """The first seed whose stored third session draws bonus layout `name` (a headless run of it tells)."""
    for seed in range(1, 31):
        r = run(exe, {"Session": 3}, env, ["--headless", "--autoplay", "--seed", str(seed), "--levels", "1"])
        levels = r["game"].get("levels") or []
        if levels and levels[0]["file"] == name:
            return seed
    return None


def table(label, rounds):
    """Markdown rows: each level's medians with its spread, and the p99 ratio to level 1."""
    cols = ["frame p50", "frame p99", "logic p50", "logic p99"] + PHASES
    head = "| level | " + " | ".join(c if c not in PHASES else c + " (mean)" for c in cols) + " | frame p99 / level 1's | first 2 s max / p99 |"
    lines = [head, "|" + "---|" * (len(cols) + 3)]
    for name, _ in LEVELS:
        runs = [r[name] for r in rounds]
        ratio = statistics.median(r[name]["frame p99"] / r["level 1"]["frame p99"] for r in rounds)
        cells = []
        for c in cols:
            values = [x[c] for x in runs]
            spread = max(values) / min(values) - 1 if min(values) > 0 else 0
            cells.append(f"{statistics.median(values):.2f} (±{100 * spread / 2:.0f} %)" if len(values) > 1 else f"{values[0]:.2f}")
        lines.append(f"| {name}{label} | " + " | ".join(cells) + f" | {ratio:.2f} | {spread_cell([x['opening'] for x in runs])} |")
    homes = [r[HOME] for r in rounds]
    lines.append(f"| {HOME}{label} | " + " | ".join("" for _ in cols) + f" | | {spread_cell(homes)} |")
    return lines


def spread_cell(values):
    """The median and, with more than one, the range; blank where the build does not time it."""
    if any(v is None for v in values):
        return "n/a"
    if len(values) == 1:
        return f"{values[0]:.2f}"
    return f"{statistics.median(values):.2f} ({min(values):.2f}-{max(values):.2f})"


def all_levels_table(exe, env):
    rows = all_levels(exe, env)
    lines = ["Every shipped layout, one window session each (540 x 960, built-in player), ms:", "",
             "| layout | played | logic p50 | logic p99 | logic p99 a step | frame p99 | first 2 s max / p99 |",
             "|---|---|---|---|---|---|---|"]
    for name, played, lp50, lp99, sp99, fp99, op in rows:
        lines.append(f"| {name} | {played} | {lp50:.2f} | {lp99:.2f} | {sp99:.2f} | {fp99:.2f} | {op:.2f} |")
    worst = max(rows, key=lambda row: row[3])
    lines += ["", f"Highest logic p99: {worst[3]:.2f} ms ({worst[0]}); budget 4.17 ms."]
    return lines


def main():
    ap = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    ap.add_argument("--runs", type=int, default=3, help="rounds of the three levels (default 3)")
    ap.add_argument("--exe", action="append", help="a built game to time (again for a second, side by side)")
    ap.add_argument("--display", type=int, default=159, help="Xvfb display to start when DISPLAY is unset")
    ap.add_argument("--write", action="store_true", help="put the table into README.md")
    ap.add_argument("--all-levels", action="store_true", help="every shipped layout once instead (logic p99 table)")
    args = ap.parse_args()

    exes = args.exe or [build()]
    env = dict(os.environ)
    xvfb = None
    if not env.get("DISPLAY"):
        xvfb = subprocess.Popen(["Xvfb", f":{args.display}", "-screen", "0", "1280x1024x24"],
                                stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
        env["DISPLAY"] = f":{args.display}"
        time.sleep(1.5)
    if args.all_levels:
        try:
            lines = []
            for exe in exes:
                lines += all_levels_table(exe, env) + ["", f"[{exe}]", ""]
            print("\n".join(lines))
            if args.write:
                readme_table.put(README, ALL_BEGIN, ALL_END, "\n".join(lines))
        finally:
            if xvfb is not None:
                xvfb.terminate()
        return
    try:
        rounds = {exe: [] for exe in exes}
        renderer = ""
        for n in range(args.runs):
            for exe in exes:
                figures = {}
                for name, prefs in LEVELS:
                    figures[name], renderer = play(exe, prefs, env)
                    print(f"round {n + 1}, {exe}: {name} done", file=sys.stderr)
                figures[HOME] = home(exe, env)
                rounds[exe].append(figures)
    finally:
        if xvfb is not None:
            xvfb.terminate()

    lines = [f"Window runs, 540 x 960 ({renderer or 'renderer unknown'}), ms, median of {args.runs} round(s) (± half the spread):", ""]
    for i, exe in enumerate(exes):
        lines += table("" if len(exes) == 1 else f" [{i + 1}]", rounds[exe]) + [""]
    if len(exes) == 2:
        # The second build over the first, round by round, for the figures a drawing change moves.
        lines += ["| level | world [2] / [1] | ui [2] / [1] | frame p50 [2] / [1] | frame p99 [2] / [1] |", "|---|---|---|---|---|"]
        a, b = rounds[exes[0]], rounds[exes[1]]
        for name, _ in LEVELS:
            r = [statistics.median(y[name][c] / x[name][c] for x, y in zip(a, b)) for c in ["world", "ui", "frame p50", "frame p99"]]
            lines.append(f"| {name} | " + " | ".join(f"{v:.2f}" for v in r) + " |")
        lines += [""] + [f"[{i + 1}] {exe}" for i, exe in enumerate(exes)]
    print("\n".join(lines))
    if args.write:
        readme_table.put(README, BEGIN, END, "\n".join(lines))


if __name__ == "__main__":
    main()
