using System.Buffers.Binary;
using System.Diagnostics;
using System.IO.Compression;

namespace Roadwing.Engine.Tests.Net;

/// <summary>
/// One valid picture file of a kind (PNG colour type and bit depth, plain or interlaced; JPEG variant) and the
/// RGBA8 pixels a correct decoder makes of it, within <paramref name="Tolerance"/> per channel.
/// </summary>
internal sealed record ImageKind(string Name, byte[] File, int Width, int Height, Func<int, int, (byte r, byte g, byte b, byte a)> Expected, int Tolerance)
{
    public override string ToString() => Name;
}

/// <summary>
/// Every kind of valid PNG and JPEG a banner may be, written here byte by byte: the fifteen PNG colour-type and
/// bit-depth pairs, plain and interlaced, and baseline, progressive, grey and CMYK JPEGs. ImageMagick's own JPEGs
/// come on top where its convert is installed.
/// </summary>
internal static class ImageKinds
{
    private const int W = 13, H = 7;

    /// <summary>Colour type → the bit depths the format allows it.</summary>
    public static readonly (byte colourType, string name, byte[] depths)[] PngTypes =
    [
        (0, "grey", [1, 2, 4, 8, 16]),
        (2, "RGB", [8, 16]),
        (3, "palette", [1, 2, 4, 8]),
        (4, "grey+alpha", [8, 16]),
        (6, "RGBA", [8, 16]),
    ];

    public static IEnumerable<ImageKind> Png()
    {
        foreach (var (type, name, depths) in PngTypes)
        {
            foreach (byte depth in depths)
            {
                foreach (bool interlaced in new[] { false, true })
                    yield return PngKind(type, name, depth, interlaced);
            }
        }
    }

    public static IEnumerable<ImageKind> Jpeg()
    {
        // Left and right 8 × 8 blocks; each block is flat, so the decoded colour is exact up to rounding.
        yield return JpegKind("JPEG baseline grey", [[60], [200]], progressive: false, adobe: false);
        yield return JpegKind("JPEG baseline colour", [[120, 90, 200], [180, 160, 70]], progressive: false, adobe: false);
        yield return JpegKind("JPEG progressive colour", [[120, 90, 200], [180, 160, 70]], progressive: true, adobe: false);
        yield return JpegKind("JPEG CMYK", [[250, 100, 30, 200], [40, 220, 160, 255]], progressive: false, adobe: true);
    }

    public static IEnumerable<ImageKind> All() => Png().Concat(Jpeg());

    // ---- PNG ----------------------------------------------------------------------------------------------

    private static int Max(int depth) => (1 << depth) - 1;

    /// <summary>Sample c of pixel (x, y) at <paramref name="depth"/> bits: a pattern that touches every level.</summary>
    private static int Sample(int x, int y, int c, int depth) =>
        depth == 16 ? (((x * 19 + y * 37 + c * 71) & 0xFF) << 8) | ((x * 7 + c * 13 + 0x5A) & 0xFF) : (x + 2 * y + 3 * c) * (depth == 8 ? 23 : 1) % (Max(depth) + 1);

    private static byte To8(int v, int depth) => depth == 16 ? (byte)(v >> 8) : (byte)(v * 255 / Max(depth));

    private static (byte, byte, byte, byte) PaletteColour(int i) => ((byte)(i * 53 + 7), (byte)(i * 97 + 30), (byte)(255 - i * 31), (byte)(255 - i * 11));

    private static ImageKind PngKind(byte type, string name, byte depth, bool interlaced)
    {
        int channels = type switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        (byte, byte, byte, byte) Expected(int x, int y)
        {
            if (type == 3)
                return PaletteColour(Sample(x, y, 0, depth));
            byte S(int c) => To8(Sample(x, y, c, depth), depth);
            return type switch
            {
                0 => (S(0), S(0), S(0), 255),
                2 => (S(0), S(1), S(2), 255),
                4 => (S(0), S(0), S(0), S(1)),
                _ => (S(0), S(1), S(2), S(3)),
            };
        }

        var raw = new MemoryStream();
        foreach (var (x0, y0, dx, dy) in interlaced ? Adam7 : [(0, 0, 1, 1)])
        {
            for (int y = y0; y < H; y += dy)
            {
                if (x0 >= W)
                    break;
                raw.WriteByte(0);
                var bits = new PngBits(raw);
                for (int x = x0; x < W; x += dx)
                {
                    for (int c = 0; c < channels; c++)
                        bits.Write(Sample(x, y, c, depth), depth);
                }
                bits.Flush();
            }
        }

        var file = new MemoryStream();
        file.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, W);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), H);
        ihdr[8] = depth;
        ihdr[9] = type;
        ihdr[12] = interlaced ? (byte)1 : (byte)0;
        TestImages.Chunk(file, "IHDR", ihdr);
        if (type == 3)
        {
            int entries = Max(depth) + 1;
            var palette = new List<byte>();
            var alpha = new List<byte>();
            for (int i = 0; i < entries; i++)
            {
                var (r, g, b, a) = PaletteColour(i);
                palette.AddRange([r, g, b]);
                alpha.Add(a);
            }
            TestImages.Chunk(file, "PLTE", [.. palette]);
            TestImages.Chunk(file, "tRNS", [.. alpha]);
        }
        // Two pixel-data chunks, as encoders that stream write them.
        byte[] packed = TestImages.Deflate(raw.ToArray());
        int half = packed.Length / 2;
        TestImages.Chunk(file, "IDAT", packed[..half]);
        TestImages.Chunk(file, "IDAT", packed[half..]);
        TestImages.Chunk(file, "IEND", []);
        string label = $"PNG {name} {depth}-bit{(interlaced ? " interlaced" : "")}";
        return new ImageKind(label, file.ToArray(), W, H, Expected, 0);
    }

    private static readonly (int x0, int y0, int dx, int dy)[] Adam7 =
        [(0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2)];

    /// <summary>Packs samples most significant bit first; a row ends on a whole byte.</summary>
    private sealed class PngBits(Stream output)
    {
        private int _current, _count;

        public void Write(int value, int depth)
        {
            if (depth == 16)
            {
                output.WriteByte((byte)(value >> 8));
                output.WriteByte((byte)value);
                return;
            }
            _current = (_current << depth) | value;
            _count += depth;
            if (_count == 8)
                Flush();
        }

        public void Flush()
        {
            if (_count == 0)
                return;
            output.WriteByte((byte)(_current << (8 - _count)));
            _current = 0;
            _count = 0;
        }
    }

    // ---- JPEG ---------------------------------------------------------------------------------------------

    /// <summary>
    /// A 16 × 8 JPEG of two flat blocks: <paramref name="blocks"/>[block][component] is each component's level.
    /// One component is grey, three YCbCr, four CMYK (stored inverted, as Adobe's marker says).
    /// </summary>
    private static ImageKind JpegKind(string name, byte[][] blocks, bool progressive, bool adobe)
    {
        int n = blocks[0].Length;
        var f = new List<byte> { 0xFF, 0xD8 };
        if (adobe)
            f.AddRange([0xFF, 0xEE, 0x00, 0x0E, .. "Adobe"u8, 0x00, 0x64, 0x00, 0x00, 0x00, 0x00, 0x00]);
        f.AddRange([0xFF, 0xDB, 0x00, 0x43, 0x00]);
        f.AddRange(Enumerable.Repeat((byte)1, 64));
        f.AddRange([0xFF, progressive ? (byte)0xC2 : (byte)0xC0, 0x00, (byte)(8 + 3 * n), 0x08, 0x00, 0x08, 0x00, 0x10, (byte)n]);
        for (int c = 0; c < n; c++)
            f.AddRange([(byte)(c + 1), 0x11, 0x00]);
        // DC table: twelve 4-bit codes, so size category c is written as the code c.
        var dcCounts = new byte[16];
        dcCounts[3] = 12;
        f.AddRange([0xFF, 0xC4, 0x00, 3 + 16 + 12, 0x00, .. dcCounts, .. Enumerable.Range(0, 12).Select(i => (byte)i)]);
        // AC table: the single code "0" meaning end of block.
        var acCounts = new byte[16];
        acCounts[0] = 1;
        f.AddRange([0xFF, 0xC4, 0x00, 3 + 16 + 1, 0x10, .. acCounts, 0x00]);
        // One interleaved scan; a progressive file's first (and here only) scan holds the DC terms alone.
        f.AddRange([0xFF, 0xDA, 0x00, (byte)(6 + 2 * n), (byte)n]);
        for (int c = 0; c < n; c++)
            f.AddRange([(byte)(c + 1), 0x00]);
        f.AddRange(progressive ? [0x00, 0x00, 0x00] : [0x00, 0x3F, 0x00]);

        var bits = new TestImages.BitWriter();
        var previous = new int[n];
        foreach (var block in blocks)
        {
            for (int c = 0; c < n; c++)
            {
                int dc = 8 * (block[c] - 128);
                int diff = dc - previous[c];
                previous[c] = dc;
                int category = diff == 0 ? 0 : 32 - int.LeadingZeroCount(Math.Abs(diff));
                bits.Write(category, 4);
                if (category > 0)
                    bits.Write(diff > 0 ? diff : diff + (1 << category) - 1, category);
                if (!progressive)
                    bits.Write(0, 1);
            }
        }
        f.AddRange(bits.Finish());
        f.AddRange([0xFF, 0xD9]);

        (byte, byte, byte, byte) Expected(int x, int y)
        {
            var v = blocks[x < 8 ? 0 : 1];
            return n switch
            {
                1 => (v[0], v[0], v[0], 255),
                3 => (Clamp(v[0] + 1.402 * (v[2] - 128)), Clamp(v[0] - 0.344136 * (v[1] - 128) - 0.714136 * (v[2] - 128)), Clamp(v[0] + 1.772 * (v[1] - 128)), 255),
                _ => (Clamp(v[0] * v[3] / 255.0), Clamp(v[1] * v[3] / 255.0), Clamp(v[2] * v[3] / 255.0), 255),
            };
        }
        return new ImageKind(name, [.. f], 16, 8, Expected, 3);
    }

    private static byte Clamp(double v) => (byte)Math.Clamp(Math.Round(v), 0, 255);

    // ---- ImageMagick --------------------------------------------------------------------------------------

    /// <summary>
    /// JPEGs written by ImageMagick from a smooth 32 × 16 picture: baseline (also with halved chroma),
    /// progressive, grey and CMYK, with their full (lossy) coefficients. Null, with the reason, when no working convert is installed.
    /// </summary>
    public static IReadOnlyList<ImageKind>? FromImageMagick(out string reason)
    {
        const int w = 32, h = 16;
        static (byte, byte, byte, byte) Source(int x, int y) => ((byte)(40 + x * 5), (byte)(60 + y * 9), (byte)(200 - x * 3), 255);
        static (byte, byte, byte, byte) Grey(int x, int y)
        {
            var (r, g, b, _) = Source(x, y);
            byte l = (byte)Math.Round(0.299 * r + 0.587 * g + 0.114 * b);
            return (l, l, l, 255);
        }
        string dir = Directory.CreateTempSubdirectory("roadwing-jpeg-").FullName;
        try
        {
            string source = Path.Combine(dir, "source.png");
            File.WriteAllBytes(source, TestImages.Png(w, h, Source));
            var kinds = new List<ImageKind>();
            foreach (var (name, options, expected) in new (string, string[], Func<int, int, (byte, byte, byte, byte)>)[]
                     {
                         ("ImageMagick JPEG baseline", [], Source),
                         ("ImageMagick JPEG baseline 4:2:0", ["-sampling-factor", "2x2"], Source),
                         ("ImageMagick JPEG progressive", ["-interlace", "JPEG"], Source),
                         ("ImageMagick JPEG grey", ["-colorspace", "Gray"], Grey),
                         ("ImageMagick JPEG CMYK", ["-colorspace", "CMYK"], Source),
                     })
            {
                string output = Path.Combine(dir, kinds.Count + ".jpg");
                if (!RunConvert([source, "-quality", "92", .. options, output], out reason) || !File.Exists(output))
                    return null;
                kinds.Add(new ImageKind(name, File.ReadAllBytes(output), w, h, expected, 24));
            }
            reason = "";
            return kinds;
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static bool RunConvert(string[] args, out string reason)
    {
        var start = new ProcessStartInfo("convert") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args)
            start.ArgumentList.Add(a);
        try
        {
            using var process = Process.Start(start)!;
            string errors = process.StandardError.ReadToEnd();
            process.StandardOutput.ReadToEnd();
            if (!process.WaitForExit(30_000))
            {
                process.Kill();
                reason = "ImageMagick's convert did not finish within 30 s";
                return false;
            }
            reason = process.ExitCode == 0 ? "" : $"ImageMagick's convert failed ({process.ExitCode}): {errors.Trim()}";
            return process.ExitCode == 0;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            reason = $"ImageMagick's convert is not installed ({e.Message})";
            return false;
        }
    }
}
