/*
 * Queues destroys during the frame and carries them out when GameLoop calls ProcessDestroys, after
 * drawing and the end-of-frame sequences. Destroying an object marks its whole subtree at once,
 * while a component is only queued. Removal then runs the callbacks, drops the objects from the
 * registry and marks the frame lists dirty.
 */
namespace Roadwing.Engine.Core;

/// <summary>Deferred destruction: marked at once, invisible to lookups, removed at the end of the frame.</summary>
public sealed partial class ObjectRegistry
{
    internal void Destroy(GameObject obj)
    {
        if (obj.IsDestroyed)
            return;
        MarkDestroyed(obj.Transform);
        _pendingDestroy.Add(obj);
    }

    private void MarkDestroyed(Transform t)
    {
        // Moving the version on makes cached tag and type lookups rebuild without this object.
        _lookupVersion++;
        t.GameObject.IsDestroyed = true;
        foreach (var child in t.ChildList)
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
        // Callbacks may queue more destroys, so each pass copies and clears the queue, repeating
        // until it is empty. A component queued by an object's callback in the second loop waits
        // for the next ProcessDestroys.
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
            RemoveObjects(batch.SelectMany(o => Subtree(o.Transform)).ToList(), detach: true);
        }
    }

    private void DestroyComponentNow(Component c)
    {
        // Set first, so IsActiveAndEnabled is already false when SyncComponent runs.
        c.IsDestroyed = true;
        SyncComponent(c);
        if (c.Awoken)
            Invoke(c, "OnDestroy", static x => x.OnDestroy());
        c.GameObject.RemoveComponent(c);
        _lookupVersion++;
        _listsDirty = true;
    }

    /// <summary>Tells every component of the objects it is going away (all OnDisable first, then all OnDestroy) and forgets them.</summary>
    internal void RemoveObjects(List<GameObject> doomed, bool detach)
    {
        _lookupVersion++;
        // Marks the whole batch before any callback, so a registry lookup made in OnDisable finds
        // none of it.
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
                var parent = obj.Transform.Parent;
                // Only the top of a removed subtree leaves its parent's list: with C under B under
                // A and B destroyed, B leaves A while C stays under B.
                if (parent != null && !parent.GameObject.IsGone)
                    parent.ChildList.Remove(obj.Transform);
            }
        }
        _objects.RemoveAll(static o => o.IsGone);
        _listsDirty = true;
    }

    internal static IEnumerable<GameObject> Subtree(Transform t)
    {
        yield return t.GameObject;
        foreach (var child in t.ChildList.ToArray())
        {
            foreach (var o in Subtree(child))
                yield return o;
        }
    }

    internal void DontDestroyOnLoad(GameObject obj)
    {
        // Climbs to the root first, so passing a child keeps its whole tree, siblings included.
        var root = obj.Transform;
        while (root.Parent != null)
            root = root.Parent;
        foreach (var o in Subtree(root))
            o.Scene = _engine.Scenes.Survivors;
    }
}
