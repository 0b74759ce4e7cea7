using Roadwing.Engine.Core;
using Roadwing.Game.Shared;

namespace Roadwing.Game.Gameplay;

/// <summary>Starts the autopilot in the gameplay scene and tells when its run is over.</summary>
public static class AutopilotRun
{
    /// <summary>A run ends this long (real seconds: the result panels stop game time) after a result panel appears.</summary>
    public const float EndDelay = 2f;

    /// <summary>Starts the autopilot, or finds the one already driving; null when the current scene has none.</summary>
    public static Autopilot? Begin(GameEngine engine, DrivingStyle? style = null)
    {
        if (engine.Scenes.ActiveScene?.Name != SceneNames.GamePlay || engine.Objects.FindObjectOfType<Autopilot>() != null)
            return engine.Objects.FindObjectOfType<Autopilot>();
        var pilot = new GameObject(engine, "Autopilot").AddComponent<Autopilot>(p => p.Style = style ?? DrivingStyle.Steady);
        engine.Input.Source = pilot.Output;
        return pilot;
    }

    public static bool Start(GameEngine engine, DrivingStyle? style = null) => Begin(engine, style) != null;

    /// <summary>True once a result panel has been up for <see cref="EndDelay"/>; searches the scene for the autopilot.</summary>
    public static bool Finished(GameEngine engine) =>
        engine.Objects.FindObjectOfType<Autopilot>() is { } pilot && Finished(pilot);

    /// <summary>The same check for a pilot already in hand: no scene search, so it can be asked every frame.</summary>
    public static bool Finished(Autopilot pilot)
    {
        if (pilot.IsDestroyed)
            return false;
        var engine = pilot.Engine;
        pilot.Outcome ??= new LevelOutcomeSource(engine);
        if (!pilot.Outcome.Read().IsOver)
        {
            pilot.OverSince = -1;
            return false;
        }
        if (pilot.OverSince < 0)
            pilot.OverSince = engine.Clock.UnscaledTime;
        return engine.Clock.UnscaledTime - pilot.OverSince >= EndDelay;
    }
}
