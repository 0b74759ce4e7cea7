/*
 * Turns a canvas into the bytes of a PNG file. Encode writes the signature, then the header, pixel
 * and end chunks in that order through WriteChunk, which adds each chunk's length and CRC; Save
 * puts the result in a file, replacing one that is already there.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Roadwing.LevelMap.Drawing;

/// <summary>Writes a canvas as an 8-bit RGBA PNG: one IDAT of zlib data, no filtering (maps compress well as they are).</summary>
internal static class PngWriter
{
    private static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };
    private static readonly uint[] CrcTable = MakeCrcTable();

    public static byte[] Encode(Canvas canvas)
    {
        using var output = new MemoryStream();
        output.Write(Signature);

        // Bytes 10 to 12 stay zero: deflate compression, the standard filter method and no
        // interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, canvas.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), canvas.Height);
        header[8] = 8;  // bits per channel
        header[9] = 6;  // colour type: RGBA
        WriteChunk(output, "IHDR", header);

        using (var data = new MemoryStream())
        {
            // This stream must be disposed before data is read, since disposing it writes the last
            // compressed block and the checksum.
            using (var z = new ZLibStream(data, CompressionLevel.Optimal, leaveOpen: true))
            {
                int stride = canvas.Width * 4;
                for (int y = 0; y < canvas.Height; y++)
                {
                    // Each row starts with its own filter byte, so a 2 x 2 picture is 2 * (1 + 8)
                    // = 18 bytes before compression.
                    z.WriteByte(0); // filter: none
                    z.Write(canvas.Pixels, y * stride, stride);
                }
            }
            WriteChunk(output, "IDAT", data.ToArray());
        }
        WriteChunk(output, "IEND", Array.Empty<byte>());
        return output.ToArray();
    }

    public static void Save(Canvas canvas, string path) => File.WriteAllBytes(path, Encode(canvas));

    private static void WriteChunk(Stream s, string type, byte[] body)
    {
        Span<byte> four = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(four, body.Length);
        s.Write(four);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(body);
        // The CRC covers the chunk type and its data, not the length.
        uint crc = Crc32(0xFFFFFFFFu, typeBytes);
        crc = Crc32(crc, body) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(four, crc);
        s.Write(four);
    }

    /// <summary>
    /// Takes and returns the running CRC so that a chunk's type and body can be chained; the caller
    /// supplies the all-ones start and the final inversion.
    /// </summary>
    internal static uint Crc32(uint crc, ReadOnlySpan<byte> bytes)
    {
        foreach (var b in bytes)
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            // Entry n is byte n pushed through eight single-bit steps, lowest bit first, so Crc32
            // needs one lookup per byte.
            uint c = n;
            for (int k = 0; k < 8; k++)
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
