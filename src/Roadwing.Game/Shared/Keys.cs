using Roadwing.Engine.Storage;

namespace Roadwing.Game.Shared;

/// <summary>Every key of the saved progress. Families append the number in decimal, without leading zeros.</summary>
public static class Keys
{
    public const string LevelNo = "LevelNo";
    public const string CarNo = "CarNo";
    public const string TotalMoneySaved = "TotalMoneySaved";
    public const string RewardCarUnlocked = "RewardCarUnlocked";
    public const string TotalFlyingTime = "TotalFlyingTime";
    public const string Mute = "Mute";
    public const string AgedSaved = "AgedSaved";
    public const string SavedAge = "SavedAge";
    public const string InterstitialReady = "Interstitial Ready";

    public const string CarUnlockPrefix = "CarUnlock";
    public const string SavedLevelPrefix = "SavedLevel";
    public const string StarPrefix = "Star";
    public const string AdSlotPrefix = "IAS_ADSlot_";

    /// <summary>Bought flag of car <paramref name="purchase"/> + 1 (purchase index 1..6; car 1 is always owned).</summary>
    public static string CarUnlock(int purchase) => CarUnlockPrefix + purchase;

    public static string SavedLevel(int level) => SavedLevelPrefix + level;

    public static string Star(int level) => StarPrefix + level;

    /// <summary>Rotation position of house-ad front slot <paramref name="group"/> + 1.</summary>
    public static string AdSlot(int group) => AdSlotPrefix + group;
}

/// <summary>Typed reads and writes of the saved progress over the settings store.</summary>
public readonly struct Progress
{
    public const int LevelCount = 20;

    private readonly SettingsStore _store;

    public Progress(SettingsStore store) => _store = store;

    public int LevelNo { get => _store.GetInt(Keys.LevelNo); set => _store.SetInt(Keys.LevelNo, value); }

    public int TotalMoney { get => _store.GetInt(Keys.TotalMoneySaved); set => _store.SetInt(Keys.TotalMoneySaved, value); }

    public float TotalFlyingTime { get => _store.GetFloat(Keys.TotalFlyingTime); set => _store.SetFloat(Keys.TotalFlyingTime, value); }

    public bool Muted => _store.GetInt(Keys.Mute) == 1;

    public bool LevelCompleted(int level) => _store.GetInt(Keys.SavedLevel(level)) == 1;

    /// <summary>Level 1 is always open and completing level N opens N + 1, as the level selection shows them.</summary>
    public int HighestUnlockedLevel
    {
        get
        {
            for (int level = LevelCount - 1; level >= 1; level--)
            {
                if (LevelCompleted(level))
                    return level + 1;
            }
            return 1;
        }
    }

    public int Stars(int level) => _store.GetInt(Keys.Star(level));

    public bool CarBought(int car) => car == 1 || _store.GetInt(Keys.CarUnlock(car - 1)) == 1;
}
