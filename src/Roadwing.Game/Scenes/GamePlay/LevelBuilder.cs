using System.Numerics;
using Roadwing.Engine.Core;
using Roadwing.Engine.Rendering;
using Roadwing.Engine.UI;
using Roadwing.Game.Content;
using Roadwing.Game.Gameplay;
using Roadwing.Game.Shared;
using Roadwing.Game.Vehicle;

namespace Roadwing.Game.Scenes.GamePlay;

/// <summary>What the level roots share with the rest of the gameplay scene.</summary>
internal sealed record LevelWiring(Transform SpawnPoint, GameObject TimeOutPanel, Text Clock, Text PrizeText);

/// <summary>
/// Turns one level file into its root object "LevelN" (tag "Level") with the child layout the gameplay
/// components look up: child 0 the spawn point, child 1 the finish with its camera as child 1; then the
/// road, scenery, points (only the first active), checkpoints, pickups and the trigger volumes.
/// </summary>
internal static class LevelBuilder
{
    private const float RoadThickness = 0.6f;
    private const float RailThickness = 0.3f;
    private static readonly Color GateColor = Color.FromHex("#ffb21e");
    private static readonly Color GateGlow = Color.FromHex("#fff2a8").WithAlpha(0.35f);
    private static readonly Color FuelColor = Color.FromHex("#37d67a");
    private static readonly Color RailColor = Color.FromHex("#c9ccd1");
    /// <summary>Road blocks are drawn this much below their top, so a road piece lying level on one draws over it.</summary>
    private const float RoadBlockLidDrop = 0.05f;

    public static BuiltLevel Build(GameEngine engine, LevelData level, LevelWiring wiring)
    {
        var root = new GameObject(engine, Names.LevelRoot(level.Number), active: false) { Tag = Tags.Level };
        var t = root.Transform;

        var spawn = SceneKit.Node(engine, "PlayerSpawn", t, level.Spawn.Position, level.Spawn.Yaw);
        spawn.Tag = Tags.PlayerSpawnPosition;
        BuildFinish(engine, t, level.Finish);

        var look = level.Look;
        if (level.GroundSize > 0)
        {
            // the terrain draws the level's ground; this is what holds the car up on it
            var ground = new GameObject(engine, "Ground", t) { Tag = Tags.Road };
            ground.Transform.LocalPosition = new Vector3(0, level.GroundHeight - 0.5f, 0);
            ground.AddComponent<Roadwing.Engine.Physics.BoxCollider>(b => b.Size = new Vector3(level.GroundSize * 2, 1, level.GroundSize * 2));
        }
        var ends = RoadEnds.Of(level.Roads);
        for (int i = 0; i < level.Roads.Count; i++)
        {
            bool joinedBefore = i > 0 && Vector3.Distance(level.Roads[i - 1].To, level.Roads[i].From) <= RoadEnds.JoinTolerance;
            bool joinedAfter = i + 1 < level.Roads.Count && Vector3.Distance(level.Roads[i].To, level.Roads[i + 1].From) <= RoadEnds.JoinTolerance;
            BuildRoad(engine, t, level.Roads[i], ends[i], (joinedBefore, joinedAfter), i, look);
        }
        foreach (var block in level.Blocks)
        {
            if (block.Road)
            {
                Slab(engine, "RoadBlock", t, block.Position, EulerMath.FromEuler(block.Angles), block.Size, block.Color,
                    RoadSlabMesh.Block(block.Size, RoadBlockLidDrop));
                continue;
            }
            SceneKit.SolidBox(engine, "Block", t, block.Position, EulerMath.FromEuler(block.Angles), block.Size, block.Color);
        }

        var points = new GameObject[level.Points.Count];
        for (int i = 0; i < points.Length; i++)
            points[i] = BuildPoint(engine, t, level.Points[i], i, active: i == 0);

        foreach (var cp in level.Checkpoints)
            BuildCheckpoint(engine, t, cp, wiring.SpawnPoint);
        foreach (var fuel in level.Fuel)
            BuildFuel(engine, t, fuel);
        var waters = level.Water.Select(water => SceneKit.Trigger(engine, "Water", t, water.Position, water.Yaw, water.Size, Tags.Water)).ToArray();
        var dressing = new GameObject(engine, "GroundDressing", t);
        dressing.AddComponent<GroundDressing>(d =>
        {
            d.Level = level;
            d.WaterObjects = waters;
        });
        foreach (var zone in level.FailZones)
            SceneKit.Trigger(engine, "FailZone", t, zone.Position, zone.Yaw, zone.Size, Tags.Gameover);
        foreach (var loop in level.CameraLoops)
            SceneKit.Trigger(engine, "CameraLoop", t, loop.Position, loop.Yaw, loop.Size, Tags.CameraChange);
        foreach (var loop in level.CameraLoops1)
            SceneKit.Trigger(engine, "CameraLoop1", t, loop.Position, loop.Yaw, loop.Size, Tags.CameraChange1);
        if (level.FlightHint is { } hint)
            SceneKit.Trigger(engine, "FlightHint", t, hint.Position, hint.Yaw, hint.Size, Tags.ShowArrow);
        foreach (var station in level.RepairStations)
            BuildRepairStation(engine, t, station);
        var waterSpots = SceneKit.Node(engine, "WaterRespawns", t, Vector3.Zero);
        var waterSpawns = level.WaterRespawns.Select(spot => SceneKit.Node(engine, "WaterSpawn", waterSpots.Transform, spot)).ToArray();

        root.AddComponent<LevelAppearance>(a =>
        {
            a.Look = look;
            a.Water = level.Water;
        });
        root.AddComponent<LevelRoute>(r => r.Fill(level.Roads));
        root.AddComponent<TimerReduce>(timer =>
        {
            timer.timeLeft = level.TimeLimit;
            timer.maxCollectingPoints = points.Length;
            timer.collection_Points = points;
            timer.menu = wiring.TimeOutPanel;
            timer.countdownText = wiring.Clock;
            timer.MoneyText = wiring.PrizeText;
        });
        return new BuiltLevel(root, Data: level, waterSpawns);
    }

    /// <summary>A level whose file could not be used: an empty root that opens on its intro panel and can only be left.</summary>
    public static BuiltLevel BuildRefused(GameEngine engine, int number, LevelWiring wiring)
    {
        var root = new GameObject(engine, Names.LevelRoot(number), active: false) { Tag = Tags.Level };
        SceneKit.Node(engine, "PlayerSpawn", root.Transform, new Vector3(0, 0.8f, 0)).Tag = Tags.PlayerSpawnPosition;
        BuildFinish(engine, root.Transform, new Placement(new Vector3(0, 0, 60), 0));
        SceneKit.SolidBox(engine, "Ground", root.Transform, new Vector3(0, -0.5f, 0), Quaternion.Identity, new Vector3(60, 1, 200), Color.Grey, Tags.Road);
        root.AddComponent<TimerReduce>(timer =>
        {
            timer.menu = wiring.TimeOutPanel;
            timer.countdownText = wiring.Clock;
            timer.MoneyText = wiring.PrizeText;
        });
        return new BuiltLevel(root, Data: null, Array.Empty<GameObject>());
    }

    private static void BuildFinish(GameEngine engine, Transform root, Placement finish)
    {
        var go = SceneKit.Node(engine, "Finish", root, finish.Position + new Vector3(0, 4, 0), finish.Yaw);
        go.Tag = Tags.Finish;
        go.AddComponent<Roadwing.Engine.Physics.BoxCollider>(b =>
        {
            b.Size = new Vector3(16, 8, 3);
            b.IsTrigger = true;
        });
        var arch = SceneKit.Node(engine, "Arch", go.Transform, new Vector3(0, -4, 0));
        var white = Color.FromHex("#f5f5f5");
        var dark = Color.FromHex("#1c1c1e");
        SceneKit.Shape(arch.Transform, SceneKit.UnitBox, new Vector3(8.5f, 4, 0), new Vector3(1, 8, 1), white);
        SceneKit.Shape(arch.Transform, SceneKit.UnitBox, new Vector3(-8.5f, 4, 0), new Vector3(1, 8, 1), white);
        for (int i = 0; i < 9; i++)
        {
            for (int row = 0; row < 2; row++)
            {
                var colour = (i + row) % 2 == 0 ? white : dark;
                SceneKit.Shape(arch.Transform, SceneKit.UnitBox, new Vector3(-8f + i * 2f, 7.5f - row, 0), new Vector3(2, 1, 0.6f), colour).Unlit = true;
            }
        }
        var camera = SceneKit.Node(engine, "FinishCamera", go.Transform, new Vector3(9, 1, 16), active: false);
        camera.Transform.LookAt(go.Transform.Position + new Vector3(0, -3, 0), Vector3.UnitY);
        camera.AddComponent<Camera>(c => c.Depth = 10);
    }

    /// <summary>A road slab: the collider on the object, the textured mesh drawn by it in the road's colour.</summary>
    private static GameObject Slab(GameEngine engine, string name, Transform parent, Vector3 position, Quaternion rotation, Vector3 size, Color colour, Mesh mesh)
    {
        var go = new GameObject(engine, name, parent) { Tag = Tags.Road };
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = rotation;
        go.AddComponent<Roadwing.Engine.Physics.BoxCollider>(b => b.Size = size);
        go.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Color = colour;
            r.Surface = Surface.Asphalt;
            r.Static = true;
        });
        return go;
    }

    private static void BuildRoad(GameEngine engine, Transform root, RoadPiece road, RoadEnds ends, (bool start, bool end) joined, int index, LevelLook look)
    {
        var along = road.To - road.From;
        float length = along.Length();
        var axis = along / length;
        // Run-ons are measured on the level; along a slope the slab runs on a little further.
        float slope = MathF.Sqrt(axis.X * axis.X + axis.Z * axis.Z);
        float perLevel = slope > 0.05f ? 1 / slope : 0;
        float startRunOn = RoadEnds.SlabRunOn(ends.StartTurn, road.Width) * perLevel;
        float endRunOn = RoadEnds.SlabRunOn(ends.EndTurn, road.Width) * perLevel;
        var rotation = EulerMath.LookRotation(along, Vector3.UnitY);
        var topCentre = (road.From + road.To) / 2 + axis * ((endRunOn - startRunOn) / 2);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var mesh = RoadSlabMesh.Build(road.Width, RoadThickness, length,
            new RoadSlabMesh.End(startRunOn, ends.StartInside, joined.start), new RoadSlabMesh.End(endRunOn, ends.EndInside, joined.end), RoadSlabMesh.LidDrop(index));
        var slab = Slab(engine, "Road", root, topCentre - up * (RoadThickness / 2), rotation,
            new Vector3(road.Width, RoadThickness, length + startRunOn + endRunOn), look.Road, mesh);
        float pieceCentre = (startRunOn - endRunOn) / 2;
        if (!road.Rails)
            return;
        foreach (int side in new[] { -1, 1 })
        {
            float railStart = RoadEnds.RailRunOn(ends.StartTurn, ends.StartInside, side, road.Width, RailThickness) * perLevel;
            float railEnd = RoadEnds.RailRunOn(ends.EndTurn, ends.EndInside, side, road.Width, RailThickness) * perLevel;
            float railLength = length + railStart + railEnd;
            if (railLength < 0.1f)
                continue;
            var rail = SceneKit.SolidBox(engine, "Rail", slab.Transform,
                new Vector3(side * (road.Width / 2 + RailThickness / 2), RoadThickness / 2 + 0.45f, pieceCentre + (railEnd - railStart) / 2),
                Quaternion.Identity, new Vector3(RailThickness, 0.9f, railLength), RailColor);
            rail.Transform.LocalRotation = Quaternion.Identity;
        }
    }

    private static GameObject BuildPoint(GameEngine engine, Transform root, Placement point, int index, bool active)
    {
        var go = SceneKit.Trigger(engine, "Point" + (index + 1), root, point.Position + new Vector3(0, 1, 0), point.Yaw, new Vector3(14, 6, 2), Tags.CheckPoint1, active);
        var look = go.Transform;
        SceneKit.Shape(look, SceneKit.UnitCylinder, new Vector3(7, 0, 0), new Vector3(0.6f, 6, 0.6f), GateColor);
        SceneKit.Shape(look, SceneKit.UnitCylinder, new Vector3(-7, 0, 0), new Vector3(0.6f, 6, 0.6f), GateColor);
        SceneKit.Shape(look, SceneKit.UnitBox, new Vector3(0, 3, 0), new Vector3(14.6f, 0.7f, 0.7f), GateColor).Unlit = true;
        var glow = SceneKit.Shape(look, SceneKit.UnitBox, new Vector3(0, 0, 0), new Vector3(13.4f, 5.4f, 0.1f), GateGlow);
        glow.Transparent = true;
        glow.Unlit = true;
        return go;
    }

    private static void BuildCheckpoint(GameEngine engine, Transform root, Placement cp, Transform spawnPoint)
    {
        var go = SceneKit.Trigger(engine, "CheckPoint", root, cp.Position + new Vector3(0, 1.5f, 0), cp.Yaw, new Vector3(14, 4, 2), GameObject.Untagged);
        go.AddComponent<CheckPoint>(c => c.SpawnPoint = spawnPoint);
        var blue = Color.FromHex("#2e8bff");
        SceneKit.Shape(go.Transform, SceneKit.UnitBox, new Vector3(7.2f, 0.5f, 0), new Vector3(0.3f, 4, 0.3f), Color.White);
        SceneKit.Shape(go.Transform, SceneKit.UnitBox, new Vector3(-7.2f, 0.5f, 0), new Vector3(0.3f, 4, 0.3f), Color.White);
        SceneKit.Shape(go.Transform, SceneKit.UnitBox, new Vector3(7.2f, 2.2f, 0.8f), new Vector3(0.1f, 1.2f, 1.6f), blue).Unlit = true;
        SceneKit.Shape(go.Transform, SceneKit.UnitBox, new Vector3(-7.2f, 2.2f, 0.8f), new Vector3(0.1f, 1.2f, 1.6f), blue).Unlit = true;
        SceneKit.Shape(go.Transform, SceneKit.UnitBox, new Vector3(0, -1.47f, 0), new Vector3(14, 0.04f, 1.2f), blue.WithAlpha(0.8f)).Unlit = true;
    }

    private static void BuildFuel(GameEngine engine, Transform root, Vector3 position)
    {
        var go = SceneKit.Trigger(engine, "FlyingFuel", root, position, 0, new Vector3(3, 3, 3), Tags.FlyingFuel);
        var can = SceneKit.Node(engine, "Can", go.Transform, Vector3.Zero);
        can.AddComponent<Spin>();
        SceneKit.Shape(can.Transform, SceneKit.UnitCylinder, Vector3.Zero, new Vector3(1.1f, 1.6f, 1.1f), FuelColor);
        SceneKit.Shape(can.Transform, SceneKit.UnitBox, new Vector3(0, 1f, 0), new Vector3(0.5f, 0.4f, 0.3f), Color.FromHex("#1f7a45"));
        SceneKit.Shape(can.Transform, SceneKit.UnitSphere, Vector3.Zero, new Vector3(2.6f, 2.6f, 2.6f), FuelColor.WithAlpha(0.25f)).Transparent = true;
    }

    private static void BuildRepairStation(GameEngine engine, Transform root, Placement station)
    {
        var go = SceneKit.SolidBox(engine, "RepairStation", root, station.Position + new Vector3(0, 1.5f, 0), EulerMath.FromEuler(0, station.Yaw, 0),
            new Vector3(4, 3, 4), Color.FromHex("#e0483b"), Tags.Repair);
        SceneKit.Shape(go.Transform, SceneKit.UnitBox, new Vector3(0, 0, -2.05f), new Vector3(2.4f, 0.7f, 0.05f), Color.White).Unlit = true;
        SceneKit.Shape(go.Transform, SceneKit.UnitBox, new Vector3(0, 0, -2.06f), new Vector3(0.7f, 2.2f, 0.05f), Color.White).Unlit = true;
    }
}
