/*
 * Gives the ad tests an engine that is ready to use as soon as the constructor returns: log, input
 * and fill settings in place and the "Game" scene loaded. Tests reach the sandbox networks through
 * Ads and Videos, let time pass with Seconds and press controls with Tap.
 */
using System.Numerics;
using Roadwing.Engine.Core;
using Roadwing.Engine.Input;
using Roadwing.Engine.Platform;
using Roadwing.Engine.UI;
using Roadwing.Kit.Ads;

namespace Roadwing.Kit.Tests.Ads;

/// <summary>A headless engine with a menu canvas under the ads, a scripted pointer and the log in memory.</summary>
internal sealed class SandboxBed
{
    public SandboxBed(float loadSeconds = SandboxFill.DefaultLoadSeconds, float fillRate = SandboxFill.DefaultFillRate)
    {
        Engine.Log.AddSink(Log);
        Engine.Input.Source = Input;
        // Both settings are in the config before the bed hands out an ad network, so the first
        // load already goes by them.
        Engine.Config.Set(SandboxFill.LoadSecondsKey, loadSeconds);
        Engine.Config.Set(SandboxFill.FillRateKey, fillRate);
        Engine.Scenes.Register("Game", engine =>
        {
            var canvas = UIFactory.CreateCanvas(engine, "Menu Canvas", sortingOrder: 10);
            // Big enough to lie beneath the ads, so a press that got through one would land on it.
            UIFactory.CreateButton(canvas.Transform, "Play", "Play", Vector2.Zero, new(1280, 720));
        });
        Load("Game");
    }

    public HeadlessHost Host { get; } = new();

    public GameEngine Engine => Host.Engine;

    public MemoryLogSink Log { get; } = new();

    public ScriptedInputSource Input { get; } = new();

    public SandboxAds Ads => SandboxAds.For(Engine);

    public SandboxVideoAds Videos => SandboxVideoAds.For(Engine);

    public void Load(string scene)
    {
        Engine.Scenes.LoadScene(scene);
        Host.RunFrame();
    }

    public void Seconds(double seconds) => Host.Advance(seconds);

    /// <summary>A press and a release on the middle of a control, a frame each.</summary>
    public void Tap(Component control)
    {
        // The control needs a RectTransform. Press and release get separate frames because input
        // is sampled per frame, and a press undone before a frame ran would go unseen.
        Input.State.PointerPosition = control.GetComponent<RectTransform>()!.GetScreenRect().Center;
        Input.State.PointerHeld = true;
        Host.RunFrame();
        Input.State.PointerHeld = false;
        Host.RunFrame();
    }
}
