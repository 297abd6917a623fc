#!/usr/bin/env python3
"""The fault suite: what a file, a disk, a display or a kill does to the game, run against the built game.

Each case starts the real executable (headless unless it is about the window), does something unkind to it,
and checks that nothing is lost and nothing crashes: the stored progress still parses and never goes down, a
damaged store is set aside byte for byte, special files are left alone, bad paths and dead displays cost one
line and a clear exit code. Run it from the repository root:

    python3 tools/faults/faults.py            # every case
    python3 tools/faults/faults.py --kills 100  # more random kills

It builds the game first (dotnet build) and prints one line per case and a summary; the exit code is the
number of failed cases (capped at 100).
"""
import argparse
import json
import os
import random
import shutil
import signal
import subprocess
import sys
import tempfile
import time

ROOT = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
DLL = os.path.join(ROOT, "src", "Sappers.Desktop", "bin", "Debug", "net10.0", "Sappers.dll")
COUNTERS = ("Level", "Coin", "Session")

results = []


def case(name):
    def wrap(fn):
        def run(*args):
            try:
                fn(*args)
                results.append((name, None))
                print(f"ok    {name}")
            except AssertionError as e:
                results.append((name, str(e)))
                print(f"FAIL  {name}: {e}")
        run.case_name = name
        return run
    return wrap


def game(args, data=None, env=None, timeout=120):
    """Runs the game to its end; returns (exit code, stdout, stderr)."""
    cmd = ["dotnet", DLL] + (["--data-dir", data] if data else []) + args
    full_env = dict(os.environ)
    full_env.update(env or {})
    p = subprocess.run(cmd, capture_output=True, text=True, timeout=timeout, env=full_env)
    return p.returncode, p.stdout, p.stderr


def fresh():
    return tempfile.mkdtemp(prefix="sappers-faults-")


def read_store(data):
    with open(os.path.join(data, "prefs.json"), "rb") as f:
        raw = f.read()
    store = json.loads(raw)
    assert isinstance(store, dict), "the store is not a JSON object"
    return store


def one_line(err):
    lines = [line for line in err.splitlines() if line.strip()]
    assert len(lines) == 1, f"expected one line, got {len(lines)}: {err.strip()[:300]}"
    return lines[0]


# ---- Kills ------------------------------------------------------------------------------------------------

def kills(count, rng):
    @case(f"{count} kills at random moments, from a few levels in to past a chest visit and a skin purchase, keep a "
          "store that parses, never goes down, banks each win with its pay and each skin with its price")
    def run():
        data = fresh()
        start = {"Level": 5, "LevelIndex": 4, "Session": 5}
        with open(os.path.join(data, "prefs.json"), "w") as f:
            json.dump(start, f)
        before = {k: start.get(k, 0) for k in COUNTERS}
        owned = 0
        visits = 0
        # At least `count` kills, and on until the built-in player has been to the chest (every third win) and has
        # bought a skin on the home screen (the cheapest, once its coins pay for it) at least once each.
        i = 0
        while i < count or ((visits == 0 or owned == 0) and i < count + 150):
            p = subprocess.Popen(["dotnet", DLL, "--data-dir", data, "--headless", "--autoplay", "--levels", "100",
                                  "--seed", str(rng.randrange(1 << 20))],
                                 stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
            time.sleep(rng.uniform(0.3, 3.0))
            p.send_signal(signal.SIGKILL)
            p.wait()
            store = read_store(data)
            for k in COUNTERS:
                value = store.get(k, before[k])
                assert isinstance(value, int), f"kill {i}: {k} is {value!r}"
            for k in ("Level", "Session"):
                assert store.get(k, before[k]) >= before[k], f"kill {i}: {k} went down from {before[k]} to {store.get(k)}"
            mask = store.get("SkinsOwned", 0)
            assert isinstance(mask, int) and mask & owned == owned, f"kill {i}: SkinsOwned lost skins ({owned} -> {mask!r})"
            bought = mask & ~owned
            coin = store.get("Coin", before["Coin"])
            assert coin >= 0, f"kill {i}: Coin is {coin}"
            # A skin and its price go in one write: a new skin comes with fewer coins, no skin with none lost. A run
            # that also won levels (each paid in its own write) may end with more coins than it began with, the
            # price paid out of the wins: the two counters cannot tell then, so only a run without a win is held to it.
            won = store.get("Level", 0) > before["Level"]
            if bought:
                assert won or coin < before["Coin"], f"kill {i}: skins {bought} came with Coin {before['Coin']} -> {coin}"
            else:
                assert coin >= before["Coin"], f"kill {i}: Coin went down from {before['Coin']} to {coin}"
            # The win and its pay go in one write, but a win that picked up no coins pays nothing, so a store a level
            # further on holds at least the coins it held (checked above), not always more.
            before = {k: store.get(k, before[k]) for k in COUNTERS}
            owned = mask
            visits = max(visits, store.get("ChestVisits", 0))
            i += 1
        assert visits > 0, f"no chest visit in {i} kills (level {before['Level']})"
        assert owned > 0, f"no skin bought in {i} kills (level {before['Level']}, {before['Coin']} coins)"
        print(f"      (the store reached level {before['Level']} with {before['Coin']} coins, {visits} chest visits "
              f"and skins {owned:b} over {i} kills)")
    return run


# ---- The store ----------------------------------------------------------------------------------------------

DAMAGED = {
    "truncated": b'{"Level": 3,',
    "garbage": b"\x00\x01garbage",
    "not an object": b"[1, 2, 3]",
    "a name given twice": b'{"Level": 3, "Level": 4}',
    "too large": b'{"Level": 5, "Pad": "' + b"x" * (2 << 20) + b'"}',
}


def damaged(kind, content):
    @case(f"a damaged store ({kind}) is set aside byte for byte and the game plays from defaults")
    def run():
        data = fresh()
        with open(os.path.join(data, "prefs.json"), "wb") as f:
            f.write(content)
        code, _, err = game(["--headless", "--autoplay", "--levels", "1", "--seed", "3"], data)
        assert code == 0, f"exit {code}: {err[-300:]}"
        asides = [n for n in os.listdir(data) if n.startswith("prefs.json.damaged-")]
        assert len(asides) == 1, f"set aside: {asides}"
        with open(os.path.join(data, asides[0]), "rb") as f:
            assert f.read() == content, "the damaged store was not kept as it was"
        store = read_store(data)
        assert store.get("Level", 1) >= 1 and store.get("Session", 1) >= 2, f"the level did not count: {store}"
    return run


@case("a store that cannot be read is never written over")
def unreadable():
    if os.geteuid() == 0:
        # Root reads a file of mode 000 all the same; a folder in the store's place is the same case for root.
        data = fresh()
        os.mkdir(os.path.join(data, "prefs.json"))
        code, _, err = game(["--headless", "--autoplay", "--levels", "1"], data)
        assert code == 0, f"exit {code}: {err[-300:]}"
        assert os.path.isdir(os.path.join(data, "prefs.json")), "the folder was replaced"
        return
    data = fresh()
    path = os.path.join(data, "prefs.json")
    with open(path, "w") as f:
        f.write('{"Level": 9, "Coin": 70}')
    os.chmod(path, 0)
    code, _, err = game(["--headless", "--autoplay", "--levels", "1"], data)
    os.chmod(path, 0o644)
    assert code == 0, f"exit {code}: {err[-300:]}"
    with open(path) as f:
        assert json.load(f) == {"Level": 9, "Coin": 70}, "the unreadable store was replaced"


@case("the level counter at its maximum stays there after a win")
def counter_max():
    data = fresh()
    with open(os.path.join(data, "prefs.json"), "w") as f:
        json.dump({"Level": 2147483647, "Session": 5, "LevelIndex": 1}, f)
    code, _, err = game(["--headless", "--autoplay", "--levels", "1", "--seed", "2"], data)
    assert code == 0, f"exit {code}: {err[-300:]}"
    store = read_store(data)
    assert store["Level"] == 2147483647, f"Level became {store['Level']}"


@case("pipes named like the store and the save file do not hang the start")
def fifos():
    data = fresh()
    os.mkfifo(os.path.join(data, "prefs.json"))
    os.mkfifo(os.path.join(data, "file.data"))
    try:
        code, _, err = game(["--headless", "--frames", "120"], data, timeout=60)
    except subprocess.TimeoutExpired:
        raise AssertionError("the start hung on a pipe")
    assert code == 0, f"exit {code}: {err[-300:]}"


@case("a full disk under the log, the store and the analytics never crashes the run")
def full_disk():
    if not os.path.exists("/dev/full"):
        return
    data = fresh()
    for name in ("sappers.log", "analytics.jsonl", "prefs.json.tmp"):
        os.symlink("/dev/full", os.path.join(data, name))
    code, _, err = game(["--headless", "--autoplay", "--levels", "1"], data)
    assert code == 0, f"exit {code}: {err[-300:]}"


@case("a second game on the same data folder says it is already running in one line and exits 1; the first plays on")
def two_games():
    data = fresh()
    report = os.path.join(data, "first.json")
    first = subprocess.Popen(["dotnet", DLL, "--data-dir", data, "--headless", "--autoplay", "--levels", "4", "--seed", "5",
                              "--report", report], stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    try:
        # The first holds the folder once it has written its log.
        deadline = time.time() + 30
        while not os.path.exists(os.path.join(data, "sappers.log")) and time.time() < deadline:
            time.sleep(0.05)
        code, out, err = game(["--headless", "--autoplay", "--levels", "1"], data, timeout=60)
        assert first.poll() is None, "the first game ended before the second started"
        assert code == 1, f"second game: exit {code}: {err[-300:]}"
        assert "already running" in one_line(out + err), f"second game said: {(out + err)[:300]}"
        assert first.wait(timeout=120) == 0, "the first game did not end well"
    finally:
        if first.poll() is None:
            first.kill()
            first.wait()
    with open(report) as f:
        assert json.load(f)["game"]["levelsPlayed"] == 4, "the first game did not play on"
    assert read_store(data).get("Level", 1) >= 4, "the first game did not store its wins"


def bad_save_file(kind):
    @case(f"a save file that is {kind} costs one log line and no stack trace; the run goes on")
    def run():
        data = fresh()
        path = os.path.join(data, "file.data")
        if kind == "a folder":
            os.mkdir(path)
        else:
            os.symlink(os.path.join(data, "nowhere"), path)
        code, _, err = game(["--headless", "--autoplay", "--levels", "1", "--seed", "3"], data)
        assert code == 0, f"exit {code}: {err[-300:]}"
        with open(os.path.join(data, "sappers.log")) as f:
            log = f.read()
        assert "   at " not in log, "a stack trace in the log"
        lines = [line for line in log.splitlines() if "file.data" in line]
        assert len(lines) == 1, f"expected one line on the save file, got {len(lines)}: {lines[:3]}"
        assert read_store(data).get("Level", 1) >= 2, "the run did not go on to a win"
        assert os.path.isdir(path) if kind == "a folder" else os.path.islink(path), "the save file was replaced"
    return run


@case("bad settings in the store cost one log line each; the run goes on and the next save holds sane values")
def bad_settings():
    data = fresh()
    bad = {"SoundVolume": 9999, "SoundMuted": 7, "FullScreen": "yes", "SkinsOwned": -1}
    with open(os.path.join(data, "prefs.json"), "w") as f:
        json.dump(bad, f)
    code, _, err = game(["--headless", "--autoplay", "--levels", "1", "--seed", "3"], data)
    assert code == 0, f"exit {code}: {err[-300:]}"
    with open(os.path.join(data, "sappers.log")) as f:
        log = f.read().splitlines()
    for key in bad:
        said = [line for line in log if f"Setting {key} " in line]
        assert len(said) == 1, f"{key}: expected one log line, got {len(said)}"
    store = read_store(data)
    assert (store.get("SoundVolume"), store.get("SoundMuted"), store.get("FullScreen")) == (100, 1, 0), f"stored {store}"
    assert store.get("SkinsOwned", 0) >= 0, f"SkinsOwned stored as {store.get('SkinsOwned')}"
    assert store.get("Level", 1) >= 2, "the run did not go on to a win"


@case("with no XDG_DATA_HOME and a home that is not there, exit 2 in one line naming --data-dir and no folder made")
def no_home():
    work = tempfile.mkdtemp(prefix="sappers-cwd-")
    env = dict(os.environ, HOME="/nonexistent")
    env.pop("XDG_DATA_HOME", None)
    p = subprocess.run(["dotnet", DLL, "--headless", "--frames", "5"], capture_output=True, text=True, timeout=60,
                       env=env, cwd=work)
    assert p.returncode == 2, f"exit {p.returncode}: {p.stderr[-300:]}"
    assert "--data-dir" in one_line(p.stdout + p.stderr)
    assert os.listdir(work) == [], f"made under the working directory: {os.listdir(work)}"


# ---- Standard output ------------------------------------------------------------------------------------------

@case("a standard output that refuses text: a run exits 0 with its report, --help exits 3 in one line on stderr")
def full_stdout():
    if not os.path.exists("/dev/full"):
        return
    data = fresh()
    report = os.path.join(data, "r.json")
    with open("/dev/full", "w") as full:
        p = subprocess.run(["dotnet", DLL, "--data-dir", data, "--headless", "--autoplay", "--levels", "1", "--seed", "3",
                            "--report", report], stdout=full, stderr=subprocess.PIPE, text=True, timeout=120)
        assert p.returncode == 0, f"run: exit {p.returncode}: {p.stderr[-300:]}"
        with open(report) as f:
            assert json.load(f)["game"]["levelsPlayed"] == 1, "the report does not hold the level"
        p = subprocess.run(["dotnet", DLL, "--help"], stdout=full, stderr=subprocess.PIPE, text=True, timeout=60)
    assert p.returncode == 3, f"--help: exit {p.returncode}: {p.stderr[-300:]}"
    one_line(p.stderr)


# ---- Paths of the run's own output ---------------------------------------------------------------------------

def bad_output(option, kind):
    @case(f"{option} aimed at {kind} is refused in one line before the run, exit 2")
    def run():
        data = fresh()
        blocker = os.path.join(data, "blocker")
        with open(blocker, "w"):
            pass
        # A special file of the suite's own: a wrongly replaced one costs nothing (a device of the system would).
        special = os.path.join(data, "special")
        os.mkfifo(special)
        target = {"a folder": data, "a special file": special, "a path under a file": os.path.join(blocker, "out")}[kind]
        args = ["--headless", "--frames", "5", option, target]
        started = time.time()
        code, _, err = game(args, data)
        assert code == 2, f"exit {code}: {err[-300:]}"
        one_line(err)
        assert time.time() - started < 30, "the run went ahead"
        assert not os.path.isfile(special), "the special file was replaced by a regular file"
        assert not any(n.endswith(".tmp") for n in os.listdir(data)), "a temporary file was left behind"
    return run


# ---- Displays -------------------------------------------------------------------------------------------------

def display(name, value):
    @case(f"{name}: the window says so in one line and exits 1")
    def run():
        env = {"DISPLAY": value, "WAYLAND_DISPLAY": ""}
        code, _, err = game(["--frames", "3"], fresh(), env=env, timeout=60)
        assert code == 1, f"exit {code}: {err[-300:]}"
        assert "display" in one_line(err)
    return run


# ---- Layouts that cannot end -----------------------------------------------------------------------------------

def copy_with_layout(name, change):
    """A copy of the built game with one layout changed: the game reads the layouts beside itself."""
    copy = tempfile.mkdtemp(prefix="sappers-game-")
    shutil.copytree(os.path.dirname(DLL), copy, dirs_exist_ok=True)
    path = os.path.join(copy, "levels", name)
    with open(path) as f:
        text = f.read()
    with open(path, "w") as f:
        f.write(change(text))
    return os.path.join(copy, "Sappers.dll")


def with_json(edit):
    def change(text):
        layout = json.loads(text)
        edit(layout)
        return json.dumps(layout)
    return change


def short_line(layout):
    layout["sides"]["player"]["orderPositions"] = layout["sides"]["player"]["orderPositions"][:3]


def no_charges(layout):
    layout["tnt"]["charges"] = []


def twice(text):
    assert '"tipLevel"' in text, "the layout has no tipLevel to give twice"
    return text.replace('"tipLevel"', '"tipLevel": false, "tipLevel"', 1)


LAYOUT_FAULTS = {
    "whose battle could never end (fewer places in the line than units)": ("01-level.json", with_json(short_line),
                                                                           "sides.player.orderPositions"),
    "with no charge (tnt.charges: [])": ("01-level.json", with_json(no_charges), "tnt.charges"),
    "with a key given twice": ("02-level.json", twice, "tipLevel"),
}


def bad_layout(kind, name, change, field):
    @case(f"a layout {kind} is refused by file and field")
    def run():
        dll = copy_with_layout(name, change)
        p = subprocess.run(["dotnet", dll, "--data-dir", fresh(), "--headless", "--frames", "5"],
                           capture_output=True, text=True, timeout=120)
        assert p.returncode == 0, f"exit {p.returncode}: {p.stderr[-300:]}"
        assert f"{name}: {field}" in p.stdout + p.stderr, "the refusal does not name file and field"
    return run


def main():
    parser = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    parser.add_argument("--kills", type=int, default=30, help="random kills to try (default 30)")
    parser.add_argument("--seed", type=int, default=1)
    args = parser.parse_args()
    rng = random.Random(args.seed)

    subprocess.run(["dotnet", "build", os.path.join(ROOT, "src", "Sappers.Desktop"), "-nologo", "-v", "q"], check=True,
                   stdout=subprocess.DEVNULL)
    cases = [kills(args.kills, rng)]
    cases += [damaged(k, v) for k, v in DAMAGED.items()]
    cases += [unreadable, counter_max, fifos, full_disk]
    cases += [bad_output(o, k) for o in ("--report", "--screenshot") for k in ("a folder", "a special file", "a path under a file")]
    cases += [display("no display", ""), display("a display that does not answer", ":59")]
    cases += [bad_layout(k, *v) for k, v in LAYOUT_FAULTS.items()]
    cases += [two_games, bad_save_file("a folder"), bad_save_file("a link to nowhere"), bad_settings, no_home, full_stdout]
    for c in cases:
        c()
    failed = [r for r in results if r[1]]
    print(f"faults: {len(results) - len(failed)} passed, {len(failed)} failed")
    sys.exit(min(len(failed), 100))


if __name__ == "__main__":
    main()
