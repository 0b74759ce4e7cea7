/*
 * Freezes the car at level start and releases it after a timed countdown. Start launches
 * GameStart, which disables this object's CarController and the level's TimerReduce, makes the
 * body kinematic, waits, then undoes all three. A missing component is skipped and the countdown
 * still runs.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Roadwing.Engine.Core;
using Roadwing.Engine.Physics;
using Roadwing.Engine.Timing;
using Roadwing.Game.Shared;
using Roadwing.Kit.Vehicles;

namespace Roadwing.Game.Gameplay;

/// <summary>Holds the car still and the level clock stopped for the start countdown, then lets the player drive.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "The game's own required names")]
public sealed class StartCount : Component
{
    public int countMax;
    private int countDown;
    private CarController? ScriptDisable;
    private TimerReduce? TimerStop;
    public GameObject? Controls;
    public GameObject? LevelText;
    private bool Rigid;

    internal bool Holding => Rigid;

    internal int CountDown => countDown;

    protected override void Start()
    {
        StartSequence(GameStart());
        Controls?.SetActive(false);
        // Reads the body's actual state, so a car without a Rigidbody gets false here.
        Rigid = GetComponent<Rigidbody>()?.IsKinematic ?? false;
    }

    private IEnumerator GameStart()
    {
        ScriptDisable = GetComponent<CarController>();
        TimerStop = Engine.Objects.FindWithTag(Tags.Level)?.GetComponent<TimerReduce>();
        if (TimerStop != null)
            TimerStop.Enabled = false;
        if (ScriptDisable != null)
            ScriptDisable.Enabled = false;
        var body = GetComponent<Rigidbody>();
        if (body != null)
            body.IsKinematic = true;
        Rigid = true;
        countDown = countMax;

        // Each count lasts 2 seconds: countMax 3 holds the car 3 × 2 + 1.5 = 7.5 seconds, and zero
        // or less only 1.5.
        while (countDown > 0)
        {
            yield return new WaitForSeconds(2f);
            countDown--;
        }
        yield return new WaitForSeconds(1.5f);

        // No yield from here on, so controls, physics and clock return in the same step.
        Controls?.SetActive(true);
        if (body != null)
            body.IsKinematic = false;
        Rigid = false;
        if (ScriptDisable != null)
            ScriptDisable.Enabled = true;
        if (TimerStop != null)
            TimerStop.Enabled = true;
    }
}
