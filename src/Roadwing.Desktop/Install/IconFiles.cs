namespace Roadwing.Desktop.Install;

/// <summary>The icon files a desktop's application menu reads: one PNG a size, named as an icon theme names them.</summary>
public static class IconFiles
{
    public const string Name = "roadwing";

    /// <summary>Writes icons/hicolor/NxN/apps/roadwing.png under <paramref name="folder"/> for every theme size; returns the files.</summary>
    public static IReadOnlyList<string> Write(string folder)
    {
        var written = new List<string>();
        foreach (int size in GameIcon.ThemeSizes)
        {
            var dir = Path.Combine(folder, "hicolor", $"{size}x{size}", "apps");
            Directory.CreateDirectory(dir);
            var file = Path.Combine(dir, Name + ".png");
            File.WriteAllBytes(file, PngFile.Encode(size, size, GameIcon.Rgba(size)));
            written.Add(file);
        }
        return written;
    }
}
