using System.Numerics;
using Roadwing.Engine.Core;
using Roadwing.Engine.Rendering;

namespace Roadwing.Desktop.Rendering;

/// <summary>
/// Chooses the spot lights the lit shader uses this frame: the enabled ones whose reach comes nearest the eye,
/// at most <see cref="LitShader.MaxSpots"/>. A lamp far down the road lights nothing one could make out.
/// </summary>
internal sealed class SpotLightPicker
{
    /// <summary>Lights whose reach ends further than this from the eye are left out.</summary>
    public const float Reach = 120f;

    private readonly List<SpotLight> _all = new();
    private readonly List<SpotLight> _chosen = new();
    private readonly List<float> _keys = new();

    public IReadOnlyList<SpotLight> Pick(GameEngine engine, Vector3 eye)
    {
        _chosen.Clear();
        _keys.Clear();
        engine.Objects.FindObjectsOfType(_all);
        foreach (var s in _all)
        {
            if (!s.Enabled || s.Intensity <= 0f)
                continue;
            float key = Vector3.Distance(eye, s.Transform.Position) - s.Range;
            if (key > Reach)
                continue;
            int at = _keys.Count;
            while (at > 0 && _keys[at - 1] > key)
                at--;
            if (at >= LitShader.MaxSpots)
                continue;
            _keys.Insert(at, key);
            _chosen.Insert(at, s);
            if (_chosen.Count > LitShader.MaxSpots)
            {
                _keys.RemoveAt(_keys.Count - 1);
                _chosen.RemoveAt(_chosen.Count - 1);
            }
        }
        return _chosen;
    }
}
