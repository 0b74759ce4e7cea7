using Roadwing.Engine.Rendering;

namespace Roadwing.Desktop.Rendering;

/// <summary>
/// The merged batches of the static renderers now shown. They are merged again only when that set changes (a level
/// root shown or hidden, a piece enabled or disabled, a mesh replaced), which the renderer checks each frame by
/// comparing the set with the one last merged: a walk over references, no allocation.
/// </summary>
internal sealed class StaticScenery
{
    private readonly List<MeshRenderer> _merged = new();
    private readonly List<(Mesh mesh, int version)> _meshes = new();
    private readonly List<StaticPart> _parts = new();
    private List<StaticBatch> _batches = new();
    private Ahead? _ahead;

    /// <summary>A merge started on the thread pool, and the statics it was started for, as they were then.</summary>
    private sealed record Ahead(MeshRenderer[] Renderers, (Mesh mesh, int version)[] Meshes, StaticPart[] Parts, Task<List<StaticBatch>> Batches);

    public IReadOnlyList<StaticBatch> Batches => _batches;

    /// <summary>How many times the batches were built; for the log and the tests.</summary>
    public int Merges { get; private set; }

    /// <summary>How many of <see cref="Merges"/> merged the whole set anew (not pieces appended).</summary>
    public int WholeMerges { get; private set; }

    /// <summary>
    /// Brings the batches up to date with <paramref name="statics"/>; the old batches, when replaced, go to
    /// <paramref name="released"/>. Pieces that only appear (the finish's arch shown when the level ends) are merged
    /// on their own beside the batches there are: merging the whole level again costs tens of megabytes of arrays
    /// and a fresh upload of every batch.
    /// </summary>
    public bool Refresh(List<MeshRenderer> statics, Action<Mesh>? released = null)
    {
        if (Same(statics))
            return false;
        var ahead = TakeAhead(statics);
        var added = ahead == null ? AddedOnly(statics) : null;
        if (ahead == null)
        {
            foreach (var r in added ?? statics)
                _parts.Add(PartOf(r));
        }
        if (added != null)
        {
            _batches.AddRange(StaticBatcher.Merge(_parts));
        }
        else
        {
            if (released != null)
            {
                foreach (var b in _batches)
                    released(b.Mesh);
            }
            _batches = ahead ?? StaticBatcher.Merge(_parts);
            WholeMerges++;
        }
        _parts.Clear();
        _merged.Clear();
        _meshes.Clear();
        foreach (var r in statics)
        {
            _merged.Add(r);
            _meshes.Add((r.Mesh!, r.Mesh!.Version));
        }
        Merges++;
        return true;
    }

    /// <summary>
    /// Starts merging <paramref name="statics"/> on the thread pool, as they are now: a scene's first frame has much to
    /// do before it draws. The next <see cref="Refresh"/> takes the result when it is asked for the same renderers with
    /// the same meshes, places and looks, and merges them itself otherwise.
    /// </summary>
    public void MergeAhead(List<MeshRenderer> statics)
    {
        var parts = new StaticPart[statics.Count];
        var meshes = new (Mesh, int)[statics.Count];
        for (int i = 0; i < statics.Count; i++)
        {
            parts[i] = PartOf(statics[i]);
            meshes[i] = (statics[i].Mesh!, statics[i].Mesh!.Version);
        }
        _ahead = new Ahead(statics.ToArray(), meshes, parts, Task.Run(() => StaticBatcher.Merge(parts)));
    }

    private static StaticPart PartOf(MeshRenderer r) =>
        new(r.Mesh!, r.Transform.LocalToWorldMatrix, r.Color, r.Surface, r.Unlit, r.Transparent, r.CastShadow);

    /// <summary>The batches merged ahead, when they were merged from what <paramref name="statics"/> is now; else null.</summary>
    private List<StaticBatch>? TakeAhead(List<MeshRenderer> statics)
    {
        var ahead = _ahead;
        _ahead = null;
        if (ahead == null || ahead.Renderers.Length != statics.Count)
            return null;
        for (int i = 0; i < statics.Count; i++)
        {
            var r = statics[i];
            var (mesh, version) = ahead.Meshes[i];
            if (!ReferenceEquals(r, ahead.Renderers[i]) || !ReferenceEquals(r.Mesh, mesh) || mesh.Version != version || PartOf(r) != ahead.Parts[i])
                return null;
        }
        try
        {
            ahead.Batches.Wait();
        }
        catch (AggregateException)
        {
            // merged here instead, where a fault shows as it always has
            return null;
        }
        return ahead.Batches.Result;
    }

    /// <summary>The pieces of <paramref name="statics"/> not merged yet, when every merged one is still there as it was; else null.</summary>
    private List<MeshRenderer>? AddedOnly(List<MeshRenderer> statics)
    {
        if (_merged.Count == 0 || statics.Count <= _merged.Count)
            return null;
        var was = new Dictionary<MeshRenderer, (Mesh mesh, int version)>(_merged.Count);
        for (int i = 0; i < _merged.Count; i++)
            was[_merged[i]] = _meshes[i];
        var added = new List<MeshRenderer>();
        foreach (var r in statics)
        {
            if (!was.TryGetValue(r, out var m))
                added.Add(r);
            else if (!ReferenceEquals(r.Mesh, m.mesh) || m.mesh.Version != m.version)
                return null;
        }
        return statics.Count - added.Count == _merged.Count ? added : null;
    }

    private bool Same(List<MeshRenderer> statics)
    {
        if (statics.Count != _merged.Count)
            return false;
        for (int i = 0; i < statics.Count; i++)
        {
            var (mesh, version) = _meshes[i];
            if (!ReferenceEquals(statics[i], _merged[i]) || !ReferenceEquals(statics[i].Mesh, mesh) || mesh.Version != version)
                return false;
        }
        return true;
    }
}
