using System.Numerics;
using Raylib_cs;

namespace Roadwing.Desktop.Rendering;

/// <summary>
/// The world's last picture while the screen stands still (pause, result, menus): copied out of the window's own
/// back buffer after the world is drawn there, into a colour texture. A render texture would also have needed a
/// depth buffer of the window's size (3.7 MB at 1280×720 on software GL) for the one frame the world is drawn.
/// </summary>
internal sealed unsafe class KeptPicture : IDisposable
{
    private const int Texture2D = 0x0DE1;

    private readonly delegate* unmanaged[Stdcall]<int, int, int, int, int, int, int, int, void> _copyTexSubImage2D;
    private Texture2D _texture;

    public KeptPicture()
    {
        if (SystemGl.TryGet("glCopyTexSubImage2D", out var export))
            _copyTexSubImage2D = (delegate* unmanaged[Stdcall]<int, int, int, int, int, int, int, int, void>)export;
    }

    /// <summary>Whether this GL can copy the window; without it every still frame draws the world again.</summary>
    public bool Available => _copyTexSubImage2D != null;

    public bool Held => _texture.Id != 0;

    /// <summary>Takes what has been drawn to the window so far this frame (the world, before the overlays).</summary>
    public void Take(int w, int h)
    {
        Rlgl.DrawRenderBatchActive();
        if (_texture.Id == 0 || _texture.Width != w || _texture.Height != h)
        {
            Drop();
            uint id = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
            _texture = new Texture2D { Id = id, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        }
        Rlgl.EnableTexture(_texture.Id);
        _copyTexSubImage2D(Texture2D, 0, 0, 0, 0, 0, w, h);
        Rlgl.DisableTexture();
    }

    /// <summary>The kept world copied as it is: blending would let the translucent water's alpha through.</summary>
    public void Draw(int w, int h)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        // the window's rows come bottom first, as a render texture's do
        Raylib.DrawTextureRec(_texture, new Rectangle(0, 0, w, -h), Vector2.Zero, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public void Drop()
    {
        if (_texture.Id == 0)
            return;
        Rlgl.UnloadTexture(_texture.Id);
        _texture = default;
    }

    public void Dispose() => Drop();
}
