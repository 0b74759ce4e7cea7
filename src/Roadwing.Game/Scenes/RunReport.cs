namespace Roadwing.Game.Scenes;

/// <summary>The outcome fields of a run's summary that only the game can know.</summary>
public sealed record RunReport(int Level, int Car, string Outcome, int Stars, float TimeLeft, float TimeLimit, int Money);
