using System.Buffers.Binary;

namespace Roadwing.Engine.Net;

internal enum ImageFormat { Png, Jpeg }

/// <summary>
/// What a picture file says about itself, read from its first bytes without decoding anything: only PNG and
/// JPEG are recognised, by their signatures. PNG takes every colour type with each bit depth the format allows
/// it; JPEG takes 8-bit samples, the only ones the decoder reads.
/// </summary>
internal readonly record struct ImageHeader(ImageFormat Format, int Width, int Height, int Channels, int BitDepth, bool Interlaced)
{
    private static ReadOnlySpan<byte> PngSignature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public static bool TryRead(ReadOnlySpan<byte> data, out ImageHeader header, out string error)
    {
        header = default;
        if (data.StartsWith(PngSignature))
            return TryReadPng(data, out header, out error);
        if (data.Length >= 3 && data[0] == 0xFF && data[1] == 0xD8 && data[2] == 0xFF)
            return TryReadJpeg(data, out header, out error);
        error = "bad image: not a PNG or JPEG file";
        return false;
    }

    private static bool TryReadPng(ReadOnlySpan<byte> data, out ImageHeader header, out string error)
    {
        header = default;
        // The first chunk must be IHDR with its 13 bytes; anything else (an Apple CgBI chunk, say) is refused.
        if (data.Length < 8 + 8 + 13 + 4 || BinaryPrimitives.ReadUInt32BigEndian(data[8..]) != 13 || !data[12..16].SequenceEqual("IHDR"u8))
        {
            error = "bad image: the PNG header is damaged";
            return false;
        }
        var ihdr = data.Slice(16, 13);
        uint width = BinaryPrimitives.ReadUInt32BigEndian(ihdr);
        uint height = BinaryPrimitives.ReadUInt32BigEndian(ihdr[4..]);
        byte bitDepth = ihdr[8], colourType = ihdr[9], compression = ihdr[10], filter = ihdr[11], interlace = ihdr[12];
        if (!Crc32.Matches(data[12..], 13))
        {
            error = "bad image: the PNG header is damaged (its checksum does not match)";
            return false;
        }
        int channels = colourType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0 };
        if (channels == 0 || compression != 0 || filter != 0 || interlace > 1)
        {
            error = "bad image: the PNG header is damaged";
            return false;
        }
        if (!AllowedDepth(colourType, bitDepth))
        {
            error = $"bad image: a PNG of colour type {colourType} cannot have {bitDepth} bits per sample";
            return false;
        }
        header = new ImageHeader(ImageFormat.Png, Clamp(width), Clamp(height), channels, bitDepth, interlace == 1);
        error = "";
        return true;
    }

    private static bool TryReadJpeg(ReadOnlySpan<byte> data, out ImageHeader header, out string error)
    {
        header = default;
        int pos = 2;
        while (true)
        {
            if (pos >= data.Length || data[pos] != 0xFF)
                break;
            while (pos < data.Length && data[pos] == 0xFF)
                pos++;
            if (pos >= data.Length)
                break;
            byte marker = data[pos++];
            if (marker == 0x01 || (marker >= 0xD0 && marker <= 0xD7))
                continue;
            // Reaching image data, a second start or the end before any frame header means the size is unknown.
            if (marker == 0xDA || marker == 0xD8 || marker == 0xD9 || marker == 0x00 || pos + 2 > data.Length)
                break;
            int length = BinaryPrimitives.ReadUInt16BigEndian(data[pos..]);
            if (length < 2 || pos + length > data.Length)
                break;
            if (IsFrameHeader(marker))
            {
                if (length < 8)
                    break;
                byte precision = data[pos + 2];
                int height = BinaryPrimitives.ReadUInt16BigEndian(data[(pos + 3)..]);
                int width = BinaryPrimitives.ReadUInt16BigEndian(data[(pos + 5)..]);
                int components = data[pos + 7];
                if (precision != 8)
                {
                    error = $"bad image: only 8-bit JPEG files are accepted (this one has {precision} bits per sample)";
                    return false;
                }
                header = new ImageHeader(ImageFormat.Jpeg, width, height, components, precision, false);
                error = "";
                return true;
            }
            pos += length;
        }
        error = "bad image: the JPEG has no readable frame header";
        return false;
    }

    // Grey 1, 2, 4, 8, 16; palette 1, 2, 4, 8; truecolour, grey with alpha and truecolour with alpha 8, 16.
    private static bool AllowedDepth(byte colourType, byte bitDepth) => colourType switch
    {
        0 => bitDepth is 1 or 2 or 4 or 8 or 16,
        3 => bitDepth is 1 or 2 or 4 or 8,
        _ => bitDepth is 8 or 16,
    };

    // SOF0..SOF15 except DHT (C4), JPG (C8) and DAC (CC), which share the range.
    private static bool IsFrameHeader(byte marker) => marker >= 0xC0 && marker <= 0xCF && marker != 0xC4 && marker != 0xC8 && marker != 0xCC;

    private static int Clamp(uint v) => v > int.MaxValue ? int.MaxValue : (int)v;
}
