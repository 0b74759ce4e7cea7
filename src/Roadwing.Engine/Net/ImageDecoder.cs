using System.Buffers.Binary;
using System.IO.Compression;
using StbImageSharp;

namespace Roadwing.Engine.Net;

/// <summary>
/// Turns untrusted PNG or JPEG bytes into a texture, or into error text. The decoder is managed but still uses
/// unsafe code, so nothing reaches it before the header checks pass and, for PNG, the compressed pixel data is
/// shown to inflate to no more than its header promises (a small file must not unpack into gigabytes).
/// </summary>
internal static class ImageDecoder
{
    // The decoder keeps its failure text and marker scratch in process-wide fields, so decodes take turns,
    // whichever engine or thread they come from.
    private static readonly object DecoderGate = new();

    public static Texture2D? Decode(byte[] data, DownloadLimits limits, out string? error)
    {
        if (data.LongLength > limits.MaxImageBytes)
        {
            error = $"too large: more than {limits.MaxImageBytes} bytes";
            return null;
        }
        if (!ImageHeader.TryRead(data, out var header, out var headerError))
        {
            error = headerError;
            return null;
        }
        if (header.Width < 1 || header.Height < 1)
        {
            error = "bad image: it has no pixels";
            return null;
        }
        if (header.Width > limits.MaxImageSide || header.Height > limits.MaxImageSide)
        {
            error = $"bad image: {header.Width} × {header.Height} is larger than {limits.MaxImageSide} × {limits.MaxImageSide}";
            return null;
        }
        if (header.Format == ImageFormat.Png && !PngDataFits(data, header, out error))
            return null;

        ImageResult result;
        try
        {
            lock (DecoderGate)
                result = ImageResult.FromMemory(data, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e)
        {
            error = $"bad image: {e.Message}";
            return null;
        }
        if (result == null || result.Width != header.Width || result.Height != header.Height
            || result.Data == null || result.Data.Length != header.Width * header.Height * 4)
        {
            error = "bad image: the decoder's result does not match the header";
            return null;
        }
        error = null;
        return new Texture2D(result.Width, result.Height, result.Data);
    }

    /// <summary>
    /// Walks the chunks, checking each one's CRC, and inflates the pixel data into nothing, counting, so a bomb
    /// fails here.
    /// </summary>
    private static bool PngDataFits(byte[] data, in ImageHeader header, out string? error)
    {
        long expected = RawPngSize(header);
        var compressed = new MemoryStream();
        int pos = 8;
        bool ended = false;
        while (pos + 12 <= data.Length)
        {
            uint length = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(pos));
            if (length > (uint)(data.Length - pos - 12))
                break;
            var type = data.AsSpan(pos + 4, 4);
            if (!Crc32.Matches(data.AsSpan(pos + 4), (int)length))
            {
                error = $"bad image: the PNG chunk {ChunkName(type)} is damaged (its checksum does not match)";
                return false;
            }
            if (type.SequenceEqual("IDAT"u8))
                compressed.Write(data, pos + 8, (int)length);
            pos += 12 + (int)length;
            if (type.SequenceEqual("IEND"u8))
            {
                ended = true;
                break;
            }
        }
        if (!ended)
        {
            error = "bad image: the PNG file is cut short";
            return false;
        }

        compressed.Position = 0;
        var scratch = new byte[64 * 1024];
        long total = 0;
        try
        {
            using var inflater = new ZLibStream(compressed, CompressionMode.Decompress);
            int n;
            while ((n = inflater.Read(scratch, 0, scratch.Length)) > 0)
            {
                total += n;
                if (total > expected)
                {
                    error = "bad image: the PNG pixel data is larger than its header says";
                    return false;
                }
            }
        }
        catch (InvalidDataException)
        {
            error = "bad image: the PNG pixel data is damaged";
            return false;
        }
        if (total < expected)
        {
            error = "bad image: the PNG pixel data is cut short";
            return false;
        }
        error = null;
        return true;
    }

    /// <summary>
    /// Bytes of filtered scan lines the header implies, for either interlace: each row is one filter byte and its
    /// samples packed at the file's bit depth, rounded up to whole bytes.
    /// </summary>
    private static long RawPngSize(in ImageHeader h)
    {
        if (!h.Interlaced)
            return h.Height * RowBytes(h.Width, h);
        ReadOnlySpan<int> passes = [0, 0, 8, 8, 4, 0, 8, 8, 0, 4, 4, 8, 2, 0, 4, 4, 0, 2, 2, 4, 1, 0, 2, 2, 0, 1, 1, 2];
        long total = 0;
        for (int p = 0; p < passes.Length; p += 4)
        {
            long w = (h.Width - passes[p] + passes[p + 2] - 1) / passes[p + 2];
            long rows = (h.Height - passes[p + 1] + passes[p + 3] - 1) / passes[p + 3];
            if (w > 0 && rows > 0)
                total += rows * RowBytes(w, h);
        }
        return total;
    }

    private static long RowBytes(long width, in ImageHeader h) => 1 + (width * h.Channels * h.BitDepth + 7) / 8;

    private static string ChunkName(ReadOnlySpan<byte> type)
    {
        foreach (byte b in type)
        {
            if (!char.IsAsciiLetter((char)b))
                return "(unnamed)";
        }
        return System.Text.Encoding.ASCII.GetString(type);
    }
}
