/*
 * Paints a panel and two text lines straight through Raylib. Each Paint searches the engine's
 * objects for the PlaceholderHud again, so it holds no reference across scene changes, and it
 * draws nothing when the HUD is absent or inactive.
 */
using System.Numerics;
using Raylib_cs;
using Roadwing.Desktop.Rendering;
using Roadwing.Engine.Core;

namespace Roadwing.Desktop.Placeholder;

/// <summary>Draws the placeholder scene's HUD lines in the top left corner.</summary>
internal sealed class PlaceholderHudPainter : IOverlayPainter
{
    private readonly FontLibrary _fonts;

    public PlaceholderHudPainter(FontLibrary fonts) => _fonts = fonts;

    public void Paint(GameEngine engine, int width, int height)
    {
        var hud = engine.Objects.FindObjectOfType<PlaceholderHud>();
        if (hud == null || !hud.isActiveAndEnabled)
            return;
        // The layout is measured for a height of 720 and scales by height alone: at 1080, k is 1.5
        // and the panel 780 × 144.
        float k = height / 720f;
        Raylib.DrawRectangle(0, 0, (int)(520 * k), (int)(96 * k), new Raylib_cs.Color(10, 14, 24, 170));
        Raylib.DrawTextEx(_fonts.Font, hud.title, new Vector2(18 * k, 10 * k), 44 * k, 1f, Raylib_cs.Color.White);
        Raylib.DrawTextEx(_fonts.Font, hud.Status, new Vector2(20 * k, 60 * k), 22 * k, 1f, new Raylib_cs.Color(230, 230, 200, 255));
    }
}
