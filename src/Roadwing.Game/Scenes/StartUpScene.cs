/*
 * Builds the first scene in code, in one pass through Build. The order matters, because later
 * steps take objects made earlier: the splash's progress component borrows the loading panel's
 * bar, and the date choosers and the confirm button hook into a DropDownScript that must already
 * exist. Chooser makes one date column and returns its dropdown, which Build stores in that
 * script. Once Build returns, the components and listeners it wired do the rest.
 */
using System.Numerics;
using Roadwing.Engine.Core;
using Roadwing.Engine.Rendering;
using Roadwing.Engine.UI;
using Roadwing.Game.Scenes.Menus;
using Roadwing.Game.Shell;

namespace Roadwing.Game.Scenes;

/// <summary>Builds the start-up scene: the ad services, the splash with its loading bar, and the one-time age gate.</summary>
public static class StartUpScene
{
    public const string GateName = "AgeVerification";
    public const string ConfirmName = "ConfirmButton";

    public static void Build(GameEngine engine)
    {
        // The services come first: the start-up components call them before any other scene exists.
        ShellObjects.AddAdServices(engine);
        ShellObjects.AddMusic(engine);
        ShellObjects.AddReviewManager(engine);
        ShellObjects.AddHouseAds(engine);
        new GameObject(engine, "Main Camera").AddComponent<Camera>();

        var kit = MenuKit.Begin(engine);
        var root = kit.Root;
        var splash = kit.Panel(root, "Splash", MenuStyle.Background);
        kit.Label(splash.Transform, "Title", "ROADWING", 96, new Vector2(0, 150), new Vector2(1000, 120), MenuStyle.Primary, bold: true);
        kit.Label(splash.Transform, "Tagline", "Drive it. Fly it. Finish it.", MenuStyle.Body, new Vector2(0, 72), new Vector2(800, 36), MenuStyle.TextMuted);
        var loading = kit.LoadingPanel(splash.Transform, "Loading", "", 6f, active: true);
        // The panel keeps its Image, but a clear one that takes no raycasts, so the splash shows
        // through and clicks are not caught here.
        loading.GetComponent<Image>()!.Color = Color.Clear;
        loading.GetComponent<Image>()!.RaycastTarget = false;
        // The splash's bar follows the wait for the main menu rather than a fixed fill time.
        var fixedFill = loading.GetComponent<LoadingScript>()!;
        // Disabled, not removed: its bar and percent text are handed to StartUpProgress below, and
        // two running components would both drive the same bar.
        fixedFill.Enabled = false;
        var caption = kit.Label(loading.Transform, "Caption", "", MenuStyle.Body, new Vector2(0, -190), new Vector2(800, 36), MenuStyle.TextMuted);
        loading.AddComponent<StartUpProgress>(p =>
        {
            p.Bar = fixedFill.loadingBar;
            p.Percent = fixedFill.Percent;
            p.Caption = caption;
        });

        var gate = kit.Panel(root, GateName, MenuStyle.Background);
        var g = gate.Transform;
        kit.Label(g, "Title", "Welcome to Roadwing", MenuStyle.Title - 8, new Vector2(0, 230), new Vector2(1100, 80), bold: true);
        kit.Label(g, "Line", "Please enter your date of birth", MenuStyle.Body + 4, new Vector2(0, 165), new Vector2(1000, 40), MenuStyle.TextMuted);
        // the card holds the choosers and their confirmation, so CONFIRM reads as part of the question
        var card = kit.Box(g, "Card", new Vector2(0, -55), new Vector2(860, 350), MenuStyle.Panel);
        // The script sits on an object of its own, outside the gate panel, so switching the panel
        // off leaves the script running.
        var script = new GameObject(engine, "DropDownScript").AddComponent<DropDownScript>();
        script.ageVarification_Pnl = gate.GameObject;
        // Columns 240 wide at -280, 0 and 280 leave gaps of 40 and span -400 to 400, inside the
        // card's 860. A wider chooser needs new offsets.
        script.month = Chooser(kit, card.Transform, "Month", -280, script);
        script.day = Chooser(kit, card.Transform, "Day", 0, script);
        script.year = Chooser(kit, card.Transform, "Year", 280, script);
        var confirm = kit.Button(card.Transform, ConfirmName, "CONFIRM", new Vector2(0, -115), new Vector2(280, 70), MenuStyle.Primary, script.SelectButton);
        script.selectButton = confirm.GameObject;
        // shown once all three are chosen: Enter then confirms
        confirm.DefaultFocus = true;
        kit.Label(g, "Note", "We only use this to choose suitable ads.", MenuStyle.Small, new Vector2(0, -300), new Vector2(900, 30), MenuStyle.TextMuted);

        // The id is read from the configuration while the scene is built, so
        // GameConfiguration.Load has to run before Build.
        new GameObject(engine, "NextLoad").AddComponent<NextLoad>(n => n.videoAdGameId = engine.Config.GetString("videoAdGameId"));
        ShellObjects.AddExitDialog(engine);
    }

    /// <summary>
    /// Adds a caption and a dropdown at column x of the card. The label also names the objects:
    /// "Month" gives a box "Month" and a text "MonthLabel" reading "MONTH". No options are added
    /// here.
    /// </summary>
    private static Dropdown Chooser(MenuKit kit, Transform card, string label, float x, DropDownScript script)
    {
        kit.Label(card, label + "Label", label.ToUpperInvariant(), MenuStyle.Small, new Vector2(x, 115), new Vector2(240, 30), MenuStyle.TextMuted, bold: true);
        var box = kit.Box(card, label, new Vector2(x, 55), new Vector2(240, 64), Color.White);
        var caption = kit.Label(box.Transform, "Label", "", MenuStyle.ButtonLabel, new Vector2(8, 0), new Vector2(200, 64), MenuStyle.TextDark, TextAnchor.MiddleLeft, bold: true);
        // Replaces the fixed 200 by 64 placement given above with anchors on the box's opposite
        // corners, so the caption follows the box's size.
        caption.GameObject.GetComponent<RectTransform>()!.Place(Vector2.Zero, Vector2.One, new Vector2(8, 0), new Vector2(-16, 0));
        var dropdown = box.GameObject.AddComponent<Dropdown>(d =>
        {
            // With eight items visible at most, the open list is up to 8 x 40 = 320 high, however
            // many options it holds.
            d.ItemHeight = 40;
            d.ItemFontSize = MenuStyle.Body;
            d.MaxVisibleItems = 8;
            d.SelectedItemColor = Color.FromHex("#ffe2c2");
        });
        // Each chooser reports to the same handler, so a change in any of the three reaches
        // OkButton.
        dropdown.OnValueChanged.AddListener(script.OkButton);
        // A dropdown is no button: a click entry gives it the click sound.
        box.GameObject.AddComponent<EventTrigger>().AddListener(EventTriggerType.PointerClick, _ => { });
        kit.AddClickSound(box.GameObject);
        return dropdown;
    }
}
