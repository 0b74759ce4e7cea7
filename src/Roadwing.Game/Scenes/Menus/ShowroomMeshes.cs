using System.Numerics;
using Roadwing.Engine.Core;
using Roadwing.Engine.Rendering;
using Roadwing.Kit.Effects;

namespace Roadwing.Game.Scenes.Menus;

/// <summary>
/// Box-built pieces for the menus' 3D backdrops, sharing one mesh per size.
/// </summary>
internal sealed class ShowroomMeshes
{
    private readonly Dictionary<Vector3, Mesh> _boxes = new();

    /// <summary>A unit-centred box of <paramref name="size"/>, shared between objects of the same size.</summary>
    public Mesh Box(Vector3 size)
    {
        if (_boxes.TryGetValue(size, out var cached))
            return cached;
        var mesh = PrimitiveMeshes.Box(size);
        _boxes[size] = mesh;
        return mesh;
    }

    /// <summary>A flat square of ground facing up, its texture repeating every 8 m as the levels' ground does.</summary>
    public static Mesh Ground(float side)
    {
        var b = new TexturedMeshBuilder();
        float h = side / 2, r = h / 8;
        b.Quad(new(-h, 0, -h), new(h, 0, -h), new(h, 0, h), new(-h, 0, h), Vector3.UnitY, new(-r, -r), new(r, -r), new(r, r), new(-r, r));
        return b.Finish($"Ground {side}");
    }

    /// <summary>A piece drawn with a texture laid over its own coordinates.</summary>
    public static GameObject Surfaced(GameEngine engine, string name, Transform parent, Vector3 localPosition, Mesh mesh, Color color, Surface surface)
    {
        var go = new GameObject(engine, name, parent);
        go.Transform.LocalPosition = localPosition;
        go.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Color = color;
            r.Surface = surface;
        });
        return go;
    }

    public GameObject Block(GameEngine engine, string name, Transform? parent, Vector3 localPosition, Vector3 size, Color color)
    {
        var go = new GameObject(engine, name, parent);
        go.Transform.LocalPosition = localPosition;
        var mesh = Box(size);
        go.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Color = color;
        });
        return go;
    }
}
