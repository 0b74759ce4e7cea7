using System.Numerics;
using Roadwing.Engine.Core;
using Roadwing.Engine.Rendering;
using Roadwing.Engine.UI;

namespace Roadwing.Game.Scenes.Menus;

/// <summary>A padlock drawn from boxes (body, shackle, keyhole), so a locked tile reads as locked by its shape, whatever the font has.</summary>
internal static class Padlock
{
    public static RectTransform Build(Transform parent, Vector2 at, float height, Color colour, Color hole)
    {
        float u = height / 10f;
        var root = UIFactory.CreateRect(parent, "Padlock", at, new Vector2(8 * u, 10 * u));
        void Part(string name, Vector2 p, Vector2 s, Color c) =>
            UiKit.Box(root.Transform, name, p * u, s * u, c).RaycastTarget = false;
        Part("Body", new Vector2(0, -2f), new Vector2(8, 6), colour);
        Part("ShackleLeft", new Vector2(-2.6f, 2.6f), new Vector2(1.2f, 4f), colour);
        Part("ShackleRight", new Vector2(2.6f, 2.6f), new Vector2(1.2f, 4f), colour);
        Part("ShackleTop", new Vector2(0, 4.4f), new Vector2(6.4f, 1.2f), colour);
        Part("Keyhole", new Vector2(0, -1.6f), new Vector2(1.4f, 2.6f), hole);
        return root;
    }
}
