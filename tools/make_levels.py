#!/usr/bin/env python3
"""Writes the level files 04..20 from route recipes, seeded per level so the output never changes.

Levels 1 to 3 are written by hand. Run from the repository root: python3 tools/make_levels.py

A route is a chain of straights, bends (short chords with a pad over each joint), eased ramps and gaps.
The rules that keep a level fair: a gap is crossed straight, with a straight approach before it and a
long straight landing zone after it; every raised road has rails; bends and ramps never meet a gap.
"""
import json
import math
import random
from pathlib import Path

OUT = Path(__file__).resolve().parent.parent / "src" / "Roadwing.Game" / "Content" / "Levels"
THICKNESS = 0.6

# sky top, horizon, ground, road, scenery, water: one palette per level, from bright noon to night
LOOKS = {
    4: ("#3f86e0", "#d9efff", "#5e9c48", "#3a3c40", "#c9b27c", "#2d74b5"),   # spring noon
    5: ("#2f6fb8", "#bfe2f2", "#d8c48e", "#45403a", "#e0b070", "#1f8fb0"),   # sandy lagoon
    6: ("#5a78d0", "#f6d7b8", "#7a9a3e", "#34363a", "#b8794e", "#2a6aa0"),   # warm afternoon
    7: ("#7fb6e8", "#f0f6ff", "#e8eef2", "#3c4046", "#a8b4c0", "#6fa8d8"),   # snowfield
    8: ("#1d8fd0", "#c8f4ff", "#e9d9a6", "#4a4640", "#2f9a5a", "#19a3b8"),   # tropical
    9: ("#6a5ac8", "#f4b58a", "#5b7f52", "#2e3034", "#9a5a44", "#2b5f90"),   # late afternoon
    10: ("#3b6fb0", "#f2c58a", "#c07a45", "#4b3a2e", "#8c4a2a", "#30709a"),  # red canyon
    11: ("#4a7fc0", "#dfe9ef", "#8aa07a", "#383a3e", "#707c88", "#3f6f8f"),  # grey coast
    12: ("#24345e", "#e27a52", "#4e6b3a", "#2a2b2e", "#7d4a3a", "#274a78"),  # sunset
    13: ("#5f9fd8", "#fff0c8", "#d9b26a", "#50463a", "#c8843c", "#2f8fa8"),  # desert noon
    14: ("#3a2f6a", "#f08a6a", "#3f5f4a", "#26272b", "#5a3f5f", "#2a4f7a"),  # dusk
    15: ("#8ab8e0", "#eef4f8", "#f2f6f8", "#34383e", "#8fa0b0", "#5f98c8"),  # winter bay
    16: ("#2a5a9a", "#ffd9a0", "#9a5a30", "#3e3028", "#6a3420", "#2a6a8a"),  # canyon evening
    17: ("#0d1530", "#3a4a7a", "#2f4a35", "#202124", "#56607a", "#1c3456"),  # night
    18: ("#162a4a", "#7a9ac8", "#4a6a5a", "#24262a", "#8a8aa0", "#1f4a6a"),  # moonlit isles
    19: ("#1a1030", "#c85a4a", "#3a2a2a", "#1e1e22", "#6a3a3a", "#3a2038"),  # ember night
    20: ("#050a18", "#2a3458", "#22302a", "#18191c", "#4a5470", "#142a48"),  # midnight sky road
}

# kind, road width, legs, gaps, bend angles (min, max), bend radius, share of the limit a steady run keeps, camera loop
RECIPES = {
    4: ("ground", 14, 4, 0, (25, 45), 45, 0.8, False),
    5: ("islands", 14, 4, 1, (20, 40), 45, 0.79, False),
    6: ("bridges", 14, 5, 1, (25, 45), 45, 0.78, False),
    7: ("ground", 14, 6, 0, (35, 65), 40, 0.64, False),
    8: ("islands", 13, 5, 2, (25, 50), 42, 0.62, False),
    9: ("bridges", 13, 6, 2, (30, 55), 42, 0.6, False),
    10: ("canyon", 13, 6, 2, (30, 60), 40, 0.57, False),
    11: ("islands", 13, 7, 3, (30, 60), 40, 0.55, False),
    12: ("ground", 12, 8, 0, (40, 75), 36, 0.53, True),
    13: ("canyon", 12, 7, 3, (35, 65), 38, 0.52, False),
    14: ("bridges", 12, 7, 3, (35, 70), 38, 0.5, True),
    15: ("islands", 12, 8, 4, (35, 70), 38, 0.48, False),
    16: ("canyon", 12, 8, 4, (40, 75), 36, 0.46, True),
    17: ("bridges", 11, 8, 4, (40, 80), 36, 0.45, False),
    18: ("islands", 11, 9, 5, (40, 80), 36, 0.43, True),
    19: ("canyon", 11, 9, 5, (45, 85), 34, 0.42, False),
    20: ("bridges", 11, 10, 6, (45, 90), 34, 0.4, True),
}

TITLES = {"ground": "Open Road", "islands": "Island Hop", "bridges": "High Bridges", "canyon": "Mesa Run"}


def v(*xs):
    return [round(float(x), 2) for x in xs]


def direction(h):
    r = math.radians(h)
    return math.sin(r), math.cos(r)


class Route:
    """Walks the road piece by piece and remembers what the rest of the level is placed along."""

    def __init__(self, width, rails, road_colour, y):
        self.x, self.y, self.z, self.h = 0.0, y, -15.0, 0.0
        self.w, self.rails, self.colour = width, rails, road_colour
        self.roads, self.pads, self.straights, self.gaps = [], [], [], []
        self.length = 0.0
        self.last_h = None  # heading of the piece that ends here, None after a gap or a ramp

    def at(self):
        return (self.x, self.y, self.z)

    def piece(self, length, rise=0.0):
        if self.last_h is not None and abs(self.last_h - self.h) > 0.01 and rise == 0:
            self.pad((self.last_h + self.h) / 2)
        dx, dz = direction(self.h)
        a = self.at()
        self.x, self.y, self.z = self.x + dx * length, self.y + rise, self.z + dz * length
        self.roads.append({"from": v(*a), "to": v(*self.at()), "width": self.w, "rails": self.rails})
        self.length += length
        self.last_h = self.h if rise == 0 else None
        return a, self.at()

    def pad(self, heading):
        """A square of road over a joint that turns, so the outside of the turn has no crack; the rails' ends
        stay closer together there than a car is wide."""
        self.pads.append({"position": v(self.x, self.y - THICKNESS / 2, self.z), "size": v(self.w, THICKNESS, 5),
                          "angles": v(0, heading, 0), "color": self.colour, "road": True})

    def straight(self, length, role="road"):
        a, b = self.piece(length)
        self.straights.append((a, b, self.h, role))

    def bend(self, angle, radius):
        steps = max(2, math.ceil(abs(angle) / 15))
        step = angle / steps
        chord = 2 * radius * math.sin(math.radians(abs(step)) / 2)
        for i in range(steps):
            self.h += step / 2 if i == 0 else step
            self.piece(chord)
        self.h += step / 2

    def ramp(self, rise, length):
        """Rises (or falls) in three pieces at half, full and half slope, so no joint kinks by much."""
        for share, part in ((0.25, 0.125), (0.5, 0.75), (0.25, 0.125)):
            self.piece(length * share, rise * part)
        self.last_h = None

    def gap(self, length):
        dx, dz = direction(self.h)
        a = self.at()
        self.x, self.z = self.x + dx * length, self.z + dz * length
        self.gaps.append((a, self.at(), self.h))
        self.length += length
        self.last_h = None


def segments(route):
    out = []
    for r in route.roads:
        out.append((r["from"][0], r["from"][2], r["to"][0], r["to"][2]))
    for a, b, _ in route.gaps:
        out.append((a[0], a[2], b[0], b[2]))
    return out


def point_segment(px, pz, ax, az, bx, bz):
    abx, abz = bx - ax, bz - az
    l2 = abx * abx + abz * abz
    t = 0 if l2 == 0 else max(0, min(1, ((px - ax) * abx + (pz - az) * abz) / l2))
    return math.hypot(px - ax - abx * t, pz - az - abz * t)


def seg_distance(s, t):
    return min(point_segment(s[0], s[1], *t), point_segment(s[2], s[3], *t),
               point_segment(t[0], t[1], *s), point_segment(t[2], t[3], *s))


def crosses_itself(route):
    """True when two stretches of road that are not neighbours come close enough to touch or overlap."""
    segs = [(r["from"][0], r["from"][2], r["to"][0], r["to"][2]) for r in route.roads]
    lens = [math.hypot(s[2] - s[0], s[3] - s[1]) for s in segs]
    for i in range(len(segs)):
        along = 0.0
        for j in range(i + 1, len(segs)):
            along += lens[j - 1] if j - 1 > i else 0
            if along < route.w * 3:
                continue
            if seg_distance(segs[i], segs[j]) < route.w + 12:
                return True
    return False


def walk(n, rng):
    kind, width, legs, gaps, turns, radius, _, loop = RECIPES[n]
    look = LOOKS[n]
    raised = kind in ("bridges", "canyon")
    route = Route(width, kind != "ground", look[3], 0.0)
    gap_legs = set(rng.sample(range(1, legs), k=gaps)) if gaps else set()
    sign = rng.choice([-1, 1])
    route.straight(rng.uniform(45, 60), "start")
    for leg in range(legs):
        if leg > 0:
            sign = -sign if rng.random() < 0.7 else sign
            route.bend(sign * rng.uniform(*turns), radius * rng.uniform(0.9, 1.2))
        if leg in gap_legs:
            route.straight(rng.uniform(35, 45), "approach")
            route.gap(22 + min(n, 18) + rng.uniform(-2, 4))
            route.straight(rng.uniform(80, 95), "landing")
        elif raised and rng.random() < 0.6:
            route.straight(rng.uniform(15, 25))
            if route.y < 4:
                rise = rng.uniform(3, 5)
            elif route.y > 12:
                rise = -rng.uniform(3, 5)
            else:
                rise = rng.choice([-1, 1]) * rng.uniform(3, 5)
            route.ramp(rise, rng.uniform(55, 70))
            route.straight(rng.uniform(20, 35))
        else:
            route.straight(rng.uniform(40, 75))
    # The last straight carries the finish; with a camera-loop jump it is long enough for the throw to land.
    route.bend(-sign * rng.uniform(*turns), radius)
    if loop:
        route.straight(40, "loop-run")
        route.ramp(1.2, 24)
        loop_at = route.at()
        route.straight(60, "loop-landing")
        route.ramp(-1.2, 24)
        route.straight(170, "finish")
        return route, loop_at
    route.straight(rng.uniform(80, 100), "finish")
    return route, None


def build(n):
    kind, width, legs, gaps, turns, radius, keep, loop = RECIPES[n]
    look = LOOKS[n]
    for attempt in range(200):
        rng = random.Random(1000 + n + attempt * 7919)
        route, loop_at = walk(n, rng)
        if not crosses_itself(route):
            break
    else:
        raise SystemExit(f"level {n}: no route found that keeps clear of itself")

    segs = segments(route)

    def clear_of_road(px, pz, margin):
        return all(point_segment(px, pz, *s) > margin for s in segs)

    # Points on the plain straights in driving order (never over a gap), the finish near the end.
    candidates = [s for s in route.straights if s[3] in ("road", "landing", "approach", "start", "loop-run")]
    count = max(3, min(12, 3 + (n - 4) * 9 // 16))
    while len(candidates) < count:
        # Split the longest straight in two so there is room for another point.
        longest = max(candidates, key=lambda s: math.dist(s[0], s[1]))
        i = candidates.index(longest)
        a, b, h, role = longest
        mid = tuple((a[k] + b[k]) / 2 for k in range(3))
        candidates[i:i + 1] = [(a, mid, h, role), (mid, b, h, role)]
    picks = sorted(rng.sample(range(1, len(candidates)), k=count - 1)) if len(candidates) > count else list(range(1, count))
    picks = [0] + picks
    points = []
    for i in picks[:count]:
        a, b, h, role = candidates[i]
        t = 0.6 if role != "approach" else 0.3
        points.append({"position": v(*(a[k] + (b[k] - a[k]) * t + (1.5 if k == 1 else 0) for k in range(3))), "yaw": round(h, 1)})
    a, b, h, _ = route.straights[-1]
    finish = {"position": v(*(a[k] + (b[k] - a[k]) * 0.75 for k in range(3))), "yaw": round(h, 1)}

    # A checkpoint before every gap, fuel in the air over each gap.
    checkpoints, fuel = [], []
    for (sx, sy, sz), (ex, ey, ez), h in route.gaps:
        dx, dz = direction(h)
        checkpoints.append({"position": v(sx - dx * 25, sy + 0.5, sz - dz * 25), "yaw": round(h, 1)})
        fuel.append(v((sx + ex) / 2, sy + 2.6, (sz + ez) / 2))

    # Scenery beside the road, clear of every stretch of it.
    blocks = list(route.pads)
    base_y = {"ground": 0.0, "canyon": -16.0, "islands": -6.0, "bridges": -8.0}[kind]
    for a, b, h, _ in route.straights:
        for _ in range(2):
            t = rng.uniform(0.1, 0.9)
            side = rng.choice([-1, 1])
            off = width / 2 + rng.uniform(8, 24)
            rx, rz = math.cos(math.radians(h)), -math.sin(math.radians(h))
            px = a[0] + (b[0] - a[0]) * t + rx * off * side
            pz = a[2] + (b[2] - a[2]) * t + rz * off * side
            size = rng.uniform(4, 9)
            if not clear_of_road(px, pz, width / 2 + size * 0.75 + 3):
                continue
            top = rng.uniform(4, 16) + (a[1] if kind != "ground" else 0)
            hgt = top - base_y
            blocks.append({"position": v(px, base_y + hgt / 2, pz), "size": v(size, hgt, rng.uniform(4, 9)), "color": look[4]})
    if kind == "islands":
        # An island under each stretch of road, none under a gap.
        for r in route.roads:
            f, t = r["from"], r["to"]
            length = math.dist(f, t)
            if length < 20:
                continue
            h = math.degrees(math.atan2(t[0] - f[0], t[2] - f[2]))
            blocks.append({"position": v((f[0] + t[0]) / 2, -3.2, (f[2] + t[2]) / 2), "size": v(width + 18, 5, length + 4),
                           "angles": v(0, h, 0), "color": look[2]})
    if kind in ("bridges", "canyon"):
        # Piers under the raised road, every so often and never in a gap.
        for r in route.roads:
            f, t = r["from"], r["to"]
            if math.dist(f, t) < 25:
                continue
            mx, my, mz = ((f[k] + t[k]) / 2 for k in range(3))
            hgt = my - THICKNESS - base_y
            if hgt > 1:
                blocks.append({"position": v(mx, base_y + hgt / 2, mz), "size": v(width * 0.5, hgt, 4), "color": look[4]})

    xs = [p for s in segs for p in (s[0], s[2])]
    zs = [p for s in segs for p in (s[1], s[3])]
    cx, cz = (min(xs) + max(xs)) / 2, (min(zs) + max(zs)) / 2
    span = max(max(xs) - min(xs), max(zs) - min(zs)) + 300

    # A steady driver averages about 22 units/s; the share of the limit such a run leaves shrinks level by level,
    # so the early levels give three stars and the late ones ask for a quicker line than the steady one.
    limit = int(max(60, min(240, route.length / 22 / (1 - keep))))

    level = {
        "title": f"{TITLES[kind]} {n}",
        "timeLimit": limit,
        "countdownSteps": 1 + n % 3,
        "look": dict(zip(["skyTop", "skyHorizon", "ground", "road", "scenery", "water"], look)),
        "spawn": {"position": v(0, 0.8, 0), "yaw": 0},
        "finish": finish,
        "roads": route.roads,
        "blocks": blocks,
        "points": points,
        "checkpoints": checkpoints,
        "fuel": fuel,
    }
    if kind == "ground":
        level["groundSize"] = round(span / 2, 1)
        level["groundHeight"] = -0.05
    elif kind == "canyon":
        # The canyon floor is out of reach: landing on it ends the run.
        level["groundSize"] = round(span / 2, 1)
        level["groundHeight"] = base_y
        level["failZones"] = [{"position": v(cx, base_y + 1.5, cz), "size": v(span, 3, span)}]
    else:
        level["water"] = [{"position": v(cx, -7, cz), "size": v(span, 2, span)}]
        level["failZones"] = [{"position": v(cx, -80, cz), "size": v(span * 2, 4, span * 2)}]
    if "water" in level:
        dry = [s for s in route.straights if s[3] != "landing"][:5]
        spots = []
        for a, b, h, _ in dry:
            spots.append(v(*(a[k] + (b[k] - a[k]) * 0.3 + (1.2 if k == 1 else 0) for k in range(3))))
        while len(spots) < 5:
            spots.append(v(0, 1.2, 10 + 5 * len(spots)))
        level["waterRespawns"] = spots
    if loop_at:
        level["cameraLoops"] = [{"position": v(loop_at[0], loop_at[1] + 2, loop_at[2]), "size": v(width, 6, 3),
                                 "yaw": round(route.straights[-1][2], 1)}]
    return level, route


def main():
    for n in range(4, 21):
        level, route = build(n)
        path = OUT / f"level{n:02d}.json"
        path.write_text(json.dumps(level, indent=1) + "\n")
        print(f"wrote {path.name}: {level['title']}, {len(level['points'])} points, {len(route.gaps)} gaps, "
              f"{route.length:.0f} long, {level['timeLimit']} s")


if __name__ == "__main__":
    main()
