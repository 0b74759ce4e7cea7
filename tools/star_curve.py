#!/usr/bin/env python3
"""Sets each level's time limit from measured autopilot runs.

Every level is driven with car 1 by the steady autopilot and by the expert, headless and in parallel, through
the game's own executable. To measure the whole drive whatever today's limits are, the runs use a private copy
of the build whose level files carry a long clock. From the two driving times it proposes a limit per level:

- the expert keeps at least EXPERT_SHARE of the clock (3 stars on every level);
- the steady driver keeps STEADY_EARLY of it on levels 1-4 (3 stars), then a share that falls in a straight
  line to --steady-last on the last level; where the expert's floor asks for more time the steady driver keeps
  more. The curve never rises again further on and never falls by more than a tenth of the clock from one level
  to the next, so neighbouring levels differ by one star band at most.

Without --write it only prints the table. With --write it puts the limits into the level files of the source
tree (only the "timeLimit" number changes). Stars are the game's bands: 3 from 70 % of the clock left, 2 from 35 %.
"""

import argparse
import concurrent.futures
import json
import math
import os
import re
import shutil
import subprocess
import sys
import tempfile

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
LEVELS = os.path.join(ROOT, "src", "Roadwing.Game", "Content", "Levels")
DESKTOP = os.path.join(ROOT, "src", "Roadwing.Desktop")

EXPERT_SHARE = 0.71  # a little above the 3-star bound, so a run a second slower still gets 3 stars
STEADY_EARLY = 0.75
EARLY_LEVELS = 4
MAX_STEP = 0.1  # the most the steady driver's share falls from one level to the next (a star band is 0.35)
MEASURE_LIMIT = 3600  # the longest clock a level file may carry
LIMIT_PATTERN = re.compile(r'("timeLimit"\s*:\s*)(-?[0-9.]+)')


def stars(time_left, limit):
    """The game's rating: the bounds are single-precision products of the limit, both inclusive."""
    if time_left >= limit * 70 / 100:
        return 3
    if time_left >= limit * 35 / 100:
        return 2
    if time_left >= 0:
        return 1
    return 0


def level_files():
    names = sorted(f for f in os.listdir(LEVELS) if re.fullmatch(r"level\d+\.json", f))
    return [os.path.join(LEVELS, f) for f in names]


def build(configuration, workdir):
    """Builds the executable and copies it, with every level's clock set long, into workdir."""
    subprocess.run(["dotnet", "build", DESKTOP, "-c", configuration, "-v", "q", "-nologo"], check=True, stdout=subprocess.DEVNULL)
    out = os.path.join(DESKTOP, "bin", configuration, "net10.0")
    game = os.path.join(workdir, "game")
    shutil.copytree(out, game)
    for path in glob_levels(os.path.join(game, "Content", "Levels")):
        with open(path, encoding="utf-8") as f:
            text = f.read()
        with open(path, "w", encoding="utf-8") as f:
            f.write(LIMIT_PATTERN.sub(lambda m: m.group(1) + str(MEASURE_LIMIT), text, count=1))
    return os.path.join(game, "Roadwing")


def glob_levels(folder):
    return [os.path.join(folder, f) for f in sorted(os.listdir(folder)) if re.fullmatch(r"level\d+\.json", f)]


def drive(exe, workdir, level, expert):
    """One headless run; the driving seconds, or None when the run did not finish the level."""
    mode = "expert" if expert else "steady"
    args = [exe, "--data-dir", os.path.join(workdir, f"{mode}{level}"), "--headless", "--autopilot",
            "--level", str(level), "--car", "1", "--fixed-dt", "--summary"]
    if expert:
        args.insert(5, "--expert")
    done = subprocess.run(args, capture_output=True, text=True, timeout=900)
    summary = None
    for line in done.stdout.splitlines():
        if line.startswith("{") and '"outcome"' in line:
            summary = json.loads(line)
    if summary is None or summary["outcome"] != "completed":
        return None
    return summary["time_limit"] - summary["time_left"]


def propose(steady, expert, steady_last):
    """Limits, level by level, from the two lists of driving seconds."""
    n = len(steady)
    shares = []
    for i in range(n):
        if i < EARLY_LEVELS or n <= EARLY_LEVELS:
            target = STEADY_EARLY
        else:
            t = (i - EARLY_LEVELS + 1) / (n - EARLY_LEVELS)
            target = STEADY_EARLY + (steady_last - STEADY_EARLY) * t
        # the share the steady driver keeps when the limit is just long enough for the expert's 3 stars
        floor = 1 - (1 - EXPERT_SHARE) * steady[i] / expert[i]
        shares.append(max(target, floor))
    # never rising again further on: a later level that needs more lifts the ones before it
    for i in range(n - 2, EARLY_LEVELS - 1, -1):
        shares[i] = max(shares[i], shares[i + 1])
    # and never falling by more than a step, far less than a band is wide
    for i in range(1, n):
        shares[i] = max(shares[i], shares[i - 1] - MAX_STEP)
    return [min(MEASURE_LIMIT, math.ceil(steady[i] / (1 - shares[i]))) for i in range(n)]


def main():
    parser = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    parser.add_argument("--write", action="store_true", help="write the proposed limits into the level files")
    parser.add_argument("--steady-last", type=float, default=0.30,
                        help="share of the clock the steady driver keeps on the last level (default 0.30)")
    parser.add_argument("--jobs", type=int, default=os.cpu_count() or 4, help="runs at the same time")
    parser.add_argument("--configuration", default="Release", help="build configuration (default Release)")
    a = parser.parse_args()

    files = level_files()
    titles, limits = [], []
    for path in files:
        with open(path, encoding="utf-8") as f:
            data = json.load(f)
        titles.append(data.get("title", ""))
        limits.append(data["timeLimit"])
    count = len(files)

    with tempfile.TemporaryDirectory(prefix="star-curve-") as work:
        exe = build(a.configuration, work)
        with concurrent.futures.ThreadPoolExecutor(max_workers=a.jobs) as pool:
            jobs = {(lvl, ex): pool.submit(drive, exe, work, lvl, ex) for lvl in range(1, count + 1) for ex in (False, True)}
            times = {key: job.result() for key, job in jobs.items()}

    failed = [f"level {lvl} ({'expert' if ex else 'steady'})" for (lvl, ex), t in sorted(times.items()) if t is None]
    if failed:
        print("These runs did not finish, so no limit can be set from them: " + ", ".join(failed), file=sys.stderr)
        return 1
    steady = [times[(lvl, False)] for lvl in range(1, count + 1)]
    expert = [times[(lvl, True)] for lvl in range(1, count + 1)]
    proposed = propose(steady, expert, a.steady_last)

    print("| Level | Title | Limit now | Proposed | Steady drive | Steady left | Steady stars | Expert drive | Expert left | Expert stars |")
    print("|---|---|---|---|---|---|---|---|---|---|")
    for i in range(count):
        limit = proposed[i]
        s_left, e_left = limit - steady[i], limit - expert[i]
        print(f"| {i + 1} | {titles[i]} | {limits[i]:g} | {limit} | {steady[i]:.1f} s | {s_left:.1f} s ({100 * s_left / limit:.0f} %) | "
              f"{stars(s_left, limit)} | {expert[i]:.1f} s | {e_left:.1f} s ({100 * e_left / limit:.0f} %) | {stars(e_left, limit)} |")

    if a.write:
        for path, limit in zip(files, proposed):
            with open(path, encoding="utf-8") as f:
                text = f.read()
            with open(path, "w", encoding="utf-8") as f:
                f.write(LIMIT_PATTERN.sub(lambda m: m.group(1) + str(limit), text, count=1))
        print(f"Wrote the limits into {count} level files under {os.path.relpath(LEVELS, ROOT)}.")
    return 0


if __name__ == "__main__":
    sys.exit(main())
