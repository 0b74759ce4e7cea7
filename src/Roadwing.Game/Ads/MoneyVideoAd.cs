using System.Diagnostics.CodeAnalysis;
using Roadwing.Game.Shared;

namespace Roadwing.Game.Ads;

/// <summary>The garage's video offer: each video watched to the end tops the money up.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "The game's own required names")]
public class MoneyVideoAd : RewardedVideoOffer
{
    /// <summary>The garage, found on the object tagged "carselect" when this is created.</summary>
    public IMoneyTopUp? Moneyaddd;

    protected override void Awake() => Moneyaddd = Engine.Objects.FindWithTag(Tags.CarSelect)?.GetComponent<IMoneyTopUp>();

    protected override void GrantReward() => Moneyaddd?.Addmoney();
}
