namespace Roadwing.Game.HouseAds;

/// <summary>
/// The back-screen places listed from a kept catalogue, made from what it is handed so a worker can make it:
/// every app once (installed ones left out, unless that leaves fewer than the places, when a second pass takes
/// them too), then shuffled. Each entry costs one look-up in the set of packages already listed.
/// </summary>
internal sealed class BackChoice
{
    private BackChoice(List<string> links, List<string> images, string? ruleBreak)
    {
        Links = links;
        Images = images;
        RuleBreak = ruleBreak;
    }

    /// <summary>Target links by place, parallel to <see cref="Images"/>.</summary>
    public List<string> Links { get; }

    public List<string> Images { get; }

    /// <summary>Null, or what in the document broke the rules; the lists then hold what was listed before it.</summary>
    public string? RuleBreak { get; }

    public static BackChoice Make(Catalogue root, IReadOnlyList<string> installed, bool checkAlreadyInstalled, int places, int seed)
    {
        var links = new List<string>();
        var images = new List<string>();
        var listed = new HashSet<string>(StringComparer.Ordinal);
        string? withoutPackage = null;

        string? Pass(bool waiveInstalled)
        {
            foreach (var entry in root.Slots)
            {
                // A listed link that names no package cannot be compared with what follows it.
                if (withoutPackage != null)
                    return $"the link \"{withoutPackage}\" names no package after \"=\"";
                bool found = !waiveInstalled && AdLink.NamesInstalled(entry.AdUrl, installed);
                string? package = AdLink.PackageOf(entry.AdUrl);
                found |= package != null && listed.Contains(package);
                if (found)
                    continue;
                links.Add(entry.AdUrl);
                images.Add(entry.ImgUrl);
                if (package == null)
                    withoutPackage = entry.AdUrl;
                else
                    listed.Add(package);
            }
            return null;
        }

        string? ruleBreak = Pass(checkAlreadyInstalled);
        if (ruleBreak == null && !checkAlreadyInstalled && links.Count < places)
            ruleBreak = Pass(waiveInstalled: true);
        if (ruleBreak != null)
            return new BackChoice(links, images, ruleBreak);

        var random = new Random(seed);
        for (int k = 0; k < links.Count; k++)
        {
            int r = random.Next(k, links.Count);
            (links[k], links[r]) = (links[r], links[k]);
            (images[k], images[r]) = (images[r], images[k]);
        }
        return new BackChoice(links, images, null);
    }
}
