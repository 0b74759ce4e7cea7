/*
 * Checks that background jobs run on another thread while their outcome, a result or an error
 * text, becomes visible only when the host runs a frame.
 */
using Roadwing.Engine.Core;
using Roadwing.Engine.Timing;

namespace Roadwing.Engine.Tests.Core;

public class BackgroundWorkTests
{
    [Fact]
    public void A_job_runs_off_the_main_thread_and_its_result_or_error_arrives_only_at_a_frame_start()
    {
        var host = new HeadlessHost();
        var work = BackgroundWork.Of(host.Engine);
        int mainThread = Environment.CurrentManagedThreadId;
        using var finished = new CountdownEvent(2);
        var good = work.Run(() =>
        {
            int worker = Environment.CurrentManagedThreadId;
            // Signalled before the job returns, so the wait below proves only that both bodies
            // ran; the frames that follow pick up the outcomes.
            finished.Signal();
            return worker;
        });
        var bad = work.Run<int>(() =>
        {
            // Must come before the throw, or the count would never reach zero.
            finished.Signal();
            throw new InvalidOperationException("no such entry");
        });

        Assert.True(finished.Wait(TimeSpan.FromSeconds(10)));
        Thread.Yield();
        Assert.False(good.IsDone || bad.IsDone, "nothing is handed over between frames");
        host.RunUntil(() => good.IsDone && bad.IsDone, 100_000);

        Assert.NotEqual(mainThread, good.Result);
        Assert.Null(good.Error);
        Assert.Equal("InvalidOperationException: no such entry", bad.Error);
        Assert.Equal(0, work.RunningCount);
        Assert.Same(work, BackgroundWork.Of(host.Engine));
    }
}
