/*
 * Builds the main menu scene: shell objects first, then a 3D backdrop with the saved car, then the
 * canvas over it. Clicks leave by three ways: the MainMenuManager takes a command word, a
 * LoadSceneButton opens the garage, and the settings and help screens are opened directly. Those
 * receivers are created before the buttons that call them. The saved money and car number are read
 * once while building, so a change to them shows when the scene is built again.
 */
using System.Numerics;
using Roadwing.Engine.Core;
using Roadwing.Engine.Rendering;
using Roadwing.Game.Scenes.Menus;
using Roadwing.Game.Shared;
using Roadwing.Game.Shell;
using Roadwing.Game.Vehicle;
using Roadwing.Game.Content;

namespace Roadwing.Game.Scenes;

/// <summary>Builds the main menu: a road with the player's car behind the menu, the buttons, sound toggle and house-ad places.</summary>
public static class MainMenuScene
{
    /// <summary>
    /// Slots are numbered from 1 up to this count, each 92 lower than the one before: y 200, then
    /// 108. With a height of 80 that leaves a gap of 12, and a third would sit at 16.
    /// </summary>
    public const int FrontAdPlaces = 2;

    public static void Build(GameEngine engine)
    {
        ShellObjects.AddMusic(engine);
        ShellObjects.AddReviewManager(engine);
        ShellObjects.AddHouseAds(engine);
        BuildBackdrop(engine);

        var kit = MenuKit.Begin(engine);
        var root = kit.Root;
        // Both screens are built hidden on their own canvases; the buttons below only open or
        // toggle them.
        var (settings, help) = SettingsScreenBuilder.Add(engine);
        var manager = new GameObject(engine, "MainMenuManager").AddComponent<MainMenuManager>();

        // A dark strip on the left keeps the buttons readable over the 3D road.
        var side = kit.Box(root, "SideBar", new Vector2(230, 0), new Vector2(460, 720), MenuStyle.Background.WithAlpha(0.82f), new Vector2(0, 0.5f));
        var s = side.Transform;
        kit.Label(s, "Title", "ROADWING", MenuStyle.Title, new Vector2(0, 250), new Vector2(420, 80), MenuStyle.Primary, bold: true);
        kit.Label(s, "Tagline", "Drive it. Fly it. Finish it.", MenuStyle.Small, new Vector2(0, 200), new Vector2(420, 30), MenuStyle.TextMuted);
        // Shared by the five menu buttons, which are spaced 82 apart, so a height of 64 leaves 18
        // between them.
        var size = new Vector2(320, 64);
        // The manager chooses what to do from this word, so it must match what MainMenuButton
        // expects.
        kit.Button(s, "PlayButton", "PLAY", new Vector2(0, 120), size, MenuStyle.Primary, () => manager.MainMenuButton("Play")).DefaultFocus = true;
        kit.Button(s, "LevelsButton", "LEVELS", new Vector2(0, 38), size, MenuStyle.Secondary, () => manager.MainMenuButton("Selection"));
        var garage = new GameObject(engine, "GarageDoor").AddComponent<LoadSceneButton>(l => l.SceneName = SceneNames.Garage);
        kit.Button(s, "GarageButton", "GARAGE", new Vector2(0, -44), size, MenuStyle.Quiet, garage.Load);
        kit.Button(s, "SettingsButton", "SETTINGS", new Vector2(0, -126), size, MenuStyle.Quiet, () => settings.Open());
        kit.Button(s, "MoreGamesButton", "MORE GAMES", new Vector2(0, -208), size, MenuStyle.Quiet, () => manager.MainMenuButton("MoreGames"));
        kit.Label(s, "Money", "$" + engine.Settings.GetInt(Keys.TotalMoneySaved), MenuStyle.Body, new Vector2(0, -290), new Vector2(420, 36), MenuStyle.Gold, bold: true);

        kit.MuteToggle(root, new Vector2(-105, -46), new Vector2(1, 1));
        kit.Button(root, "MenuHelpButton", "?", new Vector2(-230, -46), new Vector2(56, 52), MenuStyle.Quiet, () => help.Toggle(), new Vector2(1, 1));
        // Bottom right, clear of the car and of the banner strip at the bottom centre.
        for (int i = 1; i <= FrontAdPlaces; i++)
            kit.AdPlace(root, "FrontAdSlot" + i, i, false, new Vector2(-200, 200 - (i - 1) * 92), new Vector2(320, 80), new Vector2(1, 0));

        // Built inactive and given to the manager, which holds the only reference kept here.
        manager.menu = kit.LoadingPanel(root, "LoadingMenu", "LOADING LEVELS", 2f, active: false);
        ShellObjects.AddExitDialog(engine);
    }

    private static void BuildBackdrop(GameEngine engine)
    {
        var look = engine.RenderSettings;
        look.SkyTop = Color.FromHex("#3f78c9");
        look.SkyHorizon = Color.FromHex("#f1c58f");
        look.SunDirection = Vector3.Normalize(new Vector3(0.5f, -0.6f, 0.6f));
        look.FogStart = 60;
        look.FogEnd = 260;

        var meshes = new ShowroomMeshes();
        var world = new GameObject(engine, "Backdrop");
        ShowroomMeshes.Surfaced(engine, "Ground", world.Transform, new Vector3(0, 0, 40), ShowroomMeshes.Ground(400), Color.FromHex("#4f8a3c"), Surface.Grass);
        ShowroomMeshes.Surfaced(engine, "Road", world.Transform, new Vector3(0, -0.01f, 40),
            GamePlay.RoadSlabMesh.Build(9, 0.08f, 400, default, default, GamePlay.RoadSlabMesh.LidDrop(0)), Color.FromHex("#3a3d42"), Surface.Asphalt);
        for (int i = 0; i < 16; i++)
        {
            // Even numbers go to positive x, odd ones to negative x, so the trees alternate
            // between the two sides of the road.
            float side = i % 2 == 0 ? 1 : -1;
            float z = -10 + i * 12;
            // The remainder gives a fixed, uneven distance of 9 to 13 without random numbers. For
            // i = 3, 21 % 5 is 1, so the tree stands at x -10 and z 26.
            float x = side * (9 + (i * 7 % 5));
            meshes.Block(engine, "Trunk" + i, world.Transform, new Vector3(x, 1, z), new Vector3(0.5f, 2, 0.5f), Color.FromHex("#6b4a2b"));
            // The trunk reaches up to 2 and the crown starts at 1.8, so they overlap and no gap
            // shows.
            meshes.Block(engine, "Crown" + i, world.Transform, new Vector3(x, 3, z), new Vector3(2.6f, 2.4f, 2.6f), Color.FromHex("#2f6b2a"));
        }
        // Car 1 is used when no choice has been saved.
        int carNo = engine.Settings.GetInt(Keys.CarNo, 1);
        var car = new GameObject(engine, "MenuCar", world.Transform);
        // A saved number the catalogue does not know gives null, and the first car is shown
        // instead.
        CarModel.BuildShowroom(car, CarCatalog.Get(carNo) ?? CarCatalog.All[0]);
        car.Transform.LocalPosition = new Vector3(-2.5f, 0, 7f);
        car.Transform.LocalEulerAngles = new Vector3(0, 35, 0);

        var camera = new GameObject(engine, "Main Camera");
        camera.Transform.Position = new Vector3(3.5f, 2.6f, -2f);
        // Aimed at x 0 while the car stands at x -2.5, which keeps the car off the middle of the
        // view.
        camera.Transform.LookAt(new Vector3(0f, 0.8f, 7f));
        camera.AddComponent<Camera>(c => c.FieldOfView = 50);
    }
}
