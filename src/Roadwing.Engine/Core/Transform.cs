using System.Numerics;

namespace Roadwing.Engine.Core;

/// <summary>
/// Position, rotation and scale of a <see cref="GameObject"/>, local to its parent.
/// Axes: +Y up, +Z forward, and right is -X (a right-handed frame seen from behind).
/// World values are computed from the parent chain on demand; the chains here are shallow.
/// </summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    internal readonly List<Transform> Children = new();

    internal Transform(GameObject owner) => gameObject = owner;

    public GameObject gameObject { get; }

    public Transform? parent => _parent;

    public int childCount => Children.Count;

    /// <summary>Bumped on every change here or above, so caches (colliders, renderers) can tell a pose moved.</summary>
    public int Version { get; private set; }

    public Vector3 localPosition
    {
        get => _localPosition;
        set { _localPosition = value; Touch(); }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); Touch(); }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set { _localScale = value; Touch(); }
    }

    public Vector3 position
    {
        get => _parent == null ? _localPosition : Vector3.Transform(_localPosition, _parent.localToWorldMatrix);
        set
        {
            if (_parent == null)
            {
                localPosition = value;
                return;
            }
            Matrix4x4.Invert(_parent.localToWorldMatrix, out var inverse);
            localPosition = Vector3.Transform(value, inverse);
        }
    }

    public Quaternion rotation
    {
        get => _parent == null ? _localRotation : Quaternion.Normalize(_parent.rotation * _localRotation);
        set => localRotation = _parent == null ? value : Quaternion.Inverse(_parent.rotation) * value;
    }

    /// <summary>Scale along the world axes, ignoring any skew from rotated parents.</summary>
    public Vector3 lossyScale => _parent == null ? _localScale : _parent.lossyScale * _localScale;

    /// <summary>Euler angles in degrees: roll about Z, then pitch about X, then yaw about Y.</summary>
    public Vector3 eulerAngles
    {
        get => EulerMath.ToEuler(rotation);
        set => rotation = EulerMath.FromEuler(value);
    }

    public Vector3 localEulerAngles
    {
        get => EulerMath.ToEuler(_localRotation);
        set => localRotation = EulerMath.FromEuler(value);
    }

    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);

    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    public Vector3 right => Vector3.Transform(-Vector3.UnitX, rotation);

    public Matrix4x4 localMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    public Matrix4x4 localToWorldMatrix => _parent == null ? localMatrix : localMatrix * _parent.localToWorldMatrix;

    public Transform GetChild(int index) => Children[index];

    public IReadOnlyList<Transform> children => Children;

    public int GetSiblingIndex() => _parent == null ? 0 : _parent.Children.IndexOf(this);

    /// <summary>Moves under <paramref name="newParent"/> (null for the root), keeping the world pose unless told otherwise.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent)
            return;
        for (var t = newParent; t != null; t = t._parent)
        {
            if (t == this)
                throw new InvalidOperationException($"'{gameObject.name}' cannot become a child of its own descendant '{newParent!.gameObject.name}'.");
        }

        bool wasActive = gameObject.activeInHierarchy;
        var worldPos = position;
        var worldRot = rotation;
        var worldScale = lossyScale;
        _parent?.Children.Remove(this);
        _parent = newParent;
        newParent?.Children.Add(this);
        if (worldPositionStays)
        {
            position = worldPos;
            rotation = worldRot;
            var parentScale = newParent?.lossyScale ?? Vector3.One;
            localScale = new Vector3(
                parentScale.X == 0 ? worldScale.X : worldScale.X / parentScale.X,
                parentScale.Y == 0 ? worldScale.Y : worldScale.Y / parentScale.Y,
                parentScale.Z == 0 ? worldScale.Z : worldScale.Z / parentScale.Z);
        }
        Touch();
        gameObject.OnHierarchyChanged(wasActive);
    }

    /// <summary>Used while an object is being made: no world pose to keep, no activation to report.</summary>
    internal void SetParentSilently(Transform newParent)
    {
        _parent = newParent;
        newParent.Children.Add(this);
    }

    /// <summary>Turns so that forward points at <paramref name="target"/>, with up as close to <paramref name="worldUp"/> as it can be.</summary>
    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var dir = target - position;
        if (dir.LengthSquared() < 1e-12f)
            return;
        rotation = EulerMath.LookRotation(dir, worldUp);
    }

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Transform target) => LookAt(target.position, Vector3.UnitY);

    public void Translate(Vector3 delta) => position += delta;

    public void Rotate(Vector3 eulerDegrees) =>
        localRotation = _localRotation * EulerMath.FromEuler(eulerDegrees);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, localToWorldMatrix);

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, rotation);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(localToWorldMatrix, out var inverse);
        return Vector3.Transform(world, inverse);
    }

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(rotation));

    private void Touch()
    {
        Version++;
        for (int i = 0; i < Children.Count; i++)
            Children[i].Touch();
    }
}
