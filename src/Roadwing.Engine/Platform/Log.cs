namespace Roadwing.Engine.Platform;

public enum LogLevel { Info, Warning, Error }

/// <summary>One line of the engine log.</summary>
public readonly record struct LogLine(LogLevel Level, string Text);

/// <summary>Receives every line written to a <see cref="Log"/>.</summary>
public interface ILogSink
{
    void Write(in LogLine line);

    /// <summary>Puts out what the sink holds back; the engine calls it at the end of every frame.</summary>
    void Flush()
    {
    }
}

/// <summary>
/// The engine log: plain lines, warnings and errors, fanned out to sinks.
/// A sink that throws is dropped from the fan-out, so logging never fails the caller. Every line is made safe
/// by <see cref="LogText.Escape"/> before any sink sees it, as much of what is logged comes from outside.
/// Lines may come from more than one thread (the window opens while the first scene is built): the sinks see them
/// one at a time.
/// </summary>
public sealed class Log
{
    private readonly List<ILogSink> _sinks = new();
    private readonly Lock _gate = new();

    public void AddSink(ILogSink sink)
    {
        lock (_gate)
            _sinks.Add(sink);
    }

    /// <summary>Takes a sink out of the fan-out, first putting out what it still holds.</summary>
    public void RemoveSink(ILogSink sink)
    {
        lock (_gate)
        {
            if (_sinks.Remove(sink))
                FlushQuietly(sink);
        }
    }

    /// <summary>Has every sink put out what it holds back; called at the end of each frame. Never throws.</summary>
    public void Flush()
    {
        lock (_gate)
        {
            for (int i = _sinks.Count - 1; i >= 0; i--)
            {
                if (!FlushQuietly(_sinks[i]))
                    _sinks.RemoveAt(i);
            }
        }
    }

    private static bool FlushQuietly(ILogSink sink)
    {
        try
        {
            sink.Flush();
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }

    public void Info(string text) => Write(LogLevel.Info, text);

    public void Warning(string text) => Write(LogLevel.Warning, text);

    public void Error(string text) => Write(LogLevel.Error, text);

    public void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, LogText.Escape(text));
        lock (_gate)
        {
            for (int i = _sinks.Count - 1; i >= 0; i--)
            {
                try
                {
                    _sinks[i].Write(line);
                }
                catch (Exception)
                {
                    _sinks.RemoveAt(i);
                }
            }
        }
    }
}

/// <summary>Keeps lines in memory; tests read them back.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogLine> _lines = new();

    public IReadOnlyList<LogLine> Lines => _lines;

    public void Write(in LogLine line) => _lines.Add(line);

    public bool Contains(string text) => _lines.Any(l => l.Text.Contains(text, StringComparison.Ordinal));

    public int Count(string text) => _lines.Count(l => l.Text.Contains(text, StringComparison.Ordinal));

    public void Clear() => _lines.Clear();
}

/// <summary>Writes lines from <see cref="MinimumLevel"/> up to standard error, prefixed by their level when not plain.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public ConsoleLogSink(LogLevel minimumLevel = LogLevel.Info) => MinimumLevel = minimumLevel;

    public LogLevel MinimumLevel { get; }

    public void Write(in LogLine line)
    {
        if (line.Level >= MinimumLevel)
            Console.Error.WriteLine(Format(line));
    }

    internal static string Format(in LogLine line) => line.Level switch
    {
        LogLevel.Warning => "warning: " + line.Text,
        LogLevel.Error => "error: " + line.Text,
        _ => line.Text,
    };
}

/// <summary>
/// Appends lines to a file. The game logs lines every frame, so they are gathered and go to the system in one write
/// at the frame's end (<see cref="Flush"/>), when the sink is removed or closed, or sooner once
/// <see cref="BufferBytes"/> have gathered. A write that fails (a full disk, a removed device) ends the file's
/// part: one line on standard error says so and the log goes on without it; closing it never throws.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>A log grown past this is moved to "NAME.1" (replacing the one before) when the next run opens it.</summary>
    public const long RollOverBytes = 4 << 20;

    /// <summary>Lines held back past this many bytes are written at once rather than at the frame's end.</summary>
    public const int BufferBytes = 64 << 10;

    private readonly FileStream _stream;
    private readonly string _path;
    private readonly TextWriter _failures;
    private readonly MemoryStream _pending = new();
    private readonly StreamWriter _encoder;
    // the last frame's bytes, kept in a buffer that only grows, so comparing frames allocates nothing
    private byte[] _lastFrame = Array.Empty<byte>();
    private int _lastFrameLength;
    private int _lastFrameLines;
    private int _pendingLines;
    private int _repeats;
    private bool _stopped;

    /// <summary>
    /// Adds a file sink at <paramref name="path"/> (the data folder's log, usually) to <paramref name="log"/>.
    /// A file that cannot be opened costs one warning line and the game logs on without it.
    /// </summary>
    public static FileLogSink? TryAttach(Log log, string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.Exists && info.Length > RollOverBytes)
                File.Move(path, path + ".1", overwrite: true);
            var sink = new FileLogSink(path);
            log.AddSink(sink);
            return sink;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Warning($"Log file '{path}' cannot be written ({e.Message}); logging without it.");
            return null;
        }
    }

    /// <param name="failures">Where the one line about a failed write goes; standard error when not given.</param>
    public FileLogSink(string path, TextWriter? failures = null)
    {
        _path = path;
        _failures = failures ?? Console.Error;
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir))
            Directory.CreateDirectory(dir);
        // no buffer in the stream: the sink's own buffer is put out in one write, so a flush is one system call
        _stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read, bufferSize: 0);
        _encoder = new StreamWriter(_pending, new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: false), bufferSize: 1024, leaveOpen: true);
    }

    /// <summary>True once a write has failed and the file is no longer written.</summary>
    public bool Stopped => _stopped;

    public void Write(in LogLine line)
    {
        if (_stopped)
            return;
        switch (line.Level)
        {
            case LogLevel.Warning:
                _encoder.Write("warning: ");
                break;
            case LogLevel.Error:
                _encoder.Write("error: ");
                break;
        }
        _encoder.Write(line.Text);
        _encoder.Write(Environment.NewLine);
        _pendingLines++;
        if (_pending.Length >= BufferBytes)
            Flush();
    }

    /// <summary>
    /// Writes the lines held back, in one write. A frame that logs exactly what the frame before it logged (a
    /// state printed every frame) is counted instead, and the count is written before the next different line
    /// or at the close, so a reader still sees how often it came. Never throws.
    /// </summary>
    public void Flush()
    {
        if (_stopped)
            return;
        _encoder.Flush();
        if (_pending.Length == 0)
            return;
        var frame = _pending.GetBuffer().AsSpan(0, (int)_pending.Length);
        if (frame.SequenceEqual(_lastFrame.AsSpan(0, _lastFrameLength)))
        {
            _repeats++;
            _pending.SetLength(0);
            _pendingLines = 0;
            return;
        }
        WriteRepeats();
        if (_lastFrame.Length < frame.Length)
            _lastFrame = new byte[Math.Max(frame.Length, _lastFrame.Length * 2)];
        frame.CopyTo(_lastFrame);
        _lastFrameLength = frame.Length;
        _lastFrameLines = _pendingLines;
        Put(_lastFrame, _lastFrameLength);
        _pending.SetLength(0);
        _pendingLines = 0;
    }

    private void WriteRepeats()
    {
        if (_repeats == 0)
            return;
        var note = _lastFrameLines == 1
            ? $"(the line above came {_repeats} more times){Environment.NewLine}"
            : $"(the {_lastFrameLines} lines above came {_repeats} more times){Environment.NewLine}";
        _repeats = 0;
        var bytes = System.Text.Encoding.UTF8.GetBytes(note);
        Put(bytes, bytes.Length);
    }

    private void Put(byte[] bytes, int length)
    {
        if (_stopped)
            return;
        try
        {
            _stream.Write(bytes, 0, length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
        {
            Stop(e);
        }
    }

    private void Stop(Exception e)
    {
        _stopped = true;
        try
        {
            _failures.WriteLine($"warning: the log file '{_path}' cannot be written any more ({e.Message}); it stops here.");
        }
        catch (IOException)
        {
            // standard error is gone too: nothing left to tell
        }
    }

    public void Dispose()
    {
        Flush();
        WriteRepeats();
        _stopped = true;
        try
        {
            _stream.Dispose();
        }
        catch (IOException)
        {
            // everything held back was written (or given up) above, so closing has nothing left to lose
        }
    }
}
