using System.Numerics;
using Roadwing.Engine.Core;
using Roadwing.Engine.Rendering;
using Roadwing.Game.Content;
using Roadwing.Game.Gameplay;

namespace Roadwing.Game.Scenes.GamePlay;

/// <summary>
/// Lamp posts along a level's roads, for dusk and night: one every <see cref="Spacing"/> metres of road,
/// sides taking turns, each a pole with an arm over the road and a head named "Lamp" that
/// <see cref="NightLights"/> lights.
/// </summary>
internal static class RoadLamps
{
    public const float Spacing = 56f;
    private const float PoleHeight = 7f;
    private static readonly Color PoleColor = Color.FromHex("#5a5e66");
    private static readonly Color HeadColor = Color.FromHex("#d8d2c0");

    // every post is the same pole and arm, so all share one mesh
    private static readonly Lazy<Mesh> PoleMesh = new(() =>
    {
        var m = new PieceMesh();
        m.Box(new Vector3(0, PoleHeight / 2 - 0.6f, 0), new Vector3(0.2f, PoleHeight + 1.2f, 0.2f), Color.White);
        m.Box(new Vector3(0, PoleHeight, 0.9f), new Vector3(0.14f, 0.14f, 1.9f), Color.White);
        return m.Finish("Lamp post");
    });

    public static void Build(GameEngine engine, Transform root, IReadOnlyList<RoadSpline> roads)
    {
        var posts = SceneKit.Node(engine, "Lamps", root, Vector3.Zero);
        int side = 1;
        foreach (var road in roads)
        {
            if (road.Kind != RoadKind.Main)
                continue;
            var samples = RoadCurve.Sample(road, 2f);
            float next = Spacing / 2;
            for (int i = 0; i + 1 < samples.Count; i++)
            {
                var s = samples[i];
                if (s.Distance < next)
                    continue;
                next = s.Distance + Spacing;
                // ramps, drops and the ends of flown stretches are left dark: a pole would stand in the car's flight path
                if (s.GapAfter || (i > 0 && samples[i - 1].GapAfter) || MathF.Abs(s.Forward.Y) > 0.12f)
                    continue;
                var across = new Vector3(s.Right.X, 0, s.Right.Z);
                if (across.LengthSquared() < 1e-4f)
                    continue;
                across = Vector3.Normalize(across);
                var foot = s.Centre + across * (side * (s.Width / 2 + 0.8f));
                Post(engine, posts.Transform, foot, -across * side);
                side = -side;
            }
        }
    }

    private static void Post(GameEngine engine, Transform parent, Vector3 foot, Vector3 overRoad)
    {
        float yaw = MathF.Atan2(overRoad.X, overRoad.Z) * 180f / MathF.PI;
        var post = SceneKit.Node(engine, "Lamp Post", parent, foot, yaw);
        var t = post.Transform;
        SceneKit.Shape(t, PoleMesh.Value, Vector3.Zero, Vector3.One, PoleColor, "Pole").Static = true;
        SceneKit.Shape(t, SceneKit.UnitBox, new Vector3(0, PoleHeight - 0.12f, 1.75f), new Vector3(0.42f, 0.16f, 0.8f), HeadColor, NightLights.LampName).Static = true;
    }
}
