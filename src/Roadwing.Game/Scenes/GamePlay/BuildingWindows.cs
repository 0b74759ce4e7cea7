using System.Numerics;
using Roadwing.Engine.Core;
using Roadwing.Engine.Rendering;
using Roadwing.Game.Gameplay;

namespace Roadwing.Game.Scenes.GamePlay;

/// <summary>
/// Window panes on the walls of a scenery block that stands like a building: rows of floors, some panes
/// lit and some dark (vertex colours), all in one mesh on a child named "Window" that <see cref="NightLights"/>
/// makes glow at night.
/// </summary>
internal static class BuildingWindows
{
    private const float FloorHeight = 3.4f;
    private const float Bay = 3f;
    private static readonly Color DayGlass = Color.FromHex("#3a4658");

    /// <summary>Tall enough and broad enough to hold floors: a tower, not a post or a slab.</summary>
    public static bool LooksLikeBuilding(Vector3 size) => size.Y >= 6f && MathF.Min(size.X, size.Z) >= 4f;

    public static void Add(GameObject block, Vector3 size, int seed)
    {
        var random = new Random(seed);
        var mesh = new PieceMesh();
        var h = size / 2;
        int floors = (int)((size.Y - 1.5f) / FloorHeight);
        foreach (var (normal, u, width) in new[]
        {
            (Vector3.UnitX, Vector3.UnitZ, size.Z), (-Vector3.UnitX, Vector3.UnitZ, size.Z),
            (Vector3.UnitZ, Vector3.UnitX, size.X), (-Vector3.UnitZ, Vector3.UnitX, size.X),
        })
        {
            int bays = (int)(width / Bay);
            if (bays < 1)
                continue;
            float depth = MathF.Abs(Vector3.Dot(normal, h)) + 0.03f;
            for (int f = 0; f < floors; f++)
            {
                float y = -h.Y + 1.8f + f * FloorHeight + FloorHeight / 2;
                for (int b = 0; b < bays; b++)
                {
                    float along = (b - (bays - 1) / 2f) * Bay;
                    // most panes lit, a few dark, so a tower reads as rooms and not as a lamp
                    var shade = random.NextDouble() < 0.68 ? Color.White : new Color(0.12f, 0.12f, 0.14f);
                    mesh.Quad(normal * depth + u * along + new Vector3(0, y, 0), normal, u * (Bay * 0.3f), new Vector3(0, FloorHeight * 0.28f, 0), shade);
                }
            }
        }
        if (mesh.IsEmpty)
            return;
        var panes = new GameObject(block.Engine, NightLights.WindowName, block.Transform);
        panes.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh.Finish("Windows");
            r.Color = DayGlass;
            r.Static = true;
        });
    }
}
