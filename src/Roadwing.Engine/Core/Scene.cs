namespace Roadwing.Engine.Core;

/// <summary>A scene as registered: its name, build index and the builder that creates its objects.</summary>
public sealed class Scene
{
    internal Scene(string name, int buildIndex, Action<GameEngine>? build)
    {
        this.Name = name;
        this.BuildIndex = buildIndex;
        Build = build;
    }

    public string Name { get; }

    /// <summary>Position in the build order; -1 for the scene of the objects that survive loads.</summary>
    public int BuildIndex { get; }

    internal Action<GameEngine>? Build { get; }

    public override string ToString() => Name;
}
