#!/usr/bin/env python3
"""Writes the level files 04..20 from a few route recipes, seeded per level so the output never changes.

Levels 1 to 3 are written by hand. Run from the repository root: python3 tools/make_levels.py
"""
import json
import math
import random
from pathlib import Path

OUT = Path(__file__).resolve().parent.parent / "src" / "Roadwing.Game" / "Content" / "Levels"

LOOKS = [
    # sky top, horizon, ground, road, scenery, water: from bright noon to dusk and night
    ("#3f86e0", "#d9efff", "#5e9c48", "#3a3c40", "#c9b27c", "#2d74b5"),
    ("#5a78d0", "#f6d7b8", "#7a9a3e", "#34363a", "#b8794e", "#2a6aa0"),
    ("#2f6fb8", "#bfe2f2", "#d8c48e", "#45403a", "#e0b070", "#1f8fb0"),
    ("#6a5ac8", "#f4b58a", "#5b7f52", "#2e3034", "#9a5a44", "#2b5f90"),
    ("#24345e", "#e27a52", "#4e6b3a", "#2a2b2e", "#7d4a3a", "#274a78"),
    ("#0d1530", "#3a4a7a", "#2f4a35", "#202124", "#56607a", "#1c3456"),
    ("#7fb6e8", "#f0f6ff", "#e8eef2", "#3c4046", "#a8b4c0", "#6fa8d8"),
]


def v(*xs):
    return [round(float(x), 2) for x in xs]


def build(n):
    rng = random.Random(1000 + n)
    look = LOOKS[(n - 4) % len(LOOKS)]
    width = 14 if n < 12 else 12
    recipe = ["ground", "gaps", "bridges", "islands"][n % 4]
    ground = recipe == "ground"

    # Walk a route of legs; each leg turns a little, may rise or fall, and may leave a gap to fly over.
    x, y, z, heading = 0.0, 0.0, -15.0, 0.0
    roads, gaps, corners = [], [], []
    legs = 6 + min(n // 3, 6)
    gap_legs = set()
    if recipe in ("gaps", "islands"):
        gap_legs = set(rng.sample(range(2, legs), k=min(1 + n // 6, legs - 2)))
    elif recipe == "bridges" and n >= 9:
        gap_legs = {legs // 2}
    for i in range(legs):
        turn = 0.0 if i == 0 else rng.choice([-1, 1]) * rng.uniform(8, 12 + n * 1.2)
        heading += turn
        length = rng.uniform(45, 70)
        rise = 0.0
        if recipe == "bridges" and i > 0:
            rise = rng.choice([-3, 0, 3, 5]) if y < 10 else rng.choice([-5, -3, 0])
            rise = max(-y, rise)
        if i in gap_legs:
            gap = 22 + min(n, 16)  # a gap the car cannot jump: it must fly
            gx = x + math.sin(math.radians(heading)) * gap
            gz = z + math.cos(math.radians(heading)) * gap
            gaps.append(((x, y, z), (gx, y, gz), heading))
            x, z = gx, gz
        nx = x + math.sin(math.radians(heading)) * length
        nz = z + math.cos(math.radians(heading)) * length
        ny = y + rise
        # Pieces overlap a little at the joints so turns leave no cracks.
        ext = 1.5
        dx, dz = math.sin(math.radians(heading)) * ext, math.cos(math.radians(heading)) * ext
        roads.append({"from": v(x - dx, y, z - dz), "to": v(nx + dx, ny, nz + dz), "width": width, "rails": recipe != "ground"})
        corners.append((x, y, z, nx, ny, nz, heading))
        x, y, z = nx, ny, nz

    # Points along the legs, the finish on the last one.
    point_legs = sorted(rng.sample(range(1, legs - 1), k=min(3 + n // 3, legs - 2, 12)))
    points = []
    for leg in point_legs:
        ax, ay, az, bx, by, bz, h = corners[leg]
        t = rng.uniform(0.35, 0.65)
        points.append({"position": v(ax + (bx - ax) * t, ay + (by - ay) * t + 1.5, az + (bz - az) * t), "yaw": round(h, 1)})
    ax, ay, az, bx, by, bz, h = corners[-1]
    finish = {"position": v(ax + (bx - ax) * 0.8, ay + (by - ay) * 0.8, az + (bz - az) * 0.8), "yaw": round(h, 1)}

    # A checkpoint before every gap, fuel above each gap, a camera loop on one bridge crest.
    checkpoints, fuel, loops = [], [], []
    for (sx, sy, sz), (ex, ey, ez), h in gaps:
        back = 18
        checkpoints.append({"position": v(sx - math.sin(math.radians(h)) * back, sy + 0.5, sz - math.cos(math.radians(h)) * back), "yaw": round(h, 1)})
        fuel.append(v((sx + ex) / 2, sy + 3, (sz + ez) / 2))
    # A camera-loop trigger throws the car forward hard (40 units/s in one step): only on a long last straight.
    if recipe == "bridges" and n >= 14:
        ax, ay, az, bx, by, bz, h = corners[-1]
        loops.append({"position": v(ax + (bx - ax) * 0.05, ay + 2, az + (bz - az) * 0.05), "size": v(width, 6, 3), "yaw": round(h, 1)})

    # Scenery blocks beside the road; islands under the road for the island levels.
    blocks = []
    for ax, ay, az, bx, by, bz, h in corners:
        for k in range(2):
            t = rng.uniform(0.1, 0.9)
            side = rng.choice([-1, 1])
            off = width / 2 + rng.uniform(8, 22)
            px = ax + (bx - ax) * t + math.cos(math.radians(h)) * off * side
            pz = az + (bz - az) * t - math.sin(math.radians(h)) * off * side
            hgt = rng.uniform(4, 16)
            base = 0 if ground else (ay + (by - ay) * t) - 6
            blocks.append({"position": v(px, base + hgt / 2, pz), "size": v(rng.uniform(4, 9), hgt, rng.uniform(4, 9)), "color": look[4]})
        if recipe == "islands":
            mx, mz = (ax + bx) / 2, (az + bz) / 2
            blocks.append({"position": v(mx, min(ay, by) - 3.2, mz), "size": v(width + 20, 5, math.hypot(bx - ax, bz - az) + 6), "angles": v(0, h, 0), "color": look[2]})

    xs = [c[0] for c in corners] + [c[3] for c in corners]
    zs = [c[2] for c in corners] + [c[5] for c in corners]
    cx, cz = (min(xs) + max(xs)) / 2, (min(zs) + max(zs)) / 2
    span = max(max(xs) - min(xs), max(zs) - min(zs)) + 300

    route = sum(math.hypot(c[3] - c[0], c[5] - c[2]) for c in corners) + sum(math.hypot(e[0] - s[0], e[2] - s[2]) for s, e, _ in gaps)
    slack = 1.9 - min(n, 20) * 0.03
    limit = int(max(60, min(240, route / 20 * slack + 15 + 2 * len(gaps))))

    level = {
        "title": ["Open Road", "Over the Gap", "High Bridges", "Island Hop"][n % 4] + f" {n}",
        "timeLimit": limit,
        "countdownSteps": 1 + n % 3,
        "look": dict(zip(["skyTop", "skyHorizon", "ground", "road", "scenery", "water"], look)),
        "spawn": {"position": v(0, 0.8, 0), "yaw": 0},
        "finish": finish,
        "roads": roads,
        "blocks": blocks,
        "points": points,
        "checkpoints": checkpoints,
        "fuel": fuel,
    }
    if ground:
        level["groundSize"] = round(span / 2, 1)
        level["groundHeight"] = -0.05
    else:
        level["water"] = [{"position": v(cx, -7, cz), "size": v(span, 2, span)}]
        level["failZones"] = [{"position": v(cx, -40, cz), "size": v(span * 2, 4, span * 2)}]
        spots = [corners[i] for i in range(min(5, len(corners)))]
        level["waterRespawns"] = [v(c[0] + (c[3] - c[0]) * 0.3, c[1] + 1.2, c[2] + (c[5] - c[2]) * 0.3) for c in spots]
        while len(level["waterRespawns"]) < 5:
            level["waterRespawns"].append(v(0, 1.2, 10))
    if loops:
        level["cameraLoops"] = loops
    return level


def main():
    for n in range(4, 21):
        path = OUT / f"level{n:02d}.json"
        path.write_text(json.dumps(build(n), indent=1) + "\n")
        print("wrote", path.name)


if __name__ == "__main__":
    main()
