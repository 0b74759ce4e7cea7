/*
 * Checks that a deferred mesh runs its fill callback on first use, once, and that values set
 * beforehand survive it. Both tests build the same triangle through one helper, whose hook lets a
 * test count the fills.
 */
using System.Numerics;
using Roadwing.Engine.Rendering;

namespace Roadwing.Engine.Tests.Rendering;

public class DeferredMeshTests
{
    private static readonly Vector3[] Corners = { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ };

    private static Mesh Triangle(Action onFill) => Mesh.Deferred("Triangle", m =>
    {
        onFill();
        m.Vertices = Corners;
        m.Triangles = new[] { 0, 1, 2 };
        m.Closed = true;
        m.MarkChanged();
    });

    public static TheoryData<string> FirstTouches => new() { "vertices", "triangles", "closed", "version", "bounds", "normals" };

    [Theory]
    [MemberData(nameof(FirstTouches))]
    public void Whatever_is_read_first_finds_the_filled_mesh_and_the_fill_runs_once(string first)
    {
        int fills = 0;
        var mesh = Triangle(() => fills++);
        Assert.Equal(0, fills);
        // Only the chosen member is touched before the count is checked, so that read alone must
        // trigger the fill. Null normals become "none" to get past the null check.
        object seen = first switch
        {
            "vertices" => mesh.Vertices.Length,
            "triangles" => mesh.Triangles.Length,
            "closed" => mesh.Closed,
            "version" => mesh.Version,
            "bounds" => mesh.Bounds().max,
            _ => mesh.Normals ?? (object)"none",
        };
        Assert.NotNull(seen);
        Assert.Equal(1, fills);
        Assert.Equal(Corners, mesh.Vertices);
        Assert.Equal(new[] { 0, 1, 2 }, mesh.Triangles);
        Assert.True(mesh.Closed);
        Assert.Equal(1, mesh.Version);
        Assert.Equal(1, fills);
    }

    [Fact]
    public void What_is_written_before_the_first_read_is_kept_over_the_fill()
    {
        var mesh = Triangle(() => { });
        var moved = new[] { Vector3.One, Vector3.UnitY, Vector3.UnitX };
        mesh.Vertices = moved;
        mesh.MarkChanged();
        Assert.Equal(moved, mesh.Vertices);
        Assert.Equal(new[] { 0, 1, 2 }, mesh.Triangles);
        // The fill's MarkChanged and the test's own make two; assigning the arrays adds nothing.
        Assert.Equal(2, mesh.Version);
    }
}
