using System.Numerics;

namespace Roadwing.Desktop.Rendering;

/// <summary>
/// The six planes of what a view-projection matrix sees, each with its normal pointing inward; a box is drawn
/// when no plane has it wholly outside. Conservative at the corners (a box there may pass though unseen), never
/// the other way.
/// </summary>
internal readonly struct ViewFrustum
{
    private readonly Plane _left, _right, _bottom, _top, _near, _far;

    /// <summary>
    /// From <paramref name="viewProjection"/> in System.Numerics' row-vector form (world × view × projection),
    /// clip depth −w..w as OpenGL has it.
    /// </summary>
    public ViewFrustum(in Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _left = Make(c4 + c1);
        _right = Make(c4 - c1);
        _bottom = Make(c4 + c2);
        _top = Make(c4 - c2);
        _near = Make(c4 + c3);
        _far = Make(c4 - c3);
    }

    /// <summary>A perspective view as the renderer sets one up: eye, forward and up axes, vertical field of view in degrees.</summary>
    public static ViewFrustum Perspective(Vector3 eye, Vector3 forward, Vector3 up, float fovDegrees, float aspect, float near, float far)
    {
        var view = Matrix4x4.CreateLookAt(eye, eye + forward, up);
        var projection = GlPerspective(fovDegrees * MathF.PI / 180f, aspect, near, far);
        return new ViewFrustum(view * projection);
    }

    /// <summary>OpenGL's perspective (depth to −1..1), row-vector form; System.Numerics' own maps depth to 0..1.</summary>
    public static Matrix4x4 GlPerspective(float fovY, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovY / 2);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2 * far * near / (near - far), 0);
    }

    public bool Sees(in WorldBox box)
    {
        var c = box.Centre;
        var h = box.HalfSize;
        return Inside(_left, c, h) && Inside(_right, c, h) && Inside(_bottom, c, h)
            && Inside(_top, c, h) && Inside(_near, c, h) && Inside(_far, c, h);
    }

    // the box's corner furthest along the plane's normal: if even that is behind, all of the box is
    private static bool Inside(in Plane p, Vector3 c, Vector3 h) =>
        Vector3.Dot(p.Normal, c) + MathF.Abs(p.Normal.X) * h.X + MathF.Abs(p.Normal.Y) * h.Y + MathF.Abs(p.Normal.Z) * h.Z + p.D >= 0;

    private static Plane Make(Vector4 v)
    {
        var n = new Vector3(v.X, v.Y, v.Z);
        float len = n.Length();
        return len > 0 ? new Plane(n / len, v.W / len) : new Plane(Vector3.Zero, 1);
    }
}
