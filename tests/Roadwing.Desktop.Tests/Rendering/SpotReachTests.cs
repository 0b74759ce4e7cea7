/*
 * Checks the bit mask that SpotReach gives for a box, where bit i stands for the i-th lamp handed
 * to Set, so Set has to run before Mask. One test places two known lamps and compares whole masks
 * for boxes set by hand. The other draws random lamps and boxes, and wherever a mask leaves a lamp
 * out, works out that lamp's Beam at random points of the box and expects zero. That second test
 * forgives a lamp too many but not one too few.
 */
using System.Numerics;
using Roadwing.Desktop.Rendering;
using Roadwing.Engine.Core;
using Roadwing.Engine.Rendering;

namespace Roadwing.Desktop.Tests.Rendering;

/// <summary>Which lamps a draw is lit by: none it leaves out may light any of its pixels, and far or hidden boxes get none.</summary>
public class SpotReachTests
{
    /// <summary>
    /// The range is in world units and the half angle in degrees, measured from the lamp's forward
    /// axis to the cone's rim.
    /// </summary>
    private static SpotLight Lamp(GameEngine engine, Vector3 at, Quaternion turn, float range, float halfAngle)
    {
        var go = new GameObject(engine, "lamp");
        go.Transform.Position = at;
        go.Transform.Rotation = turn;
        return go.AddComponent<SpotLight>(s =>
        {
            s.Range = range;
            s.HalfAngle = halfAngle;
        });
    }

    private static WorldBox Cube(float x, float y, float z, float half = 1) => new(new Vector3(x - half, y - half, z - half), new Vector3(x + half, y + half, z + half));

    // a head lamp at the origin along +Z (55 m, 26°) and a street lamp 6 m up shining down (18 m, 60°)
    public static TheoryData<string, float, float, float, float, int> Boxes => new()
    {
        { "on the road ahead, under the street lamp", 0, 0, 10, 1, 0b11 },
        { "far down the beam", 0, 0, 50, 1, 0b01 },
        { "beyond the beam's range", 0, 0, 60, 1, 0 },
        { "behind the head lamp, off the street lamp's pool", 0, 0, -30, 1, 0 },
        { "beside the beam, outside its cone", 30, 0, 15, 1, 0 },
        { "in the beam, above the street lamp", 0, 7, 15, 0.5f, 0b01 },
        { "a wide square of ground round both", 0, -1, 0, 400, 0b11 },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void A_box_gets_the_lamps_whose_cone_and_range_it_meets(string what, float x, float y, float z, float half, int expected)
    {
        var engine = new GameEngine();
        var head = Lamp(engine, Vector3.Zero, Quaternion.Identity, 55, 26);
        // A quarter turn about X carries +Z to -Y, so this lamp shines straight down on the road
        // at z = 10.
        var street = Lamp(engine, new Vector3(0, 6, 10), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2), 18, 60);
        var reach = new SpotReach();
        // The order here sets the bits: head is 0b01 and street is 0b10 in the table.
        reach.Set(new[] { head, street });
        Assert.True(expected == reach.Mask(Cube(x, y, z, half)), what);
    }

    [Fact]
    public void No_lamp_left_out_would_have_lit_a_point_of_the_box()
    {
        var engine = new GameEngine();
        // The fixed seed keeps the drawn lamps and boxes the same from run to run, so a failure
        // can be repeated.
        var random = new Random(7);
        float R(float lo, float hi) => lo + (float)random.NextDouble() * (hi - lo);
        // Past 90° a cone takes in more than half of space, and at 180° all directions, so the
        // wide angles try a different shape from the narrow ones.
        float[] halves = { 5f, 26f, 45f, 60f, 88f, 95f, 120f, 180f };
        var reach = new SpotReach();
        int leftOut = 0;
        for (int round = 0; round < 20; round++)
        {
            var lamps = new List<SpotLight>();
            for (int i = 0; i < LitShader.MaxSpots; i++)
            {
                var turn = Quaternion.CreateFromYawPitchRoll(R(-3, 3), R(-1.5f, 1.5f), R(-1, 1));
                lamps.Add(Lamp(engine, new Vector3(R(-20, 20), R(0, 8), R(-20, 20)), turn, R(5, 60), halves[random.Next(halves.Length)]));
            }
            // The same reach is set again each round, so lamps of an earlier round must not linger
            // in its masks.
            reach.Set(lamps);
            for (int b = 0; b < 300; b++)
            {
                var lo = new Vector3(R(-80, 80), R(-10, 20), R(-80, 80));
                var box = new WorldBox(lo, lo + new Vector3(R(0.1f, 30), R(0.1f, 10), R(0.1f, 30)));
                int mask = reach.Mask(box);
                for (int p = 0; p < 40; p++)
                {
                    var at = box.Min + (box.Max - box.Min) * new Vector3(R(0, 1), R(0, 1), R(0, 1));
                    for (int i = 0; i < lamps.Count; i++)
                    {
                        // A set bit is no promise of light, so lamps that were kept are not
                        // checked.
                        if ((mask & (1 << i)) != 0)
                            continue;
                        // Each lamp slot offers 20·300·40 = 240,000 pairs; counting those left out
                        // catches a mask that simply keeps every lamp.
                        leftOut++;
                        Assert.True(Beam(lamps[i], at) == 0f, $"lamp {i} (half angle {lamps[i].HalfAngle}) lights {at} in a box it was left out of");
                    }
                }
            }
        }
        // the boxes mostly lie beyond the lamps: most of them must go without
        Assert.True(leftOut > 500_000, $"only {leftOut} lamp and point pairs were left out");
    }

    /// <summary>The lit shader's beam before colour and facing: its cone times its squared falloff.</summary>
    private static float Beam(SpotLight s, Vector3 at)
    {
        var d = at - s.Transform.Position;
        float dd = d.LengthSquared();
        // The floor under the root avoids dividing by zero when the point is at the lamp itself.
        var l = d / MathF.Sqrt(MathF.Max(dd, 1e-6f));
        float half = Math.Clamp(s.HalfAngle, 1f, 180f) * MathF.PI / 180f;
        // The beam is full within 80% of the half angle: for 60° the rim's cosine is 0.5 and the
        // full one cos 48° ≈ 0.67.
        float rim = MathF.Cos(half), full = MathF.Cos(half * 0.8f);
        float t = Math.Clamp((Vector3.Dot(l, s.Transform.Forward) - rim) / (full - rim), 0f, 1f);
        // Clamped at zero from the range outward, which lets the test ask for exactly 0; at half
        // the range it is 0.75, squared to about 0.56.
        float fall = MathF.Max(1f - dd / MathF.Max(s.Range * s.Range, 0.01f), 0f);
        return t * t * (3 - 2 * t) * fall * fall;
    }
}
