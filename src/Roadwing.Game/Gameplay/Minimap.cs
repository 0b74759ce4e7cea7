/*
 * Draws a level's route into a square texture and keeps three markers placed over it. Update
 * compares the active level with the last one seen and calls Draw only when it changes. Draw also
 * sets _origin and _size, the world square that ToMap turns into 0..1. Road pixels and markers
 * both go through ToMap, so they line up only if Draw has run for the level before the markers are
 * placed.
 */
using System.Numerics;
using Roadwing.Engine.Core;
using Roadwing.Engine.Net;
using Roadwing.Engine.Rendering;
using Roadwing.Engine.UI;
using Roadwing.Game.Shared;
using Roadwing.Game.Ui;

namespace Roadwing.Game.Gameplay;

/// <summary>
/// The level from above, north up: the road drawn once into a texture from the level's route (gaps the car must
/// fly over dotted), and three markers moved every frame, told apart by shape as well as colour: the car a solid
/// square, the point to take next a hollow square, the finish a chequered square.
/// </summary>
public sealed class Minimap : Component
{
    public const int TextureSize = 256;
    private const float MarginShare = 0.08f;

    public GameObject? Map;
    public RawImage? Road;
    public RectTransform? CarMarker;
    public RectTransform? PointMarker;
    public RectTransform? FinishMarker;

    /// <summary>Every player car and every level root; the ones switched on are shown.</summary>
    public CoinCollect[] Cars = Array.Empty<CoinCollect>();
    public GameObject[] Levels = Array.Empty<GameObject>();

    public static readonly Color RoadColour = new(0.86f, 0.88f, 0.92f, 1f);
    public static readonly Color GapColour = new(0.55f, 0.6f, 0.7f, 1f);

    private GameObject? _level;
    private Vector2 _origin;
    private float _size = 1f;

    /// <summary>Where a world position lands on the map, 0..1 on both axes (x east, y north).</summary>
    public Vector2 ToMap(Vector3 world) => new((world.X - _origin.X) / _size, (world.Z - _origin.Y) / _size);

    protected override void Update()
    {
        bool show = PlayerSettings.For(Engine).ShowMinimap;
        if (Map != null && Map.ActiveSelf != show)
            Map.SetActive(show);
        if (!show)
            return;
        var level = ActivePart.Of(Levels);
        if (level != _level)
        {
            _level = level;
            Draw(level);
        }
        if (level == null)
            return;

        var car = ActivePart.Of(Cars);
        Place(CarMarker, car?.Transform.Position);
        var point = car?.CurrentCollectingPoint();
        Place(PointMarker, point != null && point.ActiveSelf ? point.Transform.Position : null);
        Place(FinishMarker, level.Transform.ChildCount > 1 ? level.Transform.GetChild(1).Position : null);
    }

    private void Place(RectTransform? marker, Vector3? world)
    {
        if (marker == null)
            return;
        bool show = world != null;
        if (marker.GameObject.ActiveSelf != show)
            marker.GameObject.SetActive(show);
        if (!show)
            return;
        // A place outside the drawn square is held at the map's edge instead of leaving it.
        var at = Vector2.Clamp(ToMap(world!.Value), Vector2.Zero, Vector2.One);
        marker.AnchorMin = at;
        marker.AnchorMax = at;
        marker.AnchoredPosition = Vector2.Zero;
    }

    private void Draw(GameObject? level)
    {
        var texture = new Texture2D(TextureSize, TextureSize) { Name = "Minimap" };
        if (Road != null)
            Road.Texture = texture;
        var route = level?.GetComponent<LevelRoute>();
        if (level == null || route == null || route.Points.Count == 0)
        {
            texture.Apply();
            return;
        }

        var pts = route.Points.ToList();
        if (level.Transform.ChildCount > 1)
            pts.Add(level.Transform.GetChild(1).Position);
        // The children's positions count towards the bounds, so they land inside the map even when
        // they lie off the road line.
        pts.Add(level.Transform.GetChild(0).Position);
        float minX = pts.Min(p => p.X), maxX = pts.Max(p => p.X), minZ = pts.Min(p => p.Z), maxZ = pts.Max(p => p.Z);
        // At least 10 units, so that ToMap does not divide by zero when all the points share one
        // place.
        float span = MathF.Max(MathF.Max(maxX - minX, maxZ - minZ), 10f);
        _size = span * (1f + 2f * MarginShare);
        // The square is centred on the bounds. If X runs from 0 to 100 and is the longer side,
        // _size is 116 and the origin's X is -8, so X 0 lands at about 0.07 and X 100 at about
        // 0.93.
        _origin = new Vector2((minX + maxX) / 2f - _size / 2f, (minZ + maxZ) / 2f - _size / 2f);

        for (int i = 1; i < route.Points.Count; i++)
        {
            bool gap = route.GapBefore[i];
            Line(texture, Pixel(route.Points[i - 1]), Pixel(route.Points[i]), gap ? GapColour : RoadColour, gap ? 1 : 3, dashed: gap);
        }
        texture.Apply();
    }

    private Vector2 Pixel(Vector3 world)
    {
        var m = ToMap(world);
        // Rows run from north to south: m.Y 1 gives row 0 and m.Y 0 gives row 255.
        return new Vector2(m.X * (TextureSize - 1), (1f - m.Y) * (TextureSize - 1));
    }

    private static void Line(Texture2D t, Vector2 a, Vector2 b, Color colour, int radius, bool dashed)
    {
        float length = Vector2.Distance(a, b);
        // Samples lie at most one pixel apart; the minimum of 1 keeps s / steps from dividing by
        // zero when both ends coincide.
        int steps = Math.Max(1, (int)MathF.Ceiling(length));
        for (int s = 0; s <= steps; s++)
        {
            // Steps 0 to 4 are drawn, 5 to 9 skipped, 10 to 14 drawn, and so on.
            if (dashed && (s / 5) % 2 == 1)
                continue;
            var p = Vector2.Lerp(a, b, s / (float)steps);
            for (int dy = -radius; dy <= radius; dy++)
            {
                for (int dx = -radius; dx <= radius; dx++)
                {
                    int x = (int)MathF.Round(p.X) + dx, y = (int)MathF.Round(p.Y) + dy;
                    // With the + 1, radius 1 covers its full 3 by 3 block and radius 3 a 7 by 7
                    // block with cut corners. Pixels beyond the texture are dropped.
                    if (dx * dx + dy * dy <= radius * radius + 1 && x >= 0 && y >= 0 && x < t.Width && y < t.Height)
                        t.SetPixel(x, y, colour);
                }
            }
        }
    }
}
