/*
 * Writes one-colour PNG files by hand and recognises them again after the game has decoded them. A
 * name is hashed to a colour, Png encodes that colour, and IsBannerOf compares a texture's first
 * pixel with the colour worked out afresh from the name. Both sides go through ToByte, so the
 * comparison can be exact.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Roadwing.Engine.Rendering;

namespace Roadwing.Game.Tests.HouseAds;

/// <summary>Small PNG files of one colour, so a test can tell which banner a texture came from.</summary>
internal static class TestBanners
{
    public static byte[] Png(Color colour, int width = 8, int height = 4)
    {
        byte r = ToByte(colour.R), g = ToByte(colour.G), b = ToByte(colour.B);
        var raw = new MemoryStream();
        for (int y = 0; y < height; y++)
        {
            // Each PNG row starts with a filter byte, 0 for none. The default 8 by 4 image thus
            // has 4 × (1 + 8 × 4) = 132 raw bytes.
            raw.WriteByte(0);
            for (int x = 0; x < width; x++)
                raw.Write([r, g, b, 255]);
        }
        var packed = new MemoryStream();
        // The compressor must be closed before packed is read, or its last block and checksum
        // would be missing; leaveOpen keeps the stream usable.
        using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true))
            z.Write(raw.ToArray());
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        // Eight bits per channel and colour type 6, RGBA, matching the four bytes written per
        // pixel. The three bytes left at 0 select the standard compression, filtering and no
        // interlacing.
        ihdr[8] = 8;
        ihdr[9] = 6;
        var file = new MemoryStream();
        file.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        Chunk(file, "IHDR", ihdr);
        Chunk(file, "IDAT", packed.ToArray());
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    /// <summary>A distinct colour per name.</summary>
    public static Color ColourOf(string name)
    {
        // A 32-bit FNV-1a hash, with the multiplication wrapping round. Unlike string.GetHashCode,
        // it gives the same colour in each process.
        uint h = 2166136261;
        foreach (char c in name)
            h = (h ^ c) * 16777619;
        // Each channel takes different bits of the hash and lands in 40 to 239.
        return Color.FromBytes((byte)(40 + h % 200), (byte)(40 + (h >> 8) % 200), (byte)(40 + (h >> 16) % 200));
    }

    /// <summary>True when the texture is one of <see cref="Png"/>'s cards in <paramref name="name"/>'s colour.</summary>
    public static bool IsBannerOf(Engine.Net.Texture2D? texture, string name) =>
        texture is { Width: > 0 } && texture.GetPixel(0, 0) == Round(ColourOf(name));

    private static Color Round(Color c) => Color.FromBytes(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float v) => (byte)Math.Round(Math.Clamp(v, 0f, 1f) * 255f);

    /// <summary>
    /// The length counts the data alone, while the checksum covers type and data. An empty IEND has
    /// length 0 and a checksum over its four letters.
    /// </summary>
    private static void Chunk(Stream file, string type, byte[] data)
    {
        var head = new byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        System.Text.Encoding.ASCII.GetBytes(type, head.AsSpan(4));
        file.Write(head);
        file.Write(data);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32([.. head.AsSpan(4), .. data]));
        file.Write(crc);
    }

    /// <summary>
    /// Bitwise CRC-32 as PNG defines it, lowest bit first, with the register inverted at start and
    /// end.
    /// </summary>
    private static uint Crc32(byte[] bytes)
    {
        uint c = 0xFFFFFFFF;
        foreach (byte b in bytes)
        {
            c ^= b;
            for (int k = 0; k < 8; k++)
                c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }
        return c ^ 0xFFFFFFFF;
    }
}
