namespace Roadwing.Engine.Core;

/// <summary>
/// Every live object of the engine and the lifecycle bookkeeping of their components; destruction and the
/// lookups are in their own files.
/// Structural side effects wait for frame boundaries while a scene is being built, so a builder can
/// set a component's fields after adding it and before it is told it was created.
/// </summary>
public sealed partial class ObjectRegistry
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
        SyncTree(root.Transform);
    }

    internal void OnComponentEnabledChanged(Component component)
    {
        _syncPending = true;
        if (!Deferring)
            SyncComponent(component);
    }

    private void SyncTree(Transform t)
    {
        SyncObject(t.GameObject);
        // Callbacks may reparent children; walk a copy.
        var children = t.ChildList.ToArray();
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
        var obj = c.GameObject;
        bool live = !c.IsDestroyed && !obj.IsDestroyed && obj.ActiveInHierarchy;
        if (live && !c.Awoken)
        {
            c.Awoken = true;
            AddToFrameLists(c);
            Invoke(c, "Awake", static x => x.Awake());
            live = !c.IsDestroyed && !obj.IsDestroyed && obj.ActiveInHierarchy;
        }

        bool shouldBeOn = live && c.Enabled && c.Awoken;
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

        if (!obj.ActiveInHierarchy || c.IsDestroyed || obj.IsDestroyed)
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
            _engine.Log.Error($"{what} of {c.GetType().Name} on '{c.GameObject.Name}' failed: {e.GetType().Name}: {e.Message}");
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
            if (c.Started || !c.IsActiveAndEnabled)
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
            if (c.Started && c.IsActiveAndEnabled)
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
            copy.Transform.Position = position;
            copy.Transform.Rotation = rotation;
        }
        finally
        {
            EndDeferred();
        }
        return copy;
    }

    private GameObject CloneTree(GameObject source, Transform? parent)
    {
        var copy = new GameObject(_engine, source.Name, parent, source.ActiveSelf) { Tag = source.Tag };
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        foreach (var c in source.Components)
        {
            if (!c.IsDestroyed)
                copy.AddClonedComponent(c.CloneUnattached());
        }
        foreach (var child in source.Transform.ChildList)
            CloneTree(child.GameObject, copy.Transform);
        return copy;
    }
}
