#!/usr/bin/env python3
"""Prints the README's window table: level 1, level 12 and the horde bonus level, each played whole in a window.

Each level is one window session of the built game (`--autoplay --seed 2 --levels 1 --report`, 540 x 960): a fresh
data folder whose `prefs.json` starts that level (the horde by a stored session that brings a bonus level, which
seed 2 draws as the horde). The table gives the report's frame time (the work of a frame, before the wait for the
next) and logic time (the engine's stages but drawing) at p50 and p99, and the mean phases of a frame: the engine's
step but drawing, handing the world to the driver, handing it the interface, and presenting. The three levels are
played in turn, the whole round three times (a shared machine's timings swing between runs); each figure is the
median of the rounds, and the spread row says how far the rounds lay apart (the largest figure over the smallest,
less one). The last column puts each level's frame p99 over level 1's from the same round.

    python3 tools/window_table.py                          # build in Release, three rounds, print the table
    python3 tools/window_table.py --runs 1                 # one round, as it comes
    python3 tools/window_table.py --write                  # and put the table into README.md
    python3 tools/window_table.py --exe A --exe B          # two builds side by side, in the same rounds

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

LEVELS = [
    ("level 1", {"Level": 2, "LevelIndex": 1}),
    ("level 12", {"Level": 13, "LevelIndex": 12}),
    ("horde", {"Session": 3}),
]
PHASES = ["step", "world", "ui", "swap"]


def build():
    subprocess.run(["dotnet", "build", "-c", "Release", PROJECT], check=True, stdout=subprocess.DEVNULL)
    exe = os.path.join(PROJECT, "bin", "Release", "net10.0", "Sappers")
    return exe + (".exe" if os.name == "nt" else "")


def play(exe, prefs, env):
    """One window session of one level; the report's figures."""
    data = tempfile.mkdtemp(prefix="sappers-window-")
    try:
        with open(os.path.join(data, "prefs.json"), "w") as f:
            json.dump(prefs, f)
        report = os.path.join(data, "report.json")
        subprocess.run([exe, "--data-dir", data, "--autoplay", "--seed", "2", "--levels", "1", "--report", report],
                       env=env, check=True, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL, timeout=600)
        with open(report) as f:
            r = json.load(f)
    finally:
        shutil.rmtree(data, ignore_errors=True)
    figures = {"frame p50": r["frameTimeMs"]["p50"], "frame p99": r["frameTimeMs"]["p99"],
               "logic p50": r["logicTimeMs"]["p50"], "logic p99": r["logicTimeMs"]["p99"]}
    figures.update({p: r["meanPhaseMs"][p] for p in PHASES})
    return figures, r.get("renderer", "")


def table(label, rounds):
    """Markdown rows: each level's medians with its spread, and the p99 ratio to level 1."""
    cols = ["frame p50", "frame p99", "logic p50", "logic p99"] + PHASES
    head = "| level | " + " | ".join(c if c not in PHASES else c + " (mean)" for c in cols) + " | frame p99 / level 1's |"
    lines = [head, "|" + "---|" * (len(cols) + 2)]
    for name, _ in LEVELS:
        runs = [r[name] for r in rounds]
        ratio = statistics.median(r[name]["frame p99"] / r["level 1"]["frame p99"] for r in rounds)
        cells = []
        for c in cols:
            values = [x[c] for x in runs]
            spread = max(values) / min(values) - 1 if min(values) > 0 else 0
            cells.append(f"{statistics.median(values):.2f} (±{100 * spread / 2:.0f} %)" if len(values) > 1 else f"{values[0]:.2f}")
        lines.append(f"| {name}{label} | " + " | ".join(cells) + f" | {ratio:.2f} |")
    return lines


def main():
    ap = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    ap.add_argument("--runs", type=int, default=3, help="rounds of the three levels (default 3)")
    ap.add_argument("--exe", action="append", help="a built game to time (again for a second, side by side)")
    ap.add_argument("--display", type=int, default=159, help="Xvfb display to start when DISPLAY is unset")
    ap.add_argument("--write", action="store_true", help="put the table into README.md")
    args = ap.parse_args()

    exes = args.exe or [build()]
    env = dict(os.environ)
    xvfb = None
    if not env.get("DISPLAY"):
        xvfb = subprocess.Popen(["Xvfb", f":{args.display}", "-screen", "0", "1280x1024x24"],
                                stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
        env["DISPLAY"] = f":{args.display}"
        time.sleep(1.5)
    try:
        rounds = {exe: [] for exe in exes}
        renderer = ""
        for n in range(args.runs):
            for exe in exes:
                figures = {}
                for name, prefs in LEVELS:
                    figures[name], renderer = play(exe, prefs, env)
                    print(f"round {n + 1}, {exe}: {name} done", file=sys.stderr)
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
