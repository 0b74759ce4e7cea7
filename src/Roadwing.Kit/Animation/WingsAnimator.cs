using System.Numerics;
using Roadwing.Engine.Core;

namespace Roadwing.Kit.Animation;

/// <summary>A wing object and its two local poses.</summary>
public sealed class WingPose
{
    public WingPose(Transform wing, Quaternion foldedRotation, Quaternion unfoldedRotation, Vector3? foldedScale = null, Vector3? unfoldedScale = null)
    {
        this.wing = wing;
        this.foldedRotation = foldedRotation;
        this.unfoldedRotation = unfoldedRotation;
        this.foldedScale = foldedScale ?? wing.localScale;
        this.unfoldedScale = unfoldedScale ?? wing.localScale;
    }

    public Transform wing { get; }

    public Quaternion foldedRotation { get; }

    public Quaternion unfoldedRotation { get; }

    public Vector3 foldedScale { get; }

    public Vector3 unfoldedScale { get; }
}

/// <summary>
/// A small animation controller for a car's wings: its bool parameter "isFlyMode" unfolds them (true) and
/// folds them (false) over <see cref="duration"/> seconds of game time, easing in and out. Other bool
/// parameters are kept and readable, but only "isFlyMode" moves anything.
/// </summary>
public sealed class WingsAnimator : Component
{
    public const string FlyMode = "isFlyMode";

    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private readonly List<WingPose> _wings = new();

    public float duration { get; set; } = 0.5f;

    /// <summary>0 folded, 1 unfolded.</summary>
    public float unfold { get; private set; }

    public IReadOnlyList<WingPose> wings => _wings;

    public void AddWing(WingPose pose)
    {
        _wings.Add(pose);
        Pose(pose, Ease(unfold));
    }

    public void SetBool(string parameter, bool value) => _bools[parameter] = value;

    public bool GetBool(string parameter) => _bools.TryGetValue(parameter, out var v) && v;

    protected override void Update()
    {
        float target = GetBool(FlyMode) ? 1 : 0;
        if (unfold == target)
            return;
        float step = duration <= 0 ? 1 : Engine.Clock.deltaTime / duration;
        unfold += Math.Clamp(target - unfold, -step, step);
        float k = Ease(unfold);
        foreach (var w in _wings)
            Pose(w, k);
    }

    private static void Pose(WingPose w, float k)
    {
        w.wing.localRotation = Quaternion.Slerp(w.foldedRotation, w.unfoldedRotation, k);
        w.wing.localScale = Vector3.Lerp(w.foldedScale, w.unfoldedScale, k);
    }

    private static float Ease(float t) => t * t * (3 - 2 * t);
}
