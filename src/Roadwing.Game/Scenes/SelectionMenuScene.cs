/*
 * Lays out the level-select screen in code: a five-column grid of level tiles plus the buttons,
 * house-ad places, help panel, loading panel and exit dialog around it. Build creates the manager
 * and unlocker first, because the buttons bind to the manager's methods, then calls Tile once per
 * level and collects each result in an array indexed by level number. Assign copies that array
 * into the unlocker's per-level fields. Later steps give the manager its help and loading panels,
 * so those fields stay unset until Build is nearly done.
 */
using System.Globalization;
using System.Numerics;
using Roadwing.Engine.Core;
using Roadwing.Engine.Rendering;
using Roadwing.Engine.UI;
using Roadwing.Game.Progression;
using Roadwing.Game.Scenes.Menus;
using Roadwing.Game.Shared;
using Roadwing.Game.Shell;
using Roadwing.Game.Ui;

namespace Roadwing.Game.Scenes;

/// <summary>Builds the level selection: twenty level tiles (locked and unlocked looks, star bars), help, loading panel.</summary>
public static class SelectionMenuScene
{
    /// <summary>
    /// Changing this alone breaks the layout, since the grid height and the tiles' vertical
    /// centring assume four rows. With 4 columns, level 20 would land in row 4 at y = -320, outside
    /// a grid that reaches only to -256.
    /// </summary>
    public const int Columns = 5;
    /// <summary>
    /// The placement formula sends place 1 to x = -412 and any other to +412, so a third place
    /// would cover the second.
    /// </summary>
    public const int FrontAdPlaces = 2;
    /// <summary>
    /// Tiles sit on a 220 by 128 pitch, which leaves gaps of 20 across and 16 down; a larger tile
    /// eats into them.
    /// </summary>
    public static readonly Vector2 TileSize = new(200, 112);

    /// <summary>
    /// Tile names its objects through these three helpers, with the level counted from 1 and not
    /// padded, as in "Level7Unlocked".
    /// </summary>
    public static string UnlockedName(int level) => $"Level{level}Unlocked";

    public static string LockedName(int level) => $"Level{level}Locked";

    public static string StarName(int level) => $"StarRating{level}";

    public static void Build(GameEngine engine)
    {
        ShellObjects.AddMusic(engine);
        // Has to be in the scene for the front places below and the exit dialog's back places to
        // have something to fill them.
        ShellObjects.AddHouseAds(engine);
        new GameObject(engine, "Main Camera").AddComponent<Camera>();

        var kit = MenuKit.Begin(engine);
        var root = kit.Root;
        kit.Panel(root, "Background", MenuStyle.Background);
        var manager = new GameObject(engine, "LevelSelectionManager").AddComponent<LevelSelectionManager>();
        var unlocker = new GameObject(engine, "LevelUnlocker").AddComponent<LevelUnlocker>();

        kit.Label(root, "Title", "SELECT LEVEL", MenuStyle.Heading, new Vector2(0, -50), new Vector2(700, 60), bold: true, anchor: new Vector2(0.5f, 1));
        var back = new GameObject(engine, "BackToMenu").AddComponent<LoadSceneButton>(l => l.SceneName = SceneNames.MainMenu);
        kit.Button(root, "BackButton", "BACK", new Vector2(100, -50), new Vector2(150, 56), MenuStyle.Quiet, back.Load, new Vector2(0, 1));
        kit.Button(root, "HelpButton", "?", new Vector2(-270, -50), new Vector2(56, 56), MenuStyle.Quiet, manager.SelectionPanelActivate, new Vector2(1, 1));
        kit.MuteToggle(root, new Vector2(-120, -50), new Vector2(1, 1));

        var grid = UIFactory.CreateRect(root, "LevelGrid", new Vector2(0, -20), new Vector2(Columns * 220, 4 * 128));
        // One entry longer than the level count so that the level number is the index; entry 0
        // stays empty.
        var looks = new (GameObject unlocked, GameObject locked, Image stars)[LevelUnlocker.LevelCount + 1];
        for (int level = 1; level <= LevelUnlocker.LevelCount; level++)
            looks[level] = Tile(kit, grid.Transform, level, manager);
        Assign(unlocker, looks);

        // Under the grid's outer columns: the banner strip takes the bottom centre.
        for (int i = 1; i <= FrontAdPlaces; i++)
            kit.AdPlace(root, "FrontAdSlot" + i, i, false, new Vector2((i == 1 ? -1 : 1) * 412, 42), new Vector2(256, 64), new Vector2(0.5f, 0));

        var help = kit.Panel(root, "SelectionPanel", MenuStyle.Shade);
        var box = kit.Box(help.Transform, "Box", Vector2.Zero, new Vector2(720, 380), MenuStyle.Panel);
        kit.Label(box.Transform, "Title", "HOW TO PLAY", MenuStyle.Heading, new Vector2(0, 135), new Vector2(660, 56), bold: true);
        kit.Label(box.Transform, "Line1", "Take the glowing points in order, then reach the finish.", MenuStyle.Body, new Vector2(0, 60), new Vector2(660, 32), MenuStyle.TextMuted);
        kit.Label(box.Transform, "Line2", "Press F or the wing button to fly over gaps.", MenuStyle.Body, new Vector2(0, 20), new Vector2(660, 32), MenuStyle.TextMuted);
        kit.Label(box.Transform, "Line3", "Finish fast for three stars. Each finish opens the next level.", MenuStyle.Body, new Vector2(0, -20), new Vector2(660, 32), MenuStyle.TextMuted);
        kit.Button(box.Transform, "CloseButton", "GOT IT", new Vector2(0, -125), new Vector2(220, 64), MenuStyle.Primary, manager.SelectionPanelDeactivate);
        // The help buttons were bound to the manager, not to this panel, so setting the panel
        // after them works as long as it happens before a click.
        manager.SelectionPanel = help.GameObject;
        // Back runs the same handler as GOT IT, so both ways of closing stay in step.
        help.GameObject.AddComponent<CloseOnBack>().OnBack.AddListener(manager.SelectionPanelDeactivate);

        manager.LoadingPanel = kit.LoadingPanel(root, "LoadingPanel", "GET READY", 2f, active: false);
        ShellObjects.AddExitDialog(engine);
    }

    /// <summary>
    /// Builds both looks of a level in one slot, with exactly one active at the start. The result
    /// is matched by position: unlocked, locked, star bar. The click handler captures this call's
    /// own level parameter; written inline in Build's loop it would share the loop variable, and
    /// every tile would open the number after the last level.
    /// </summary>
    private static (GameObject, GameObject, Image) Tile(MenuKit kit, Transform grid, int level, LevelSelectionManager manager)
    {
        // Level 7 gives column 1, row 1, so x = (1 - 2) * 220 = -220 and y = (1.5 - 1) * 128 = 64.
        // Row 0 is the top one.
        int column = (level - 1) % Columns, row = (level - 1) / Columns;
        var at = new Vector2((column - (Columns - 1) / 2f) * 220, (1.5f - row) * 128);
        var slot = UIFactory.CreateRect(grid, "LevelSlot" + level, at, TileSize);
        string number = level.ToString(CultureInfo.InvariantCulture);

        // Level 1 opens unlocked; the others start locked until the unlocker reads the progress.
        var open = kit.Button(slot.Transform, UnlockedName(level), "", Vector2.Zero, TileSize, MenuStyle.Primary,
            () => manager.selectLevel(Names.LevelRoot(level)), active: level == 1);
        open.DefaultFocus = level == 1;
        kit.Label(open.Transform, "Number", number, 44, new Vector2(0, 14), new Vector2(180, 56), bold: true);
        kit.Box(open.Transform, "StarTrack", new Vector2(0, -30), new Vector2(150, 22), MenuStyle.Background.WithAlpha(0.6f));
        var stars = kit.Box(open.Transform, StarName(level), new Vector2(0, -30), new Vector2(150, 22), MenuStyle.Gold);
        // Fills from the left, starting empty. The bar is 150 wide and the glyphs are centred at
        // -50, 0 and 50, so each covers one third: a fill of 2/3 ends exactly between the second
        // and third star.
        stars.Type = ImageType.Filled;
        stars.FillMethod = FillMethod.Horizontal;
        stars.FillOrigin = (int)OriginHorizontal.Left;
        stars.FillAmount = 0;
        // Lets the pointer reach the button underneath the bar.
        stars.RaycastTarget = false;
        // The bar's fill is the rating; the glyphs over it say it by shape: filled stars earned, outlines not.
        var glyphs = new Text[3];
        for (int i = 0; i < 3; i++)
            glyphs[i] = kit.Label(open.Transform, "Star" + (i + 1), "☆", 22, new Vector2(-50 + i * 50, -30), new Vector2(50, 26), bold: true);
        open.GameObject.AddComponent<StarGlyphs>(g =>
        {
            g.Source = stars;
            g.Stars = glyphs;
        });

        var closed = kit.Box(slot.Transform, LockedName(level), Vector2.Zero, TileSize, MenuStyle.Locked);
        // Must stay the opposite of the unlocked button's active flag, or the slot shows both
        // looks or neither.
        closed.GameObject.SetActive(level != 1);
        kit.Label(closed.Transform, "Number", number, 44, new Vector2(0, 14), new Vector2(180, 56), MenuStyle.TextMuted, bold: true);
        Padlock.Build(closed.Transform, new Vector2(-54, -30), 24, MenuStyle.TextMuted, MenuStyle.Locked);
        kit.Label(closed.Transform, "Lock", "LOCKED", MenuStyle.Small, new Vector2(26, -30), new Vector2(116, 28), MenuStyle.TextMuted, TextAnchor.MiddleLeft);
        return (open.GameObject, closed.GameObject, stars);
    }

    /// <summary>
    /// Written out by hand because the unlocker has separate fields whose spelling varies: "Locked"
    /// for levels 1 to 3 and 6 to 8, "locked" for the rest. The array must reach index 20, and a
    /// level beyond that would get a tile but no field here. Unlocked and locked share a type, so
    /// swapping them would still compile.
    /// </summary>
    private static void Assign(LevelUnlocker u, (GameObject unlocked, GameObject locked, Image stars)[] l)
    {
        (u.Level1Unlocked, u.Level1Locked, u.StarRating1) = l[1];
        (u.Level2Unlocked, u.Level2Locked, u.StarRating2) = l[2];
        (u.Level3Unlocked, u.Level3Locked, u.StarRating3) = l[3];
        (u.Level4Unlocked, u.Level4locked, u.StarRating4) = l[4];
        (u.Level5Unlocked, u.Level5locked, u.StarRating5) = l[5];
        (u.Level6Unlocked, u.Level6Locked, u.StarRating6) = l[6];
        (u.Level7Unlocked, u.Level7Locked, u.StarRating7) = l[7];
        (u.Level8Unlocked, u.Level8Locked, u.StarRating8) = l[8];
        (u.Level9Unlocked, u.Level9locked, u.StarRating9) = l[9];
        (u.Level10Unlocked, u.Level10locked, u.StarRating10) = l[10];
        (u.Level11Unlocked, u.Level11locked, u.StarRating11) = l[11];
        (u.Level12Unlocked, u.Level12locked, u.StarRating12) = l[12];
        (u.Level13Unlocked, u.Level13locked, u.StarRating13) = l[13];
        (u.Level14Unlocked, u.Level14locked, u.StarRating14) = l[14];
        (u.Level15Unlocked, u.Level15locked, u.StarRating15) = l[15];
        (u.Level16Unlocked, u.Level16locked, u.StarRating16) = l[16];
        (u.Level17Unlocked, u.Level17locked, u.StarRating17) = l[17];
        (u.Level18Unlocked, u.Level18locked, u.StarRating18) = l[18];
        (u.Level19Unlocked, u.Level19locked, u.StarRating19) = l[19];
        (u.Level20Unlocked, u.Level20locked, u.StarRating20) = l[20];
    }
}
