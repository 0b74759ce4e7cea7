using System.Numerics;
using Roadwing.Engine.Core;
using Roadwing.Engine.Rendering;
using Roadwing.Kit.Aircraft;
using Roadwing.Kit.Animation;
using Roadwing.Kit.Effects;

namespace Roadwing.Game.Vehicle;

/// <summary>The parts of a car's look that gameplay components drive.</summary>
public sealed record CarModelParts(
    GameObject Root,
    WingsAnimator Wings,
    JetExhaust LeftExhaust,
    JetExhaust RightExhaust,
    IReadOnlyList<MeshRenderer> RedLamps,
    IReadOnlyList<MeshRenderer> BlueLamps);

/// <summary>Builds a car's look from primitives.</summary>
public static class CarModel
{
    private static readonly Lazy<Mesh> Box = new(() => PrimitiveMeshes.Box(Vector3.One));

    public static CarModelParts Build(GameObject car, CarInfo info)
    {
        var e = car.Engine;
        var root = new GameObject(e, "Looks", car.transform);
        Part(root, new Vector3(0, 0, 0), new Vector3(1.9f, 0.6f, 4.3f), info.Body);
        Part(root, new Vector3(0, 0.55f, -0.3f), new Vector3(1.6f, 0.5f, 2f), info.Trim);
        var wings = car.AddComponent<WingsAnimator>();
        var exhausts = new JetExhaust[2];
        for (int i = 0; i < 2; i++)
        {
            var nozzle = new GameObject(e, "Exhaust" + i, root.transform);
            nozzle.transform.localPosition = new Vector3(i == 0 ? 0.5f : -0.5f, 0, -2.2f);
            nozzle.AddComponent<ParticleEmitter>();
            exhausts[i] = nozzle.AddComponent<JetExhaust>();
        }
        var red = new List<MeshRenderer>();
        var blue = new List<MeshRenderer>();
        if (info.PoliceLights)
            LightBar(root, red, blue);
        return new CarModelParts(root, wings, exhausts[0], exhausts[1], red, blue);
    }

    /// <summary>A dark bar on the roof with two red lamps on the left and two blue on the right; the lamps show only while lit.</summary>
    private static void LightBar(GameObject root, List<MeshRenderer> red, List<MeshRenderer> blue)
    {
        Part(root, new Vector3(0, 0.86f, -0.3f), new Vector3(1.3f, 0.12f, 0.3f), Color.FromHex("#1c1c1e"));
        foreach (float x in new[] { -0.55f, -0.3f })
            red.Add(Part(root, new Vector3(x, 0.95f, -0.3f), new Vector3(0.22f, 0.12f, 0.26f), Color.FromHex("#ff2a2a")));
        foreach (float x in new[] { 0.3f, 0.55f })
            blue.Add(Part(root, new Vector3(x, 0.95f, -0.3f), new Vector3(0.22f, 0.12f, 0.26f), Color.FromHex("#2a6bff")));
        foreach (var lamp in red.Concat(blue))
        {
            lamp.unlit = true;
            lamp.enabled = false;
        }
    }

    private static MeshRenderer Part(GameObject root, Vector3 at, Vector3 size, Color color)
    {
        var go = new GameObject(root.Engine, "Part", root.transform);
        go.transform.localPosition = at;
        go.transform.localScale = size;
        return go.AddComponent<MeshRenderer>(r =>
        {
            r.mesh = Box.Value;
            r.color = color;
        });
    }
}
