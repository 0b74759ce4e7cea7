using System.Text.Json;

namespace Roadwing.Game.HouseAds;

/// <summary>One entry of a catalogue's "slots" array, its members read as text.</summary>
public sealed record CatalogueEntry(string SlotId, string AdUrl, string ImgUrl)
{
    /// <summary>The slot number: the second-to-last character of "slotid".</summary>
    public int Slot => SlotId[^2] - '0';

    /// <summary>The entry's label within its slot: the last character of "slotid".</summary>
    public string Label => SlotId[^1..];
}

/// <summary>Which catalogue a document is; they share one format but not all rules.</summary>
public enum CatalogueKind
{
    Front,
    Backscreen,
}

/// <summary>
/// A house-ad catalogue: the JSON document's "slots" array, validated once when it is read. A front catalogue is
/// kept in processing order (the document reversed), in which its slots come 1, 2, 3, ... without gaps. An "imgurl" written relative to the document is resolved against its address.
/// </summary>
public sealed class Catalogue
{
    private Catalogue(IReadOnlyList<CatalogueEntry> slots, bool isLocal, int slotCount)
    {
        this.Slots = slots;
        IsLocal = isLocal;
        SlotCount = slotCount;
    }

    public IReadOnlyList<CatalogueEntry> Slots { get; }

    /// <summary>Read from a file address; only then may its banner addresses be files too.</summary>
    public bool IsLocal { get; }

    /// <summary>The number of front slots (0 for a back-screen catalogue).</summary>
    public int SlotCount { get; }

    private static readonly JsonDocumentOptions Options = new() { MaxDepth = 16, CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>
    /// Reads and checks a document; throws <see cref="CatalogueError"/> naming what is wrong. A member written
    /// twice counts with its last value, as common JSON readers take it.
    /// </summary>
    public static Catalogue Parse(string text, string documentUrl, CatalogueKind kind)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, Options);
        }
        catch (JsonException e)
        {
            throw new CatalogueError($"not JSON: {e.Message}");
        }
        var entries = new List<CatalogueEntry>();
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw new CatalogueError("the document is not a JSON object");
            if (root.TryGetProperty("slots", out var slots) && slots.ValueKind != JsonValueKind.Null)
            {
                if (slots.ValueKind != JsonValueKind.Array)
                    throw new CatalogueError("\"slots\" is not an array");
                int i = 0;
                foreach (var item in slots.EnumerateArray())
                    entries.Add(ReadEntry(item, i++, documentUrl, kind));
            }
        }

        bool isLocal = Uri.TryCreate(documentUrl, UriKind.Absolute, out var doc) && doc.IsFile;
        if (kind == CatalogueKind.Backscreen)
            return new Catalogue(entries, isLocal, 0);

        entries.Reverse();
        return new Catalogue(entries, isLocal, CheckFrontOrder(entries));
    }

    private static CatalogueEntry ReadEntry(JsonElement entry, int index, string documentUrl, CatalogueKind kind)
    {
        if (entry.ValueKind != JsonValueKind.Object)
            throw new CatalogueError($"slots[{index}] is not an object");
        string slotId = ReadText(entry, "slotid", index);
        string adUrl = ReadText(entry, "adurl", index);
        string imgUrl = Resolve(ReadText(entry, "imgurl", index), documentUrl);
        if (slotId.Length < 2)
            throw new CatalogueError($"slots[{index}].slotid \"{slotId}\" is shorter than two characters");
        char digit = slotId[^2];
        if (digit < '0' || digit > '9')
            throw new CatalogueError($"slots[{index}].slotid \"{slotId}\" has no slot digit before its label");
        if (kind == CatalogueKind.Front && digit == '0')
            throw new CatalogueError($"slots[{index}].slotid \"{slotId}\" names slot 0");
        return new CatalogueEntry(slotId, adUrl, imgUrl);
    }

    private static string ReadText(JsonElement entry, string member, int index)
    {
        if (!entry.TryGetProperty(member, out var value) || value.ValueKind == JsonValueKind.Null)
            throw new CatalogueError($"slots[{index}].{member} is missing");
        return value.ValueKind switch
        {
            JsonValueKind.String => value.GetString()!,
            JsonValueKind.Number => value.GetRawText(),
            _ => throw new CatalogueError($"slots[{index}].{member} is not text"),
        };
    }

    /// <summary>
    /// Slots in processing order start at 1 and never jump ahead: a slot not seen before is one more than the
    /// highest so far. A slot that comes back after another adds its entries to the slot it already is.
    /// </summary>
    private static int CheckFrontOrder(List<CatalogueEntry> entries)
    {
        int count = 0;
        foreach (var entry in entries)
        {
            int slot = entry.Slot;
            if (slot <= count)
                continue;
            if (slot != count + 1)
                throw new CatalogueError($"slot {slot} (\"{entry.SlotId}\") comes where slot {count + 1} was due: list the highest slot first");
            count++;
        }
        return count;
    }

    /// <summary>An address that names its own scheme stays as written; anything else is taken relative to the document.</summary>
    private static string Resolve(string imgUrl, string documentUrl)
    {
        if (Uri.TryCreate(imgUrl, UriKind.Absolute, out var own) && imgUrl.StartsWith(own.Scheme + ":", StringComparison.OrdinalIgnoreCase))
            return imgUrl;
        if (imgUrl.Length == 0 || !Uri.TryCreate(documentUrl, UriKind.Absolute, out var doc) || !documentUrl.StartsWith(doc.Scheme + ":", StringComparison.OrdinalIgnoreCase))
            return imgUrl;
        return Uri.TryCreate(doc, imgUrl, out var resolved) ? resolved.AbsoluteUri : imgUrl;
    }
}
