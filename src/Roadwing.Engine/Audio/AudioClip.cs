namespace Roadwing.Engine.Audio;

/// <summary>A sound by name; the audio backend turns the name into samples (procedural clips are fine).</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float length = 1f)
    {
        this.name = name;
        this.length = length;
    }

    public string name { get; }

    /// <summary>Seconds one play lasts.</summary>
    public float length { get; }

    public override string ToString() => name;
}
