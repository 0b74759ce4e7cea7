using System.Globalization;
using System.Text;

namespace Roadwing.Engine.Platform;

/// <summary>
/// Makes text safe for one log line: control characters (newlines, escape, bell, C1 controls), the Unicode line
/// and paragraph separators and the bidirectional overrides are written as escapes ("\n", "\u001B"), so text
/// from a catalogue, a server or a file can neither start a forged line nor drive a terminal. The game's own
/// lines never hold such characters, so they pass unchanged.
/// </summary>
public static class LogText
{
    public static string Escape(string text)
    {
        int first = IndexOfUnsafe(text);
        if (first < 0)
            return text;
        var sb = new StringBuilder(text.Length + 16);
        sb.Append(text, 0, first);
        for (int i = first; i < text.Length; i++)
        {
            char c = text[i];
            if (!IsUnsafe(c))
            {
                sb.Append(c);
                continue;
            }
            sb.Append(c switch
            {
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                _ => "\\u" + ((int)c).ToString("X4", CultureInfo.InvariantCulture),
            });
        }
        return sb.ToString();
    }

    private static int IndexOfUnsafe(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            if (IsUnsafe(text[i]))
                return i;
        }
        return -1;
    }

    private static bool IsUnsafe(char c) =>
        char.IsControl(c) || c is '\u2028' or '\u2029' or (>= '\u202A' and <= '\u202E') or (>= '\u2066' and <= '\u2069');
}
