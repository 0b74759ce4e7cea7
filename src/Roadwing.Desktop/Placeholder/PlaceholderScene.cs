/*
 * Assembles the one scene that PlaceholderGame registers. Build sets the fog, then lays out
 * scenery, player, camera and HUD; the player must exist before the last two, which hold its
 * transform. Nearly all solid shapes come from Box, which stretches one shared cube mesh and sets
 * the colour on the renderer, so a change to the mesh would show in all of them.
 */
using System.Numerics;
using Roadwing.Engine.Audio;
using Roadwing.Engine.Core;
using Roadwing.Engine.Physics;
using Roadwing.Engine.Rendering;
using Roadwing.Game.Shared;
using Roadwing.Kit.Effects;

namespace Roadwing.Desktop.Placeholder;

/// <summary>Ground, a pond, a ring of crates, a box the driving keys move, a camera and a HUD line.</summary>
internal static class PlaceholderScene
{
    public const string Name = "Placeholder";

    public static void Build(GameEngine engine)
    {
        engine.RenderSettings.fogStart = 60f;
        engine.RenderSettings.fogEnd = 260f;
        var cube = BoxMesh.Create("Cube");

        // A slab one unit thick centred at -0.5 has its top at y = 0, the level the other heights
        // are measured from.
        var ground = Box(engine, cube, "Ground", new Vector3(0, -0.5f, 0), new Vector3(400, 1, 400), Color.FromHex("#5f8f4e"));
        // The collider gives the downward ray in BlobShadows a surface to meet; without it the
        // player would have no shadow patch.
        ground.AddComponent<BoxCollider>();
        // The road's top lies at 0.02, just above the ground's, so the two surfaces do not compete
        // for the same depth.
        Box(engine, cube, "Road", new Vector3(0, 0.01f, 0), new Vector3(8, 0.02f, 400), Color.FromHex("#55575c"));
        var pond = Box(engine, cube, "Water", new Vector3(-14, 0.05f, 12), new Vector3(12, 0.1f, 10), new Color(0.2f, 0.45f, 0.75f, 0.55f));
        pond.GetComponent<MeshRenderer>()!.transparent = true;

        var colours = new[] { "#d9534f", "#f0ad4e", "#5bc0de", "#9b59b6", "#e8e8e8", "#2e8b57" };
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.Tau / 12f;
            var p = new Vector3(MathF.Cos(a) * 22f, 1f, 30f + MathF.Sin(a) * 22f);
            // Crates too near the centre line move out to 7 on their own side, clear of the road's
            // half width of 4; this catches crates 3 and 9, whose cosine is about zero.
            if (MathF.Abs(p.X) < 6f)
                p.X = MathF.CopySign(7f, p.X == 0 ? 1f : p.X);
            var crate = Box(engine, cube, $"Crate{i}", p, new Vector3(2, 2, 2), Color.FromHex(colours[i % colours.Length]));
            crate.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, a);
        }

        var player = Box(engine, cube, "Player", new Vector3(0, 0.75f, 6), new Vector3(1.8f, 1.2f, 4f), Color.FromHex("#c0392b"));
        player.tag = "Player";
        player.GetComponent<MeshRenderer>()!.castShadow = true;
        var exhaust = new GameObject(engine, "Exhaust", player.transform);
        // Child offsets are scaled by the player's size: -0.52 × 4 = -2.08, just outside the
        // body's end face at -2.
        exhaust.transform.localPosition = new Vector3(0.3f, -0.2f, -0.52f);
        exhaust.transform.localRotation = Quaternion.Identity;
        exhaust.AddComponent<ParticleEmitter>(p =>
        {
            p.additive = false;
            p.startColor = new Color(0.55f, 0.55f, 0.58f, 0.7f);
            p.endColor = new Color(0.8f, 0.8f, 0.82f, 0f);
            p.startSize = 0.25f;
            p.endSize = 0.9f;
            p.startSpeed = 2f;
            p.gravityScale = -0.05f;
            p.lifetime = 1.2f;
            p.spread = 20f;
        });
        player.AddComponent<DrivenBox>();
        player.AddComponent<AudioSource>(a =>
        {
            a.clip = GameSounds.Create(GameSounds.EngineHum);
            a.loop = true;
            a.volume = 0.35f;
        });
        var cabin = Box(engine, cube, "Cabin", Vector3.Zero, Vector3.One, Color.FromHex("#2c3e50"));
        // Local values are set after parenting and replace those from Box. In player units the
        // cabin is 0.72 high and centred at 0.96, so its underside meets the body's top at 0.6.
        cabin.transform.SetParent(player.transform, false);
        cabin.transform.localPosition = new Vector3(0, 0.8f, -0.1f);
        cabin.transform.localScale = new Vector3(0.9f, 0.6f, 0.5f);

        var cam = new GameObject(engine, "Main Camera") { tag = "MainCamera" };
        cam.AddComponent<Camera>().fieldOfView = 60f;
        cam.AddComponent<FollowCamera>().target = player.transform;

        PlaceholderHud.Build(engine, player.transform);
    }

    private static GameObject Box(GameEngine engine, Mesh cube, string name, Vector3 position, Vector3 size, Color color)
    {
        var go = new GameObject(engine, name);
        go.transform.position = position;
        go.transform.localScale = size;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = cube;
        r.color = color;
        return go;
    }
}
