#!/usr/bin/env python3
"""Proves the generated levels: plays each one headless with the built-in player's three styles over three seeds
and records which candidate of each level the game serves.

A candidate of level N passes when the skilled player wins it on at least two of the three seeds and the idle
player on none; one that fails is marked failed and the next candidate of N's stream is played, until one
passes. The naive player's results are kept for the table only. With --write the marks go to
levels/generated/proven.json, which the game reads to serve the first candidate not marked failed, and the
table of win rates by band of levels to README.md (development section).

Each run is one level on a fresh data folder: `--level N:K --headless --autoplay STYLE --levels 1 --seed S
--report FILE`. Runs go in parallel, one process per job.

    python3 tools/prove_levels.py                          # levels 13-212, 6 jobs, prints the table
    python3 tools/prove_levels.py --write                  # and writes the table of proofs and the README table
    python3 tools/prove_levels.py --from 13 --to 40 --jobs 4

Standard library only.
"""
import argparse
import concurrent.futures
import json
import os
import re
import subprocess
import sys
import tempfile
import time

import readme_table

HERE = os.path.dirname(os.path.abspath(__file__))
ROOT = os.path.normpath(os.path.join(HERE, ".."))
README = os.path.join(ROOT, "README.md")
TABLE = os.path.join(ROOT, "levels", "generated", "proven.json")
GENERATOR = os.path.join(ROOT, "src", "Sappers.Game", "levels", "LevelGenerator.cs")
SEEDS = [1, 2, 3]
BAND = 25
MAX_CANDIDATES = 64
BEGIN, END = "<!-- proof table: tools/prove_levels.py --write -->", "<!-- end of proof table -->"


def build(out):
    """Builds the game once into out/ (the layouts in levels/ are copied beside it)."""
    subprocess.run(["dotnet", "build", os.path.join(ROOT, "src", "Sappers.Desktop"), "-c", "Release", "-o", out,
                    "-nologo", "-v", "quiet"], check=True, stdout=subprocess.DEVNULL)
    return os.path.join(out, "Sappers.dll")


def generator_version():
    with open(GENERATOR) as f:
        return int(re.search(r"public const int Version = (\d+);", f.read()).group(1))


def play(game, work, level, candidate, style, seed):
    """One run of candidate `candidate` of level `level`: the report's one level entry's result."""
    data = tempfile.mkdtemp(prefix=f"{level}-{candidate}-{style}-{seed}-", dir=work)
    report = os.path.join(data, "report.json")
    done = subprocess.run(["dotnet", game, "--headless", "--autoplay", style, "--levels", "1", "--seed", str(seed),
                           "--level", f"{level}:{candidate}", "--data-dir", data, "--report", report],
                          capture_output=True, text=True)
    if done.returncode != 0 or not os.path.exists(report):
        raise RuntimeError(f"level {level}:{candidate} {style} seed {seed}: exit {done.returncode}: {done.stderr.strip()[:300]}")
    with open(report) as f:
        levels = json.load(f)["game"]["levels"]
    if len(levels) != 1 or levels[0]["file"] != f"generated-{level}-{candidate}.json":
        raise RuntimeError(f"level {level}:{candidate} {style} seed {seed}: the report lists {[l.get('file') for l in levels]}")
    return levels[0]["result"]


def prove(game, work, level):
    """Plays level's candidates in order until one passes: (served candidate, failed candidates, results by style)."""
    failed = []
    for k in range(MAX_CANDIDATES):
        results = {"skilled": [], "idle": [], "naive": []}
        ok = True
        for seed in SEEDS:
            results["skilled"].append(play(game, work, level, k, "skilled", seed))
            if results["skilled"].count("won") + len(SEEDS) - len(results["skilled"]) < 2:
                ok = False
                break
        if ok:
            for seed in SEEDS:
                results["idle"].append(play(game, work, level, k, "idle", seed))
                if results["idle"][-1] == "won":
                    ok = False
                    break
        if ok:
            results["naive"] = [play(game, work, level, k, "naive", seed) for seed in SEEDS]
            return k, failed, results
        failed.append(k)
    raise RuntimeError(f"level {level}: no candidate of the first {MAX_CANDIDATES} passes")


def rate(results):
    wins = sum(r == "won" for r in results)
    return f"{round(100 * wins / len(results))} % ({wins}/{len(results)})" if results else "–"


def band_table(proofs, first, last, seconds):
    bands = [(a, min(a + BAND - 1, last)) for a in range(first, last + 1, BAND)]
    lines = [f"Levels {first}–{last}, the served candidate of each, seeds {SEEDS[0]}–{SEEDS[-1]}; "
             f"{sum(len(p[1]) for p in proofs.values())} candidates failed and were replaced; "
             f"one run of `tools/prove_levels.py`, {seconds / 60:.0f} min:",
             "",
             "| style | " + " | ".join(f"{a}–{b}" for a, b in bands) + " |",
             "|---|" + "---|" * len(bands)]
    for style in ["idle", "naive", "skilled"]:
        cells = [rate([r for n in range(a, b + 1) for r in proofs[n][2][style]]) for a, b in bands]
        lines.append(f"| `{style}` | " + " | ".join(cells) + " |")
    return "\n".join(lines)


def write(proofs, first, last, table):
    failed = {str(n): proofs[n][1] for n in sorted(proofs) if proofs[n][1]}
    os.makedirs(os.path.dirname(TABLE), exist_ok=True)
    with open(TABLE, "w") as f:
        f.write("// Written by tools/prove_levels.py --write: the generated levels proven, and the candidates that failed.\n")
        f.write(json.dumps({"generator": generator_version(), "proven": {"from": first, "to": last}, "failed": failed}, indent=1))
        f.write("\n")
    readme_table.put(README, BEGIN, END, table, append_if_missing=True)


def main():
    ap = argparse.ArgumentParser(description=__doc__.split("\n")[0])
    ap.add_argument("--from", dest="first", type=int, default=13)
    ap.add_argument("--to", dest="last", type=int, default=212)
    ap.add_argument("--jobs", type=int, default=6)
    ap.add_argument("--write", action="store_true", help="write levels/generated/proven.json and the README table")
    args = ap.parse_args()
    started = time.monotonic()
    with tempfile.TemporaryDirectory(prefix="sappers-proof-") as work:
        game = build(os.path.join(work, "game"))
        proofs = {}
        with concurrent.futures.ThreadPoolExecutor(args.jobs) as pool:
            futures = {pool.submit(prove, game, work, n): n for n in range(args.first, args.last + 1)}
            for done in concurrent.futures.as_completed(futures):
                n = futures[done]
                proofs[n] = done.result()
                k, failed, results = proofs[n]
                print(f"level {n}: candidate {k} (failed {failed}) " +
                      " ".join(f"{s} {sum(r == 'won' for r in rs)}/{len(rs)}" for s, rs in results.items()), flush=True)
    seconds = time.monotonic() - started
    table = band_table(proofs, args.first, args.last, seconds)
    print(table)
    if args.write:
        write(proofs, args.first, args.last, table)


if __name__ == "__main__":
    sys.exit(main())
