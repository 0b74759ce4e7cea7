namespace Roadwing.Engine.Core;

/// <summary>
/// Every live object of the engine, the lifecycle bookkeeping of their components, and the lookups.
/// Structural side effects wait for frame boundaries while a scene is being built, so a builder can
/// set a component's fields after adding it and before it is told it was created.
/// </summary>
public sealed class ObjectRegistry
{
    private readonly GameEngine _engine;
    private readonly List<GameObject> _objects = new();
    private readonly List<Component> _updates = new();
    private readonly List<Component> _fixedUpdates = new();
    private readonly List<Component> _lateUpdates = new();
    private readonly List<Component> _startQueue = new();
    private readonly List<GameObject> _pendingDestroy = new();
    private readonly List<Component> _pendingComponentDestroy = new();
    private readonly List<Component> _scratch = new();
    private bool _listsDirty;
    private int _deferDepth;
    private bool _syncPending;

    // Components ask for the same tags every frame; the answer holds until an object is made, activated,
    // deactivated, destroyed or retagged, each of which moves the version on.
    private readonly Dictionary<string, (GameObject? found, int version)> _tagLookups = new(StringComparer.Ordinal);
    private int _lookupVersion;

    // The renderer asks for every component of a type each frame, a walk over thousands of objects once the
    // twenty levels are built; the list holds until the version moves (components added or destroyed move it too).
    private readonly Dictionary<(Type type, bool includeInactive), (object found, int version)> _typeLookups = new();

    internal ObjectRegistry(GameEngine engine) => _engine = engine;

    /// <summary>Every object not yet removed, active or not, in creation order.</summary>
    public IReadOnlyList<GameObject> All => _objects;

    internal bool Deferring => _deferDepth > 0;

    internal void Register(GameObject obj)
    {
        _lookupVersion++;
        _objects.Add(obj);
        _syncPending = true;
    }

    /// <summary>Holds lifecycle calls until <see cref="EndDeferred"/>; scene builders run inside this.</summary>
    internal void BeginDeferred() => _deferDepth++;

    internal void EndDeferred()
    {
        if (--_deferDepth == 0)
            SyncPending();
    }

    /// <summary>Brings every object's components up to date with its active state, in creation order.</summary>
    internal void SyncPending()
    {
        if (Deferring)
            return;
        // Awake may create or activate further objects; loop until nothing is left to do.
        while (_syncPending)
        {
            _syncPending = false;
            for (int i = 0; i < _objects.Count; i++)
                SyncObject(_objects[i]);
        }
    }

    internal void OnComponentAdded(Component component)
    {
        _lookupVersion++;
        _syncPending = true;
        if (!Deferring)
            SyncComponent(component);
    }

    internal void OnLookupChanged() => _lookupVersion++;

    internal void OnActivationChanged(GameObject root)
    {
        _lookupVersion++;
        _syncPending = true;
        if (Deferring)
            return;
        SyncTree(root.transform);
    }

    internal void OnComponentEnabledChanged(Component component)
    {
        _syncPending = true;
        if (!Deferring)
            SyncComponent(component);
    }

    private void SyncTree(Transform t)
    {
        SyncObject(t.gameObject);
        // Callbacks may reparent children; walk a copy.
        var children = t.Children.ToArray();
        foreach (var child in children)
            SyncTree(child);
    }

    private void SyncObject(GameObject obj)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
            SyncComponent(comps[i]);
    }

    private void SyncComponent(Component c)
    {
        var obj = c.gameObject;
        bool live = !c.IsDestroyed && !obj.IsDestroyed && obj.activeInHierarchy;
        if (live && !c.Awoken)
        {
            c.Awoken = true;
            AddToFrameLists(c);
            Invoke(c, "Awake", static x => x.Awake());
            live = !c.IsDestroyed && !obj.IsDestroyed && obj.activeInHierarchy;
        }

        bool shouldBeOn = live && c.enabled && c.Awoken;
        if (shouldBeOn && !c.Notified)
        {
            c.Notified = true;
            if (!c.Started && !c.StartQueued)
            {
                c.StartQueued = true;
                _startQueue.Add(c);
            }
            Invoke(c, "OnEnable", static x => x.OnEnable());
        }
        else if (!shouldBeOn && c.Notified)
        {
            c.Notified = false;
            Invoke(c, "OnDisable", static x => x.OnDisable());
        }

        if (!obj.activeInHierarchy || c.IsDestroyed || obj.IsDestroyed)
            c.StopAllSequences();
    }

    private void AddToFrameLists(Component c)
    {
        var callbacks = CallbackTable.For(c.GetType());
        if ((callbacks & CallbackTable.Callbacks.Update) != 0)
            _updates.Add(c);
        if ((callbacks & CallbackTable.Callbacks.FixedUpdate) != 0)
            _fixedUpdates.Add(c);
        if ((callbacks & CallbackTable.Callbacks.LateUpdate) != 0)
            _lateUpdates.Add(c);
    }

    internal void Invoke(Component c, string what, Action<Component> call)
    {
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            _engine.Log.Error($"{what} of {c.GetType().Name} on '{c.gameObject.name}' failed: {e.GetType().Name}: {e.Message}");
        }
    }

    // ---- frame phases ----

    internal void RunStarts()
    {
        if (_startQueue.Count == 0)
            return;
        _scratch.Clear();
        _scratch.AddRange(_startQueue);
        _startQueue.Clear();
        foreach (var c in _scratch)
        {
            c.StartQueued = false;
            if (c.Started || !c.isActiveAndEnabled)
                continue;
            c.Started = true;
            Invoke(c, "Start", static x => x.Start());
        }
        _scratch.Clear();
    }

    internal void RunUpdates() => RunPhase(_updates, "Update", static x => x.Update());

    internal void RunFixedUpdates() => RunPhase(_fixedUpdates, "FixedUpdate", static x => x.FixedUpdate());

    internal void RunLateUpdates() => RunPhase(_lateUpdates, "LateUpdate", static x => x.LateUpdate());

    private void RunPhase(List<Component> list, string what, Action<Component> call)
    {
        CompactFrameLists();
        // Components added during the phase wait for the next frame, as in the list copy below.
        int count = list.Count;
        for (int i = 0; i < count && i < list.Count; i++)
        {
            var c = list[i];
            if (c.Started && c.isActiveAndEnabled)
                Invoke(c, what, call);
        }
    }

    private void CompactFrameLists()
    {
        if (!_listsDirty)
            return;
        _listsDirty = false;
        _updates.RemoveAll(static c => c.IsDestroyed);
        _fixedUpdates.RemoveAll(static c => c.IsDestroyed);
        _lateUpdates.RemoveAll(static c => c.IsDestroyed);
        _startQueue.RemoveAll(static c => c.IsDestroyed);
    }

    /// <summary>
    /// Copies <paramref name="template"/> and its children into the current scene at a world pose. Component fields
    /// are copied as they are (references into the template stay pointing at the template); components reset their
    /// own runtime state in <c>OnCloned</c>. The copy is awake at once when active, as a spawned object should be.
    /// </summary>
    public GameObject Instantiate(GameObject template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation)
    {
        BeginDeferred();
        GameObject copy;
        try
        {
            copy = CloneTree(template, null);
            copy.transform.position = position;
            copy.transform.rotation = rotation;
        }
        finally
        {
            EndDeferred();
        }
        return copy;
    }

    private GameObject CloneTree(GameObject source, Transform? parent)
    {
        var copy = new GameObject(_engine, source.name, parent, source.activeSelf) { tag = source.tag };
        copy.transform.localPosition = source.transform.localPosition;
        copy.transform.localRotation = source.transform.localRotation;
        copy.transform.localScale = source.transform.localScale;
        foreach (var c in source.Components)
        {
            if (!c.IsDestroyed)
                copy.AddClonedComponent(c.CloneUnattached());
        }
        foreach (var child in source.transform.Children)
            CloneTree(child.gameObject, copy.transform);
        return copy;
    }

    // ---- destruction ----

    internal void Destroy(GameObject obj)
    {
        if (obj.IsDestroyed)
            return;
        MarkDestroyed(obj.transform);
        _pendingDestroy.Add(obj);
    }

    private void MarkDestroyed(Transform t)
    {
        _lookupVersion++;
        t.gameObject.IsDestroyed = true;
        foreach (var child in t.Children)
            MarkDestroyed(child);
    }

    internal void Destroy(Component c)
    {
        if (c.IsDestroyed)
            return;
        _pendingComponentDestroy.Add(c);
    }

    /// <summary>Carries out the destroys asked for during the frame.</summary>
    internal void ProcessDestroys()
    {
        while (_pendingComponentDestroy.Count > 0)
        {
            var batch = _pendingComponentDestroy.ToArray();
            _pendingComponentDestroy.Clear();
            foreach (var c in batch)
                DestroyComponentNow(c);
        }
        while (_pendingDestroy.Count > 0)
        {
            var batch = _pendingDestroy.ToArray();
            _pendingDestroy.Clear();
            RemoveObjects(batch.SelectMany(o => Subtree(o.transform)).ToList(), detach: true);
        }
    }

    private void DestroyComponentNow(Component c)
    {
        c.IsDestroyed = true;
        SyncComponent(c);
        if (c.Awoken)
            Invoke(c, "OnDestroy", static x => x.OnDestroy());
        c.gameObject.RemoveComponent(c);
        _lookupVersion++;
        _listsDirty = true;
    }

    /// <summary>Tells every component of the objects it is going away (all OnDisable first, then all OnDestroy) and forgets them.</summary>
    internal void RemoveObjects(List<GameObject> doomed, bool detach)
    {
        _lookupVersion++;
        foreach (var obj in doomed)
            obj.IsDestroyed = true;
        foreach (var obj in doomed)
        {
            foreach (var c in obj.Components.ToArray())
            {
                if (c.Notified)
                {
                    c.Notified = false;
                    Invoke(c, "OnDisable", static x => x.OnDisable());
                }
                c.StopAllSequences();
            }
        }
        foreach (var obj in doomed)
        {
            foreach (var c in obj.Components.ToArray())
            {
                bool wasAwoken = c.Awoken;
                c.IsDestroyed = true;
                if (wasAwoken)
                    Invoke(c, "OnDestroy", static x => x.OnDestroy());
            }
            obj.IsGone = true;
        }
        if (detach)
        {
            foreach (var obj in doomed)
            {
                var parent = obj.transform.parent;
                if (parent != null && !parent.gameObject.IsGone)
                    parent.Children.Remove(obj.transform);
            }
        }
        _objects.RemoveAll(static o => o.IsGone);
        _listsDirty = true;
    }

    internal static IEnumerable<GameObject> Subtree(Transform t)
    {
        yield return t.gameObject;
        foreach (var child in t.Children.ToArray())
        {
            foreach (var o in Subtree(child))
                yield return o;
        }
    }

    internal void DontDestroyOnLoad(GameObject obj)
    {
        var root = obj.transform;
        while (root.parent != null)
            root = root.parent;
        foreach (var o in Subtree(root))
            o.Scene = _engine.Scenes.Survivors;
    }

    // ---- lookups: only active objects not pending destruction ----

    // The cheap test comes first in every lookup: activeInHierarchy walks up the parents, and a scene with
    // twenty level roots holds thousands of objects a per-frame lookup passes over.
    private static bool Visible(GameObject o) => !o.IsDestroyed && o.activeInHierarchy;

    /// <summary>The first active object carrying exactly this tag, or null.</summary>
    public GameObject? FindWithTag(string tag)
    {
        if (_tagLookups.TryGetValue(tag, out var known) && known.version == _lookupVersion)
            return known.found;
        GameObject? found = null;
        foreach (var o in _objects)
        {
            if (o.CompareTag(tag) && Visible(o))
            {
                found = o;
                break;
            }
        }
        _tagLookups[tag] = (found, _lookupVersion);
        return found;
    }

    public GameObject[] FindGameObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var o in _objects)
        {
            if (o.CompareTag(tag) && Visible(o))
                list.Add(o);
        }
        return list.ToArray();
    }

    /// <summary>The first active object whose name is exactly <paramref name="name"/>, or null.</summary>
    public GameObject? Find(string name)
    {
        foreach (var o in _objects)
        {
            if (string.Equals(o.name, name, StringComparison.Ordinal) && Visible(o))
                return o;
        }
        return null;
    }

    /// <summary>Every component of type T on active objects, enabled or not.</summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        FindObjectsOfType(list, includeInactive);
        return list;
    }

    /// <summary>
    /// Fills <paramref name="into"/> (cleared first) with what <see cref="FindObjectsOfType{T}(bool)"/> returns,
    /// so a caller asking every frame can keep one list and allocate nothing.
    /// </summary>
    public void FindObjectsOfType<T>(List<T> into, bool includeInactive = false) where T : class
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        var key = (typeof(T), includeInactive);
        if (_typeLookups.TryGetValue(key, out var known) && known.version == _lookupVersion)
        {
            into.AddRange((List<T>)known.found);
            return;
        }
        var found = known.found as List<T> ?? new List<T>();
        found.Clear();
        foreach (var o in _objects)
        {
            if (o.IsDestroyed || (!includeInactive && !o.activeInHierarchy))
                continue;
            foreach (var c in o.Components)
            {
                if (c is T match && !c.IsDestroyed)
                    found.Add(match);
            }
        }
        _typeLookups[key] = (found, _lookupVersion);
        into.AddRange(found);
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in _objects)
        {
            foreach (var c in o.Components)
            {
                // The type test first: the hierarchy walk behind activeInHierarchy is the costly part.
                if (c is T match && !c.IsDestroyed && !o.IsDestroyed && (includeInactive || o.activeInHierarchy))
                    return match;
            }
        }
        return null;
    }
}
