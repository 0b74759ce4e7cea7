namespace Roadwing.Engine.Input;

/// <summary>
/// Set copies for the input's sets of names. <see cref="HashSet{T}.UnionWith"/> and <see cref="HashSet{T}.ExceptWith"/>
/// take any sequence and so box the other set's enumerator: a few of those every frame were a steady window frame's garbage.
/// </summary>
internal static class NameSets
{
    public static void AddAll(this HashSet<string> into, HashSet<string> from)
    {
        foreach (var name in from)
            into.Add(name);
    }

    public static void RemoveAll(this HashSet<string> from, HashSet<string> names)
    {
        if (from.Count == 0)
            return;
        foreach (var name in names)
            from.Remove(name);
    }
}
