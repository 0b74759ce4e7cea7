namespace Roadwing.Game.Shared;

/// <summary>The player car's store of flying time, as the respawn refills it.</summary>
public interface IFlyingTank
{
    float maxFlyingTime { get; }

    float AddFlyingTime(float maxFlyingTime);
}
