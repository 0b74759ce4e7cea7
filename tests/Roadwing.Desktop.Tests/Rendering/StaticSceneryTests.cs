using System.Numerics;
using Roadwing.Desktop.Rendering;
using Roadwing.Engine.Core;
using Roadwing.Engine.Rendering;
using Roadwing.Kit.Effects;

namespace Roadwing.Desktop.Tests.Rendering;

/// <summary>The merged scenery follows which level is shown, and is merged again only then.</summary>
public class StaticSceneryTests
{
    [Fact]
    public void Showing_another_level_merges_again_and_nothing_else_does()
    {
        var engine = new GameEngine();
        var box = PrimitiveMeshes.Box(Vector3.One);
        GameObject Level(string name, float x)
        {
            var root = new GameObject(engine, name, active: false);
            for (int i = 0; i < 3; i++)
            {
                var piece = new GameObject(engine, "Block", root.Transform);
                piece.Transform.LocalPosition = new Vector3(x, 0, 10 + i * 4);
                piece.AddComponent<MeshRenderer>(r => { r.Mesh = box; r.Static = true; });
            }
            return root;
        }
        var one = Level("Level1", 10);
        var two = Level("Level2", 510);
        var scenery = new StaticScenery();
        var released = new List<Mesh>();

        void Frame()
        {
            var statics = engine.Objects.FindObjectsOfType<MeshRenderer>().Where(r => r.Static && r.Enabled).ToList();
            scenery.Refresh(statics, released.Add);
        }

        one.SetActive(true);
        Frame();
        Frame();
        Assert.Equal(1, scenery.Merges);
        Assert.InRange(Assert.Single(scenery.Batches).Box.Max.X, 10, 11);

        one.SetActive(false);
        two.SetActive(true);
        Frame();
        Assert.Equal(2, scenery.Merges);
        Assert.True(Assert.Single(scenery.Batches).Box.Min.X > 400);
        Assert.Single(released);

        // a piece switched off, or given another mesh, is a change too
        two.Transform.GetChild(0).GameObject.GetComponent<MeshRenderer>()!.Enabled = false;
        Frame();
        Assert.Equal(2 * 36, scenery.Batches[0].Mesh.Vertices.Length);
        two.Transform.GetChild(1).GameObject.GetComponent<MeshRenderer>()!.Mesh = PrimitiveMeshes.Box(new Vector3(2));
        Frame();
        Frame();
        Assert.Equal(4, scenery.Merges);
    }
}
