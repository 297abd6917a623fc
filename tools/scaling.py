#!/usr/bin/env python3
"""Prints the README's crowd-scaling table and fresh-cut slab table, both from one run of the bench project.

The bench project's `--scaling` mode plays layout 04 with both crowds set to N units a side, driven by the
skilled built-in player at fixed 1/60 s frames, and times every frame of game logic (logic mean and p99 per
stretch of the level, the share of it spent in the physics step, path searches per frame); then it drags a finger
over fresh ground of a 40 x 56 slab and times the cut frames. This script builds the project in Release, runs
that mode once and prints both tables:

    python3 tools/scaling.py                     # sizes 25, 50, 100, 200, 300, 400 a side
    python3 tools/scaling.py --sizes 25,100      # fewer rows
    python3 tools/scaling.py --write             # and put both tables into README.md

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
    args = ap.parse_args()
    tables = run(args.sizes, args.layout)
    sys.stdout.write(tables)
    if args.write:
        write_readme(tables)


if __name__ == "__main__":
    main()
