/*
 * Runs the player car's pickup route through a level. Start looks up the selected level's
 * TimerReduce by root name and takes from it the point count and the ordered point objects, then
 * hides the finish and the hint panels. Each CheckPoint1 trigger raises the score, moves the
 * respawn point to the car and reveals the next point, or the finish after the last one. A
 * ShowArrow trigger stops time and sound until ArrowFlyDisable is called.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Roadwing.Engine.Core;
using Roadwing.Engine.Physics;
using Roadwing.Engine.Timing;
using Roadwing.Engine.UI;
using Roadwing.Game.Shared;
using Custom;

namespace Roadwing.Game.Gameplay;

/// <summary>Counts the points taken in order, reveals the next one and then the finish, moves the respawn point, runs the flight hint.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "The game's own required names")]
public sealed class CoinCollect : Component, ICoinPanels
{
    public int pointCollect;
    /// <summary>
    /// Counts down the points still to take while pointCollect counts up. CurrentCollectingPoint
    /// derives its index from it, so it must drop by exactly one per point.
    /// </summary>
    private int maxCollectingPoints;
#pragma warning disable CS0169, IDE0051 // kept as the scene data declares it
    private int Prizemoney;
#pragma warning restore CS0169, IDE0051
    public int levelSelected;
    public Text? Scoretext;
    public Text? collectingPointText;
    public GameObject? collectSound;
    public GameObject? finishPoint;
    public GameObject[]? collectingPoints;
    public GameObject? flyingButtonArrow;

    GameObject? ICoinPanels.blackPanel => blackPanel;

    GameObject? ICoinPanels.flyingButtonArrow => flyingButtonArrow;
    public GameObject? blackPanel;
    public bool oneTime;
    public bool pointCollected;
    public Transform? SpawnPoint;
    public Transform? playerSpawnPosition;
    public SwitchForSACar? flyingCheck;

    internal int PointsLeft => maxCollectingPoints;

    protected override void Awake()
    {
        levelSelected = Engine.Settings.GetInt(Keys.LevelNo);
        oneTime = false;
    }

    /// <summary>
    /// Picks the level whose root name matches the number, since the Level tag alone does not tell
    /// levels apart. On null the callers report 0 points or no array.
    /// </summary>
    private TimerReduce? LevelTimer(int levelNum)
    {
        var wanted = Names.LevelRoot(levelNum);
        foreach (var level in Engine.Objects.FindGameObjectsWithTag(Tags.Level))
        {
            if (level.Name == wanted)
                return level.GetComponent<TimerReduce>();
        }
        return null;
    }

    public int TotalCollectingPoints(int levelNum) => LevelTimer(levelNum)?.maxCollectingPoints ?? 0;

    public GameObject[]? FetchingCollection_Obj(int levelNum) => LevelTimer(levelNum)?.FetchCollectingPoints();

    public void SetScoreText()
    {
        if (Scoretext != null)
            Scoretext.Content = "Point " + pointCollect + " / " + TotalCollectingPoints(levelSelected);
    }

    /// <summary>
    /// Converts the points left into an array index: with 5 points, 5 left gives index 0, 4 left
    /// gives 1, and 0 left gives 5, which is past the end and returns null. The starting count and
    /// the array length have to agree for this to hold.
    /// </summary>
    public GameObject? CurrentCollectingPoint()
    {
        if (collectingPoints == null)
            return null;
        int index = collectingPoints.Length - maxCollectingPoints;
        return index >= 0 && index < collectingPoints.Length ? collectingPoints[index] : null;
    }

    protected override void Start()
    {
        if (collectingPointText != null)
            collectingPointText.Content = TotalCollectingPoints(levelSelected) + "  Point";
        var level = Engine.Objects.FindWithTag(Tags.Level);
        finishPoint = level != null && level.Transform.ChildCount > 1 ? level.Transform.GetChild(1).GameObject : null;
        flyingCheck = GetComponent<SwitchForSACar>();
        pointCollect = 0;
        SetScoreText();
        playerSpawnPosition = Engine.Objects.FindWithTag(Tags.PlayerSpawnPosition)?.Transform;
        if (playerSpawnPosition != null && SpawnPoint != null)
        {
            SpawnPoint.Position = playerSpawnPosition.Position;
            SpawnPoint.Rotation = playerSpawnPosition.Rotation;
        }
        pointCollected = false;
        collectSound?.SetActive(false);
        // CurrentCollectingPoint needs both values, and both come from the same TimerReduce.
        maxCollectingPoints = TotalCollectingPoints(levelSelected);
        collectingPoints = FetchingCollection_Obj(levelSelected);
        finishPoint?.SetActive(false);
        flyingButtonArrow?.SetActive(false);
        blackPanel?.SetActive(false);
    }

    protected override void OnTriggerEnter(Engine.Physics.Collider other)
    {
        var obj = other.GameObject;
        if (obj.CompareTag(Tags.CheckPoint1))
        {
            pointCollected = true;
            pointCollect++;
            SetScoreText();
            StartSequence(soundOnoff());
            Engine.Log.Info("Collided CheckPoint");
            if (SpawnPoint != null)
            {
                // The car's own pose is stored, not the point's, so a respawn faces the way the
                // car did at the touch.
                SpawnPoint.Position = Transform.Position;
                SpawnPoint.Rotation = Transform.Rotation;
            }
            CurrentCollectingPoint()?.SetActive(true);
            // Lowering the count moves the index on to the next point; after the last one it is 0
            // and the finish appears instead.
            maxCollectingPoints--;
            if (maxCollectingPoints >= 1)
                CurrentCollectingPoint()?.SetActive(true);
            else if (maxCollectingPoints == 0)
                finishPoint?.SetActive(true);
            Destroy(obj);
        }

        // A car already flying gets no hint and leaves the trigger object in place. Otherwise the
        // object is destroyed, so it gives its hint once.
        if (obj.CompareTag(Tags.ShowArrow) && !(flyingCheck?.isFlying ?? false))
        {
            blackPanel?.SetActive(true);
            flyingButtonArrow?.SetActive(true);
            Engine.Clock.TimeScale = 0;
            Engine.AudioListener.Volume = 0;
            Destroy(obj);
            Engine.Log.Info("One Timeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeee");
        }
    }

    private IEnumerator soundOnoff()
    {
        collectSound?.SetActive(true);
        yield return new WaitForSeconds(2f);
        collectSound?.SetActive(false);
    }

    /// <summary>Closes the flight hint: the game runs again.</summary>
    public void ArrowFlyDisable()
    {
        // A call on an inactive car's component must not restart the clock or the sound.
        if (!GameObject.ActiveInHierarchy)
            return;
        Engine.AudioListener.Volume = 1;
        Engine.Clock.TimeScale = 1;
        blackPanel?.SetActive(false);
        flyingButtonArrow?.SetActive(false);
    }
}
