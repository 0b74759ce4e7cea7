namespace Roadwing.Engine.Audio;

/// <summary>The two global audio values: volume (pausing panels use it) and pause (only mute uses it). They are independent.</summary>
public sealed class AudioListener
{
    private float _volume = 1f;

    public float volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
    }

    public bool pause { get; set; }
}
