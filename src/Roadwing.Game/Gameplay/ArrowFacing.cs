using System.Numerics;
using Roadwing.Engine.Core;
using Roadwing.Engine.Rendering;

namespace Roadwing.Game.Gameplay;

/// <summary>
/// Shows the guidance arrow so the camera can read it, whichever way the arrow points: the look, a child of
/// the arrow, lifts its head a little off the arrow's line (seen from behind, an arrow pointing straight ahead
/// would be edge-on) and rolls about its own line until its face is toward the camera that draws the scene.
/// </summary>
public sealed class ArrowFacing : Component
{
    /// <summary>Degrees the head is lifted above the arrow's line.</summary>
    public float Lift = 25f;

    private readonly List<Camera> _cameras = new();

    protected override void LateUpdate()
    {
        var arrow = Transform.Parent;
        var camera = ViewCamera();
        if (arrow == null || camera == null)
            return;
        var along = arrow.Forward;
        var flat = along with { Y = 0 };
        var axis = flat.LengthSquared() > 1e-4f
            ? Vector3.Normalize(Vector3.Normalize(flat) * MathF.Cos(Lift * MathF.PI / 180f) + Vector3.UnitY * MathF.Sin(Lift * MathF.PI / 180f))
            : along;
        Transform.Rotation = EulerMath.LookRotation(axis, camera.Transform.Position - Transform.Position);
    }

    private Camera? ViewCamera() => Camera.Drawing(Engine, _cameras);
}
