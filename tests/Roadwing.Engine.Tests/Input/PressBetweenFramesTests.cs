using System.Numerics;
using Roadwing.Engine.Core;
using Roadwing.Engine.Input;

namespace Roadwing.Engine.Tests.Input;

/// <summary>What the game reads of a key or the pointer, frame by frame, for presses held across frames and presses let go between them.</summary>
public class PressBetweenFramesTests
{
    // Each frame of the device side: "." nothing, "H" held (pressed earlier), "P" pressed and let go before the
    // frame, "HP" pressed since the last frame and still held. Each frame read back: "k" held, "d" down, "u" up, "." none.
    [Theory]
    [InlineData("HP H .", "kd k u")]
    [InlineData("P .", "kd u")]
    [InlineData("P P .", "kd kd u")]
    [InlineData("HP H P .", "kd k kd u")]
    [InlineData("HP HP H .", "kd kd k u")]
    [InlineData("H H .", "kd k u")]
    [InlineData(". P . . P", ". kd u . kd")]
    public void A_press_is_down_in_the_next_frame_even_when_let_go_before_it(string device, string expected)
    {
        Assert.Equal(expected, Run(device, pointer: false));
        Assert.Equal(expected, Run(device, pointer: true));
    }

    private static string Run(string device, bool pointer)
    {
        var host = new HeadlessHost();
        var source = new ScriptedInputSource();
        host.Engine.Input.Source = source;
        var input = host.Engine.Input;
        var seen = new List<string>();
        foreach (var frame in device.Split(' '))
        {
            bool held = frame.Contains('H'), pressed = frame.Contains('P');
            if (pointer)
            {
                source.State.PointerHeld = held;
                if (pressed)
                    source.TapPointer(new Vector2(10, 10));
            }
            else
            {
                if (held)
                    source.State.Keys.Add("p");
                else
                    source.State.Keys.Remove("p");
                if (pressed)
                    source.TapKey("p");
            }
            host.RunFrame();
            var read = pointer
                ? (input.GetPointer() ? "k" : "") + (input.GetPointerDown() ? "d" : "") + (input.GetPointerUp() ? "u" : "")
                : (input.GetKey("p") ? "k" : "") + (input.GetKeyDown("p") ? "d" : "") + (input.GetKeyUp("p") ? "u" : "");
            seen.Add(read.Length == 0 ? "." : read);
        }
        return string.Join(' ', seen);
    }
}
