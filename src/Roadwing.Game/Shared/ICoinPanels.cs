using System.Diagnostics.CodeAnalysis;
using Roadwing.Engine.Core;

namespace Roadwing.Game.Shared;

/// <summary>The player car's level panels that other parts of the game look at.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "The game's own required names")]
public interface ICoinPanels
{
    /// <summary>The level's intro panel; while it is up the game stays paused.</summary>
    GameObject? blackPanel { get; }

    GameObject? flyingButtonArrow { get; }
}
