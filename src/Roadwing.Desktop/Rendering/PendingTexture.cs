using Raylib_cs;

namespace Roadwing.Desktop.Rendering;

/// <summary>
/// A made texture whose pixels are worked out on the thread pool from the moment it is asked for, and which goes to
/// the GPU the first time it is drawn: a look that never shows it (the moon by day) never uploads it.
/// </summary>
internal sealed class PendingTexture : IDisposable
{
    private Task<TexturePixels>? _pixels;
    private Texture2D _texture;

    public PendingTexture(Func<TexturePixels> make) => _pixels = Task.Run(make);

    /// <summary>The texture, uploaded on first use (waiting for its pixels if they are not done); on the GL thread only.</summary>
    public Texture2D Texture
    {
        get
        {
            if (_pixels != null)
            {
                _texture = SkyTextures.Upload(_pixels.Result);
                // the GPU has its copy: the bytes need not live as long as the sky
                _pixels = null;
            }
            return _texture;
        }
    }

    public void Dispose()
    {
        if (_texture.Id != 0)
            Raylib.UnloadTexture(_texture);
        _texture = default;
    }
}
