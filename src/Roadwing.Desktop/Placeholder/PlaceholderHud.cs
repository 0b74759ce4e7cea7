/*
 * Builds the placeholder HUD and keeps its readings moving. The static Build creates the canvas
 * and its widgets, then attaches one PlaceholderHud component holding references to the parts that
 * change. Update rewrites those parts from the engine clock and the player's position, so the fuel
 * and timer show a repeating animation and not game state. The reset button acts on the player
 * directly, through its DrivenBox and AudioSource.
 */
using System.Numerics;
using Roadwing.Engine.Audio;
using Roadwing.Engine.Core;
using Roadwing.Engine.Net;
using Roadwing.Engine.Rendering;
using Roadwing.Engine.UI;
using Roadwing.Game.Shared;

namespace Roadwing.Desktop.Placeholder;

/// <summary>
/// The placeholder scene's HUD, built from the engine's user interface: a title and a status line on a dark
/// panel, a fuel bar (horizontal fill), a round timer (radial fill), a badge (raw image) and a reset button.
/// </summary>
internal sealed class PlaceholderHud : Component
{
    public Text? status;
    public Image? fuel;
    public Image? timer;
    public Transform? player;

    public static void Build(GameEngine engine, Transform player)
    {
        var canvas = UIFactory.CreateCanvas(engine, "HUD Canvas");
        var root = canvas.transform;
        var topLeft = new Vector2(0, 1);

        var panel = UIFactory.CreateRect(root, "Panel", Vector2.Zero, new Vector2(520, 96), topLeft);
        // With pivot and anchor both at the top left, the zero offset puts the panel's own corner
        // exactly in the canvas corner.
        panel.pivot = topLeft;
        panel.gameObject.AddComponent<Image>(i => i.color = Color.FromBytes(10, 14, 24, 170));
        var title = UIFactory.CreateText(panel.transform, "Title", "Roadwing", 40, new Vector2(0, 22), new Vector2(490, 50));
        title.alignment = TextAnchor.MiddleLeft;
        title.color = Color.white;
        title.bold = true;
        var line = UIFactory.CreateText(panel.transform, "Status", "", 20, new Vector2(0, -24), new Vector2(490, 30));
        line.alignment = TextAnchor.MiddleLeft;
        line.color = Color.FromBytes(230, 230, 200);

        var bar = UIFactory.CreateImage(root, "Fuel Back", new Vector2(0, 40), new Vector2(300, 18), Color.FromBytes(0, 0, 0, 140));
        var barRect = bar.rectTransform!;
        // Equal minimum and maximum anchors pin the bar to one point, the bottom centre, so it
        // keeps its size when the canvas changes shape; the timer and the reset button are pinned
        // the same way to their corners.
        barRect.anchorMin = barRect.anchorMax = new Vector2(0.5f, 0);
        var fill = UIFactory.CreateImage(bar.transform, "Fuel", Vector2.Zero, new Vector2(300, 18), Color.FromHex("#f0c040"));
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;

        var clock = UIFactory.CreateImage(root, "Timer", new Vector2(-70, -70), new Vector2(90, 90), Color.FromHex("#5bc0de"));
        var clockRect = clock.rectTransform!;
        clockRect.anchorMin = clockRect.anchorMax = Vector2.One;
        clock.type = ImageType.Filled;
        clock.fillMethod = FillMethod.Radial360;
        clock.fillOrigin = (int)Origin360.Top;

        var badge = UIFactory.CreateRect(root, "Badge", new Vector2(60, 60), new Vector2(64, 64), Vector2.Zero);
        badge.gameObject.AddComponent<RawImage>(r => r.texture = Checker());

        var reset = UIFactory.CreateButton(root, "Reset", "Reset", new Vector2(-90, 40), new Vector2(140, 44), Color.FromHex("#e8e8e8"));
        var resetRect = reset.GetComponent<RectTransform>()!;
        resetRect.anchorMin = resetRect.anchorMax = new Vector2(1, 0);
        // The click sound is made once here and captured by the listener, so presses reuse it.
        var click = GameSounds.Create(GameSounds.Click)!;
        reset.onClick.AddListener(() =>
        {
            // Both components are looked up at the press, and a missing one skips only its own
            // half of the action.
            player.gameObject.GetComponent<DrivenBox>()?.ResetPose();
            player.gameObject.GetComponent<AudioSource>()?.PlayOneShot(click);
        });

        canvas.gameObject.AddComponent<PlaceholderHud>(h =>
        {
            h.status = line;
            h.fuel = fill;
            h.timer = clock;
            h.player = player;
        });
    }

    protected override void Update()
    {
        var clock = Engine.Clock;
        // Without a player the status line reports the origin.
        var p = player?.position ?? Vector3.Zero;
        if (status != null)
            status.text = $"frame {clock.frameCount}   time {clock.time:0.0} s   at {p.X:0.0}, {p.Z:0.0}";
        // The remainder is taken before the division, so the bar drains from full every ten
        // seconds: at 12.5 s, 12.5 % 10 = 2.5 and the fill is 0.75.
        if (fuel != null)
            fuel.fillAmount = 1f - clock.time % 10f / 10f;
        // The ring climbs from a quarter to about full every four seconds, since 4 / 5.33 is close
        // to 0.75; at 6 s it stands near 0.625.
        if (timer != null)
            timer.fillAmount = 0.25f + clock.time % 4f / 5.33f;
    }

    private static Texture2D Checker()
    {
        var t = new Texture2D(8, 8) { name = "Checker" };
        for (int y = 0; y < 8; y++)
        {
            for (int x = 0; x < 8; x++)
                t.SetPixel(x, y, (x + y) % 2 == 0 ? Color.FromHex("#c0392b") : Color.white);
        }
        // Apply comes after the last SetPixel, so the finished pattern is handed over in one go.
        t.Apply();
        return t;
    }
}
