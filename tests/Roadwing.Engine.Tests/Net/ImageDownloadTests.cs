/*
 * Checks the way from an image file to pixels, first through texture downloads from a loopback
 * server, then directly through Texture2D.LoadImage. A good file must give its size and RGBA
 * pixels, and a download also keeps the file's bytes; a refused one gives error text and no
 * texture. The files are built in memory by TestImages and ImageKinds, so a test can claim a false
 * size or damage one chosen byte. Limits on size are tested both in bytes and in pixels.
 */
using Roadwing.Engine.Net;

namespace Roadwing.Engine.Tests.Net;

public sealed class ImageDownloadTests : IDisposable
{
    private readonly LoopbackServer _server = new();

    public void Dispose() => _server.Dispose();

    /// <summary>
    /// The colour depends on the position, so swapped axes or a shifted row would show. In the 64 ×
    /// 64 picture y * 8 passes 255 and wraps in the cast, which does no harm because those pixels
    /// are not compared.
    /// </summary>
    private static (byte, byte, byte, byte) Gradient(int x, int y) => ((byte)(x * 4), (byte)(y * 8), 200, (byte)(255 - x));

    [Fact]
    public void A_png_decodes_to_its_size_and_pixels()
    {
        byte[] png = TestImages.Png(40, 20, Gradient);
        _server.Bytes("/racer.png", png, "image/png");
        var d = DownloadTestKit.Host().Texture(_server.Url("/racer.png?1577"));

        Assert.Null(d.Error);
        var t = Assert.IsType<Texture2D>(d.Texture);
        Assert.Equal((40, 20), (t.Width, t.Height));
        Assert.Equal(40 * 20 * 4, t.Pixels.Length);
        // Pixel (13, 7): rows are stored one after another from y = 0 with 4 bytes a pixel, so it
        // starts at (7 * 40 + 13) * 4 = 1172 and must read 52, 56, 200, 242.
        int i = (7 * 40 + 13) * 4;
        Assert.Equal(new byte[] { 13 * 4, 7 * 8, 200, 255 - 13 }, t.Pixels[i..(i + 4)]);
        // The file's bytes come along, for the banner cache to write to disk.
        Assert.Equal(png, d.Bytes);
    }

    [Fact]
    public void A_jpeg_decodes_with_the_size_from_its_frame_header()
    {
        _server.Bytes("/b.jpg", TestImages.Jpeg(left: 128, right: 200), "image/jpeg");
        var t = DownloadTestKit.Host().Texture(_server.Url("/b.jpg")).Texture;

        Assert.NotNull(t);
        Assert.Equal((16, 8), (t.Width, t.Height));
        // Column 2 lies in the left half and column 12 in the right half of row 3. JPEG is lossy,
        // so the colours may be off by 2, but alpha, which the file does not carry, must be
        // exactly 255.
        Assert.InRange(t.Pixels[(3 * 16 + 2) * 4], 126, 130);
        Assert.InRange(t.Pixels[(3 * 16 + 12) * 4], 198, 202);
        Assert.Equal(255, t.Pixels[(3 * 16 + 12) * 4 + 3]);
    }

    /// <summary>
    /// Each row is a label, the file and the exact error. Several rows carry three stub bytes as
    /// pixel data, so their error has to come from the header, before any unpacking.
    /// </summary>
    public static TheoryData<string, byte[], string> RefusedFiles()
    {
        byte[] good = TestImages.Png(64, 64, Gradient);
        // 10 MB of zeros packs into a few kilobytes: a 16 × 16 picture must not unpack into that.
        byte[] bomb = TestImages.PngFile(16, 16, 8, 6, TestImages.Deflate(new byte[10_000_000]));
        return new()
        {
            { "a GIF", TestImages.Gif(), "bad image: not a PNG or JPEG file" },
            { "text", "<html>not found</html>"u8.ToArray(), "bad image: not a PNG or JPEG file" },
            { "a PNG claiming 10000 × 10000", TestImages.PngFile(10000, 10000, 8, 6, [1, 2, 3]), "bad image: 10000 × 10000 is larger than 2048 × 2048" },
            { "a PNG one pixel too wide", TestImages.PngFile(2049, 1, 8, 6, [1, 2, 3]), "bad image: 2049 × 1 is larger than 2048 × 2048" },
            { "a JPEG claiming 10000 × 10000", TestImages.Jpeg(128, 128, 10000, 10000), "bad image: 10000 × 10000 is larger than 2048 × 2048" },
            { "a 16-bit palette PNG", TestImages.PngFile(4, 4, 16, 3, [1, 2, 3]), "bad image: a PNG of colour type 3 cannot have 16 bits per sample" },
            { "a 4-bit RGB PNG", TestImages.PngFile(4, 4, 4, 2, [1, 2, 3]), "bad image: a PNG of colour type 2 cannot have 4 bits per sample" },
            { "a PNG whose header checksum is wrong", Flip(good, 29), "bad image: the PNG header is damaged (its checksum does not match)" },
            { "a PNG whose pixel data checksum is wrong", Flip(good, good.Length - 13), "bad image: the PNG chunk IDAT is damaged (its checksum does not match)" },
            { "a 0 × 0 PNG", TestImages.PngFile(0, 0, 8, 6, [1, 2, 3]), "bad image: it has no pixels" },
            { "a truncated PNG", good[..(good.Length / 2)], "bad image: the PNG file is cut short" },
            { "a PNG with damaged pixel data", TestImages.PngFile(4, 4, 8, 6, [0x78, 0x9C, 0xFF, 0xFF, 0xFF, 0xFF]), "bad image: the PNG pixel data is damaged" },
            { "a decompression bomb", bomb, "bad image: the PNG pixel data is larger than its header says" },
            { "a JPEG with no frame header", [0xFF, 0xD8, 0xFF, 0xDA, 0x00, 0x08], "bad image: the JPEG has no readable frame header" },
        };
    }

    /// <summary>
    /// Flips the lowest bit of one byte in a copy, so the shared good file stays intact for the
    /// other rows. Offset 29 is the first checksum byte of the PNG header: 8 for the signature, 4
    /// length, 4 type and 13 data. Length - 13 is the last checksum byte before the 12-byte end
    /// chunk.
    /// </summary>
    private static byte[] Flip(byte[] file, int at)
    {
        var copy = (byte[])file.Clone();
        copy[at] ^= 0x01;
        return copy;
    }

    [Theory]
    [MemberData(nameof(RefusedFiles))]
    public void A_bad_file_is_refused_with_error_text(string what, byte[] file, string error)
    {
        _server.Bytes("/img", file);
        var d = DownloadTestKit.Host().Texture(_server.Url("/img"));

        // Assert.True with a message is used so that a failure names the row by its label.
        Assert.True(error == d.Error, $"{what}: {d.Error}");
        Assert.Null(d.Texture);
        Assert.Empty(d.Bytes);
    }

    [Fact]
    public void A_jpeg_whose_scan_is_garbage_fails_inside_the_decoder_without_escaping()
    {
        byte[] jpeg = TestImages.Jpeg(128, 200);
        // Keep the headers, replace the entropy-coded data and the end marker by noise.
        int scan = jpeg.AsSpan().IndexOf((ReadOnlySpan<byte>)[0xFF, 0xDA]) + 10;
        // The fixed seed gives the same noise on each run, so a failure can be repeated.
        var rng = new Random(7);
        // The noise starts 10 bytes after the scan marker begins: 2 for the marker and 8 for the
        // scan header of a picture with one colour component.
        for (int i = scan; i < jpeg.Length; i++)
            jpeg[i] = (byte)rng.Next(256);
        _server.Bytes("/noise.jpg", jpeg);
        var d = DownloadTestKit.Host().Texture(_server.Url("/noise.jpg"));

        // Whether the decoder rejects the noise or paints it, the game sees error text or a 16 × 8 picture.
        Assert.True(d.Error != null ? d.Texture == null : d.Texture is { Width: 16, Height: 8 }, d.Error);
    }

    [Fact]
    public void An_image_larger_than_two_mebibytes_is_cut_off()
    {
        // One byte over the image cap. Zeros are no image either, yet the error is about size, so
        // the cap is applied before the decoder sees the data.
        _server.Bytes("/huge.png", new byte[2 * 1024 * 1024 + 1]);
        Assert.Equal("too large: more than 2097152 bytes", DownloadTestKit.Host().Texture(_server.Url("/huge.png")).Error);
    }
}

public class TextureLoadImageTests
{
    /// <summary>
    /// Rows carry just the name, and the test looks the kind up again with Single, so two kinds
    /// with the same name would make it throw.
    /// </summary>
    public static TheoryData<string> ValidKinds() => new(ImageKinds.All().Select(k => k.Name));

    [Theory]
    [MemberData(nameof(ValidKinds))]
    public void Every_valid_kind_of_png_and_jpeg_decodes_to_its_pixels(string name)
    {
        var kind = ImageKinds.All().Single(k => k.Name == name);
        var t = new Texture2D(0, 0);
        Assert.True(t.LoadImage(kind.File, out var error), $"{kind.Name}: {error}");
        Assert.Equal((kind.Width, kind.Height), (t.Width, t.Height));
        for (int y = 0; y < kind.Height; y++)
        {
            for (int x = 0; x < kind.Width; x++)
            {
                var (r, g, b, a) = kind.Expected(x, y);
                int i = (y * kind.Width + x) * 4;
                byte[] want = [r, g, b, a];
                // Tolerance applies to each channel by itself; a kind with tolerance 0 must match
                // exactly.
                for (int c = 0; c < 4; c++)
                    Assert.True(Math.Abs(t.Pixels[i + c] - want[c]) <= kind.Tolerance, $"{kind.Name}: pixel ({x}, {y}) is {string.Join(",", t.Pixels[i..(i + 4)])}, not {string.Join(",", want)}");
            }
        }
    }

    [Fact]
    public void LoadImage_replaces_the_picture_and_moves_the_version()
    {
        var t = new Texture2D(0, 0);
        Assert.True(t.LoadImage(TestImages.Png(3, 2, (x, y) => (255, 0, (byte)(x * 100), 255))));
        // One successful load moves Version from 0 to 1 and takes the size from the file, not from
        // the 0 × 0 texture.
        Assert.Equal((3, 2, 1), (t.Width, t.Height, t.Version));
        // The last pixel of the 3 × 2 picture: its blue is 2 * 100 = 200.
        Assert.Equal(Engine.Rendering.Color.FromBytes(255, 0, 200), t.GetPixel(2, 1));
    }

    [Fact]
    public void LoadImage_of_a_bad_file_leaves_the_texture_as_it_was()
    {
        var t = new Texture2D(2, 2);
        // Marks the old content, so a load that cleared or resized the pixels before failing would
        // be noticed.
        t.SetPixel(1, 1, Engine.Rendering.Color.Red);
        Assert.False(t.LoadImage(TestImages.PngFile(10000, 10000, 8, 6, [1]), out var error));
        Assert.Equal("bad image: 10000 × 10000 is larger than 2048 × 2048", error);
        Assert.False(t.LoadImage(TestImages.Gif()));
        // Version is still 0: neither failed load moved it, and SetPixel does not count as a new
        // version either.
        Assert.Equal((2, 2, 0), (t.Width, t.Height, t.Version));
        Assert.Equal(Engine.Rendering.Color.Red, t.GetPixel(1, 1));
    }
}
