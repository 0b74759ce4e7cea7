using System.Numerics;
using Roadwing.Engine.Rendering;

namespace Roadwing.Game.Vehicle;

/// <summary>The moving and add-on parts of a car: wheels, wings, jet nozzles and the police light bar.</summary>
internal static class CarPartMeshes
{
    /// <summary>Length of a wing from its hinge to its tip, so that folded back it fits between the wheel arches.</summary>
    public static float WingSpan(CarShape s) => 2 * (CarShape.WheelZ - s.ArchHalf) - 0.1f;

    /// <summary>Where a wing's hinge sits, for the left wing; the right one mirrors it in X.</summary>
    public static Vector3 WingHinge(CarShape s)
    {
        // Folded, the wing's leading edge lies just proud of the flank, a thin line along the door.
        float y = (s.Bottom + MathF.Min(s.TopAt(0), s.ArchTop + 0.06f)) / 2;
        return new Vector3(s.Width / 2 - WingLeadingEdge + 0.02f, y, CarShape.WheelZ - s.ArchHalf - 0.05f);
    }

    private const float WingLeadingEdge = 0.2f;

    public static CarMeshBuilder Tyre(CarShape s)
    {
        var b = new CarMeshBuilder();
        b.Cylinder(Vector3.Zero, Vector3.UnitX, s.WheelRadius, s.TyreWidth, 22);
        return b;
    }

    /// <summary>A dark dish with bright spokes and hub, so the wheel is seen to turn.</summary>
    public static CarMeshBuilder Rim(CarShape s)
    {
        var b = new CarMeshBuilder();
        float r = s.WheelRadius;
        b.Paint = new Color(0.4f, 0.4f, 0.4f);
        b.Cylinder(Vector3.Zero, Vector3.UnitX, r * 0.64f, s.TyreWidth + 0.02f, 22);
        b.Paint = Color.White;
        b.Cylinder(Vector3.Zero, Vector3.UnitX, r * 0.17f, s.TyreWidth + 0.03f, 10);
        foreach (float side in new[] { -1f, 1f })
        {
            float x0 = side * (s.TyreWidth / 2 - 0.005f), x1 = side * (s.TyreWidth / 2 + 0.015f);
            for (int i = 0; i < 5; i++)
            {
                float a = MathF.Tau * i / 5;
                var d = new Vector3(0, MathF.Cos(a), MathF.Sin(a));
                var p = new Vector3(0, -MathF.Sin(a), MathF.Cos(a));
                Vector3 In(float x, float k) => new Vector3(x, 0, 0) + d * (r * 0.12f) + p * (r * 0.08f * k);
                Vector3 Out(float x, float k) => new Vector3(x, 0, 0) + d * (r * 0.62f) + p * (r * 0.05f * k);
                b.Hexahedron(new[] { In(x0, -1), In(x0, 1), Out(x0, 1), Out(x0, -1), In(x1, -1), In(x1, 1), Out(x1, 1), Out(x1, -1) });
            }
        }
        return b;
    }

    /// <summary>
    /// A swept, tapering wing from the hinge at the origin out along +X (left) or -X (right), leading edge
    /// forward; it lies flat, as unfolded.
    /// </summary>
    public static CarMeshBuilder Wing(CarShape s, bool left)
    {
        var b = new CarMeshBuilder();
        float span = WingSpan(s), side = left ? 1 : -1;
        const float root = 0.03f, tip = 0.015f;
        Vector3 P(float x, float y, float z) => new(side * x, y, z);
        b.Hexahedron(new[]
        {
            P(0, -root, -0.62f), P(0, -root, WingLeadingEdge), P(span, -tip, -0.3f), P(span, -tip, -0.64f),
            P(0, root, -0.62f), P(0, root, WingLeadingEdge), P(span, tip, -0.3f), P(span, tip, -0.64f),
        });
        return b;
    }

    /// <summary>A jet nozzle along Z, its dark throat facing back.</summary>
    public static CarMeshBuilder Nozzle()
    {
        var b = new CarMeshBuilder { Paint = new Color(0.55f, 0.56f, 0.6f) };
        b.Cylinder(Vector3.Zero, Vector3.UnitZ, 0.1f, 0.3f, 16);
        b.Paint = new Color(0.06f, 0.05f, 0.05f);
        b.Cylinder(new Vector3(0, 0, -0.15f), Vector3.UnitZ, 0.068f, 0.02f, 16);
        return b;
    }

    public static readonly Vector3 LightBarBase = new(1.1f, 0.07f, 0.26f);
    public static readonly Vector3 LampHousing = new(0.44f, 0.09f, 0.22f);
    public static readonly Vector3 Lamp = new(0.46f, 0.1f, 0.24f);

    public static Mesh Box(Vector3 size, string name)
    {
        var b = new CarMeshBuilder();
        b.Box(Vector3.Zero, size);
        return b.Finish(name);
    }
}
