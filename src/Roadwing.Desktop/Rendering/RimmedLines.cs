using System.Numerics;
using Raylib_cs;

namespace Roadwing.Desktop.Rendering;

/// <summary>
/// Outlined lines of text drawn once into a texture of their own and then shown as one quad. An outline is eight
/// more copies of a line's glyphs, every one blended over the screen each frame: on software GL that was most of the
/// HUD's cost. The texture holds colour premultiplied by coverage, so laying it over the screen gives what drawing
/// the copies there would have given. A line that changes every frame is drawn directly, as baking it would cost more.
/// </summary>
internal sealed class RimmedLines : IDisposable
{
    private const int FramesKeptUnused = 30;
    private const int BakesPerFrame = 6;
    private const int GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlOne = 1, GlFuncAdd = 0x8006;

    /// <summary>
    /// What a baked line looks like; two lines alike share one texture. The colours are packed: raylib's colour has no
    /// equality of its own, so comparing it would box it on every lookup.
    /// </summary>
    internal readonly record struct Look(string Line, float Size, float Spacing, float Bold, float RimWidth, uint Color, uint Rim)
    {
        public Look(string line, float size, float spacing, float bold, float rimWidth, Color color, Color rim)
            : this(line, size, spacing, bold, rimWidth, Pack(color), Pack(rim))
        {
        }

        private static uint Pack(Color c) => (uint)c.R << 24 | (uint)c.G << 16 | (uint)c.B << 8 | c.A;
    }

    private sealed class Entry
    {
        public RenderTexture2D Target;
        public int Pad;
        public int LastUsedFrame;
        public bool Plain;
    }

    private readonly Dictionary<Look, Entry> _entries = new();
    private readonly List<Look> _stale = new();
    private int _frame;
    private int _bakesThisFrame;

    public int Count => _entries.Count;

    /// <summary>Whether a line not yet baked may be baked this frame.</summary>
    public bool CanBake => _bakesThisFrame < BakesPerFrame;

    /// <summary>
    /// Draws the line at <paramref name="at"/> (whole pixels) from its texture; false when it has none yet. A plain line
    /// (<see cref="BakePlain"/>) takes its colour from <paramref name="tint"/>.
    /// </summary>
    public bool TryDraw(in Look look, Vector2 at, Color tint = default)
    {
        if (!_entries.TryGetValue(look, out var entry))
            return false;
        entry.LastUsedFrame = _frame;
        var texture = entry.Target.Texture;
        // render textures are stored upside down
        var source = new Rectangle(0, 0, texture.Width, -texture.Height);
        if (entry.Plain)
        {
            // coverage in white, tinted as the glyphs would be: the usual blending, so no break in raylib's batch
            Raylib.DrawTextureRec(texture, source, at - new Vector2(entry.Pad), tint);
            return true;
        }
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.DrawTextureRec(texture, source, at - new Vector2(entry.Pad), Color.White);
        Raylib.EndBlendMode();
        return true;
    }

    /// <summary>Bakes a line: <paramref name="drawLine"/> draws its copies with their top left at the point it is given.</summary>
    public void Bake(Font font, in Look look, Action<Vector2> drawLine)
    {
        if (_entries.ContainsKey(look) || !CanBake)
            return;
        _bakesThisFrame++;
        if (Render(font, look, drawLine) is { } entry)
            _entries[look] = entry;
    }

    /// <summary>
    /// Bakes a line of one opaque colour drawn more than once (bold) as its coverage in white: shown tinted with that
    /// colour under the usual blending it gives the pixels the copies would, and one bake serves every colour.
    /// </summary>
    public void BakePlain(Font font, in Look look, Action<Vector2> drawLine)
    {
        if (_entries.ContainsKey(look) || !CanBake)
            return;
        _bakesThisFrame++;
        if (Render(font, look, drawLine, plain: true) is { } entry)
            _entries[look] = entry;
    }

    private static Entry? Render(Font font, in Look look, Action<Vector2> drawLine, bool plain = false)
    {
        int pad = (int)MathF.Ceiling(look.RimWidth) + 2;
        var size = Raylib.MeasureTextEx(font, look.Line, look.Size, look.Spacing);
        int w = (int)MathF.Ceiling(size.X + look.Bold) + 2 * pad;
        int h = (int)MathF.Ceiling(MathF.Max(size.Y, look.Size)) + 2 * pad;
        if (w <= 0 || h <= 0 || w > 4096 || h > 4096)
            return null;
        var target = ColourOnlyTarget(w, h);
        if (target.Id == 0)
            return null;
        Raylib.BeginTextureMode(target);
        // a plain line's white stays white wherever it is blended over the clear white, only its coverage adds up
        Raylib.ClearBackground(plain ? new Color(255, 255, 255, 0) : new Color(0, 0, 0, 0));
        // colour blended as usual but kept premultiplied, coverage added up as "over" does
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        drawLine(new Vector2(pad));
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        return new Entry { Target = target, Pad = pad, Plain = plain };
    }

    /// <summary>
    /// A target with no depth buffer: text is drawn in 2D, and raylib's own render texture would give every line a
    /// depth buffer as large as its colour that nothing ever reads. Falls back to raylib's where this GL refuses it.
    /// </summary>
    private static RenderTexture2D ColourOnlyTarget(int w, int h)
    {
        uint framebuffer = Rlgl.LoadFramebuffer();
        if (framebuffer == 0)
            return Raylib.LoadRenderTexture(w, h);
        uint colour;
        unsafe
        {
            colour = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
        }
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.FramebufferAttach(framebuffer, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(framebuffer);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            Rlgl.UnloadTexture(colour);
            Rlgl.UnloadFramebuffer(framebuffer);
            return Raylib.LoadRenderTexture(w, h);
        }
        return new RenderTexture2D
        {
            Id = framebuffer,
            Texture = new Texture2D { Id = colour, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
    }

    public void EndFrame()
    {
        _frame++;
        _bakesThisFrame = 0;
        if (_frame % 10 != 0)
            return;
        foreach (var (look, e) in _entries)
        {
            if (_frame - e.LastUsedFrame > FramesKeptUnused)
                _stale.Add(look);
        }
        foreach (var look in _stale)
        {
            Raylib.UnloadRenderTexture(_entries[look].Target);
            _entries.Remove(look);
        }
        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values)
            Raylib.UnloadRenderTexture(e.Target);
        _entries.Clear();
    }
}
