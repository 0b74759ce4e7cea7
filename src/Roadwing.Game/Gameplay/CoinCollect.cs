using System.Collections;
using Roadwing.Engine.Core;
using Roadwing.Engine.Physics;
using Roadwing.Engine.Timing;
using Roadwing.Engine.UI;
using Roadwing.Game.Shared;
using Custom;

namespace Roadwing.Game.Gameplay;

/// <summary>Counts the points taken in order, reveals the next one and then the finish, moves the respawn point, runs the flight hint.</summary>
public sealed class CoinCollect : Component, ICoinPanels
{
    public int pointCollect;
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

    private TimerReduce? LevelTimer(int levelNum)
    {
        var wanted = Names.LevelRoot(levelNum);
        foreach (var level in Engine.Objects.FindGameObjectsWithTag(Tags.Level))
        {
            if (level.name == wanted)
                return level.GetComponent<TimerReduce>();
        }
        return null;
    }

    public int TotalCollectingPoints(int levelNum) => LevelTimer(levelNum)?.maxCollectingPoints ?? 0;

    public GameObject[]? FetchingCollection_Obj(int levelNum) => LevelTimer(levelNum)?.FetchCollectingPoints();

    public void SetScoreText()
    {
        if (Scoretext != null)
            Scoretext.text = "Point " + pointCollect + " / " + TotalCollectingPoints(levelSelected);
    }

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
            collectingPointText.text = TotalCollectingPoints(levelSelected) + "  Point";
        var level = Engine.Objects.FindWithTag(Tags.Level);
        finishPoint = level != null && level.transform.childCount > 1 ? level.transform.GetChild(1).gameObject : null;
        flyingCheck = GetComponent<SwitchForSACar>();
        pointCollect = 0;
        SetScoreText();
        playerSpawnPosition = Engine.Objects.FindWithTag(Tags.PlayerSpawnPosition)?.transform;
        if (playerSpawnPosition != null && SpawnPoint != null)
        {
            SpawnPoint.position = playerSpawnPosition.position;
            SpawnPoint.rotation = playerSpawnPosition.rotation;
        }
        pointCollected = false;
        collectSound?.SetActive(false);
        maxCollectingPoints = TotalCollectingPoints(levelSelected);
        collectingPoints = FetchingCollection_Obj(levelSelected);
        finishPoint?.SetActive(false);
        flyingButtonArrow?.SetActive(false);
        blackPanel?.SetActive(false);
    }

    protected override void OnTriggerEnter(Engine.Physics.Collider other)
    {
        var obj = other.gameObject;
        if (obj.CompareTag(Tags.CheckPoint1))
        {
            pointCollected = true;
            pointCollect++;
            SetScoreText();
            StartSequence(soundOnoff());
            Engine.Log.Info("Collided CheckPoint");
            if (SpawnPoint != null)
            {
                SpawnPoint.position = transform.position;
                SpawnPoint.rotation = transform.rotation;
            }
            CurrentCollectingPoint()?.SetActive(true);
            maxCollectingPoints--;
            if (maxCollectingPoints >= 1)
                CurrentCollectingPoint()?.SetActive(true);
            else if (maxCollectingPoints == 0)
                finishPoint?.SetActive(true);
            Destroy(obj);
        }

        if (obj.CompareTag(Tags.ShowArrow) && !(flyingCheck?.isFlying ?? false))
        {
            blackPanel?.SetActive(true);
            flyingButtonArrow?.SetActive(true);
            Engine.Clock.timeScale = 0;
            Engine.AudioListener.volume = 0;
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
        if (!gameObject.activeInHierarchy)
            return;
        Engine.AudioListener.volume = 1;
        Engine.Clock.timeScale = 1;
        blackPanel?.SetActive(false);
        flyingButtonArrow?.SetActive(false);
    }
}
