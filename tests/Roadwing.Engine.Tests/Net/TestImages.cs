using System.Buffers.Binary;
using System.IO.Compression;

namespace Roadwing.Engine.Tests.Net;

/// <summary>Picture files made byte by byte, so each test shows exactly which part of a file is wrong.</summary>
internal static class TestImages
{
    /// <summary>An 8-bit RGBA PNG whose pixel (x, y) is <paramref name="pixel"/>(x, y).</summary>
    public static byte[] Png(int width, int height, Func<int, int, (byte r, byte g, byte b, byte a)> pixel)
    {
        var raw = new MemoryStream();
        for (int y = 0; y < height; y++)
        {
            raw.WriteByte(0);
            for (int x = 0; x < width; x++)
            {
                var (r, g, b, a) = pixel(x, y);
                raw.Write([r, g, b, a]);
            }
        }
        return PngFile(width, height, 8, 6, Deflate(raw.ToArray()));
    }

    /// <summary>A PNG whose header says what the caller likes and whose pixel data is <paramref name="idat"/>.</summary>
    public static byte[] PngFile(int width, int height, byte bitDepth, byte colourType, byte[] idat)
    {
        var file = new MemoryStream();
        file.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        ihdr[8] = bitDepth;
        ihdr[9] = colourType;
        Chunk(file, "IHDR", ihdr);
        Chunk(file, "IDAT", idat);
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    public static byte[] Deflate(byte[] data)
    {
        var output = new MemoryStream();
        using (var z = new ZLibStream(output, CompressionLevel.SmallestSize, leaveOpen: true))
            z.Write(data);
        return output.ToArray();
    }

    /// <summary>The start of a GIF: a signature no PNG or JPEG check accepts.</summary>
    public static byte[] Gif() => [.. "GIF89a"u8, 8, 0, 8, 0, 0x80, 0, 0, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0x3B];

    /// <summary>
    /// A baseline greyscale JPEG of 16 × 8 pixels: the left 8 × 8 block at <paramref name="left"/>, the right at
    /// <paramref name="right"/>. Each block holds only its DC term; a frame header may claim another size.
    /// </summary>
    public static byte[] Jpeg(byte left, byte right, int claimedWidth = 16, int claimedHeight = 8)
    {
        var f = new List<byte> { 0xFF, 0xD8 };
        f.AddRange([0xFF, 0xDB, 0x00, 0x43, 0x00]);
        f.AddRange(Enumerable.Repeat((byte)1, 64));
        f.AddRange([0xFF, 0xC0, 0x00, 0x0B, 0x08, (byte)(claimedHeight >> 8), (byte)claimedHeight,
            (byte)(claimedWidth >> 8), (byte)claimedWidth, 0x01, 0x01, 0x11, 0x00]);
        // DC table: twelve 4-bit codes, so size category c is written as the code c.
        var dcSymbols = Enumerable.Range(0, 12).Select(i => (byte)i).ToArray();
        var dcCounts = new byte[16];
        dcCounts[3] = 12;
        f.AddRange([0xFF, 0xC4, 0x00, (byte)(3 + 16 + dcSymbols.Length), 0x00]);
        f.AddRange(dcCounts);
        f.AddRange(dcSymbols);
        // AC table: the single code "0" meaning end of block.
        var acCounts = new byte[16];
        acCounts[0] = 1;
        f.AddRange([0xFF, 0xC4, 0x00, (byte)(3 + 16 + 1), 0x10]);
        f.AddRange(acCounts);
        f.Add(0x00);
        f.AddRange([0xFF, 0xDA, 0x00, 0x08, 0x01, 0x01, 0x00, 0x00, 0x3F, 0x00]);

        var bits = new BitWriter();
        int previous = 0;
        foreach (var level in new[] { left, right })
        {
            int dc = 8 * (level - 128);
            int diff = dc - previous;
            previous = dc;
            int category = diff == 0 ? 0 : 32 - int.LeadingZeroCount(Math.Abs(diff));
            bits.Write(category, 4);
            if (category > 0)
                bits.Write(diff > 0 ? diff : diff + (1 << category) - 1, category);
            bits.Write(0, 1);
        }
        f.AddRange(bits.Finish());
        f.AddRange([0xFF, 0xD9]);
        return f.ToArray();
    }

    public static void Chunk(Stream file, string type, byte[] data)
    {
        var head = new byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        System.Text.Encoding.ASCII.GetBytes(type, head.AsSpan(4));
        file.Write(head);
        file.Write(data);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32(head.AsSpan(4), data));
        file.Write(crc);
    }

    private static uint Crc32(ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        uint c = 0xFFFFFFFF;
        foreach (var span in new[] { type.ToArray(), data.ToArray() })
        {
            foreach (byte b in span)
            {
                c ^= b;
                for (int k = 0; k < 8; k++)
                    c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            }
        }
        return c ^ 0xFFFFFFFF;
    }

    /// <summary>Writes JPEG entropy-coded bits, stuffing a zero after every 0xFF.</summary>
    internal sealed class BitWriter
    {
        private readonly List<byte> _bytes = new();
        private int _current;
        private int _count;

        public void Write(int value, int length)
        {
            for (int i = length - 1; i >= 0; i--)
            {
                _current = (_current << 1) | ((value >> i) & 1);
                if (++_count == 8)
                    Flush();
            }
        }

        public byte[] Finish()
        {
            while (_count != 0)
                Write(1, 1);
            return _bytes.ToArray();
        }

        private void Flush()
        {
            _bytes.Add((byte)_current);
            if (_current == 0xFF)
                _bytes.Add(0x00);
            _current = 0;
            _count = 0;
        }
    }
}
