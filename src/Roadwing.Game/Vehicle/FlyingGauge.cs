using Roadwing.Engine.Core;
using Roadwing.Engine.Rendering;
using Roadwing.Engine.UI;
using Roadwing.Game.Shared;
using Roadwing.Game.Ui;

namespace Roadwing.Game.Vehicle;

/// <summary>
/// A bar beside the fly button that empties as the flying time burns; its last seconds turn red and blink, so the
/// warning reads without colour too. It reads the stored time every frame: that is the copy flight drains.
/// </summary>
public sealed class FlyingGauge : Component
{
    public const float LowSeconds = 3f;

    public Image? Bar;
    public Color Full = Color.FromHex("#ffb21e");
    public Color Low = Color.FromHex("#e5484d");

    /// <summary>Every player car's tank; the one on the car in play gives the bar's full length.</summary>
    public FlyingFuel[] Tanks = Array.Empty<FlyingFuel>();

    /// <summary>Whether the warning is on this frame.</summary>
    public bool Warning { get; private set; }

    // after every Update, flight's drain included, so the bar never shows the frame before
    protected override void LateUpdate()
    {
        if (Bar == null)
            return;
        var tank = ActivePart.Of(Tanks);
        float left = Engine.Settings.GetFloat(Keys.TotalFlyingTime);
        float share = tank == null || tank.maxFlyingTime <= 0 ? 0f : Math.Clamp(left / tank.maxFlyingTime, 0f, 1f);
        Bar.FillAmount = share;
        Warning = tank != null && left < LowSeconds;
        Bar.Color = Warning ? Low : Full;
        // half-second blink on real time: the gauge keeps its warning while the game is paused
        Bar.Enabled = !Warning || share <= 0f || (int)(Engine.Clock.UnscaledTime * 2) % 2 == 0;
    }
}
