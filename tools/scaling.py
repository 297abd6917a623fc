#!/usr/bin/env python3
"""Prints the README's crowd-scaling table and fresh-cut slab table, both from one run of the bench project.

The bench project's `--scaling` mode plays layout 04 with both crowds set to N units a side, driven by the
skilled built-in player at fixed 1/60 s frames, and times every frame of game logic (logic mean and p99 per
stretch of the level, the share of it spent in the physics step, path searches per frame); then it drags a finger
over fresh ground of a 40 x 56 slab and times the cut frames. This script builds the project in Release, runs
that mode three times (a shared machine's timings swing between runs) and prints both tables, each figure the
median of the three runs:

    python3 tools/scaling.py                     # sizes 25, 50, 100, 200, 300, 400 a side
    python3 tools/scaling.py --sizes 25,100      # fewer rows
    python3 tools/scaling.py --write             # and put both tables into README.md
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
    ap.add_argument("--sizes", help="crowd sizes a side, comma-separated (default 25,50,100,200,300,400)")
    ap.add_argument("--layout", help="layout file in levels/ (default 04-level.json)")
    ap.add_argument("--write", action="store_true", help="put both tables into README.md")
    ap.add_argument("--runs", type=int, default=3, help="runs to take the median of (default 3)")
    args = ap.parse_args()
    tables = median_tables([run(args.sizes, args.layout) for _ in range(max(1, args.runs))])
    sys.stdout.write(tables)
    if args.write:
        write_readme(tables)


if __name__ == "__main__":
    main()
