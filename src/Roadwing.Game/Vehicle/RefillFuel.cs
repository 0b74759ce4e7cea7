/*
 * Counts timeLeft down in FixedUpdate and, once it is used up, opens the menu, silences the
 * listener and stops the clock; Refill undoes all three. FirstTime limits the ad to one per
 * run-out, and Refill arms it again.
 */
using System.Diagnostics.CodeAnalysis;
using Roadwing.Engine.Core;
using Roadwing.Engine.UI;
using Roadwing.Game.Shared;

namespace Roadwing.Game.Vehicle;

/// <summary>A refill offer on a countdown: when it runs out the game pauses behind a panel and one ad is shown.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "The game's own required names")]
public sealed class RefillFuel : Component
{
    public float timeLeft = 5f;
    private float temp = 120f;
    public Image? countdownText;
    public bool FirstTime;
    public GameObject? menu;

    protected override void Start() => FirstTime = true;

    protected override void FixedUpdate()
    {
        // The bar is measured against temp, so the opening 5 s fill only 5 / 120, about 0.04,
        // while a refill to 120 fills it completely.
        if (countdownText != null)
            countdownText.FillAmount = timeLeft / temp;
        timeLeft -= Engine.Clock.DeltaTime;
        if (timeLeft > 0)
            return;
        menu?.SetActive(true);
        if (FirstTime)
        {
            AdBreak.Show(Engine);
            Engine.Log.Info("Admobshowwwwwwwwww*****************");
            FirstTime = false;
        }
        Engine.AudioListener.Volume = 0;
        Engine.Clock.TimeScale = 0;
    }

    public void Refill()
    {
        // The time has to be positive again before play resumes, or the next FixedUpdate would
        // reopen the menu and stop the clock once more.
        timeLeft = temp;
        menu?.SetActive(false);
        FirstTime = true;
        Engine.AudioListener.Volume = 1;
        Engine.Clock.TimeScale = 1;
        AdServices.HouseAds(Engine)?.ResetMainBanners();
        Engine.Log.Info("LoadddddddAdmob*****************");
    }
}
