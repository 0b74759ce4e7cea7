using System.Numerics;
using Roadwing.Game.Content;
using Roadwing.Game.Gameplay;

namespace Roadwing.Game.Tests.Gameplay;

/// <summary>The expert's line through bends: wider than the road's own, and never off the road.</summary>
public class RacingLineTests
{
    private const float Width = 12f;

    /// <summary>A straight, a bend to one side made of short pieces (radius about 34), a straight; optionally a bend back the other way.</summary>
    private static RouteLine Road(float degrees, bool andBack, bool gapAtEnd = false)
    {
        var pieces = new List<RoadPiece>();
        var at = Vector3.Zero;
        float heading = 0;
        void Go(float length)
        {
            var to = at + new Vector3(MathF.Sin(heading), 0, MathF.Cos(heading)) * length;
            pieces.Add(new RoadPiece(at, to, Width, true));
            at = to;
        }
        void Bend(float turn)
        {
            int steps = Math.Max(1, (int)MathF.Round(MathF.Abs(turn) / 14f));
            for (int i = 0; i < steps; i++)
            {
                heading += turn / steps * MathF.PI / 180f;
                Go(8.4f);
            }
        }
        Go(120);
        Bend(degrees);
        Go(120);
        if (andBack)
        {
            Bend(-degrees);
            Go(120);
        }
        if (gapAtEnd)
        {
            at += new Vector3(MathF.Sin(heading), 0, MathF.Cos(heading)) * 40;
            Go(60);
        }
        return RouteLine.Through(pieces);
    }

    /// <summary>The tightest radius of a line, from the turn over each stretch of about 12 m.</summary>
    private static float TightestRadius(RouteLine line)
    {
        float tightest = float.MaxValue;
        for (float s = 6; s + 6 < line.Length; s += 2)
        {
            float a = line.Heading(line.At(s - 6).segment), b = line.Heading(line.At(s + 6).segment);
            float turn = MathF.Abs(MathF.IEEERemainder(b - a, 2 * MathF.PI));
            if (turn > 1e-3f)
                tightest = MathF.Min(tightest, 12f / turn);
        }
        return tightest;
    }

    private static float FarthestFromCentre(RouteLine line, RouteLine centre) =>
        line.Points.Max(p =>
        {
            var (segment, along) = centre.Nearest(p);
            var q = centre.PointAhead(segment, along, 0);
            return Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(q.X, q.Z));
        });

    [Theory]
    [InlineData(30f, false)]
    [InlineData(57f, false)]
    [InlineData(90f, false)]
    [InlineData(57f, true)]
    public void A_bend_is_taken_on_a_wider_arc_inside_the_road(float degrees, bool andBack)
    {
        var centre = Road(degrees, andBack);
        var line = RacingLine.Of(centre);
        Assert.True(TightestRadius(line) > 1.5f * TightestRadius(centre), $"radius {TightestRadius(line):F0} against the road's {TightestRadius(centre):F0}");
        Assert.InRange(FarthestFromCentre(line, centre), 0.5f, Width / 2 - RacingLine.EdgeMargin + 0.2f);
        Assert.Equal(centre.Points[0], line.Points[0]);
        Assert.Equal(centre.Points[^1], line.Points[^1]);
    }

    /// <summary>The take-off and the landing stay on the centre line, and the gap stays one piece to fly.</summary>
    [Fact]
    public void A_gap_keeps_its_edges_on_the_centre_line()
    {
        var centre = Road(57f, false, gapAtEnd: true);
        var line = RacingLine.Of(centre);
        int gap = Array.IndexOf(line.GapBefore.ToArray(), true);
        int centreGap = Array.IndexOf(centre.GapBefore.ToArray(), true);
        Assert.Equal(1, line.GapBefore.Count(g => g));
        Assert.Equal(centre.Points[centreGap - 1], line.Points[gap - 1]);
        Assert.Equal(centre.Points[centreGap], line.Points[gap]);
    }
}
