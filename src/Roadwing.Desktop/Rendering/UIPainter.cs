using System.Numerics;
using Raylib_cs;
using Roadwing.Engine.Core;
using Roadwing.Engine.UI;
using Image = Roadwing.Engine.UI.Image;
using Rect = Roadwing.Engine.UI.Rect;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;

namespace Roadwing.Desktop.Rendering;

/// <summary>
/// Paints the engine's user interface over the 3D picture, in the event system's draw order: texts, images
/// (whole, filled horizontally or vertically, or radially), raw images, and the hover and pressed looks of
/// controls. Open dropdown lists are ordinary graphics on their own canvas, so they come out on top by order.
/// </summary>
internal sealed class UIPainter : IOverlayPainter, IDisposable
{
    private const float MaxFanStepDegrees = 6f;

    private readonly List<UIDrawItem> _items = new();
    private readonly TextPainter _text;
    private readonly TextureCache _textures;
    private readonly FlatShapes _flat = new();

    public UIPainter(FontLibrary fonts, TextureCache textures)
    {
        _text = new TextPainter(fonts);
        _textures = textures;
    }

    public int PaintedLastFrame { get; private set; }

    public void Paint(GameEngine engine, int width, int height)
    {
        var events = engine.GetSystem<EventSystem>();
        if (events == null)
            return;
        events.CollectDrawList(_items);
        var focused = events.CurrentSelectedGameObject;
        Rect? ring = null;
        float ringScale = 1;
        foreach (var item in _items)
        {
            var rect = item.ScreenRect;
            if (rect.Width <= 0 || rect.Height <= 0)
                continue;
            var color = item.Color.ToRaylib();
            switch (item.Graphic)
            {
                case Text t:
                    _flat.End();
                    _text.Draw(t, rect, color, item.Scale);
                    break;
                case Image img:
                    DrawImage(img, rect, color);
                    break;
                case RawImage raw:
                    DrawTextured(raw.Texture, rect, raw.UvRect, color);
                    break;
            }
            ControlLook(item.Graphic, rect, item.Scale, _flat);
            if (focused != null && item.Graphic.GameObject == focused && focused.GetComponent<Selectable>()?.TargetGraphic == item.Graphic)
                (ring, ringScale) = (rect, item.Scale);
        }
        // last, so neither a neighbouring row nor a later label covers it
        if (ring is { } r)
        {
            _flat.Begin();
            FocusRing(r, ringScale);
        }
        _flat.End();
        PaintedLastFrame = _items.Count;
        _textures.EndFrame();
        _text.EndFrame();
    }

    public void Dispose()
    {
        _text.Dispose();
        _flat.Dispose();
    }

    public int Signature(GameEngine engine)
    {
        var events = engine.GetSystem<EventSystem>();
        if (events == null)
            return 0;
        events.CollectDrawList(_items);
        var hash = new HashCode();
        hash.Add(events.CurrentSelectedGameObject);
        foreach (var item in _items)
        {
            hash.Add(item);
            switch (item.Graphic)
            {
                case Text t:
                    hash.Add(t.Content);
                    hash.Add(t.FontSize);
                    hash.Add(t.Alignment);
                    hash.Add(t.Bold);
                    hash.Add(t.Outline);
                    hash.Add(t.OutlineWidth);
                    break;
                case Image img:
                    hash.Add(img.Sprite);
                    hash.Add(img.Sprite?.Version);
                    hash.Add(img.Type);
                    hash.Add(img.FillMethod);
                    hash.Add(img.FillAmount);
                    hash.Add(img.FillOrigin);
                    hash.Add(img.FillClockwise);
                    break;
                case RawImage raw:
                    hash.Add(raw.Texture);
                    hash.Add(raw.Texture?.Version);
                    hash.Add(raw.UvRect);
                    break;
            }
            var control = item.Graphic.GameObject.GetComponent<Selectable>();
            if (control != null && control.TargetGraphic == item.Graphic)
                hash.Add(control.CurrentSelectionState);
        }
        return hash.ToHashCode();
    }

    private void DrawImage(Image img, Rect rect, RlColor color)
    {
        if (color.A == 0)
            return;
        if (img.Type == ImageType.Filled && img.FillMethod == FillMethod.Radial360)
        {
            DrawRadial(img, rect, color);
            return;
        }
        var filled = img.GetFilledRect(rect);
        if (filled.Width <= 0 || filled.Height <= 0)
            return;
        // the texture is cut where the rectangle is, so a fill reveals the picture rather than squashing it
        var uv = new Rect((filled.X - rect.X) / rect.Width, (filled.Y - rect.Y) / rect.Height, filled.Width / rect.Width, filled.Height / rect.Height);
        DrawTextured(img.Sprite, filled, uv, color);
    }

    private void DrawTextured(Roadwing.Engine.Net.Texture2D? texture, Rect rect, Rect uv, RlColor color)
    {
        var dst = new Rectangle(rect.X, rect.Y, rect.Width, rect.Height);
        if (texture != null && _textures.TryGet(texture, out var gpu))
        {
            if (!CutToShown(_textures.ShownPart(texture), ref rect, ref uv))
                return;
            _flat.End();
            dst = new Rectangle(rect.X, rect.Y, rect.Width, rect.Height);
            var src = new Rectangle(uv.X * gpu.Width, uv.Y * gpu.Height, uv.Width * gpu.Width, uv.Height * gpu.Height);
            Raylib.DrawTexturePro(gpu, src, dst, Vector2.Zero, 0f, color);
        }
        else
        {
            _flat.Begin();
            Raylib.DrawRectangleRec(dst, color);
        }
    }

    /// <summary>
    /// Narrows the rectangle and its part of the texture to where the texture is not fully transparent, keeping the same
    /// mapping from one to the other; false when nothing there would show. A part that repeats or mirrors is left whole.
    /// </summary>
    internal static bool CutToShown(Rect shown, ref Rect rect, ref Rect uv)
    {
        if (uv.Width <= 0 || uv.Height <= 0 || uv.X < 0 || uv.Y < 0 || uv.XMax > 1 || uv.YMax > 1)
            return true;
        float u0 = MathF.Max(uv.X, shown.X), u1 = MathF.Min(uv.XMax, shown.XMax);
        float v0 = MathF.Max(uv.Y, shown.Y), v1 = MathF.Min(uv.YMax, shown.YMax);
        if (u1 <= u0 || v1 <= v0)
            return false;
        if (u0 == uv.X && u1 == uv.XMax && v0 == uv.Y && v1 == uv.YMax)
            return true;
        float sx = rect.Width / uv.Width, sy = rect.Height / uv.Height;
        rect = new Rect(rect.X + (u0 - uv.X) * sx, rect.Y + (v0 - uv.Y) * sy, (u1 - u0) * sx, (v1 - v0) * sy);
        uv = new Rect(u0, v0, u1 - u0, v1 - v0);
        return true;
    }

    /// <summary>A fan from the centre to the rectangle's edge over the fill's arc, textured with the sprite if there is one.</summary>
    private void DrawRadial(Image img, Rect rect, RlColor color)
    {
        var (start, sweep) = img.GetRadialArc();
        if (MathF.Abs(sweep) < 0.01f)
            return;
        var tex = new RlTexture { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1 };
        if (img.Sprite != null && _textures.TryGet(img.Sprite, out var gpu))
            tex = gpu;

        var c = rect.Center;
        float hw = rect.Width * 0.5f, hh = rect.Height * 0.5f;
        int steps = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(sweep) / MaxFanStepDegrees));
        Vector2 Edge(float degrees)
        {
            float a = degrees * MathF.PI / 180f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            float t = MathF.Min(MathF.Abs(d.X) > 1e-6f ? hw / MathF.Abs(d.X) : float.MaxValue, MathF.Abs(d.Y) > 1e-6f ? hh / MathF.Abs(d.Y) : float.MaxValue);
            return c + d * t;
        }

        _flat.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        var prev = Edge(start);
        for (int i = 1; i <= steps; i++)
        {
            var next = Edge(start + sweep * i / steps);
            Corner(c, rect);
            Corner(prev, rect);
            Corner(next, rect);
            prev = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Corner(Vector2 p, Rect rect)
    {
        Rlgl.TexCoord2f((p.X - rect.X) / rect.Width, (p.Y - rect.Y) / rect.Height);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>A ring round the focused control, a little outside it: a bright band with a dark edge on both sides, so it reads on light and dark alike.</summary>
    private static void FocusRing(Rect rect, float scale)
    {
        float band = Math.Max(2f, 3f * scale);
        float gap = Math.Max(2f, 3f * scale);
        var outer = new Rectangle(rect.X - gap - band - 1, rect.Y - gap - band - 1, rect.Width + 2 * (gap + band + 1), rect.Height + 2 * (gap + band + 1));
        var bright = new Rectangle(rect.X - gap - band, rect.Y - gap - band, rect.Width + 2 * (gap + band), rect.Height + 2 * (gap + band));
        var inner = new Rectangle(rect.X - gap, rect.Y - gap, rect.Width + 2 * gap, rect.Height + 2 * gap);
        var dark = new RlColor(10, 16, 28, 230);
        Raylib.DrawRectangleLinesEx(outer, 1.5f, dark);
        Raylib.DrawRectangleLinesEx(bright, band, new RlColor(255, 236, 120, 255));
        Raylib.DrawRectangleLinesEx(inner, 1.5f, dark);
    }

    /// <summary>
    /// The tint of the state is already in the colour; on top of it a hovered control gets a light rim and a
    /// pressed one a dark inner rim, so the state reads even on white buttons. A dropdown shows its arrow.
    /// </summary>
    private static void ControlLook(Graphic graphic, Rect rect, float scale, FlatShapes flat)
    {
        var control = graphic.GameObject.GetComponent<Selectable>();
        if (control == null || control.TargetGraphic != graphic)
            return;
        if (control is Dropdown || control.CurrentSelectionState is SelectionState.Highlighted or SelectionState.Pressed)
            flat.Begin();
        var r = new Rectangle(rect.X, rect.Y, rect.Width, rect.Height);
        float rim = Math.Max(1f, 2f * scale);
        switch (control.CurrentSelectionState)
        {
            case SelectionState.Highlighted:
                Raylib.DrawRectangleLinesEx(r, rim, new RlColor(255, 255, 255, 170));
                break;
            case SelectionState.Pressed:
                Raylib.DrawRectangleLinesEx(r, rim * 1.5f, new RlColor(0, 0, 0, 120));
                break;
        }
        if (control is Dropdown)
        {
            float s = Math.Min(rect.Height * 0.25f, 12f * scale);
            var tip = new Vector2(rect.XMax - s * 2f, rect.Center.Y + s * 0.5f);
            var left = new Vector2(tip.X - s, tip.Y - s);
            var right = new Vector2(tip.X + s, tip.Y - s);
            Raylib.DrawTriangle(left, tip, right, new RlColor(60, 60, 60, 255));
        }
    }
}
