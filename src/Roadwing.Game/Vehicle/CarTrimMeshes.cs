/*
 * Builds the geometry of a car's trim from its CarShape, in the same local space: +Z forward, +X
 * left. Build starts one CarMeshBuilder, has Common add the shared pieces, then picks the extras
 * by style; each helper appends to that builder and returns nothing. Heights come mainly from the
 * shape's underside, top line and roof, so trim follows the body when its proportions change. No
 * paint is set here, since CarModel gives the trim renderer its colour. Pieces are mostly sunk
 * slightly into the body or each other, so they look joined without sharing edges.
 */
using Roadwing.Game.Content;
namespace Roadwing.Game.Vehicle;

/// <summary>
/// Everything drawn in a car's trim colour: bumpers, grille, mirrors and sills on every car, and the
/// pieces that set the styles apart (spoilers, wings, stripes, intakes, roof rack, bull bar).
/// </summary>
internal static class CarTrimMeshes
{
    /// <summary>
    /// The style and the shape must belong together, as the extras are placed with offsets that
    /// suit that style's profile. The builder is returned unfinished, so the caller still has to
    /// turn it into a mesh.
    /// </summary>
    public static CarMeshBuilder Build(CarStyle style, CarShape s)
    {
        var b = new CarMeshBuilder();
        // The Suv goes without sills because its running boards take the same place along the
        // flanks.
        Common(b, s, sills: style != CarStyle.Suv);
        // There is no default case, so a style not listed gets the common trim alone; CarShape.Of
        // is what rejects unknown styles.
        switch (style)
        {
            case CarStyle.Coupe:
                Ducktail(b, s, s.Width / 2 - 0.14f, 0.08f);
                break;
            case CarStyle.Hatch:
                RoofSpoiler(b, s);
                break;
            case CarStyle.Sports:
                Stripes(b, s);
                RearWing(b, s, rise: 0.2f, inset: 0.14f, endPlates: false);
                break;
            case CarStyle.Supercar:
                RearWing(b, s, rise: 0.3f, inset: 0.04f, endPlates: true);
                Splitter(b, s);
                SideIntakes(b, s);
                break;
            case CarStyle.Limousine:
                SideStripes(b, s);
                break;
            case CarStyle.Hyper:
                Scallops(b, s);
                Splitter(b, s);
                Ducktail(b, s, s.Width / 2 - 0.06f, 0.06f);
                Diffuser(b, s);
                break;
            case CarStyle.Suv:
                RoofRack(b, s);
                BullBar(b, s);
                RunningBoards(b, s);
                SpareWheel(b, s);
                break;
        }
        return b;
    }

    private static void Common(CarMeshBuilder b, CarShape s, bool sills)
    {
        float half = s.Length / 2, w = s.Width / 2;
        float low = s.Bottom - 0.03f, high = s.Bottom + 0.11f;
        // Block takes its rear end first, then its front end. A BlockEnd gives the bottom z before
        // the top z, so the bumper's face leans: its lower edge sticks out 0.06 and its upper edge
        // 0.03.
        b.Block(0, w - 0.01f, w - 0.03f, BlockEnd.Straight(half - 0.18f, low, high), new BlockEnd(half + 0.06f, half + 0.03f, low, high));
        b.Block(0, w - 0.01f, w - 0.03f, new BlockEnd(-half - 0.06f, -half - 0.03f, low, high), BlockEnd.Straight(-half + 0.18f, low, high));

        // Grille between the head lamps, where the nose is tall enough for one.
        float grilleTop = s.TopAt(half) - 0.11f;
        float grilleHalf = w - 0.1f - 2 * MathF.Min(0.18f, w * 0.2f) - 0.05f;
        // Low noses get no grille. Coupe: top -0.06 - 0.11 = -0.17 against a bumper top of -0.25
        // leaves 0.08, enough. Supercar: -0.22 - 0.11 = -0.33 lies below its bumper top of -0.31,
        // so it is skipped.
        if (grilleTop - high > 0.04f && grilleHalf > 0.1f)
            b.Block(0, grilleHalf, grilleHalf, BlockEnd.Straight(half - 0.04f, high, grilleTop), BlockEnd.Straight(half + 0.012f, high, grilleTop));

        var cabin = CarMeshes.CabinCorners(s);
        float mirrorY = s.TopAt(s.CabinFront) + 0.1f;
        foreach (float side in new[] { -1f, 1f })
        {
            b.Box(new(side * (cabin.halfBottom + 0.07f), mirrorY, s.CabinFront - 0.14f), new(0.14f, 0.08f, 0.1f));
            if (sills)
            {
                // Distance from the car's middle to the near edge of a wheel arch; a sill twice
                // that long ends at both arches without crossing the wheel openings.
                float z = CarShape.WheelZ - s.ArchHalf;
                b.Box(new(side * (w + 0.005f), s.Bottom + 0.03f, 0), new(0.04f, 0.08f, 2 * z));
            }
        }
    }

    /// <summary>
    /// A wedge on the tail whose height is sampled at both ends, so it sits on a sloping deck. Its
    /// rear edge stands by rise above the body, while the front edge fades to 0.01.
    /// </summary>
    private static void Ducktail(CarMeshBuilder b, CarShape s, float halfWidth, float rise)
    {
        float z0 = -s.Length / 2 + 0.02f, z1 = z0 + 0.3f;
        float y0 = s.TopAt(z0), y1 = s.TopAt(z1);
        b.Block(0, halfWidth, halfWidth, BlockEnd.Straight(z0, y0 - 0.02f, y0 + rise), BlockEnd.Straight(z1, y1 - 0.02f, y1 + 0.01f));
    }

    private static void RoofSpoiler(CarMeshBuilder b, CarShape s)
    {
        var cabin = CarMeshes.CabinCorners(s);
        float edge = cabin.back.ZTop;
        // Reaches 0.14 behind the roof's rear edge and 0.25 forward over it, starting below roof
        // level so that no gap shows.
        b.Block(0, cabin.halfTop + 0.02f, cabin.halfTop + 0.02f,
            BlockEnd.Straight(edge - 0.14f, s.Roof - 0.03f, s.Roof + 0.01f), BlockEnd.Straight(edge + 0.25f, s.Roof - 0.02f, s.Roof + 0.03f));
    }

    /// <summary>Twin racing stripes over bonnet, roof and boot.</summary>
    private static void Stripes(CarMeshBuilder b, CarShape s)
    {
        var cabin = CarMeshes.CabinCorners(s);
        float half = s.Length / 2;
        foreach (float x in new[] { -0.14f, 0.14f })
        {
            // The bonnet and boot strips run 0.02 past the cabin's ends, which hides their cut
            // edges under it.
            FollowTop(b, s, x, 0.05f, s.CabinFront - 0.02f, half);
            FollowTop(b, s, x, 0.05f, -half, s.CabinRear + 0.02f);
            b.Block(x, 0.05f, 0.05f, BlockEnd.Straight(cabin.back.ZTop, s.Roof - 0.01f, s.Roof + 0.012f), BlockEnd.Straight(cabin.front.ZTop, s.Roof - 0.01f, s.Roof + 0.012f));
        }
    }

    /// <summary>A thin strip lying on the body's top line from <paramref name="z0"/> to <paramref name="z1"/>.</summary>
    private static void FollowTop(CarMeshBuilder b, CarShape s, float x, float halfWidth, float z0, float z1)
    {
        // Cutting at each profile point inside the range keeps the strip on the bent top line; one
        // long block would cut through or float over the bends. Sports bonnet: 0.33 to 2.075 gains
        // cuts at 0.35, 1.9 and 2.07, giving four blocks. This relies on the profile being sorted
        // by z, as TopAt does.
        var cuts = s.Profile.Select(p => p.z).Where(z => z > z0 && z < z1).Prepend(z0).Append(z1).ToArray();
        for (int i = 0; i + 1 < cuts.Length; i++)
        {
            float a = cuts[i], c = cuts[i + 1], ya = s.TopAt(a), yc = s.TopAt(c);
            b.Block(x, halfWidth, halfWidth, BlockEnd.Straight(a, ya - 0.01f, ya + 0.012f), BlockEnd.Straight(c, yc - 0.01f, yc + 0.012f));
        }
    }

    private static void RearWing(CarMeshBuilder b, CarShape s, float rise, float inset, bool endPlates)
    {
        float half = s.Length / 2, w = s.Width / 2;
        float z0 = -half + 0.04f, z1 = -half + 0.42f;
        float deck = s.TopAt(-half + 0.25f), y = deck + rise;
        b.Block(0, w - inset, w - inset, BlockEnd.Straight(z0, y, y + 0.05f), BlockEnd.Straight(z1, y - 0.02f, y + 0.02f));
        foreach (float side in new[] { -1f, 1f })
        {
            // The extra 0.04 of height puts each strut 0.02 into the deck and 0.02 into the blade.
            b.Box(new(side * (w - inset - 0.45f), (deck + y) / 2, -half + 0.22f), new(0.05f, y - deck + 0.04f, 0.14f));
            if (endPlates)
                b.Box(new(side * (w - inset), y, -half + 0.22f), new(0.03f, 0.2f, 0.46f));
        }
    }

    private static void Splitter(CarMeshBuilder b, CarShape s)
    {
        float half = s.Length / 2, w = s.Width / 2;
        // Its top overlaps the bumper's underside by 0.01, and it reaches 0.08 further forward
        // than the bumper's lower edge.
        b.Block(0, w - 0.04f, w - 0.04f, BlockEnd.Straight(half - 0.2f, s.Bottom - 0.05f, s.Bottom - 0.02f), BlockEnd.Straight(half + 0.14f, s.Bottom - 0.05f, s.Bottom - 0.02f));
    }

    private static void SideIntakes(CarMeshBuilder b, CarShape s)
    {
        float w = s.Width / 2, front = -0.28f, back = -(CarShape.WheelZ - s.ArchHalf) + 0.06f;
        float top = s.TopAt(back) - 0.04f, low = s.Bottom + 0.12f;
        // The front edge leans back 0.22 towards the top, while the rear edge stays upright just
        // ahead of the rear arch.
        foreach (float side in new[] { -1f, 1f })
            b.Block(side * (w - 0.02f), 0.04f, 0.04f, BlockEnd.Straight(back, low, top), new BlockEnd(front, front - 0.22f, low, top));
    }

    private static void SideStripes(CarMeshBuilder b, CarShape s)
    {
        float half = s.Length / 2, w = s.Width / 2;
        // Midway between a line just over the arches and the body's top, so the stripe can run
        // nearly the whole length unbroken.
        float y = (s.ArchTop + 0.06f + s.TopAt(0)) / 2;
        foreach (float side in new[] { -1f, 1f })
            b.Box(new(side * (w + 0.004f), y, 0), new(0.024f, 0.07f, s.Length - 0.16f));
    }

    /// <summary>A sweep of trim colour down each flank between the wheels.</summary>
    private static void Scallops(CarMeshBuilder b, CarShape s)
    {
        float w = s.Width / 2, back = -(CarShape.WheelZ - s.ArchHalf) + 0.02f, front = 0.55f;
        float low = s.Bottom + 0.06f;
        // The front end's height is sampled at front - 0.45, where its top edge actually lies, not
        // at its bottom edge.
        foreach (float side in new[] { -1f, 1f })
            b.Block(side * (w - 0.01f), 0.025f, 0.025f, BlockEnd.Straight(back, low, s.TopAt(back) - 0.03f), new BlockEnd(front, front - 0.45f, low, s.TopAt(front - 0.45f) - 0.03f));
    }

    private static void Diffuser(CarMeshBuilder b, CarShape s)
    {
        float half = s.Length / 2, w = s.Width / 2;
        b.Block(0, w - 0.2f, w - 0.2f, BlockEnd.Straight(-half - 0.08f, s.Bottom - 0.02f, s.Bottom + 0.04f), BlockEnd.Straight(-half + 0.3f, s.Bottom - 0.02f, s.Bottom + 0.02f));
    }

    private static void RoofRack(CarMeshBuilder b, CarShape s)
    {
        var cabin = CarMeshes.CabinCorners(s);
        float z0 = cabin.back.ZTop + 0.12f, z1 = cabin.front.ZTop - 0.12f, x = cabin.halfTop - 0.08f, y = s.Roof + 0.07f;
        foreach (float side in new[] { -1f, 1f })
        {
            b.Box(new(side * x, y, (z0 + z1) / 2), new(0.05f, 0.04f, z1 - z0));
            foreach (float z in new[] { z0 + 0.04f, z1 - 0.04f })
                b.Box(new(side * x, s.Roof + 0.03f, z), new(0.06f, 0.06f, 0.08f));
        }
        for (int i = 0; i < 3; i++)
        {
            // Dividing by 2 spreads three bars evenly, from 0.15 inside one rail end to 0.15
            // inside the other; a different count needs a divisor of count - 1.
            float z = z0 + 0.15f + (z1 - z0 - 0.3f) * i / 2f;
            b.Box(new(0, y + 0.005f, z), new(2 * x, 0.03f, 0.05f));
        }
    }

    private static void BullBar(CarMeshBuilder b, CarShape s)
    {
        float half = s.Length / 2, top = s.TopAt(half) - 0.04f, low = s.Bottom + 0.02f, z = half + 0.12f;
        foreach (float x in new[] { -0.42f, 0.42f })
        {
            b.Box(new(x, (top + low) / 2, z), new(0.06f, top - low, 0.06f));
            // A short bracket from just inside the nose to the upright's centre line, which joins
            // the bar to the car.
            b.Box(new(x, s.Bottom + 0.05f, half + 0.04f), new(0.05f, 0.05f, 0.16f));
        }
        // The 0.9 width ends flush with the outer faces of the uprights: 0.42 + 0.03 = 0.45 each
        // side.
        b.Box(new(0, top - 0.03f, z), new(0.9f, 0.05f, 0.06f));
        b.Box(new(0, (top + low) / 2, z), new(0.9f, 0.04f, 0.05f));
    }

    private static void RunningBoards(CarMeshBuilder b, CarShape s)
    {
        // Stops 0.04 short of the arch at either end.
        float w = s.Width / 2, z = CarShape.WheelZ - s.ArchHalf - 0.04f;
        foreach (float side in new[] { -1f, 1f })
            b.Box(new(side * (w + 0.03f), s.Bottom - 0.01f, 0), new(0.16f, 0.04f, 2 * z));
    }

    private static void SpareWheel(CarMeshBuilder b, CarShape s)
    {
        float half = s.Length / 2;
        // The axis along Z sets the wheel flat against the tail, slightly above the middle of its
        // height: (-0.16 + 0.4) / 2 + 0.02 = 0.14 on the Suv.
        b.Cylinder(new(0, (s.Bottom + s.TopAt(-half)) / 2 + 0.02f, -half - 0.1f), System.Numerics.Vector3.UnitZ, 0.22f, 0.18f);
    }
}
