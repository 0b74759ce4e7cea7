/*
 * Checks where ClipReader starts reading, how it wraps or pads at the clip's end, and when it
 * reports itself finished, using one short numbered clip.
 */
using Roadwing.Desktop.Audio;
using Roadwing.Engine.Audio;

namespace Roadwing.Desktop.Tests;

public class ClipReaderTests
{
    /// <summary>A stereo clip of 5 frames whose samples count up, so every read says where it came from.</summary>
    private static AudioClip Ramp() => new("ramp", 10, 2, Enumerable.Range(1, 10).Select(i => i / 10f).ToArray());

    /// <summary>
    /// The clip lasts 0.5 s at 10 frames a second. Seeking to 0.3 gives frame 3, whose first sample
    /// is 0.7; looped, 1.2 gives frame 12, which wraps to frame 2 and sample 0.5.
    /// </summary>
    [Theory]
    [InlineData(false, 0.0, 3, new[] { 0.1f, 0.2f, 0.3f, 0.4f, 0.5f, 0.6f }, false)]
    [InlineData(false, 0.3, 3, new[] { 0.7f, 0.8f, 0.9f, 1.0f, 0f, 0f }, true)]
    [InlineData(true, 0.3, 4, new[] { 0.7f, 0.8f, 0.9f, 1.0f, 0.1f, 0.2f, 0.3f, 0.4f }, false)]
    [InlineData(true, 1.2, 2, new[] { 0.5f, 0.6f, 0.7f, 0.8f }, false)]
    [InlineData(false, 9.0, 1, new[] { 0f, 0f }, true)]
    public void Reads_from_the_play_position(bool loop, double from, int frames, float[] expected, bool finished)
    {
        var reader = new ClipReader(Ramp()) { Loop = loop };
        reader.Seek(from);
        var block = new float[frames * 2];
        reader.Read(block);
        Assert.Equal(expected, block, (a, b) => Math.Abs(a - b) < 1e-6f);
        Assert.Equal(finished, reader.Finished);
    }

    [Fact]
    public void A_loop_longer_than_the_clip_wraps_many_times()
    {
        var reader = new ClipReader(Ramp()) { Loop = true };
        reader.Seek(0);
        var block = new float[23 * 2];
        reader.Read(block);
        // Frame 10 wraps to frame 0, and frame 22 to frame 2, whose second channel holds 0.6.
        Assert.Equal(0.1f, block[10 * 2], 5);
        Assert.Equal(0.6f, block[22 * 2 + 1], 5);
        Assert.False(reader.Finished);
    }
}
