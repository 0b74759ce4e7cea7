namespace Roadwing.Engine.Audio;

/// <summary>Which of the player's two volume sliders a source follows.</summary>
public enum AudioGroup
{
    Effects,
    Music,
}

/// <summary>
/// The two global audio values: volume (pausing panels use it) and pause (only mute uses it). They are independent.
/// Under the global volume, the player's music and effects levels scale the sources of each group; nothing
/// but the settings screen sets them.
/// </summary>
public sealed class AudioListener
{
    private float _volume = 1f;
    private float _music = 1f;
    private float _effects = 1f;

    public float Volume
    {
        get => _volume;
        set => _volume = Clamp(value);
    }

    public bool Pause { get; set; }

    /// <summary>The player's music level, 0..1.</summary>
    public float MusicVolume
    {
        get => _music;
        set => _music = Clamp(value);
    }

    /// <summary>The player's effects level, 0..1.</summary>
    public float EffectsVolume
    {
        get => _effects;
        set => _effects = Clamp(value);
    }

    /// <summary>The global volume times the group's level.</summary>
    public float VolumeFor(AudioGroup group) => _volume * (group == AudioGroup.Music ? _music : _effects);

    private static float Clamp(float value) => float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
}
