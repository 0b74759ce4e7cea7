/*
 * Drives StillFrames with a made-up clock, one Next call per frame, and reads from each answer
 * whether to draw the world and whether to present. StillFrames remembers earlier calls, so each
 * test first feeds it a frame to settle on and the order of calls matters. The tests cover the
 * steady rates over a second, a world that starts moving, and the events that wake a settled
 * screen.
 */
using Roadwing.Desktop.Rendering;

namespace Roadwing.Desktop.Tests;

/// <summary>How much a still screen redraws at a 60 fps cap: the costly world seldom, the UI only on change, everything at once when woken.</summary>
public class StillFramesTests
{
    private const double Frame = 1 / 60.0;
    private static readonly (int, int) Size = (1280, 720);

    [Theory]
    [InlineData("Moving", "still", 60, 60)]
    [InlineData("Menu", "moving", 10, 10)]
    [InlineData("Menu", "flickering", 5, 5)]
    [InlineData("Menu", "still", 2, 2)]
    [InlineData("Stopped", "moving", 2, 2)]
    public void A_second_with_nothing_happening_draws_the_world_at_its_rate(string kind, string world, int worlds, int presents)
    {
        var stillness = Enum.Parse<Stillness>(kind);
        var frames = new StillFrames();
        int drawn = 0, shown = 0;
        for (int i = 0; i < 60; i++)
        {
            // A signature that differs each frame means a moving world; a constant 3 means one at
            // rest, with flicker told apart by the second argument.
            var change = new WorldChange(world == "moving" ? i : 3, world == "flickering");
            var work = frames.Next(i * Frame, stillness, false, 7, change, Size, false);
            drawn += work.DrawWorld ? 1 : 0;
            shown += work.Present ? 1 : 0;
            Assert.Equal(stillness != Stillness.Moving, work.Kept);
        }
        // One fewer is allowed because the 60 frames span only 59/60 of a second and a draw due on
        // a boundary can slip a frame.
        Assert.InRange(drawn, worlds - 1, worlds);
        Assert.InRange(shown, presents - 1, presents);
    }

    [Fact]
    public void A_still_menu_world_that_starts_moving_is_drawn_at_once()
    {
        var frames = new StillFrames();
        var still = new WorldChange(3, false);
        frames.Next(0, Stillness.Menu, false, 7, still, Size, false);
        // At 0.2 s a still menu, drawn twice a second, is not yet due, though a moving one at ten
        // a second would be. The next call changes only the signature and the time by one frame,
        // so the movement is what brings the draw.
        Assert.False(frames.Next(0.2, Stillness.Menu, false, 7, still, Size, false).DrawWorld, "at rest, a fifth of a second later");
        Assert.True(frames.Next(0.2 + Frame, Stillness.Menu, false, 7, still with { Signature = 4 }, Size, false).DrawWorld, "moved");
    }

    /// <summary>
    /// The ui number stands for the UI's state, 7 being the settled one. Input with time stopped
    /// therefore expects no present: the number has not changed, so there is nothing new to show.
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
        // The first call draws whatever it is given; the second, one frame later, must present
        // nothing, which proves the screen has settled before the change under test.
        frames.Next(now, settled, false, 7, default, Size, false);
        now += Frame;
        Assert.False(frames.Next(now, settled, false, 7, default, Size, false).Present, "settled");
        // Only two frames have passed since the first draw, far short of the half second between
        // still redraws, so a draw here comes from the row's change and not from the clock.
        var work = frames.Next(now + Frame, then, input, ui, default, (width, 720), capture);
        Assert.True((world, present) == (work.DrawWorld, work.Present), $"{what}: {work}");
    }
}
