using System.Numerics;
using Roadwing.Engine.Core;
using Roadwing.Engine.Rendering;
using Roadwing.Kit.Aircraft;
using Roadwing.Kit.Animation;
using Roadwing.Kit.Effects;
using Roadwing.Kit.Vehicles;
using Roadwing.Game.Content;

namespace Roadwing.Game.Vehicle;

/// <summary>
/// Builds a car's looks from primitives: body and cabin shaped by its style, glass, lamps, trim, four
/// wheels, two folding wings, two jet nozzles with their flames and, on the police car, a light bar.
/// Meshes come from the engine's <see cref="CarMeshLibrary"/>; the paint is on the renderers.
/// </summary>
public static class CarModel
{
    public const string RootName = "Looks";

    public static readonly Color GlassColor = new(0.09f, 0.12f, 0.17f);
    public static readonly Color TyreColor = new(0.07f, 0.07f, 0.08f);
    public static readonly Color RedLampColor = new(1f, 0.1f, 0.08f);
    public static readonly Color BlueLampColor = new(0.15f, 0.4f, 1f);

    private static readonly string[] WheelNames = { "Wheel FL", "Wheel FR", "Wheel RL", "Wheel RR" };

    /// <summary>
    /// Adds the looks to a car that <see cref="CarRig"/> equipped: the wheels follow its suspension, and
    /// the wings' animator goes on the car itself.
    /// </summary>
    public static CarModelParts Build(GameObject car, CarInfo info)
    {
        var root = new GameObject(car.Engine, RootName, car.Transform);
        var parts = Looks(root, car, info);
        parts.Wheels.Suspension = car.GetComponent<CarSuspension>();
        return parts;
    }

    /// <summary>
    /// A car to look at, with no physics, under <paramref name="parent"/>, whose origin is taken as the
    /// ground under the car's middle: wheels at rest, and the wings' animator on the looks' root.
    /// </summary>
    public static CarModelParts BuildShowroom(GameObject parent, CarInfo info)
    {
        var root = new GameObject(parent.Engine, RootName, parent.Transform);
        root.Transform.LocalPosition = new Vector3(0, CarRig.RideHeight, 0);
        var parts = Looks(root, root, info);
        parts.Wheels.Pose();
        return parts;
    }

    private static CarModelParts Looks(GameObject root, GameObject animatorOwner, CarInfo info)
    {
        var engine = root.Engine;
        var library = CarMeshLibrary.Of(engine);
        var m = library.For(info.Style);
        var s = m.Shape;

        Part(root, "Body", m.Body, info.Body);
        Part(root, "Cabin", m.Cabin, s.CabinInTrim ? info.Trim : info.Body);
        // the panes lie on the cabin, whose shadow is theirs: cast again, they would speckle the pillars beside them
        Part(root, "Glass", m.Glass, GlassColor).CastShadow = false;
        Part(root, "Trim", m.Trim, info.Trim);
        Part(root, "Lights", m.Lights, Color.White, unlit: true);

        var wheels = Wheels(root, m);
        var wings = Wings(root, animatorOwner, m, info);
        float half = s.Length / 2;
        var left = Exhaust(root, "Exhaust Left", new Vector3(0.34f, s.Bottom + 0.22f, -half - 0.05f), m.Nozzle, seed: 11);
        var right = Exhaust(root, "Exhaust Right", new Vector3(-0.34f, s.Bottom + 0.22f, -half - 0.05f), m.Nozzle, seed: 23);

        Beams(root, s);

        var red = new List<MeshRenderer>();
        var blue = new List<MeshRenderer>();
        if (info.PoliceLights)
            LightBar(root, s, library.LightBar, red, blue);

        return new CarModelParts(root, wings, left, right, red, blue, wheels);
    }

    /// <summary>Two spot lights at the head lamps, dipped so the beams fall on the road some twenty metres ahead.</summary>
    private static void Beams(GameObject root, CarShape s)
    {
        float half = s.Length / 2, w = s.Width / 2;
        float x = w - 0.1f - MathF.Min(0.18f, w * 0.2f);
        var dip = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 5f * MathF.PI / 180f);
        var lights = root.AddComponent<Headlights>();
        foreach (float side in new[] { -1f, 1f })
        {
            var beam = new GameObject(root.Engine, "Headlight", root.Transform);
            beam.Transform.LocalPosition = new Vector3(side * x, s.TopAt(half - 0.12f) - 0.05f, half + 0.05f);
            beam.Transform.LocalRotation = dip;
            lights.Beams.Add(beam.AddComponent<SpotLight>(l =>
            {
                l.Color = new Color(1f, 0.94f, 0.8f);
                l.Range = 55f;
                l.HalfAngle = 26f;
                l.Intensity = 1.6f;
                l.Enabled = false;
            }));
        }
    }

    private static MeshRenderer Part(GameObject parent, string name, Mesh mesh, Color color, bool unlit = false) =>
        new GameObject(parent.Engine, name, parent.Transform).AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Color = color;
            r.Unlit = unlit;
            r.CastShadow = !unlit;
        });

    private static WheelVisuals Wheels(GameObject root, CarMeshes m)
    {
        var wheels = new Transform[4];
        var spinners = new Transform[4];
        for (int i = 0; i < 4; i++)
        {
            var wheel = new GameObject(root.Engine, WheelNames[i], root.Transform);
            var spin = new GameObject(root.Engine, "Spin", wheel.Transform);
            spin.AddComponent<MeshRenderer>(r => { r.Mesh = m.Tyre; r.Color = TyreColor; r.CastShadow = true; });
            Part(spin, "Rim", m.Rim, m.Shape.Rim);
            wheels[i] = wheel.Transform;
            spinners[i] = spin.Transform;
        }
        return root.AddComponent<WheelVisuals>(v =>
        {
            v.Wheels = wheels;
            v.Spinners = spinners;
            v.Lift = m.Shape.WheelLift;
        });
    }

    /// <summary>Wings hinged at the front of the doors: unfolded they stand straight out, folded they swing back along the flanks.</summary>
    private static WingsAnimator Wings(GameObject root, GameObject owner, CarMeshes m, CarInfo info)
    {
        var animator = owner.GetComponent<WingsAnimator>() ?? owner.AddComponent<WingsAnimator>();
        var hinge = CarPartMeshes.WingHinge(m.Shape);
        foreach (float side in new[] { 1f, -1f })
        {
            var wing = Part(root, side > 0 ? "Wing Left" : "Wing Right", side > 0 ? m.WingLeft : m.WingRight, info.Trim).Transform;
            wing.LocalPosition = hinge with { X = side * hinge.X };
            var folded = Quaternion.CreateFromAxisAngle(Vector3.UnitY, side * MathF.PI / 2);
            animator.AddWing(new WingPose(wing, folded, Quaternion.Identity));
        }
        return animator;
    }

    private static JetExhaust Exhaust(GameObject root, string name, Vector3 at, Mesh nozzle, int seed)
    {
        var obj = Part(root, name, nozzle, Color.White).GameObject;
        obj.Transform.LocalPosition = at;
        var flame = new GameObject(root.Engine, "Flame", obj.Transform);
        flame.Transform.LocalPosition = new Vector3(0, 0, -0.17f);
        flame.AddComponent<ParticleEmitter>(e => e.Seed = seed);
        return flame.AddComponent<JetExhaust>();
    }

    private static void LightBar(GameObject root, CarShape s, LightBarMeshes meshes, List<MeshRenderer> red, List<MeshRenderer> blue)
    {
        var cabin = CarMeshes.CabinCorners(s);
        var bar = Part(root, "Light Bar", meshes.Base, new Color(0.14f, 0.14f, 0.16f)).Transform;
        bar.LocalPosition = new Vector3(0, s.Roof + CarPartMeshes.LightBarBase.Y / 2, (cabin.back.ZTop + cabin.front.ZTop) / 2);
        float y = CarPartMeshes.LightBarBase.Y / 2 + CarPartMeshes.LampHousing.Y / 2;
        foreach (var (side, color, lamps, label) in new[] { (1f, RedLampColor, red, "Red"), (-1f, BlueLampColor, blue, "Blue") })
        {
            var at = new Vector3(side * 0.27f, y, 0);
            Part(bar.GameObject, label + " Housing", meshes.Housing, color * 0.35f).Transform.LocalPosition = at;
            var lamp = Part(bar.GameObject, label + " Lamp", meshes.Lamp, color, unlit: true);
            lamp.Transform.LocalPosition = at;
            lamps.Add(lamp);
        }
    }
}
