namespace Roadwing.Game.Ads;

/// <summary>What a watched respawn video runs: the car's second chance (the respawn logic on the object tagged "Respawn").</summary>
public interface IRespawnAction
{
    void Resetbutton();
}

/// <summary>What a watched money video runs: the garage's top-up (on the object tagged "carselect").</summary>
public interface IMoneyTopUp
{
    void Addmoney();
}
