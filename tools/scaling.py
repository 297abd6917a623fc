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

import readme_table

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


def cells(row):
    """A table row's cells after its first (the row's name, kept as it stands)."""
    return row.strip().strip("|").split("|")[1:]


def median_tables(outputs):
    """The tables of several runs, each number the median of its runs (text and layout from the first run)."""
    if len(outputs) == 1:
        return outputs[0]
    lines = [o.splitlines() for o in outputs]
    if len({len(l) for l in lines}) != 1:
        return outputs[0]
    merged = []
    for rows in zip(*lines):
        split = [cells(r) for r in rows]
        if not rows[0].startswith("|") or len({len(c) for c in split}) != 1 or any(
                len(NUMBER.findall(c)) != len(NUMBER.findall(first)) for cs in split for c, first in zip(cs, split[0])):
            merged.append(rows[0])
            continue
        out = [rows[0].strip().strip("|").split("|")[0]]
        for i, first in enumerate(split[0]):
            numbers = [NUMBER.findall(cs[i]) for cs in split]
            pieces = NUMBER.split(first)
            cell = pieces[0]
            for j, number in enumerate(numbers[0]):
                values = sorted(float(n[j].replace(",", "")) for n in numbers)
                mid = values[len(values) // 2]
                decimals = len(number.split(".")[1]) if "." in number else 0
                cell += f"{mid:,.{decimals}f}" if "," in number else f"{mid:.{decimals}f}"
                cell += pieces[j + 1]
            out.append(cell)
        merged.append("|" + "|".join(out) + "|")
    return "\n".join(merged) + "\n"


def spread(outputs):
    """How far the runs' timings spread: each timing's (max - min) / median over the runs, summed up as the median
    and the largest of those, for the typical figures (means and p50s) and for the p99s apart; maxima (one frame
    each) and timings under 0.1 ms (the clock's spread, not the machine's) are left out."""
    lines = [o.splitlines() for o in outputs]
    if len(outputs) < 2 or len({len(l) for l in lines}) != 1:
        return None
    found = {"typical": [], "p99": []}
    header = None
    for rows in zip(*lines):
        if not rows[0].startswith("|"):
            header = None
            continue
        if header is None:
            header = [h.split("/") for h in cells(rows[0])]
            continue
        split = [cells(r) for r in rows]
        if rows[0].startswith("|---") or len({len(c) for c in split}) != 1:
            continue
        for i, first in enumerate(split[0]):
            labels = header[i] if i < len(header) else []
            numbers = [NUMBER.findall(cs[i]) for cs in split]
            if "." not in first or "%" in first or len(labels) != len(numbers[0]) or any(len(n) != len(numbers[0]) for n in numbers):
                continue
            for j, label in enumerate(labels):
                if "max" in label:
                    continue
                values = sorted(float(n[j].replace(",", "")) for n in numbers)
                mid = values[len(values) // 2]
                if mid >= 0.1:
                    found["p99" if "p99" in label else "typical"].append((values[-1] - values[0]) / mid)
    if not found["typical"] or not found["p99"]:
        return None
    return {k: (sorted(v)[len(v) // 2], max(v)) for k, v in found.items()}


def write_readme(tables):
    readme_table.put(README, BEGIN, END, tables)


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
        typical, p99 = swing["typical"], swing["p99"]
        tables += (f"\nEach figure is the median of {len(outputs)} runs. Between the runs a mean or p50 moved by {typical[0]:.0%} of "
                   f"its median (median over the tables; {typical[1]:.0%} at the most), a p99 by {p99[0]:.0%} ({p99[1]:.0%} at the most).\n")
    sys.stdout.write(tables)
    if args.write:
        write_readme(tables)


if __name__ == "__main__":
    main()
