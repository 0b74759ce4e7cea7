/*
 * Checks the level files as data, without running the game: each test loads levels by number,
 * samples their roads and compares lengths, angles and fuel with fixed limits. Shipped supplies
 * the theories with the numbers whose files exist, while several facts walk every number up to
 * LevelFile.Count. Route turns a level's roads into one LevelRoute, on which a place is a distance
 * along the way and GapBefore marks the stretches that are flown. OnRoad and OnFlightLine decide
 * whether a position belongs to the course, and Collect keeps the fuel count for both fuel tests.
 * The two road-surface tests gather their findings in a list, so one run reports several.
 */
using System.Numerics;
using Roadwing.Game.Content;
using Roadwing.Game.Gameplay;
using Roadwing.Game.Vehicle;

namespace Roadwing.Game.Tests;

/// <summary>
/// The lint of every shipped level, on its own data: the roads are smooth and meet flush, every point can be
/// reached in order, something lies under every road, and every gap can be flown with the fuel the level
/// gives the car with the smallest tank.
/// </summary>
public class ShippedLevelTests
{
    /// <summary>The speed the fuel plan assumes a car flies at (the steady autopilot's); a slower flight is the player's choice.</summary>
    private const float FlySpeed = 26f;

    /// <summary>What taking off and settling on the landing road costs on top of the gap itself.</summary>
    private const float FlightOverhead = 0.6f;

    /// <summary>
    /// Fuel is counted in seconds of flight: the plan subtracts distance divided by FlySpeed. A
    /// single gap with no pickup can therefore be up to about (10 - 0.6 - 0.3) * 26 = 236 units
    /// long.
    /// </summary>
    private const float StartFuel = 10f;

    /// <summary>
    /// Seconds added by one pickup, before Collect cuts the sum down to SmallestTank.
    /// </summary>
    private const float PickupFuel = 30f;

    /// <summary>
    /// Numbers without a file are left out here, so the theories don't run for them;
    /// All_twenty_levels_ship is what reports such a hole.
    /// </summary>
    public static TheoryData<int> Shipped()
    {
        var data = new TheoryData<int>();
        for (int n = 1; n <= LevelFile.Count; n++)
        {
            if (File.Exists(Path.Combine(LevelFile.DefaultFolder, LevelFile.FileName(n))))
                data.Add(n);
        }
        return data;
    }

    private static LevelData Load(int n) => LevelFile.Load(LevelFile.DefaultFolder, n);

    /// <summary>
    /// The cap used in the fuel plan. A larger tank can only leave the same fuel or more at every
    /// step, so a level that passes with this one passes for the rest of the catalog.
    /// </summary>
    private static float SmallestTank => CarCatalog.All.Min(c => c.MaxFlyingTime);

    [Fact]
    public void All_twenty_levels_ship()
    {
        // The bound is LevelFile.Count, not a literal, so raising that count makes this test
        // demand the new files too.
        for (int n = 1; n <= LevelFile.Count; n++)
            Assert.True(File.Exists(Path.Combine(LevelFile.DefaultFolder, LevelFile.FileName(n))), LevelFile.FileName(n));
    }

    [Theory]
    [MemberData(nameof(Shipped))]
    public void Every_shipped_level_reads_and_keeps_to_the_level_rules(int number)
    {
        var level = Load(number);
        Assert.InRange(level.Points.Count, 3, 12);
        Assert.InRange(level.TimeLimit, 60f, 240f);
        Assert.InRange(level.CountdownSteps, 1, 3);
        Assert.False(string.IsNullOrWhiteSpace(level.Title));
        Assert.Contains(level.Roads, r => r.Kind == RoadKind.Main);
        // Compares two truth values, so it fails both ways: level 2 without a flight hint and
        // level 3 with one.
        Assert.Equal(number <= 2, level.FlightHint != null);
        // GapBefore[i] belongs to the stretch from route point i - 1 to point i, so one true entry
        // means one flown stretch.
        Assert.True(Route(level).GapBefore.Any(g => g), "every level has a stretch to fly");
    }

    [Theory]
    [MemberData(nameof(Shipped))]
    public void Points_finish_and_spawn_lie_on_the_route_in_driving_order(int number)
    {
        var level = Load(number);
        var route = Route(level);
        Assert.True(OnRoad(level, level.Spawn.Position, 1.5f), "the spawn is off the road");
        // Starts below zero so that a first point at distance 0 still counts as further on.
        float last = -1;
        for (int i = 0; i < level.Points.Count; i++)
        {
            var p = level.Points[i].Position;
            // A point over a gap is a ring to fly through, on the line the flight follows.
            Assert.True(OnRoad(level, p, 4f) || OnFlightLine(route, p), $"point {i + 1} at {p} is neither over the road nor on the flight line");
            // Order is judged by distance along the route, not by position in space, and strictly:
            // two points at the same distance fail.
            float at = route.DistanceOf(p);
            Assert.True(at > last, $"point {i + 1} comes before point {i} along the road");
            last = at;
        }
        Assert.True(OnRoad(level, level.Finish.Position, 3f), "the finish is off the road");
        Assert.True(route.DistanceOf(level.Finish.Position) > last, "the finish comes before the last point");
        // Respawns and checkpoints get no flight-line alternative, unlike points and fuel: they
        // must have road beneath them.
        foreach (var spot in level.WaterRespawns)
            Assert.True(OnRoad(level, spot, 3f), $"the water respawn {spot} is not over the road");
        foreach (var cp in level.Checkpoints)
            Assert.True(OnRoad(level, cp.Position, 3f), $"the checkpoint {cp.Position} is not over the road");
        foreach (var fuel in level.Fuel)
            Assert.True(OnRoad(level, fuel, 4f) || OnFlightLine(route, fuel), $"the fuel at {fuel} is off the route");
    }

    /// <summary>
    /// Along every road the line turns, climbs and leans gently enough to drive (no kink between two samples),
    /// the main roads run on into each other or across a gap, and a branch leaves and rejoins the main road on
    /// its surface, at its height and heading, so nothing skipped by it holds a point.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shipped))]
    public void Roads_are_smooth_continuous_and_branches_join_flush(int number)
    {
        var level = Load(number);
        var problems = new List<string>();
        foreach (var (road, r) in level.Roads.Select((road, r) => (road, r)))
        {
            var s = RoadCurve.Sample(road, 1f);
            // Runs from the second sample to the last but one, because each pass looks at one
            // neighbour on either side.
            for (int i = 1; i + 1 < s.Count; i++)
            {
                // The turn compares samples i - 1 and i, the step and bank compare i and i + 1. If
                // either pair spans a gap, the comparison would report the gap itself as a jump or
                // kink.
                if (s[i - 1].GapAfter || s[i].GapAfter)
                    continue;
                // Samples are asked for 1 unit apart, so 1.6 leaves room for uneven spacing but
                // catches a break in the line.
                float step = Vector3.Distance(s[i].Centre, s[i + 1].Centre);
                if (step > 1.6f)
                    problems.Add($"road {r}: a jump of {step:F2} at {s[i].Centre}");
                // Headings are flattened first so a climb doesn't count as a turn. The clamp
                // matters: rounding can push the dot product just above 1, Acos would give NaN,
                // and NaN > 3 is false. At one sample per unit, 3 degrees is a bend of about 19
                // units radius.
                float turn = MathF.Acos(Math.Clamp(Vector3.Dot(Flat(s[i - 1].Forward), Flat(s[i].Forward)), -1, 1)) * 180 / MathF.PI;
                if (turn > 3f)
                    problems.Add($"road {r}: a kink of {turn:F1} degrees at {s[i].Centre}");
                // The vertical part of the forward direction is the sine of the pitch, so 0.2
                // stands for about 11.5 degrees, up or down.
                float grade = MathF.Abs(s[i].Forward.Y);
                if (grade > 0.2f)
                    problems.Add($"road {r}: a slope of {grade:P0} at {s[i].Centre}");
                // Asin turns the height of the right-hand direction into a lean angle. Only the
                // change between neighbours is limited, so a steep bank passes if it builds up
                // gradually.
                float bank = MathF.Abs(MathF.Asin(Math.Clamp(s[i].Right.Y, -1, 1)) - MathF.Asin(Math.Clamp(s[i + 1].Right.Y, -1, 1))) * 180 / MathF.PI;
                if (bank > 1.5f)
                    problems.Add($"road {r}: the bank jumps by {bank:F1} degrees at {s[i].Centre}");
            }
        }
        // Main roads are compared in the order the level lists them, the last node of one with the
        // first node of the next, so reordering them changes the result.
        var mains = level.Roads.Where(r => r.Kind == RoadKind.Main).ToList();
        for (int i = 0; i + 1 < mains.Count; i++)
        {
            float apart = Vector3.Distance(mains[i].Nodes[^1].Position, mains[i + 1].Nodes[0].Position);
            // Up to 0.05 the roads count as joined, and beyond JoinDistance the space is accepted
            // as a gap to fly. What lies between is too wide to be flush, yet within the route's
            // joining distance.
            if (apart > 0.05f && apart <= LevelRoute.JoinDistance)
                problems.Add($"main roads {i} and {i + 1} leave a crack {apart:F2} wide");
        }
        var route = Route(level);
        var main = level.Roads.Where(r => r.Kind == RoadKind.Main).SelectMany(r => RoadCurve.Sample(r, 1f)).ToList();
        foreach (var branch in level.Roads.Where(r => r.Kind == RoadKind.Branch))
        {
            var s = RoadCurve.Sample(branch, 1f);
            foreach (var end in new[] { s[0], s[^1] })
            {
                // The nearest main sample stands in for the main road. With samples about 1 unit
                // apart, a flush end can lie up to half a unit from one, hence the 0.5. Centres
                // are compared in three dimensions, so a height difference counts too, and 0.98
                // allows about 11.5 degrees between the headings.
                var near = main.MinBy(m => Vector3.Distance(m.Centre, end.Centre));
                if (Vector3.Distance(near.Centre, end.Centre) > 0.5f || Vector3.Dot(Flat(near.Forward), Flat(end.Forward)) < 0.98f)
                    problems.Add($"the branch end at {end.Centre} does not meet the main road flush and along it");
            }
        }
        // From and To are distances along the main route where another way leaves and rejoins it.
        // These assertions stop the test at once, before the collected problems are reported.
        foreach (var alt in route.Alternatives)
        {
            Assert.True(alt.To > alt.From + 50f, $"the way from {alt.From:F0} to {alt.To:F0} goes nowhere along the route");
            Assert.True(alt.Length < alt.To - alt.From, $"the way from {alt.From:F0} to {alt.To:F0} is no shorter than the road");
            foreach (var p in level.Points)
            {
                // The comparison is strict, so a point exactly where the way leaves or rejoins is
                // allowed; one in between would be missed by a driver taking it.
                float at = route.DistanceOf(p.Position);
                Assert.False(at > alt.From && at < alt.To, $"point {p.Position} lies on the road the way from {alt.From:F0} skips");
            }
        }
        // The total is given in full, but only the first eight findings are listed to keep the
        // message readable.
        Assert.True(problems.Count == 0, $"level {number}: {problems.Count} problems, the first:\n" + string.Join("\n", problems.Take(8)));
    }

    /// <summary>
    /// Under every stretch of road lies the level's ground (never above the road), or water or a zone that ends
    /// the run; and ground, water and zones stand clear below the surface.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shipped))]
    public void Ground_water_or_a_failure_zone_lies_under_every_road(int number)
    {
        var level = Load(number);
        var problems = new List<string>();
        foreach (var road in level.Roads)
        {
            foreach (var s in RoadCurve.Sample(road, 4f).Where(s => !s.GapAfter))
            {
                var p = s.Centre;
                // The ground is a square centred on the origin reaching GroundSize each way, so
                // 500 covers 1000 by 1000 units. A size of zero means the level has no ground.
                bool onGround = level.GroundSize > 0 && MathF.Abs(p.X) <= level.GroundSize && MathF.Abs(p.Z) <= level.GroundSize;
                // Ground must stay at least 0.3 below the road's centre: with the ground at 0, a
                // road at 0.2 is reported.
                if (onGround && level.GroundHeight > p.Y - 0.3f)
                    problems.Add($"the ground stands above the road at {p}");
                // The sample is moved to the volume's own middle height, so only its footprint is
                // tested. Whether the volume also reaches up to the road is checked separately
                // below.
                bool under = onGround || level.Water.Concat(level.FailZones).Any(v => Inside(v, p with { Y = v.Position.Y }));
                if (!under)
                    problems.Add($"nothing lies under the road at {p}");
                foreach (var v in level.Water.Concat(level.FailZones))
                {
                    // Tests the surface and a place 0.7 above it, so a volume that begins just
                    // over the road is found as well.
                    if (Inside(v, p) || Inside(v, p + Vector3.UnitY * 0.7f))
                        problems.Add($"the road at {p} runs through water or a failure zone");
                }
            }
        }
        Assert.True(problems.Count == 0, $"level {number}: {problems.Count} problems, the first:\n" + string.Join("\n", problems.Take(8)));
    }

    /// <summary>
    /// Flown at the steady speed along the main route, with the 10 s every level starts with and 30 s from each
    /// pickup on the way (capped by the smallest tank), the car never runs dry over a gap; and after every gap
    /// lies road enough to land on.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shipped))]
    public void Every_gap_can_be_flown_with_the_fuel_of_the_smallest_tank_and_lands_on_road(int number)
    {
        var level = Load(number);
        var route = Route(level);
        var pts = route.Points;
        float fuel = StartFuel;
        // Indexes of the cans already used, shared by the Collect calls of this run so that none
        // is counted twice.
        var taken = new HashSet<int>();
        for (int i = 1; i < pts.Count; i++)
        {
            // Cans beside or inside this stretch are added before its flight cost is taken, so the
            // order of these steps affects the result.
            fuel = Collect(level, pts[i - 1], pts[i], taken, fuel);
            if (!route.GapBefore[i])
                continue;
            // A gap may consist of several route stretches, and only the first pays the overhead.
            // A 78 unit gap costs 78 / 26 + 0.6 = 3.6 seconds, whether it is one stretch or three.
            bool takeOff = i == 1 || !route.GapBefore[i - 1];
            fuel -= Vector3.Distance(pts[i - 1], pts[i]) / FlySpeed + (takeOff ? FlightOverhead : 0);
            // Checked after each flown stretch, not just at the landing, with 0.3 seconds kept in
            // reserve.
            Assert.True(fuel > 0.3f, $"level {number}: the car runs out of flying time over the gap at {pts[i]}");
            // True only on the last stretch of a gap that has road after it; a gap ending at the
            // route's last point needs no landing length.
            bool lands = i + 1 < pts.Count && !route.GapBefore[i + 1];
            if (lands)
            {
                float road = 0;
                // Adds up road until 40 units are reached, the next gap begins or the route ends,
                // so a short island between two gaps fails.
                for (int j = i + 1; j < pts.Count && !route.GapBefore[j] && road < 40f; j++)
                    road += Vector3.Distance(pts[j - 1], pts[j]);
                Assert.True(road >= 40f, $"level {number}: the gap ending at {pts[i]} lands on only {road:F0} of road");
            }
        }
    }

    /// <summary>A flying shortcut a small tank can only take with the fuel picked up on the way to it.</summary>
    [Fact]
    public void At_least_five_levels_have_a_flying_shortcut_a_small_tank_needs_a_pickup_for()
    {
        var needing = new List<int>();
        foreach (int n in Enumerable.Range(1, LevelFile.Count))
        {
            var level = Load(n);
            var route = Route(level);
            foreach (var cut in route.Alternatives.Where(a => a.Flies))
            {
                float need = cut.FlownLength / FlySpeed + FlightOverhead;
                float without = FuelAt(level, route, cut.From, pickups: false);
                float with = FuelAt(level, route, cut.From, pickups: true);
                // With 312 flown units the need is 312 / 26 + 0.6 = 12.6 seconds. The cut counts
                // if the car would arrive with less than that without pickups, and with more than
                // 13.1 with them.
                if (need > without && need < with - 0.5f)
                    needing.Add(n);
            }
        }
        // A level is added once per fitting cut, so duplicates are removed before counting levels.
        Assert.True(needing.Distinct().Count() >= 5, $"only levels {string.Join(", ", needing.Distinct())} have one");
    }

    [Theory]
    [MemberData(nameof(Shipped))]
    public void Camera_loops_throw_the_car_onto_a_long_straight(int number)
    {
        var level = Load(number);
        var route = Route(level);
        foreach (var loop in level.CameraLoops.Concat(level.CameraLoops1))
        {
            Assert.True(OnRoad(level, loop.Position, 4f), $"the camera loop at {loop.Position} is not over the road");
            var (segment, along) = route.Nearest(loop.Position);
            float heading = route.Heading(segment);
            for (float s = 0; s <= 150f; s += 5f)
            {
                // At gives the index of the stretch, whose end point is at + 1; that is why the
                // gap flag is read one further on.
                var (at, _) = route.At(route.StartOf(segment) + along + s);
                Assert.False(route.GapBefore[at + 1], $"a gap lies {s} units after the camera loop");
                // Each heading is compared with the one at the loop, not with the previous step,
                // so a slow bend adding up to 3 degrees within the 150 units also fails.
                Assert.True(Turn(route.Heading(at), heading) < 3f, $"the road turns {s} units after the camera loop");
            }
        }
    }

    [Fact]
    public void The_teaching_levels_show_the_flight_hint_just_before_their_first_gap()
    {
        foreach (int n in new[] { 1, 2 })
        {
            var level = Load(n);
            var route = Route(level);
            int first = Enumerable.Range(1, route.Points.Count - 1).First(i => route.GapBefore[i]);
            // The gap begins at the point before the first flagged one. With the gap at 200, a
            // hint at 150 gives 50 and passes; one at 198 is too late, and one beyond the gap
            // gives a negative number.
            float toGap = route.StartOf(first - 1) - route.DistanceOf(level.FlightHint!.Value.Position);
            Assert.InRange(toGap, 3f, 80f);
        }
    }

    [Fact]
    public void The_level_with_a_repair_station_lays_its_road_through_the_repair_bay_the_way_the_car_is_turned()
    {
        var withStations = Enumerable.Range(1, LevelFile.Count).Select(Load).Where(l => l.RepairStations.Count > 0).ToList();
        // Pins the repair station to level 3 alone. The bay is one fixed spot in code, so a level
        // that gains a station must also bring its road through that spot.
        Assert.Equal(new[] { 3 }, withStations.Select(l => l.Number));
        foreach (var level in withStations)
        {
            var bay = Repairing.Spot;
            Assert.True(OnRoad(level, bay, 1.5f), $"level {level.Number}: the repair bay {bay} is not over the road");
            var route = Route(level);
            var (segment, _) = route.Nearest(bay);
            // The heading is the angle from +Z towards +X. Since Turn compares whole directions, a
            // road running the opposite way differs by 180 degrees and fails.
            var facing = Vector3.Transform(Vector3.UnitZ, Repairing.Orientation);
            Assert.True(Turn(route.Heading(segment), MathF.Atan2(facing.X, facing.Z)) < 3f, $"level {level.Number}: the road through the bay does not run the way the car faces");
            foreach (var station in level.RepairStations)
            {
                // The station must be near the bay but beside the road, so the car can pass
                // through without hitting it.
                Assert.InRange(Vector3.Distance(station.Position, bay), 5f, 30f);
                Assert.False(OnRoad(level, station.Position, 3f), "the repair station stands in the lane");
            }
        }
    }

    /// <summary>Five acts of four: each act one place (ground and time of day) with its landmark, the acts moving from dawn to night.</summary>
    [Fact]
    public void Five_acts_of_four_each_a_place_with_its_own_light_and_landmark()
    {
        var levels = Enumerable.Range(1, LevelFile.Count).Select(Load).ToList();
        var acts = levels.Chunk(4).ToList();
        Assert.Equal(5, acts.Count);
        // Reduces each act to its distinct pairs of ground and time of day; a single odd level
        // leaves two pairs and fails the next assertion.
        var places = acts.Select(act => act.Select(l => (l.Look.GroundSurface, l.Look.TimeOfDay)).Distinct().ToList()).ToList();
        Assert.All(places, p => Assert.Single(p));
        Assert.Equal(5, places.Select(p => p[0]).Distinct().Count());
        Assert.Equal(Roadwing.Engine.Rendering.TimeOfDay.Night, places[^1][0].TimeOfDay);
        var landmarks = new[] { SceneryKind.Lighthouse, SceneryKind.Crane, SceneryKind.Arch, SceneryKind.Dam, SceneryKind.SkiJump, SceneryKind.Volcano, SceneryKind.Waterfall, SceneryKind.Skyline, SceneryKind.SuspensionBridge };
        // Other scenery is filtered out first, so acts may share everything except the kinds
        // listed as landmarks.
        var byAct = acts.Select(act => act.SelectMany(l => l.Scenery).Select(s => s.Kind).Where(landmarks.Contains).Distinct().ToList()).ToList();
        Assert.All(byAct, kinds => Assert.NotEmpty(kinds));
        for (int a = 0; a < byAct.Count; a++)
        {
            // Each pair of acts is compared once. Sharing a single landmark fails, even if both
            // acts have others of their own.
            for (int b = a + 1; b < byAct.Count; b++)
                Assert.Empty(byAct[a].Intersect(byAct[b]));
        }
        Assert.Equal(levels.Count, levels.Select(l => l.Title).Distinct().Count());
    }

    /// <summary>No two levels share a layout: the way each main route turns, climbs and flies over its length differs.</summary>
    [Fact]
    public void No_two_levels_share_a_layout()
    {
        var shapes = Enumerable.Range(1, LevelFile.Count).Select(n => (n, shape: Shape(Route(Load(n))))).ToList();
        foreach (var (a, sa) in shapes)
        {
            foreach (var (b, sb) in shapes.Where(s => s.n > a))
            {
                int common = Math.Min(sa.Length, sb.Length);
                int alike = Enumerable.Range(0, common).Count(i => sa[i] == sb[i]);
                // Letters are compared place by place. Of 50 common stretches, 40 alike is too
                // many and 39 passes; routes whose lengths differ by more than three letters pass
                // regardless.
                Assert.True(alike < common * 0.8f || Math.Abs(sa.Length - sb.Length) > 3, $"levels {a} and {b} run alike for {alike} of {common} stretches");
            }
        }
    }

    [Fact]
    public void Every_level_has_a_sky_and_road_of_its_own()
    {
        var looks = Enumerable.Range(1, LevelFile.Count).Select(n => Load(n).Look).ToList();
        // The distinct count equals the number of levels only when no two share the same pair of
        // sky colours.
        Assert.Equal(looks.Count, looks.Select(l => (l.SkyTop, l.SkyHorizon)).Distinct().Count());
        Assert.Equal(looks.Count, looks.Select(l => (l.SkyTop, l.Ground, l.Road, l.Scenery)).Distinct().Count());
    }

    /// <summary>Per 40 units of the route: which way it turns, whether it climbs or falls, whether it flies.</summary>
    private static string Shape(LevelRoute route)
    {
        var chars = new List<char>();
        // Only whole 40 unit steps are described: a route of 130 units gives three letters and its
        // last 10 units are ignored.
        for (float d = 0; d + 40 <= route.Length; d += 40)
        {
            var (a, _) = route.At(d);
            var (b, _) = route.At(d + 40);
            // The difference is brought into half a turn either way by the loops below; otherwise
            // a small turn across the wrap-around would look like almost a full circle.
            float turn = route.Heading(b) - route.Heading(a);
            while (turn > MathF.PI) turn -= 2 * MathF.PI;
            while (turn < -MathF.PI) turn += 2 * MathF.PI;
            // Looks at the stretches from a up to the one before b, or at a alone when both
            // distances fall in the same stretch. Min keeps the index inside the list at the
            // route's end.
            bool flies = Enumerable.Range(a + 1, Math.Max(1, b - a)).Any(i => route.GapBefore[Math.Min(i, route.GapBefore.Count - 1)]);
            float climb = route.Points[b].Y - route.Points[a].Y;
            // The order of the tests decides: flight hides a climb, and a climb hides a turn, so a
            // bend rising 3 units is 'u'. The turn limit of 0.15 radians is about 8.6 degrees.
            chars.Add(flies ? 'f' : climb > 2 ? 'u' : climb < -2 ? 'd' : turn > 0.15f ? 'r' : turn < -0.15f ? 'l' : 's');
        }
        return new string(chars.ToArray());
    }

    /// <summary>Fuel left when the car reaches <paramref name="distance"/> along the route, flying every gap on the way.</summary>
    private static float FuelAt(LevelData level, LevelRoute route, float distance, bool pickups)
    {
        float fuel = StartFuel;
        var taken = new HashSet<int>();
        var pts = route.Points;
        // Only stretches that end at or before the distance count, so one the car is still in the
        // middle of adds neither fuel nor cost.
        for (int i = 1; i < pts.Count && route.StartOf(i) <= distance; i++)
        {
            if (pickups)
                fuel = Collect(level, pts[i - 1], pts[i], taken, fuel);
            // The cost follows the same rule as the main fuel plan, overhead once per gap. Nothing
            // is asserted here, so the result may go below zero.
            if (route.GapBefore[i])
                fuel -= Vector3.Distance(pts[i - 1], pts[i]) / FlySpeed + (!route.GapBefore[i - 1] ? FlightOverhead : 0);
        }
        return fuel;
    }

    /// <summary>Picks up every can within reach of the segment from a to b (the pickup trigger is 3 across).</summary>
    private static float Collect(LevelData level, Vector3 a, Vector3 b, HashSet<int> taken, float fuel)
    {
        for (int f = 0; f < level.Fuel.Count; f++)
        {
            if (taken.Contains(f))
                continue;
            var ab = b - a;
            // Finds the place on the segment closest to the can, clamped to its ends. The small
            // minimum avoids dividing zero by zero when a and b coincide.
            float t = Math.Clamp(Vector3.Dot(level.Fuel[f] - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0, 1);
            var near = a + ab * t;
            var off = level.Fuel[f] - near;
            // Reach is 1.5 to the side, measured level, and from 0.5 below to 3.5 above the line.
            if (new Vector2(off.X, off.Z).Length() < 1.5f && off.Y > -0.5f && off.Y < 3.5f)
            {
                taken.Add(f);
                // Anything beyond the tank is lost, so two cans close together may be worth less
                // than 60 seconds.
                fuel = MathF.Min(fuel + PickupFuel, SmallestTank);
            }
        }
        return fuel;
    }

    /// <summary>
    /// Builds a fresh route on each call, so callers keep the result in a local when they need it
    /// repeatedly.
    /// </summary>
    private static LevelRoute Route(LevelData level)
    {
        var route = new LevelRoute();
        route.Fill(level.Roads);
        return route;
    }

    /// <summary>
    /// True if p is over the surface of any road, main or branch, between 0.5 below and the given
    /// height above its centre line.
    /// </summary>
    private static bool OnRoad(LevelData level, Vector3 p, float above)
    {
        foreach (var road in level.Roads)
        {
            var s = RoadCurve.Sample(road, 1f);
            for (int i = 0; i + 1 < s.Count; i++)
            {
                if (s[i].GapAfter)
                    continue;
                var d = p - s[i].Centre;
                // Each sample answers for a slice reaching 0.6 ahead and behind. At 1 unit spacing
                // the slices overlap, so no place between two samples is missed.
                if (MathF.Abs(Vector3.Dot(d, Flat(s[i].Forward))) > 0.6f)
                    continue;
                // The sideways distance is taken along the road's own right direction, so it
                // follows the lean of a banked road.
                if (MathF.Abs(Vector3.Dot(d, s[i].Right)) <= s[i].Width / 2 && d.Y >= -0.5f && d.Y <= above)
                    return true;
            }
        }
        return false;
    }

    /// <summary>On the line a car follows through the air over a gap, within a gate's reach of it.</summary>
    private static bool OnFlightLine(LevelRoute route, Vector3 p)
    {
        var (segment, along) = route.Nearest(p);
        // The stretch after point segment is flagged at segment + 1; Min covers a nearest place at
        // the very end of the route.
        if (!route.GapBefore[Math.Min(segment + 1, route.GapBefore.Count - 1)])
            return false;
        // Looking zero units ahead gives the route's own position closest to p.
        var on = route.PointAhead(segment, along, 0);
        return new Vector2(p.X - on.X, p.Z - on.Z).Length() < 3f && p.Y - on.Y > -1f && p.Y - on.Y < 5f;
    }

    private static bool Inside(Volume v, Vector3 p)
    {
        // Turns the offset back by the volume's yaw so that it can be compared with half of each
        // side. A volume 10 long in X and 2 in Z, yawed 90 degrees, holds a place 4 units away
        // along world Z, because that becomes -4 on its local X.
        var local = Vector3.Transform(p - v.Position, Quaternion.CreateFromAxisAngle(Vector3.UnitY, -v.Yaw * MathF.PI / 180));
        return MathF.Abs(local.X) <= v.Size.X / 2 && MathF.Abs(local.Y) <= v.Size.Y / 2 && MathF.Abs(local.Z) <= v.Size.Z / 2;
    }

    private static Vector3 Flat(Vector3 v)
    {
        var f = new Vector3(v.X, 0, v.Z);
        // A vertical or zero direction has no heading, and normalising it would give NaN, so +Z is
        // returned instead.
        return f.LengthSquared() > 1e-8f ? Vector3.Normalize(f) : Vector3.UnitZ;
    }

    /// <summary>
    /// The smaller angle between two headings, taking radians and returning degrees: 350 and 10
    /// degrees are 20 apart, not 340.
    /// </summary>
    private static float Turn(float a, float b)
    {
        float d = MathF.Abs(a - b) % (2 * MathF.PI);
        return MathF.Min(d, 2 * MathF.PI - d) * 180f / MathF.PI;
    }
}
