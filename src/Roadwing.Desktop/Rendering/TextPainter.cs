using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Roadwing.Engine.UI;
using Rect = Roadwing.Engine.UI.Rect;

namespace Roadwing.Desktop.Rendering;

/// <summary>
/// Lays a text out in its rectangle: explicit line breaks, word wrap at the rectangle's width, the anchor's alignment.
/// A text's lines and their widths are kept until its string, size or width changes, so a steady HUD lays out nothing.
/// A text with an outline colour is drawn over a rim of that colour, eight offset copies of its lines.
/// </summary>
internal sealed class TextPainter : IDisposable
{
    private const float LineSpacing = 1.15f;
    private const int SteadyFrames = 30;

    private static readonly Raylib_cs.Color White = new(255, 255, 255, 255);

    private static readonly Vector2[] RimDirections =
    {
        new(-1, -1), new(-1, 0), new(-1, 1), new(0, -1), new(0, 1), new(1, -1), new(1, 0), new(1, 1),
    };

    private sealed class Layout
    {
        public string? Source;
        public int ChangedFrame = int.MinValue;
        public bool ChangesEveryFrame;
        public float Size;
        public float MaxWidth;
        public readonly List<string> Lines = new();
        public readonly List<float> Widths = new();
    }

    private readonly FontLibrary _fonts;
    private readonly ConditionalWeakTable<Text, Layout> _layouts = new();
    private readonly RimmedLines _rimmed = new();
    private int _frame;

    public TextPainter(FontLibrary fonts) => _fonts = fonts;

    private Font Font => _fonts.Font;

    /// <summary>Letter spacing: TTF glyphs carry their own, raylib's bitmap font wants a tenth of the size.</summary>
    private float Spacing(float size) => _fonts.FromSystem != null ? 0f : size / 10f;

    public Vector2 Measure(string s, float size) => Raylib.MeasureTextEx(Font, s, size, Spacing(size));

    public void Draw(Text text, Rect rect, Raylib_cs.Color color, float scale)
    {
        if (string.IsNullOrEmpty(text.Content) || color.A == 0)
            return;
        float size = Math.Max(1f, text.FontSize * scale);
        var layout = LayOut(text, size, rect.Width);
        var lines = layout.Lines;
        float lineHeight = size * LineSpacing;
        float blockHeight = lineHeight * (lines.Count - 1) + size;

        int column = (int)text.Alignment % 3;
        int row = (int)text.Alignment / 3;
        float y = row switch
        {
            0 => rect.Y,
            1 => rect.Y + (rect.Height - blockHeight) * 0.5f,
            _ => rect.YMax - blockHeight,
        };
        float bold = text.Bold ? Math.Max(1f, size / 28f) : 0f;
        var rim = text.Outline.ToRaylib();
        rim.A = (byte)(rim.A * color.A / 255);
        float rimWidth = rim.A == 0 ? 0f : MathF.Max(1f, MathF.Round(text.OutlineWidth * scale));
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            float width = layout.Widths[i];
            float x = column switch
            {
                0 => rect.X,
                1 => rect.X + (rect.Width - width) * 0.5f,
                _ => rect.XMax - width,
            };
            var at = new Vector2(MathF.Round(x), MathF.Round(y));
            if (rimWidth > 0 && !layout.ChangesEveryFrame)
            {
                var look = new RimmedLines.Look(line, size, Spacing(size), bold, rimWidth, color, rim);
                if (!_rimmed.TryDraw(look, at))
                {
                    if (_rimmed.CanBake)
                        Bake(look, line, size, bold, rimWidth, rim, color);
                    if (!_rimmed.TryDraw(look, at))
                        DrawRimmed(line, at, size, bold, rimWidth, rim, color);
                }
            }
            else if (rimWidth == 0 && bold > 0 && color.A == 255 && _frame - layout.ChangedFrame > SteadyFrames)
            {
                // a bold line is two copies of its glyphs; baked, one quad, blended once. Only a steady text: a speed
                // readout that holds for a frame or two would otherwise make a texture for nearly every value it shows
                var look = new RimmedLines.Look(line, size, Spacing(size), bold, 0, White, default);
                if (!_rimmed.TryDraw(look, at, color))
                {
                    if (_rimmed.CanBake)
                        BakePlain(look, line, size, bold);
                    if (!_rimmed.TryDraw(look, at, color))
                        DrawRimmed(line, at, size, bold, 0, rim, color);
                }
            }
            else
            {
                DrawRimmed(line, at, size, bold, rimWidth, rim, color);
            }
            y += lineHeight;
        }
    }

    /// <summary>Marks the end of a frame: outlined lines not shown for a while give their textures back.</summary>
    public void EndFrame()
    {
        _frame++;
        _rimmed.EndFrame();
    }

    public void Dispose() => _rimmed.Dispose();

    // a method of its own, so the closure is made only when a line is baked, not on every draw
    private void Bake(in RimmedLines.Look look, string line, float size, float bold, float rimWidth, Raylib_cs.Color rim, Raylib_cs.Color color) =>
        _rimmed.Bake(Font, look, p => DrawRimmed(line, p, size, bold, rimWidth, rim, color));

    private void BakePlain(in RimmedLines.Look look, string line, float size, float bold) =>
        _rimmed.BakePlain(Font, look, p => DrawRimmed(line, p, size, bold, 0, default, White));

    /// <summary>The line in its colour over its rim (when it has one), bold doubled.</summary>
    private void DrawRimmed(string line, Vector2 at, float size, float bold, float rimWidth, Raylib_cs.Color rim, Raylib_cs.Color color)
    {
        if (rimWidth > 0)
            DrawRim(line, at, size, bold, rimWidth, rim);
        Raylib.DrawTextEx(Font, line, at, size, Spacing(size), color);
        if (bold > 0)
            Raylib.DrawTextEx(Font, line, at + new Vector2(bold, 0), size, Spacing(size), color);
    }

    /// <summary>The line drawn in the rim colour around where it will stand, a bold line's doubled stroke included.</summary>
    private void DrawRim(string line, Vector2 at, float size, float bold, float width, Raylib_cs.Color rim)
    {
        var far = at + new Vector2(bold, 0);
        foreach (var d in RimDirections)
        {
            // the left rim follows the first stroke, the right rim the second; above and below, both
            if (d.X <= 0)
                Raylib.DrawTextEx(Font, line, at + d * width, size, Spacing(size), rim);
            if (d.X > 0 || (d.X == 0 && bold > 0))
                Raylib.DrawTextEx(Font, line, far + d * width, size, Spacing(size), rim);
        }
    }

    private Layout LayOut(Text text, float size, float maxWidth)
    {
        var layout = _layouts.GetOrCreateValue(text);
        var s = text.Content;
        if (string.Equals(layout.Source, s, StringComparison.Ordinal) && layout.Size == size && layout.MaxWidth == maxWidth)
        {
            if (layout.ChangedFrame < _frame - 1)
                layout.ChangesEveryFrame = false;
            return layout;
        }
        // a text that changed in the frame before too (a clock in hundredths) is drawn as it is, not baked anew each frame
        layout.ChangesEveryFrame = layout.ChangedFrame == _frame - 1;
        layout.ChangedFrame = _frame;
        layout.Source = s;
        layout.Size = size;
        layout.MaxWidth = maxWidth;
        Wrap(s, size, maxWidth, layout.Lines);
        layout.Widths.Clear();
        foreach (var line in layout.Lines)
            layout.Widths.Add(Measure(line, size).X);
        return layout;
    }

    private void Wrap(string s, float size, float maxWidth, List<string> lines)
    {
        lines.Clear();
        foreach (var paragraph in s.Replace("\r\n", "\n").Split('\n'))
        {
            if (maxWidth <= 0 || Measure(paragraph, size).X <= maxWidth)
            {
                lines.Add(paragraph);
                continue;
            }
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && Measure(candidate, size).X > maxWidth)
                {
                    lines.Add(line);
                    line = word;
                }
                else
                {
                    line = candidate;
                }
            }
            lines.Add(line);
        }
    }
}
