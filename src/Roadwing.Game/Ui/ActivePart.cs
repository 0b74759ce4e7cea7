using Roadwing.Engine.Core;

namespace Roadwing.Game.Ui;

/// <summary>Of the parts a gauge was handed (one per car, one per level), the one whose object is switched on now.</summary>
internal static class ActivePart
{
    public static T? Of<T>(IReadOnlyList<T> parts) where T : Component
    {
        for (int i = 0; i < parts.Count; i++)
        {
            if (!parts[i].IsDestroyed && !parts[i].GameObject.IsDestroyed && parts[i].GameObject.ActiveInHierarchy)
                return parts[i];
        }
        return null;
    }

    public static GameObject? Of(IReadOnlyList<GameObject> objects)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            if (!objects[i].IsDestroyed && objects[i].ActiveInHierarchy)
                return objects[i];
        }
        return null;
    }
}
