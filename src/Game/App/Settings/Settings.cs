using Engine;

/// <summary>
/// The central tunables of the game: progression, economy, battle modes, offers and feature switches. The
/// container binds one copy of it for the whole run (also reachable through <c>Settings.Instance</c>); the
/// configuration download overwrites the server-driven fields of that copy at every login. Three per-device
/// choices live in the key-value store.
/// </summary>
public partial class Settings : CustomSettingsAsset<Settings>
{
    // Ship movement in battle.
    public const float ShipTurnAheadSeekTime = 0.2f;
    public const float ShipSideThrustMultiplier = 0.5f;
    public const float ShipBackThrustMultiplier = 0.8f;
    public const float ShipImminentDestructionMultiplier = 3.0f;
    public const float ShipTurnCapMassDivider = 50.0f;

    /// <summary>The numeric id of the game's listing in the iOS store.</summary>
    public const string AppStoreAppId = "1640318275";

    public const string SoundEnabledKey = "SoundEnabled";
    public const string RecordingEnabledKey = "RecordingEnabled";
    public const string DefaultFrameRateKey = "DefaultFrameRate";

    public int DefaultFrameRate = 40;
    public int BattleFrameRate = 30;
    public string googlePlayRateURL = "https://play.google.com/store/apps/details?id=com.corvanthel.shipyard";
    /// <summary>Where players write for help; the options page shows it.</summary>
    public string supportEmail = "support@corvanthel.example";
    public string appStoreRateURL = "https://apps.apple.com/app/id" + AppStoreAppId;
    public List<string> victoryTexts = new() { "%VICTORY_TEXT_1%", "%VICTORY_TEXT_2%", "%VICTORY_TEXT_3%", "%VICTORY_TEXT_4%", "%VICTORY_TEXT_5%", "%VICTORY_TEXT_6%" };
    public List<string> defeatTexts = new() { "%DEFEAT_TEXT_1%", "%DEFEAT_TEXT_2%", "%DEFEAT_TEXT_3%", "%DEFEAT_TEXT_4%" };
    public int ffaLevelRequirement = 5;
    public int LeaderBoardUpdateInterval = 300;
    public List<long> xpLimits = new();
    public int freeSlots;
    public List<int> slotPrices = new();
    public Dictionary<string, float> iap_prices = new();
    public Dictionary<string, int> iap_bonuses = new();
    public int lossLine;
    public int masterLine;
    public int masterSearchLine;
    public int RatingLossMaxLevelDiff;
    public int durabilityLossOnWin;
    public int durabilityLossOnLoss;
    public float ffaPriceMultiplier;
    public int ffaTimer;
    public float ffaRandomAttackBoost;
    public float ffaEnemyExpMulti;
    public float ffaFriendExpMulti;
    public float ffaEnemyHardMulti;
    public float ffaFriendHardMulti;
    public float ffaFlagDmgBonus;
    public float ffaFlagHPBonus;
    public string applicationVersionHACK = "";
    public string bundleVersionCode = "";
    public string buildNumber = "";
    public string bundleIdHACK = "";
    public float suddenStartTimer;
    public float suddenDpsIncrease;
    public int TimeScaleButtonMinLevel;
    public int BlackMarketUnlockLevel;
    public int ClaimHardPerFriend = 1;
    public int ClaimAvailableLevel = 3;
    public int FreeBundleCooldown = 3600;
    public int FreeBundleSoftReward = 10000;
    public int FreeBundleHardReward = 10;
    public int RequiredPlayerLevelToUpgradeModules;
    public int RequiredPlayerLevelToShowModuleUpgrades;
    public List<OffsetSettings> Offsets = new();
    public int ShipBuildsMinLevel = 7;
    public string ShipBuildsTutorialLink = "";
    public string AffectedAreasTutorialLink = "";
    public int UpdateInfoMinLevel = 10;
    public float ExtraPointRatioForWinStreak = 0.3f;
    public int WinStreakCount = 10;
    public bool ShowRestorePurchasesButton;
    public float EventLeaderBoardManualUpdateCooldown = 7f;
    public int PlayerRenamingInitialCost;

    /// <summary>Sound on or off on this device (stored "SoundEnabled" above 0; on when nothing is stored).</summary>
    public static bool SoundEnabled
    {
        get => KeyValueStore.GetInt(SoundEnabledKey, 1) > 0;
        set => KeyValueStore.SetInt(SoundEnabledKey, value ? 1 : 0);
    }

    /// <summary>Battle recording on this device (stored "RecordingEnabled" above 0; off when nothing is stored).</summary>
    public static bool RecordingEnabled
    {
        get => KeyValueStore.GetInt(RecordingEnabledKey, 0) > 0;
        set => KeyValueStore.SetInt(RecordingEnabledKey, value ? 1 : 0);
    }

    /// <summary>The frame rate outside battles chosen on this device, else <see cref="DefaultFrameRate"/>.</summary>
    public int CurrentDefaultFramerate
    {
        get => KeyValueStore.GetInt(DefaultFrameRateKey, DefaultFrameRate);
        set => KeyValueStore.SetInt(DefaultFrameRateKey, value);
    }

    /// <summary>The highest player level: one more than the experience table has entries.</summary>
    public int MaxLevel => xpLimits.Count + 1;

    public int MaxPlayerSlots => freeSlots + slotPrices.Count;

    /// <summary>
    /// Experience needed for a level: 0 below level 2, the table's entry from level 2 up; levels past the table
    /// repeat its last entry, and an empty table needs nothing.
    /// </summary>
    public long GetXPRequirementForLevel(int level)
    {
        if (level < 2 || xpLimits.Count == 0) return 0;
        return xpLimits[Math.Min(level - 2, xpLimits.Count - 1)];
    }

    /// <summary>
    /// The price of the next hangar slot with that many slots open; −1 when every slot is open. A slot within the
    /// free ones costs nothing: a new account holds one slot, and the other free ones open as the player fills them.
    /// </summary>
    public int GetNextSlotCost(int slotsUnlocked)
    {
        if (slotsUnlocked < freeSlots) return 0;
        var i = slotsUnlocked - freeSlots;
        return i >= slotPrices.Count ? -1 : slotPrices[i];
    }
}
