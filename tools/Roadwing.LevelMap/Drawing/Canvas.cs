/*
 * Draws soft-edged shapes into a byte array of pixels. Each curved or slanted shape gives ForBox a
 * bounding box and a function for how much of a pixel it covers, worked out from the distance
 * between the pixel's centre and the shape's edge; ForBox visits the pixels and Blend mixes the
 * colour in. Polygons first go through ConvexHull, which gives InsideBy the turning direction it
 * needs. Later shapes lie over earlier ones, and drawing outside the picture is dropped.
 */
using System.Numerics;

namespace Roadwing.LevelMap.Drawing;

/// <summary>
/// An RGBA picture that shapes are blended into. Edges get one pixel of coverage falloff, so thin
/// roads and small rings stay legible without a real rasteriser.
/// </summary>
internal sealed class Canvas
{
    public Canvas(int width, int height, Rgba background)
    {
        if (width < 1 || height < 1)
            throw new ArgumentOutOfRangeException(nameof(width), "a picture needs at least one pixel");
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
        for (int i = 0; i < Pixels.Length; i += 4)
        {
            Pixels[i] = background.R;
            Pixels[i + 1] = background.G;
            Pixels[i + 2] = background.B;
            Pixels[i + 3] = background.A;
        }
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Rows top to bottom, four bytes a pixel.</summary>
    public byte[] Pixels { get; }

    public Rgba this[int x, int y]
    {
        get
        {
            int i = (y * Width + x) * 4;
            return new Rgba(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
        }
    }

    public void Blend(int x, int y, Rgba c, float coverage = 1f)
    {
        // Cast to unsigned, a negative coordinate becomes huge, so one comparison per axis rejects
        // both sides.
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            return;
        float a = c.A / 255f * Math.Clamp(coverage, 0f, 1f);
        if (a <= 0f)
            return;
        int i = (y * Width + x) * 4;
        // Moves each channel towards the colour by a; the 0.5 makes the cast round instead of
        // truncate. White over black at half coverage gives 0 + 255 * 0.5 + 0.5 = 128. Alpha moves
        // towards 255, so an opaque background stays opaque.
        Pixels[i] = (byte)(Pixels[i] + (c.R - Pixels[i]) * a + 0.5f);
        Pixels[i + 1] = (byte)(Pixels[i + 1] + (c.G - Pixels[i + 1]) * a + 0.5f);
        Pixels[i + 2] = (byte)(Pixels[i + 2] + (c.B - Pixels[i + 2]) * a + 0.5f);
        Pixels[i + 3] = (byte)(Pixels[i + 3] + (255 - Pixels[i + 3]) * a + 0.5f);
    }

    public void FillRect(int x, int y, int w, int h, Rgba c)
    {
        for (int py = Math.Max(y, 0); py < Math.Min(y + h, Height); py++)
            for (int px = Math.Max(x, 0); px < Math.Min(x + w, Width); px++)
                Blend(px, py, c);
    }

    /// <summary>A line of the given width with round ends.</summary>
    public void Line(Vector2 a, Vector2 b, float width, Rgba c)
    {
        float half = width / 2;
        var ab = b - a;
        // Keeps the division below defined when both ends coincide; the line is then a round dot.
        float len2 = Math.Max(ab.LengthSquared(), 1e-6f);
        ForBox(Vector2.Min(a, b) - new Vector2(half + 1), Vector2.Max(a, b) + new Vector2(half + 1), p =>
        {
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
            float d = Vector2.Distance(p, a + ab * t);
            // For a width of 4, coverage is full up to 1.5 pixels from the centre line, one half
            // at 2 and zero from 2.5, so the box has to reach beyond half the width.
            return half + 0.5f - d;
        }, c);
    }

    public void FillCircle(Vector2 centre, float radius, Rgba c) =>
        ForBox(centre - new Vector2(radius + 1), centre + new Vector2(radius + 1), p => radius + 0.5f - Vector2.Distance(p, centre), c);

    public void Ring(Vector2 centre, float radius, float width, Rgba c) =>
        ForBox(centre - new Vector2(radius + width + 1), centre + new Vector2(radius + width + 1),
            p => width / 2 + 0.5f - MathF.Abs(Vector2.Distance(p, centre) - radius), c);

    /// <summary>
    /// Fills the convex hull of <paramref name="points"/>; <paramref name="pattern"/> (pixel x, y) can leave
    /// pixels out, which is how hatching is drawn.
    /// </summary>
    public void FillConvex(IReadOnlyList<Vector2> points, Rgba c, Func<int, int, bool>? pattern = null)
    {
        var hull = ConvexHull(points);
        // Fewer than three corners means no area: the points coincide or lie on one line.
        if (hull.Count < 3)
            return;
        var min = hull.Aggregate(Vector2.Min);
        var max = hull.Aggregate(Vector2.Max);
        // InsideBy is 0 on the edge, so adding 0.5 gives half coverage there and full coverage
        // half a pixel further in.
        ForBox(min, max + Vector2.One, p => InsideBy(hull, p) + 0.5f, c, pattern);
    }

    /// <summary>The outline of the convex hull of <paramref name="points"/>.</summary>
    public void Outline(IReadOnlyList<Vector2> points, float width, Rgba c)
    {
        var hull = ConvexHull(points);
        for (int i = 0; i < hull.Count; i++)
            Line(hull[i], hull[(i + 1) % hull.Count], width, c);
    }

    public void Text(int x, int y, string text, int scale, Rgba c) => PixelFont.Draw(this, x, y, text, scale, c);

    private void ForBox(Vector2 min, Vector2 max, Func<Vector2, float> coverage, Rgba c, Func<int, int, bool>? pattern = null)
    {
        int x0 = Math.Max((int)MathF.Floor(min.X), 0), y0 = Math.Max((int)MathF.Floor(min.Y), 0);
        int x1 = Math.Min((int)MathF.Ceiling(max.X), Width - 1), y1 = Math.Min((int)MathF.Ceiling(max.Y), Height - 1);
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                if (pattern != null && !pattern(x, y))
                    continue;
                float cover = coverage(new Vector2(x + 0.5f, y + 0.5f));
                if (cover > 0)
                    Blend(x, y, c, cover);
            }
        }
    }

    /// <summary>How far inside the hull (counter-clockwise in picture space) a point is: negative outside.</summary>
    private static float InsideBy(List<Vector2> hull, Vector2 p)
    {
        float inside = float.MaxValue;
        for (int i = 0; i < hull.Count; i++)
        {
            var a = hull[i];
            var edge = hull[(i + 1) % hull.Count] - a;
            // With this turning direction, the edge turned by 90 degrees points inwards: edge (1,
            // 0) along the smallest Y gives (0, 1). The smallest distance over the edges decides,
            // so being outside a single edge makes the result negative.
            var normal = Vector2.Normalize(new Vector2(-edge.Y, edge.X));
            inside = MathF.Min(inside, Vector2.Dot(p - a, normal));
        }
        return inside;
    }

    // Monotone chain; the result turns the same way for every input, so InsideBy can trust its normals.
    private static List<Vector2> ConvexHull(IReadOnlyList<Vector2> input)
    {
        var pts = input.Distinct().OrderBy(p => p.X).ThenBy(p => p.Y).ToList();
        if (pts.Count < 3)
            return pts;
        var hull = new List<Vector2>();
        static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
        foreach (var pass in new[] { pts, Enumerable.Reverse(pts).ToList() })
        {
            int start = hull.Count;
            foreach (var p in pass)
            {
                // Drops the middle point unless the turn is strictly positive, which also removes
                // points along a straight edge. Counting from start keeps the second pass from
                // eating into the first one's points.
                while (hull.Count >= start + 2 && Cross(hull[^2], hull[^1], p) <= 0)
                    hull.RemoveAt(hull.Count - 1);
                hull.Add(p);
            }
            // Each pass ends on the point where the other begins, so its last point is removed to
            // keep the corners unique.
            hull.RemoveAt(hull.Count - 1);
        }
        return hull;
    }
}
