/*
 * Drives one banner from load request to on-screen strip. LoadAd sets a due time and puts the
 * banner on the network's tick list; the network's frame start then calls Tick, which waits out
 * the time, asks the fill settings for an outcome and, on success, builds or reuses the strip.
 * Show and Hide only switch visibility and may be called before the load ends. Callbacks go
 * through Raise into the network's queue, so handlers run at a frame start and not inside the call
 * that caused them.
 */
using System.Numerics;
using Roadwing.Engine.Rendering;
using Roadwing.Engine.UI;

namespace Roadwing.Kit.Ads;

/// <summary>
/// A sandbox banner: loads like a real one, then shows as a strip at its anchored position (unless hidden) until
/// destroyed. A press on the strip raises opening, leaving-application and closed, but opens nothing.
/// </summary>
public sealed class BannerView : ISandboxAd
{
    private readonly SandboxAds _network;
    /// <summary>
    /// Unscaled clock time at which the load ends; it has meaning only while _loading is true.
    /// </summary>
    private double _dueAt;
    private bool _loading;
    /// <summary>
    /// Kept apart from the strip, which may not exist yet, so a Hide during loading still holds
    /// when the strip is built.
    /// </summary>
    private bool _hidden;
    private RectTransform? _strip;

    public BannerView(SandboxAds network, string adUnitId, AdSize size, AdPosition position)
    {
        _network = network;
        AdUnitId = adUnitId;
        Size = size;
        Position = position;
    }

    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
    public event EventHandler<EventArgs>? OnAdOpening;
    public event EventHandler<EventArgs>? OnAdClosed;
    public event EventHandler<EventArgs>? OnAdLeavingApplication;

    public string AdUnitId { get; }

    public AdSize Size { get; }

    public AdPosition Position { get; }

    public bool IsLoaded { get; private set; }

    public bool IsLoading => _loading;

    public bool IsDestroyed { get; private set; }

    /// <summary>The strip is on the screen.</summary>
    public bool IsShowing => _strip != null && _strip.GameObject.ActiveSelf && !_strip.GameObject.IsDestroyed;

    /// <summary>The drawn strip once loaded (for the painter's tests and layout checks).</summary>
    public RectTransform? Strip => _strip;

    public AdRequest? LastRequest { get; private set; }

    /// <summary>
    /// A refused request fails through the event without being tracked. An accepted one is due
    /// LoadSeconds from now: at time 10 with 1.5 seconds to load, Tick acts at 11.5. Calling again
    /// while loading restarts that wait, and Track ignores the duplicate.
    /// </summary>
    public void LoadAd(AdRequest request)
    {
        if (IsDestroyed)
            return;
        LastRequest = request;
        var refused = _network.Admit("banner", AdUnitId, request);
        if (refused != null)
        {
            Raise(() => OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(refused)));
            return;
        }
        _loading = true;
        _dueAt = _network.Now + _network.Fill.LoadSeconds;
        _network.Track(this);
    }

    public void Show()
    {
        _hidden = false;
        _strip?.GameObject.SetActive(true);
    }

    public void Hide()
    {
        _hidden = true;
        _strip?.GameObject.SetActive(false);
    }

    /// <summary>
    /// Final: later LoadAd calls return at once, and events already queued are dropped by the check
    /// in Raise.
    /// </summary>
    public void Destroy()
    {
        if (IsDestroyed)
            return;
        IsDestroyed = true;
        _loading = false;
        IsLoaded = false;
        _network.Forget(this);
        // The strip may already have gone with its layer, so only a living one is removed.
        if (_strip != null && !_strip.GameObject.IsDestroyed)
            _network.Layer.Remove(_strip.GameObject);
        _strip = null;
    }

    /// <summary>
    /// The small tolerance keeps rounding in the double sum from delaying a load that is due
    /// exactly now. The network ticks ads before it empties its queue, so the outcome raised here
    /// is delivered in the same frame start.
    /// </summary>
    void ISandboxAd.Tick(double now)
    {
        if (!_loading || now + 1e-9 < _dueAt)
            return;
        _loading = false;
        _network.Forget(this);
        if (!_network.Fill.Fills())
        {
            var message = _network.Fill.NoFillMessage;
            Raise(() => OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(message)));
            return;
        }
        IsLoaded = true;
        // A repeated load keeps the existing strip; it is rebuilt only if something destroyed it.
        if (_strip == null || _strip.GameObject.IsDestroyed)
            _strip = BuildStrip();
        _strip.GameObject.SetActive(!_hidden);
        Raise(() => OnAdLoaded?.Invoke(this, EventArgs.Empty));
    }

    /// <summary>
    /// IsDestroyed is tested at delivery, not when queued, so a Destroy in between silences the
    /// event.
    /// </summary>
    private void Raise(Action deliver) => _network.Raise(() =>
    {
        if (!IsDestroyed)
            deliver();
    });

    private RectTransform BuildStrip()
    {
        var (w, h) = _network.PixelSize(Size);
        var anchor = Anchor(Position);
        var rect = UIFactory.CreateRect(_network.Layer.Banners, "Sandbox Banner", Vector2.Zero, new Vector2(w, h), anchor);
        rect.Pivot = anchor;
        rect.GameObject.AddComponent<Image>(i => i.Color = AdLayer.CardColor);
        // the keys never land on a banner by the way; the pointer reaches it
        rect.GameObject.AddComponent<Button>(b => b.Navigable = false).OnClick.AddListener(Pressed);

        // Sizes follow the strip's pixel height within limits: at 50 high the badge is 21 and the
        // text 16; at 100 both stop at 22.
        float badge = Math.Min(h * 0.42f, 22f);
        AdLayer.Badge(rect.Transform, new Vector2(0f, 1f), new Vector2(4f, -4f), badge);
        var text = AdLayer.Label(rect.Transform, "Text", "Sandbox banner", (int)Math.Clamp(h * 0.32f, 9f, 22f), Color.White);
        text.Bold = true;
        return rect;
    }

    private void Pressed()
    {
        _network.Engine.Log.Info("Sandbox ads: banner pressed; a real ad would open the advertiser's page, the sandbox opens nothing.");
        // Queued separately, these arrive in this order within one frame start, and a handler that
        // destroys the banner stops the ones after it.
        Raise(() => OnAdOpening?.Invoke(this, EventArgs.Empty));
        Raise(() => OnAdLeavingApplication?.Invoke(this, EventArgs.Empty));
        Raise(() => OnAdClosed?.Invoke(this, EventArgs.Empty));
    }

    /// <summary>The anchor (and pivot) of a position: the screen edge or corner the strip sticks to.</summary>
    public static Vector2 Anchor(AdPosition position) => position switch
    {
        AdPosition.Top => new Vector2(0.5f, 1f),
        AdPosition.Bottom => new Vector2(0.5f, 0f),
        AdPosition.TopLeft => new Vector2(0f, 1f),
        AdPosition.TopRight => new Vector2(1f, 1f),
        AdPosition.BottomLeft => new Vector2(0f, 0f),
        AdPosition.BottomRight => new Vector2(1f, 0f),
        _ => new Vector2(0.5f, 0.5f),
    };
}
