/*
 * Aims a guidance arrow by turning its pivot toward a tracked target. Start places the pivot at
 * the player plus Adjustment, turns it and then makes the arrow its child. Update picks the target
 * from CoinCollect's count and turns the pivot again. The number of points to expect comes from
 * the selected level's TimerReduce.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Roadwing.Engine.Core;
using Roadwing.Engine.Physics;
using Roadwing.Game.Shared;

namespace Roadwing.Game.Gameplay;

/// <summary>Turns the arrow above the car toward the current point, then toward the finish.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "The game's own required names")]
public sealed class directionalArrow : Component
{
    /// <summary>
    /// Holds what the arrow points at, a collecting point or the finish, not a car.
    /// </summary>
    public Transform? TrackingCar;
    public Transform? center;
    public Transform? pivot;
    public Vector3 Adjustment;
    private int selectedLevel;
    public int maxCollectPoints;
    public int collectedPoint;
    public bool pointCollectedBool;
#pragma warning disable IDE0052 // looked up as the scene expects, not used further
    private Rigidbody? rb;
#pragma warning restore IDE0052

    protected override void Awake() => selectedLevel = Engine.Settings.GetInt(Keys.LevelNo);

    protected override void Start()
    {
        var player = Engine.Objects.FindWithTag(Tags.Player);
        rb = player?.GetComponent<Rigidbody>();
        TrackingCar = Engine.Objects.FindWithTag(Tags.CheckPoint1)?.Transform;
        center = player?.Transform;
        if (pivot != null && center != null)
        {
            pivot.Position = center.Position + Adjustment;
            Face();
            Transform.SetParent(pivot);
        }
        maxCollectPoints = FetchingMaxCollectingPoint(selectedLevel);
        Engine.Log.Info("Collecting Point" + maxCollectPoints);
        collectedPoint = 0;
    }

    private int FetchingMaxCollectingPoint(int levelNum)
    {
        var wanted = Names.LevelRoot(levelNum);
        foreach (var level in Engine.Objects.FindGameObjectsWithTag(Tags.Level))
        {
            if (level.Name == wanted)
                return level.GetComponent<TimerReduce>()?.maxCollectingPoints ?? 0;
        }
        return 0;
    }

    protected override void Update()
    {
        PointFinder();
        Face();
    }

    public void PointFinder()
    {
        // Read again each frame; without a player or its CoinCollect the last count is kept.
        collectedPoint = Engine.Objects.FindWithTag(Tags.Player)?.GetComponent<CoinCollect>()?.pointCollect ?? collectedPoint;
        // With 5 points, counts 0 to 4 aim at a CheckPoint1 object, looked up anew because a taken
        // one is destroyed, and 5 aims at the finish. A level with no points aims at the finish at
        // once.
        if (collectedPoint < maxCollectPoints)
            TrackingCar = Engine.Objects.FindWithTag(Tags.CheckPoint1)?.Transform;
        else if (collectedPoint == maxCollectPoints)
            TrackingCar = Engine.Objects.FindWithTag(Tags.Finish)?.Transform;
    }

    private void Face()
    {
        // With no target the pivot keeps its last rotation.
        if (pivot != null && TrackingCar != null)
            pivot.LookAt(TrackingCar.Position, Vector3.UnitY);
    }
}
