using Roadwing.Engine.Core;
using Roadwing.Engine.Physics;
using Roadwing.Game.Gameplay;
using Roadwing.Game.Scenes;
using Roadwing.Game.Shared;

namespace Roadwing.Bench;

/// <summary>The gameplay scene of one level on the headless host, built and with the autopilot at the wheel.</summary>
public sealed class HeadlessLevel
{
    public HeadlessLevel(int level)
    {
        Level = level;
        Host = new HeadlessHost();
        Game.Install(Engine);
        Engine.Settings.SetInt(Keys.LevelNo, level);
        Engine.Scenes.LoadScene(SceneNames.GamePlay);
        Host.RunFrame();
        if (!Game.StartAutopilot(Engine))
            throw new InvalidOperationException($"level {level}: the autopilot could not start");
    }

    public RoadwingGame Game { get; } = new();

    public int Level { get; }

    public HeadlessHost Host { get; }

    public GameEngine Engine => Host.Engine;

    public LevelOutcome Outcome => LevelOutcome.Read(Engine);

    /// <summary>Bodies and static colliders in the game's physics world now.</summary>
    public int PhysicsBodies => (Engine.Physics as PhysicsWorld)?.BodyCount ?? 0;
}
