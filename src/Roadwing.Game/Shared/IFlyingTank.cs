using System.Diagnostics.CodeAnalysis;

namespace Roadwing.Game.Shared;

/// <summary>The player car's store of flying time, as the respawn refills it.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "The game's own required names")]
public interface IFlyingTank
{
    float maxFlyingTime { get; }

    float AddFlyingTime(float maxFlyingTime);
}
