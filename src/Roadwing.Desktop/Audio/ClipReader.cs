using Roadwing.Engine.Audio;

namespace Roadwing.Desktop.Audio;

/// <summary>Reads a clip's samples in blocks from a play position, wrapping round when looping and padding with silence past the end.</summary>
internal sealed class ClipReader
{
    private readonly AudioClip _clip;
    private int _frame;

    public ClipReader(AudioClip clip) => _clip = clip;

    public bool Loop { get; set; }

    /// <summary>True once a non-looping read has passed the clip's end.</summary>
    public bool Finished { get; private set; }

    public int Position => _frame;

    public void Seek(double seconds)
    {
        int frames = _clip.Samples;
        double at = Math.Max(0, seconds) * _clip.Frequency;
        _frame = frames == 0 ? 0 : Loop ? (int)(at % frames) : (int)Math.Min(at, frames);
        Finished = frames == 0 || (!Loop && _frame >= frames);
    }

    /// <summary>Fills <paramref name="dest"/> (whole frames, interleaved like the clip).</summary>
    public void Read(Span<float> dest)
    {
        var data = _clip.Data;
        int channels = _clip.Channels;
        int total = _clip.Samples;
        int wanted = dest.Length / channels;
        int written = 0;
        while (written < wanted)
        {
            if (_frame >= total)
            {
                if (!Loop || total == 0)
                {
                    Finished = true;
                    dest[(written * channels)..].Clear();
                    return;
                }
                _frame = 0;
            }
            int n = Math.Min(wanted - written, total - _frame);
            data.Slice(_frame * channels, n * channels).CopyTo(dest[(written * channels)..]);
            _frame += n;
            written += n;
        }
    }
}
