/*
 * Checks that a clip built from a sample-making delegate answers its length from the constructor's
 * counts alone, runs the delegate once on the first read of Data, and refuses counts that do not
 * fit.
 */
using Roadwing.Engine.Audio;
using Roadwing.Engine.Core;

namespace Roadwing.Engine.Tests.Audio;

public sealed class AudioClipTests
{
    [Fact]
    public void A_lazy_clip_plays_silently_without_making_its_samples_and_makes_them_once_when_read()
    {
        int made = 0;
        var clip = new AudioClip("Hum", 100, 2, 400, () =>
        {
            made++;
            return Enumerable.Range(0, 400).Select(i => i / 400f).ToArray();
        });
        // 400 values over 2 channels make 200 samples per channel, and at 100 a second they last
        // 2.0 s.
        Assert.Equal(200, clip.Samples);
        Assert.Equal(2.0, clip.LengthSeconds);

        // the silent backend only needs the length: a whole looped play leaves the samples unmade
        var host = new HeadlessHost(frameSeconds: 0.02);
        new GameObject(host.Engine, "Speaker").AddComponent<AudioSource>(s =>
        {
            s.Clip = clip;
            s.Loop = true;
            s.PlayOnAwake = true;
        });
        // 150 frames of 0.02 s are 3 s, so the 2 s loop has to wrap with the delegate still not
        // run.
        host.RunFrames(150);
        Assert.Equal(0, made);
        Assert.False(clip.IsGenerated);

        Assert.Equal(0.5f, clip.Data[200]);
        Assert.Equal(400, clip.Data.Length);
        Assert.Equal(1, made);
        Assert.True(clip.IsGenerated);
    }

    [Theory]
    [InlineData(399)]
    [InlineData(401)]
    public void A_lazy_clip_that_makes_the_wrong_number_of_samples_says_so(int count)
    {
        var clip = new AudioClip("Short", 100, 2, 400, () => new float[count]);
        Assert.Equal(200, clip.Samples);
        // The wrong count shows only once Data runs the delegate; Samples needs just the declared
        // 400.
        var e = Assert.Throws<InvalidOperationException>(() => clip.Data.Length);
        Assert.Contains("Short", e.Message);
    }

    [Fact]
    public void A_lazy_clip_needs_whole_frames()
    {
        // 401 values cannot be split evenly over 2 channels.
        Assert.Throws<ArgumentException>(() => new AudioClip("Odd", 100, 2, 401, () => new float[401]));
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("Rate", 0, 1, 10, () => new float[10]));
    }
}
