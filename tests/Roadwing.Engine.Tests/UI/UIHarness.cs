using System.Numerics;
using Roadwing.Engine.Core;
using Roadwing.Engine.Input;
using Roadwing.Engine.Platform;
using Roadwing.Engine.UI;

namespace Roadwing.Engine.Tests.UI;

/// <summary>A headless engine with a screen of a chosen size and a scripted pointer, driven frame by frame like a player.</summary>
internal sealed class UIHarness
{
    private UIHarness(HeadlessHost host, ScriptedInputSource input)
    {
        Host = host;
        Input = input;
    }

    public HeadlessHost Host { get; }

    public GameEngine Engine => Host.Engine;

    public ScriptedInputSource Input { get; }

    public MemoryLogSink Log { get; } = new();

    public EventSystem Events => EventSystem.For(Engine);

    /// <summary>Builds the scene with <paramref name="build"/> and runs its first frame.</summary>
    public static UIHarness Start(Action<GameEngine> build, int width = 1280, int height = 720)
    {
        var host = new HeadlessHost();
        host.Engine.Platform.Screen = new FixedScreen(width, height);
        var input = new ScriptedInputSource();
        host.Engine.Input.Source = input;
        var harness = new UIHarness(host, input);
        host.Engine.Log.AddSink(harness.Log);
        host.Engine.Scenes.Register("UI", build);
        host.Engine.Scenes.LoadScene(0);
        host.RunFrame();
        return harness;
    }

    public void MoveTo(Vector2 at)
    {
        Input.State.PointerPosition = at;
        Host.RunFrame();
    }

    public void Press(Vector2 at)
    {
        Input.State.PointerPosition = at;
        Input.State.PointerHeld = true;
        Host.RunFrame();
    }

    public void Release(Vector2 at)
    {
        Input.State.PointerPosition = at;
        Input.State.PointerHeld = false;
        Host.RunFrame();
    }

    /// <summary>Down in one frame, up on the same spot in the next.</summary>
    public void Click(Vector2 at)
    {
        Press(at);
        Release(at);
    }

    public void Click(Component target) => Click(CenterOf(target));

    public static Vector2 CenterOf(Component target) => target.GetComponent<RectTransform>()!.GetScreenRect().Center;
}
