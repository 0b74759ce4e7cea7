/*
 * Keeps the level screen's buttons and stars in step with the saved progress. Start reads the
 * completion and star values once, then lines up the numbered scene fields into arrays indexed by
 * level. From then on Update works from those arrays alone, passing each level to Apply, which
 * sets the look of the following level through Show and fills the level's own stars through
 * StarFill. Progress saved after Start is therefore not seen until the component starts again.
 */
using System.Diagnostics.CodeAnalysis;
using Roadwing.Engine.Core;
using Roadwing.Engine.UI;
using Roadwing.Game.Shared;

namespace Roadwing.Game.Progression;

/// <summary>
/// Shows each level button locked or unlocked and fills each completed level's stars, from the stored progress.
/// Completing level N unlocks N + 1; level 1 is always open. The looks are forced every frame while the screen is up.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "The game's own required names")]
public sealed class LevelUnlocker : Component
{
    /// <summary>
    /// Sizes the arrays and bounds the loop, but the fields and the lists in Start are written out
    /// for 20 levels. A smaller count makes the CopyTo calls throw; a larger one leaves the extra
    /// levels with null objects and zero progress. Change them together.
    /// </summary>
    public const int LevelCount = Progress.LevelCount;

    /// <summary>
    /// The spelling varies between Locked and locked, so copy a name exactly when wiring a level. A
    /// null entry is skipped by Show.
    /// </summary>
    public GameObject? Level1Unlocked, Level1Locked, Level2Unlocked, Level2Locked, Level3Unlocked, Level3Locked, Level4Unlocked, Level4locked, Level5Unlocked, Level5locked, Level6Unlocked, Level6Locked, Level7Unlocked, Level7Locked, Level8Unlocked, Level8Locked, Level9Unlocked, Level9locked, Level10Unlocked, Level10locked, Level11Unlocked, Level11locked, Level12Unlocked, Level12locked, Level13Unlocked, Level13locked, Level14Unlocked, Level14locked, Level15Unlocked, Level15locked, Level16Unlocked, Level16locked, Level17Unlocked, Level17locked, Level18Unlocked, Level18locked, Level19Unlocked, Level19locked, Level20Unlocked, Level20locked;
    /// <summary>
    /// 0 means not completed and 1 completed. Apply does nothing for any other value.
    /// </summary>
    public int LevelReached1, LevelReached2, LevelReached3, LevelReached4, LevelReached5, LevelReached6, LevelReached7, LevelReached8, LevelReached9, LevelReached10, LevelReached11, LevelReached12, LevelReached13, LevelReached14, LevelReached15, LevelReached16, LevelReached17, LevelReached18, LevelReached19, LevelReached20;
    public Image? StarRating1, StarRating2, StarRating3, StarRating4, StarRating5, StarRating6, StarRating7, StarRating8, StarRating9, StarRating10, StarRating11, StarRating12, StarRating13, StarRating14, StarRating15, StarRating16, StarRating17, StarRating18, StarRating19, StarRating20;
    /// <summary>
    /// Stored star values; 1 to 3 give a fill, and others leave the image alone.
    /// </summary>
    private int Starint1, Starint2, Starint3, Starint4, Starint5, Starint6, Starint7, Starint8, Starint9, Starint10, Starint11, Starint12, Starint13, Starint14, Starint15, Starint16, Starint17, Starint18, Starint19, Starint20;

    /// <summary>
    /// One slot longer than the level count so that the level number is the index; slot 0 stays
    /// unused here and in the four arrays below.
    /// </summary>
    private readonly GameObject?[] _unlocked = new GameObject?[LevelCount + 1];
    private readonly GameObject?[] _locked = new GameObject?[LevelCount + 1];
    private readonly Image?[] _stars = new Image?[LevelCount + 1];
    private readonly int[] _reached = new int[LevelCount + 1];
    private readonly int[] _starint = new int[LevelCount + 1];

    /// <summary>Fill amount of a star image for a stored star value; null leaves the image as the scene made it.</summary>
    public static float? StarFill(int stars) => stars switch
    {
        1 => 0.35f,
        2 => 0.7f,
        3 => 1.0f,
        _ => null,
    };

    /// <summary>
    /// Fields and arrays must be filled here before the first Update, which would otherwise find
    /// zero progress and null objects and so change nothing on screen.
    /// </summary>
    protected override void Start()
    {
        var store = Engine.Settings;

        LevelReached1 = store.GetInt(Keys.SavedLevel(1));
        LevelReached2 = store.GetInt(Keys.SavedLevel(2));
        LevelReached3 = store.GetInt(Keys.SavedLevel(3));
        LevelReached4 = store.GetInt(Keys.SavedLevel(4));
        LevelReached5 = store.GetInt(Keys.SavedLevel(5));
        LevelReached6 = store.GetInt(Keys.SavedLevel(6));
        LevelReached7 = store.GetInt(Keys.SavedLevel(7));
        LevelReached8 = store.GetInt(Keys.SavedLevel(8));
        LevelReached9 = store.GetInt(Keys.SavedLevel(9));
        LevelReached10 = store.GetInt(Keys.SavedLevel(10));
        LevelReached11 = store.GetInt(Keys.SavedLevel(11));
        LevelReached12 = store.GetInt(Keys.SavedLevel(12));
        LevelReached13 = store.GetInt(Keys.SavedLevel(13));
        LevelReached14 = store.GetInt(Keys.SavedLevel(14));
        LevelReached15 = store.GetInt(Keys.SavedLevel(15));
        LevelReached16 = store.GetInt(Keys.SavedLevel(16));
        LevelReached17 = store.GetInt(Keys.SavedLevel(17));
        LevelReached18 = store.GetInt(Keys.SavedLevel(18));
        LevelReached19 = store.GetInt(Keys.SavedLevel(19));
        LevelReached20 = store.GetInt(Keys.SavedLevel(20));
        // Stars have their own keys, apart from completion, so a star value can exist for a level
        // that is not marked completed; Apply then ignores it.
        Starint1 = store.GetInt(Keys.Star(1));
        Starint2 = store.GetInt(Keys.Star(2));
        Starint3 = store.GetInt(Keys.Star(3));
        Starint4 = store.GetInt(Keys.Star(4));
        Starint5 = store.GetInt(Keys.Star(5));
        Starint6 = store.GetInt(Keys.Star(6));
        Starint7 = store.GetInt(Keys.Star(7));
        Starint8 = store.GetInt(Keys.Star(8));
        Starint9 = store.GetInt(Keys.Star(9));
        Starint10 = store.GetInt(Keys.Star(10));
        Starint11 = store.GetInt(Keys.Star(11));
        Starint12 = store.GetInt(Keys.Star(12));
        Starint13 = store.GetInt(Keys.Star(13));
        Starint14 = store.GetInt(Keys.Star(14));
        Starint15 = store.GetInt(Keys.Star(15));
        Starint16 = store.GetInt(Keys.Star(16));
        Starint17 = store.GetInt(Keys.Star(17));
        Starint18 = store.GetInt(Keys.Star(18));
        Starint19 = store.GetInt(Keys.Star(19));
        Starint20 = store.GetInt(Keys.Star(20));
        // The leading null fills slot 0, which puts Level1Unlocked at index 1. The order matters
        // in all five lists: a swapped pair would show one level's state on another's button.
        GameObject?[] unlocked = { null, Level1Unlocked, Level2Unlocked, Level3Unlocked, Level4Unlocked, Level5Unlocked, Level6Unlocked, Level7Unlocked, Level8Unlocked, Level9Unlocked, Level10Unlocked, Level11Unlocked, Level12Unlocked, Level13Unlocked, Level14Unlocked, Level15Unlocked, Level16Unlocked, Level17Unlocked, Level18Unlocked, Level19Unlocked, Level20Unlocked };
        GameObject?[] lockedLooks = { null, Level1Locked, Level2Locked, Level3Locked, Level4locked, Level5locked, Level6Locked, Level7Locked, Level8Locked, Level9locked, Level10locked, Level11locked, Level12locked, Level13locked, Level14locked, Level15locked, Level16locked, Level17locked, Level18locked, Level19locked, Level20locked };
        Image?[] stars = { null, StarRating1, StarRating2, StarRating3, StarRating4, StarRating5, StarRating6, StarRating7, StarRating8, StarRating9, StarRating10, StarRating11, StarRating12, StarRating13, StarRating14, StarRating15, StarRating16, StarRating17, StarRating18, StarRating19, StarRating20 };
        // These are copies of the numbers, so changing a LevelReached field later has no effect on
        // the screen.
        int[] reached = { 0, LevelReached1, LevelReached2, LevelReached3, LevelReached4, LevelReached5, LevelReached6, LevelReached7, LevelReached8, LevelReached9, LevelReached10, LevelReached11, LevelReached12, LevelReached13, LevelReached14, LevelReached15, LevelReached16, LevelReached17, LevelReached18, LevelReached19, LevelReached20 };
        int[] starint = { 0, Starint1, Starint2, Starint3, Starint4, Starint5, Starint6, Starint7, Starint8, Starint9, Starint10, Starint11, Starint12, Starint13, Starint14, Starint15, Starint16, Starint17, Starint18, Starint19, Starint20 };
        // The arrays are readonly fields, so their contents are copied in and the arrays
        // themselves stay the same. Each list has 21 entries and needs a target at least as long.
        unlocked.CopyTo(_unlocked, 0);
        lockedLooks.CopyTo(_locked, 0);
        stars.CopyTo(_stars, 0);
        reached.CopyTo(_reached, 0);
        starint.CopyTo(_starint, 0);
    }

    protected override void Update()
    {
        // The order of the passes does not matter: level 1 is set by its own pass, and every later
        // level by the pass of the one before it.
        for (int n = 1; n <= LevelCount; n++)
            Apply(n);
    }

    /// <summary>
    /// With levels 1 and 2 completed and 3 not, pass 1 opens levels 1 and 2, pass 2 opens 3, and
    /// pass 3 locks 4. Passes 4 to 19 lock the rest if those levels are not completed either.
    /// </summary>
    private void Apply(int n)
    {
        int reached = _reached[n];
        if (reached == 0)
        {
            // No earlier level can open level 1, so its own pass does it, here and in the
            // completed branch.
            if (n == 1)
                Show(1, unlocked: true);
            // The last level has no successor. Without this check Show would be asked for level
            // 21, past the end of arrays whose last index is 20.
            if (n < LevelCount)
                Show(n + 1, unlocked: false);
        }
        else if (reached == 1)
        {
            if (n == 1)
                Show(1, unlocked: true);
            if (n < LevelCount)
                Show(n + 1, unlocked: true);
            // Reached for completed levels alone. A star value of 2 sets the fill to 0.7; a value
            // of 0 gives null from StarFill, and the image keeps the fill it had.
            if (StarFill(_starint[n]) is { } fill && _stars[n] != null)
                _stars[n]!.FillAmount = fill;
        }
    }

    /// <summary>
    /// Sets the two looks to opposite states, so a button with both objects never shows both or
    /// neither. A level with just one of them still has that one switched.
    /// </summary>
    private void Show(int level, bool unlocked)
    {
        _unlocked[level]?.SetActive(unlocked);
        _locked[level]?.SetActive(!unlocked);
    }
}
