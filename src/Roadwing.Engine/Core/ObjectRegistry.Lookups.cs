namespace Roadwing.Engine.Core;

/// <summary>Lookups by tag, name and type: only active objects not pending destruction; cached until an object, tag or activation changes.</summary>
public sealed partial class ObjectRegistry
{
    // Components ask for the same tags every frame; the answer holds until an object is made, activated,
    // deactivated, destroyed or retagged, each of which moves the version on.
    private readonly Dictionary<string, (GameObject? found, int version)> _tagLookups = new(StringComparer.Ordinal);
    private int _lookupVersion;

    // The renderer asks for every component of a type each frame, a walk over thousands of objects once the
    // twenty levels are built; the list holds until the version moves (components added or destroyed move it too).
    private readonly Dictionary<(Type type, bool includeInactive), (object found, int version)> _typeLookups = new();

    // The cheap test comes first in every lookup: activeInHierarchy walks up the parents, and a scene with
    // twenty level roots holds thousands of objects a per-frame lookup passes over.
    private static bool Visible(GameObject o) => !o.IsDestroyed && o.ActiveInHierarchy;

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
            if (string.Equals(o.Name, name, StringComparison.Ordinal) && Visible(o))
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
            if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy))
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
                if (c is T match && !c.IsDestroyed && !o.IsDestroyed && (includeInactive || o.ActiveInHierarchy))
                    return match;
            }
        }
        return null;
    }
}
