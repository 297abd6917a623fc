#!/usr/bin/env python3
"""Plays every normal layout with each style of the built-in player and prints how often each style wins.

Each run is one layout on its own: a fresh data folder whose stored progress points at that layout, a seed,
a style, `--headless --levels 1 --report`. The seed moves everything chance decides: the bot's route, where
the crowds drop, the extra charges the start drops, and the rings the player picks. The table it prints (style
by band of levels, wins over runs) is the one in the README's development section:

    python3 tools/difficulty.py                       # 12 layouts x 5 seeds x 3 styles, prints the tables
    python3 tools/difficulty.py --seeds 10 --write    # more seeds, and put the band table in README.md
    python3 tools/difficulty.py --styles naive --layouts 7-12 --detail

Standard library only.
"""
import argparse
import concurrent.futures
import json
import os
import subprocess
import sys
import tempfile

import readme_table

HERE = os.path.dirname(os.path.abspath(__file__))
ROOT = os.path.normpath(os.path.join(HERE, ".."))
README = os.path.join(ROOT, "README.md")
STYLES = ["idle", "naive", "skilled"]
BANDS = [("levels 1–6", range(1, 7)), ("levels 7–12", range(7, 13))]
BEGIN, END = "<!-- difficulty table: tools/difficulty.py --write -->", "<!-- end of difficulty table -->"


def build(out):
    """Builds the game once into out/ (the layouts in levels/ are copied beside it)."""
    subprocess.run(["dotnet", "build", os.path.join(ROOT, "src", "Sappers.Desktop"), "-c", "Release", "-o", out,
                    "-nologo", "-v", "quiet"], check=True, stdout=subprocess.DEVNULL)
    return os.path.join(out, "Sappers.dll")


def play(game, work, style, level, seed):
    """One run: normal layout `level` (1-12), one seed, one style. Returns the report's one level entry."""
    data = os.path.join(work, f"{style}-{level:02d}-{seed}")
    os.makedirs(data, exist_ok=True)
    # Index 0 is the tutorial, so normal layout n is index n. Session 1: no bonus level and no chest visit.
    with open(os.path.join(data, "prefs.json"), "w") as f:
        json.dump({"Level": level + 1, "LevelIndex": level, "Session": 1, "LevelUp": 0}, f)
    report = os.path.join(data, "report.json")
    done = subprocess.run(["dotnet", game, "--headless", "--autoplay", style, "--levels", "1", "--seed", str(seed),
                           "--data-dir", data, "--report", report], capture_output=True, text=True)
    if done.returncode != 0 or not os.path.exists(report):
        raise RuntimeError(f"{style} level {level} seed {seed}: exit {done.returncode}: {done.stderr.strip()[:300]}")
    with open(report) as f:
        levels = json.load(f)["game"]["levels"]
    if len(levels) != 1:
        raise RuntimeError(f"{style} level {level} seed {seed}: the report lists {len(levels)} levels")
    return levels[0]


def layouts(text):
    """'1-12' or '3,5,7-9' -> [1..12] or [3, 5, 7, 8, 9]."""
    picked = []
    for part in text.split(","):
        a, _, b = part.partition("-")
        picked.extend(range(int(a), int(b or a) + 1))
    if any(n < 1 or n > 12 for n in picked):
        raise argparse.ArgumentTypeError(f"layouts are numbered 1 to 12, not '{text}'")
    return picked


def rate(results):
    wins = sum(r["result"] == "won" for r in results)
    return f"{round(100 * wins / len(results))} % ({wins}/{len(results)})" if results else "–"


def band_table(runs, styles):
    lines = ["| style | " + " | ".join(name for name, _ in BANDS) + " | all |",
             "|---|" + "---|" * (len(BANDS) + 1)]
    for style in styles:
        cells = [rate([r for (s, n, _), r in runs.items() if s == style and n in band]) for _, band in BANDS]
        cells.append(rate([r for (s, _, _), r in runs.items() if s == style]))
        lines.append(f"| `{style}` | " + " | ".join(cells) + " |")
    return "\n".join(lines)


def level_table(runs, styles, picked):
    """Wins per layout and style, and what the placed charges did over all its runs: how many missed the bot's
    route (killed nobody) and how many bot units each of the others killed."""
    lines = ["| layout | " + " | ".join(f"`{s}` wins" for s in styles) + " | charges that missed | bot units killed by a charge that met the route |",
             "|---|" + "---|" * (len(styles) + 2)]
    for n in picked:
        row = [f"{n:02d}"]
        kills = []
        for style in styles:
            results = [r for (s, m, _), r in runs.items() if s == style and m == n]
            row.append(f"{sum(r['result'] == 'won' for r in results)}/{len(results)}")
            kills.extend(c["botKills"] for r in results for c in r["charges"] if c["ring"] is not None)
        hits = sorted(k for k in kills if k > 0)
        row.append(f"{len(kills) - len(hits)}/{len(kills)}")
        row.append(f"{hits[0]}–{hits[-1]}, median {hits[len(hits) // 2]}" if hits else "–")
        lines.append("| " + " | ".join(row) + " |")
    return "\n".join(lines)


def detail(runs):
    for (style, n, seed), r in sorted(runs.items()):
        charges = ", ".join(f"ring {c['ring']}: {c['botKills']} bot/{c['playerKills']} own" for c in r["charges"])
        dropped = sum(c["playerKills"] for c in r["dropped"])
        print(f"{style:8} {n:02d} seed {seed:2}: {r['result']:9} player {r['player']['left']:3}/{r['player']['units']:<3} "
              f"bot {r['bot']['left']:3}/{r['bot']['units']:<3} frames {r['frames']:5} fight {(r['fightFrames'] or 0) / 60:4.1f} s  route {r['botRoute']}  [{charges}]  dropped charges killed {dropped} own")


def write_readme(table):
    readme_table.put(README, BEGIN, END, table, append_if_missing=True)


def play_all(styles, args):
    """Every run the arguments ask for, a few at a time: {(style, layout, seed): the report's level entry}."""
    jobs = [(s, n, seed) for s in styles for n in args.layouts for seed in range(1, args.seeds + 1)]
    runs = {}
    with tempfile.TemporaryDirectory(prefix="sappers-difficulty-") as work:
        game = build(os.path.join(work, "bin"))
        with concurrent.futures.ThreadPoolExecutor(max_workers=max(1, args.jobs)) as pool:
            futures = {pool.submit(play, game, work, *job): job for job in jobs}
            for i, done in enumerate(concurrent.futures.as_completed(futures), 1):
                runs[futures[done]] = done.result()
                if sys.stderr.isatty():
                    print(f"\r{i}/{len(jobs)} runs", end="", file=sys.stderr, flush=True)
    if sys.stderr.isatty():
        print(file=sys.stderr)
    return runs


def main():
    ap = argparse.ArgumentParser(description=__doc__.split("\n")[0])
    ap.add_argument("--seeds", type=int, default=5, help="seeds 1..N per layout and style (default 5)")
    ap.add_argument("--styles", default=",".join(STYLES), help="comma-separated styles (default: all three)")
    ap.add_argument("--layouts", type=layouts, default=list(range(1, 13)), help="normal layouts, e.g. 1-12 or 2,7-9")
    ap.add_argument("--jobs", type=int, default=os.cpu_count() or 2, help="runs at a time")
    ap.add_argument("--write", action="store_true", help="put the band table into README.md")
    ap.add_argument("--json", metavar="FILE", help="write every run's level entry to FILE")
    ap.add_argument("--detail", action="store_true", help="print one line per run")
    args = ap.parse_args()
    styles = [s.strip() for s in args.styles.split(",") if s.strip()]
    if not styles or any(s not in STYLES for s in styles):
        ap.error(f"--styles takes {', '.join(STYLES)}, not '{args.styles}'")
    if args.seeds < 1:
        ap.error("--seeds needs a positive whole number")

    try:
        runs = play_all(styles, args)
    except (RuntimeError, subprocess.CalledProcessError, OSError) as e:
        sys.exit(f"difficulty: {e}")

    if args.detail:
        detail(runs)
        print()
    print(level_table(runs, styles, args.layouts))
    print()
    table = band_table(runs, styles)
    print(table)
    if args.json:
        with open(args.json, "w") as f:
            json.dump([{"style": s, "layout": n, "seed": seed, **r} for (s, n, seed), r in sorted(runs.items())], f, indent=1)
    if args.write:
        write_readme(f"Wins over normal layouts {args.layouts[0]}–{args.layouts[-1]}, seeds 1–{args.seeds}:\n\n" + table)
        print(f"\nwrote the table into {os.path.relpath(README)}")


if __name__ == "__main__":
    main()
