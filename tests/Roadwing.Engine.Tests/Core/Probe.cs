using Roadwing.Engine.Core;

namespace Roadwing.Engine.Tests.Core;

/// <summary>A component that writes every callback it receives into a shared journal.</summary>
internal sealed class Probe : Component
{
    public List<string> Journal { get; set; } = new();

    public string Label { get; set; } = "p";

    public Action<Probe>? OnAwake { get; set; }

    private void Note(string what) => Journal.Add($"{Label}.{what}");

    protected internal override void Awake()
    {
        Note("Awake");
        OnAwake?.Invoke(this);
    }

    protected internal override void OnEnable() => Note("OnEnable");

    protected internal override void Start() => Note("Start");

    protected internal override void Update() => Note("Update");

    protected internal override void FixedUpdate() => Note("FixedUpdate");

    protected internal override void LateUpdate() => Note("LateUpdate");

    protected internal override void OnDisable() => Note("OnDisable");

    protected internal override void OnDestroy() => Note("OnDestroy");
}

internal static class TestScenes
{
    /// <summary>A host whose first scene is built by <paramref name="build"/> and has already run one frame.</summary>
    public static HeadlessHost Start(Action<GameEngine> build)
    {
        var host = new HeadlessHost();
        host.Engine.Scenes.Register("Test", build);
        host.Engine.Scenes.LoadScene(0);
        host.RunFrame();
        return host;
    }
}
