using System.Numerics;
using Roadwing.Engine.Core;

namespace Roadwing.Kit.Tests.Physics;

/// <summary>
/// The physics world walks its candidate pairs in the order of a hash table whose seed changes with every
/// process, so a landing on several pieces at once meets them in a different order in every game. Colliders
/// made ahead of the scene shift the table the same way inside one process: whatever they shift, the motion
/// must stay the same to the bit and the callbacks must come in the same order.
/// </summary>
public class RepeatabilityTests
{
    private static readonly int[] Shifts = { 0, 1, 2, 3, 5, 8, 13 };

    private sealed record Outcome(Vector3 Position, Quaternion Rotation, Vector3 Velocity, string Events);

    /// <summary>
    /// A crate dropped tilted and sliding onto the corner where four road tiles meet, through three
    /// overlapping gates: four contacts and three entries begin in the same step.
    /// </summary>
    private static Outcome Landing(int shift)
    {
        var w = new World();
        for (int i = 0; i < shift; i++)
            w.Box("Far " + i, new Vector3(500 + 10 * i, -50, 500), new Vector3(1));

        for (int x = 0; x < 2; x++)
        {
            for (int z = 0; z < 2; z++)
                w.Box($"Tile {x}{z}", new Vector3(x * 5 - 2.5f, -0.5f, z * 5 - 2.5f), new Vector3(5, 1, 5));
        }
        foreach (var gate in new[] { "Gate A", "Gate B", "Gate C" })
            w.Box(gate, new Vector3(0, 0.6f, 0), new Vector3(3, 0.4f, 3), trigger: true);

        var crate = w.DynamicBox("Crate", new Vector3(-0.3f, 0.4f, -0.2f), new Vector3(1.6f, 0.5f, 1.2f), mass: 3);
        crate.Rotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0.05f, -0.04f);
        crate.Velocity = new Vector3(2.5f, 0, 1.5f);
        crate.AngularVelocity = new Vector3(0, 1.5f, 0);
        var log = crate.GameObject.AddComponent<Recorder>();

        w.Seconds(1.5);
        return new Outcome(crate.Position, crate.Rotation, crate.Velocity, string.Join(", ", log.Events));
    }

    [Fact]
    public void A_landing_on_several_pieces_at_once_plays_the_same_however_the_pair_table_is_laid_out()
    {
        var first = Landing(Shifts[0]);
        // The crate landed on the corner and slid off it: every tile and every gate had a part in it.
        Assert.Equal(4, first.Events.Split(", ").Where(e => e.StartsWith("hit Tile", StringComparison.Ordinal)).Distinct().Count());
        Assert.Equal("enter Gate A, enter Gate B, enter Gate C", string.Join(", ", first.Events.Split(", ").Where(e => e.StartsWith("enter", StringComparison.Ordinal))));
        Assert.True(first.Position.X > 1, $"the crate should have slid on, it is at {first.Position}");

        foreach (int shift in Shifts.Skip(1))
        {
            var other = Landing(shift);
            Assert.True(first == other, $"with {shift} colliders ahead: {other} against {first}");
        }
    }
}
