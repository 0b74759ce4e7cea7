using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Roadwing.Engine.Core;
using Roadwing.Engine.UI;
using Roadwing.Game.Shared;

namespace Roadwing.Game.Gameplay;

/// <summary>The level clock on a level root: counts down, shows M:SS, times the level out, and pays the prize.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "The game's own required names")]
public sealed class TimerReduce : Component
{
    /// <summary>Lower and upper bounds (percent of the limit) and prize of each band; a shared bound pays the later band.</summary>
    internal static readonly (float lower, float upper, int prize)[] PrizeBands =
    {
        (0, 20, 1800),
        (20, 40, 2000),
        (40, 60, 2500),
        (60, 80, 3000),
        (80, 100, 4000),
    };

    public float timeLeft = 120;
#pragma warning disable CS0169, IDE0051 // kept as the scene data declares it
    private float TimeValueSaved;
    private bool isShowing;
#pragma warning restore CS0169, IDE0051
    public Text? countdownText;
    public bool firstTime;
    public int MoneyWin;
    public Text? MoneyText;
    public int PrizeShow;
    public int maxCollectingPoints;
    public float StartTime;
    public GameObject? menu;
    private Level1Complete? player;
    public float maxFlyingTime;
    public GameObject[] collection_Points = Array.Empty<GameObject>();

    protected override void Awake() => MoneyWin = Engine.Settings.GetInt(Keys.TotalMoneySaved);

    protected override void Start()
    {
        player = Engine.Objects.FindWithTag(Tags.Player)?.GetComponent<Level1Complete>();
        firstTime = true;
        StartTime = timeLeft;
    }

    public GameObject[] FetchCollectingPoints() => collection_Points;

    public float Percentage(float totalTime, float percentage) => totalTime * percentage / 100f;

    protected override void FixedUpdate()
    {
        if (player != null && !player.levelComplete)
            timeLeft -= Engine.Clock.DeltaTime;

        if (countdownText != null)
            ShowClock();

        if (timeLeft <= 0 && firstTime)
        {
            AdBreak.Show(Engine);
            Engine.Log.Info("ShowAdd Refill *****************");
            firstTime = false;
            Engine.Clock.TimeScale = 0;
            menu?.SetActive(true);
            Engine.AudioListener.Volume = 0;
        }

        if (player != null && player.levelComplete && player.levelCompleted)
        {
            Engine.Log.Info("percentageeeeeeeeeeeeeeeeeeeeeeeeeee");
            int prize = Prize(timeLeft, StartTime);
            if (prize > 0)
            {
                PrizeShow = prize;
                MoneyWin = Saturating.Add(MoneyWin, prize);
                Engine.Settings.SetInt(Keys.TotalMoneySaved, MoneyWin);
            }
            if (MoneyText != null)
                MoneyText.Content = "Reward " + PrizeShow;
            player.levelCompleted = false;
        }
    }

    private (int minutes, double seconds, bool negative) _shown = (int.MinValue, 0, false);

    // The text changes once a second; it is only formatted then, so the clock costs nothing per step.
    // The sign is part of what is shown: just below zero the seconds round to -0, which reads "-00".
    private void ShowClock()
    {
        double seconds = Math.Round(timeLeft % 60f, MidpointRounding.AwayFromZero);
        var now = ((int)timeLeft / 60, seconds, double.IsNegative(seconds));
        if (now == _shown && countdownText!.Content.Length > 0)
            return;
        _shown = now;
        countdownText!.Content = Display(timeLeft);
    }

    /// <summary>Minutes from the truncated seconds, then the remainder rounded to two digits: 59.6 shows "0:60".</summary>
    internal static string Display(float seconds)
    {
        int minutes = (int)seconds / 60;
        float rest = seconds % 60f;
        return minutes.ToString(CultureInfo.InvariantCulture) + ":" + rest.ToString("00", CultureInfo.InvariantCulture);
    }

    /// <summary>The prize for <paramref name="left"/> seconds of <paramref name="limit"/>, or 0 outside every band.</summary>
    internal static int Prize(float left, float limit)
    {
        int prize = 0;
        foreach (var (lower, upper, amount) in PrizeBands)
        {
            if (left >= limit * lower / 100f && left <= limit * upper / 100f)
                prize = amount;
        }
        return prize;
    }
}
