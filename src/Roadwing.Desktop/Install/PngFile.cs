/*
 * Builds a PNG in memory from raw pixels, which IconFiles takes from GameIcon and then writes to
 * disk. Encode emits the signature and then the IHDR, IDAT and IEND chunks in that order, and
 * Chunk frames each one with its length and check sum.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Roadwing.Desktop.Install;

/// <summary>Writes 8-bit RGBA pictures as PNG files, so the icons need no native library and no window.</summary>
public static class PngFile
{
    private static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };

    public static byte[] Encode(int width, int height, byte[] rgba)
    {
        if (width < 1 || height < 1 || rgba.Length != width * height * 4)
            throw new ArgumentException($"{rgba.Length} bytes are not a {width} × {height} RGBA picture.");
        using var file = new MemoryStream();
        file.Write(Signature);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        Chunk(file, "IHDR", header);

        using var packed = new MemoryStream();
        // The compressor must be disposed before packed is read: closing it writes the last block
        // and the zlib trailer, and without them the IDAT data would be cut short.
        using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true))
        {
            for (int y = 0; y < height; y++)
            {
                // The filter byte leads each row, so a 16 × 16 icon feeds 16 × (1 + 64) = 1040
                // bytes to the compressor.
                z.WriteByte(0); // no filter
                z.Write(rgba, y * width * 4, width * 4);
            }
        }
        Chunk(file, "IDAT", packed.ToArray());
        Chunk(file, "IEND", Array.Empty<byte>());
        return file.ToArray();
    }

    private static void Chunk(Stream to, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        to.Write(word);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        to.Write(typeBytes);
        to.Write(data);
        // The sum covers type and data but not the length; it starts from all ones, runs on from
        // one array to the next and is inverted once at the end.
        BinaryPrimitives.WriteUInt32BigEndian(word, ~Crc(Crc(0xFFFFFFFFu, typeBytes), data));
        to.Write(word);
    }

    // the chunk check sum: CRC-32 as zlib has it (reflected, polynomial 0xEDB88320)
    private static readonly uint[] CrcTable = Enumerable.Range(0, 256).Select(n =>
    {
        uint c = (uint)n;
        for (int k = 0; k < 8; k++)
            c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        return c;
    }).ToArray();

    private static uint Crc(uint crc, byte[] bytes)
    {
        foreach (byte b in bytes)
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }
}
