using System.Globalization;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;

namespace Roadwing.Game.HouseAds;

/// <summary>
/// The banner cache's file name for an address's last segment and a stamp: the segment's name, "_" and the stamp,
/// then its extension, written as the address has them. Only what no file system takes safely is changed: path
/// separators, the characters Windows refuses, control characters, a lone half of a surrogate pair, a leading
/// dot (hidden files, "." and "..") and a trailing dot or space each become "~" and their UTF-8 bytes in hex
/// ("~2E"), and "~" itself is written "~7E" so those escapes stand for one character only. A name too long for
/// the file system is cut, and "~h" and a hash of the whole segment keep it apart from every other. So two
/// different segments, or two stamps, never share a file.
/// </summary>
internal static class CacheFileName
{
    /// <summary>Longest name in UTF-8 bytes; well under every file system's limit, with room for a temporary suffix.</summary>
    public const int MaxBytes = 100;

    private const int MaxExtensionBytes = 24;
    private const int HashHexDigits = 20;

    public static string For(string segment, int stamp)
    {
        int dot = segment.LastIndexOf('.');
        string baseName = dot > 0 ? segment[..dot] : segment;
        string extension = dot > 0 ? segment[dot..] : "";
        string suffix = "_" + stamp.ToString(CultureInfo.InvariantCulture);

        var nameTokens = Escape(baseName, leading: true, trailing: false);
        var extensionTokens = Escape(extension, leading: false, trailing: true);
        string name = string.Concat(nameTokens), ext = string.Concat(extensionTokens);
        string whole = name + suffix + ext;
        if (Encoding.UTF8.GetByteCount(whole) <= MaxBytes)
            return whole;

        // The hash covers the segment's own UTF-16 units, so even segments that differ only in a lone surrogate differ.
        string hash = Convert.ToHexString(SHA256.HashData(MemoryMarshal.AsBytes(segment.AsSpan())))[..HashHexDigits].ToLowerInvariant();
        if (Encoding.UTF8.GetByteCount(ext) > MaxExtensionBytes)
            ext = "";
        string tail = "~h" + hash + suffix + ext;
        int room = MaxBytes - Encoding.UTF8.GetByteCount(tail);
        var kept = new StringBuilder();
        int used = 0;
        foreach (string token in nameTokens)
        {
            int bytes = Encoding.UTF8.GetByteCount(token);
            if (used + bytes > room)
                break;
            kept.Append(token);
            used += bytes;
        }
        return kept + tail;
    }

    /// <summary>
    /// The text as tokens that are either kept as they are (a character, or a whole surrogate pair) or escaped;
    /// cutting a long name between tokens never splits an escape or a character.
    /// </summary>
    private static List<string> Escape(string text, bool leading, bool trailing)
    {
        var tokens = new List<string>(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                tokens.Add(text.Substring(i++, 2));
                continue;
            }
            if (char.IsSurrogate(c))
            {
                tokens.Add("~u" + ((int)c).ToString("X4", CultureInfo.InvariantCulture));
                continue;
            }
            bool escape = IsUnsafe(c)
                || (leading && i == 0 && c == '.')
                || (trailing && i == text.Length - 1 && c is '.' or ' ');
            tokens.Add(escape ? Hex(c) : c.ToString());
        }
        return tokens;
    }

    private static bool IsUnsafe(char c) => char.IsControl(c) || c is '~' or '/' or '\\' or ':' or '*' or '?' or '"' or '<' or '>' or '|';

    private static string Hex(char c)
    {
        var sb = new StringBuilder();
        foreach (byte b in Encoding.UTF8.GetBytes(c.ToString()))
            sb.Append('~').Append(b.ToString("X2", CultureInfo.InvariantCulture));
        return sb.ToString();
    }
}
