/*
 * Counts down from countMax to zero in a sequence begun by Start, and exposes the current value
 * through CountDown.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Roadwing.Engine.Core;
using Roadwing.Engine.Timing;

namespace Roadwing.Game.Gameplay;

/// <summary>A second countdown with no effect outside itself.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "The game's own required names")]
public sealed class EnemyStartCount : Component
{
    public int countMax;
    private int countDown;

    internal int CountDown => countDown;

    protected override void Start() => StartSequence(GameStart());

    private IEnumerator GameStart()
    {
        countDown = countMax;
        while (countDown > 0)
        {
            // Each step takes 2.5 seconds of game time, so a countMax of 3 reaches 0 after 7.5
            // seconds.
            yield return new WaitForSeconds(2.5f);
            countDown--;
        }
    }
}
