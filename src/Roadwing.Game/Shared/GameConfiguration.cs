using Roadwing.Engine.Core;
using Roadwing.Engine.Storage;

namespace Roadwing.Game.Shared;

/// <summary>Loads the game's configuration: the shipped defaults, then the data folder's file, then an explicit file.</summary>
public static class GameConfiguration
{
    public static string DefaultsPath => Path.Combine(AppContext.BaseDirectory, "Content", "config.json");

    public static void Load(GameEngine engine, string? dataFolderConfig, string? explicitConfig)
    {
        if (!engine.Config.LoadDefaultsFile(DefaultsPath))
            engine.Log.Error($"{DefaultsPath}: the shipped configuration is missing or broken; built-in fallbacks are used.");
        if (dataFolderConfig != null)
            engine.Config.OverridePlayerFile(dataFolderConfig);
        if (explicitConfig != null)
            engine.Config.OverrideFile(explicitConfig, mustExist: true);
    }

    /// <summary>A store page address with the query key "id" set to <paramref name="id"/>, escaped.</summary>
    public static string StorePage(string baseAddress, string id) => baseAddress + "?id=" + Uri.EscapeDataString(id);
}
