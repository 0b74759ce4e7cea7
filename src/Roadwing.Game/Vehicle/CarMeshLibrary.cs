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

    /// <summary>The engine's library, made on first use.</summary>
    public static CarMeshLibrary Of(GameEngine engine) =>
        engine.GetOrAddSystem(_ => new CarMeshLibrary());

    /// <summary>Styles built so far.</summary>
    public int StyleCount => _styles.Count;

    internal CarMeshes For(CarStyle style)
    {
        if (!_styles.TryGetValue(style, out var meshes))
        {
            meshes = CarMeshes.Create(style);
            _styles[style] = meshes;
        }
        return meshes;
    }

    internal LightBarMeshes LightBar => _lightBar ??= new LightBarMeshes(
        CarPartMeshes.Box(CarPartMeshes.LightBarBase, "Light bar"),
        CarPartMeshes.Box(CarPartMeshes.LampHousing, "Lamp housing"),
        CarPartMeshes.Box(CarPartMeshes.Lamp, "Lamp"));
}

/// <summary>The police light bar: its base, the dim housings seen while a lamp is off, and the lit lamp.</summary>
internal sealed record LightBarMeshes(Mesh Base, Mesh Housing, Mesh Lamp);
