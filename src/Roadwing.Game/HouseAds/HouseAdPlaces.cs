using System.Numerics;
using Roadwing.Engine.Core;
using Roadwing.Engine.UI;

namespace Roadwing.Game.HouseAds;

/// <summary>Builds house-ad places and managers for the menu scenes, one call each.</summary>
public static class HouseAdPlaces
{
    /// <summary>
    /// A place under <paramref name="parent"/> (a canvas or panel): a raw image, a button over it bound to the
    /// place's tap, and the <see cref="Call"/> that fills it. Positions and sizes are in canvas units.
    /// </summary>
    public static Call Create(Transform parent, string name, int slotNumber, bool isBackAd, Vector2 anchoredPosition, Vector2 size, Vector2? anchor = null)
    {
        var rect = UIFactory.CreateRect(parent, name, anchoredPosition, size, anchor);
        var go = rect.GameObject;
        go.AddComponent<RawImage>();
        var button = go.AddComponent<Button>();
        var call = go.AddComponent<Call>(c =>
        {
            c.Slot_Number = slotNumber;
            c.isBackAd = isBackAd;
        });
        button.OnClick.AddListener(call.FncBtnPress);
        return call;
    }

    /// <summary>The scene's house-ad manager, with <paramref name="configure"/> run before it is told it was created.</summary>
    public static Ads CreateManager(GameEngine engine, Action<Ads>? configure = null, string name = "HouseAds") =>
        new GameObject(engine, name).AddComponent(configure);
}
