using Roadwing.Engine.Core;

namespace Roadwing.Game.Shared;

/// <summary>
/// The player car's collectible-points component, as the exit dialog sees it: the dark overlay of the flight hint.
/// While that overlay shows, dismissing the dialog must leave the game paused.
/// </summary>
public interface IFlightHintHolder
{
    GameObject? blackPanel { get; }
}
