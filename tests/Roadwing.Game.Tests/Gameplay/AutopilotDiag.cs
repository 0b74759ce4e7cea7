/*
 * Traces the autopilot through level 1 for a person to read, printing the car's motion and flight
 * state without asserting on them. Up to 300 turns advance the host 0.2 s each, 60 s in all, and
 * the loop ends early once LevelOutcome reports the level over.
 */
using Custom;
using Roadwing.Engine.Physics;
using Roadwing.Game.Gameplay;
using Roadwing.Game.Shared;
using Roadwing.Kit.Vehicles;
using Xunit.Abstractions;

namespace Roadwing.Game.Tests.Gameplay;

public class AutopilotDiag
{
    private readonly ITestOutputHelper _out;
    public AutopilotDiag(ITestOutputHelper o) => _out = o;

    [Theory]
    [InlineData(1)]
    public void Trace(int level)
    {
        var run = new GameRun((Keys.LevelNo, level)).Open(SceneNames.GamePlay);
        AutopilotRun.Start(run.Engine);
        for (int s = 0; s < 300; s++)
        {
            run.Seconds(0.2);
            var p = run.Player;
            var rb = p.GetComponent<Rigidbody>()!;
            var f = p.GetComponent<SwitchForSACar>()!;
            var cc = p.GetComponent<CarController>()!;
            // Prints one turn in five, so a line per second: s = 5 prints as 1.0s.
            if (s % 5 == 0)
                _out.WriteLine($"{s * 0.2:F1}s pos={p.transform.position} v={rb.velocity.Length():F1} ts={run.Engine.Clock.timeScale} fm={f.FlyMode} fly={f.isFlying} ft={run.Engine.Settings.GetFloat(Keys.TotalFlyingTime):F2} brake={cc.brakeInput:F2} grav={rb.useGravity} fwd={p.transform.forward}");
            if (LevelOutcome.Read(run.Engine).IsOver) break;
        }
    }
}
