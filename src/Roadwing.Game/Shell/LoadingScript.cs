using System.Globalization;
using Roadwing.Engine.Core;
using Roadwing.Engine.UI;

namespace Roadwing.Game.Shell;

/// <summary>A loading panel's bar: fills from empty to full in <see cref="loadingTime"/> game seconds and shows the percentage.</summary>
public sealed class LoadingScript : Component
{
    public float loadingTime = 2f;
    public Image? loadingBar;
    public Text? Percent;

    protected override void Start()
    {
        if (loadingBar != null)
            loadingBar.fillAmount = 0;
    }

    protected override void Update()
    {
        if (loadingBar == null)
            return;
        if (loadingBar.fillAmount <= 1)
            loadingBar.fillAmount += 1f / loadingTime * Engine.Clock.deltaTime;
        if (Percent != null)
            Percent.text = (loadingBar.fillAmount * 100).ToString("f0", CultureInfo.InvariantCulture) + "%";
    }
}
