/*
 * Drives StillFrames with made-up times, so no window or real clock is involved. One test counts
 * the draws in a simulated second; the other lets a screen settle, changes one thing and checks
 * what the next frame redraws.
 */
using Roadwing.Desktop.Rendering;

namespace Roadwing.Desktop.Tests;

/// <summary>How much a still screen redraws at a 60 fps cap: the costly world seldom, the UI only on change, everything at once when woken.</summary>
public class StillFramesTests
{
    private const double Frame = 1 / 60.0;
    private static readonly (int, int) Size = (1280, 720);

    /// <summary>
    /// The columns are the kind of stillness, then world draws and presents expected in 60 frames:
    /// 10 means about every sixth frame, 2 about every thirtieth.
    /// </summary>
    [Theory]
    [InlineData("Moving", 60, 60)]
    [InlineData("Menu", 10, 10)]
    [InlineData("Stopped", 2, 2)]
    public void A_second_with_nothing_happening_draws_the_world_at_its_rate(string kind, int worlds, int presents)
    {
        var stillness = Enum.Parse<Stillness>(kind);
        var frames = new StillFrames();
        int drawn = 0, shown = 0;
        for (int i = 0; i < 60; i++)
        {
            // The UI value stays 7 and the size is constant, with no input or capture, so only
            // passing time can call for a draw.
            var work = frames.Next(i * Frame, stillness, false, 7, Size, false);
            drawn += work.DrawWorld ? 1 : 0;
            shown += work.Present ? 1 : 0;
            Assert.Equal(stillness != Stillness.Moving, work.Kept);
        }
        // One draw fewer is accepted, so Menu passes with 9 or 10.
        Assert.InRange(drawn, worlds - 1, worlds);
        Assert.InRange(shown, presents - 1, presents);
    }

    /// <summary>
    /// A row differs from the settled state, UI 7 at width 1280, only in what its label names.
    /// </summary>
    public static TheoryData<string, string, string, bool, int, int, bool, bool, bool> Wakers => new()
    {
        // what, settled as, then, input, ui, width, capture => world, present
        { "nothing", "Menu", "Menu", false, 7, 1280, false, false, false },
        { "nothing, time stopped", "Stopped", "Stopped", false, 7, 1280, false, false, false },
        { "the UI changed", "Stopped", "Stopped", false, 8, 1280, false, false, true },
        { "input in a menu", "Menu", "Menu", true, 7, 1280, false, true, true },
        { "input with time stopped wakes only the UI", "Stopped", "Stopped", true, 7, 1280, false, false, false },
        { "the window resized", "Stopped", "Stopped", false, 7, 1000, false, true, true },
        { "a screenshot wanted", "Stopped", "Stopped", false, 7, 1280, true, true, true },
        { "paused play back in a menu", "Stopped", "Menu", false, 7, 1280, false, true, true },
        { "play resumed", "Stopped", "Moving", false, 7, 1280, false, true, true },
    };

    [Theory]
    [MemberData(nameof(Wakers))]
    public void A_settled_still_screen_redraws_what_the_frame_changed(string what, string settledAs, string thenAs, bool input, int ui, int width, bool capture, bool world, bool present)
    {
        var (settled, then) = (Enum.Parse<Stillness>(settledAs), Enum.Parse<Stillness>(thenAs));
        var frames = new StillFrames();
        double now = 0;
        // The first call's result is ignored; the second must present nothing, which proves the
        // screen settled. The third comes at 2/60 s, about 0.033 s, well before a menu's next draw
        // at about 0.1 s, so a redraw there comes from the change and not from the timer.
        frames.Next(now, settled, false, 7, Size, false);
        now += Frame;
        Assert.False(frames.Next(now, settled, false, 7, Size, false).Present, "settled");
        var work = frames.Next(now + Frame, then, input, ui, (width, 720), capture);
        Assert.True((world, present) == (work.DrawWorld, work.Present), $"{what}: {work}");
    }
}
