/*
 * Turns one placed scenery piece into a scene object with drawn parts and, for some kinds, box
 * colliders. Build makes the node at the piece's position and yaw, then a switch on the kind adds
 * the parts, passing houses and tunnels to their own methods and unlisted kinds to Landmarks.
 * Drawn shapes pass through Part and colliders through Solid, both working in the frame of the
 * object they are given. The piece's scale is never put on the node: each case multiplies it into
 * its own offsets and sizes, which lets some kinds stretch along one axis only. The only state
 * kept is fixed colours and one lazily built cone mesh.
 */
using System.Numerics;
using Roadwing.Engine.Core;
using Roadwing.Engine.Physics;
using Roadwing.Engine.Rendering;
using Roadwing.Game.Content;

namespace Roadwing.Game.Scenes.GamePlay;

/// <summary>
/// The scenery pieces a level places, each made of a few primitives under one object at the piece's foot. Lamp
/// heads sit on objects named "Lamp" and window panes on objects named "Window", so the night look can light them.
/// Solid pieces carry a box collider over their trunk or body; leaves and thin parts have none.
/// </summary>
internal static class SceneryKit
{
    /// <summary>
    /// Built on the first read of Value and then shared by every cone drawn from it, so a change
    /// made to this mesh would show on all of them.
    /// </summary>
    private static readonly Lazy<Mesh> ConeMesh = new(() => Cone(12));
    private static readonly Color Bark = Color.FromHex("#6b4a2f");
    private static readonly Color Leaves = Color.FromHex("#3f7a3a");
    private static readonly Color DarkLeaves = Color.FromHex("#2c5a34");
    private static readonly Color Stone = Color.FromHex("#8a857c");
    private static readonly Color Metal = Color.FromHex("#5c636b");
    private static readonly Color Glass = Color.FromHex("#9fc4e0");
    private static readonly Color LampGlow = Color.FromHex("#fff1c2");
    private static readonly Color White = Color.FromHex("#f2f0ea");
    private static readonly Color Red = Color.FromHex("#c8402e");
    private static readonly Color Yellow = Color.FromHex("#e8b82a");

    /// <summary>
    /// Returns the piece's root object, already parented under the given transform. Positions in
    /// the cases are relative to that root, with y = 0 at its foot.
    /// </summary>
    public static GameObject Build(GameEngine engine, Transform parent, SceneryPiece piece, LevelLook look)
    {
        var go = SceneKit.Node(engine, piece.Kind.ToString(), parent, piece.Position, piece.Yaw);
        float k = piece.Scale;
        var t = go.Transform;
        var tint = look.Scenery;
        switch (piece.Kind)
        {
            case SceneryKind.Pine:
                // The box covers only the trunk, from the foot to 4 units up at scale 1, so the
                // wide cones drawn around it do not collide.
                Solid(go, new Vector3(0, 2 * k, 0), new Vector3(0.8f, 4, 0.8f) * k);
                Part(t, SceneKit.UnitCylinder, new Vector3(0, 1.5f, 0) * k, new Vector3(0.6f, 3, 0.6f) * k, Bark);
                // Positions are the middle of a part, so at scale 1 this cone spans y 0.5 to 5.5
                // and the next one 3.5 to 7.5. The 2 units of overlap hide the upper cone's flat
                // base.
                Part(t, ConeMesh.Value, new Vector3(0, 3, 0) * k, new Vector3(4.5f, 5, 4.5f) * k, DarkLeaves);
                Part(t, ConeMesh.Value, new Vector3(0, 5.5f, 0) * k, new Vector3(3.2f, 4, 3.2f) * k, DarkLeaves);
                break;
            case SceneryKind.Oak:
                Solid(go, new Vector3(0, 1.5f * k, 0), new Vector3(1, 3, 1) * k);
                Part(t, SceneKit.UnitCylinder, new Vector3(0, 1.5f, 0) * k, new Vector3(0.9f, 3, 0.9f) * k, Bark);
                Part(t, SceneKit.UnitSphere, new Vector3(0, 5, 0) * k, new Vector3(6, 5, 6) * k, Leaves);
                Part(t, SceneKit.UnitSphere, new Vector3(1.4f, 4.2f, 0.8f) * k, new Vector3(3.5f, 3, 3.5f) * k, Leaves);
                break;
            case SceneryKind.Birch:
                // Birch, palm, bush, cactus, lamp, fence and sign make no Solid call, so they get
                // no collider here.
                Part(t, SceneKit.UnitCylinder, new Vector3(0, 3, 0) * k, new Vector3(0.4f, 6, 0.4f) * k, White);
                Part(t, SceneKit.UnitSphere, new Vector3(0, 6.5f, 0) * k, new Vector3(2.8f, 4.5f, 2.8f) * k, Color.FromHex("#c9b23a"));
                break;
            case SceneryKind.Palm:
                // The 5 degree lean moves each end of the 7 unit trunk about 0.3 sideways. With
                // the middle at x = 0.3, the foot stays near x = 0 and the top comes to about 0.6,
                // where the leaves are centred.
                Part(t, SceneKit.UnitCylinder, new Vector3(0.3f, 3.5f, 0) * k, new Vector3(0.5f, 7, 0.5f) * k, Bark, EulerMath.FromEuler(0, 0, -5));
                for (int i = 0; i < 5; i++)
                {
                    // Five leaves 72 degrees apart close the circle. The same rotation turns both
                    // the leaf and its 1.6 offset, so each leaf points away from the crown. Half a
                    // leaf is 1.75 long, so its inner end runs 0.15 past the crown's centre and
                    // leaves no gap.
                    var leaf = EulerMath.FromEuler(0, i * 72, 25);
                    Part(t, SceneKit.UnitBox, new Vector3(0.6f, 7, 0) * k + Vector3.Transform(new Vector3(1.6f, 0, 0), leaf) * k, new Vector3(3.5f, 0.15f, 0.9f) * k, Leaves, leaf);
                }
                break;
            case SceneryKind.Bush:
                Part(t, SceneKit.UnitSphere, new Vector3(0, 0.8f, 0) * k, new Vector3(2.6f, 1.8f, 2.2f) * k, Leaves);
                Part(t, SceneKit.UnitSphere, new Vector3(0.9f, 0.6f, 0.5f) * k, new Vector3(1.6f, 1.2f, 1.6f) * k, DarkLeaves);
                break;
            case SceneryKind.Cactus:
                Part(t, SceneKit.UnitCylinder, new Vector3(0, 2, 0) * k, new Vector3(0.7f, 4, 0.7f) * k, Color.FromHex("#4f8a3c"));
                Part(t, SceneKit.UnitCylinder, new Vector3(0.8f, 2.4f, 0) * k, new Vector3(0.45f, 1.6f, 0.45f) * k, Color.FromHex("#4f8a3c"));
                Part(t, SceneKit.UnitCylinder, new Vector3(-0.7f, 1.8f, 0) * k, new Vector3(0.4f, 1.2f, 0.4f) * k, Color.FromHex("#4f8a3c"));
                break;
            case SceneryKind.Rock:
                // The box follows the larger boulder roughly, a little narrower than its 4 by 3.4
                // outline; the small boulder beside it is mostly outside the box.
                Solid(go, new Vector3(0, 1.2f * k, 0), new Vector3(3.5f, 2.4f, 3) * k);
                Part(t, SceneKit.UnitSphere, new Vector3(0, 1, 0) * k, new Vector3(4, 2.6f, 3.4f) * k, Mix(Stone, tint), null, Surface.Rock);
                Part(t, SceneKit.UnitSphere, new Vector3(1.3f, 0.6f, 0.8f) * k, new Vector3(2, 1.5f, 2) * k, Mix(Stone, tint), null, Surface.Rock);
                break;
            case SceneryKind.Cliff:
                Solid(go, new Vector3(0, 9 * k, 0), new Vector3(24, 18, 10) * k);
                Part(t, SceneKit.UnitBox, new Vector3(0, 9, 0) * k, new Vector3(24, 18, 10) * k, Mix(Stone, tint), null, Surface.Rock);
                // The arguments of Mix are swapped here: this block is mostly the level's tint,
                // while the one below it is mostly stone. Its turn and tilt are drawn only, as the
                // collider matches the upright block.
                Part(t, SceneKit.UnitBox, new Vector3(-4, 13, 1) * k, new Vector3(14, 12, 9) * k, Mix(tint, Stone), EulerMath.FromEuler(0, 12, 4), Surface.Rock);
                break;
            case SceneryKind.House:
                House(go, k, tint);
                break;
            case SceneryKind.Tower:
                Solid(go, new Vector3(0, 15 * k, 0), new Vector3(10, 30, 10) * k);
                Part(t, SceneKit.UnitBox, new Vector3(0, 15, 0) * k, new Vector3(10, 30, 10) * k, Mix(Color.FromHex("#6f7680"), tint), null, Surface.Concrete);
                // One pane per face for the lit floors: each part is a draw until the renderer merges them.
                Part(t, SceneKit.UnitBox, new Vector3(0, 15, -5.05f) * k, new Vector3(8, 24, 0.1f) * k, Glass, null, Surface.None, "Window");
                // The wall's face is at z = 5 and the pane spans 5 to 5.1, so it stands just proud
                // of the wall instead of being buried in it.
                Part(t, SceneKit.UnitBox, new Vector3(0, 15, 5.05f) * k, new Vector3(8, 24, 0.1f) * k, Glass, null, Surface.None, "Window");
                break;
            case SceneryKind.Lamp:
                Part(t, SceneKit.UnitCylinder, new Vector3(0, 3, 0) * k, new Vector3(0.2f, 6, 0.2f) * k, Metal);
                Part(t, SceneKit.UnitBox, new Vector3(0, 6, 0.7f) * k, new Vector3(0.2f, 0.2f, 1.6f) * k, Metal);
                // The head hangs at the far end of the arm, which reaches out along the piece's
                // +z, so the piece's yaw decides which way the lamp leans.
                Part(t, SceneKit.UnitBox, new Vector3(0, 5.85f, 1.4f) * k, new Vector3(0.6f, 0.25f, 0.8f) * k, LampGlow, null, Surface.None, "Lamp");
                break;
            case SceneryKind.Fence:
                // Scale stretches only the length; height and thickness stay fixed. At scale 2 the
                // posts stand at z = -9.8, 0 and 9.8 under rails 20 long, the end posts just
                // inside the rail ends.
                for (int i = 0; i <= 2; i++)
                    Part(t, SceneKit.UnitBox, new Vector3(0, 0.6f, (i - 1) * 4.9f * k), new Vector3(0.15f, 1.2f, 0.15f), Bark);
                Part(t, SceneKit.UnitBox, new Vector3(0, 0.9f, 0), new Vector3(0.08f, 0.15f, 10 * k), Bark);
                Part(t, SceneKit.UnitBox, new Vector3(0, 0.45f, 0), new Vector3(0.08f, 0.15f, 10 * k), Bark);
                break;
            case SceneryKind.Sign:
                Part(t, SceneKit.UnitBox, new Vector3(-1.2f, 1.5f, 0) * k, new Vector3(0.15f, 3, 0.15f) * k, Metal);
                Part(t, SceneKit.UnitBox, new Vector3(1.2f, 1.5f, 0) * k, new Vector3(0.15f, 3, 0.15f) * k, Metal);
                Part(t, SceneKit.UnitBox, new Vector3(0, 3, 0) * k, new Vector3(3.2f, 1.6f, 0.1f) * k, Yellow);
                // The strip spans z -0.07 to -0.05 and so rests on the board's -z face, which
                // makes that side the front of the sign.
                Part(t, SceneKit.UnitBox, new Vector3(0, 3, -0.06f) * k, new Vector3(1.8f, 0.35f, 0.02f) * k, Color.FromHex("#1c1c1e")).Unlit = true;
                break;
            case SceneryKind.Pier:
                // A bridge pier standing on the ground up to the road above it.
                Solid(go, new Vector3(0, 5 * k, 0), new Vector3(3, 10 * k, 3));
                Part(t, SceneKit.UnitBox, new Vector3(0, 5 * k, 0), new Vector3(3, 10 * k, 3), Mix(Color.FromHex("#9a968c"), tint), null, Surface.Concrete);
                // Scale sets only the height. The cap's middle is half its thickness below the
                // top, so at scale 1.5 the column is 15 high and the cap fills y 14 to 15, level
                // with the column's top.
                Part(t, SceneKit.UnitBox, new Vector3(0, 10 * k - 0.5f, 0), new Vector3(5, 1, 4), Mix(Color.FromHex("#9a968c"), tint), null, Surface.Concrete);
                break;
            case SceneryKind.Tunnel:
                Tunnel(go, k, tint);
                break;
            default:
                // A kind added to the enum without a case above also ends up here.
                Landmarks.Build(go, piece.Kind, k, tint);
                break;
        }
        return go;
    }

    /// <summary>A drawn part; every scenery part is static, so the renderer may merge it with its like.</summary>
    internal static MeshRenderer Part(Transform t, Mesh mesh, Vector3 at, Vector3 size, Color colour, Quaternion? rotation = null, Surface surface = Surface.None, string name = "Mesh")
    {
        // Position and size must already include the piece's scale. Part takes the rotation before
        // the name, while Shape takes them the other way round. The renderer is returned so a
        // caller can adjust it further, as the sign does with Unlit.
        var r = SceneKit.Shape(t, mesh, at, size, colour, name, rotation);
        r.Surface = surface;
        r.Static = true;
        return r;
    }

    /// <summary>
    /// The centre is relative to the given object, which is why a tunnel wall with its own node
    /// passes zero.
    /// </summary>
    internal static void Solid(GameObject go, Vector3 centre, Vector3 size) =>
        go.AddComponent<BoxCollider>(b =>
        {
            b.Center = centre;
            b.Size = size;
        });

    /// <summary>
    /// The order matters: the result is 65% of the first colour and 35% of the second. A channel of
    /// 0.2 mixed with 0.8 gives 0.41.
    /// </summary>
    internal static Color Mix(Color a, Color b) => Color.Lerp(a, b, 0.35f);

    internal static Mesh ConeUnit => ConeMesh.Value;

    private static void House(GameObject go, float k, Color tint)
    {
        var t = go.Transform;
        // The box matches the walls up to y = 6 at scale 1; the roof above them is drawn only.
        Solid(go, new Vector3(0, 3 * k, 0), new Vector3(8, 6, 7) * k);
        Part(t, SceneKit.UnitBox, new Vector3(0, 3, 0) * k, new Vector3(8, 6, 7) * k, Mix(Color.FromHex("#e8dcc4"), tint), null, Surface.Concrete);
        // The roof: two slabs leaning together.
        Part(t, SceneKit.UnitBox, new Vector3(0, 7.1f, -1.9f) * k, new Vector3(8.6f, 0.4f, 4.6f) * k, Red, EulerMath.FromEuler(35, 0, 0));
        Part(t, SceneKit.UnitBox, new Vector3(0, 7.1f, 1.9f) * k, new Vector3(8.6f, 0.4f, 4.6f) * k, Red, EulerMath.FromEuler(-35, 0, 0));
        Part(t, SceneKit.UnitBox, new Vector3(-2, 3.5f, -3.55f) * k, new Vector3(1.6f, 1.4f, 0.1f) * k, Glass, null, Surface.None, "Window");
        Part(t, SceneKit.UnitBox, new Vector3(2, 3.5f, -3.55f) * k, new Vector3(1.6f, 1.4f, 0.1f) * k, Glass, null, Surface.None, "Window");
        Part(t, SceneKit.UnitBox, new Vector3(0, 1.2f, -3.55f) * k, new Vector3(1.2f, 2.4f, 0.1f) * k, Bark);
    }

    /// <summary>Walls and a roof over the road, 18 wide; the scale sets its length (20 per unit).</summary>
    private static void Tunnel(GameObject go, float k, Color tint)
    {
        var t = go.Transform;
        // Only the length follows the scale; the cross-section is fixed so the road always fits.
        float length = 20 * k;
        var wall = Mix(Color.FromHex("#7d7a72"), tint);
        foreach (int side in new[] { -1, 1 })
        {
            // Each wall gets its own node and collider, spanning 9 to 11 units from the centre
            // line. One box around the whole tunnel would block the road.
            var w = SceneKit.Node(go.Engine, "TunnelWall", t, new Vector3(side * 10, 3.5f, 0));
            Solid(w, Vector3.Zero, new Vector3(2, 7, length));
            Part(w.Transform, SceneKit.UnitBox, Vector3.Zero, new Vector3(2, 7, length), wall, null, Surface.Rock);
        }
        Part(t, SceneKit.UnitBox, new Vector3(0, 8, 0), new Vector3(22, 2, length), wall, null, Surface.Rock);
        // The hill the tunnel goes through, kept clear of the inside.
        var hill = Mix(tint, Stone);
        // Tilted by 12 degrees, the block's innermost corner reaches x = -23 + 12 cos 12° + 6 sin
        // 12°, about -10. That is within the wall's thickness (-11 to -9), so moving it inward by
        // more than a unit would push it into the road space.
        Part(t, SceneKit.UnitBox, new Vector3(-23, 6, 0), new Vector3(24, 12, length + 6), hill, EulerMath.FromEuler(0, 0, -12), Surface.Rock);
        Part(t, SceneKit.UnitBox, new Vector3(23, 6, 0), new Vector3(24, 12, length + 6), hill, EulerMath.FromEuler(0, 0, 12), Surface.Rock);
        Part(t, SceneKit.UnitBox, new Vector3(0, 12, 0), new Vector3(40, 6, length), hill, null, Surface.Rock);
        // Lamps start 5 from one end and repeat every 10, just under the ceiling at y = 7. A
        // length of 40 gives z = -15, -5, 5 and 15; a length of 5 or less gives none.
        for (float z = -length / 2 + 5; z < length / 2; z += 10)
            Part(t, SceneKit.UnitBox, new Vector3(0, 6.9f, z), new Vector3(1.2f, 0.2f, 0.6f), LampGlow, null, Surface.None, "Lamp");
    }

    /// <summary>A cone of height 1 and diameter 1 with its base at y = -0.5.</summary>
    private static Mesh Cone(int segments)
    {
        var b = new GeometryBuilder();
        var tip = new Vector3(0, 0.5f, 0);
        var centre = new Vector3(0, -0.5f, 0);
        for (int i = 0; i < segments; i++)
        {
            // With 12 segments, i = 3 covers 90 to 120 degrees. The last segment ends at a full
            // turn, which closes the ring.
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            var p0 = new Vector3(MathF.Cos(a0) * 0.5f, -0.5f, MathF.Sin(a0) * 0.5f);
            var p1 = new Vector3(MathF.Cos(a1) * 0.5f, -0.5f, MathF.Sin(a1) * 0.5f);
            int s = b.Vertex(p0, new Vector2(i / (float)segments, 0));
            // The tip is added again for each segment because its u lies midway between that
            // segment's edges, which one shared vertex could not hold.
            b.Vertex(tip, new Vector2((i + 0.5f) / segments, 1));
            b.Vertex(p1, new Vector2((i + 1) / (float)segments, 0));
            // Relies on the three vertices having consecutive indices, so no other Vertex call may
            // come between them.
            b.Triangle(s, s + 1, s + 2);
            int c = b.Vertex(centre, Vector2.Zero);
            b.Vertex(p0, Vector2.Zero);
            b.Vertex(p1, Vector2.Zero);
            // Both triangles run counter-clockwise seen from outside, the side facing outward and
            // the base facing down. Swapping two corners would turn a face inward.
            b.Triangle(c, c + 1, c + 2);
        }
        return b.Finish("Cone");
    }
}
