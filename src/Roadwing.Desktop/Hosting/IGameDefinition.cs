using Roadwing.Engine.Core;

namespace Roadwing.Desktop.Hosting;

/// <summary>The outcome fields of <c>--summary</c> that only the game can know.</summary>
public sealed record RunReport(int Level, int Car, string Outcome, int Stars, float TimeLeft, float TimeLimit, int Money);

/// <summary>What the executable needs from a game: its scenes, where it starts, and how a run went.</summary>
public interface IGameDefinition
{
    /// <summary>The scene a plain start opens.</summary>
    string StartScene { get; }

    /// <summary>The scene <c>--level</c> opens.</summary>
    string GameplayScene { get; }

    void RegisterScenes(GameEngine engine);

    /// <summary>Hands the driving to the autopilot; false when the game has none for the current scene.</summary>
    bool StartAutopilot(GameEngine engine);

    /// <summary>True once an autopilot run has reached its end (a result panel has been up long enough).</summary>
    bool AutopilotFinished(GameEngine engine);

    RunReport Report(GameEngine engine);
}
