using System.Collections.Concurrent;
using Roadwing.Engine.Core;

namespace Roadwing.Engine.Timing;

/// <summary>
/// Work too long for a frame (reading a large document, choosing among thousands of entries), run on a worker.
/// Like a download's, its result reaches the main thread at the start of a frame, before any Start or Update,
/// so a sequence that yields the <see cref="BackgroundJob{T}"/> resumes in that frame and reads it without locks.
/// The work must touch nothing of the engine: it is handed copies of what it reads.
/// </summary>
public sealed class BackgroundWork : IEngineSystem
{
    private readonly ConcurrentQueue<Action> _finished = new();

    /// <summary>The engine's one instance, added on first use.</summary>
    public static BackgroundWork Of(GameEngine engine) => engine.GetOrAddSystem(_ => new BackgroundWork());

    /// <summary>Jobs started and not yet handed over.</summary>
    public int RunningCount { get; private set; }

    /// <summary>Starts <paramref name="work"/> on a worker and returns at once; the job is never done in the frame it starts.</summary>
    public BackgroundJob<T> Run<T>(Func<T> work)
    {
        var job = new BackgroundJob<T>();
        RunningCount++;
        _ = Task.Run(() =>
        {
            T? result = default;
            string? error = null;
            try
            {
                result = work();
            }
            catch (Exception e)
            {
                error = $"{e.GetType().Name}: {e.Message}";
            }
            _finished.Enqueue(() => job.Finish(result, error));
        });
        return job;
    }

    void IEngineSystem.OnFrameStart()
    {
        while (_finished.TryDequeue(out var handOver))
        {
            RunningCount--;
            handOver();
        }
    }
}

/// <summary>One piece of <see cref="BackgroundWork"/>: done, with a result or an error, from a frame start on.</summary>
public sealed class BackgroundJob<T> : IAwaitable
{
    internal BackgroundJob() { }

    public bool IsDone { get; private set; }

    /// <summary>The work's result; default when it threw.</summary>
    public T? Result { get; private set; }

    /// <summary>Null on success; otherwise the exception the work threw, as text.</summary>
    public string? Error { get; private set; }

    internal void Finish(T? value, string? failure)
    {
        Result = value;
        Error = failure;
        IsDone = true;
    }
}
