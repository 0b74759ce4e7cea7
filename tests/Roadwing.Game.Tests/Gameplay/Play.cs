using System.Numerics;
using Roadwing.Engine.Core;
using Roadwing.Engine.Physics;
using Roadwing.Engine.UI;
using Roadwing.Game.Ads;
using Roadwing.Game.Gameplay;
using Roadwing.Game.Shared;

namespace Roadwing.Game.Tests.Gameplay;

/// <summary>What a player does in a level, and what a test reads back, on top of <see cref="GameRun"/>.</summary>
internal static class Play
{
    /// <summary>The start-up scene's two ad services, made before the level opens so they outlive its loads.</summary>
    public static GameRun WithAdServices(this GameRun run)
    {
        AdmobAds_Custom.ForgetInstance();
        MoPubAd.ForgetInstance();
        new GameObject(run.Engine, "AdmobAds").AddComponent<AdmobAds_Custom>();
        new GameObject(run.Engine, "MoPub").AddComponent<MoPubAd>();
        run.Host.RunFrame();
        return run;
    }

    /// <summary>Full-screen ads asked for so far: interstitials shown plus fallback videos asked for.</summary>
    public static int AdBreaks(this GameRun run) =>
        (AdmobAds_Custom.instance?.InterstitialsShown ?? 0) + (MoPubAd.instance?.VideosAsked ?? 0);

    public static GameObject LevelRoot(this GameRun run) => run.Engine.Objects.FindWithTag(Tags.Level)!;

    public static TimerReduce Timer(this GameRun run) => run.LevelRoot().GetComponent<TimerReduce>()!;

    public static Level1Complete LevelState(this GameRun run) => run.Player.GetComponent<Level1Complete>()!;

    public static Rigidbody Body(this GameRun run) => run.Player.GetComponent<Rigidbody>()!;

    /// <summary>A HUD object by name, shown or hidden.</summary>
    public static GameObject Ui(this GameRun run, string name) =>
        run.Engine.Objects.All.First(o => o.Name == name && !o.IsDestroyed);

    /// <summary>Confirms the intro panel with Enter and waits out the start countdown.</summary>
    public static GameRun StartDriving(this GameRun run)
    {
        run.Tap("enter");
        var count = run.Player.GetComponent<StartCount>()!;
        Assert.True(run.Host.RunUntil(() => !count.Holding, 2000), "the countdown never let the car go");
        return run;
    }

    /// <summary>Clicks a shown button with the mouse, down in one frame and up in the next.</summary>
    public static void Click(this GameRun run, string name)
    {
        var target = run.Engine.Objects.Find(name);
        Assert.True(target != null, $"no '{name}' on screen");
        run.Input.State.PointerPosition = target.GetComponent<RectTransform>()!.GetScreenRect().Center;
        run.Input.State.PointerHeld = true;
        run.Host.RunFrame();
        run.Input.State.PointerHeld = false;
        run.Host.RunFrame();
    }

    public static void Axis(this GameRun run, string axis, float value) => run.Input.State.Axes[axis] = value;

    /// <summary>
    /// Puts the car, at rest, where a test needs it. Used where driving there would make a test slow or
    /// fragile (points beyond a gap, the finish, a failure zone); the trigger entry itself is the real one.
    /// </summary>
    public static void Teleport(this GameRun run, Vector3 position, Quaternion? rotation = null)
    {
        var car = run.Player.Transform;
        car.Position = position;
        if (rotation is { } r)
            car.Rotation = r;
        var body = run.Body();
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
    }

    /// <summary>Teleports the car into a trigger volume and runs the frames its entry needs.</summary>
    public static void EnterTrigger(this GameRun run, GameObject trigger)
    {
        run.Teleport(trigger.Transform.Position);
        run.Host.RunFrames(2);
    }

    /// <summary>Takes every point of the level in order, as the arrow leads, by entering each one.</summary>
    public static void TakeAllPoints(this GameRun run)
    {
        foreach (var point in run.Timer().collection_Points)
            run.EnterTrigger(point);
    }

    /// <summary>
    /// Checks the car has exactly one collider: with two, every trigger volume would be entered twice at once,
    /// and the tests that count what one entry does (a review prompt, a push) would see it twice.
    /// </summary>
    public static GameRun OneCarCollider(this GameRun run)
    {
        var live = run.Player.GetComponentsInChildren<Roadwing.Engine.Physics.Collider>().Where(c => c.Enabled).ToList();
        Assert.Single(live);
        Assert.True(live[0].GameObject.CompareTag(Tags.Collider), "the car's collider is the part checkpoints recognise");
        run.Host.RunFrame();
        return run;
    }

    /// <summary>A press and a release on the middle of a control, a frame each, as a player's tap.</summary>
    public static void TapOn(this GameRun run, GameObject control)
    {
        run.Input.State.PointerPosition = control.GetComponent<Roadwing.Engine.UI.RectTransform>()!.GetScreenRect().Center;
        run.Input.State.PointerHeld = true;
        run.Host.RunFrame();
        run.Input.State.PointerHeld = false;
        run.Host.RunFrame();
    }

    public static GameObject Finish(this GameRun run) => run.LevelRoot().Transform.GetChild(1).GameObject;

    /// <summary>Runs frames until the game clock has gone <paramref name="seconds"/> past <paramref name="from"/>.</summary>
    public static void RunTo(this GameRun run, double from, double seconds)
    {
        int frames = (int)Math.Ceiling(seconds / run.Host.FrameSeconds) + 5;
        Assert.True(run.Host.RunUntil(() => run.Engine.Clock.TimeAsDouble >= from + seconds - 1e-6, frames), "the game clock has stopped");
    }
}
