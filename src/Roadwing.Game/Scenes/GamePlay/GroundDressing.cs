using Roadwing.Engine.Core;
using Roadwing.Engine.Rendering;
using Roadwing.Game.Content;

namespace Roadwing.Game.Scenes.GamePlay;

/// <summary>
/// Builds the drawn ground and water surfaces of a level the first time the level is shown. The gameplay scene
/// builds all twenty levels and shows one, so meshing every level's kilometres of ground up front would be waste.
/// </summary>
internal sealed class GroundDressing : Component
{
    public LevelData? Level;

    /// <summary>The ground's mesh, started on the thread pool when the level was built (see <see cref="StartMeshing"/>).</summary>
    public Task<Mesh>? Ground;

    /// <summary>Meshes the ground off the main thread: it is most of a level's build, and the cars and the HUD are made meanwhile.</summary>
    public static Task<Mesh> StartMeshing(LevelData level) => Task.Run(() => TerrainBuilder.Mesh(LevelTerrain.Of(level)));

    /// <summary>Each water volume's object, in the level's order; its surface is added as a child.</summary>
    public IReadOnlyList<GameObject> WaterObjects = Array.Empty<GameObject>();

    public MeshRenderer? Terrain { get; private set; }

    protected override void Awake()
    {
        if (Level == null)
            return;
        var look = Level.Look;
        var ground = (Ground ?? StartMeshing(Level)).Result;
        Terrain = TerrainBuilder.Build(Engine, Transform, ground, look);
        for (int i = 0; i < WaterObjects.Count && i < Level.Water.Count; i++)
        {
            var water = Level.Water[i];
            var holder = WaterObjects[i];
            var surface = new GameObject(Engine, "Surface", holder.Transform);
            surface.Transform.LocalPosition = new System.Numerics.Vector3(0, water.Size.Y / 2 - WaterSurfaceDrop, 0);
            var mesh = WaterSurfaceMesh.Build(water, surface.Transform.Position, look.Water, ground);
            surface.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = mesh;
                r.Surface = Surface.Water;
                r.Transparent = true;
            });
        }
    }

    /// <summary>The drawn surface sits this far under the top of the water's trigger, as it always has.</summary>
    public const float WaterSurfaceDrop = 0.05f;
}
