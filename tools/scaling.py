#!/usr/bin/env python3
"""Prints the README's crowd-scaling, per-layout logic and fresh-cut slab tables, all from one run of the bench project.

The bench project's `--scaling` mode plays the horde's layout with both crowds set to N units a side (each
dropping with the layout's room per unit and given a place in the line), driven by the skilled built-in player
at fixed 1/60 s frames, and times every frame of game logic (logic mean and p99 per stretch of the level, the
share of it spent in the physics step, path searches per frame); then it plays every shipped layout at its own
crowds from the load to the verdict and times every step (under the level's cover and in play) and the built-in
player's look before each frame; then it drags a finger over fresh ground of a 40 x 56 slab and times the cut
frames. This script builds the project in Release, runs that mode three times (a shared machine's timings
swing between runs) and prints the tables, each figure the median of the three runs, and how far the runs
spread on the crowd table's p99 figures:

    python3 tools/scaling.py                     # sizes 50, 100, 200, 300, 400, 600 a side
    python3 tools/scaling.py --sizes 25,100      # fewer rows
    python3 tools/scaling.py --write             # and put the tables into README.md
    python3 tools/scaling.py --runs 1            # one run, as it comes

Timings are this machine's: run it on the machine whose figures you want. Standard library only.
"""
import argparse
import os
import re
import subprocess
import sys

HERE = os.path.dirname(os.path.abspath(__file__))
ROOT = os.path.normpath(os.path.join(HERE, ".."))
README = os.path.join(ROOT, "README.md")
PROJECT = os.path.join(ROOT, "bench", "Sappers.Bench")
BEGIN, END = "<!-- scaling tables: tools/scaling.py --write -->", "<!-- end of scaling tables -->"


def run(sizes, layout):
    cmd = ["dotnet", "run", "-c", "Release", "--project", PROJECT, "--", "--scaling"]
    if sizes:
        cmd += ["--sizes", sizes]
    if layout:
        cmd += ["--layout", layout]
    done = subprocess.run(cmd, cwd=ROOT, stdout=subprocess.PIPE, stderr=subprocess.PIPE, text=True)
    if done.returncode != 0:
        sys.stderr.write(done.stdout + done.stderr)
        sys.exit(f"scaling: the bench run failed with exit code {done.returncode}")
    # Build chatter and the per-size frame counts go to stderr; the tables are what stdout holds from the first title on.
    out = done.stdout
    start = out.find("Crowd scaling on ")
    if start < 0 or "Fresh cuts on " not in out:
        sys.stderr.write(out)
        sys.exit("scaling: the bench run printed no tables")
    return out[start:].strip() + "\n"


NUMBER = re.compile(r"-?\d[\d,]*(?:\.\d+)?")


def median_tables(outputs):
    """The tables of several runs, each number the median of its runs (text and layout from the first run)."""
    if len(outputs) == 1:
        return outputs[0]
    lines = [o.splitlines() for o in outputs]
    if len({len(l) for l in lines}) != 1:
        return outputs[0]
    merged = []
    for rows in zip(*lines):
        if not rows[0].startswith("|") or any(len(NUMBER.findall(r)) != len(NUMBER.findall(rows[0])) for r in rows):
            merged.append(rows[0])
            continue
        numbers = [NUMBER.findall(r) for r in rows]
        pieces = NUMBER.split(rows[0])
        out = pieces[0]
        for i, first in enumerate(numbers[0]):
            values = sorted(float(n[i].replace(",", "")) for n in numbers)
            mid = values[len(values) // 2]
            decimals = len(first.split(".")[1]) if "." in first else 0
            out += f"{mid:.{decimals}f}" + pieces[i + 1]
        merged.append(out)
    return "\n".join(merged) + "\n"


def spread(outputs):
    """How far the runs' timings spread: each timing's (max - min) / median over the runs, as the median and the
    largest of those; timings under 0.1 ms are left out, as their spread is the clock's, not the machine's."""
    lines = [o.splitlines() for o in outputs]
    if len(outputs) < 2 or len({len(l) for l in lines}) != 1:
        return None
    spreads = []
    for rows in zip(*lines):
        if not rows[0].startswith("|") or "ms" in rows[0] or any(len(NUMBER.findall(r)) != len(NUMBER.findall(rows[0])) for r in rows):
            continue
        cells = [r.split("|")[2:] for r in rows]
        for i, cell in enumerate(cells[0]):
            if "%" in cell or "." not in cell:
                continue
            for j in range(len(NUMBER.findall(cell))):
                values = sorted(float(NUMBER.findall(c[i])[j].replace(",", "")) for c in cells)
                mid = values[len(values) // 2]
                if mid >= 0.1:
                    spreads.append((values[-1] - values[0]) / mid)
    if not spreads:
        return None
    spreads.sort()
    return spreads[len(spreads) // 2], spreads[-1]


def write_readme(tables):
    with open(README, encoding="utf-8") as f:
        text = f.read()
    pattern = re.compile(re.escape(BEGIN) + r".*?" + re.escape(END), re.S)
    if not pattern.search(text):
        sys.exit(f"scaling: README.md has no '{BEGIN}' ... '{END}' section to replace")
    text = pattern.sub(lambda _: BEGIN + "\n" + tables + END, text)
    with open(README, "w", encoding="utf-8") as f:
        f.write(text)


def main():
    ap = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    ap.add_argument("--sizes", help="crowd sizes a side, comma-separated (default 50,100,200,300,400,600)")
    ap.add_argument("--layout", help="layout file in levels/ (default bonus-4-horde.json)")
    ap.add_argument("--write", action="store_true", help="put the tables into README.md")
    ap.add_argument("--runs", type=int, default=3, help="runs to take the median of (default 3)")
    args = ap.parse_args()
    outputs = [run(args.sizes, args.layout) for _ in range(max(1, args.runs))]
    tables = median_tables(outputs)
    swing = spread(outputs)
    if swing is not None:
        tables += (f"\nEach figure is the median of {len(outputs)} runs; a timing's runs spread by {swing[0]:.0%} of its median "
                   f"at the median and by {swing[1]:.0%} at the most.\n")
    sys.stdout.write(tables)
    if args.write:
        write_readme(tables)


if __name__ == "__main__":
    main()
