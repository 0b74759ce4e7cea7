/*
 * Assembles a player car as one GameObject, adding its components in sequence and filling their
 * fields from three places: the car's own CarInfo, the scene's CarWiring, and objects made earlier
 * in the same method. That last source fixes the order. The rig comes before the collider copied
 * from it, the model before the components that take its exhausts, wings and lamps, and each audio
 * source before the component that plays it. Flight components are attached from the start but
 * switched off, so the car begins as a ground vehicle.
 */
using System.Numerics;
using Custom;
using Roadwing.Engine.Audio;
using Roadwing.Engine.Core;
using Roadwing.Engine.Physics;
using Roadwing.Engine.Rendering;
using Roadwing.Game.Content;
using Roadwing.Game.Gameplay;
using Roadwing.Game.Shared;
using Roadwing.Game.Vehicle;
using Roadwing.Kit.Aircraft;
using Roadwing.Kit.Animation;
using Roadwing.Kit.Effects;
using Roadwing.Kit.Vehicles;

namespace Roadwing.Game.Scenes.GamePlay;

/// <summary>What every player car is wired to in the gameplay scene.</summary>
internal sealed record CarWiring(
    GamePlayHud Hud,
    Transform SpawnPoint,
    CarCamera Camera,
    GameObject ParticleTemplate,
    GameObject WaterSplash,
    int CountdownSteps,
    GameObject[] WaterSpawns,
    float FallFloor);

/// <summary>Builds one of the seven player cars with every component the gameplay expects on "Player".</summary>
internal static class PlayerCarBuilder
{
    /// <summary>
    /// CarInfo supplies what varies from car to car (handling sheets, flying time), while CarWiring
    /// supplies the scene objects. Nothing here activates the result, so the caller has to do that
    /// once it is ready.
    /// </summary>
    public static GameObject Build(GameEngine engine, CarInfo info, CarWiring w)
    {
        // Starting inactive lets the components be added and pointed at one another before the car
        // goes live.
        var car = new GameObject(engine, "Car" + info.Number, active: false) { Tag = Tags.Player };
        // Equip must leave a BoxCollider on the car: the lookup below only silences the null
        // warning, so without one the next use of chassis would throw.
        CarRig.Equip(car, info.Sheet.Ground);

        // The car has one collider, on a part tagged "Collider" that checkpoints recognise: with a second
        // one every trigger would be entered twice (two finishes, two loop pushes).
        var chassis = car.GetComponent<BoxCollider>()!;
        // Disabled rather than removed, because its Size is still read for the replacement part.
        chassis.Enabled = false;
        var part = new GameObject(engine, "Collider", car.Transform) { Tag = Tags.Collider };
        // Only Size is carried over, so any other setting wanted on the working collider has to be
        // made here.
        part.AddComponent<BoxCollider>(b => b.Size = chassis.Size);

        var parts = CarModel.Build(car, info);

        car.AddComponent<AircraftController>(a =>
        {
            info.Sheet.Air.ApplyTo(a);
            // Set after ApplyTo, so the controller ends up off whatever the sheet writes.
            a.Enabled = false;
        });
        car.AddComponent<AircraftUserInput>(a => a.Enabled = false);
        // These two keep the default playOnAwake of true, unlike the flight sounds further down.
        var idle = Source(car, GameSounds.Get(GameSounds.EngineHum), 1f);
        var pulling = Source(car, GameSounds.Get(GameSounds.EngineLoad), 1f);
        car.AddComponent<CarEngineAudio>(e =>
        {
            e.IdleSource = idle;
            e.LoadSource = pulling;
        });
        // the flight sounds play only while the aircraft audio is on: it starts them at take-off and fades them on landing
        var jet = Source(car, GameSounds.Get(GameSounds.JetEngine), 1f, playOnAwake: false);
        var wind = Source(car, GameSounds.Get(GameSounds.FlightWind), 1f, playOnAwake: false);
        // Muting is separate from not playing on awake: starting these sources is not enough to
        // hear them, they must be unmuted too.
        jet.Mute = true;
        wind.Mute = true;
        car.AddComponent<AircraftEngineAudio>(a =>
        {
            a.Enabled = false;
            a.EngineSource = jet;
            a.WindSource = wind;
        });

        var hud = w.Hud;
        car.AddComponent<Level1Complete>(l =>
        {
            l.LevelCompleted = hud.LevelCompletePanel;
            l.LastLevel = hud.LastLevelPanel;
            l.levelCompleteText = hud.LevelCompleteBanner;
            l.FellDown = hud.GameOverPanel;
            l.WinningCup = hud.Trophy;
            l.ControlPnl = hud.ControlPanel;
            l.ParticleTemplate = w.ParticleTemplate;
            l.waterSplash = w.WaterSplash;
            l.collectingPointPnl = hud.IntroPanel;
            l.controls = hud.DrivingControls;
            l.button = hud.PauseButton;
            l.exitPanel = hud.PausePanel;
            l.RatingStar = hud.RatingStars;
            l.cameraDisabled = w.Camera;
        });
        car.AddComponent<StartCount>(s =>
        {
            s.countMax = w.CountdownSteps;
            // The same DrivingControls object is also handed to Level1Complete and SwitchForSACar,
            // so a change made to it by one is seen by all three.
            s.Controls = hud.DrivingControls;
            s.LevelText = hud.LevelLabel.GameObject;
        });
        car.AddComponent<CoinCollect>(c =>
        {
            c.Scoretext = hud.Score;
            c.collectingPointText = hud.IntroPointsText;
            c.collectSound = hud.CollectSound;
            c.flyingButtonArrow = hud.FlightHintArrow;
            c.blackPanel = hud.FlightHintPanel;
            c.SpawnPoint = w.SpawnPoint;
        });
        car.AddComponent<SwitchForSACar>(s =>
        {
            s.jetParticleEffect_1 = parts.LeftExhaust;
            s.jetParticleEffect_2 = parts.RightExhaust;
            s.carControls = hud.DrivingControls;
            s.flyingControls = hud.FlyingControls;
            s.wingsAnimator = parts.Wings;
            s.flyingtimeText = hud.FlyingTime;
            // Both button fields receive the one FlyButton, which FlyingFuel holds as well, along
            // with the same FlyingTime text.
            s.swapButton = hud.FlyButton;
            s.flyButton = hud.FlyButton;
            s.CarMass = info.Sheet.Ground.MassKg;
            s.FlyingBurn = info.Sheet.FlyingBurn;
        });
        car.AddComponent<FlyingFuel>(f =>
        {
            f.maxFlyingTime = info.MaxFlyingTime;
            f.flyingTimeText = hud.FlyingTime;
            f.flyingButton = hud.FlyButton;
            f.fuelSound = hud.FuelSound;
        });
        car.AddComponent<Respawn>(r =>
        {
            r.spawnPoints = w.WaterSpawns;
            r.TextField = hud.WaterMessage;
        });
        car.AddComponent<ResetCar>();
        car.AddComponent<FallLimit>(f => f.Floor = w.FallFloor);
        car.AddComponent<Repairing>();
        var boostSound = Source(car, GameSounds.Get(GameSounds.Boost), 1f);
        car.AddComponent<SpeedBooster>(b =>
        {
            // A fixed value shared by all cars, not read from the sheet.
            b.boostVel = 12f;
            b.BoostSound = boostSound;
        });
        // The red lamps alone decide this: a model without them gets neither siren nor
        // PoliceLights, even if it has blue ones.
        if (parts.RedLamps.Count > 0)
        {
            var siren = Source(car, GameSounds.Get(GameSounds.Siren), 1f, playOnAwake: false);
            car.AddComponent<PoliceLights>(p =>
            {
                p.policeAudioSource = siren;
                p.policeAudioClips = new List<AudioClip> { GameSounds.Get(GameSounds.Siren) };
                // ToList makes a separate list, so later additions to the model's own list do not
                // reach PoliceLights.
                p.RedLights = parts.RedLamps.ToList();
                p.BlueLights = parts.BlueLamps.ToList();
            });
        }
        return car;
    }

    /// <summary>
    /// Each call adds another AudioSource to the same car, five in Build or six with the siren, so
    /// keep the returned reference: a lookup by type could not tell them apart. Looping is always
    /// on, so a clip repeats until something stops it.
    /// </summary>
    private static AudioSource Source(GameObject car, AudioClip clip, float volume, bool playOnAwake = true) =>
        car.AddComponent<AudioSource>(s =>
        {
            s.Clip = clip;
            s.Volume = volume;
            s.Loop = true;
            s.PlayOnAwake = playOnAwake;
        });
}
