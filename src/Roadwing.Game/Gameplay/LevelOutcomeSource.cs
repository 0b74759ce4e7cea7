using Roadwing.Engine.Core;
using Roadwing.Game.Shared;

namespace Roadwing.Game.Gameplay;

/// <summary>
/// Reads <see cref="LevelOutcome"/> from the player and the level timer it found once, so a check made every
/// frame costs no search of a scene of thousands of objects. Looks again only when one is gone.
/// </summary>
public sealed class LevelOutcomeSource
{
    private readonly GameEngine _engine;
    private Level1Complete? _player;
    private TimerReduce? _timer;

    public LevelOutcomeSource(GameEngine engine) => _engine = engine;

    public LevelOutcome Read()
    {
        if (_player == null || _player.IsDestroyed || !_player.GameObject.ActiveInHierarchy)
            _player = _engine.Objects.FindWithTag(Tags.Player)?.GetComponent<Level1Complete>();
        if (_timer == null || _timer.IsDestroyed || !_timer.GameObject.ActiveInHierarchy)
            _timer = _engine.Objects.FindWithTag(Tags.Level)?.GetComponent<TimerReduce>();
        return LevelOutcome.From(_player, _timer);
    }
}
