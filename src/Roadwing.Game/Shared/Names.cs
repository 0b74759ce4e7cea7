/*
 * Holds the strings by which components and scenes find each other, so both sides of a lookup
 * share one spelling. The values are compile-time constants, copied into the code that uses them,
 * so after a change every assembly that reads one must be rebuilt. Only the level root name is put
 * together at run time.
 */
namespace Roadwing.Game.Shared;

/// <summary>Scene names; build indexes follow the order the front door registers them in.</summary>
public static class SceneNames
{
    public const string StartUp = "StartUp";
    public const string MainMenu = "MainMenu";
    public const string SelectionMenu = "SelectionMenu";
    /// <summary>
    /// MenuAppear compares the active scene's name with this before it looks for the player's
    /// panels.
    /// </summary>
    public const string GamePlay = "GamePlay";
    public const string Garage = "Garage";
}

/// <summary>Tags, compared exactly and case-sensitively.</summary>
public static class Tags
{
    public const string Player = "Player";
    public const string Level = "Level";
    public const string Loop = "Loop";
    public const string Loop1 = "Loop1";
    public const string Review = "Review";
    public const string Respawn = "Respawn";
    public const string PlayerSpawnPosition = "PlayerSpawnPosition";
    public const string CheckPoint1 = "CheckPoint1";
    public const string Finish = "Finish";
    public const string Gameover = "Gameover";
    public const string CameraChange = "CameraChange";
    public const string CameraChange1 = "CameraChange1";
    public const string Road = "Road";
    public const string Water = "Water";
    public const string Collider = "Collider";
    public const string ShowArrow = "ShowArrow";
    public const string FlyingFuel = "FlyingFuel";
    public const string Repair = "Repair";
    public const string Exploding = "Exploding";
    public const string CarSelect = "carselect";
}

/// <summary>Object names and other names shared between components and scenes.</summary>
public static class Names
{
    public const string LevelPrefix = "Level";
    public const string MainSound = "MainSound";
    public const string JarLoaderObj = "JarLoaderObj";

    /// <summary>The fly button.</summary>
    public const string JumpButton = "Jump";
    public const string IsFlyMode = "isFlyMode";
    /// <summary>
    /// The trailing space is part of the value; trimming it makes a different string.
    /// </summary>
    public const string JetEngineClip = "JetEngine ";
    public const string FlightWindClip = "FlightWind";
    public const string EscapeKey = "escape";

    /// <summary>
    /// Appends the number without padding or a range check: 3 gives "Level3", 0 gives "Level0".
    /// </summary>
    public static string LevelRoot(int level) => LevelPrefix + level;
}
