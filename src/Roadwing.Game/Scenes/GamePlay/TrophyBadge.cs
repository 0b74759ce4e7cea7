using System.Numerics;
using Roadwing.Engine.Core;
using Roadwing.Engine.Rendering;
using Roadwing.Engine.UI;

namespace Roadwing.Game.Scenes.GamePlay;

/// <summary>A gold cup made of boxes, with its words beside it: a cup drawn as shapes shows on any font.</summary>
internal static class TrophyBadge
{
    private static readonly Color Gold = Color.FromHex("#ffc83d");
    private static readonly Color Shine = Color.FromHex("#fff1b8");

    // the cup's parts on a 48 × 48 grid around its centre: bowl, its narrowing foot, handles, stem, base
    private static readonly (Vector2 at, Vector2 size)[] Parts =
    {
        (new(0, 9), new(28, 22)),
        (new(0, -4), new(18, 6)),
        (new(-18, 11), new(8, 14)),
        (new(18, 11), new(8, 14)),
        (new(0, -11), new(6, 9)),
        (new(0, -19), new(24, 6)),
    };

    private const float RimWidth = 3f;

    public static GameObject Build(Transform panel, string name, string words, Vector2 at)
    {
        var badge = UIFactory.CreateRect(panel, name, at, new Vector2(360, 56));
        var cup = UIFactory.CreateRect(badge.Transform, "Cup", new Vector2(-94, 0), new Vector2(48, 48)).Transform;
        // a dark rim under every part first, so the gold stands out from a light backdrop as well as a dark one
        foreach (var (p, size) in Parts)
            Shape(cup, "Rim", p, size + new Vector2(RimWidth * 2, RimWidth * 2), UiKit.Rim);
        foreach (var (p, size) in Parts)
            Shape(cup, "Gold", p, size, Gold);
        // the handles are rings, and a streak of light on the bowl
        Shape(cup, "Hollow", new Vector2(-18, 11), new Vector2(4, 8), UiKit.Rim);
        Shape(cup, "Hollow", new Vector2(18, 11), new Vector2(4, 8), UiKit.Rim);
        Shape(cup, "Shine", new Vector2(-7, 11), new Vector2(4, 14), Shine);
        UiKit.Label(badge.Transform, "Text", words, 30, new Vector2(30, 0), new Vector2(280, 50), bold: true, color: UiKit.Good).Outlined();
        return badge.GameObject;
    }

    private static void Shape(Transform cup, string name, Vector2 at, Vector2 size, Color colour) =>
        UiKit.Box(cup, name, at, size, colour).RaycastTarget = false;
}
