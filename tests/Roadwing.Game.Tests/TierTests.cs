/*
 * Checks the folder structure by reading the game's source files as text; nothing is compiled or
 * loaded for it. GameSource finds the project, SourceFiles lists its files, References strips
 * comments and strings and picks out folder names, and each pair of folders is then compared by
 * tier. DeclaredTypes supplies the type names of each folder, so that a type named like a folder
 * is not taken for a reference to it. A new folder has to be entered in Tiers, as the lookups by
 * folder depend on it.
 */
using System.Text.RegularExpressions;

namespace Roadwing.Game.Tests;

/// <summary>
/// The game assembly's folders in three tiers that depend downward only: scene builders on top, behaviours in the
/// middle (reaching each other only through the bottom), the UI kit, shared names and level records at the bottom.
/// </summary>
public partial class TierTests
{
    /// <summary>
    /// The order of the numbers matters: a reference to a higher number than the file's own is an
    /// error.
    /// </summary>
    private const int Top = 2, Middle = 1, Bottom = 0;

    /// <summary>
    /// The keys serve both as folder names directly under the project and as the namespace part
    /// after Roadwing.Game, so the two have to match.
    /// </summary>
    private static readonly Dictionary<string, int> Tiers = new()
    {
        ["Scenes"] = Top,
        ["Gameplay"] = Middle,
        ["Vehicle"] = Middle,
        ["Progression"] = Middle,
        ["Shell"] = Middle,
        ["Ads"] = Middle,
        ["HouseAds"] = Middle,
        ["Ui"] = Bottom,
        ["Shared"] = Bottom,
        ["Content"] = Bottom,
    };

    [Fact]
    public void Every_folder_of_the_game_has_a_tier()
    {
        var untiered = Directory.GetDirectories(GameSource()).Select(d => Path.GetFileName(d)!).Where(f => f is not ("bin" or "obj") && !Tiers.ContainsKey(f));
        // Comparing joined names with an empty text makes a failure print the folders that lack a
        // tier.
        Assert.Equal("", string.Join(", ", untiered));
        // A file directly in the project folder belongs to no folder and so would have no tier.
        Assert.Empty(Directory.GetFiles(GameSource(), "*.cs"));
    }

    [Fact]
    public void No_file_reaches_up_a_tier_or_across_the_middle()
    {
        var declared = DeclaredTypes();
        var wrong = new List<string>();
        foreach (var file in SourceFiles())
        {
            string from = Folder(file);
            foreach (var to in References(File.ReadAllText(file), declared[from]))
            {
                // References within a folder are fine, and names that are no tier folder are of no
                // interest here.
                if (to == from || !Tiers.TryGetValue(to, out int target))
                    continue;
                int source = Tiers[from];
                // Shell to Scenes (1 to 2) reaches up and Ads to Shell (1 to 1) goes across the
                // middle, so both are wrong. Scenes to Shell goes down, and Ui to Shared stays
                // within the bottom, where that is allowed.
                if (target > source || (source == Middle && target == Middle))
                    wrong.Add($"{Path.GetRelativePath(GameSource(), file)}: {from} -> {to}");
            }
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    /// <summary>The arrows a file draws: its using lines and the folders it names in full or from the game's namespace.</summary>
    [Theory]
    [InlineData("using Roadwing.Game.Ads;", "Ads")]
    [InlineData("using static Roadwing.Game.Shell.StorePages;", "Shell")]
    [InlineData("var a = Roadwing.Game.Vehicle.CarCatalog.All;", "Vehicle")]
    [InlineData("global::Roadwing.Game.Gameplay.LevelOutcome.Read(e);", "Gameplay")]
    [InlineData("HouseAds.Ads.Instance?.ResetMainBanners();", "HouseAds")]
    [InlineData("// HouseAds.Ads.Instance in a comment", "")]
    [InlineData("var s = \"Gameplay.Level\";", "")]
    [InlineData("engine.Scenes.LoadScene(1);", "")]
    [InlineData("var ads = Ads.Instance;", "", "Ads")]
    public void References_are_read_from_code_only(string code, string expected, string? ownType = null)
    {
        var found = References(code, ownType == null ? new HashSet<string>() : new HashSet<string> { ownType });
        Assert.Equal(expected, string.Join(",", found));
    }

    private static IEnumerable<string> References(string code, HashSet<string> ownTypes)
    {
        // Each comment becomes a space, so that the code on either side of it does not run
        // together into one word.
        code = Comments().Replace(code, " ");
        code = Strings().Replace(code, "\"\"");
        // Names each folder once and in sorted order, so the joined result does not depend on
        // where in the file it was found.
        var found = new SortedSet<string>();
        foreach (Match m in Qualified().Matches(code))
            found.Add(m.Groups[1].Value);
        // inside the game's namespace a folder can be named without the prefix; a type of the file's own folder can share its name
        foreach (Match m in Partial().Matches(code))
        {
            // In a folder that declares a type Ads, "Ads.Instance" means that type and is skipped;
            // in any other folder it counts as a reference to Ads.
            if (Tiers.ContainsKey(m.Groups[1].Value) && !ownTypes.Contains(m.Groups[1].Value))
                found.Add(m.Groups[1].Value);
        }
        return found;
    }

    private static Dictionary<string, HashSet<string>> DeclaredTypes()
    {
        // Each tier folder gets a set up front, even if it declares nothing, so looking one up
        // cannot fail for a folder listed in Tiers.
        var types = Tiers.Keys.ToDictionary(k => k, _ => new HashSet<string>());
        foreach (var file in SourceFiles())
        {
            foreach (Match m in TypeDeclaration().Matches(File.ReadAllText(file)))
                types[Folder(file)].Add(m.Groups[1].Value);
        }
        return types;
    }

    /// <summary>
    /// Takes the first part of the path below the project, so a file in a subfolder of Shell still
    /// counts as Shell.
    /// </summary>
    private static string Folder(string file) => Path.GetRelativePath(GameSource(), file).Split(Path.DirectorySeparatorChar)[0];

    private static IEnumerable<string> SourceFiles() =>
        Directory.GetFiles(GameSource(), "*.cs", SearchOption.AllDirectories)
            .Where(f => Folder(f) is not ("bin" or "obj"));

    /// <summary>
    /// Climbs from the test binaries until a folder holds Roadwing.sln, so the depth of the output
    /// folder does not matter. Past the root of the drive dir is null, and the method throws
    /// instead of searching a wrong place.
    /// </summary>
    private static string GameSource()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Roadwing.sln")))
            dir = dir.Parent;
        return Path.Combine(dir?.FullName ?? throw new DirectoryNotFoundException("no Roadwing.sln above the test binaries"), "src", "Roadwing.Game");
    }

    /// <summary>
    /// Singleline lets the dot match line breaks, which block comments need; the line comment stops
    /// at the line's end by its own character class.
    /// </summary>
    [GeneratedRegex(@"//[^\n]*|/\*.*?\*/", RegexOptions.Singleline)]
    private static partial Regex Comments();

    /// <summary>
    /// A backslash is taken together with the character after it, so an escaped quote does not end
    /// the string.
    /// </summary>
    [GeneratedRegex(@"@?""(?:\\.|[^""\\\n])*""")]
    private static partial Regex Strings();

    /// <summary>
    /// Captures the part right after Roadwing.Game. The lookbehind refuses a match inside a longer
    /// name.
    /// </summary>
    [GeneratedRegex(@"(?<![\w.])(?:global::)?Roadwing\.Game\.(\w+)")]
    private static partial Regex Qualified();

    /// <summary>
    /// Needs a capitalised name with no dot before it and a capital after its dot. In
    /// "engine.Scenes.LoadScene" the dot before Scenes rules it out, and in "HouseAds.Ads.Instance"
    /// only HouseAds is captured.
    /// </summary>
    [GeneratedRegex(@"(?<![\w.])([A-Z]\w*)\.[A-Z]")]
    private static partial Regex Partial();

    [GeneratedRegex(@"\b(?:class|record|struct|interface|enum)\s+(\w+)")]
    private static partial Regex TypeDeclaration();
}
