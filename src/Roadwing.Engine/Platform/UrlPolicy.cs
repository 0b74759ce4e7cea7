namespace Roadwing.Engine.Platform;

/// <summary>
/// Which addresses the game may hand to the system: absolute <c>https</c>, <c>http</c> and <c>market</c>
/// addresses with a host, no user info, at most 2,048 characters, in plain URI characters only (so no spaces,
/// quotes or control characters can reach an opener). <see cref="Uri.TryCreate(string, UriKind, out Uri)"/>
/// alone accepts <c>file:</c>, <c>javascript:</c> and user-info addresses, so every part is checked here.
/// </summary>
public static class UrlPolicy
{
    public const int MaxLength = 2048;

    private static readonly string[] Schemes = { "https", "http", "market" };

    /// <summary>True when <paramref name="url"/> may be opened; otherwise <paramref name="reason"/> says why not.</summary>
    public static bool IsAllowed(string? url, out string reason)
    {
        if (string.IsNullOrEmpty(url))
            return Refuse("it is empty", out reason);
        if (url.Length > MaxLength)
            return Refuse($"it is {url.Length} characters long, over {MaxLength}", out reason);
        foreach (char c in url)
        {
            if (!IsUriCharacter(c))
                return Refuse($"it holds the character U+{(int)c:X4}", out reason);
        }

        int colon = url.IndexOf(':');
        string scheme = colon > 0 ? url[..colon].ToLowerInvariant() : "";
        if (!Schemes.Contains(scheme))
            return Refuse(colon > 0 ? $"the scheme '{scheme}' is not allowed" : "it is not an absolute address", out reason);
        if (string.CompareOrdinal(url, colon + 1, "//", 0, 2) != 0)
            return Refuse("it has no host part", out reason);

        int authorityEnd = url.IndexOfAny(new[] { '/', '?', '#' }, colon + 3);
        string authority = authorityEnd < 0 ? url[(colon + 3)..] : url[(colon + 3)..authorityEnd];
        if (authority.Contains('@'))
            return Refuse("it carries user info", out reason);

        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
            return Refuse("it is not a well-formed address", out reason);
        if (!string.IsNullOrEmpty(uri.UserInfo))
            return Refuse("it carries user info", out reason);
        if (string.IsNullOrEmpty(uri.Host))
            return Refuse("it has no host", out reason);

        reason = "";
        return true;
    }

    // RFC 3986 unreserved, reserved and '%' for escapes; everything else must arrive percent-encoded.
    private static bool IsUriCharacter(char c) =>
        c is >= 'a' and <= 'z' or >= 'A' and <= 'Z' or >= '0' and <= '9'
            or '-' or '.' or '_' or '~' or ':' or '/' or '?' or '#' or '[' or ']' or '@'
            or '!' or '$' or '&' or '\'' or '(' or ')' or '*' or '+' or ',' or ';' or '=' or '%';

    private static bool Refuse(string why, out string reason)
    {
        reason = why;
        return false;
    }
}
