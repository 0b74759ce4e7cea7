/*
 * Assembles one large landmark out of scaled unit boxes, cylinders, cones and spheres, under an
 * object the caller has already placed. Build picks the shape by kind and writes its sizes as
 * plain numbers times k, except for the suspension bridge, where k stretches the length alone.
 * Part adds a drawn piece and returns it so that its look can still be changed, Solid gives an
 * object a blocking box, and Node makes a sub-object where a leg or tower needs its own. Sag
 * supplies the cable heights for the bridge. A kind without a case adds nothing.
 */
using System.Numerics;
using Roadwing.Engine.Core;
using Roadwing.Engine.Rendering;
using Roadwing.Game.Content;
using static Roadwing.Game.Scenes.GamePlay.SceneryKit;

namespace Roadwing.Game.Scenes.GamePlay;

/// <summary>The one great piece of each act's place, seen from far along the route.</summary>
internal static class Landmarks
{
    private static readonly Color White = Color.FromHex("#f2f0ea");
    private static readonly Color Red = Color.FromHex("#c8402e");
    private static readonly Color Steel = Color.FromHex("#5c636b");
    private static readonly Color Orange = Color.FromHex("#e07a24");
    private static readonly Color Concrete = Color.FromHex("#a9a59b");
    private static readonly Color Glow = Color.FromHex("#fff1c2");
    private static readonly Color Glass = Color.FromHex("#a7c7e6");
    private static readonly Color Lava = Color.FromHex("#ff5a1e");
    private static readonly Color Foam = Color.FromHex("#dff3ff");

    /// <summary>
    /// Heights count up from the object's own origin, so it has to stand at ground level. The tint
    /// reaches the arch, volcano, waterfall and skyline through Mix; the other landmarks keep their
    /// fixed colours. Locals declared directly in a case, such as rock or half, share one scope
    /// across the whole switch, so their names must stay distinct.
    /// </summary>
    public static void Build(GameObject go, SceneryKind kind, float k, Color tint)
    {
        var t = go.Transform;
        switch (kind)
        {
            case SceneryKind.Lighthouse:
                // One upright box, 28 * k high from the base, blocks for the whole tower, so it
                // does not follow the taper of the bands.
                Solid(go, new Vector3(0, 14 * k, 0), new Vector3(6, 28, 6) * k);
                Part(t, SceneKit.UnitBox, new Vector3(0, 1, 0) * k, new Vector3(10, 2, 10) * k, Concrete, null, Surface.Concrete);
                // Band centres run 4, 8 and so on up to 24, the first one resting on the slab's
                // top at 2. The width shrinks by 0.4 a band, from 6 to 4; even bands are white and
                // odd ones red.
                for (int band = 0; band < 6; band++)
                    Part(t, SceneKit.UnitCylinder, new Vector3(0, 2 + band * 4 + 2, 0) * k, new Vector3(6 - band * 0.4f, 4, 6 - band * 0.4f) * k, band % 2 == 0 ? White : Red);
                Part(t, SceneKit.UnitCylinder, new Vector3(0, 28, 0) * k, new Vector3(3.2f, 3, 3.2f) * k, Glow, null, Surface.None, "Lamp").Unlit = true;
                Part(t, ConeUnit, new Vector3(0, 30.5f, 0) * k, new Vector3(4, 2, 4) * k, Red);
                break;
            case SceneryKind.Crane:
                // A single box fills the whole footprint, so the gaps between the four legs are
                // blocked too.
                Solid(go, new Vector3(0, 12 * k, 0), new Vector3(6, 24, 6) * k);
                foreach (var (x, z) in new[] { (-2.5f, -2.5f), (2.5f, -2.5f), (-2.5f, 2.5f), (2.5f, 2.5f) })
                    Part(t, SceneKit.UnitBox, new Vector3(x, 12, z) * k, new Vector3(0.6f, 24, 0.6f) * k, Orange);
                Part(t, SceneKit.UnitBox, new Vector3(0, 24.5f, 0) * k, new Vector3(7, 3, 7) * k, Orange);
                // The boom is 34 long and centred at z = 8, so it reaches from -9 to 25: the load
                // hangs near the long end, at 20, and the lamp sits on the short end.
                Part(t, SceneKit.UnitBox, new Vector3(0, 27, 8) * k, new Vector3(1.6f, 1.6f, 34) * k, Orange);
                // The cable spans y from 15 to 27, from the middle of the boom down into the
                // container, whose top is at 15.75. Move one of the three and the others must
                // follow.
                Part(t, SceneKit.UnitBox, new Vector3(0, 21, 20) * k, new Vector3(0.1f, 12, 0.1f) * k, Steel);
                Part(t, SceneKit.UnitBox, new Vector3(0, 14.5f, 20) * k, new Vector3(6, 2.5f, 2.5f) * k, Color.FromHex("#2f6fa8"));
                Part(t, SceneKit.UnitBox, new Vector3(0, 27.9f, -9) * k, new Vector3(0.5f, 0.3f, 0.5f) * k, Red, null, Surface.None, "Lamp").Unlit = true;
                break;
            case SceneryKind.Arch:
                // A rock arch: two legs and a span the road (or a flight) passes under, 16 high inside.
                var rock = Mix(Color.FromHex("#b0623a"), tint);
                foreach (int side in new[] { -1, 1 })
                {
                    var leg = SceneKit.Node(go.Engine, "ArchLeg", t, new Vector3(side * 13, 10, 0) * k);
                    // The blocking box stays upright because the leg node is not turned; the drawn
                    // box alone leans 6 degrees, opposite ways on the two sides. Upright, the
                    // boxes leave x from -9 to 9 open, times k.
                    Solid(leg, Vector3.Zero, new Vector3(8, 20, 8) * k);
                    Part(leg.Transform, SceneKit.UnitBox, Vector3.Zero, new Vector3(8, 20, 8) * k, rock, EulerMath.FromEuler(0, 0, side * -6), Surface.Rock);
                }
                Part(t, SceneKit.UnitBox, new Vector3(0, 21, 0) * k, new Vector3(36, 6, 8) * k, rock, null, Surface.Rock);
                Part(t, SceneKit.UnitBox, new Vector3(0, 18.5f, 0) * k, new Vector3(22, 2, 7) * k, rock, null, Surface.Rock);
                break;
            case SceneryKind.Dam:
                Part(t, SceneKit.UnitBox, new Vector3(0, 15, 0) * k, new Vector3(120, 30, 8) * k, Concrete, null, Surface.Concrete);
                Part(t, SceneKit.UnitBox, new Vector3(0, 29, -6) * k, new Vector3(120, 2, 6) * k, Concrete, null, Surface.Concrete);
                // The water fills z from -5 to -4, right against the wall's face at -4, and stops
                // at y = 28, the underside of the walkway.
                Part(t, SceneKit.UnitBox, new Vector3(0, 14, -4.5f) * k, new Vector3(24, 28, 1) * k, Foam).Transparent = true;
                for (int i = -2; i <= 2; i++)
                    Part(t, SceneKit.UnitBox, new Vector3(i * 24, 30.5f, -6) * k, new Vector3(0.4f, 0.4f, 0.4f) * k, Glow, null, Surface.None, "Lamp");
                break;
            case SceneryKind.SkiJump:
                // The in-run: a long steep ramp on stilts, with the take-off table at its foot.
                var wood = Color.FromHex("#d9d4c8");
                Part(t, SceneKit.UnitBox, new Vector3(0, 22, 0) * k, new Vector3(5, 1, 64) * k, wood, EulerMath.FromEuler(-38, 0, 0));
                Part(t, SceneKit.UnitBox, new Vector3(0, 41, -25) * k, new Vector3(8, 6, 6) * k, Red);
                // The centre 4 + 8i is half the height 8 + 16i, so the stilts share a foot at y =
                // 0 while their heights go 8, 24, 40, 56.
                for (int i = 0; i < 4; i++)
                    Part(t, SceneKit.UnitBox, new Vector3(0, 4 + i * 8, 20 - i * 12) * k, new Vector3(1, 8 + i * 16, 1) * k, Steel);
                break;
            case SceneryKind.Volcano:
                Part(t, ConeUnit, new Vector3(0, 40, 0) * k, new Vector3(220, 80, 220) * k, Mix(Color.FromHex("#3a302c"), tint), null, Surface.Rock);
                // The lava is unlit, so it keeps its colour at night, and it skips the tint that
                // the rock takes.
                Part(t, SceneKit.UnitCylinder, new Vector3(0, 72, 0) * k, new Vector3(40, 4, 40) * k, Lava).Unlit = true;
                Part(t, SceneKit.UnitBox, new Vector3(12, 45, 0) * k, new Vector3(6, 60, 3) * k, Lava, EulerMath.FromEuler(0, 0, 38)).Unlit = true;
                break;
            case SceneryKind.Waterfall:
                Part(t, SceneKit.UnitBox, new Vector3(0, 18, 4) * k, new Vector3(50, 36, 8) * k, Mix(Color.FromHex("#5a5550"), tint), null, Surface.Rock);
                // A thin sheet from z = -0.6 to 0, touching the rock's front face at 0 so that it
                // is not buried in it.
                var fall = Part(t, SceneKit.UnitBox, new Vector3(0, 17, -0.3f) * k, new Vector3(14, 34, 0.6f) * k, Foam);
                fall.Transparent = true;
                Part(t, SceneKit.UnitSphere, new Vector3(0, 0.5f, -4) * k, new Vector3(20, 3, 10) * k, Foam).Transparent = true;
                break;
            case SceneryKind.Skyline:
                // A block of towers of many heights, each with its lit windows.
                for (int i = 0; i < 9; i++)
                {
                    // Heights look random but are the same on each run: i = 0, 1, 2 give 30, 67,
                    // 54, and the nine stay between 30 and 78. Towers are 12 wide and 16 apart in
                    // x, which leaves gaps of 4, and i % 3 staggers them in depth.
                    float h = 30 + (i * 37 % 50);
                    float x = (i - 4) * 16;
                    var tower = SceneKit.Node(go.Engine, "Tower", t, new Vector3(x, 0, (i % 3) * 12) * k);
                    Solid(tower, new Vector3(0, h / 2, 0) * k, new Vector3(12, h, 12) * k);
                    Part(tower.Transform, SceneKit.UnitBox, new Vector3(0, h / 2, 0) * k, new Vector3(12, h, 12) * k, Mix(Color.FromHex("#3c4452"), tint), null, Surface.Concrete);
                    // One pane stands for the windows, from 4 above the ground to 2 below the
                    // roof. Its back lies on the tower face at z = -6, so it shows in front of the
                    // wall.
                    Part(tower.Transform, SceneKit.UnitBox, new Vector3(0, h / 2 + 1, -6.05f) * k, new Vector3(10, h - 6, 0.1f) * k, Glass, null, Surface.None, "Window");
                    Part(tower.Transform, SceneKit.UnitBox, new Vector3(0, h + 1, 0) * k, new Vector3(0.5f, 2, 0.5f) * k, Red, null, Surface.None, "Lamp").Unlit = true;
                }
                break;
            case SceneryKind.SuspensionBridge:
                // Two towers and their cables over a road running along the piece's length (200 per unit).
                float half = 100 * k;
                // The towers stand at 60% of the half length, z = -60 and 60 when k is 1. Heights
                // and widths here are not multiplied by k, so a longer bridge keeps the same
                // clearance over its road. k must not be zero, since the cable heights divide by
                // the half length.
                foreach (int end in new[] { -1, 1 })
                {
                    foreach (int side in new[] { -1, 1 })
                    {
                        var leg = SceneKit.Node(go.Engine, "BridgeTower", t, new Vector3(side * 10, 0, end * half * 0.6f));
                        Solid(leg, new Vector3(0, 25, 0), new Vector3(2.4f, 50, 2.4f));
                        Part(leg.Transform, SceneKit.UnitBox, new Vector3(0, 25, 0), new Vector3(2.4f, 50, 2.4f), Red);
                    }
                    Part(t, SceneKit.UnitBox, new Vector3(0, 48, end * half * 0.6f), new Vector3(22, 2, 2.4f), Red);
                    Part(t, SceneKit.UnitBox, new Vector3(0, 20, end * half * 0.6f), new Vector3(22, 1.5f, 2), Red);
                }
                foreach (int side in new[] { -1, 1 })
                {
                    // The main cable sags between the towers; short straight runs draw the curve.
                    const int runs = 8;
                    for (int i = 0; i < runs; i++)
                    {
                        // Each run covers an eighth of the distance between towers, 15 when k is
                        // 1. The first then goes from z = -60 to -45, and from height 48 to
                        // 29.625.
                        float z0 = -half * 0.6f + i * half * 1.2f / runs, z1 = z0 + half * 1.2f / runs;
                        // Dividing by the tower distance turns z into the -1 to 1 that Sag
                        // expects, with the towers at the ends.
                        float y0 = Sag(z0 / (half * 0.6f)), y1 = Sag(z1 / (half * 0.6f));
                        var mid = new Vector3(side * 10, (y0 + y1) / 2, (z0 + z1) / 2);
                        float len = MathF.Sqrt((z1 - z0) * (z1 - z0) + (y1 - y0) * (y1 - y0));
                        // The pitch uses the negated rise, so a run that drops towards +z gets a
                        // positive angle, about 51 degrees for the first run at k = 1. The extra
                        // 0.2 of length overlaps neighbouring runs and hides the joints.
                        Part(t, SceneKit.UnitBox, mid, new Vector3(0.5f, 0.5f, len + 0.2f), Steel, EulerMath.FromEuler(MathF.Atan2(-(y1 - y0), z1 - z0) * 180 / MathF.PI, 0, 0));
                        // The hanger reaches from y = 2 up to the middle of its run. The lowest
                        // run's middle is about 7.3, so the height stays positive; a lower Sag
                        // could turn it negative.
                        Part(t, SceneKit.UnitBox, new Vector3(side * 10, (mid.Y + 2) / 2, mid.Z), new Vector3(0.12f, mid.Y - 2, 0.12f), Steel);
                    }
                    // The spacing of 40 is not scaled, so a longer bridge gets more lamps: at k =
                    // 1 they stand at -60, -20, 20 and 60 on each side.
                    for (float z = -half * 0.6f; z <= half * 0.6f; z += 40)
                        Part(t, SceneKit.UnitBox, new Vector3(side * 10.5f, 3, z), new Vector3(0.3f, 0.3f, 0.3f), Glow, null, Surface.None, "Lamp");
                }
                break;
        }
    }

    /// <summary>Height of the main cable: 48 at the towers, 6 at mid-span.</summary>
    private static float Sag(float u) => 6 + 42 * u * u;
}
