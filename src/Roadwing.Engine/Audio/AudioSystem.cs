using Roadwing.Engine.Core;

namespace Roadwing.Engine.Audio;

/// <summary>
/// Keeps the engine's sources and the backend in step: at the end of every frame each enabled source's position
/// advances by the frame's real time and its voices get the effective volume (source × listener × the group's level) and the
/// listener's pause. The backend can be swapped (the desktop puts in its device one); voices move across.
/// </summary>
public sealed class AudioSystem : IEngineSystem
{
    private readonly GameEngine _engine;
    private readonly List<AudioSource> _sources = new();
    private IAudioBackend _backend;
    private bool _appliedPause;

    public AudioSystem(GameEngine engine, IAudioBackend? backend = null)
    {
        _engine = engine;
        _backend = backend ?? new SilentAudioBackend();
    }

    public IAudioBackend Backend
    {
        get => _backend;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, _backend))
                return;
            foreach (var s in _sources)
                s.ReleaseVoices();
            _backend = value;
            _backend.SetPaused(_appliedPause);
            foreach (var s in _sources)
                Prepare(s.Clip);
        }
    }

    /// <summary>Sources that are enabled on active objects.</summary>
    public IReadOnlyList<AudioSource> Sources => _sources;

    internal void Track(AudioSource source)
    {
        if (source.Tracked)
            return;
        source.Tracked = true;
        _sources.Add(source);
        Prepare(source.Clip);
    }

    /// <summary>A clip a source in play holds is made on a worker thread, so its first play does not stall a frame.</summary>
    internal void Prepare(AudioClip? clip)
    {
        if (clip != null && !clip.IsGenerated && _backend.PlaysSamples)
            clip.PrepareInBackground();
    }

    internal void Untrack(AudioSource source)
    {
        if (!source.Tracked)
            return;
        source.Tracked = false;
        _sources.Remove(source);
    }

    public void OnFrameEnd()
    {
        var listener = _engine.AudioListener;
        if (listener.Pause != _appliedPause)
        {
            _appliedPause = listener.Pause;
            _backend.SetPaused(_appliedPause);
        }
        double dt = _engine.Clock.UnscaledDeltaTime;
        for (int i = _sources.Count - 1; i >= 0; i--)
        {
            var s = _sources[i];
            try
            {
                s.Sync(_backend, dt, _appliedPause, listener);
            }
            catch (Exception e)
            {
                // A device error silences this source, not the game.
                _engine.Log.Error($"Audio: '{s.GameObject.Name}' stopped after a {_backend.Name} backend error: {e.Message}");
                TryRelease(s);
            }
        }
        try
        {
            _backend.Update();
        }
        catch (Exception e)
        {
            _engine.Log.Error($"Audio: the {_backend.Name} backend failed to update: {e.Message}");
        }
    }

    /// <summary>Releases every voice and the device; called once on quit.</summary>
    public void Shutdown()
    {
        foreach (var s in _sources.ToArray())
            TryRelease(s);
        try
        {
            _backend.Shutdown();
        }
        catch (Exception e)
        {
            _engine.Log.Error($"Audio: the {_backend.Name} backend failed to shut down: {e.Message}");
        }
    }

    private static void TryRelease(AudioSource s)
    {
        try
        {
            s.Stop();
            s.ReleaseVoices();
        }
        catch (Exception)
        {
            // Already reported; the source is left stopped.
        }
    }
}
