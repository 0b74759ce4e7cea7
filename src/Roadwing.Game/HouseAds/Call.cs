using System.Diagnostics.CodeAnalysis;
using Roadwing.Engine.Core;
using Roadwing.Engine.Platform;
using Roadwing.Engine.Rendering;
using Roadwing.Engine.UI;

namespace Roadwing.Game.HouseAds;

/// <summary>
/// One house-ad place: a raw image that stays transparent until its catalogue is ready, then shows the banner of
/// front slot or back-screen place <see cref="Slot_Number"/>, reloading it whenever the manager reports a newer
/// completion; <see cref="FncBtnPress"/> (the place's button) opens the banner's link.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "The game's own required names")]
public sealed class Call : Component
{
    private bool shown;
    private RawImage? adTex;
    private float timeOfUpdate;

    public int Slot_Number;

    public bool isBackAd;

    /// <summary>The banner has been applied since the last refresh mark.</summary>
    public bool IsShown => shown;

    protected override void Awake()
    {
        adTex = GetComponent<RawImage>();
        if (!shown && adTex != null)
            adTex.Color = Color.Clear;
    }

    protected override void Start()
    {
        if (!shown)
            texLoadingFunc();
    }

    protected override void Update()
    {
        if (!shown)
            texLoadingFunc();
        var ads = Ads.Instance;
        if (ads == null)
            return;
        // The mark may equal the completion time; such a place reloads once more on the next frame, and every
        // frame while the clock stands still, which costs nothing but a texture assignment.
        float completed = isBackAd ? ads.backAdLastUpate : ads.frontAdLastUpate;
        if (timeOfUpdate <= completed)
        {
            timeOfUpdate = Engine.Clock.Time;
            shown = false;
        }
    }

    private void texLoadingFunc()
    {
        var ads = Ads.Instance;
        if (ads == null || !(isBackAd ? ads.backReady : ads.fronadReady))
            return;
        var texture = ads.GetAdTexture(Slot_Number, isBackAd);
        if (texture == null || adTex == null)
            return;
        adTex.Texture = texture;
        shown = true;
        adTex.Color = Color.White;
    }

    /// <summary>Opens the place's link through the platform's URL opener, when the catalogue is ready and the link is a web or store address.</summary>
    public void FncBtnPress()
    {
        var ads = Ads.Instance;
        if (ads == null || !(isBackAd ? ads.backReady : ads.fronadReady))
            return;
        // A banner that failed to load leaves its place transparent, but the place still links to its app.
        string? link = ads.GetAdURL(Slot_Number, isBackAd);
        if (string.IsNullOrEmpty(link))
            return;
        // Checked here too, so no opener a platform brings can be handed a script or file address.
        if (!UrlPolicy.IsAllowed(link, out var reason))
        {
            Engine.Log.Warning($"House ads: the link of place {Slot_Number} is not opened: {reason}.");
            return;
        }
        Engine.Platform.UrlOpener.OpenURL(link);
    }
}
