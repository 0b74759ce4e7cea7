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
/// roads, scenery, points (only the first active), checkpoints, pickups and the trigger volumes.
/// </summary>
internal static class LevelBuilder
{
    private static readonly Color GateColor = Color.FromHex("#ffb21e");
    private static readonly Color GateRim = Color.FromHex("#1a1410");
    private static readonly Color GateGlow = Color.FromHex("#fff2a8").WithAlpha(0.35f);
    private static readonly Color FuelColor = Color.FromHex("#37d67a");
    /// <summary>Road blocks are drawn this much below their top, so a road piece lying level on one draws over it.</summary>
    private const float RoadBlockLidDrop = 0.05f;

    /// <summary>The level's empty root, inactive, for <see cref="Build"/> to fill now or when it is first shown.</summary>
    public static GameObject Root(GameEngine engine, int number) => new(engine, Names.LevelRoot(number), active: false) { Tag = Tags.Level };

    /// <summary>
    /// Expects a root without children, because the spawn point and the finish have to become
    /// children 0 and 1. Empty lists in the level simply produce no objects.
    /// </summary>
    public static BuiltLevel Build(GameEngine engine, LevelData level, LevelWiring wiring, GameObject root)
    {
        var t = root.Transform;

        var spawn = SceneKit.Node(engine, "PlayerSpawn", t, level.Spawn.Position, level.Spawn.Yaw);
        spawn.Tag = Tags.PlayerSpawnPosition;
        // Must stay the second child made under the root; anything inserted before it shifts the
        // finish away from index 1.
        BuildFinish(engine, t, level.Finish);

        var look = level.Look;
        // roads, scenery and their colliders are made when the level is first shown: the scene holds all twenty
        var scenery = new GameObject(engine, "Scenery", t);
        // The callback keeps hold of the level until Awake runs it, and receives the Scenery
        // object's own transform, so whatever it builds hangs under that and not directly under
        // the root.
        scenery.AddComponent<LevelDressing>(d => d.Build = parent => BuildScenery(engine, parent, level));

        // The array keeps the level's order and goes to the timer below, together with its length
        // as the number of points to collect. Only the first gate starts active.
        var points = new GameObject[level.Points.Count];
        for (int i = 0; i < points.Length; i++)
            points[i] = BuildPoint(engine, t, level.Points[i], i, active: i == 0);

        // Checkpoints are given the scene's shared spawn transform from the wiring, not the
        // PlayerSpawn node made above.
        foreach (var cp in level.Checkpoints)
            BuildCheckpoint(engine, t, cp, wiring.SpawnPoint);
        foreach (var fuel in level.Fuel)
            BuildFuel(engine, t, fuel);
        // ToArray makes the triggers here and once; a lazy query would create new ones whenever it
        // was enumerated. The order matters as well, since GroundDressing matches these objects to
        // the level's water by index.
        var waters = level.Water.Select(water => SceneKit.Trigger(engine, "Water", t, water.Position, water.Yaw, water.Size, Tags.Water)).ToArray();
        var dressing = new GameObject(engine, "GroundDressing", t);
        dressing.AddComponent<GroundDressing>(d =>
        {
            d.Level = level;
            // Meshing starts on the thread pool now and reads the level there, so the level must
            // not be changed from here on. Awake waits for the result, and a failure in meshing
            // surfaces there as an AggregateException.
            d.Ground = GroundDressing.StartMeshing(level);
            d.WaterObjects = waters;
        });
        foreach (var zone in level.FailZones)
            SceneKit.Trigger(engine, "FailZone", t, zone.Position, zone.Yaw, zone.Size, Tags.Gameover);
        foreach (var loop in level.CameraLoops)
            SceneKit.Trigger(engine, "CameraLoop", t, loop.Position, loop.Yaw, loop.Size, Tags.CameraChange);
        foreach (var loop in level.CameraLoops1)
            SceneKit.Trigger(engine, "CameraLoop1", t, loop.Position, loop.Yaw, loop.Size, Tags.CameraChange1);
        // The hint is optional: the pattern matches only when it is not null, so a level without
        // one gets no trigger.
        if (level.FlightHint is { } hint)
            SceneKit.Trigger(engine, "FlightHint", t, hint.Position, hint.Yaw, hint.Size, Tags.ShowArrow);
        foreach (var station in level.RepairStations)
            BuildRepairStation(engine, t, station);
        var waterSpots = SceneKit.Node(engine, "WaterRespawns", t, Vector3.Zero);
        // Spots are parented to one node at the origin and returned as an array in level order;
        // without any, the array is empty.
        var waterSpawns = level.WaterRespawns.Select(spot => SceneKit.Node(engine, "WaterSpawn", waterSpots.Transform, spot)).ToArray();

        root.AddComponent<LevelAppearance>(a =>
        {
            a.Look = look;
            a.Water = level.Water;
        });
        root.AddComponent<LevelRoute>(r => r.Fill(level.Roads));
        // The timer gets its limit and gates from this level, but the panel and both texts from
        // the wiring, so those are shared with the other levels built from it.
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
    public static BuiltLevel BuildRefused(GameEngine engine, LevelWiring wiring, GameObject root)
    {
        // Keeps the order of Build: spawn first, finish second, so lookups by child index work
        // here too.
        SceneKit.Node(engine, "PlayerSpawn", root.Transform, new Vector3(0, 0.8f, 0)).Tag = Tags.PlayerSpawnPosition;
        BuildFinish(engine, root.Transform, new Placement(new Vector3(0, 0, 60), 0));
        // The slab's top is at y = 0 and it runs from z = -100 to 100, which puts it under both
        // the spawn and the finish at z = 60.
        SceneKit.SolidBox(engine, "Ground", root.Transform, new Vector3(0, -0.5f, 0), Quaternion.Identity, new Vector3(60, 1, 200), Color.Grey, Tags.Road);
        // Time limit and points are left at the component's defaults, as there is no level to take
        // them from.
        root.AddComponent<TimerReduce>(timer =>
        {
            timer.menu = wiring.TimeOutPanel;
            timer.countdownText = wiring.Clock;
            timer.MoneyText = wiring.PrizeText;
        });
        return new BuiltLevel(root, Data: null, Array.Empty<GameObject>());
    }

    /// <summary>
    /// The finish object sits 4 above the given position, so its trigger, 8 high and centred on it,
    /// reaches from the ground to 8. The arch node goes back down by 4, and its shapes can then be
    /// measured from the ground.
    /// </summary>
    private static void BuildFinish(GameEngine engine, Transform root, Placement finish)
    {
        var go = SceneKit.Node(engine, "Finish", root, finish.Position + new Vector3(0, 4, 0), finish.Yaw);
        go.Tag = Tags.Finish;
        go.AddComponent<Roadwing.Engine.Physics.BoxCollider>(b =>
        {
            b.Size = new Vector3(16, 8, 3);
            b.IsTrigger = true;
        });
        // Has to come before the camera: the arch becomes child 0 of the finish and the camera
        // child 1, the index used to look it up.
        var arch = SceneKit.Node(engine, "Arch", go.Transform, new Vector3(0, -4, 0));
        var white = Color.FromHex("#f5f5f5");
        var dark = Color.FromHex("#1c1c1e");
        // The posts' inner faces are at x = -8 and 8, the exact width of the trigger, so whatever
        // passes between them crosses it.
        SceneKit.Shape(arch.Transform, SceneKit.UnitBox, new Vector3(8.5f, 4, 0), new Vector3(1, 8, 1), white);
        SceneKit.Shape(arch.Transform, SceneKit.UnitBox, new Vector3(-8.5f, 4, 0), new Vector3(1, 8, 1), white);
        for (int i = 0; i < 9; i++)
        {
            for (int row = 0; row < 2; row++)
            {
                // Column plus row decides the colour, which gives a chequered banner: row 0 starts
                // white, row 1 dark. Nine tiles of width 2 reach from -9 to 9, flush with the
                // outer faces of the posts.
                var colour = (i + row) % 2 == 0 ? white : dark;
                SceneKit.Shape(arch.Transform, SceneKit.UnitBox, new Vector3(-8f + i * 2f, 7.5f - row, 0), new Vector3(2, 1, 0.6f), colour).Unlit = true;
            }
        }
        var camera = SceneKit.Node(engine, "FinishCamera", go.Transform, new Vector3(9, 1, 16), active: false);
        // LookAt takes a world position, so the camera must already be parented and placed. The
        // target is 1 above the ground under the arch.
        camera.Transform.LookAt(go.Transform.Position + new Vector3(0, -3, 0), Vector3.UnitY);
        camera.AddComponent<Camera>(c => c.Depth = 10);
        // Done last, when the arch has its shapes, and on the arch alone, which leaves the trigger
        // and the camera out.
        SceneKit.MarkStatic(arch);
    }

    /// <summary>
    /// Runs from LevelDressing's Awake with the Scenery object as t. Lamps come after roads and
    /// blocks, and the night lighting goes on last because it needs them in place.
    /// </summary>
    private static void BuildScenery(GameEngine engine, Transform t, LevelData level)
    {
        var look = level.Look;
        if (level.GroundSize > 0)
        {
            // the terrain draws the level's ground; this is what holds the car up on it
            var ground = new GameObject(engine, "Ground", t) { Tag = Tags.Road };
            // The boxes are 1 thick and centred on this object, so lowering it by 0.5 puts their
            // top exactly at GroundHeight: with a height of 2 they fill 1.5 to 2.
            ground.Transform.LocalPosition = new Vector3(0, level.GroundHeight - 0.5f, 0);
            // One object carries a collider per tile. The tiles are flat, so the Y of centre and
            // size is used as the world's Z.
            foreach (var (centre, size) in FloorTiles.Of(level))
            {
                ground.AddComponent<Roadwing.Engine.Physics.BoxCollider>(b =>
                {
                    b.Center = new Vector3(centre.X, 0, centre.Y);
                    b.Size = new Vector3(size.X, 1, size.Y);
                });
            }
            ground.AddComponent<LevelFloor>();
            foreach (var water in level.Water.Where(w => LevelTerrain.IsSunk(level, w)))
            {
                // the bed of a basin left open in the plane: what a car that sinks there comes to rest on
                var bed = new GameObject(engine, "Bed", t) { Tag = Tags.Road };
                // Puts the top of the bed at the bottom of the water. Water at y = -1 and 4 deep
                // ends at -3, so the bed is centred at -3.5 and its top is at -3.
                bed.Transform.LocalPosition = water.Position with { Y = water.Position.Y - water.Size.Y / 2 - 0.5f };
                bed.Transform.LocalRotation = EulerMath.FromEuler(0, water.Yaw, 0);
                bed.AddComponent<Roadwing.Engine.Physics.BoxCollider>(b => b.Size = new Vector3(water.Size.X, 1, water.Size.Z));
                bed.AddComponent<LevelFloor>();
            }
        }
        foreach (var road in level.Roads)
            RoadMesher.Build(engine, t, road, level.Roads, look);
        foreach (var piece in level.Scenery)
            SceneryKit.Build(engine, t, piece, look);
        bool city = look.GroundSurface == Surface.Concrete;
        // Counts only the blocks that get windows. With the level number it forms the seed, 3000,
        // 3001 and so on for level 3, so a building looks the same each time; adding one earlier
        // in the list shifts the seeds of those after it.
        int towers = 0;
        foreach (var block in level.Blocks)
        {
            if (block.Road)
            {
                // Only the drawn mesh is lowered; the collider keeps the full block size, so cars
                // still ride at the block's real top.
                Slab(engine, "RoadBlock", t, block.Position, EulerMath.FromEuler(block.Angles), block.Size, block.Color,
                    RoadSlabMesh.Block(block.Size, RoadBlockLidDrop));
                continue;
            }
            var box = SceneKit.MarkStatic(SceneKit.SolidBox(engine, "Block", t, block.Position, EulerMath.FromEuler(block.Angles), block.Size, block.Color));
            if (city && BuildingWindows.LooksLikeBuilding(block.Size))
                BuildingWindows.Add(box, block.Size, seed: level.Number * 1000 + towers++);
        }
        if (look.TimeOfDay != TimeOfDay.Day)
            RoadLamps.Build(engine, t, level.Roads);
        // after the lamps and windows it lights are made
        t.GameObject.AddComponent<NightLights>(n => n.TimeOfDay = look.TimeOfDay);
    }

    /// <summary>A road slab: the collider on the object, the textured mesh drawn by it in the road's colour.</summary>
    private static GameObject Slab(GameEngine engine, string name, Transform parent, Vector3 position, Quaternion rotation, Vector3 size, Color colour, Mesh mesh)
    {
        var go = new GameObject(engine, name, parent) { Tag = Tags.Road };
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = rotation;
        // The collider is centred on the object, so the mesh passed in must be built round the
        // same centre and size for the two to line up.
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

    /// <summary>
    /// Makes a gate named from 1, so index 0 becomes Point1. The trigger is 14 wide and 6 high,
    /// centred 1 above the point, and so reaches from 2 below it to 4 above, which still catches a
    /// car where the road dips.
    /// </summary>
    private static GameObject BuildPoint(GameEngine engine, Transform root, Placement point, int index, bool active)
    {
        var go = SceneKit.Trigger(engine, "Point" + (index + 1), root, point.Position + new Vector3(0, 1, 0), point.Yaw, new Vector3(14, 6, 2), Tags.CheckPoint1, active);
        var look = go.Transform;
        SceneKit.Shape(look, SceneKit.UnitCylinder, new Vector3(7, 0, 0), new Vector3(0.6f, 6, 0.6f), GateColor);
        SceneKit.Shape(look, SceneKit.UnitCylinder, new Vector3(-7, 0, 0), new Vector3(0.6f, 6, 0.6f), GateColor);
        // The bar is 0.7 deep and the rim behind it 0.6, so the bar stands out by 0.05 front and
        // back, while the larger rim shows 0.15 round its edges.
        SceneKit.Shape(look, SceneKit.UnitBox, new Vector3(0, 3, 0), new Vector3(14.6f, 0.7f, 0.7f), GateColor).Unlit = true;
        // a dark edge round the glowing bar, so it reads against a bright noon sky and an orange dusk alike
        SceneKit.Shape(look, SceneKit.UnitBox, new Vector3(0, 3, 0), new Vector3(14.9f, 1.0f, 0.6f), GateRim).Unlit = true;
        var glow = SceneKit.Shape(look, SceneKit.UnitBox, new Vector3(0, 0, 0), new Vector3(13.4f, 5.4f, 0.1f), GateGlow);
        glow.Transparent = true;
        glow.Unlit = true;
        return go;
    }

    /// <summary>
    /// The trigger carries no tag of its own: its CheckPoint component does the work, with the
    /// spawn transform handed to it.
    /// </summary>
    private static void BuildCheckpoint(GameEngine engine, Transform root, Placement cp, Transform spawnPoint)
    {
        var go = SceneKit.Trigger(engine, "CheckPoint", root, cp.Position + new Vector3(0, 1.5f, 0), cp.Yaw, new Vector3(14, 4, 2), GameObject.Untagged);
        go.AddComponent<CheckPoint>(c => c.SpawnPoint = spawnPoint);
        var blue = Color.FromHex("#2e8bff");
        // Posts are centred 0.5 above the trigger's centre, which is itself 1.5 up, so they stand
        // from 0 to 4 above the checkpoint's position.
        SceneKit.Shape(go.Transform, SceneKit.UnitBox, new Vector3(7.2f, 0.5f, 0), new Vector3(0.3f, 4, 0.3f), Color.White);
        SceneKit.Shape(go.Transform, SceneKit.UnitBox, new Vector3(-7.2f, 0.5f, 0), new Vector3(0.3f, 4, 0.3f), Color.White);
        SceneKit.Shape(go.Transform, SceneKit.UnitBox, new Vector3(7.2f, 2.2f, 0.8f), new Vector3(0.1f, 1.2f, 1.6f), blue).Unlit = true;
        SceneKit.Shape(go.Transform, SceneKit.UnitBox, new Vector3(-7.2f, 2.2f, 0.8f), new Vector3(0.1f, 1.2f, 1.6f), blue).Unlit = true;
        // not static: a checkpoint goes once passed, and the merged scenery would be merged again for it
        SceneKit.Shape(go.Transform, SceneKit.UnitBox, new Vector3(0, -1.47f, 0), new Vector3(14, 0.04f, 1.2f), blue.WithAlpha(0.8f)).Unlit = true;
    }

    /// <summary>
    /// The trigger stays on the outer object and Spin goes on the child, so the can turns while the
    /// pick-up box keeps still.
    /// </summary>
    private static void BuildFuel(GameEngine engine, Transform root, Vector3 position)
    {
        var go = SceneKit.Trigger(engine, "FlyingFuel", root, position, 0, new Vector3(3, 3, 3), Tags.FlyingFuel);
        var can = SceneKit.Node(engine, "Can", go.Transform, Vector3.Zero);
        can.AddComponent<Spin>();
        SceneKit.Shape(can.Transform, SceneKit.UnitCylinder, Vector3.Zero, new Vector3(1.1f, 1.6f, 1.1f), FuelColor);
        SceneKit.Shape(can.Transform, SceneKit.UnitBox, new Vector3(0, 1f, 0), new Vector3(0.5f, 0.4f, 0.3f), Color.FromHex("#1f7a45"));
        SceneKit.Shape(can.Transform, SceneKit.UnitSphere, Vector3.Zero, new Vector3(2.6f, 2.6f, 2.6f), FuelColor.WithAlpha(0.25f)).Transparent = true;
    }

    /// <summary>
    /// A solid box and not a trigger, so a car bumps into it. It is 3 high and raised by 1.5, which
    /// stands it on the given position.
    /// </summary>
    private static void BuildRepairStation(GameEngine engine, Transform root, Placement station)
    {
        var go = SceneKit.SolidBox(engine, "RepairStation", root, station.Position + new Vector3(0, 1.5f, 0), EulerMath.FromEuler(0, station.Yaw, 0),
            new Vector3(4, 3, 4), Color.FromHex("#e0483b"), Tags.Repair);
        SceneKit.Shape(go.Transform, SceneKit.UnitBox, new Vector3(0, 0, -2.05f), new Vector3(2.4f, 0.7f, 0.05f), Color.White).Unlit = true;
        // The upright bar lies 0.01 further out than the level one; at equal depth the two would
        // flicker where they cross.
        SceneKit.Shape(go.Transform, SceneKit.UnitBox, new Vector3(0, 0, -2.06f), new Vector3(0.7f, 2.2f, 0.05f), Color.White).Unlit = true;
        SceneKit.MarkStatic(go);
    }
}
