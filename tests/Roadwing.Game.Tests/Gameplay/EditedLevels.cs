using System.Text.Json.Nodes;
using Roadwing.Game.Content;

namespace Roadwing.Game.Tests.Gameplay;

/// <summary>
/// The shipped level files copied to a temporary folder, with one file changed, for the scenes built while it
/// lives; a run reads them when it is handed <see cref="Folder"/>.
/// </summary>
internal sealed class EditedLevels : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("roadwing-levels-");

    public EditedLevels(int level, Func<string, string> edit)
    {
        foreach (var file in Directory.GetFiles(LevelFile.DefaultFolder, "*.json"))
            File.Copy(file, Path.Combine(_folder.FullName, Path.GetFileName(file)));
        var path = Path.Combine(_folder.FullName, LevelFile.FileName(level));
        File.WriteAllText(path, edit(File.ReadAllText(path)));
    }

    public string Folder => _folder.FullName;

    /// <summary>Changes the file's JSON tree instead of its text.</summary>
    public static EditedLevels Json(int level, Action<JsonObject> edit) =>
        new(level, text =>
        {
            var root = JsonNode.Parse(text)!.AsObject();
            edit(root);
            return root.ToJsonString();
        });

    public void Dispose()
    {
        _folder.Delete(true);
    }
}
