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
        return new CarModelParts(root, wings, exhausts[0], exhausts[1], Array.Empty<MeshRenderer>(), Array.Empty<MeshRenderer>());
    }

    private static void Part(GameObject root, Vector3 at, Vector3 size, Color color)
    {
        var go = new GameObject(root.Engine, "Part", root.transform);
        go.transform.localPosition = at;
        go.transform.localScale = size;
        go.AddComponent<MeshRenderer>(r =>
        {
            r.mesh = Box.Value;
            r.color = color;
        });
    }
}
