/*
 * Checks how frame time becomes fixed steps and how sequences are resumed over frames. The clock
 * scales a frame's length, adds it to an accumulator and takes whole steps of 0.02 s out of it.
 * Sequences are iterators started on a component; what they yield decides when they go on: a later
 * frame, the end of the frame, game or real seconds, a condition, a nested iterator or an
 * awaitable. The sequence tests record their progress in the runner's list of steps.
 */
using System.Collections;
using Roadwing.Engine.Core;
using Roadwing.Engine.Platform;
using Roadwing.Engine.Timing;

namespace Roadwing.Engine.Tests.Core;

public class ClockTests
{
    /// <summary>
    /// Scaled time is cut into 0.02 s steps and the rest is carried: 0.5 * 0.05 = 0.025 gives one
    /// step and 0.005 left. The last row shows a cap on long frames: 2.0 s yields only 16 steps,
    /// and 16 * 0.02 + 0.0133 is about a third of a second.
    /// </summary>
    [Theory]
    [InlineData(1.0, 0.05, 2, 0.01)]
    [InlineData(1.0, 0.02, 1, 0.0)]
    [InlineData(0.5, 0.05, 1, 0.005)]
    [InlineData(0.0, 0.05, 0, 0.0)]
    [InlineData(1.0, 2.0, 16, 0.0133)]
    public void Fixed_steps_follow_the_accumulator(double scale, double frame, int steps, double carry)
    {
        var clock = new GameClock { TimeScale = (float)scale };
        Assert.Equal(steps, clock.BeginFrame(frame));
        Assert.Equal(carry, clock.Accumulator, 3);
    }

    [Fact]
    public void Fixed_update_runs_once_per_step_with_the_step_as_delta_time()
    {
        var deltas = new List<float>();
        var host = TestScenes.Start(e => new GameObject(e, "a").AddComponent<StepCounter>().Deltas = deltas);
        // Starting the scene already ran a frame, whose step must not be counted here.
        deltas.Clear();
        host.Loop.Advance(0.05);
        Assert.Equal(new[] { 0.02f, 0.02f }, deltas);
        // The 0.01 s left from the 0.05 s frame and this 0.01 s together make the third step.
        host.Loop.Advance(0.01);
        Assert.Equal(3, deltas.Count);

        host.Engine.Clock.TimeScale = 0;
        host.Loop.Advance(0.5);
        Assert.Equal(3, deltas.Count);
    }

    private sealed class StepCounter : Component
    {
        public List<float> Deltas = new();

        /// <summary>
        /// During a fixed update the clock's DeltaTime is the step length, not the frame length.
        /// </summary>
        protected internal override void FixedUpdate() => Deltas.Add(Engine.Clock.DeltaTime);
    }
}

public class SequenceTests
{
    private sealed class Runner : Component
    {
        public List<string> Steps = new();
    }

    /// <summary>
    /// The scene is built before Start returns, so the runner is set by the time the tuple is made.
    /// </summary>
    private static (HeadlessHost host, Runner runner) Make()
    {
        Runner? r = null;
        var host = TestScenes.Start(e => r = new GameObject(e, "runner").AddComponent<Runner>());
        return (host, r!);
    }

    [Fact]
    public void The_first_step_runs_at_once_and_game_seconds_wait_for_game_time()
    {
        var (host, r) = Make();
        IEnumerator Routine()
        {
            r.Steps.Add("begin");
            yield return new WaitForSeconds(1f);
            r.Steps.Add("after 1s");
        }
        r.StartSequence(Routine());
        // No frame has run yet: StartSequence itself runs the routine up to its first yield.
        Assert.Equal(new[] { "begin" }, r.Steps);

        host.Engine.Clock.TimeScale = 0;
        // At time scale 0 these 5 real seconds add nothing to the 1 s wait.
        host.Advance(5);
        Assert.Single(r.Steps);

        host.Engine.Clock.TimeScale = 1;
        host.Advance(0.98);
        Assert.Single(r.Steps);
        // 0.98 s falls short of the wait; 1.02 s passes it.
        host.Advance(0.04);
        Assert.Equal("after 1s", r.Steps[^1]);
    }

    [Fact]
    public void Real_seconds_run_on_while_the_game_is_paused()
    {
        var (host, r) = Make();
        IEnumerator Routine()
        {
            yield return new WaitForSecondsRealtime(1.5f);
            r.Steps.Add("done");
        }
        host.Engine.Clock.TimeScale = 0;
        r.StartSequence(Routine());
        // Slightly over 1.5 s, so the wait ends in spite of the time scale of 0.
        host.Advance(1.52);
        Assert.Equal(new[] { "done" }, r.Steps);
    }

    [Fact]
    public void Next_frame_end_of_frame_condition_and_nested_sequences()
    {
        var (host, r) = Make();
        bool gate = false;
        IEnumerator Inner()
        {
            r.Steps.Add("inner");
            yield return null;
            r.Steps.Add("inner done");
        }
        IEnumerator Outer()
        {
            yield return null;
            r.Steps.Add("frame " + host.Engine.Clock.FrameCount);
            yield return new WaitForEndOfFrame();
            r.Steps.Add("end of frame " + host.Engine.Clock.FrameCount);
            yield return new WaitUntil(() => gate);
            r.Steps.Add("gate");
            yield return Inner();
            r.Steps.Add("outer done");
        }
        int start = host.Engine.Clock.FrameCount;
        r.StartSequence(Outer());
        host.RunFrames(3);
        // The null yield resumes one frame after the start, and the end-of-frame wait finishes
        // within that same frame. The other two frames pass at the closed gate.
        Assert.Equal(new[] { $"frame {start + 1}", $"end of frame {start + 1}" }, r.Steps);

        gate = true;
        host.RunFrames(3);
        // Skips the two steps checked above. The nested routine starts without a further yield and
        // must finish before the outer one goes on.
        Assert.Equal(new[] { "gate", "inner", "inner done", "outer done" }, r.Steps.Skip(2));
    }

    [Fact]
    public void Several_sequences_run_side_by_side()
    {
        var (host, r) = Make();
        IEnumerator Tick(string name, float every)
        {
            for (int i = 0; i < 3; i++)
            {
                yield return new WaitForSeconds(every);
                r.Steps.Add(name);
            }
        }
        r.StartSequence(Tick("a", 0.1f));
        r.StartSequence(Tick("b", 0.25f));
        // Three waits take 0.3 s for a and 0.75 s for b, so both end within the second and leave
        // the scheduler empty.
        host.Advance(1);
        Assert.Equal(3, r.Steps.Count(s => s == "a"));
        Assert.Equal(3, r.Steps.Count(s => s == "b"));
        Assert.Equal(0, host.Engine.Sequences.Count);
    }

    [Fact]
    public void A_sequence_stops_when_its_object_is_deactivated_and_does_not_come_back()
    {
        var (host, r) = Make();
        IEnumerator Forever()
        {
            while (true)
            {
                r.Steps.Add("tick");
                yield return null;
            }
        }
        r.StartSequence(Forever());
        host.RunFrames(2);
        int ticks = r.Steps.Count;

        r.GameObject.SetActive(false);
        host.RunFrames(2);
        // Activating the object again must not revive the routine: the count taken before
        // deactivation stays the same.
        r.GameObject.SetActive(true);
        host.RunFrames(2);
        Assert.Equal(ticks, r.Steps.Count);
    }

    [Fact]
    public void A_failing_sequence_is_logged_with_its_owner_and_stops_alone()
    {
        var (host, r) = Make();
        var log = new MemoryLogSink();
        host.Engine.Log.AddSink(log);
        IEnumerator Bad()
        {
            // Puts the failure in a frame instead of inside StartSequence, where the test itself
            // would be running.
            yield return null;
            throw new InvalidOperationException("broken step");
        }
        IEnumerator Good()
        {
            yield return null;
            // The second wait carries this routine past the frame in which the other one fails.
            yield return null;
            r.Steps.Add("good");
        }
        r.StartSequence(Bad());
        r.StartSequence(Good());
        host.RunFrames(3);

        Assert.Equal(new[] { "good" }, r.Steps);
        Assert.True(log.Contains("Sequence of Runner on 'runner' failed: InvalidOperationException: broken step"));
    }

    [Fact]
    public void A_sequence_waits_for_an_awaitable()
    {
        var (host, r) = Make();
        var job = new Job();
        IEnumerator Routine()
        {
            yield return job;
            r.Steps.Add("done");
        }
        r.StartSequence(Routine());
        host.RunFrames(3);
        Assert.Empty(r.Steps);
        // The routine is not told of this; the next frame finds IsDone true and resumes it.
        job.IsDone = true;
        host.RunFrame();
        Assert.Equal(new[] { "done" }, r.Steps);
    }

    private sealed class Job : IAwaitable
    {
        public bool IsDone { get; set; }
    }
}
