using Roadwing.Engine.Core;
using Roadwing.Engine.Rendering;
using Roadwing.Engine.UI;
using Roadwing.Game.Shared;
using Roadwing.Game.Vehicle;

namespace Roadwing.Game.Hud;

/// <summary>A bar beside the fly button that empties as the flying time burns; its last seconds turn red and blink, so the warning reads without colour too.</summary>
public sealed class FlyingGauge : Component
{
    public const float LowSeconds = 3f;

    public Image? bar;
    public Color full = Color.FromHex("#ffb21e");
    public Color low = Color.FromHex("#e5484d");

    protected override void Update()
    {
        if (bar == null)
            return;
        var fuel = Engine.Objects.FindWithTag(Tags.Player)?.GetComponent<FlyingFuel>();
        float share = fuel == null || fuel.maxFlyingTime <= 0 ? 0f : fuel.flyingTime / fuel.maxFlyingTime;
        bar.fillAmount = share;
        bool isLow = fuel != null && fuel.flyingTime < LowSeconds;
        bar.color = isLow ? low : full;
        // half-second blink on real time: the gauge keeps its warning while the game is paused
        bar.enabled = !isLow || share <= 0f || (int)(Engine.Clock.unscaledTime * 2) % 2 == 0;
    }
}
