#!/usr/bin/env python3
"""Writes the shipped level layouts in levels/ from a few numbers per level.

The files are the game's data and are committed; this script is how they were made, so a designer can
change the progression here and run it again (python3 tools/make_levels.py) instead of editing seventeen
files by hand. The format is described in levels/README.md.
"""
import json
import math
import os
import random
import re
import struct

HERE = os.path.dirname(os.path.abspath(__file__))
OUT = os.path.join(HERE, "..", "levels")

GAP = 1.0          # air between the two slabs
# A crowd larger than SCATTER_CROWD drops on a wider square (crowd.scatter; the game's default is SCATTER), one
# that grows with it, 1.6 times as wide as the default square's density for 80 units would give, and heaps
# higher. Dropped on the default square a horde starts with every body touching every other, and its first
# frames cost the square of its size.
SCATTER_CROWD = 80
SCATTER = 0.3
# The digging hint goes after this much digging, counted in frames that cut only: a finger moving at a
# person's pace cuts every frame or every second one, a slow deliberate one every third (about 2 s of it).
DIG_HINT_SECONDS = 0.7
SHELF_LIFT = 1.6  # how much higher a horde's charges wait
ARENA_DEPTH = 8.0  # from the slabs' bottom down to the arena floor, deeper where a horde's line-up needs it
# Room between the top row of a line-up and the slabs' bottom: the fight position (y = -1.2) stands there.
ARENA_HEADROOM = 2.5

# What the game refuses (levels/README.md): slot rings are 1.1 squares, so two slots need centres at least
# 1.1 apart in x or in y; coins need centres at least 1 apart.
SLOT_SPACING = 1.1
COIN_SPACING = 1.0

# The crowds' speeds: through the tunnels, and running in the fight. The walk to an order position is a
# fixed share of the first (in the game's unit templates). The fight is staged in the game (a beat as the
# gates open, duels at the front, the last ones slower); from lines FRONT_GAP apart it lasts about 4 to 6 s.
WALK_SPEED = 2.5
FIGHT_SPEED = 3.0
FRONT_GAP = 3.2
ORDER_SPACING = 0.45
# A side's line-up: ORDER_COLUMNS across its half of the arena and ORDER_ROWS high, no more, standing on the
# floor, so freed in the fight it is a heap that settles rather than a tower that falls. A crowd larger than
# one such block stands in ranks one behind another, toward the viewer: a place listed k times holds its
# k-th fighter k ranks in front of the first (the game spaces the ranks). Deep rather than wide, both sides
# fit the fight view with fighters large enough to watch on a portrait screen.
ORDER_COLUMNS = 7
ORDER_ROWS = 3
# The line-up's lowest row stands on the floor: a unit's middle is this far above it. A whole number of path
# nodes (0.25) below the old rows' 1.0, since the path graphs reach down from the lowest order position and
# their grid stays where the tunnels were tuned.
ORDER_FOOT = 0.25
# The gates between the sides: the two leaves of a double gate facing the viewer at the middle of the arena,
# on the floor, a little taller than a line-up and reaching each side's front short of its first column.
GATE_HEIGHT = 1.7
GATE_CLEARANCE = 0.37

# The bot's routes: tunnels 1.3 wide (narrower ones leave no way down for the path graph), each swaying at
# most LANE_SWAY about the centre of its lane, so routes in neighbouring lanes never share a ring.
ROUTE_RADIUS = 0.65
LANE_SWAY = 0.4

# A crowd pours down a tunnel packed three or four abreast. A charge goes off a second after the first unit
# touches it, when the front has walked on past the blast: the blast (radius 0.7) takes about half of a
# crowd that walks into it, so one good ring decides a close battle and leaves a fight, not a rout.
BLAST_RADIUS = 0.7
BLAST_DELAY = 1.0


def tune(player, bot, lanes, routes, doubled, charges, drops, front_gap=FRONT_GAP):
    """One level's numbers: the crowds; lanes across the bot's slab and how many of them carry a route (the
    others hold a ring on no route); how many routes get a second ring; the charges to place; and the extra
    charges the start drops, as (listed in the column under the player's crowd, listed elsewhere, dropped)."""
    return {"player": player, "bot": bot, "lanes": lanes, "routes": routes, "doubled": doubled,
            "charges": charges, "drops": drops, "front_gap": front_gap}


# The progression, checked by python3 tools/difficulty.py (the built-in player's three styles on every level):
# - levels 1-6: the player's crowd is a little larger, so a careful dig wins even when every charge misses;
#   a tunnel dug straight down under the crowd meets one of the dropped charges about half the time and
#   loses half the crowd to it.
# - levels 7-12: the bot's crowd is 12 to 17 larger, so the player needs a charge on the route the bot digs
#   (picked at random among its routes when the battle starts); three charges on four or five rings meet it
#   about three times in four. More charges drop under the crowd, so a straight dig almost always pays.
# - no level is won by charges alone: a blast takes about half of the bot's crowd and the front walks on.
TUNING = {
    "tutorial": tune(12, 10, 2, 2, 0, 1, (0, 0, 0)),
    "bonus": tune(40, 30, 3, 2, 0, 2, (0, 2, 1)),
    # A horde: the largest crowds a layout may hold, even sides, so a charge on the bot's route decides it.
    # Its lines start closer: ten ranks deep, both sides must still fit the fight view with fighters large
    # enough to watch.
    "horde": tune(200, 200, 3, 2, 1, 2, (0, 2, 1), front_gap=1.6),
    1: tune(42, 40, 3, 2, 0, 2, (1, 2, 1)),
    2: tune(44, 42, 3, 2, 0, 2, (1, 2, 1)),
    3: tune(46, 44, 3, 2, 1, 2, (1, 2, 1)),
    4: tune(48, 46, 3, 2, 1, 2, (1, 2, 2)),
    5: tune(50, 48, 3, 2, 1, 2, (1, 2, 2)),
    6: tune(52, 50, 4, 3, 1, 2, (2, 2, 2)),
    7: tune(48, 60, 3, 3, 1, 3, (2, 2, 2)),
    8: tune(50, 63, 3, 3, 1, 3, (2, 2, 2)),
    9: tune(52, 66, 3, 3, 1, 3, (2, 2, 2)),
    10: tune(54, 69, 4, 3, 1, 3, (2, 3, 3)),
    11: tune(56, 71, 4, 4, 1, 3, (3, 2, 3)),
    12: tune(58, 75, 4, 4, 1, 3, (3, 2, 3)),
}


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


def line_up_height(count):
    """How far the rows of a line-up of `count` rise from the first."""
    return round((min(ORDER_ROWS, math.ceil(count / ORDER_COLUMNS)) - 1) * ORDER_SPACING, 3)


def arena_depth(count):
    """The arena's depth: the usual one, or deeper where a line-up's rows would reach the fight position."""
    return max(ARENA_DEPTH, float(math.ceil(1.0 + line_up_height(count) + ARENA_HEADROOM)))


def order_positions(side, count, floor_y, width, front_gap=FRONT_GAP):
    """Order positions on the arena floor, across the side's half of it: the front columns first, a block
    ORDER_ROWS high, then the same block again rank by rank (each place listed once per rank). The two front
    columns start FRONT_GAP apart, so the lines run a while before they meet."""
    sign = -1 if side == "player" else 1
    cols = min(ORDER_COLUMNS, max(1, int((width - front_gap / 2) / ORDER_SPACING) + 1))
    pts = []
    for i in range(count):
        _, place = divmod(i, cols * ORDER_ROWS)
        row, col = divmod(place, cols)
        x = sign * (front_gap / 2 + col * ORDER_SPACING)
        y = floor_y + ORDER_FOOT + row * ORDER_SPACING
        pts.append(r2((x, y)))
    return pts


def lanes_of(x0, width, count):
    """Centres of `count` columns across the bot's slab, evenly spread and clear of its sides."""
    margin = 1.3
    if count == 1:
        return [x0 + width / 2]
    return [x0 + margin + (width - 2 * margin) * i / (count - 1) for i in range(count)]


def route(kind, lane, top, bottom, rng):
    """Circle centres down one lane of the bot's slab, in digging order; the shapes stay in their lane, so two
    routes never share a ring."""
    pts = []
    steps = int((top - bottom) / 0.5) + 2
    phase = rng.uniform(0, math.tau)
    for i in range(steps):
        y = top + 0.6 - i * 0.5
        if kind == "zigzag":
            x = lane + math.sin(phase + i / 2.5) * LANE_SWAY
        elif kind == "hook":
            x = lane + (LANE_SWAY if i > steps / 2 else -LANE_SWAY) * min(1.0, abs(i - steps / 2) / 3.0)
        else:
            x = lane
        pts.append(r2((x, y)))
    return {"points": pts, "radius": ROUTE_RADIUS}


def slots_clear(p, taken):
    return all(abs(p[0] - q[0]) >= SLOT_SPACING or abs(p[1] - q[1]) >= SLOT_SPACING for q in taken)


def coins_clear(p, taken):
    return all(math.dist(p, q) >= COIN_SPACING for q in taken)


def route_point_at(points, y):
    """The route's point nearest to height y."""
    return min(points, key=lambda p: abs(p[1] - y))


def spaced(draw, clear, taken, rng, fix):
    """draw(rng), drawn again with fix while the point stands on one already taken.

    The redraws use a generator of their own, so every later draw from rng, and with it every point that
    was clear, stays as it was.
    """
    p = draw(rng)
    while not clear(p, taken):
        p = draw(fix)
    return p


def rings(routes, lanes, routed, height, per_route, rng):
    """Slot rings: one on each route at a depth of its own, a second on some routes (the other end of the
    slab), and one down each lane no route takes. Ring 0 is always on a route."""
    slots = []

    def add(p):
        if slots_clear(p, [s["position"] for s in slots]):
            slots.append({"position": r2(p), "layer": 10 if len(slots) % 2 == 0 else 13})

    depths = [0.3, 0.5, 0.7]
    rng.shuffle(depths)
    for i, rt in enumerate(routes):
        first = depths[i % 3]
        add(route_point_at(rt["points"], height * first))
        if per_route[i] > 1:
            add(route_point_at(rt["points"], height * (0.8 if first == 0.5 else 1.0 - first)))
    for j, lane in enumerate(lanes):
        if j not in routed:
            add((lane, height * rng.uniform(0.3, 0.7)))
    return slots


def drops(px, width, height, under, elsewhere, rng):
    """Where extra charges may fall into the player's ground: `under` of them in the column under the crowd
    (a tunnel dug straight down meets them), the rest off to the sides."""
    cx = px + width / 2
    pts = []
    for i in range(under):
        pts.append(r2((cx + rng.uniform(-0.3, 0.3), height * (0.3 + 0.45 * (i + rng.uniform(0.2, 0.8)) / max(under, 1)))))
    for i in range(elsewhere):
        side = -1 if i % 2 == 0 else 1
        pts.append(r2((cx + side * width * rng.uniform(0.22, 0.4), height * rng.uniform(0.25, 0.8))))
    return pts


def level(n, kind="normal", seed=0, tuning=None, name=None):
    rng = random.Random(1000 + n * 17 + seed)
    fix = random.Random(5000 + n * 17 + seed)
    d = (n - 1) / 11.0 if kind == "normal" else 0.5   # difficulty 0..1
    t = TUNING[tuning or (kind if kind != "normal" else n)]
    res_x = 8 if d < 0.3 else 10
    res_y = 10 + int(round(d * 4))                        # 10 .. 14 rows
    block = 1.0
    width, height = res_x * block, res_y * block
    px = -GAP / 2 - width
    bx = GAP / 2
    player_count, bot_count = t["player"], t["bot"]
    depth = arena_depth(max(player_count, bot_count, 6))
    floor_y = -depth
    rows_h = line_up_height(max(player_count, bot_count, 6))

    gate_w = round(t["front_gap"] / 2 - GATE_CLEARANCE, 3)

    def side(x0, count, is_player):
        cx = x0 + width / 2
        return {
            "slab": {"position": r2((x0, 0.0)), "resolution": [res_x, res_y], "blockSize": block,
                     "depth": 1.0, "tolerance": 2.0,
                     # The player's slab builds block by block and starts play when done; the bot's is there
                     # at once, so the bot's crowd, which may walk from the start, never plans through air.
                     "delayed": is_player, "delay": 0.004 if is_player else 0.0},
            "crowd": crowd(r2((cx, height + 1.6)), count, r2((cx, floor_y + 2.5))),
            "fightPosition": {"centre": r2((cx, -1.2)), "size": [width, 0.8]},
            "orderPositions": order_positions("player" if is_player else "bot", max(count, 6), floor_y, width, t["front_gap"]),
            "section": r2((cx, floor_y + 2.0)),
            "wall": {"centre": r2(((-1 if is_player else 1) * (0.02 + gate_w / 2), floor_y + GATE_HEIGHT / 2)),
                     "size": [gate_w, GATE_HEIGHT]},
            "destination": r2((cx, floor_y + 2.5)),
        }

    # The bot digs down one of its routes, picked at random when the battle starts; each route keeps to a lane
    # of its own, and some lanes have no route, so a ring is a guess that can miss.
    lanes = lanes_of(bx, width, t["lanes"])
    routed = sorted(rng.sample(range(len(lanes)), t["routes"]))
    route_kinds = ["straight", "zigzag", "hook"]
    routes = [route(route_kinds[(i + n) % 3], lanes[j], height, 0.0, rng) for i, j in enumerate(routed)]
    per_route = [2 if i < t["doubled"] else 1 for i in range(len(routes))]
    rng.shuffle(per_route)
    slots = rings(routes, lanes, routed, height, per_route, rng)
    charges = t["charges"]
    while len(slots) < charges:
        p = spaced(lambda g: r2((bx + width * g.uniform(0.2, 0.8), height * g.uniform(0.3, 0.7))),
                   slots_clear, [s["position"] for s in slots], rng, fix)
        slots.append({"position": p, "layer": 10})

    under, elsewhere, extra = t["drops"]
    placements = drops(px, width, height, under, elsewhere, rng)
    coins = []
    for _ in range(3 + int(d * 5)):
        coins.append(spaced(lambda g: r2((px + width * g.uniform(0.1, 0.9), height * g.uniform(0.15, 0.85))),
                            coins_clear, coins, rng, fix))
    # The charges wait on a shelf above the crowd's heap; a horde heaps higher than a press on a charge may
    # reach past its top units, so its shelf stands higher.
    lift = SHELF_LIFT if player_count > SCATTER_CROWD else 0.0
    shelf = [r2((-GAP / 2 - 0.2 - 1.6 * i, height + 3.2 + lift)) for i in range(charges)]

    whole_w = 2 * width + GAP + 2
    # The opening view shows the slabs, the shelf and the top of the arena, however deep the arena goes.
    whole_h = height + 3.5 + lift + ARENA_DEPTH + 1
    name = name or {"tutorial": "Tutorial", "bonus": f"Bonus {n}"}.get(kind, f"Level {n}")
    return {
        "name": name,
        "kind": kind,
        "tipLevel": kind == "tutorial",
        "sides": {"player": side(px, player_count, True), "bot": side(bx, bot_count, False)},
        "arenaFloor": {"centre": [0, floor_y - 0.5], "size": [whole_w, 1.0]},
        "tnt": {"charges": shelf, "slots": slots, "placements": placements, "placementCount": extra,
                "explosionRadius": BLAST_RADIUS, "explosionDelay": BLAST_DELAY},
        "botRoutes": routes,
        "coins": coins,
        "hints": {"hands": shelf, "tip01": r2((bx + width / 2, height * 0.6)), "tip02": r2((px + width / 2, height * 0.7)),
                  "digHintSeconds": DIG_HINT_SECONDS},
        "cameras": {
            "opening": camera_for(0, (height + 4 + lift - ARENA_DEPTH) / 2, whole_w, whole_h),
            "digging": digging_camera(px, width, height),
            "fight": camera_for(0, floor_y + max(4.0, 1 + rows_h / 2), whole_w, max(12.0, rows_h + 4)),
        },
    }


def as_float32(x):
    """x as the game holds it (a 32-bit float), written in the fewest digits that read back as that float."""
    f = struct.unpack("f", struct.pack("f", x))[0]
    for digits in range(1, 10):
        text = f"{f:.{digits}g}"
        if struct.unpack("f", struct.pack("f", float(text)))[0] == f:
            return float(text)
    return f


def scatter_for(count):
    """The half side of a crowd's drop square, or None for the game's default. Worked in 32-bit floats, as
    the game worked it when it chose the square itself, so a horde drops exactly where it always has."""
    if count <= SCATTER_CROWD:
        return None
    f32 = lambda v: struct.unpack("f", struct.pack("f", v))[0]
    return as_float32(f32(f32(1.6) * f32(SCATTER)) * f32(math.sqrt(f32(count / SCATTER_CROWD))))


def crowd(spawn, count, target):
    fields = {"spawn": spawn, "count": count, "target": target, "speed": WALK_SPEED, "fightSpeed": FIGHT_SPEED}
    scatter = scatter_for(count)
    if scatter is not None:
        fields["scatter"] = scatter
    return fields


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
    files["bonus-4-horde.json"] = level(4, "bonus", seed=4 * 101, tuning="horde", name="Horde")
    for name, data in files.items():
        with open(os.path.join(OUT, name), "w") as f:
            f.write(compact(json.dumps(data, indent=1)) + "\n")
    print(f"wrote {len(files)} level files to {os.path.normpath(OUT)}")
    extras = extra_levels()
    os.makedirs(os.path.join(OUT, "extra"), exist_ok=True)
    for name, data in extras.items():
        with open(os.path.join(OUT, "extra", name), "w") as f:
            f.write(compact(json.dumps(data, indent=1)) + "\n")
    print(f"wrote {len(extras)} element layouts to {os.path.normpath(os.path.join(OUT, 'extra'))}")


def extra_levels():
    """Level 1 with the ground's own elements, one layout each: the small, fixed layouts the scenario tests play
    rock and buried recruits on, and the shapes a generator's layouts follow. levels/extra/ is not in the
    game's rotation (the game reads levels/*.json only)."""
    rock = level(1, name="Rock")
    rock["sides"]["player"]["slab"]["rocks"] = [
        # Right under the crowd, so a tunnel dug straight down meets it and must go round.
        {"centre": [-4.5, 6.0], "size": [3.0, 1.0]},
        {"centre": [-2.0, 2.5], "size": [1.5, 1.5]},
    ]
    # A coin behind the rock, fetched only by a tunnel that goes round it.
    rock["coins"] = [[-4.5, 4.9], [-3.312, 7.814], [-6.914, 3.0]]
    # Beside the first ring, off both routes: the crater of a charge there reaches it.
    rock["sides"]["bot"]["slab"]["rocks"] = [{"centre": [1.2, 8.0], "size": [1.2, 1.0]}, {"centre": [5.4, 7.1], "size": [0.6, 1.0]}]
    recruit = level(1, name="Recruit")
    recruit["sides"]["player"]["recruits"] = [{"position": [-6.8, 3.0], "units": 8}, {"position": [-2.5, 6.5], "units": 5}]
    recruit["sides"]["player"]["slab"]["rocks"] = [{"centre": [-7.5, 8.0], "size": [1.0, 1.0]}]
    # One on each of the bot's routes, so whichever it digs, its crowd meets one.
    routes = recruit["botRoutes"]
    recruit["sides"]["bot"]["recruits"] = [{"position": route_point_at(r["points"], 3.0), "units": 4} for r in routes]
    return {"rock.json": rock, "recruit.json": recruit}


if __name__ == "__main__":
    main()
