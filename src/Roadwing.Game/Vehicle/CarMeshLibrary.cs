using Roadwing.Engine.Core;
using Roadwing.Engine.Rendering;
using Roadwing.Game.Content;

namespace Roadwing.Game.Vehicle;

/// <summary>
/// The car meshes an engine has built, one set per body style and one light bar, so every car of a style
/// (the garage's and the level's) draws the same meshes and the renderer uploads each once.
/// </summary>
public sealed class CarMeshLibrary : IEngineSystem
{
    private readonly Dictionary<CarStyle, CarMeshes> _styles = new();
    private LightBarMeshes? _lightBar;
    // the styles being made on the thread pool, and the task making them; the library itself is filled only here
    private CarStyle[] _making = Array.Empty<CarStyle>();
    private Task<CarMeshes[]>? _made;

    /// <summary>The engine's library, made on first use.</summary>
    public static CarMeshLibrary Of(GameEngine engine) =>
        engine.GetOrAddSystem(_ => new CarMeshLibrary());

    /// <summary>Styles built so far.</summary>
    public int StyleCount
    {
        get
        {
            Collect();
            return _styles.Count;
        }
    }

    /// <summary>
    /// Starts making the meshes of the styles not made yet, side by side on the thread pool, and returns at once: the
    /// scene goes on building meanwhile, and the first car that needs one of them waits for them.
    /// </summary>
    public void Prepare(IEnumerable<CarStyle> styles)
    {
        Collect();
        var missing = styles.Distinct().Where(s => !_styles.ContainsKey(s)).ToArray();
        if (missing.Length == 0)
            return;
        _making = missing;
        _made = Task.Run(() =>
        {
            var made = new CarMeshes[missing.Length];
            Parallel.For(0, missing.Length, i => made[i] = CarMeshes.Create(missing[i]));
            return made;
        });
    }

    internal CarMeshes For(CarStyle style)
    {
        Collect();
        if (!_styles.TryGetValue(style, out var meshes))
        {
            meshes = CarMeshes.Create(style);
            _styles[style] = meshes;
        }
        return meshes;
    }

    private void Collect()
    {
        if (_made == null)
            return;
        var made = _made.GetAwaiter().GetResult();
        for (int i = 0; i < _making.Length; i++)
            _styles[_making[i]] = made[i];
        _made = null;
        _making = Array.Empty<CarStyle>();
    }

    internal LightBarMeshes LightBar => _lightBar ??= new LightBarMeshes(
        CarPartMeshes.Box(CarPartMeshes.LightBarBase, "Light bar"),
        CarPartMeshes.Box(CarPartMeshes.LampHousing, "Lamp housing"),
        CarPartMeshes.Box(CarPartMeshes.Lamp, "Lamp"));
}

/// <summary>The police light bar: its base, the dim housings seen while a lamp is off, and the lit lamp.</summary>
internal sealed record LightBarMeshes(Mesh Base, Mesh Housing, Mesh Lamp);
