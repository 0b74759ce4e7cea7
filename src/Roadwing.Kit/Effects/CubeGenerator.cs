using System.Numerics;
using Roadwing.Engine.Core;
using Roadwing.Engine.Rendering;

namespace Roadwing.Kit.Effects;

/// <summary>Makes editable, colourable cubes: 24 face vertices in 8 shared corner groups, on a new object at the origin.</summary>
public static class CubeGenerator
{
    /// <summary>A new object "Cube" with a <see cref="MeshRenderer"/> and the <see cref="EditableMesh"/> of a cube of <paramref name="size"/>.</summary>
    public static EditableMesh CreateCube(GameEngine engine, Vector3 size, Transform? parent = null)
    {
        var obj = new GameObject(engine, "Cube", parent);
        obj.AddComponent<MeshRenderer>();
        var editable = obj.AddComponent<EditableMesh>();
        var box = PrimitiveMeshes.Box(size);
        editable.SetGeometry("Cube", box.Vertices, box.Triangles, box.Closed);
        return editable;
    }

    public static EditableMesh CreateCube(GameEngine engine, float size = 1f, Transform? parent = null) =>
        CreateCube(engine, new Vector3(size), parent);
}
