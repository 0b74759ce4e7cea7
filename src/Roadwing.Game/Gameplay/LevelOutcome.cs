using Roadwing.Engine.Core;
using Roadwing.Game.Shared;

namespace Roadwing.Game.Gameplay;

/// <summary>How the current level stands, read from the gameplay scene's own state.</summary>
public readonly record struct LevelOutcome(string Outcome, int Stars, float TimeLeft, float TimeLimit)
{
    public const string Playing = "playing";
    public const string Completed = "completed";
    public const string GameOver = "game_over";
    public const string TimedOut = "timed_out";

    public bool IsOver => Outcome != Playing;

    public static LevelOutcome Read(GameEngine engine) =>
        From(engine.Objects.FindWithTag(Tags.Player)?.GetComponent<Level1Complete>(), engine.Objects.FindWithTag(Tags.Level)?.GetComponent<TimerReduce>());

    /// <summary>The outcome told by the player's result panels and the level's timer, already found.</summary>
    public static LevelOutcome From(Level1Complete? player, TimerReduce? timer)
    {
        // With no level chosen there is no timer, but the car can still fall to a game over.
        if (player == null)
            return new LevelOutcome(Playing, 0, 0, 0);
        string outcome = Playing;
        if (player.LevelCompleted is { ActiveInHierarchy: true })
            outcome = Completed;
        else if (player.FellDown is { ActiveInHierarchy: true })
            outcome = GameOver;
        else if (timer?.menu is { ActiveInHierarchy: true })
            outcome = TimedOut;
        if (timer == null)
            return new LevelOutcome(outcome, player.Ratingint, 0, 0);
        return new LevelOutcome(outcome, player.Ratingint, timer.timeLeft, timer.StartTime > 0 ? timer.StartTime : timer.timeLeft);
    }
}
