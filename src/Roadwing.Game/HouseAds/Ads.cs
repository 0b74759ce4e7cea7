using Roadwing.Engine.Core;

namespace Roadwing.Game.HouseAds;

/// <summary>The house-ad manager; the most recently created one is <see cref="Instance"/>.</summary>
public partial class Ads : Component
{
    private static Ads? _instance;

    public static Ads? Instance
    {
        get => _instance is { IsDestroyed: false } ? _instance : null;
        private set => _instance = value;
    }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (_instance == this)
            _instance = null;
    }

    /// <summary>Chooses the front slots again when the front catalogue is ready; otherwise nothing.</summary>
    public virtual void ResetMainBanners() => FrontResets++;

    public int FrontResets { get; protected set; }
}
