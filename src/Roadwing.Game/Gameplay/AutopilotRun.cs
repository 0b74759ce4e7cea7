using Roadwing.Engine.Core;
using Roadwing.Game.Shared;

namespace Roadwing.Game.Gameplay;

/// <summary>Starts the autopilot in the gameplay scene and tells when its run is over.</summary>
public static class AutopilotRun
{
    /// <summary>A run ends this long (real seconds: the result panels stop game time) after a result panel appears.</summary>
    public const float EndDelay = 2f;

    public static bool Start(GameEngine engine)
    {
        if (engine.Scenes.ActiveScene?.Name != SceneNames.GamePlay || engine.Objects.FindObjectOfType<Autopilot>() != null)
            return engine.Objects.FindObjectOfType<Autopilot>() != null;
        var pilot = new GameObject(engine, "Autopilot").AddComponent<Autopilot>();
        engine.Input.Source = pilot.Output;
        return true;
    }

    public static bool Finished(GameEngine engine)
    {
        var pilot = engine.Objects.FindObjectOfType<Autopilot>();
        if (pilot == null)
            return false;
        var outcome = LevelOutcome.Read(engine);
        if (!outcome.IsOver)
        {
            pilot.OverSince = -1;
            return false;
        }
        if (pilot.OverSince < 0)
            pilot.OverSince = engine.Clock.UnscaledTime;
        return engine.Clock.UnscaledTime - pilot.OverSince >= EndDelay;
    }
}
