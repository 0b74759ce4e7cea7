using System.Diagnostics;
using System.Text.Json;

namespace Roadwing.Desktop.Tests;

/// <summary>
/// The real window played from outside with xdotool, whose clicks and key strokes are let go a few milliseconds
/// after they are pressed: mostly before the game's next frame reads the devices, as a touchpad tap is.
/// </summary>
[Collection(WindowCollection.Name)]
public class QuickInputWindowTests
{
    private static readonly TimeSpan Ready = TimeSpan.FromSeconds(60);
    // long enough for a loaded machine to draw a few frames between two of a player's actions
    private static readonly TimeSpan Pause = TimeSpan.FromSeconds(1);

    private readonly VirtualDisplay _display;

    public QuickInputWindowTests(VirtualDisplay display) => _display = display;

    [XdotoolFact]
    public void The_age_gate_is_passed_with_quick_clicks_alone()
    {
        Assert.True(_display.Display != null, _display.Reason);
        var data = GameProcess.DataDir();
        var log = Path.Combine(data, "run.log");
        using var game = GameProcess.Start(new[] { "--data-dir", data, "--log", log }, _display.Display);
        WaitFor(() => File.Exists(log) && File.ReadAllText(log).Contains("Check Age Index", StringComparison.Ordinal), "the age gate never came up");

        // each list opens below its dropdown, its first option (Jan, 1, 1950) one row under "Select"
        foreach (int x in new[] { 360, 640, 920 })
        {
            Click(x, 360);
            Click(x, 451);
        }
        Click(640, 530); // CONFIRM, inside the card

        var settings = Path.Combine(data, "settings.json");
        int? age = null;
        WaitFor(() => (age = SavedAge(settings)) != null, "the age was never saved: a click was lost");
        int thisYear = DateTime.Today.Year;
        Assert.InRange(age!.Value, thisYear - 1951, thisYear - 1950);
    }

    [XdotoolFact]
    public void A_tapped_escape_and_a_quick_click_on_exit_quit_from_the_main_menu()
    {
        Assert.True(_display.Display != null, _display.Reason);
        var data = GameProcess.DataDir();
        var log = Path.Combine(data, "run.log");
        using var game = GameProcess.Start(new[] { "--scene", "MainMenu", "--data-dir", data, "--log", log, "--summary" }, _display.Display);
        WaitFor(() => File.Exists(log) && File.ReadAllText(log).Contains("SoundFalse", StringComparison.Ordinal), "the main menu never came up");

        Xdotool("key", "Escape");
        Thread.Sleep(Pause);
        // EXIT in the dialog; without the dialog this spot is bare panel
        Click(410, 475);

        var result = game.WaitForExit(TimeSpan.FromSeconds(30));
        Assert.True(result != null, "the game is still running: the tapped Escape or the click on EXIT was lost");
        Assert.True(result.ExitCode == 0, result.Stderr);
        using var summary = JsonDocument.Parse(result.Stdout.Trim().Split('\n')[^1]);
        Assert.Equal("MainMenu", summary.RootElement.GetProperty("scene").GetString());
    }

    [XdotoolFact]
    public void A_graphics_quality_clicked_on_the_display_tab_is_saved_and_drawn_at()
    {
        Assert.True(_display.Display != null, _display.Reason);
        var data = GameProcess.DataDir();
        var log = Path.Combine(data, "run.log");
        using var game = GameProcess.Start(new[] { "--scene", "Settings", "--data-dir", data, "--log", log }, _display.Display);
        WaitFor(() => File.Exists(log) && File.ReadAllText(log).Contains("SoundFalse", StringComparison.Ordinal), "the settings screen never came up");

        Click(1065, 570); // HIGH, the last chip of the graphics quality row
        Xdotool("key", "Escape");
        var config = Path.Combine(data, "config.json");
        WaitFor(() => SavedQuality(config) == "high", "the quality was never saved: the click was lost or the choice not written");

        // the exit dialog's EXIT: the renderer's closing line says what it drew at
        Xdotool("key", "Escape");
        Thread.Sleep(Pause);
        Click(410, 475);
        var result = game.WaitForExit(TimeSpan.FromSeconds(30));
        Assert.True(result != null && result.ExitCode == 0, result?.Stderr ?? "the game did not quit");
        Assert.Contains("at High quality", File.ReadAllText(log));
    }

    private static string? SavedQuality(string config)
    {
        if (!File.Exists(config))
            return null;
        using var doc = JsonDocument.Parse(File.ReadAllText(config));
        return doc.RootElement.TryGetProperty("graphicsQuality", out var q) ? q.GetString() : null;
    }

    private void Click(int x, int y)
    {
        Xdotool("mousemove", x.ToString(), y.ToString(), "click", "1");
        Thread.Sleep(Pause);
    }

    private void Xdotool(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardError = true };
        foreach (var a in args)
            psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = _display.Display;
        using var p = Process.Start(psi)!;
        var error = p.StandardError.ReadToEnd();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"xdotool {string.Join(' ', args)}: {error}");
    }

    private static int? SavedAge(string settings)
    {
        if (!File.Exists(settings))
            return null;
        // the file is replaced whole by a rename, so what is there is complete
        using var doc = JsonDocument.Parse(File.ReadAllText(settings));
        var ints = doc.RootElement.GetProperty("ints");
        return ints.TryGetProperty("AgedSaved", out var saved) && saved.GetInt32() == 1 ? ints.GetProperty("SavedAge").GetInt32() : null;
    }

    private static void WaitFor(Func<bool> condition, string failure)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed < Ready, failure);
            Thread.Sleep(100);
        }
    }
}

/// <summary>A window test played with xdotool: skipped, with the reason, where there is no display or no xdotool.</summary>
public sealed class XdotoolFactAttribute : FactAttribute
{
    public XdotoolFactAttribute()
    {
        if (VirtualDisplay.Unavailable() is { } reason)
            Skip = reason;
        else if (VirtualDisplay.FindOnPath("xdotool") == null)
            Skip = "xdotool is not installed (Debian package xdotool)";
    }
}
