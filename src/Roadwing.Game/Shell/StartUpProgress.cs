using System.Globalization;
using Roadwing.Engine.Core;
using Roadwing.Engine.UI;
using Roadwing.Game.Shared;

namespace Roadwing.Game.Shell;

/// <summary>
/// The start-up splash's bar. It follows the start-up scene's own wait (the ad wait, then the wait for the main
/// menu), so it reaches 100 % as the menu opens instead of standing full while an ad is awaited, and its caption
/// says what is being waited for. Behind the age gate it stays empty until the gate is answered.
/// </summary>
public sealed class StartUpProgress : Component
{
    public const string LoadingAd = "Loading an ad...";
    public const string Starting = "Starting Roadwing...";
    public const string OpeningMenu = "Opening the main menu...";

    public Image? Bar;
    public Text? Percent;
    public Text? Caption;

    private float _adWait = -1f;
    private float _elapsed;
    private bool _gated;

    /// <summary>True once the wait for the main menu has begun.</summary>
    public bool Running => _adWait >= 0f;

    protected override void Start()
    {
        // A returning player's wait starts with the scene; behind the gate it starts at the confirmation.
        _gated = Engine.Settings.GetInt(Keys.AgedSaved, 0) < 1;
        if (!_gated)
            _adWait = NextLoad.AdWait;
        Show(0f, _gated ? "" : Starting);
    }

    protected override void Update()
    {
        if (!Running)
        {
            if (Engine.Settings.GetInt(Keys.AgedSaved, 0) < 1)
                return;
            _adWait = DropDownScript.AdWait;
        }
        else
            _elapsed += Engine.Clock.DeltaTime;
        float total = _adWait + NextLoad.MenuWait;
        Show(Math.Clamp(_elapsed / total, 0f, 1f), _elapsed >= _adWait ? OpeningMenu : AdLoading() ? LoadingAd : Starting);
    }

    private bool AdLoading() => AdServices.Interstitials(Engine)?.InterstitialLoading == true;

    private void Show(float fill, string text)
    {
        if (Bar != null)
            Bar.FillAmount = fill;
        if (Percent != null)
            Percent.Content = (fill * 100).ToString("f0", CultureInfo.InvariantCulture) + "%";
        if (Caption != null)
            Caption.Content = text;
    }
}
