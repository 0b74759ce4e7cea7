using Roadwing.Engine.Core;

namespace Roadwing.Kit.Ads;

/// <summary>
/// The sandbox rewarded-video network. Initialised with a game identifier, it preloads one video per placement
/// ("rewardedVideo" and the default placement "video"); a placement becomes ready after
/// <see cref="SandboxFill.LoadSeconds"/> of real time when the fill draw allows, and tries again as long after a
/// miss. A show plays a full-screen test video of <see cref="VideoScreen.Seconds"/> seconds of real time; its
/// result (failed, skipped, finished) reaches the callback at a frame start on the main loop. A show that can't
/// play (not initialised, unknown placement, not ready, another video playing) answers failed.
/// </summary>
public sealed class SandboxVideoAds : IEngineSystem
{
    public const string DefaultPlacement = "video";
    public const string RewardedPlacement = "rewardedVideo";

    private readonly Dictionary<string, Placement> _placements = new(StringComparer.Ordinal);
    private readonly List<Action> _queued = new();
    private readonly List<Action> _delivering = new();

    private SandboxVideoAds(GameEngine engine)
    {
        Engine = engine;
        Fill = SandboxFill.FromConfig(engine.Config);
        foreach (var name in new[] { DefaultPlacement, RewardedPlacement })
            _placements[name] = new Placement();
    }

    public static SandboxVideoAds For(GameEngine engine) =>
        engine.GetOrAddSystem(e => new SandboxVideoAds(e));

    public GameEngine Engine { get; }

    public SandboxFill Fill { get; }

    public string? GameId { get; private set; }

    public bool IsInitialized => GameId != null;

    /// <summary>The video on the screen, if one is playing.</summary>
    public VideoScreen? Playing { get; private set; }

    /// <summary>How many shows were asked for, played or not.</summary>
    public int ShowRequests { get; private set; }

    public IReadOnlyCollection<string> Placements => _placements.Keys;

    /// <summary>On purpose: a ready video breaks as it starts and answers failed, the way a bad download would.</summary>
    public bool FailPlayback { get; set; }

    /// <summary>Starts the network and the first preloads; a second call changes nothing.</summary>
    public void Initialize(string gameId)
    {
        if (IsInitialized)
            return;
        if (string.IsNullOrWhiteSpace(gameId))
        {
            Engine.Log.Error("Sandbox videos: initialise needs a game identifier; videos stay off.");
            return;
        }
        GameId = gameId;
        Engine.Log.Info($"Sandbox videos: initialised for game {gameId} (test videos only).");
        double now = Engine.Clock.UnscaledTimeAsDouble;
        foreach (var p in _placements.Values)
            p.StartLoad(now, Fill.LoadSeconds);
    }

    /// <summary>Whether a video of the placement (the default one when none is named) can play now.</summary>
    public bool IsReady(string? placementId = null) =>
        IsInitialized && Playing == null && _placements.TryGetValue(Resolve(placementId), out var p) && p.Ready;

    public void Show(string? placementId = null, ShowOptions? options = null)
    {
        ShowRequests++;
        var callback = options?.ResultCallback;
        string name = Resolve(placementId);
        string? refused =
            !IsInitialized ? "the network is not initialised" :
            !_placements.TryGetValue(name, out var placement) ? $"there is no placement \"{name}\"" :
            Playing != null ? "another video is playing" :
            !placement.Ready ? $"placement \"{name}\" is not ready" : null;
        if (refused != null)
        {
            Engine.Log.Warning($"Sandbox videos: can't show: {refused}.");
            Raise(callback, ShowResult.Failed);
            return;
        }

        var p = _placements[name];
        p.Ready = false;
        if (FailPlayback)
        {
            Engine.Log.Warning($"Sandbox videos: the video of placement \"{name}\" failed to play.");
            p.StartLoad(Engine.Clock.UnscaledTimeAsDouble, Fill.LoadSeconds);
            Raise(callback, ShowResult.Failed);
            return;
        }
        Engine.Log.Info($"Sandbox videos: playing a test video for placement \"{name}\".");
        Playing = new VideoScreen(Engine, name, Engine.Clock.UnscaledTimeAsDouble, result =>
        {
            Playing = null;
            p.StartLoad(Engine.Clock.UnscaledTimeAsDouble, Fill.LoadSeconds);
            Raise(callback, result);
        });
    }

    private static string Resolve(string? placementId) => string.IsNullOrEmpty(placementId) ? DefaultPlacement : placementId;

    private void Raise(Action<ShowResult>? callback, ShowResult result)
    {
        if (callback != null)
            _queued.Add(() => callback(result));
    }

    void IEngineSystem.OnFrameStart()
    {
        double now = Engine.Clock.UnscaledTimeAsDouble;
        if (IsInitialized)
        {
            foreach (var p in _placements.Values)
                p.Tick(now, Fill);
        }
        Playing?.Tick(now);

        _delivering.AddRange(_queued);
        _queued.Clear();
        foreach (var deliver in _delivering)
        {
            try
            {
                deliver();
            }
            catch (Exception e)
            {
                Engine.Log.Error($"Sandbox videos: a result callback failed: {e.GetType().Name}: {e.Message}");
            }
        }
        _delivering.Clear();
    }

    private sealed class Placement
    {
        private double _dueAt = double.PositiveInfinity;

        public bool Ready { get; set; }

        public void StartLoad(double now, float seconds)
        {
            Ready = false;
            _dueAt = now + seconds;
        }

        public void Tick(double now, SandboxFill fill)
        {
            if (Ready || now + 1e-9 < _dueAt)
                return;
            if (fill.Fills())
                Ready = true;
            else
                // Retry at the load pace; with nothing at all (load time 0) once per frame.
                _dueAt = now + fill.LoadSeconds;
        }
    }
}
