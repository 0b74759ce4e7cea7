/*
 * Builds the gameplay screen in code and returns its texts, buttons and panels in one GamePlayHud.
 * Build makes the canvas, the top bar and the controls, then calls a private method for each
 * larger panel; these write what they make into the same hud object. The order of calls matters,
 * because a hud field is null until its step has run, and later steps such as the pause panel, the
 * outlines and the banner spacing read fields set earlier. Button actions ask for the game
 * manager, the level loader or the active car at the moment of the click, so Build never calls
 * into them itself.
 */
using System.Numerics;
using Custom;
using Roadwing.Engine.Audio;
using Roadwing.Engine.Core;
using Roadwing.Engine.Rendering;
using Roadwing.Engine.UI;
using Roadwing.Game.Content;
using Roadwing.Game.Ads;
using Roadwing.Game.Gameplay;
using Roadwing.Game.Shared;
using Roadwing.Game.Shell;
using Roadwing.Game.Vehicle;
using Roadwing.Kit.Input;
using Roadwing.Game.Scenes.Menus;
using Roadwing.Game.Ui;

namespace Roadwing.Game.Scenes.GamePlay;

/// <summary>The gameplay screen's texts, buttons and panels, as the components are wired to them.</summary>
internal sealed class GamePlayHud
{
    /// <summary>
    /// The null! initialisers only quiet the compiler: a field here really is null until Build has
    /// assigned it. A new field needs its own assignment there, or its first reader meets null.
    /// </summary>
    public Text LevelLabel = null!, Clock = null!, Score = null!, FlyingTime = null!, IntroPointsText = null!, Prize = null!, Countdown = null!, Notice = null!;
    public GameObject IntroPanel = null!, TimeOutPanel = null!, LevelCompletePanel = null!, LastLevelPanel = null!, LevelCompleteBanner = null!;
    public GameObject GameOverPanel = null!, Trophy = null!, ControlPanel = null!, DrivingControls = null!, FlyingControls = null!;
    public GameObject PauseButton = null!, PausePanel = null!, FlightHintPanel = null!, FlightHintArrow = null!, WaterMessage = null!;
    public GameObject LoadingPanel = null!, HintPanel = null!, AdPanel = null!, FlyButton = null!, CollectSound = null!, FuelSound = null!;
    public GameObject RespawnOffer = null!;
    /// <summary>
    /// A horizontally filled bar, not a set of stars: its FillAmount holds the rating, and
    /// StarGlyphs takes it as its source.
    /// </summary>
    public Image RatingStars = null!;
    public HudGauges Gauges = null!;
}

/// <summary>Builds the gameplay HUD and its panels. Button actions reach the scene's components when clicked.</summary>
internal static class GamePlayHudBuilder
{
    /// <summary>
    /// The manager and the level loader come as functions and are called only inside click actions,
    /// so they need not exist yet while the HUD is being built.
    /// </summary>
    public static GamePlayHud Build(GameEngine engine, Func<GameManager> gameManager, Func<LevelLoadManager> levels, HudLinks links)
    {
        var hud = new GamePlayHud();
        var hudCanvas = UIFactory.CreateCanvas(engine, "HUD");
        // anchored to the corners, so the player's UI scale can apply in full
        hudCanvas.UiScaling = UIScaling.Full;
        var canvas = hudCanvas.Transform;
        // Looks the component up afresh at each call, so a change of active car is followed. It
        // may give null, which callers must allow for.
        Level1Complete? Player() => links.Cars.ActiveComponent<Level1Complete>();

        // Top bar: level, clock, points.
        var bar = UiKit.Box(canvas, "TopBar", new Vector2(0, -34), new Vector2(1280, 68), UiKit.Panel.WithAlpha(0.55f), UiKit.Top).Transform;
        // Replaces the fixed width of 1280: anchored to both top corners with a width delta of 0,
        // the bar is as wide as the canvas. Its centre lies 34 below the top edge, half its height
        // of 68, so it sits flush with the top.
        bar.GameObject.GetComponent<RectTransform>()!.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -34), new Vector2(0, 68));
        hud.LevelLabel = UiKit.Label(bar, "LevelName", "Level", 26, new Vector2(130, 0), new Vector2(240, 60), UiKit.Centre with { X = 0 }, TextAnchor.MiddleLeft, bold: true);
        // Overrides the x of 130 given above. The label is 240 wide, so a centre at 150 puts its
        // left edge 30 in from the side of the bar.
        hud.LevelLabel.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(150, 0);
        hud.Clock = UiKit.Label(bar, "Clock", "0:00", 38, Vector2.Zero, new Vector2(200, 60), null, TextAnchor.MiddleCenter, UiKit.Accent, bold: true);
        hud.Score = UiKit.Label(bar, "Score", "Point 0 / 0", 26, new Vector2(-150, 0), new Vector2(260, 60), UiKit.Centre with { X = 1 }, TextAnchor.MiddleRight, bold: true);

        // Controls: fly, boost, siren, pause; the on-screen parts hidden after a finish.
        hud.ControlPanel = UIFactory.CreateRect(canvas, "ControlPanel", Vector2.Zero, Vector2.Zero).GameObject;
        // The rect is made with no size and then stretched over the canvas, so children anchored
        // to a corner land in the screen's corners. Having one parent also lets a single SetActive
        // hide the controls together.
        hud.ControlPanel.GetComponent<RectTransform>()!.Stretch();
        var controls = hud.ControlPanel.Transform;
        // a plate, as the speedometer has: the small caption would fill in under a rim
        UiKit.Box(controls, "FlyingTimePlate", new Vector2(-110, 243), new Vector2(180, 64), UiKit.Panel.WithAlpha(0.7f), UiKit.BottomRight).RaycastTarget = false;
        hud.FlyingTime = UiKit.Label(controls, "FlyingTime", "10.00", 24, new Vector2(-110, 230), new Vector2(180, 36), UiKit.BottomRight, TextAnchor.MiddleCenter, UiKit.TextLight, bold: true);
        UiKit.Label(controls, "FlyingTimeCaption", "FLYING TIME", 14, new Vector2(-110, 258), new Vector2(180, 20), UiKit.BottomRight, color: UiKit.TextDim);
        // The click action is empty on purpose of the wiring below: flying is driven by press and
        // release, which a click alone cannot tell apart.
        var fly = UiKit.Button(controls, "FlyButton", "FLY  [F]", new Vector2(-110, 160), new Vector2(180, 96), () => { }, UiKit.Calm, UiKit.BottomRight, 26);
        hud.FlyButton = fly.GameObject;
        // Feeds the pointer into the input named by Names.JumpButton, held from PointerDown until
        // PointerUp. Both listeners are needed, since without the release the virtual button would
        // stay pressed.
        var flyPress = fly.GameObject.AddComponent<VirtualButton>(v => v.ButtonName = Names.JumpButton);
        var trigger = fly.GameObject.AddComponent<EventTrigger>();
        trigger.AddListener(EventTriggerType.PointerDown, _ => flyPress.Press());
        trigger.AddListener(EventTriggerType.PointerUp, _ => flyPress.Release());
        var swap = fly.GameObject.AddComponent<SwapImage>(s =>
        {
            s.onImage = UiKit.Calm;
            s.offImage = UiKit.Good;
        });
        // The colour swap hangs on the click, apart from the press and release above, so it runs
        // once for a completed click.
        fly.OnClick.AddListener(swap.ShiftClicked);

        var boost = UiKit.Button(controls, "BoostButton", "BOOST  [Shift]", new Vector2(-110, 60), new Vector2(180, 70), () => { }, UiKit.AccentDark, UiKit.BottomRight, 20);
        // Boost lasts as long as the button is held: true on pointer down, false on pointer up.
        // The booster is looked up for each event, and nothing happens when the active car has
        // none.
        var boostTrigger = boost.GameObject.AddComponent<EventTrigger>();
        boostTrigger.AddListener(EventTriggerType.PointerDown, _ => Booster(links)?.BoostButton(true));
        boostTrigger.AddListener(EventTriggerType.PointerUp, _ => Booster(links)?.BoostButton(false));
        // Gives the left shift key the same pair of calls as the pointer, so both ways of boosting
        // must be changed together.
        boost.GameObject.AddComponent<KeyHold>(k =>
        {
            k.Key = "leftshift";
            k.Down = () => Booster(links)?.BoostButton(true);
            k.Up = () => Booster(links)?.BoostButton(false);
        });
        // The siren is read from links at the click; while it is null the button does nothing.
        UiKit.Button(controls, "SirenButton", "SIREN", new Vector2(90, 60), new Vector2(130, 56), () => links.Siren?.PoliceLightSwitch(), UiKit.TextDim, UiKit.BottomLeft, 20);

        // Has to follow the fly button, whose position and size the gauges' builder copies. It
        // takes both parents because the flying-time bar belongs to the controls and is hidden
        // with them, while the speedometer and minimap hang on the canvas itself.
        hud.Gauges = HudGaugesBuilder.Build(engine, controls, canvas, fly.GetComponent<RectTransform>()!);

        // Shares its place at the bottom with the flying hint below, so the two are meant to be
        // shown one at a time. The wording here is only the starting text; the BoundLabel template
        // added below names the actions in braces instead.
        hud.DrivingControls = UiKit.Label(controls, "DrivingControls", "W/S or arrows: drive   A/D: steer   Space: handbrake", 17, new Vector2(0, 26), new Vector2(700, 30), UiKit.Bottom, color: UiKit.TextDim).GameObject;
        hud.FlyingControls = UiKit.Label(controls, "FlyingControls", "Up/Down: pitch   Left/Right: roll   F: land", 17, new Vector2(0, 26), new Vector2(700, 30), UiKit.Bottom, color: UiKit.Accent).GameObject;
        // the hints name the keys as the player has bound them
        hud.DrivingControls.AddComponent<BoundLabel>(b => b.Template = "{Throttle}/{Brake}: drive   {SteerLeft}/{SteerRight}: steer   {Handbrake}: handbrake");
        hud.FlyingControls.AddComponent<BoundLabel>(b => b.Template = "{NoseUp}/{NoseDown}: pitch   {RollLeft}/{RollRight}: roll   {Fly}: land");
        // Relies on the caption being the first child of a button made by UiKit.Button. If another
        // child came before it, the template would go to the wrong object; the boost button
        // depends on the same order.
        fly.Transform.GetChild(0).GameObject.AddComponent<BoundLabel>(b => b.Template = "FLY  [{Fly}]");
        boost.Transform.GetChild(0).GameObject.AddComponent<BoundLabel>(b => b.Template = "BOOST  [{Boost}]");

        // The action reads hud.PausePanel when clicked, not now, which is why it may be written
        // before BuildPause has made the panel. The button is a child of the canvas rather than of
        // the control panel, so the loop below has to append it by hand.
        hud.PauseButton = UiKit.Button(canvas, "PauseButton", "II", new Vector2(-48, -104), new Vector2(64, 56), () =>
        {
            gameManager().Pause(true);
            hud.PausePanel.SetActive(true);
        }, UiKit.TextLight, UiKit.TopRight, 26).GameObject;
        // The resume button listens for the same key, so one key both opens and closes the pause.
        hud.PauseButton.AddComponent<KeyPressesButton>(k => k.Key = "pause");
        // the driving controls have keys of their own: the arrows stay the car's, and Enter never flies
        foreach (var control in hud.ControlPanel.GetComponentsInChildren<Selectable>(true).Append(hud.PauseButton.GetComponent<Selectable>()!))
            control.Navigable = false;
        hud.PauseButton.AddComponent<PauseWhenAway>(p => p.PauseButton = hud.PauseButton);

        // Starts with no text; CountdownDisplay, added to the same object, is given the cars to
        // work from.
        hud.Countdown = UiKit.Label(canvas, "Countdown", "", 120, new Vector2(0, 60), new Vector2(400, 160), bold: true, color: UiKit.Accent);
        hud.Countdown.GameObject.AddComponent<CountdownDisplay>(c => c.Cars = links.Cars);
        hud.Notice = UiKit.Label(canvas, "Notice", "", 22, new Vector2(0, 120), new Vector2(900, 40), UiKit.Bottom, color: UiKit.Danger);
        // Stored as a GameObject so that it can be switched as a whole; the outline loop below
        // fetches its Text again, as it does for the water message and the control hints.
        hud.LevelCompleteBanner = UiKit.Label(canvas, "LevelCompleteText", "FINISH!", 96, new Vector2(0, 80), new Vector2(800, 140), bold: true, color: UiKit.Accent).GameObject;
        hud.WaterMessage = UiKit.Label(canvas, "WaterMessage", "Splash! Back on dry land in a moment...", 32, new Vector2(0, 180), new Vector2(900, 60), bold: true, color: UiKit.TextLight).GameObject;

        // Call order is also drawing order, since later siblings lie in front of earlier ones.
        // BuildPause must stay after the time-out, complete and game-over builders because it
        // passes their panels on.
        BuildIntro(engine, hud, canvas, Player);
        BuildTimeOut(hud, canvas, gameManager, levels);
        BuildComplete(hud, canvas, gameManager, levels);
        BuildGameOver(engine, hud, canvas, gameManager);
        // Made before BuildPause, whose settings button opens this screen. Only the first item of
        // the returned pair is needed here.
        var (settings, _) = SettingsScreenBuilder.Add(engine);
        BuildPause(links, hud, canvas, gameManager, settings);
        BuildFlightHint(links, hud, canvas);
        // these stand over the moving picture: a pale sky, fog or white exhaust may lie behind any of them
        foreach (var text in new[] { hud.LevelLabel, hud.Clock, hud.Score, hud.Countdown, hud.Notice,
            hud.LevelCompleteBanner.GetComponent<Text>()!, hud.WaterMessage.GetComponent<Text>()!, hud.FlightHintArrow.GetComponent<Text>()!,
            hud.DrivingControls.GetComponent<Text>()!, hud.FlyingControls.GetComponent<Text>()! })
            text.Outlined();

        hud.LastLevelPanel = UiKit.Screen(canvas, "LastLevel", UiKit.Panel);
        hud.HintPanel = UiKit.Screen(canvas, "DoitPnl", UiKit.Shade);
        // The button only tells the level loader; nothing in this action hides the panel.
        UiKit.Button(hud.HintPanel.Transform, "Close", "OK", new Vector2(0, -60), new Vector2(160, 56), () => levels().ResetPnlClose());
        hud.AdPanel = UiKit.Screen(canvas, "AdPanel", UiKit.Shade);
        // Created after the other screens on this canvas, so it covers them while it is shown.
        hud.LoadingPanel = UiKit.Screen(canvas, "LoadingPnl", UiKit.Ink);
        UiKit.Label(hud.LoadingPanel.Transform, "Text", "Loading...", 40, Vector2.Zero, new Vector2(600, 80), bold: true);

        // the panels that stop the game stand above the banner and keep their buttons out of its strip
        foreach (var panel in new[] { hud.IntroPanel, hud.TimeOutPanel, hud.LevelCompletePanel, hud.GameOverPanel, hud.PausePanel,
            hud.FlightHintPanel, hud.LastLevelPanel, hud.HintPanel, hud.AdPanel, hud.LoadingPanel })
            ClearOfBanner.Keep(panel);

        // Both sounds are objects that start inactive, so they are played by switching them on
        // rather than by a call to play.
        hud.CollectSound = Sound(engine, "CollectSound", GameSounds.Get(GameSounds.CollectChime));
        hud.FuelSound = Sound(engine, "FuelSound", GameSounds.Get(GameSounds.FuelPickup));
        return hud;
    }

    /// <summary>
    /// The shared lookup for the boost button and its key. It returns null when the active car has
    /// no booster, so callers use a null-conditional call.
    /// </summary>
    private static SpeedBooster? Booster(HudLinks links) => links.Cars.ActiveComponent<SpeedBooster>();

    /// <summary>
    /// Makes a sound that plays when its object is activated. The object has to be created
    /// inactive: with PlayOnAwake set, an active one would sound while the HUD is still being
    /// built.
    /// </summary>
    private static GameObject Sound(GameEngine engine, string name, AudioClip clip)
    {
        var go = new GameObject(engine, name, active: false);
        go.AddComponent<AudioSource>(s =>
        {
            s.Clip = clip;
            s.PlayOnAwake = true;
        });
        return go;
    }

    /// <summary>
    /// The default height suits the cards whose top edge is near 228; the taller level-complete
    /// card passes 190 instead.
    /// </summary>
    private static Text Title(Transform panel, string text, float y = 150) =>
        UiKit.Label(panel, "Title", text, 56, new Vector2(0, y), new Vector2(900, 90), bold: true, color: UiKit.Accent);

    /// <summary>The panel's card, made before its contents so it lies behind them, as the intro's does.</summary>
    private static Image Card(Transform panel, float y, float height) =>
        UiKit.Box(panel, "Card", new Vector2(0, y), new Vector2(640, height), UiKit.Panel);

    /// <summary>
    /// Takes the player as a function because the car may change after the panel is built. The
    /// button passes the start on to that car's Level1Complete and does nothing if there is none.
    /// </summary>
    private static void BuildIntro(GameEngine engine, GamePlayHud hud, Transform canvas, Func<Level1Complete?> player)
    {
        hud.IntroPanel = UiKit.Screen(canvas, "IntroPanel", UiKit.Shade);
        var card = UiKit.Box(hud.IntroPanel.Transform, "Card", Vector2.Zero, new Vector2(640, 400), UiKit.Panel).Transform;
        UiKit.Label(card, "Title", "Ready?", 52, new Vector2(0, 130), new Vector2(600, 80), bold: true, color: UiKit.Accent);
        hud.IntroPointsText = UiKit.Label(card, "Points", "3  Point", 40, new Vector2(0, 50), new Vector2(600, 60), bold: true);
        UiKit.Label(card, "Goal", "Drive through every point in order, then reach the finish before the clock runs out.", 20, new Vector2(0, -20), new Vector2(560, 60), color: UiKit.TextDim);
        var ok = UiKit.Button(card, "OkButton", "DRIVE!  [Enter]", new Vector2(0, -125), new Vector2(300, 70), () => player()?.Ok());
        // Lets the key named in the caption stand in for a click, so the panel can be dismissed
        // without the pointer.
        ok.GameObject.AddComponent<ConfirmKey>();
    }

    private static void BuildTimeOut(GamePlayHud hud, Transform canvas, Func<GameManager> gm, Func<LevelLoadManager> levels)
    {
        hud.TimeOutPanel = UiKit.Screen(canvas, "TimeOutPanel", UiKit.Shade);
        var p = hud.TimeOutPanel.Transform;
        // Centred at 27 and 400 high, the card runs from -173 to 227. The title reaches 195 and
        // the lowest buttons -140, which leaves about 32 at either end; moving a row means working
        // this out again.
        Card(p, 27, 400);
        Title(p, "TIME'S UP!");
        UiKit.Label(p, "Text", "The clock ran out before the finish.", 24, new Vector2(0, 70), new Vector2(800, 40), color: UiKit.TextDim);
        // Restarts through the level loader, as the level-complete panel does, whereas the
        // game-over and pause panels go through the game manager.
        UiKit.Button(p, "Restart", "TRY AGAIN", new Vector2(0, -20), new Vector2(320, 70), () => levels().RestartLevel()).GameObject.AddComponent<ConfirmKey>();
        // The string tells MainMenuButton where to go, so it must match a name that method knows.
        // At 160 wide and centred on -90 and 90, the pair leaves a gap of 20.
        UiKit.Button(p, "Selection", "LEVELS", new Vector2(-90, -110), new Vector2(160, 60), () => gm().MainMenuButton("Selection"), UiKit.TextLight);
        UiKit.Button(p, "Main", "MENU", new Vector2(90, -110), new Vector2(160, 60), () => gm().MainMenuButton("Main"), UiKit.TextLight);
    }

    private static void BuildComplete(GamePlayHud hud, Transform canvas, Func<GameManager> gm, Func<LevelLoadManager> levels)
    {
        hud.LevelCompletePanel = UiKit.Screen(canvas, "LevelCompletePanel", UiKit.Shade);
        var p = hud.LevelCompletePanel.Transform;
        // Runs from -220 to 240, taller than the other end-of-run cards to hold the stars and the
        // reward line.
        Card(p, 10, 460);
        Title(p, "LEVEL COMPLETE", 190);
        // Has the same place and size as the rating bar and is made first, so it shows through
        // wherever the bar is not filled.
        UiKit.Box(p, "StarsBack", new Vector2(0, 95), new Vector2(360, 80), UiKit.Panel);
        hud.RatingStars = UiKit.Box(p, "RatingStar", new Vector2(0, 95), new Vector2(360, 80), UiKit.Accent);
        // The bar shows a share of its width equal to FillAmount: at two thirds it covers 240 of
        // 360, which is two star cells of 120. It starts at 0, so no rating shows until one is
        // set.
        hud.RatingStars.Type = ImageType.Filled;
        hud.RatingStars.FillMethod = FillMethod.Horizontal;
        hud.RatingStars.FillAmount = 0;
        var stars = UIFactory.CreateRect(p, "Stars", new Vector2(0, 95), new Vector2(360, 80)).Transform;
        // The glyphs are centred on -120, 0 and 120, each 120 wide, so their edges meet the thirds
        // of the bar. ToArray matters: Select is lazy, and each new pass over it would create the
        // labels again.
        var glyphs = Enumerable.Range(0, 3).Select(i => UiKit.Label(stars, "Star" + (i + 1), "☆", 54, new Vector2(-120 + i * 120, 0), new Vector2(120, 80), bold: true)).ToArray();
        stars.GameObject.AddComponent<StarGlyphs>(g =>
        {
            g.Source = hud.RatingStars;
            g.Stars = glyphs;
            g.Earned = UiKit.Ink;
        });
        hud.Prize = UiKit.Label(p, "MoneyText", "Reward 0", 34, new Vector2(0, 15), new Vector2(600, 50), bold: true);
        UiKit.Button(p, "Next", "NEXT LEVEL", new Vector2(0, -70), new Vector2(320, 70), () => levels().NextLevel()).GameObject.AddComponent<ConfirmKey>();
        UiKit.Button(p, "Restart", "REPLAY", new Vector2(-170, -160), new Vector2(160, 60), () => levels().RestartLevel(), UiKit.TextLight);
        UiKit.Button(p, "Selection", "LEVELS", new Vector2(0, -160), new Vector2(160, 60), () => gm().MainMenuButton("Selection"), UiKit.TextLight);
        UiKit.Button(p, "Main", "MENU", new Vector2(170, -160), new Vector2(160, 60), () => gm().MainMenuButton("Main"), UiKit.TextLight);
        // Sits at 270, above the card's top edge at 240, so it stands clear of the title.
        hud.Trophy = TrophyBadge.Build(p, "WinningCup", "TROPHY WON", new Vector2(0, 270));
    }

    private static void BuildGameOver(GameEngine engine, GamePlayHud hud, Transform canvas, Func<GameManager> gm)
    {
        hud.GameOverPanel = UiKit.Screen(canvas, "FellDown", UiKit.Shade);
        var p = hud.GameOverPanel.Transform;
        // Runs from -242 to 228, to take in the extra row for the video offer between the restart
        // and menu buttons.
        Card(p, -7, 470);
        Title(p, "GAME OVER");
        UiKit.Label(p, "Text", "You left the road.", 24, new Vector2(0, 70), new Vector2(800, 40), color: UiKit.TextDim);
        UiKit.Button(p, "Restart", "RESTART", new Vector2(0, -20), new Vector2(320, 70), () => gm().RestartLevel()).GameObject.AddComponent<ConfirmKey>();
        // Declared before the button because each needs the other: the action uses the component,
        // and the component is added to the button. The lambda captures the variable, not its
        // value, so a click finds the component assigned below.
        RespawnVideoAd? video = null;
        var offer = UiKit.Button(p, "Respawn", "WATCH A VIDEO: CARRY ON", new Vector2(0, -105), new Vector2(420, 60), () => video!.ShowRewardedVideo(), UiKit.Good, fontSize: 20);
        var notice = UiKit.Label(p, "AdnotText", "No video is available right now.", 22, new Vector2(0, -145), new Vector2(600, 30), color: UiKit.Danger).GameObject;
        // Hidden from the start and handed to the video component, which can show it when there is
        // nothing to play.
        notice.SetActive(false);
        video = offer.GameObject.AddComponent<RespawnVideoAd>(v =>
        {
            v.PanelDisable = hud.GameOverPanel;
            v.AdnotText = notice;
        });
        // Kept apart from its panel so the offer can be switched without touching the other
        // game-over buttons.
        hud.RespawnOffer = offer.GameObject;
        UiKit.Button(p, "Main", "MENU", new Vector2(0, -185), new Vector2(160, 56), () => gm().MainMenuButton("Main"), UiKit.TextLight);
    }

    private static void BuildPause(HudLinks links, GamePlayHud hud, Transform canvas, Func<GameManager> gm, SettingsScreen settings)
    {
        hud.PausePanel = UiKit.Screen(canvas, "PausePanel", UiKit.Shade);
        var p = hud.PausePanel.Transform;
        // Runs from -292 to 228, enough for four buttons, the lowest of which ends at -260.
        Card(p, -32, 520);
        // The three panels are read from hud here, so they must already be built or the array
        // would hold nulls. When the pause has given way, the exit dialog, if there is one, is
        // told that the pause is over.
        hud.PausePanel.AddComponent<GivesWay>(g =>
        {
            g.To = new[] { hud.TimeOutPanel, hud.LevelCompletePanel, hud.GameOverPanel };
            g.GaveWay = () => links.ExitDialog?.PauseEnded();
        });
        Title(p, "PAUSED");
        // Mirrors the pause button: it lifts the pause and hides the panel. Both steps are needed,
        // as neither call is seen here to do the other's work.
        var resume = UiKit.Button(p, "Resume", "RESUME", new Vector2(0, 20), new Vector2(320, 70), () =>
        {
            gm().Pause(false);
            hud.PausePanel.SetActive(false);
        }).GameObject;
        resume.AddComponent<ConfirmKey>();
        // P again resumes; not while the Esc dialog covers the panel
        resume.AddComponent<KeyPressesButton>(k => k.Key = "pause");
        UiKit.Button(p, "Restart", "RESTART", new Vector2(0, -70), new Vector2(320, 60), () => gm().RestartLevel(), UiKit.TextLight);
        UiKit.Button(p, "Main", "MAIN MENU", new Vector2(0, -150), new Vector2(320, 60), () => gm().MainMenuButton("Main"), UiKit.TextLight);
        // Passes the pause panel along so the settings screen knows which panel it was opened
        // from.
        UiKit.Button(p, "Settings", "SETTINGS", new Vector2(0, -230), new Vector2(320, 60), () => settings.Open(hud.PausePanel), UiKit.TextLight);
    }

    private static void BuildFlightHint(HudLinks links, GamePlayHud hud, Transform canvas)
    {
        hud.FlightHintPanel = UiKit.Screen(canvas, "BlackPanel", new Color(0, 0, 0, 0.7f));
        var p = hud.FlightHintPanel.Transform;
        UiKit.Label(p, "Title", "A GAP AHEAD!", 56, new Vector2(0, 120), new Vector2(900, 80), bold: true, color: UiKit.Accent);
        UiKit.Label(p, "Text", "Press F or the FLY button at full speed to spread the wings and fly across.", 26, new Vector2(0, 40), new Vector2(1000, 80));
        // Closing is left to the active car's CoinCollect, looked up at the click; without one the
        // button does nothing.
        UiKit.Button(p, "Ok", "GOT IT  [Enter]", new Vector2(0, -60), new Vector2(300, 70),
            () => links.Cars.ActiveComponent<CoinCollect>()?.ArrowFlyDisable()).GameObject.AddComponent<ConfirmKey>();
        // A child of the canvas, not of the hint panel, so it can stay up after that panel closes.
        // Its right edge is at -330 + 130 = -200, just where the fly button begins (-110 - 90),
        // and its bottom at 156 clears the speedometer's top at 152.
        hud.FlightHintArrow = UiKit.Label(canvas, "FlyingButtonArrow", "FLY HERE ➜", 30, new Vector2(-330, 186), new Vector2(260, 60), UiKit.BottomRight, bold: true, color: UiKit.Accent).GameObject;
        hud.FlightHintArrow.SetActive(false);
    }
}
