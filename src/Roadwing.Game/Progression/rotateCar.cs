using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Roadwing.Engine.Core;
using Roadwing.Engine.Rendering;

namespace Roadwing.Game.Progression;

/// <summary>
/// The showroom camera: orbits the car slowly on its own, at 150°/s while the player drags across the screen
/// (the drag's sign picks the direction), and zooms between fields of view 35 and 60.
/// </summary>
#pragma warning disable IDE1006 // the game's own component name
[SuppressMessage("Style", "IDE1006", Justification = "The game's own required names")]
public sealed class rotateCar : Component
#pragma warning restore IDE1006
{
    public const float DragDegreesPerSecond = 150f;
    public const float IdleDegreesPerSecond = 15f;

    public float sensitivity = 0.4f;
    public GameObject? target;
    private Vector2 mouseReference;
    private Vector2 mouseOffset;
    private Vector3 rotation;
    public Camera? ZoomIn;
    private bool zin, zout;

    internal Vector3 Axis => rotation;

    protected override void Start()
    {
        rotation = Vector3.UnitY;
        ZoomIn = GetComponent<Camera>();
    }

    protected override void Update()
    {
        var input = Engine.Input;
        float dt = Engine.Clock.DeltaTime;
        var pivot = target?.Transform.Position ?? Vector3.Zero;
        if (input.GetPointerDown())
            mouseReference = PointerUp(input.PointerPosition);
        if (input.GetPointer())
        {
            var now = PointerUp(input.PointerPosition);
            mouseOffset = now - mouseReference;
            if (mouseOffset.X > 10 || mouseOffset.X < -10)
            {
                rotation.Y = (mouseOffset.X + mouseOffset.Y) * sensitivity;
                Orbit(pivot, rotation, DragDegreesPerSecond * dt);
                mouseReference = now;
            }
        }
        else
        {
            Transform.LookAt(pivot);
            Orbit(pivot, rotation, IdleDegreesPerSecond * dt);
        }

        if (ZoomIn != null)
        {
            if (zin)
                ZoomIn.FieldOfView += (35f - ZoomIn.FieldOfView) * Math.Clamp(dt, 0f, 1f);
            else if (zout)
                ZoomIn.FieldOfView += (60f - ZoomIn.FieldOfView) * Math.Clamp(dt, 0f, 1f);
        }
    }

    public void Zoomcamera()
    {
        float fov = ZoomIn?.FieldOfView ?? 60f;
        zin = fov > 37;
        zout = !(fov > 37);
    }

    /// <summary>Pointer pixels with y growing upwards, so a drag right and down cancels out as the drag rule expects.</summary>
    private static Vector2 PointerUp(Vector2 p) => new(p.X, -p.Y);

    /// <summary>Turns the camera about <paramref name="axis"/> through <paramref name="pivot"/>; an axis of zero length turns nothing.</summary>
    private void Orbit(Vector3 pivot, Vector3 axis, float degrees)
    {
        if (axis.LengthSquared() < 1e-12f || degrees == 0)
            return;
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathF.PI / 180f);
        Transform.Position = pivot + Vector3.Transform(Transform.Position - pivot, q);
        Transform.Rotation = q * Transform.Rotation;
    }
}
