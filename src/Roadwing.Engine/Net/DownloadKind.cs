namespace Roadwing.Engine.Net;

/// <summary>What a download is for; it sets the byte cap and whether the body is decoded as a picture.</summary>
public enum DownloadKind
{
    /// <summary>A document such as a JSON catalogue; its text is decoded as UTF-8.</summary>
    Text,

    /// <summary>A PNG or JPEG picture, checked and decoded into a <see cref="Texture2D"/>.</summary>
    Image,
}
