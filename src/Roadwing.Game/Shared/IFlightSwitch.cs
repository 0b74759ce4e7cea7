using System.Diagnostics.CodeAnalysis;
using Roadwing.Engine.Core;

namespace Roadwing.Game.Shared;

/// <summary>The player car's switch between driving and flying, as the respawn uses it.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "The game's own required names")]
public interface IFlightSwitch
{
    GameObject? flyButton { get; }

    void TurnOffFlying();
}
