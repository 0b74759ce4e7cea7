/*
 * Checks when merged scenery is rebuilt, by setting up small scenes of static boxes and handing
 * the enabled static renderers to StaticScenery.Refresh, one call standing for one frame. The
 * Merges count, the batches and the meshes passed to the release callback tell a full merge, an
 * added batch and an untouched frame apart. The last test sets a merge prepared by MergeAhead
 * against one made fresh from the same scene.
 */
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
        // The root starts inactive, so a level's pieces stay out of the scenery until SetActive
        // shows it. Its three boxes share one mesh and stand at z = 10, 14 and 18.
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
            // The list is new on each call, so Refresh has to recognise an unchanged scene by what
            // the list holds, not by the list itself.
            var statics = engine.Objects.FindObjectsOfType<MeshRenderer>().Where(r => r.Static && r.Enabled).ToList();
            scenery.Refresh(statics, released.Add);
        }

        one.SetActive(true);
        Frame();
        Frame();
        Assert.Equal(1, scenery.Merges);
        // A box one unit wide placed at x = 10 ends between 10 and 11, which shows that the batch
        // is in world space and holds nothing of the level at 510.
        Assert.InRange(Assert.Single(scenery.Batches).Box.Max.X, 10, 11);

        one.SetActive(false);
        two.SetActive(true);
        Frame();
        Assert.Equal(2, scenery.Merges);
        Assert.True(Assert.Single(scenery.Batches).Box.Min.X > 400);
        // This is the first level's batch, given up by the second merge; the first merge had
        // nothing to release.
        Assert.Single(released);

        // a piece switched off, or given another mesh, is a change too
        two.Transform.GetChild(0).GameObject.GetComponent<MeshRenderer>()!.Enabled = false;
        Frame();
        // A box is 36 vertices (6 faces of 2 triangles, 3 corners each), so the two pieces left of
        // three make 72.
        Assert.Equal(2 * 36, scenery.Batches[0].Mesh.Vertices.Length);
        two.Transform.GetChild(1).GameObject.GetComponent<MeshRenderer>()!.Mesh = PrimitiveMeshes.Box(new Vector3(2));
        Frame();
        Frame();
        // The four are level one, level two, the piece switched off and the mesh exchanged; the
        // repeated frames add none.
        Assert.Equal(4, scenery.Merges);
    }

    [Fact]
    public void A_piece_that_only_appears_is_merged_beside_the_batches_there_are()
    {
        var engine = new GameEngine();
        var box = PrimitiveMeshes.Box(Vector3.One);
        GameObject Piece(float z, bool active)
        {
            var piece = new GameObject(engine, "Block", active: active);
            piece.Transform.LocalPosition = new Vector3(10, 0, z);
            piece.AddComponent<MeshRenderer>(r => { r.Mesh = box; r.Static = true; });
            return piece;
        }
        Piece(10, true);
        Piece(14, true);
        var arch = Piece(18, false);
        var scenery = new StaticScenery();
        var released = new List<Mesh>();
        void Frame() => scenery.Refresh(engine.Objects.FindObjectsOfType<MeshRenderer>().Where(r => r.Static && r.Enabled).ToList(), released.Add);

        Frame();
        var level = Assert.Single(scenery.Batches).Mesh;
        arch.SetActive(true);
        Frame();
        Frame();
        Assert.Equal(2, scenery.Merges);
        // The same mesh instance must survive, since rebuilding an equal one would also put the
        // old one in the released list.
        Assert.Same(level, scenery.Batches[0].Mesh);
        Assert.Equal(36, scenery.Batches[1].Mesh.Vertices.Length);
        Assert.Empty(released);

        // going away is not an addition: everything is merged again, and both old batches are let go
        arch.SetActive(false);
        Frame();
        Assert.Equal(2 * 36, Assert.Single(scenery.Batches).Mesh.Vertices.Length);
        Assert.Equal(2, released.Count);
    }

    [Theory]
    [InlineData("unchanged")]
    [InlineData("hidden")]
    [InlineData("moved")]
    [InlineData("recoloured")]
    public void A_merge_made_ahead_is_used_only_for_the_scenery_it_was_made_from(string change)
    {
        var engine = new GameEngine();
        var box = PrimitiveMeshes.Box(Vector3.One);
        var pieces = new List<MeshRenderer>();
        for (int i = 0; i < 3; i++)
        {
            var piece = new GameObject(engine, "Block");
            piece.Transform.LocalPosition = new Vector3(10, 0, 10 + i * 4);
            pieces.Add(piece.AddComponent<MeshRenderer>(r => { r.Mesh = box; r.Static = true; }));
        }
        List<MeshRenderer> Statics() => engine.Objects.FindObjectsOfType<MeshRenderer>().Where(r => r.Static && r.Enabled).ToList();
        var ahead = new StaticScenery();
        ahead.MergeAhead(Statics());
        // "unchanged" matches no case and leaves the scene as it was merged. Each other case
        // alters one thing, the set of pieces, a position or a colour, that a stale merge would
        // get wrong.
        switch (change)
        {
            case "hidden":
                pieces[0].GameObject.SetActive(false);
                break;
            case "moved":
                pieces[1].Transform.LocalPosition += new Vector3(0, 3, 0);
                break;
            case "recoloured":
                pieces[2].Color = Color.Red;
                break;
        }
        ahead.Refresh(Statics());
        var fresh = new StaticScenery();
        fresh.Refresh(Statics());

        // The count is one in all four cases: a prepared merge that is used counts once, and one
        // that is dropped is not counted beside its replacement.
        Assert.Equal(1, ahead.Merges);
        var (made, wanted) = (Assert.Single(ahead.Batches).Mesh, Assert.Single(fresh.Batches).Mesh);
        Assert.Equal(wanted.Vertices, made.Vertices);
        Assert.Equal(wanted.Colors, made.Colors);
    }
}
