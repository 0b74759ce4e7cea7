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

    public IReadOnlyList<StaticBatch> Batches => _batches;

    /// <summary>How many times the batches were built; for the log and the tests.</summary>
    public int Merges { get; private set; }

    /// <summary>Brings the batches up to date with <paramref name="statics"/>; the old batches, when replaced, go to <paramref name="released"/>.</summary>
    public bool Refresh(List<MeshRenderer> statics, Action<Mesh>? released = null)
    {
        if (Same(statics))
            return false;
        _merged.Clear();
        _meshes.Clear();
        _parts.Clear();
        foreach (var r in statics)
        {
            _merged.Add(r);
            _meshes.Add((r.Mesh!, r.Mesh!.Version));
            _parts.Add(new StaticPart(r.Mesh!, r.Transform.LocalToWorldMatrix, r.Color, r.Surface, r.Unlit, r.Transparent, r.CastShadow));
        }
        if (released != null)
        {
            foreach (var b in _batches)
                released(b.Mesh);
        }
        _batches = StaticBatcher.Merge(_parts);
        _parts.Clear();
        Merges++;
        return true;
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
