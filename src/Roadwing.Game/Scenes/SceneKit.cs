using System.Numerics;
using Roadwing.Engine.Core;
using Roadwing.Engine.Physics;
using Roadwing.Engine.Rendering;
using Roadwing.Kit.Effects;

namespace Roadwing.Game.Scenes;

/// <summary>
/// Small building blocks shared by the scene builders. Boxes are drawn with one shared unit mesh scaled by a
/// child object, so a level of hundreds of blocks uploads a handful of meshes; colliders sit on the parent.
/// </summary>
public static class SceneKit
{
    private static readonly Lazy<Mesh> UnitBoxMesh = new(() => PrimitiveMeshes.Box(Vector3.One));
    private static readonly Lazy<Mesh> UnitCylinderMesh = new(() => PrimitiveMeshes.Cylinder(0.5f, 1f));
    private static readonly Lazy<Mesh> UnitSphereMesh = new(() => PrimitiveMeshes.Sphere(0.5f));

    public static Mesh UnitBox => UnitBoxMesh.Value;

    public static Mesh UnitCylinder => UnitCylinderMesh.Value;

    public static Mesh UnitSphere => UnitSphereMesh.Value;

    public static GameObject Node(GameEngine engine, string name, Transform? parent, Vector3 position, float yaw = 0, bool active = true)
    {
        var go = new GameObject(engine, name, parent, active);
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = EulerMath.FromEuler(0, yaw, 0);
        return go;
    }

    /// <summary>A drawn shape as a child of <paramref name="parent"/>, scaled from a shared unit mesh.</summary>
    public static MeshRenderer Shape(Transform parent, Mesh unitMesh, Vector3 localPosition, Vector3 scale, Color color, string name = "Mesh", Quaternion? rotation = null)
    {
        var go = new GameObject(parent.GameObject.Engine, name, parent);
        go.Transform.LocalPosition = localPosition;
        go.Transform.LocalRotation = rotation ?? Quaternion.Identity;
        go.Transform.LocalScale = scale;
        return go.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = unitMesh;
            r.Color = color;
        });
    }

    /// <summary>A solid, drawn box: the collider on the object itself, the look on a scaled child.</summary>
    public static GameObject SolidBox(GameEngine engine, string name, Transform? parent, Vector3 position, Quaternion rotation, Vector3 size, Color color, string tag = GameObject.Untagged)
    {
        var go = new GameObject(engine, name, parent) { Tag = tag };
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = rotation;
        go.AddComponent<BoxCollider>(b => b.Size = size);
        Shape(go.Transform, UnitBox, Vector3.Zero, size, color);
        return go;
    }

    /// <summary>
    /// Marks every renderer of <paramref name="piece"/> and below it <see cref="MeshRenderer.Static"/>: level scenery
    /// that never moves or changes while its level is shown, which the renderer may merge with the rest. It casts the
    /// sun's shadow unless <paramref name="castShadow"/> is false (flat ground).
    /// </summary>
    public static GameObject MarkStatic(GameObject piece, bool castShadow = true)
    {
        foreach (var r in piece.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            r.Static = true;
            r.CastShadow = castShadow;
        }
        return piece;
    }

    /// <summary>An invisible trigger volume.</summary>
    public static GameObject Trigger(GameEngine engine, string name, Transform? parent, Vector3 position, float yaw, Vector3 size, string tag, bool active = true)
    {
        var go = Node(engine, name, parent, position, yaw, active);
        go.Tag = tag;
        go.AddComponent<BoxCollider>(b =>
        {
            b.Size = size;
            b.IsTrigger = true;
        });
        return go;
    }
}
