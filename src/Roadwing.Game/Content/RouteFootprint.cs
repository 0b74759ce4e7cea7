using System.Numerics;

namespace Roadwing.Game.Content;

/// <summary>
/// Where a level's road surfaces lie, seen from above: one turned rectangle per few metres of each road's
/// driven centre line (flown stretches leave none), as wide as the road and its shoulders and run on by half
/// that at each end so the pieces overlap round the bends, and one per road block.
/// </summary>
public sealed class RouteFootprint
{
    private readonly record struct Patch(Vector2 Centre, float Cos, float Sin, Vector2 Half);

    private readonly Patch[] _patches;
    private readonly PatchGrid _grid;

    /// <summary>Metres of centre line a patch covers.</summary>
    private const float Step = 6f;

    private RouteFootprint(Patch[] patches)
    {
        _patches = patches;
        _grid = new PatchGrid(patches);
    }

    public static RouteFootprint Of(LevelData level)
    {
        var patches = new List<Patch>();
        foreach (var road in level.Roads)
        {
            var samples = RoadCurve.Sample(road, Step);
            for (int i = 0; i + 1 < samples.Count; i++)
            {
                if (samples[i].GapAfter)
                    continue;
                var from = new Vector2(samples[i].Centre.X, samples[i].Centre.Z);
                var to = new Vector2(samples[i + 1].Centre.X, samples[i + 1].Centre.Z);
                var along = to - from;
                float length = along.Length();
                float yaw = length > 1e-4f ? MathF.Atan2(along.X, along.Y) : 0f;
                float half = MathF.Max(samples[i].Width, samples[i + 1].Width) / 2 + road.Shoulder;
                patches.Add(Make((from + to) / 2, yaw, new Vector2(half, length / 2 + half / 2)));
            }
        }
        foreach (var block in level.Blocks)
        {
            if (block.Road)
                patches.Add(Make(new Vector2(block.Position.X, block.Position.Z), block.Angles.Y * MathF.PI / 180f, new Vector2(block.Size.X, block.Size.Z) / 2));
        }
        if (patches.Count == 0)
            patches.Add(Make(new Vector2(level.Spawn.Position.X, level.Spawn.Position.Z), 0, new Vector2(5)));
        return new RouteFootprint(patches.ToArray());
    }

    private static Patch Make(Vector2 centre, float yaw, Vector2 half) => new(centre, MathF.Cos(yaw), MathF.Sin(yaw), half);

    /// <summary>Distance on the level from (x, z) to the nearest road surface; 0 on one.</summary>
    /// <remarks>The terrain asks this for every cell and corner it makes: the grid looks only at the patches near (x, z).</remarks>
    public float DistanceTo(Vector2 p) => MathF.Sqrt(_grid.SquaredDistance(p, float.PositiveInfinity));

    /// <summary>
    /// The same distance where it is under <paramref name="within"/>, else <paramref name="within"/>: most of the
    /// ground lies far from every road, where the terrain only needs to know that it is far, and that is quick to see.
    /// </summary>
    public float DistanceTo(Vector2 p, float within)
    {
        float limit = within * within;
        float best = _grid.SquaredDistance(p, limit);
        return best >= limit ? within : MathF.Sqrt(best);
    }

    /// <summary>The same distance from every patch in turn, as the grid must find it.</summary>
    internal float DistanceByEveryPatch(Vector2 p)
    {
        float best = float.PositiveInfinity;
        foreach (var patch in _patches)
            best = MathF.Min(best, SquaredDistance(patch, p));
        return MathF.Sqrt(best);
    }

    private static float SquaredDistance(in Patch patch, Vector2 p)
    {
        var d = p - patch.Centre;
        // into the patch's own axes: its local z runs along its heading
        float lx = d.X * patch.Cos - d.Y * patch.Sin, lz = d.X * patch.Sin + d.Y * patch.Cos;
        float ox = MathF.Max(MathF.Abs(lx) - patch.Half.X, 0), oz = MathF.Max(MathF.Abs(lz) - patch.Half.Y, 0);
        return ox * ox + oz * oz;
    }

    /// <summary>The smallest (x, z) box round one patch.</summary>
    private static (Vector2 min, Vector2 max) BoxOf(in Patch p)
    {
        float rx = MathF.Abs(p.Cos) * p.Half.X + MathF.Abs(p.Sin) * p.Half.Y;
        float rz = MathF.Abs(p.Sin) * p.Half.X + MathF.Abs(p.Cos) * p.Half.Y;
        return (p.Centre - new Vector2(rx, rz), p.Centre + new Vector2(rx, rz));
    }

    /// <summary>
    /// The patches filed by the square cells their boxes touch. A query walks rings of cells out from its own and
    /// stops once no cell further out can be nearer than the best so far, so it finds what every patch would give.
    /// </summary>
    private sealed class PatchGrid
    {
        private const float MinCellSide = 32f;
        private const int MaxCellsAcross = 256;

        /// <summary>Rings of cells looked at round a point before the runs of patches take over.</summary>
        private const int NearRings = 2;

        private readonly Patch[] _patches;
        private readonly Vector2 _min, _max;
        private readonly float _side;
        private readonly int _across, _down;
        // the patches of cell i are _members[_starts[i] .. _starts[i + 1]]
        private readonly int[] _starts;
        private readonly int[] _members;
        private readonly PatchRuns _runs;

        public PatchGrid(Patch[] patches)
        {
            _patches = patches;
            _runs = new PatchRuns(patches);
            var min = new Vector2(float.PositiveInfinity);
            var max = new Vector2(float.NegativeInfinity);
            foreach (var p in patches)
            {
                var (lo, hi) = BoxOf(p);
                min = Vector2.Min(min, lo);
                max = Vector2.Max(max, hi);
            }
            var extent = Vector2.Max(max - min, new Vector2(1));
            _min = min;
            _max = max;
            _side = MathF.Max(MinCellSide, MathF.Max(extent.X, extent.Y) / MaxCellsAcross);
            _across = Math.Max(1, (int)MathF.Ceiling(extent.X / _side));
            _down = Math.Max(1, (int)MathF.Ceiling(extent.Y / _side));
            var counts = new int[_across * _down + 1];
            foreach (var p in patches)
                ForCells(p, cell => counts[cell]++);
            _starts = new int[counts.Length];
            for (int i = 1; i < counts.Length; i++)
                _starts[i] = _starts[i - 1] + counts[i - 1];
            _members = new int[_starts[^1]];
            var filled = new int[counts.Length];
            for (int i = 0; i < patches.Length; i++)
            {
                int index = i;
                ForCells(patches[i], cell => _members[_starts[cell] + filled[cell]++] = index);
            }
        }

        private void ForCells(in Patch p, Action<int> visit)
        {
            var (lo, hi) = BoxOf(p);
            int x0 = Column(lo.X), x1 = Column(hi.X), z0 = Row(lo.Y), z1 = Row(hi.Y);
            for (int z = z0; z <= z1; z++)
            {
                for (int x = x0; x <= x1; x++)
                    visit(z * _across + x);
            }
        }

        private int Column(float x) => Math.Clamp((int)MathF.Floor((x - _min.X) / _side), 0, _across - 1);

        private int Row(float z) => Math.Clamp((int)MathF.Floor((z - _min.Y) / _side), 0, _down - 1);

        /// <summary>The squared distance to the nearest patch where it is under <paramref name="limit"/>, else <paramref name="limit"/> or more.</summary>
        public float SquaredDistance(Vector2 p, float limit)
        {
            // nothing nearer than the limit can lie beyond the box round every patch
            var outside = Vector2.Max(Vector2.Max(_min - p, p - _max), Vector2.Zero);
            if (outside.X * outside.X + outside.Y * outside.Y >= limit)
                return limit;
            // the cell the point is in, counted past the grid's edge when it is outside
            int cx = (int)MathF.Floor((p.X - _min.X) / _side), cz = (int)MathF.Floor((p.Y - _min.Y) / _side);
            int first = Math.Max(Math.Max(-cx, cx - (_across - 1)), Math.Max(-cz, cz - (_down - 1)));
            int last = Math.Max(Math.Max(cx, _across - 1 - cx), Math.Max(cz, _down - 1 - cz));
            float best = limit;
            int looked = 0;
            for (int k = Math.Max(first, 0); k <= last; k++)
            {
                for (int z = cz - k; z <= cz + k; z++)
                {
                    if (z < 0 || z >= _down)
                        continue;
                    bool edgeRow = z == cz - k || z == cz + k;
                    for (int x = cx - k; x <= cx + k; x += edgeRow ? 1 : 2 * k)
                    {
                        if (x >= 0 && x < _across)
                        {
                            looked++;
                            if (CellSquaredDistance(p, x, z) < best)
                                best = MathF.Min(best, Nearest(z * _across + x, p, best));
                        }
                        if (k == 0)
                            break;
                    }
                }
                if (best == 0)
                    return 0;
                // every cell not looked at lies outside the block of rings 0..k round the point's cell
                float clear = MathF.Min(
                    MathF.Min(p.X - (_min.X + (cx - k) * _side), _min.X + (cx + k + 1) * _side - p.X),
                    MathF.Min(p.Y - (_min.Y + (cz - k) * _side), _min.Y + (cz + k + 1) * _side - p.Y));
                if (best <= clear * clear)
                    return best;
                // far from every road the rings are mostly empty: the runs of patches are quicker then
                if (k >= NearRings || looked > _patches.Length)
                    return _runs.SquaredDistance(p, best);
            }
            return best;
        }

        private float CellSquaredDistance(Vector2 p, int x, int z)
        {
            float x0 = _min.X + x * _side, z0 = _min.Y + z * _side;
            float dx = MathF.Max(MathF.Max(x0 - p.X, p.X - (x0 + _side)), 0);
            float dz = MathF.Max(MathF.Max(z0 - p.Y, p.Y - (z0 + _side)), 0);
            return dx * dx + dz * dz;
        }

        private float Nearest(int cell, Vector2 p, float best)
        {
            for (int i = _starts[cell]; i < _starts[cell + 1]; i++)
                best = MathF.Min(best, RouteFootprint.SquaredDistance(_patches[_members[i]], p));
            return best;
        }

    }

    /// <summary>
    /// The patches in their own order, a few metres of one road after another, cut into short runs with the box round
    /// each. A query far from the roads looks first at the run whose box is nearest, then only at the runs whose box
    /// is nearer than the best patch so far: a few dozen boxes and a few runs, where the grid's rings would be empty.
    /// </summary>
    private sealed class PatchRuns
    {
        private const int Length = 16;

        private readonly Patch[] _patches;
        private readonly Vector2[] _min, _max;

        public PatchRuns(Patch[] patches)
        {
            _patches = patches;
            int runs = (patches.Length + Length - 1) / Length;
            _min = new Vector2[runs];
            _max = new Vector2[runs];
            for (int r = 0; r < runs; r++)
            {
                var min = new Vector2(float.PositiveInfinity);
                var max = new Vector2(float.NegativeInfinity);
                for (int i = r * Length; i < Math.Min(patches.Length, (r + 1) * Length); i++)
                {
                    var (lo, hi) = BoxOf(patches[i]);
                    min = Vector2.Min(min, lo);
                    max = Vector2.Max(max, hi);
                }
                _min[r] = min;
                _max[r] = max;
            }
        }

        /// <summary>The squared distance to the nearest patch, or <paramref name="best"/> when none is nearer.</summary>
        public float SquaredDistance(Vector2 p, float best)
        {
            int runs = _min.Length;
            Span<float> bound = runs <= 256 ? stackalloc float[runs] : new float[runs];
            int first = 0;
            for (int r = 0; r < runs; r++)
            {
                var d = Vector2.Max(Vector2.Max(_min[r] - p, p - _max[r]), Vector2.Zero);
                bound[r] = d.X * d.X + d.Y * d.Y;
                if (bound[r] < bound[first])
                    first = r;
            }
            // the nearest box most often holds the nearest patch, and then every other run is passed over
            best = Nearest(first, p, best);
            for (int r = 0; r < runs; r++)
            {
                if (r != first && bound[r] < best)
                    best = Nearest(r, p, best);
            }
            return best;
        }

        private float Nearest(int run, Vector2 p, float best)
        {
            int end = Math.Min(_patches.Length, (run + 1) * Length);
            for (int i = run * Length; i < end; i++)
                best = MathF.Min(best, RouteFootprint.SquaredDistance(_patches[i], p));
            return best;
        }
    }

    /// <summary>The smallest (x, z) box holding every road surface.</summary>
    public (Vector2 min, Vector2 max) Bounds
    {
        get
        {
            var min = new Vector2(float.PositiveInfinity);
            var max = new Vector2(float.NegativeInfinity);
            foreach (var p in _patches)
            {
                var (lo, hi) = BoxOf(p);
                min = Vector2.Min(min, lo);
                max = Vector2.Max(max, hi);
            }
            return (min, max);
        }
    }
}
