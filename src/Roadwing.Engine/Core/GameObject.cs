namespace Roadwing.Engine.Core;

/// <summary>
/// A named, tagged node of a scene with a transform, children and components.
/// It is active in the hierarchy when it and all its ancestors are active.
/// </summary>
public sealed class GameObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    /// <summary>Creates an object in the engine's current scene, under <paramref name="parent"/> if given.</summary>
    public GameObject(GameEngine engine, string name, Transform? parent = null, bool active = true)
    {
        Engine = engine;
        this.Name = name;
        _activeSelf = active;
        Transform = new Transform(this);
        Scene = engine.Scenes.CurrentSceneForNewObjects;
        if (parent != null)
        {
            Transform.SetParentSilently(parent);
            Scene = parent.GameObject.Scene;
        }
        engine.Objects.Register(this);
    }

    public GameEngine Engine { get; }

    public string Name { get; set; }

    private string _tag = Untagged;

    public string Tag
    {
        get => _tag;
        set
        {
            if (string.Equals(_tag, value, StringComparison.Ordinal))
                return;
            _tag = value;
            Engine.Objects.OnLookupChanged();
        }
    }

    public Transform Transform { get; }

    /// <summary>The scene this object ends with; the survivors' scene after <c>DontDestroyOnLoad</c>.</summary>
    public Scene Scene { get; internal set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
            {
                if (!t.GameObject._activeSelf)
                    return false;
            }
            return true;
        }
    }

    /// <summary>True from the moment Destroy is asked for; such objects are invisible to lookups.</summary>
    public bool IsDestroyed { get; internal set; }

    internal bool IsGone { get; set; }

    // The list itself, not an interface: a foreach over an interface boxes its enumerator, once per object per lookup.
    internal List<Component> Components => _components;

    public bool CompareTag(string value) => string.Equals(Tag, value, StringComparison.Ordinal);

    public void SetActive(bool value)
    {
        if (_activeSelf == value)
            return;
        bool wasActive = ActiveInHierarchy;
        _activeSelf = value;
        OnHierarchyChanged(wasActive);
    }

    internal void OnHierarchyChanged(bool wasActiveInHierarchy)
    {
        if (wasActiveInHierarchy != ActiveInHierarchy)
            Engine.Objects.OnActivationChanged(this);
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent<T>(null);

    /// <summary>Adds a component; <paramref name="configure"/> runs before it is told it was created.</summary>
    public T AddComponent<T>(Action<T>? configure) where T : Component, new()
    {
        var component = new T();
        component.Attach(this);
        _components.Add(component);
        configure?.Invoke(component);
        Engine.Objects.OnComponentAdded(component);
        return component;
    }

    internal void AddClonedComponent(Component component)
    {
        component.Attach(this);
        _components.Add(component);
        Engine.Objects.OnLookupChanged();
    }

    // inlined, a caller that names the type tests it directly: the shared generic body asks a slow cast helper
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public T? GetComponent<T>() where T : class
    {
        var components = _components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is T match && !c.IsDestroyed)
                return match;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
        {
            if (c is T match && !c.IsDestroyed)
                list.Add(match);
        }
        return list;
    }

    /// <summary>First matching component on this object or a descendant, depth first; inactive ones only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return null;
        var own = GetComponent<T>();
        if (own != null)
            return own;
        foreach (var child in Transform.ChildList)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
                return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return;
        foreach (var c in _components)
        {
            if (c is T match && !c.IsDestroyed)
                list.Add(match);
        }
        foreach (var child in Transform.ChildList)
            child.GameObject.CollectInChildren(list, includeInactive);
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    public override string ToString() => Name;
}
