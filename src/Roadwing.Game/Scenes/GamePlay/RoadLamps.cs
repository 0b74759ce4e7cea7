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

    public static void Build(GameEngine engine, Transform root, IReadOnlyList<RoadPiece> roads)
    {
        var posts = SceneKit.Node(engine, "Lamps", root, Vector3.Zero);
        float carried = Spacing / 2;
        int side = 1;
        foreach (var road in roads)
        {
            var along = road.To - road.From;
            float length = along.Length();
            var flat = new Vector3(along.X, 0, along.Z);
            // ramps and drops are left dark: a pole would stand in the car's flight path
            if (length < 0.1f || flat.Length() < 0.9f * length)
            {
                carried += length;
                continue;
            }
            var axis = along / length;
            var across = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, flat));
            float at = Spacing - carried;
            for (; at <= length; at += Spacing)
            {
                var foot = road.From + axis * at + across * (side * (road.Width / 2 + 0.8f));
                Post(engine, posts.Transform, foot, -across * side);
                side = -side;
            }
            carried = length - (at - Spacing);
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
