/*
 * Fills a loading bar in step with the game clock and writes its percentage; the bar's own fill
 * amount is the only progress kept, and reaching the end triggers nothing here.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Roadwing.Engine.Core;
using Roadwing.Engine.UI;

namespace Roadwing.Game.Shell;

/// <summary>A loading panel's bar: fills from empty to full in <see cref="loadingTime"/> game seconds and shows the percentage.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "The game's own required names")]
public sealed class LoadingScript : Component
{
    public float loadingTime = 2f;
    public Image? loadingBar;
    public Text? Percent;

    protected override void Start()
    {
        if (loadingBar != null)
            loadingBar.FillAmount = 0;
    }

    protected override void Update()
    {
        if (loadingBar == null)
            return;
        // With the default 2 seconds, a 0.02 second frame adds 1 / 2 * 0.02 = 0.01, one percent.
        if (loadingBar.FillAmount <= 1)
            loadingBar.FillAmount += 1f / loadingTime * Engine.Clock.DeltaTime;
        if (Percent != null)
            Percent.Content = (loadingBar.FillAmount * 100).ToString("f0", CultureInfo.InvariantCulture) + "%";
    }
}
