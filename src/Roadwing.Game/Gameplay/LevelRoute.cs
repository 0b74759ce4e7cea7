using System.Numerics;
using Roadwing.Engine.Core;
using Roadwing.Game.Content;

namespace Roadwing.Game.Gameplay;

/// <summary>
/// Another way between two places of the route: a second road, or a flight across (a shortcut that costs
/// flying time). Distances are along the route; the points run from where it leaves to where it rejoins.
/// </summary>
public sealed record RouteAlternative(float From, float To, IReadOnlyList<Vector3> Points, IReadOnlyList<bool> GapBefore, float Length, float FlownLength)
{
    public bool Flies => FlownLength > 0;
}

/// <summary>
/// The level's main road as one line of centre points in driving order (sampled from its smooth centre
/// lines), with the stretches to be flown marked as gaps, and the places where the road forks: the level's
/// branches and flying shortcuts. The autopilot follows it.
/// </summary>
public sealed class LevelRoute : Component
{
    /// <summary>Below this one main road's end counts as the next one's start.</summary>
    public const float JoinDistance = RouteLine.JoinDistance;

    /// <summary>Spacing of the line's points.</summary>
    public const float Step = 3f;

    private readonly List<RouteBranch> _branches = new();
    private readonly List<RouteAlternative> _alternatives = new();

    /// <summary>The main road's centre line.</summary>
    public RouteLine Line { get; private set; } = RouteLine.Empty;

    /// <summary>Centre points of the road surface, in driving order.</summary>
    public IReadOnlyList<Vector3> Points => Line.Points;

    /// <summary>True where the segment ending at that point crosses a gap.</summary>
    public IReadOnlyList<bool> GapBefore => Line.GapBefore;

    /// <summary>Road width of the segment ending at that point (for a gap: of the road after it).</summary>
    public IReadOnlyList<float> WidthBefore => Line.WidthBefore;

    /// <summary>The level's branches and flying shortcuts, in the order they leave the route.</summary>
    public IReadOnlyList<RouteAlternative> Alternatives => _alternatives;

    /// <summary>Length of the whole line.</summary>
    public float Length => Line.Length;

    /// <summary>The forks of the main line, in driving order; each offers other ways between two of its points.</summary>
    public IReadOnlyList<RouteBranch> Branches => _branches;

    /// <summary>A line straight through road pieces in order, with no forks: what route fixtures are drawn as.</summary>
    public void Fill(IEnumerable<RoadPiece> roads)
    {
        Line = RouteLine.Through(roads);
        _branches.Clear();
        _alternatives.Clear();
    }

    public void Fill(IEnumerable<RoadSpline> roads)
    {
        var all = roads.ToList();
        var points = new List<Vector3>();
        var gaps = new List<bool>();
        var widths = new List<float>();
        foreach (var road in all.Where(r => r.Kind == RoadKind.Main))
        {
            var samples = RoadCurve.Sample(road, Step);
            for (int i = 0; i < samples.Count; i++)
            {
                var s = samples[i];
                bool gap = i > 0 && samples[i - 1].GapAfter;
                if (i == 0 && points.Count > 0)
                {
                    // a road that starts where the last one ended carries on; one that does not is reached by air
                    if (Vector3.Distance(points[^1], s.Centre) <= JoinDistance)
                        continue;
                    gap = true;
                }
                points.Add(s.Centre);
                gaps.Add(gap);
                widths.Add(s.Width);
            }
        }
        Line = new RouteLine(points, gaps, widths);
        _branches.Clear();
        _alternatives.Clear();
        if (points.Count < 2)
            return;
        foreach (var branch in all.Where(r => r.Kind == RoadKind.Branch))
        {
            var samples = RoadCurve.Sample(branch, Step);
            if (samples.Count < 2)
                continue;
            var branchGaps = samples.Select((s, i) => i > 0 && samples[i - 1].GapAfter).ToList();
            float flown = 0;
            for (int i = 1; i < samples.Count; i++)
            {
                if (branchGaps[i])
                    flown += samples[i].Distance - samples[i - 1].Distance;
            }
            var centres = samples.Select(s => s.Centre).ToList();
            _alternatives.Add(new RouteAlternative(DistanceOf(centres[0]), DistanceOf(centres[^1]), centres, branchGaps, samples[^1].Distance, flown));
            int fork = NearestPoint(centres[0], 0);
            if (fork + 1 >= Points.Count)
                continue;
            int rejoin = NearestPoint(centres[^1], fork + 1);
            // the way runs from the fork's own point to the rejoin's, so the line it belongs to is unbroken
            var wayPoints = new List<Vector3> { Points[fork] };
            var wayGaps = new List<bool> { false };
            var wayWidths = new List<float> { samples[0].Width };
            for (int i = 0; i < samples.Count; i++)
            {
                wayPoints.Add(centres[i]);
                wayGaps.Add(branchGaps[i]);
                wayWidths.Add(samples[i].Width);
            }
            wayPoints.Add(Points[rejoin]);
            wayGaps.Add(false);
            wayWidths.Add(samples[^1].Width);
            Fork(fork, rejoin, new RouteLine(wayPoints, wayGaps, wayWidths));
        }
        _alternatives.Sort((a, b) => a.From.CompareTo(b.From));
    }

    /// <summary>Distance along the line of the place nearest to <paramref name="at"/>.</summary>
    public float DistanceOf(Vector3 at)
    {
        var (segment, along) = Nearest(at);
        return StartOf(segment) + along;
    }

    /// <summary>
    /// Another way from the main road's point nearest <paramref name="from"/> to its point nearest <paramref name="to"/>
    /// (further on): along <paramref name="roads"/>, across a gap wherever they do not meet; no roads at all is a
    /// flight straight across. Ways between the same two points are one fork with several ways.
    /// </summary>
    public RouteBranch AddWay(Vector3 from, Vector3 to, IEnumerable<RoadPiece> roads)
    {
        int fork = NearestPoint(from, 0);
        if (fork + 1 >= Points.Count)
            throw new ArgumentException("A way must come back to the road further on than it leaves it.");
        int rejoin = NearestPoint(to, fork + 1);
        return Fork(fork, rejoin, RouteLine.Through(roads, Points[fork], Points[rejoin]));
    }

    private RouteBranch Fork(int fork, int rejoin, RouteLine way)
    {
        int at = _branches.FindIndex(b => b.From == fork && b.To == rejoin);
        var branch = at < 0
            ? new RouteBranch(fork, rejoin, new[] { way })
            : _branches[at] with { Ways = _branches[at].Ways.Append(way).ToArray() };
        if (at < 0)
            _branches.Add(branch);
        else
            _branches[at] = branch;
        _branches.Sort((a, b) => a.From.CompareTo(b.From));
        return branch;
    }

    private int NearestPoint(Vector3 p, int first)
    {
        int best = first;
        for (int i = first; i < Points.Count; i++)
        {
            if (Vector3.Distance(Points[i], p) < Vector3.Distance(Points[best], p))
                best = i;
        }
        return best;
    }

    /// <summary>Distance along the line to the start of segment i.</summary>
    public float StartOf(int i) => Line.StartOf(i);

    /// <summary>The segment index and distance along it for a distance along the whole line.</summary>
    public (int segment, float along) At(float distance) => Line.At(distance);

    /// <summary>The index of the segment (from point i to i + 1) nearest to <paramref name="at"/> on the ground plane, and how far along it.</summary>
    public (int segment, float along) Nearest(Vector3 at) => Line.Nearest(at);

    /// <summary>As <see cref="Nearest(Vector3)"/>, looking only at segments <paramref name="first"/> to <paramref name="last"/> - 1.</summary>
    public (int segment, float along) Nearest(Vector3 at, int first, int last) => Line.Nearest(at, first, last);

    /// <summary>The point <paramref name="ahead"/> units further along the route from a place on segment <paramref name="segment"/>.</summary>
    public Vector3 PointAhead(int segment, float along, float ahead) => Line.PointAhead(segment, along, ahead);

    /// <summary>Heading of segment i on the ground plane, radians, 0 along +Z and growing to the right (+X).</summary>
    public float Heading(int i) => Line.Heading(i);
}

/// <summary>
/// A fork of the main line: from its point <see cref="From"/> to its point <see cref="To"/> the main road is one
/// way and each of <see cref="Ways"/> another (each starts at the one point and ends at the other).
/// </summary>
public sealed record RouteBranch(int From, int To, IReadOnlyList<RouteLine> Ways);
