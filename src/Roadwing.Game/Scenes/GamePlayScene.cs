using System.Numerics;
using Roadwing.Engine.Audio;
using Roadwing.Engine.Core;
using Roadwing.Engine.Rendering;
using Roadwing.Game.Content;
using Roadwing.Game.Gameplay;
using Roadwing.Game.Scenes.GamePlay;
using Roadwing.Game.Scenes.Menus;
using Roadwing.Game.Shared;
using Roadwing.Game.Shell;
using Roadwing.Game.Vehicle;
using Roadwing.Kit.Effects;
using Roadwing.Kit.Vehicles;

namespace Roadwing.Game.Scenes;

/// <summary>
/// Builds "GamePlay": the twenty level roots (the chosen one read from its file, the others when first shown), the
/// seven player cars, the chase camera, the camera loops, the HUD and panels, and the scene's managers. The chosen level and car are switched on by
/// the scene's own components when they wake, as the saved progress says.
/// </summary>
public static class GamePlayScene
{
    /// <summary>Height of the guidance arrow above the player car's origin.</summary>
    private const float ArrowHeight = 2.1f;

    public static void Build(GameEngine engine, string levelFolder)
    {
        GameManager? gameManager = null;
        LevelLoadManager? levelManager = null;
        var playerCars = new PlayerCars();
        var links = new HudLinks(playerCars);
        var hud = GamePlayHudBuilder.Build(engine, () => gameManager!, () => levelManager!, links);

        var spawnPoint = new GameObject(engine, "SpawnPoint").Transform;
        var wiring = new LevelWiring(spawnPoint, hud.TimeOutPanel, hud.Clock, hud.Prize);
        int chosen = engine.Settings.GetInt(Keys.LevelNo);
        BuiltLevel Fill(int n, GameObject root)
        {
            try
            {
                return LevelBuilder.Build(engine, LevelFile.Load(levelFolder, n), wiring, root);
            }
            catch (LevelFileError error)
            {
                engine.Log.Error("Level refused: " + error.Message);
                var refused = LevelBuilder.BuildRefused(engine, wiring, root);
                root.AddComponent<RefusedLevelNotice>(r => r.Notice = hud.Notice);
                return refused;
            }
        }
        // only the chosen level is read and built now; the others are filled in if they are ever shown
        var levels = new GameObject[LevelFile.Count];
        BuiltLevel? chosenLevel = null;
        for (int n = 1; n <= LevelFile.Count; n++)
        {
            var root = LevelBuilder.Root(engine, n);
            levels[n - 1] = root;
            if (n == chosen)
            {
                chosenLevel = Fill(n, root);
            }
            else
            {
                int number = n;
                root.AddComponent<LevelContent>(c => c.Fill = r => Fill(number, r));
            }
        }

        var chosenData = chosenLevel?.Data;
        var waterSpawns = chosenLevel?.WaterSpawns ?? Array.Empty<GameObject>();

        // The managers come before the cars: their first-frame steps turn time and sound on, and the car's
        // own first-frame step must come after them so the level opens paused and silent behind its intro.
        gameManager = new GameObject(engine, "GameManager").AddComponent<GameManager>(g => g.Loading = hud.LoadingPanel);
        levelManager = new GameObject(engine, "LevelLoadManager").AddComponent<LevelLoadManager>(l =>
        {
            l.Level = levels;
            l.LevelName = hud.LevelLabel;
            l.DoitPnl = hud.HintPanel;
            l.AdPanel = hud.AdPanel;
            l.LoadingPnl = hud.LoadingPanel;
        });

        if (chosenData != null)
            hud.Clock.Content = TimerReduce.Display(chosenData.TimeLimit);

        var cameraObject = new GameObject(engine, "CarCamera");
        cameraObject.AddComponent<Camera>(c => c.FarClipPlane = 900f);
        var carCamera = cameraObject.AddComponent<CarCamera>();
        cameraObject.AddComponent<CarCameraTarget>(t => t.Cars = playerCars);

        var particles = BuildRoadParticles(engine);
        var splash = BuildSplash(engine, playerCars);
        new GameObject(engine, "Weather").AddComponent<WeatherParticles>();
        new GameObject(engine, "SpeedStreaks").AddComponent<SpeedStreaks>(s => s.Cars = playerCars);
        // A refused level stands on its plain ground at 0; with no level at all the car's own start height counts.
        float fallFloor = chosenData?.FallFloor()
            ?? (chosen >= 1 && chosen <= LevelFile.Count ? -LevelData.DefaultFallDepth : float.NaN);
        var carWiring = new CarWiring(hud, spawnPoint, carCamera, particles, splash, chosenData?.CountdownSteps ?? 1, waterSpawns, fallFloor);
        // Each car's meshes are made as the car is built, one style after another: made side by side on the thread
        // pool the seven took longer, the threads queueing for the heap's lock and beside the ground's meshing.
        var cars = CarCatalog.All.Select(info => PlayerCarBuilder.Build(engine, info, carWiring)).ToArray();
        playerCars.Add(cars);
        hud.Gauges.Follow(cars, levels);

        new GameObject(engine, "CarPlacement").AddComponent<SelectedCar>(s =>
        {
            s.firstCar = cars[0];
            s.SecondCar = cars[1];
            s.thirdCar = cars[2];
            s.fourthCar = cars[3];
            s.fifthCar = cars[4];
            s.sixthCar = cars[5];
            s.seventhCar = cars[6];
        });

        BuildLoop(engine, Tags.Loop, new Vector3(14, 5, 4), playerCars);
        BuildLoop(engine, Tags.Loop1, new Vector3(-12, 8, -10), playerCars);

        // Over the roof and under the chase camera's eye, so the camera looks down on it.
        var arrowAbove = new Vector3(0, ArrowHeight, 0);
        var arrowPivot = new GameObject(engine, "ArrowPivot");
        arrowPivot.AddComponent<FollowPlayer>(f =>
        {
            f.Offset = arrowAbove;
            f.Cars = playerCars;
        });
        // The arrow hangs at its pivot from the start: it keeps its place when it is made the pivot's child.
        var arrow = new GameObject(engine, "DirectionalArrow", arrowPivot.Transform);
        var arrowLook = new GameObject(engine, "Look", arrow.Transform);
        BuildArrowLook(arrowLook.Transform);
        arrowLook.AddComponent<ArrowFacing>();
        arrow.AddComponent<directionalArrow>(d =>
        {
            d.pivot = arrowPivot.Transform;
            d.Adjustment = arrowAbove;
        });

        // The music and the review prompt outlive scenes: when they came along from the menus, these copies step aside.
        ShellObjects.AddReviewManager(engine);
        ShellObjects.AddMusic(engine);
        ShellObjects.AddHouseAds(engine);
        links.ExitDialog = ShellObjects.AddExitDialog(engine);

        var respawn = new GameObject(engine, "Respawn") { Tag = Tags.Respawn };
        respawn.AddComponent<RespawnScript>(r => r.SpawnPoint = spawnPoint);
        links.Siren = new GameObject(engine, "PoliceLighton").AddComponent<PoliceLighton>();

        hud.HintPanel.SetActive(false);
    }

    private static GameObject BuildRoadParticles(GameEngine engine)
    {
        var template = new GameObject(engine, "RoadParticles", active: false);
        template.AddComponent<ParticleEmitter>(p =>
        {
            p.Emitting = false;
            p.StartColor = new Color(0.85f, 0.8f, 0.7f, 0.9f);
            p.EndColor = new Color(0.6f, 0.55f, 0.5f, 0f);
            p.Additive = false;
            p.GravityScale = 0.3f;
            p.StartSpeed = 2f;
            p.Lifetime = 0.7f;
        });
        template.AddComponent<ParticleBurst>(b => b.Count = 10);
        return template;
    }

    private static GameObject BuildSplash(GameEngine engine, PlayerCars cars)
    {
        var splash = new GameObject(engine, "WaterSplash", active: false);
        splash.AddComponent<FollowPlayer>(f => f.Cars = cars);
        splash.AddComponent<ParticleEmitter>(p =>
        {
            p.EmissionRate = 160f;
            p.StartColor = new Color(0.85f, 0.93f, 1f, 0.9f);
            p.EndColor = new Color(0.5f, 0.7f, 1f, 0f);
            p.Additive = false;
            p.GravityScale = 1f;
            p.StartSpeed = 7f;
            p.Spread = 40f;
            p.Lifetime = 1.1f;
            p.StartSize = 0.5f;
        });
        return splash;
    }

    private static void BuildLoop(GameEngine engine, string tag, Vector3 offset, PlayerCars cars)
    {
        var holder = new GameObject(engine, tag + "Holder") { Tag = tag };
        var camera = new GameObject(engine, "LoopCamera", holder.Transform, active: false);
        camera.AddComponent<Camera>(c => c.Depth = 5);
        camera.AddComponent<LoopCamera>(l =>
        {
            l.Offset = offset;
            l.Cars = cars;
        });
    }

    private static void BuildArrowLook(Transform arrow)
    {
        var colour = Color.FromHex("#ffb21e");
        SceneKit.Shape(arrow, SceneKit.UnitBox, new Vector3(0, 0, -0.2f), new Vector3(0.35f, 0.18f, 1.2f), colour).Unlit = true;
        SceneKit.Shape(arrow, SceneKit.UnitBox, new Vector3(0.22f, 0, 0.45f), new Vector3(0.18f, 0.18f, 0.7f), colour, rotation: EulerMath.FromEuler(0, -35, 0)).Unlit = true;
        SceneKit.Shape(arrow, SceneKit.UnitBox, new Vector3(-0.22f, 0, 0.45f), new Vector3(0.18f, 0.18f, 0.7f), colour, rotation: EulerMath.FromEuler(0, 35, 0)).Unlit = true;
        // A dark rim a little wider and lower than each part, so the arrow stands out by its edge, not its colour alone.
        var rim = Color.FromHex("#111317");
        const float w = 0.14f;
        SceneKit.Shape(arrow, SceneKit.UnitBox, new Vector3(0, -0.06f, -0.2f), new Vector3(0.35f + w, 0.1f, 1.2f + w), rim).Unlit = true;
        SceneKit.Shape(arrow, SceneKit.UnitBox, new Vector3(0.22f, -0.06f, 0.45f), new Vector3(0.18f + w, 0.1f, 0.7f + w), rim, rotation: EulerMath.FromEuler(0, -35, 0)).Unlit = true;
        SceneKit.Shape(arrow, SceneKit.UnitBox, new Vector3(-0.22f, -0.06f, 0.45f), new Vector3(0.18f + w, 0.1f, 0.7f + w), rim, rotation: EulerMath.FromEuler(0, 35, 0)).Unlit = true;
    }
}
