/*
 * Runs an interstitial through loading, ready, showing and closed, each load allowing one show.
 * The network's tick list serves two phases: while loading, Tick watches the due time; while a
 * card is up, it passes the time on to the card. Show therefore tracks the ad again after the
 * finished load dropped it. Events are queued on the network and reach handlers at a frame start,
 * unless the ad has been destroyed by then.
 */
namespace Roadwing.Kit.Ads;

/// <summary>
/// A sandbox interstitial: loads like a real one; shown, it covers the screen with a test card whose close
/// button appears after <see cref="InterstitialCard.CloseDelaySeconds"/> of real time. One show per load.
/// A destroyed interstitial raises nothing more; a card already on the screen stays until the player closes it.
/// </summary>
public sealed class InterstitialAd : ISandboxAd
{
    private readonly SandboxAds _network;
    private double _dueAt;
    private bool _loading;

    public InterstitialAd(SandboxAds network, string adUnitId)
    {
        _network = network;
        AdUnitId = adUnitId;
    }

    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
    public event EventHandler<EventArgs>? OnAdOpening;
    public event EventHandler<EventArgs>? OnAdClosed;
    public event EventHandler<EventArgs>? OnAdLeavingApplication;

    public string AdUnitId { get; }

    public bool IsLoading => _loading;

    public bool IsDestroyed { get; private set; }

    public AdRequest? LastRequest { get; private set; }

    /// <summary>The card while it is on the screen.</summary>
    public InterstitialCard? Card { get; private set; }

    public bool IsShowing => Card is { IsOpen: true };

    private bool _loaded;

    /// <summary>
    /// True only between a filled load and the next Show, LoadAd or Destroy.
    /// </summary>
    public bool IsLoaded() => _loaded && !IsDestroyed;

    public void LoadAd(AdRequest request)
    {
        if (IsDestroyed)
            return;
        if (IsShowing)
        {
            _network.Engine.Log.Warning("Sandbox ads: an interstitial can't load while it is on the screen.");
            return;
        }
        LastRequest = request;
        // A new request gives up an ad that was ready, even if the request is then refused.
        _loaded = false;
        var refused = _network.Admit("interstitial", AdUnitId, request);
        if (refused != null)
        {
            Raise(() => OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(refused)));
            return;
        }
        _loading = true;
        _dueAt = _network.Now + _network.Fill.LoadSeconds;
        _network.Track(this);
    }

    /// <summary>Covers the screen when loaded; otherwise only a warning in the log.</summary>
    public void Show()
    {
        if (!IsLoaded())
        {
            _network.Engine.Log.Warning("Sandbox ads: the interstitial is not ready yet; nothing shown.");
            return;
        }
        // Spent before the card is built, so a second Show needs another load.
        _loaded = false;
        Card = new InterstitialCard(_network, AdUnitId, onLeave: () =>
        {
            _network.Engine.Log.Info("Sandbox ads: a real ad would open the advertiser's page here; the sandbox opens nothing.");
            Raise(() => OnAdLeavingApplication?.Invoke(this, EventArgs.Empty));
        }, onClosed: () =>
        {
            // Cleared at once while the event waits in the queue, so an OnAdClosed handler already
            // sees IsShowing false and may call LoadAd.
            Card = null;
            Raise(() => OnAdClosed?.Invoke(this, EventArgs.Empty));
        });
        // Without ticks the card would neither refit to the screen nor reveal its close button.
        _network.Track(this);
        Raise(() => OnAdOpening?.Invoke(this, EventArgs.Empty));
    }

    public void Destroy()
    {
        if (IsDestroyed)
            return;
        IsDestroyed = true;
        _loading = false;
        _loaded = false;
        // With a card still up the ad stays tracked, because the player needs the ticks to get the
        // close button; Tick drops it after the card closes.
        if (Card == null)
            _network.Forget(this);
    }

    void ISandboxAd.Tick(double now)
    {
        if (Card != null)
        {
            Card.Tick(now);
            return;
        }
        // Reached on the first tick after a card closes with no new load begun. If a handler has
        // started one, _loading is true and the ad stays on the list.
        if (!_loading)
        {
            _network.Forget(this);
            return;
        }
        // The tolerance absorbs rounding, so a load due exactly now does not wait another frame.
        if (now + 1e-9 < _dueAt)
            return;
        _loading = false;
        _network.Forget(this);
        if (!_network.Fill.Fills())
        {
            var message = _network.Fill.NoFillMessage;
            Raise(() => OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(message)));
            return;
        }
        _loaded = true;
        Raise(() => OnAdLoaded?.Invoke(this, EventArgs.Empty));
    }

    /// <summary>
    /// Checks at delivery, so events queued before a Destroy are dropped too.
    /// </summary>
    private void Raise(Action deliver) => _network.Raise(() =>
    {
        if (!IsDestroyed)
            deliver();
    });
}
