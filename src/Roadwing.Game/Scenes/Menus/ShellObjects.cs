using System.Numerics;
using Roadwing.Engine.Audio;
using Roadwing.Engine.Core;
using Roadwing.Engine.Rendering;
using Roadwing.Engine.UI;
using Roadwing.Game.Ads;
using Roadwing.Game.Shared;
using Roadwing.Game.Shell;

namespace Roadwing.Game.Scenes.Menus;

/// <summary>
/// The long-lived objects and the exit dialog, for any scene's builder. Build the survivors first in a scene,
/// so a copy removes itself before anything looks the first one up.
/// </summary>
public static class ShellObjects
{
    public const string ExitDialogName = "ExitDialog";
    public const int ExitDialogSortingOrder = 10000;

    /// <summary>The banner and interstitial service and the fallback video service.</summary>
    public static void AddAdServices(GameEngine engine)
    {
        new GameObject(engine, "AdmobAds").AddComponent<AdmobAds_Custom>();
        new GameObject(engine, "MoPubAd").AddComponent<MoPubAd>();
    }

    /// <summary>The menu music "MainSound": a looping source that keeps playing across scenes.</summary>
    public static GameObject AddMusic(GameEngine engine)
    {
        var go = new GameObject(engine, Names.MainSound);
        go.AddComponent<AudioSource>(a =>
        {
            a.Clip = GameSounds.Get(GameSounds.Music);
            a.Loop = true;
            a.PlayOnAwake = true;
            a.Group = AudioGroup.Music;
        });
        go.AddComponent<Music>();
        return go;
    }

    /// <summary>The review prompt, tagged "Review" for the level end.</summary>
    public static MyReviewManager AddReviewManager(GameEngine engine)
    {
        var go = new GameObject(engine, "ReviewManager") { Tag = Tags.Review };
        return go.AddComponent<MyReviewManager>();
    }

    public const int BackAdPlaces = 3;

    /// <summary>
    /// The scene's house-ad manager, which every place of the scene reads: the front slots of the menus and the
    /// exit dialog's back-screen places. Slots 1 and 2 advance their rotation at every load, so each visit to a
    /// menu shows the next of the maker's apps.
    /// </summary>
    public static HouseAds.Ads AddHouseAds(GameEngine engine) => HouseAds.HouseAdPlaces.CreateManager(engine, a =>
    {
        a.isAd1 = true;
        a.isAd2 = true;
    });

    /// <summary>
    /// The Esc dialog (exit, no, rate) on a canvas above the scene's own, with the back-screen house-ad places;
    /// the scene needs a house-ad manager (<see cref="AddHouseAds"/>) for them to fill.
    /// </summary>
    public static MenuAppear AddExitDialog(GameEngine engine)
    {
        var kit = MenuKit.Begin(engine, "ExitDialogCanvas", ExitDialogSortingOrder);
        return AddExitDialog(kit);
    }

    internal static MenuAppear AddExitDialog(MenuKit kit)
    {
        var engine = kit.Engine;
        MenuAppear? appear = null;
        var dialog = kit.Panel(kit.Root, ExitDialogName, MenuStyle.Shade);
        var box = kit.Box(dialog.Transform, "Box", Vector2.Zero, new Vector2(780, 380), MenuStyle.Panel);
        var b = box.Transform;
        kit.Label(b, "Title", "Leave Roadwing?", MenuStyle.Heading, new Vector2(0, 140), new Vector2(700, 56), bold: true);
        kit.Label(b, "Line", "Your progress is saved.", MenuStyle.Body, new Vector2(0, 96), new Vector2(700, 32), MenuStyle.TextMuted);
        // The banners are 4:1 cards; the places keep that shape so nothing is stretched.
        for (int i = 1; i <= BackAdPlaces; i++)
            kit.AdPlace(b, "BackAdSlot" + i, i, true, new Vector2((i - 2) * 244, 12), new Vector2(232, 58));
        kit.Button(b, "ExitButton", "EXIT", new Vector2(-230, -115), new Vector2(200, 64), MenuStyle.Danger, () => appear!.ClickExit());
        kit.Button(b, "NoButton", "NO", new Vector2(0, -115), new Vector2(200, 64), MenuStyle.Secondary, () => appear!.Nobutton()).DefaultFocus = true;
        kit.Button(b, "RateButton", "RATE", new Vector2(230, -115), new Vector2(200, 64), MenuStyle.Primary, () => appear!.RateUrl());
        ClearOfBanner.Keep(dialog.GameObject);
        appear = new GameObject(engine, "MenuAppear").AddComponent<MenuAppear>();
        appear.menu = dialog.GameObject;
        // Esc again is No
        dialog.GameObject.AddComponent<CloseOnBack>().OnBack.AddListener(appear.Nobutton);
        appear.bundleId = StorePages.BundleId(engine);
        return appear;
    }
}
