using System.Numerics;
using Roadwing.Engine.Core;
using Roadwing.Game.Content;

namespace Roadwing.Game.Gameplay;

/// <summary>
/// The level's road as one line of centre points in driving order, with the stretches between two pieces
/// that do not meet marked as gaps (to be flown), and the places where the road forks. The autopilot follows it.
/// </summary>
public sealed class LevelRoute : Component
{
    /// <summary>Below this a piece's start counts as the previous piece's end.</summary>
    public const float JoinDistance = RouteLine.JoinDistance;

    private readonly List<RouteBranch> _branches = new();

    /// <summary>The main road's centre line.</summary>
    public RouteLine Line { get; private set; } = RouteLine.Empty;

    /// <summary>Centre points of the road surface, in driving order.</summary>
    public IReadOnlyList<Vector3> Points => Line.Points;

    /// <summary>True where the segment ending at that point crosses a gap.</summary>
    public IReadOnlyList<bool> GapBefore => Line.GapBefore;

    /// <summary>Road width of the segment ending at that point (for a gap: of the road after it).</summary>
    public IReadOnlyList<float> WidthBefore => Line.WidthBefore;

    /// <summary>Length of the whole line.</summary>
    public float Length => Line.Length;

    /// <summary>The forks of the main line, in driving order; each offers other ways between two of its points.</summary>
    public IReadOnlyList<RouteBranch> Branches => _branches;

    public void Fill(IEnumerable<RoadPiece> roads)
    {
        Line = RouteLine.Through(roads);
        _branches.Clear();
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
        var way = RouteLine.Through(roads, Points[fork], Points[rejoin]);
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
