using System.Numerics;
using Roadwing.Engine.Core;

namespace Roadwing.Kit.Animation;

/// <summary>A wing object and its two local poses.</summary>
public sealed class WingPose
{
    public WingPose(Transform wing, Quaternion foldedRotation, Quaternion unfoldedRotation, Vector3? foldedScale = null, Vector3? unfoldedScale = null)
    {
        this.Wing = wing;
        this.FoldedRotation = foldedRotation;
        this.UnfoldedRotation = unfoldedRotation;
        this.FoldedScale = foldedScale ?? wing.LocalScale;
        this.UnfoldedScale = unfoldedScale ?? wing.LocalScale;
    }

    public Transform Wing { get; }

    public Quaternion FoldedRotation { get; }

    public Quaternion UnfoldedRotation { get; }

    public Vector3 FoldedScale { get; }

    public Vector3 UnfoldedScale { get; }
}

/// <summary>
/// A small animation controller for a car's wings: its bool parameter "isFlyMode" unfolds them (true) and
/// folds them (false) over <see cref="Duration"/> seconds of game time, easing in and out. Other bool
/// parameters are kept and readable, but only "isFlyMode" moves anything.
/// </summary>
public sealed class WingsAnimator : Component
{
    public const string FlyMode = "isFlyMode";

    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private readonly List<WingPose> _wings = new();

    public float Duration { get; set; } = 0.5f;

    /// <summary>0 folded, 1 unfolded.</summary>
    public float Unfold { get; private set; }

    public IReadOnlyList<WingPose> Wings => _wings;

    public void AddWing(WingPose pose)
    {
        _wings.Add(pose);
        Pose(pose, Ease(Unfold));
    }

    public void SetBool(string parameter, bool value) => _bools[parameter] = value;

    public bool GetBool(string parameter) => _bools.TryGetValue(parameter, out var v) && v;

    protected override void Update()
    {
        float target = GetBool(FlyMode) ? 1 : 0;
        if (Unfold == target)
            return;
        float step = Duration <= 0 ? 1 : Engine.Clock.DeltaTime / Duration;
        Unfold += Math.Clamp(target - Unfold, -step, step);
        float k = Ease(Unfold);
        foreach (var w in _wings)
            Pose(w, k);
    }

    private static void Pose(WingPose w, float k)
    {
        w.Wing.LocalRotation = Quaternion.Slerp(w.FoldedRotation, w.UnfoldedRotation, k);
        w.Wing.LocalScale = Vector3.Lerp(w.FoldedScale, w.UnfoldedScale, k);
    }

    private static float Ease(float t) => t * t * (3 - 2 * t);
}
