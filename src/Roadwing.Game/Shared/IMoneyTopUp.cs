namespace Roadwing.Game.Shared;

/// <summary>What a watched money video runs: the garage's top-up (on the object tagged "carselect").</summary>
public interface IMoneyTopUp
{
    void Addmoney();
}
