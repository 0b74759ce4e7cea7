using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Roadwing.Engine.Rendering;

namespace Roadwing.Engine.Physics;

/// <summary>
/// Static triangle geometry from a mesh (roads, ramps, terrain). It never moves with a rigidbody: a mesh has
/// no volume to simulate, so one under a rigidbody is reported in the log and left out of the world.
/// Triangles collide from both sides.
/// </summary>
public sealed class MeshCollider : Collider
{
    public Mesh? SharedMesh { get; set; }

    internal override bool WorldSpaceShapes => true;

    internal override RigidBodyShape[] CreateShapes(Vector3 offset, Quaternion rotation, Vector3 scale)
    {
        var mesh = SharedMesh;
        if (mesh == null || mesh.Triangles.Length < 3)
            return Array.Empty<RigidBodyShape>();
        var toWorld = Transform.LocalToWorldMatrix;
        var vertices = new JVector[mesh.Vertices.Length];
        for (int i = 0; i < vertices.Length; i++)
            vertices[i] = Vector3.Transform(mesh.Vertices[i], toWorld);
        var triangleMesh = new TriangleMesh(vertices, mesh.Triangles, ignoreDegenerated: true);
        return TriangleShape.CreateAllShapes(triangleMesh).ToArray<RigidBodyShape>();
    }
}
