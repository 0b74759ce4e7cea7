#!/usr/bin/env python3
"""Writes the twenty level files from the recipes below; run from anywhere: python3 tools/make_levels.py

Each level is a route walked like a turtle: straights, banked arcs, climbs and gaps (stretches to fly), with
marks along it where the points, checkpoints, fuel, camera loops and the flight hint go. The main road is one
smooth centre line through the nodes the walk leaves; branches and flying shortcuts join two marks of it. The
scenery is placed from the act's kit beside the road, clear of every road and flight line. The output never
changes between runs (every random choice is seeded by the level number).

TIME_LIMITS holds the limits tools/star_curve.py set from measured runs of both autopilots with car 1 (run it
with --write after changing a level, and copy its limits here).
Set MEASURE=1 to write every level with a 900 s limit for measuring; a level without a limit gets an estimate.
"""
import json
import math
import os
import random
from pathlib import Path

OUT = Path(__file__).resolve().parent.parent / "src" / "Roadwing.Game" / "Content" / "Levels"
NODE_STEP = 20.0
ARC_STEP = 12.0
FLY_SPEED = 26.0  # what the steady autopilot flies at; the fuel plan below assumes no faster
RIDE = 0.7
# The repair bay the repair station sends the car to (fixed by the game), and the level that holds it.
REPAIR_SPOT = (-228.0281, 0.3829823, -172.8251)

# Measured limits (seconds).
TIME_LIMITS = {1: 70, 2: 152, 3: 137, 4: 139, 5: 147, 6: 128, 7: 119, 8: 135, 9: 102, 10: 107, 11: 108, 12: 129, 13: 102, 14: 100, 15: 163, 16: 130, 17: 173, 18: 97, 19: 147, 20: 116}


def r2(x):
    return round(float(x), 2)


def v(*xs):
    return [r2(x) for x in xs]


def fwd(h):
    a = math.radians(h)
    return math.sin(a), math.cos(a)


class Walk:
    """The main road as it is walked: nodes, and marks at named places along it."""

    def __init__(self, x, y, z, h, width):
        self.x, self.y, self.z, self.h = x, y, z, h
        self.width = width
        self.bank = 0.0
        self.rails = False
        self.nodes = []
        self.marks = []  # (kind, data, position, heading, distance)
        self.gaps = []   # (start node index, end node index, kind of what is below)
        self.dist = 0.0
        self.node(False)

    def at(self):
        return (self.x, self.y, self.z)

    def node(self, gap):
        n = {"at": v(self.x, self.y, self.z)}
        if abs(self.width - 14) > 0.01:
            n["width"] = r2(self.width)
        if abs(self.bank) > 0.01:
            n["bank"] = r2(self.bank)
        if self.rails:
            n["rails"] = True
        if gap:
            n["gap"] = True
        self.nodes.append(n)

    def _move(self, dx, dy, dz):
        self.dist += math.sqrt(dx * dx + dy * dy + dz * dz)
        self.x += dx
        self.y += dy
        self.z += dz

    def mark(self, kind, data=None):
        self.marks.append((kind, data, self.at(), self.h, self.dist))

    def straight(self, length, gap=False):
        steps = max(1, math.ceil(length / NODE_STEP))
        if gap:
            self.nodes[-1]["gap"] = True
        for i in range(steps):
            dx, dz = fwd(self.h)
            self._move(dx * length / steps, 0, dz * length / steps)
            self.node(gap and i < steps - 1)

    def arc(self, angle, radius, gap=False, bank=None):
        steps = max(2, math.ceil(abs(math.radians(angle)) * radius / ARC_STEP))
        if bank is None:
            bank = math.copysign(min(5.0, 180.0 / radius), angle) if not gap else 0.0
        if gap:
            self.nodes[-1]["gap"] = True
        step = angle / steps
        chord = 2 * radius * math.sin(math.radians(abs(step)) / 2)
        for i in range(steps):
            self.h += step / 2
            dx, dz = fwd(self.h)
            self._move(dx * chord, 0, dz * chord)
            self.h += step / 2
            self.bank = bank if i < steps - 1 else 0.0
            self.node(gap and i < steps - 1)
        self.bank = 0.0

    def climb(self, rise, length):
        steps = max(2, math.ceil(length / 10))
        y0 = self.y
        for i in range(1, steps + 1):
            t = i / steps
            dx, dz = fwd(self.h)
            y = y0 + rise * (1 - math.cos(math.pi * t)) / 2
            self._move(dx * length / steps, y - self.y, dz * length / steps)
            self.node(False)

    def detour(self, turn, radius, leg):
        """Out to one side and back into line, heading on as before: the road a flying shortcut cuts across."""
        self.arc(turn, radius); self.straight(leg); self.arc(-2 * turn, radius); self.straight(leg); self.arc(turn, radius)

    def gap(self, length, below, rise=0.0, turn=0.0, radius=None):
        """A stretch to fly, straight or turning, to a landing that may lie higher or lower."""
        start = len(self.nodes) - 1
        self.mark("gapstart", below)
        if turn:
            r = radius or length / abs(math.radians(turn))
            steps = max(2, math.ceil(length / 12))
            y0 = self.y
            self.nodes[-1]["gap"] = True
            step = turn / steps
            chord = 2 * r * math.sin(math.radians(abs(step)) / 2)
            for i in range(steps):
                self.h += step / 2
                dx, dz = fwd(self.h)
                t = (i + 1) / steps
                self._move(dx * chord, y0 + rise * t - self.y, dz * chord)
                self.h += step / 2
                self.node(i < steps - 1)
        else:
            steps = max(1, math.ceil(length / 15))
            y0 = self.y
            self.nodes[-1]["gap"] = True
            for i in range(steps):
                dx, dz = fwd(self.h)
                t = (i + 1) / steps
                # The line through the air eases to the landing's height.
                y = y0 + rise * (1 - math.cos(math.pi * t)) / 2
                self._move(dx * length / steps, y - self.y, dz * length / steps)
                self.node(i < steps - 1)
        self.gaps.append((start, len(self.nodes) - 1, below))
        self.mark("gapend", below)


# ---------------------------------------------------------------- geometry helpers


def catmull_samples(nodes, step=3.0):
    """The same smooth line the game draws (centripetal Catmull-Rom), sampled: (x, y, z, gap_after, width)."""
    pts = [n["at"] for n in nodes]
    out = []
    for i in range(len(pts) - 1):
        p1, p2 = pts[i], pts[i + 1]
        p0 = pts[i - 1] if i > 0 else [2 * a - b for a, b in zip(p1, p2)]
        p3 = pts[i + 2] if i + 2 < len(pts) else [2 * b - a for a, b in zip(p1, p2)]
        d = math.dist(p1, p2)
        k = max(1, math.ceil(d / step))
        w0 = nodes[i].get("width", 14)
        for j in range(k):
            out.append((*cr(p0, p1, p2, p3, j / k), bool(nodes[i].get("gap")), w0))
    out.append((*pts[-1], False, nodes[-1].get("width", 14)))
    return out


def cr(p0, p1, p2, p3, u):
    def knot(a, b):
        return max(math.sqrt(math.dist(a, b)), 1e-3)
    t0 = 0
    t1 = t0 + knot(p0, p1)
    t2 = t1 + knot(p1, p2)
    t3 = t2 + knot(p2, p3)
    t = t1 + (t2 - t1) * u

    def mix(a, b, ta, tb):
        return [x * ((tb - t) / (tb - ta)) + y * ((t - ta) / (tb - ta)) for x, y in zip(a, b)]
    a1, a2, a3 = mix(p0, p1, t0, t1), mix(p1, p2, t1, t2), mix(p2, p3, t2, t3)
    b1, b2 = mix(a1, a2, t0, t2), mix(a2, a3, t1, t3)
    return mix(b1, b2, t1, t2)


def hermite_nodes(a, ha, b, hb, gap, step=15.0, width=14):
    """A branch from mark a (heading ha) to mark b (heading hb), leaving and joining the main road along it."""
    d = math.dist(a[::2], b[::2])
    m = d * 0.9
    ta = [fwd(ha)[0] * m, 0, fwd(ha)[1] * m]
    tb = [fwd(hb)[0] * m, 0, fwd(hb)[1] * m]
    n = max(3, math.ceil(d * 1.1 / step))
    nodes = []
    for i in range(n + 1):
        t = i / n
        h00, h10, h01, h11 = 2 * t ** 3 - 3 * t ** 2 + 1, t ** 3 - 2 * t ** 2 + t, -2 * t ** 3 + 3 * t ** 2, t ** 3 - t ** 2
        p = [h00 * a[k] + h10 * ta[k] + h01 * b[k] + h11 * tb[k] for k in range(3)]
        p[1] = a[1] + (b[1] - a[1]) * (3 * t * t - 2 * t ** 3)
        node = {"at": v(*p)}
        if gap and i < n:
            node["gap"] = True
        nodes.append(node)
    return nodes


def crosses(samples, width, allow_below=7.0):
    """True when two stretches of the line that are not neighbours come close, unless one passes well over the other."""
    grid = {}
    for i, s in enumerate(samples):
        grid.setdefault((int(s[0] // 30), int(s[2] // 30)), []).append(i)
    for i, s in enumerate(samples):
        cx, cz = int(s[0] // 30), int(s[2] // 30)
        for gx in (cx - 1, cx, cx + 1):
            for gz in (cz - 1, cz, cz + 1):
                for j in grid.get((gx, gz), ()):
                    if j <= i + 30:
                        continue
                    o = samples[j]
                    if math.hypot(s[0] - o[0], s[2] - o[2]) < width + 10 and abs(s[1] - o[1]) < allow_below:
                        return (s, o)
    return None


# ---------------------------------------------------------------- acts and looks

ACTS = {
    1: {"name": "Dawn Coast", "landmarks": ["lighthouse", "crane"], "ground": "grass",
        "kit": ["palm", "bush", "rock", "house", "fence", "sign", "oak"], "below": "water",
        "look": {"skyTop": "#3a82f4", "skyHorizon": "#f2dcc8", "ground": "#9aa86a", "road": "#3d3f44", "scenery": "#c9a27c",
                 "water": "#4fb4ec", "sunDirection": [0.8, -0.35, 0.3], "sunColor": "#ffd2a0", "ambientSky": "#5a6a8a",
                 "ambientGround": "#4a3a30", "fogStart": 160, "fogEnd": 720, "timeOfDay": "day", "weather": "clear", "groundSurface": "grass"}},
    2: {"name": "Day Desert", "landmarks": ["arch", "dam"], "ground": "sand",
        "kit": ["cactus", "rock", "rock", "bush", "sign", "house", "cliff"], "below": "chasm",
        "look": {"skyTop": "#2f74c8", "skyHorizon": "#f3dfb4", "ground": "#d8b27a", "road": "#4a423a", "scenery": "#c8743c",
                 "water": "#2f8fa8", "sunDirection": [-0.2, -1, 0.25], "sunColor": "#fff4dc", "ambientSky": "#6a7a94",
                 "ambientGround": "#6a5030", "fogStart": 260, "fogEnd": 1100, "timeOfDay": "day", "weather": "clear", "groundSurface": "sand"}},
    3: {"name": "Afternoon Alpine", "landmarks": ["skijump", "tower"], "ground": "snow",
        "kit": ["pine", "pine", "birch", "rock", "house", "fence", "cliff"], "below": "chasm",
        "look": {"skyTop": "#3f78c0", "skyHorizon": "#e4eef6", "ground": "#eef3f6", "road": "#3a3e45", "scenery": "#8c9aa8",
                 "water": "#5f98c8", "sunDirection": [-0.6, -0.6, -0.4], "sunColor": "#fff0d8", "ambientSky": "#6a7a9a",
                 "ambientGround": "#7a8088", "fogStart": 200, "fogEnd": 900, "timeOfDay": "day", "weather": "clear", "groundSurface": "snow"}},
    4: {"name": "Dusk Volcano", "landmarks": ["volcano", "waterfall"], "ground": "rock",
        "kit": ["rock", "rock", "cliff", "bush", "pine", "lamp", "sign"], "below": "lava",
        "look": {"skyTop": "#2a2450", "skyHorizon": "#e8734a", "ground": "#3e3430", "road": "#2a2a2e", "scenery": "#6a4438",
                 "water": "#ff5a1e", "sunDirection": [0.7, -0.25, -0.5], "sunColor": "#ff9a60", "ambientSky": "#4a3a5a",
                 "ambientGround": "#3a2420", "fogStart": 140, "fogEnd": 620, "timeOfDay": "dusk", "weather": "clear", "groundSurface": "rock"}},
    5: {"name": "Night City", "landmarks": ["skyline", "suspensionbridge"], "ground": "concrete",
        "kit": ["lamp", "lamp", "tower", "house", "sign", "fence", "oak"], "below": "water",
        "look": {"skyTop": "#060b1e", "skyHorizon": "#2a3660", "ground": "#2c2f34", "road": "#1c1d21", "scenery": "#4a5470",
                 "water": "#142a48", "sunDirection": [0.3, -0.8, 0.4], "sunColor": "#8aa0d0", "ambientSky": "#1a2038",
                 "ambientGround": "#14161c", "fogStart": 150, "fogEnd": 700, "timeOfDay": "night", "weather": "clear", "groundSurface": "concrete"}},
}


def shade(hex_colour, amount):
    c = [int(hex_colour[i:i + 2], 16) for i in (1, 3, 5)]
    c = [max(0, min(255, int(x + amount))) for x in c]
    return "#%02x%02x%02x" % tuple(c)


# ---------------------------------------------------------------- the twenty recipes
# Each takes a fresh Walk and a random source; it lays the road and its marks. Heights: act 1 runs low by the
# sea (ground 0, road 0.6), the others on raised ground, mesas, ridges and viaducts over a lower floor.


def L1(w, rnd):
    # Straight throughout, so a player who only holds the throttle and presses fly at the hint gets across.
    w.straight(60); w.mark("point"); w.straight(80); w.mark("point"); w.straight(40); w.mark("hint"); w.straight(40)
    w.gap(40, "water"); w.straight(20); w.mark("checkpoint"); w.straight(30); w.mark("point"); w.straight(90)
    w.mark("finish"); w.straight(40)


def L2(w, rnd):
    w.straight(50); w.mark("point"); w.arc(60, 70); w.straight(50); w.arc(-70, 60); w.straight(30); w.mark("hint")
    w.straight(40); w.gap(32, "water"); w.straight(60); w.mark("point"); w.arc(-50, 80); w.straight(40); w.mark("checkpoint")
    w.straight(40); w.gap(46, "rocks"); w.straight(50); w.mark("point"); w.arc(80, 70); w.straight(60); w.mark("point")
    w.straight(70); w.mark("finish"); w.straight(40)


def L3(w, rnd):
    # Starts through the repair bay; rings to fly through over the harbour mouth.
    w.straight(75); w.mark("fuel"); w.straight(20); w.mark("point"); w.straight(60); w.arc(40, 90); w.straight(40)
    w.mark("point"); w.straight(40); w.mark("checkpoint"); w.straight(35); w.gap(64, "water", rings=1)
    w.straight(60); w.mark("point"); w.arc(-60, 70); w.straight(50); w.gap(50, "water"); w.straight(55); w.mark("point")
    w.arc(30, 120); w.straight(80); w.mark("finish"); w.straight(40)


def L4(w, rnd):
    # A turn in the air: the road ends on one side of the bay and goes on round the headland.
    w.straight(60); w.mark("point"); w.arc(-35, 110); w.straight(60); w.mark("point"); w.straight(30); w.mark("checkpoint")
    w.straight(40); w.gap(90, "water", turn=55); w.straight(70); w.mark("point"); w.arc(40, 80); w.straight(60)
    w.gap(36, "water"); w.straight(60); w.mark("point"); w.arc(-45, 90); w.straight(60); w.mark("point"); w.straight(70)
    w.mark("finish"); w.straight(40)


def L5(w, rnd):
    # A climb onto a mesa, then off its far edge down to the desert road.
    w.straight(60); w.mark("point"); w.arc(30, 120); w.straight(40); w.climb(16, 170); w.straight(40); w.mark("point")
    w.arc(-50, 90); w.straight(60); w.mark("point"); w.straight(30); w.mark("checkpoint"); w.straight(20); w.mark("fuel")
    w.straight(20); w.gap(56, "chasm", rise=-10); w.straight(70); w.mark("point"); w.arc(45, 100); w.straight(50); w.gap(40, "chasm")
    w.straight(60); w.mark("point"); w.straight(70); w.mark("finish"); w.straight(40)


def L6(w, rnd):
    # A jump through a rock arch.
    w.straight(70); w.mark("point"); w.arc(-40, 110); w.straight(60); w.mark("point"); w.straight(30); w.mark("checkpoint")
    w.straight(40); w.mark("arch"); w.gap(52, "chasm"); w.straight(70); w.mark("point"); w.arc(60, 90); w.straight(50)
    w.climb(8, 90); w.straight(40); w.mark("point"); w.gap(44, "chasm", rise=-8); w.straight(60); w.arc(-35, 120)
    w.straight(50); w.mark("point"); w.straight(70); w.mark("finish"); w.straight(40)


def L7(w, rnd):
    # A long glide over the dam's lake, with fuel waiting in the air half way.
    w.straight(60); w.mark("point"); w.arc(35, 110); w.straight(40); w.gap(40, "chasm"); w.straight(60); w.mark("point")
    w.arc(-40, 100); w.straight(60); w.mark("point"); w.straight(30); w.mark("checkpoint"); w.straight(40)
    w.mark("dam"); w.gap(235, "water", airfuel=0.38); w.straight(70); w.mark("point"); w.arc(50, 90); w.straight(60)
    w.mark("point"); w.straight(70); w.mark("finish"); w.straight(40)


def L8(w, rnd):
    # The road loops out round the dunes and back into line; the fuel can before it pays for flying straight across.
    w.straight(60); w.mark("point"); w.arc(30, 120); w.straight(30); w.gap(40, "chasm"); w.straight(50); w.mark("point")
    w.straight(30); w.mark("fuel"); w.straight(50); w.mark("cutfrom"); w.straight(20)
    w.detour(-60, 90, 120); w.straight(30); w.mark("cutto"); w.straight(70); w.mark("point")
    w.gap(44, "chasm"); w.straight(60); w.mark("point"); w.straight(70); w.mark("finish"); w.straight(40)


def L9(w, rnd):
    # Off the end of the ski jump: a long drop onto the valley road far below.
    w.straight(60); w.mark("point"); w.arc(40, 100); w.straight(50); w.climb(14, 150); w.straight(40); w.mark("point")
    w.straight(30); w.mark("checkpoint"); w.straight(40); w.mark("skijump"); w.gap(80, "chasm", rise=-18); w.straight(70)
    w.mark("point"); w.arc(-55, 90); w.straight(50); w.gap(38, "chasm"); w.straight(60); w.mark("point"); w.arc(40, 110)
    w.straight(70); w.mark("finish"); w.straight(40)


def L10(w, rnd):
    # A long tunnel through the ridge.
    w.straight(60); w.mark("point"); w.arc(-35, 120); w.straight(40); w.mark("tunnel", 8); w.straight(170); w.straight(30)
    w.mark("point"); w.arc(50, 90); w.straight(40); w.mark("checkpoint"); w.straight(40); w.gap(48, "chasm")
    w.straight(60); w.mark("point"); w.arc(-60, 80); w.straight(40); w.mark("tunnel", 5); w.straight(110); w.straight(30)
    w.mark("point"); w.gap(42, "chasm"); w.straight(60); w.mark("point"); w.straight(60); w.mark("finish"); w.straight(40)


def L11(w, rnd):
    # A fog bank on the pass: the gaps come out of the white.
    w.straight(60); w.mark("point"); w.arc(45, 90); w.straight(50); w.mark("point"); w.arc(-60, 70); w.straight(40)
    w.mark("checkpoint"); w.straight(40); w.gap(46, "chasm"); w.straight(60); w.mark("point"); w.arc(70, 70); w.straight(40)
    w.gap(40, "chasm"); w.straight(60); w.mark("point"); w.arc(-50, 90); w.straight(50); w.mark("point"); w.gap(44, "chasm")
    w.straight(60); w.arc(30, 120); w.straight(60); w.mark("finish"); w.straight(40)


def L12(w, rnd):
    # A branch that trades distance for risk: the glacier cut is short, narrow and has no rails.
    w.straight(60); w.mark("point"); w.arc(-40, 110); w.straight(40); w.gap(40, "chasm"); w.straight(60); w.mark("point")
    w.straight(30); w.mark("branchfrom")
    w.straight(30); w.arc(70, 70); w.straight(90); w.arc(-140, 60); w.straight(90); w.arc(70, 70); w.straight(30)
    w.mark("branchto"); w.straight(40); w.mark("point"); w.arc(50, 90); w.straight(40); w.mark("checkpoint"); w.straight(30)
    w.gap(50, "chasm"); w.straight(60); w.mark("point"); w.straight(60); w.mark("finish"); w.straight(40)


def L13(w, rnd):
    # Two gaps over the lava with only an island of road between them.
    w.straight(60); w.mark("point"); w.arc(35, 110); w.straight(60); w.mark("point"); w.straight(30); w.mark("checkpoint")
    w.straight(40); w.gap(40, "lava"); w.straight(44); w.gap(40, "lava"); w.straight(60); w.mark("point"); w.arc(-60, 80)
    w.straight(50); w.mark("fuel"); w.straight(30); w.gap(46, "lava"); w.straight(44); w.gap(38, "lava"); w.straight(60)
    w.mark("point"); w.arc(45, 100); w.straight(50); w.mark("point"); w.straight(60); w.mark("finish"); w.straight(40)


def L14(w, rnd):
    # A camera-loop jump by the waterfall: the car is thrown down a long straight.
    w.straight(60); w.mark("point"); w.arc(-40, 100); w.straight(50); w.gap(42, "lava"); w.straight(60); w.mark("point")
    w.arc(60, 80); w.straight(40); w.mark("waterfall"); w.mark("point"); w.straight(30); w.mark("loop"); w.straight(300)
    w.mark("point"); w.arc(-50, 90); w.straight(40); w.mark("checkpoint"); w.straight(30); w.gap(48, "lava"); w.straight(60)
    w.mark("point"); w.straight(60); w.mark("finish"); w.straight(40)


def L15(w, rnd):
    # Hairpins down into a gorge of the volcano's flank and up the far side; a car with fuel flies straight over them.
    w.straight(60); w.mark("point"); w.arc(30, 120); w.straight(40); w.gap(40, "lava"); w.straight(50); w.mark("point")
    # The road dips before its first hairpin, so a car taking off there is well clear of the rails as they turn away.
    w.straight(20); w.mark("fuel"); w.straight(50); w.mark("cutfrom"); w.climb(-5, 50)
    w.arc(90, 30); w.straight(25); w.arc(-180, 30); w.climb(-10, 110); w.arc(180, 30); w.climb(10, 110)
    w.arc(-180, 30); w.straight(25); w.arc(90, 30); w.climb(5, 50); w.mark("cutto"); w.straight(60); w.mark("point")
    w.mark("checkpoint"); w.straight(30); w.gap(46, "lava"); w.straight(60); w.mark("point"); w.straight(60)
    w.mark("finish"); w.straight(40)


def L16(w, rnd):
    # Up onto the crater rim through the air: the landing is higher than the take-off. The road then follows the
    # rim round the caldera; a car with fuel flies straight across it.
    w.straight(60); w.mark("point"); w.arc(40, 100); w.straight(50); w.mark("point"); w.straight(30); w.mark("checkpoint")
    w.straight(40); w.gap(90, "lava", rise=10); w.straight(50); w.mark("point"); w.straight(30); w.mark("fuel"); w.straight(50)
    w.mark("cutfrom"); w.straight(20); w.detour(80, 70, 40); w.straight(30); w.mark("cutto"); w.straight(70); w.mark("point")
    w.gap(44, "lava", rise=-10); w.straight(60); w.mark("point"); w.straight(60); w.mark("finish"); w.straight(40)


def L17(w, rnd):
    # The neon highway loops round and passes over itself on a flyover.
    w.straight(60); w.mark("point"); w.straight(60); w.arc(90, 70); w.straight(40); w.climb(10, 120); w.arc(90, 70)
    w.straight(30); w.mark("point"); w.arc(90, 70); w.straight(260); w.mark("point"); w.arc(-90, 70); w.climb(-10, 120)
    w.straight(30); w.mark("point"); w.arc(-60, 80); w.straight(40); w.mark("checkpoint"); w.straight(30); w.gap(46, "water")
    w.straight(60); w.mark("point"); w.arc(45, 100); w.straight(40); w.gap(40, "water"); w.straight(60); w.mark("point")
    w.straight(60); w.mark("finish"); w.straight(40)


def L18(w, rnd):
    # A slalom of rings in one long flight over the bay beside the suspension bridge.
    w.straight(60); w.mark("point"); w.arc(-35, 110); w.straight(40); w.mark("bridge"); w.straight(200); w.mark("point")
    w.arc(60, 80); w.straight(40); w.mark("checkpoint"); w.straight(30); w.gap(150, "water", rings=3); w.straight(70)
    w.mark("point"); w.arc(-50, 90); w.straight(50); w.gap(40, "water"); w.straight(60); w.mark("point"); w.straight(60)
    w.mark("finish"); w.straight(40)


def L19(w, rnd):
    # Rush hour: a short, narrow back street with no rails beside a long safe avenue, then the avenue goes round a
    # city block; a car with fuel flies over it.
    w.straight(60); w.mark("point"); w.arc(40, 100); w.straight(40); w.mark("branchfrom")
    w.straight(30); w.arc(-80, 60); w.straight(80); w.arc(160, 60); w.straight(80); w.arc(-80, 60); w.straight(30)
    w.mark("branchto"); w.straight(40); w.mark("point"); w.gap(42, "water"); w.straight(50); w.mark("point"); w.straight(20)
    w.mark("fuel"); w.straight(50); w.mark("cutfrom"); w.straight(20); w.arc(90, 60); w.straight(100); w.arc(-90, 60)
    w.straight(160); w.arc(-90, 60); w.straight(100); w.arc(90, 60); w.straight(30); w.mark("cutto"); w.straight(60)
    w.mark("point"); w.straight(60); w.mark("finish"); w.straight(40)


def L20(w, rnd):
    # The finale: everything the city has, and a last flying shortcut across a long U-bend for those with fuel.
    w.straight(60); w.mark("point"); w.arc(-40, 100); w.straight(40); w.gap(44, "water"); w.straight(60); w.mark("point")
    w.mark("tunnel", 4); w.straight(80); w.straight(30); w.arc(60, 80); w.straight(40); w.mark("checkpoint"); w.straight(30)
    w.gap(60, "water", turn=-35); w.straight(60); w.mark("point"); w.straight(20); w.mark("fuel"); w.straight(50)
    w.mark("cutfrom"); w.straight(20); w.detour(-90, 60, 110); w.straight(30); w.mark("cutto"); w.straight(70)
    w.mark("point"); w.gap(46, "water"); w.straight(60); w.mark("point"); w.straight(60); w.mark("finish"); w.straight(40)


LEVELS = {
    1: ("First Wings", 1, "learn to fly: the flight hint", L1),
    2: ("Harbour Hop", 1, "two channels to fly, the hint again", L2),
    3: ("Repair Bay", 1, "a ring to fly through; the repair station", L3),
    4: ("Lighthouse Point", 1, "a turn in the air", L4),
    5: ("Mesa Climb", 2, "a climb onto a mesa", L5),
    6: ("Red Arches", 2, "a jump through an arch", L6),
    7: ("Dam Glide", 2, "a long glide with fuel in mid-air", L7),
    8: ("Dust Loop", 2, "an optional flying shortcut (needs fuel)", L8),
    9: ("Ski Jump", 3, "a long drop off the ski jump", L9),
    10: ("Long Tunnel", 3, "tunnels through the ridge", L10),
    11: ("Whiteout Pass", 3, "a fog bank", L11),
    12: ("Glacier Cut", 3, "a branch trading distance for risk", L12),
    13: ("Lava Steps", 4, "two gaps with an island between", L13),
    14: ("Waterfall Throw", 4, "a camera-loop jump", L14),
    15: ("Ash Hairpins", 4, "hairpins, and a flying shortcut over them (needs fuel)", L15),
    16: ("Caldera Rim", 4, "a flight up onto higher ground; a shortcut (needs fuel)", L16),
    17: ("Neon Flyover", 5, "the road passes over itself", L17),
    18: ("Bay Bridge", 5, "a slalom of rings in one flight", L18),
    19: ("Rush Hour", 5, "a risky back street; a shortcut (needs fuel)", L19),
    20: ("Midnight Finale", 5, "everything at once; a shortcut (needs fuel)", L20),
}

# Where each level starts (x, road height, z, heading) and its floor below the road.
START = {1: (0, 0.6, -15, 0), 3: (-300, -0.317, -170, 90), 15: (0, 22.0, -15, 0)}


def build(n):
    title, act_no, idea, recipe = LEVELS[n]
    act = ACTS[act_no]
    rnd = random.Random(4242 + n)
    sx, sy, sz, sh = START.get(n, (0, {1: 0.6, 2: 14.0, 3: 10.0, 4: 12.0, 5: 9.0}[act_no], -15, 0))
    # The coast's road runs on a low embankment over the sand, with water deep enough to sink in beside it.
    floor = sy - 4.6 if act_no == 1 else 0.0
    w = Walk(sx, sy, sz, sh, 14)
    w.rails = act_no != 1
    # Rings (points in the air) and fuel in the air belong to a gap; the recipes name them with it.
    gaps_extra = []
    plain_gap = w.gap

    def gap(length, below, rise=0.0, turn=0.0, radius=None, rings=0, airfuel=None):
        plain_gap(length, below, rise, turn, radius)
        gaps_extra.append((len(w.gaps) - 1, rings, airfuel))
    w.gap = gap
    recipe(w, rnd)

    nodes = w.nodes
    samples = catmull_samples(nodes)
    hit = crosses(samples, 14)
    if hit:
        raise SystemExit(f"level {n}: the road comes too close to itself near {hit[0][:3]} and {hit[1][:3]}")

    def mark_list(kind):
        return [m for m in w.marks if m[0] == kind]

    def along(pos, h, d, up=0.0):
        dx, dz = fwd(h)
        return (pos[0] + dx * d, pos[1] + up, pos[2] + dz * d)

    level = {"title": title, "timeLimit": 0, "countdownSteps": 1 + (n - 1) % 3, "spawn": None, "finish": None}
    look = dict(act["look"])
    k = (n - 1) % 4
    look["skyTop"] = shade(look["skyTop"], k * 6 - 9)
    look["skyHorizon"] = shade(look["skyHorizon"], -k * 5)
    look["ground"] = shade(look["ground"], k * 4 - 6)
    look["road"] = shade(look["road"], k * 3)
    look["scenery"] = shade(look["scenery"], -k * 6 + 6)
    if n == 11:
        look.update({"fogColor": "#e8eef2", "fogStart": 25, "fogEnd": 170, "weather": "snow"})
    if n == 8:
        look.update({"weather": "dust", "fogStart": 120, "fogEnd": 600, "fogColor": "#e0c89a"})
    if n == 19:
        look.update({"weather": "rain"})
    if n == 15:
        look.update({"fogStart": 80, "fogEnd": 420, "fogColor": "#7a4a3a"})
    level["look"] = look

    # The ground: a plane under the whole level at the floor height.
    xs = [s[0] for s in samples]
    zs = [s[2] for s in samples]
    cx, cz = (min(xs) + max(xs)) / 2, (min(zs) + max(zs)) / 2
    span = max(max(xs) - min(xs), max(zs) - min(zs)) + 500
    level["groundSize"] = r2(span / 2 + max(abs(cx), abs(cz)))
    level["groundHeight"] = floor

    # The car starts a little way along the road, with road behind it too.
    level["spawn"] = {"position": v(sx + fwd(sh)[0] * 15, sy + RIDE, sz + fwd(sh)[1] * 15), "yaw": sh}
    fm = mark_list("finish")[0]
    level["finish"] = {"position": v(*fm[2]), "yaw": r2(fm[3])}

    roads = [{"width": 14, "rails": w.rails, "nodes": nodes}]
    # Branches and shortcuts.
    for a_kind, b_kind, flying in (("branchfrom", "branchto", False), ("cutfrom", "cutto", True)):
        for a, b in zip(mark_list(a_kind), mark_list(b_kind)):
            if flying:
                # Taken at speed: straight off the run-up, on in line with the road after.
                dx, dz = fwd(a[3])
                off = (b[2][0] - a[2][0]) * dz - (b[2][2] - a[2][2]) * dx
                if abs((b[3] - a[3] + 180) % 360 - 180) > 2 or abs(off) > 2:
                    raise SystemExit(f"level {n}: the flying shortcut does not run on in line ({off:.1f} to the side, headings {a[3]:.0f} and {b[3]:.0f})")
                bn = hermite_nodes(a[2], a[3], b[2], b[3], gap=True)
                roads.append({"kind": "branch", "width": 14, "rails": False, "nodes": bn})
            else:
                bn = hermite_nodes(a[2], a[3], b[2], b[3], gap=False)
                roads.append({"kind": "branch", "width": 8, "rails": False, "shoulder": 0.5, "nodes": bn})
    level["roads"] = roads

    # Points: on the road at the point marks, and as rings in the air over the gaps that have them.
    points = []
    events = []
    gap_at = [m[4] for m in w.marks if m[0] == "gapstart"]
    for m in w.marks:
        if m[0] == "point":
            # A point marked at the edge of a gap stands back from it, on the run-up.
            back = -12 if any(abs(m[4] - g) < 1 for g in gap_at) else 0
            events.append((m[4] + back, {"position": v(*along(m[2], m[3], back, 1.5)), "yaw": r2(m[3])}))
    for gi, rings, airfuel in gaps_extra:
        if not rings:
            continue
        s, e, _ = w.gaps[gi]
        starts = [m for m in w.marks if m[0] == "gapstart"]
        ends = [m for m in w.marks if m[0] == "gapend"]
        g0, g1 = starts[gi], ends[gi]
        for r in range(rings):
            t = (r + 1) / (rings + 1)
            p = air_point(samples, g0[2], g1[2], t)
            events.append((g0[4] + (g1[4] - g0[4]) * t, {"position": v(p[0], p[1] + 1.6, p[2]), "yaw": r2(p[3])}))
    events.sort(key=lambda e: e[0])
    points = [e[1] for e in events]
    level["points"] = points

    starts = [m for m in w.marks if m[0] == "gapstart"]
    ends = [m for m in w.marks if m[0] == "gapend"]
    level["checkpoints"] = [{"position": v(*along(m[2], m[3], 0, 0.5)), "yaw": r2(m[3])} for m in mark_list("checkpoint")]
    fuel = [v(*along(m[2], m[3], 0, 1.2)) for m in mark_list("fuel")]
    for gi, rings, airfuel in gaps_extra:
        if airfuel:
            p = air_point(samples, starts[gi][2], ends[gi][2], airfuel)
            fuel.append(v(p[0], p[1] + 2.4, p[2]))
    level["fuel"] = fuel

    # What is under each gap: water (lava on the volcano, which sends the car back as water does), or a chasm;
    # in the desert and the mountains the whole floor below the road ends the run.
    water, fails = [], []
    for g0, g1 in zip(starts, ends):
        mx, mz = (g0[2][0] + g1[2][0]) / 2, (g0[2][2] + g1[2][2]) / 2
        length = math.dist(g0[2][::2], g1[2][::2])
        yaw = math.degrees(math.atan2(g1[2][0] - g0[2][0], g1[2][2] - g0[2][2]))
        if act_no == 1 and g0[1] == "rocks":
            fails.append({"position": v(mx, floor + 1.5, mz), "size": v(80, 3, length + 6), "yaw": r2(yaw)})
        elif act_no == 1:
            # the shore lies a little past the road's ends, the basin's beach under them
            water.append(basin(mx, mz, 400, length + 6 + 2 * SHORE_IN, yaw, floor))
        elif act_no in (4, 5):
            water.append(basin(mx, mz, 160, length + 40, yaw, floor))
    if act_no in (2, 3):
        fails.append({"position": v(cx, floor + 1.5, cz), "size": v(span, 3, span)})
    if water:
        level["water"] = water
    if fails:
        level["failZones"] = fails

    hints = mark_list("hint")
    if hints:
        h = hints[0]
        level["flightHint"] = {"position": v(*along(h[2], h[3], 0, 2)), "size": v(14, 6, 3), "yaw": r2(h[3])}
    loops = mark_list("loop")
    if loops:
        level["cameraLoops"] = [{"position": v(*along(m[2], m[3], 0, 2)), "size": v(14, 6, 3), "yaw": r2(m[3])} for m in loops]
    if n == 3:
        level["repairStations"] = [{"position": v(-240, -0.317, -182), "yaw": 90}]
    if water:
        # Spots to come back to after a swim: on the road, before the water.
        road_marks = [m for m in w.marks if m[0] in ("point", "checkpoint")]
        spots = []
        for m in road_marks:
            if len(spots) < 5 and not any(m[4] > g[4] - 0.1 and m[4] < e[4] + 0.1 for g, e in zip(starts, ends)):
                spots.append(v(*along(m[2], m[3], -8, RIDE + 0.3)))
        while len(spots) < 5:
            spots.append(v(sx + fwd(sh)[0] * (12 + 6 * len(spots)), sy + RIDE + 0.3, sz + fwd(sh)[1] * (12 + 6 * len(spots))))
        level["waterRespawns"] = spots

    level["blocks"], level["scenery"] = dress(n, act, w, samples, roads, floor, starts, ends, rnd, level.get("water", []))
    return level, w, samples


# Water lies in a basin sunk into the floor: its surface this far below the floor, this deep. The game draws the
# floor on SHORE_IN inside the outline before the bank, so the shoreline is that far in.
WATER_SINK, WATER_DEPTH, SHORE_IN = 0.5, 4.0, 8.8


def basin(mx, mz, across, along, yaw, floor):
    top = floor - WATER_SINK
    return {"position": v(mx, top - WATER_DEPTH / 2, mz), "size": v(across, WATER_DEPTH, along), "yaw": r2(yaw)}


def water_bottom(water, x, z, floor):
    """The bed under (x, z) when it lies in one of the basins, else the floor: what a pier or block stands on."""
    if in_water(water, x, z, margin=2.0):
        return min(v_["position"][1] - v_["size"][1] / 2 for v_ in water)
    return floor


def air_point(samples, a, b, t):
    """The point of the flight line a share t of the way from gap start a to gap end b (with its heading)."""
    ia = min(range(len(samples)), key=lambda i: math.dist(samples[i][:3], a))
    ib = min(range(len(samples)), key=lambda i: math.dist(samples[i][:3], b))
    i = int(ia + (ib - ia) * t)
    s, nx = samples[i], samples[min(i + 1, len(samples) - 1)]
    h = math.degrees(math.atan2(nx[0] - s[0], nx[2] - s[2]))
    return (s[0], s[1], s[2], h)


def in_water(water, x, z, margin=4.0):
    """True when (x, z) lies over one of the water volumes (or within the margin of one)."""
    for v_ in water:
        px, _, pz = v_["position"]
        a = math.radians(v_["yaw"])
        dx, dz = x - px, z - pz
        lx = dx * math.cos(a) - dz * math.sin(a)
        lz = dx * math.sin(a) + dz * math.cos(a)
        if abs(lx) <= v_["size"][0] / 2 + margin and abs(lz) <= v_["size"][2] / 2 + margin:
            return True
    return False


def dress(n, act, w, samples, roads, floor, starts, ends, rnd, water):
    """Mesas, piers, tunnels, the landmarks and the act's kit beside the road, clear of every road and flight line."""
    blocks, scenery = [], []
    all_lines = []
    for road in roads:
        all_lines.extend(catmull_samples(road["nodes"], 6.0))

    def clear(x, z, margin):
        return all(math.hypot(x - s[0], z - s[2]) > margin for s in all_lines)

    def put(kind, x, y, z, yaw=0.0, scale=1.0):
        scenery.append({"kind": kind, "position": v(x, y, z), "yaw": r2(yaw), "scale": r2(scale)})

    # Under raised road: mesas in the desert, cliffs on the alpine and volcano ridges, piers on the coast and in the city.
    # Samples are 3 apart: a 40-long block every 36 keeps a ridge whole, a pier every 48 is enough.
    block_step, pier_step = 12, 16
    i = 0
    road_s = catmull_samples(roads[0]["nodes"], 3.0)
    flown = [j for j, x in enumerate(road_s) if x[3]]
    while i < len(road_s) - 1:
        s = road_s[i]
        if any(abs(i - j) < 9 for j in flown):
            i += 1
            continue
        nxt = road_s[min(i + 1, len(road_s) - 1)]
        h = math.degrees(math.atan2(nxt[0] - s[0], nxt[2] - s[2]))
        height = s[1] - floor
        over_road = any(o[1] < s[1] - 3 and math.hypot(o[0] - s[0], o[2] - s[2]) < 14 for o in all_lines)
        if not s[3] and height > 2.5 and not over_road:
            if act["ground"] in ("grass", "sand", "snow", "rock"):
                # On a climb the block's top follows the lowest road over its length, so it never stands proud of it.
                low = min(o[1] for o in road_s[max(0, i - 8):i + 9]) - floor
                # a block reaching into a basin goes down to its bed, not the floor above the water
                base = min(water_bottom(water, s[0] + fwd(h)[0] * e, s[2] + fwd(h)[1] * e, floor) for e in (-20, 0, 20)) - floor
                blocks.append({"position": v(s[0], floor + (low - 1.0 + base) / 2, s[2]), "size": v(26, low - 1.0 - base, 40),
                               "angles": v(0, h, 0), "color": shade(ACTS[(n - 1) // 4 + 1]["look"]["scenery"], -10 + (i % 3) * 8)})
            else:
                base = water_bottom(water, s[0], s[2], floor)
                put("pier", s[0], base, s[2], h, (s[1] - base - 0.8) / 10)
        i += block_step if act["ground"] != "concrete" else pier_step

    # Tunnels, the arch, the ski jump, the dam and the waterfall where the recipe marks them.
    for kind, data, pos, h, d in w.marks:
        if kind == "tunnel":
            length = data * 20
            dx, dz = fwd(h)
            put("tunnel", pos[0] + dx * length / 2 + dx * 5, pos[1], pos[2] + dz * length / 2 + dz * 5, h, data)
        elif kind == "arch":
            g = next(e for e in ends if e[4] > d)
            put("arch", (pos[0] + g[2][0]) / 2, floor, (pos[2] + g[2][2]) / 2, h, max(1.0, (pos[1] - floor + 6) / 20))
        elif kind == "skijump":
            dx, dz = fwd(h)
            put("skijump", pos[0] - dz * 40 - dx * 30, pos[1] - 20, pos[2] + dx * 40 - dz * 30, h, 1.0)
        elif kind == "dam":
            g = next(e for e in ends if e[4] > d)
            mx, mz = (pos[0] + g[2][0]) / 2, (pos[2] + g[2][2]) / 2
            dx, dz = fwd(h)
            put("dam", mx + dz * 90, floor, mz - dx * 90, h + 90, 1.0)
        elif kind == "waterfall":
            dx, dz = fwd(h)
            put("waterfall", pos[0] + dz * 70, floor, pos[2] - dx * 70, h - 90, 1.2)
        elif kind == "bridge":
            dx, dz = fwd(h)
            put("suspensionbridge", pos[0] + dx * 100, pos[1] - 0.8, pos[2] + dz * 100, h, 1.0)

    # The act's landmarks, in sight of the route.
    xs = [s[0] for s in samples]
    zs = [s[2] for s in samples]
    landmarks = act["landmarks"]
    for li, kind in enumerate(landmarks):
        if kind in ("skijump",) and any(m[0] == "skijump" for m in w.marks):
            continue
        for attempt in range(200):
            s = samples[rnd.randrange(len(samples))]
            ang = rnd.uniform(0, 2 * math.pi)
            dist = rnd.uniform(70, 160) if kind not in ("volcano", "skyline") else rnd.uniform(260, 420)
            x, z = s[0] + math.cos(ang) * dist, s[2] + math.sin(ang) * dist
            if clear(x, z, 60 if kind not in ("volcano", "skyline") else 200) and not in_water(water, x, z, 25):
                yaw = math.degrees(math.atan2(s[0] - x, s[2] - z))
                put(kind, x, floor, z, yaw, 1.0 if kind != "tower" else 1.4)
                break

    # The kit along the road: a few pieces every 40 units on both sides, lamps by the road at dusk and night.
    kit = act["kit"]
    road_only = [s for s in catmull_samples(roads[0]["nodes"], 40.0)]
    for idx, s in enumerate(road_only[:-1]):
        nxt = road_only[idx + 1]
        h = math.degrees(math.atan2(nxt[0] - s[0], nxt[2] - s[2]))
        rx, rz = math.cos(math.radians(h)), -math.sin(math.radians(h))
        if (n - 1) // 4 + 1 in (4, 5) and not s[3] and idx % 2 == 0:
            side = 1 if idx % 4 == 0 else -1
            lx, lz = s[0] + rx * side * 9.5, s[2] + rz * side * 9.5
            if clear(lx, lz, 9):
                put("lamp", lx, s[1] - 0.35 if act["ground"] == "concrete" else s[1], lz, h + (90 if side < 0 else -90), 1.0)
        for _ in range(2):
            side = rnd.choice([-1, 1])
            off = rnd.uniform(16, 55)
            x, z = s[0] + rx * side * off, s[2] + rz * side * off
            kind = rnd.choice(kit)
            margin = {"cliff": 34, "house": 18, "tower": 20}.get(kind, 13)
            if not clear(x, z, margin) or in_water(water, x, z, 8):
                continue
            scale = rnd.uniform(0.8, 1.4) if kind not in ("fence", "sign") else 1.0
            put(kind, x, floor, z, rnd.uniform(-180, 180) if kind not in ("fence", "sign", "house") else h, scale)
    return blocks, scenery


def fuel_plan(level, samples):
    """Seconds of flying the main line asks for, and the least fuel left at any point when only the start's 10 s and the pickups count."""
    fuel = 10.0
    least = 10.0
    flown = 0.0
    pickups = [tuple(f) for f in level["fuel"]]
    taken = set()
    for a, b in zip(samples, samples[1:]):
        for f in pickups:
            if f not in taken and math.dist(f, b[:3]) < 4.0:
                taken.add(f)
                fuel = min(60.0, fuel + 30.0)
        if a[3]:
            t = math.dist(a[:3], b[:3]) / FLY_SPEED
            fuel -= t
            flown += t
            least = min(least, fuel)
    return flown, least


def main():
    for n in range(1, 21):
        level, w, samples = build(n)
        length = samples and sum(math.dist(a[:3], b[:3]) for a, b in zip(samples, samples[1:]))
        flown, least = fuel_plan(level, samples)
        if least < 1.5:
            raise SystemExit(f"level {n}: the main line runs out of flying time ({least:.1f} s left at its worst)")
        level["timeLimit"] = 900 if os.environ.get("MEASURE") else TIME_LIMITS.get(n, int(max(60, min(240, length / 21 + 12))))
        path = OUT / f"level{n:02d}.json"
        path.write_text(json.dumps(level, indent=1) + "\n")
        print(f"level {n:2d} {level['title']:18s} {length:6.0f} long, {len(level['points'])} points, "
              f"{flown:4.1f} s flown, {least:4.1f} s spare, {len(level['scenery'])} scenery, limit {level['timeLimit']}")


if __name__ == "__main__":
    main()
