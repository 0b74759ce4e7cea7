using System.Buffers.Binary;

namespace Roadwing.Engine.Net;

/// <summary>The CRC-32 of PNG chunks (the zlib polynomial, reflected), table-driven.</summary>
internal static class Crc32
{
    private static readonly uint[] Table = MakeTable();

    /// <summary>
    /// True when the chunk whose type starts <paramref name="chunk"/> and whose data is <paramref name="length"/>
    /// bytes long carries the checksum of its type and data in the four bytes after them.
    /// </summary>
    public static bool Matches(ReadOnlySpan<byte> chunk, int length)
    {
        if (length < 0 || chunk.Length < 4 + length + 4)
            return false;
        return Of(chunk[..(4 + length)]) == BinaryPrimitives.ReadUInt32BigEndian(chunk[(4 + length)..]);
    }

    public static uint Of(ReadOnlySpan<byte> bytes)
    {
        uint c = 0xFFFFFFFF;
        foreach (byte b in bytes)
            c = Table[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFF;
    }

    private static uint[] MakeTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
                c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
