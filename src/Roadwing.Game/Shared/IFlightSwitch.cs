using Roadwing.Engine.Core;

namespace Roadwing.Game.Shared;

/// <summary>The player car's switch between driving and flying, as the respawn uses it.</summary>
public interface IFlightSwitch
{
    GameObject? flyButton { get; }

    void TurnOffFlying();
}
