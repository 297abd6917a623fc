#!/usr/bin/env python3
"""Writes the shipped level layouts in levels/ from a few numbers per level.

The files are the game's data and are committed; this script is how they were made, so a designer can
change the progression here and run it again (python3 tools/make_levels.py) instead of editing sixteen
files by hand. The format is described in levels/README.md.
"""
import json
import math
import os
import random
import re

HERE = os.path.dirname(os.path.abspath(__file__))
OUT = os.path.join(HERE, "..", "levels")

GAP = 1.0          # air between the two slabs
ARENA_DEPTH = 8.0  # from the slabs' bottom down to the arena floor

# What the game refuses (levels/README.md): slot rings are 1.1 squares, so two slots need centres at least
# 1.1 apart in x or in y; coins need centres at least 1 apart.
SLOT_SPACING = 1.1
COIN_SPACING = 1.0

# The crowds' speeds: through the tunnels, and running in the fight. The walk to an order position is a
# fixed share of the first (in the game's unit templates).
WALK_SPEED = 2.5
FIGHT_SPEED = 3.0


def r2(v):
    return [round(v[0], 3), round(v[1], 3)]


def r3(v):
    return [round(v[0], 3), round(v[1], 3), round(v[2], 3)]


def camera_for(cx, cy, width, height, fov=60.0, aspect=540 / 960):
    """A camera on the negative z axis that frames a width x height box centred at (cx, cy)."""
    t = math.tan(math.radians(fov / 2))
    dist = max(height / 2 / t, width / 2 / (t * aspect))
    return {"position": r3((cx, cy, -dist)), "rotation": [0, 0, 0], "fov": fov}


def digging_camera(px, width, height):
    """Frames the player's slab from its crowd down to the fight position, with room left at the top for the HUD."""
    top, bottom = height + 3.5, -2.5
    span = (top - bottom) * 1.22
    return camera_for(px + width / 2, bottom + span / 2, width + 2.5, span)


def order_positions(side, count, floor_y):
    """Rows of order positions in the arena, filled from the middle outwards."""
    sign = -1 if side == "player" else 1
    pts = []
    cols = 6
    for i in range(count):
        row, col = divmod(i, cols)
        x = sign * (1.2 + col * 0.6)
        y = floor_y + 1.0 + row * 0.6
        pts.append(r2((x, y)))
    return pts


def route(kind, x0, width, top, bottom, rng):
    """Circle centres from the top of the bot's slab down to its bottom, in digging order."""
    pts = []
    steps = int((top - bottom) / 0.5) + 2
    cx = x0 + width * rng.uniform(0.3, 0.7)
    for i in range(steps):
        y = top + 0.6 - i * 0.5
        if kind == "zigzag":
            x = cx + math.sin(i / 4.0) * width * 0.25
        elif kind == "diagonal":
            x = x0 + width * (0.2 + 0.6 * i / steps)
        elif kind == "hook":
            x = cx + (width * 0.25 if i > steps / 2 else -width * 0.2) * min(1.0, abs(i - steps / 2) / 4.0)
        else:
            x = cx
        x = min(max(x, x0 + 1.0), x0 + width - 1.0)
        pts.append(r2((x, y)))
    return {"points": pts, "radius": 0.8}


def slots_clear(p, taken):
    return all(abs(p[0] - q[0]) >= SLOT_SPACING or abs(p[1] - q[1]) >= SLOT_SPACING for q in taken)


def coins_clear(p, taken):
    return all(math.dist(p, q) >= COIN_SPACING for q in taken)


def route_slot(points, start, taken):
    """The route point nearest to start (by index) whose ring is clear of the slots already taken."""
    for k in range(len(points)):
        for i in (start + k, start - k):
            if 0 <= i < len(points) and slots_clear(points[i], taken):
                return points[i]
    return None


def spaced(draw, clear, taken, rng, fix):
    """draw(rng), drawn again with fix while the point stands on one already taken.

    The redraws use a generator of their own, so every later draw from rng, and with it every point that
    was clear, stays as it was.
    """
    p = draw(rng)
    while not clear(p, taken):
        p = draw(fix)
    return p


def level(n, kind="normal", seed=0):
    rng = random.Random(1000 + n * 17 + seed)
    fix = random.Random(5000 + n * 17 + seed)
    d = (n - 1) / 11.0 if kind == "normal" else 0.5   # difficulty 0..1
    res_x = 8 if d < 0.3 else 10
    res_y = 10 + int(round(d * 4))                        # 10 .. 14 rows
    block = 1.0
    width, height = res_x * block, res_y * block
    px = -GAP / 2 - width
    bx = GAP / 2
    floor_y = -ARENA_DEPTH
    player_count = int(15 + d * 40) if kind != "tutorial" else 12
    bot_count = player_count + (2 + int(d * 6) if kind != "tutorial" else -2)
    if kind == "bonus":
        player_count, bot_count = 30, 18

    def side(x0, count, is_player):
        cx = x0 + width / 2
        return {
            "slab": {"position": r2((x0, 0.0)), "resolution": [res_x, res_y], "blockSize": block,
                     "depth": 1.0, "tolerance": 2.0,
                     # The player's slab builds block by block and starts play when done; the bot's is there
                     # at once, so the bot's crowd, which may walk from the start, never plans through air.
                     "delayed": is_player, "delay": 0.004 if is_player else 0.0},
            "crowd": {"spawn": r2((cx, height + 1.6)), "count": count,
                      "target": r2((cx, floor_y + 2.5)), "speed": WALK_SPEED, "fightSpeed": FIGHT_SPEED},
            "fightPosition": {"centre": r2((cx, -1.2)), "size": [width, 0.8]},
            "orderPositions": order_positions("player" if is_player else "bot", max(count, 6), floor_y),
            "section": r2((cx, floor_y + 2.0)),
            "wall": {"centre": r2((-0.3 if is_player else 0.3, floor_y + 3.5)), "size": [0.4, 7.0]},
            "destination": r2((cx, floor_y + 2.5)),
        }

    route_kinds = ["straight", "zigzag", "diagonal", "hook"]
    n_routes = 2 if kind == "tutorial" else min(4, 2 + int(d * 2.99))
    routes = [route(route_kinds[(i + n) % 4], bx, width, height, 0.0, rng) for i in range(n_routes)]

    charges = 1 if kind == "tutorial" else (2 if d < 0.5 else 3)
    # Slots sit on the bot's likely routes: a point from each route's middle, moved along the route while its
    # ring would overlap one already placed (routes cross, and their points are only 0.5 apart).
    slots = []
    for i, rt in enumerate(routes):
        p = route_slot(rt["points"], len(rt["points"]) // 2 + (i % 2) * 3, [s["position"] for s in slots])
        if p is not None:
            slots.append({"position": r2(p), "layer": 10 if i % 2 == 0 else 13})
    while len(slots) < charges + 1:
        p = spaced(lambda g: r2((bx + width * g.uniform(0.25, 0.75), height * g.uniform(0.3, 0.7))),
                   slots_clear, [s["position"] for s in slots], rng, fix)
        slots.append({"position": p, "layer": 10})
    extra = 0 if kind == "tutorial" else 1 + int(d * 3)
    placements = [r2((px + width * rng.uniform(0.15, 0.85), height * rng.uniform(0.25, 0.8))) for _ in range(extra + 2)]
    coins = []
    for _ in range(3 + int(d * 5)):
        coins.append(spaced(lambda g: r2((px + width * g.uniform(0.1, 0.9), height * g.uniform(0.15, 0.85))),
                            coins_clear, coins, rng, fix))
    shelf = [r2((-GAP / 2 - 0.2 - 1.6 * i, height + 3.2)) for i in range(charges)]

    whole_w = 2 * width + GAP + 2
    whole_h = height + 3.5 - floor_y + 1
    name = {"tutorial": "Tutorial", "bonus": f"Bonus {n}"}.get(kind, f"Level {n}")
    return {
        "name": name,
        "kind": kind,
        "tipLevel": kind == "tutorial",
        "sides": {"player": side(px, player_count, True), "bot": side(bx, bot_count, False)},
        "arenaFloor": {"centre": [0, floor_y - 0.5], "size": [whole_w, 1.0]},
        "tnt": {"charges": shelf, "slots": slots, "placements": placements, "placementCount": extra},
        "botRoutes": routes,
        "coins": coins,
        "hints": {"hands": shelf, "tip01": r2((bx + width / 2, height * 0.6)), "tip02": r2((px + width / 2, height * 0.7)),
                  "digHintSeconds": 2.0},
        "cameras": {
            "opening": camera_for(0, (height + 4 + floor_y) / 2, whole_w, whole_h),
            "digging": digging_camera(px, width, height),
            "fight": camera_for(0, floor_y + 4, whole_w, 12),
        },
    }


def compact(text):
    """Puts every list of plain numbers on one line, so points read as [x, y]."""
    return re.sub(r"\[\s*(-?[\d.]+(?:,\s*-?[\d.]+)*)\s*\]",
                  lambda m: "[" + ", ".join(v.strip() for v in m.group(1).split(",")) + "]", text)


def main():
    os.makedirs(OUT, exist_ok=True)
    files = {"00-tutorial.json": level(0, "tutorial")}
    for n in range(1, 13):
        files[f"{n:02d}-level.json"] = level(n)
    for b in range(1, 4):
        files[f"bonus-{b}.json"] = level(b, "bonus", seed=b * 101)
    for name, data in files.items():
        with open(os.path.join(OUT, name), "w") as f:
            f.write(compact(json.dumps(data, indent=1)) + "\n")
    print(f"wrote {len(files)} level files to {os.path.normpath(OUT)}")


if __name__ == "__main__":
    main()
