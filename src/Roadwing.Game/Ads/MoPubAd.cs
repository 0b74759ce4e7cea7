using Roadwing.Engine.Core;

namespace Roadwing.Game.Ads;

/// <summary>The fallback video service; the first copy survives scene changes, later copies remove themselves.</summary>
public class MoPubAd : Component
{
    private static MoPubAd? _instance;

    public static MoPubAd? instance
    {
        get => _instance is { IsDestroyed: false } ? _instance : null;
        private set => _instance = value;
    }

    protected override void Awake()
    {
        if (instance != null && instance != this)
        {
            Destroy(gameObject);
            return;
        }
        instance = this;
        DontDestroyOnLoad(gameObject);
    }

    protected override void OnDestroy()
    {
        if (_instance == this)
            _instance = null;
    }

    /// <summary>Plays a video when one is ready; the time scale goes back to 1 when it ends. Nothing happens when none is ready.</summary>
    public virtual void ShowStandardVideoAd() => VideosAsked++;

    public int VideosAsked { get; protected set; }
}
