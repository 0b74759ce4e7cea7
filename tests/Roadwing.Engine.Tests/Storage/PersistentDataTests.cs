/*
 * Checks where PersistentData places the data, config and cache folders, and which names SafeJoin
 * accepts below a folder. Resolve gets its environment as a delegate, so the cases supply their
 * own variables instead of changing those of the test process. The assertions compare path strings
 * and read nothing from disk.
 */
using Roadwing.Engine.Storage;

namespace Roadwing.Engine.Tests.Storage;

public sealed class PersistentDataTests
{
    public static TheoryData<string, string, string, string> XdgCases => new()
    {
        // environment (NAME=value;...), data folder, config folder, cache folder
        { "HOME=/home/p", "/home/p/.local/share/Roadwing", "/home/p/.config/Roadwing", "/home/p/.cache/Roadwing/houseads" },
        { "HOME=/home/p;XDG_DATA_HOME=/d;XDG_CONFIG_HOME=/c;XDG_CACHE_HOME=/k", "/d/Roadwing", "/c/Roadwing", "/k/Roadwing/houseads" },
        // Relative and empty values are not valid base folders and fall back to the home defaults.
        { "HOME=/home/p;XDG_DATA_HOME=rel/d;XDG_CONFIG_HOME=;XDG_CACHE_HOME= ", "/home/p/.local/share/Roadwing", "/home/p/.config/Roadwing", "/home/p/.cache/Roadwing/houseads" },
    };

    [Theory]
    [MemberData(nameof(XdgCases))]
    public void Folders_follow_the_xdg_variables_on_linux(string environment, string data, string config, string cache)
    {
        // The expected paths exist in this form on Linux only; elsewhere the test returns early
        // and counts as passed.
        if (!OperatingSystem.IsLinux())
            return;
        // The limit of 2 splits at the first '=' only. "XDG_CONFIG_HOME=" therefore yields an
        // empty value, while a name left out of the list yields null in the lookup below.
        var vars = environment.Split(';').Select(p => p.Split('=', 2)).ToDictionary(p => p[0], p => p[1]);

        var folders = PersistentData.Resolve(environment: name => vars.GetValueOrDefault(name));

        Assert.Equal(data, folders.DataFolder);
        Assert.Equal(config, folders.ConfigFolder);
        Assert.Equal(cache, folders.CacheFolder);
        Assert.Equal(Path.Combine(data, "settings.json"), folders.SettingsFile);
        Assert.Equal(Path.Combine(config, "config.json"), folders.ConfigFile);
    }

    [Fact]
    public void An_override_folder_holds_all_three()
    {
        var dir = Path.Combine(Path.GetTempPath(), "rw-override");
        // Every variable answers "/ignored", so paths under dir prove that the override wins over
        // the environment.
        var folders = PersistentData.Resolve(dir, environment: _ => "/ignored");

        Assert.Equal(Path.Combine(dir, "settings.json"), folders.SettingsFile);
        Assert.Equal(Path.Combine(dir, "config.json"), folders.ConfigFile);
        Assert.Equal(Path.Combine(dir, "houseads"), folders.CacheFolder);
        Assert.StartsWith(dir, folders.LogFile);
    }

    [Theory]
    [InlineData("banner_1.png", true)]
    [InlineData("sub/banner.png", true)]
    [InlineData("..%2f..%2fsettings.json", true)] // still escaped: one odd but harmless name inside the folder
    [InlineData("../settings.json", false)]
    [InlineData("sub/../../settings.json", false)]
    [InlineData("../houseads2/x.png", false)] // a sibling sharing the folder's name as a prefix
    [InlineData("/etc/passwd", false)]
    [InlineData("/", false)]
    [InlineData(".", false)]
    [InlineData("", false)]
    [InlineData("a\0b", false)]
    public void Safe_join_refuses_anything_outside_the_folder(string name, bool allowed)
    {
        var folder = Path.Combine(Path.GetTempPath(), "rw", "houseads");

        var joined = PersistentData.SafeJoin(folder, name);
        // SafeJoin does not decode: "..%2f..%2fsettings.json" is one plain name until it is
        // unescaped to "../../settings.json", which climbs out and must give null.
        var unescaped = PersistentData.SafeJoin(folder, Uri.UnescapeDataString(name));

        // The separator belongs to the expected prefix; without it a sibling such as "houseads2"
        // would match too.
        if (allowed)
            Assert.StartsWith(folder + Path.DirectorySeparatorChar, joined);
        else
            Assert.Null(joined);
        if (name.Contains("%2f"))
            Assert.Null(unescaped);
    }
}
