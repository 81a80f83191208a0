/*
 * Checks the game's Settings: the defaults of a new instance, the lookups in its experience and
 * slot price tables, and the choices kept on the device. The table tests fill a Settings of their
 * own with short lists. The device tests go through KeyValueStore, which must hold no earlier
 * values when they start; sound and recording are static there, so they belong to the device and
 * not to an instance.
 */
using System.Reflection;
using Engine;
using Game.Tests.App.Shared;

namespace Game.Tests.App;

public class SettingsTests : GameTest
{
    /// <summary>
    /// Fields are named by string, so renaming one in Settings must be repeated here; the compiler
    /// does not notice a mismatch.
    /// </summary>
    public static TheoryData<string, object> Defaults => new()
    {
        { "DefaultFrameRate", 40 },
        { "BattleFrameRate", 30 },
        { "ffaLevelRequirement", 5 },
        { "LeaderBoardUpdateInterval", 300 },
        { "ClaimHardPerFriend", 1 },
        { "ClaimAvailableLevel", 3 },
        { "FreeBundleCooldown", 3600 },
        { "FreeBundleSoftReward", 10000 },
        { "FreeBundleHardReward", 10 },
        { "ShipBuildsMinLevel", 7 },
        { "UpdateInfoMinLevel", 10 },
        { "ExtraPointRatioForWinStreak", 0.3f },
        { "WinStreakCount", 10 },
        { "ShowRestorePurchasesButton", false },
        { "EventLeaderBoardManualUpdateCooldown", 7f },
        { "freeSlots", 0 },
        { "ffaPriceMultiplier", 0f },
        { "applicationVersionHACK", "" },
    };

    [Theory]
    [MemberData(nameof(Defaults))]
    public void A_new_asset_holds_the_compiled_in_defaults(string field, object expected)
    {
        // Finds public instance fields only; a name that is missing, or has become a property,
        // gives null and fails on the next line.
        var info = typeof(Settings).GetField(field, BindingFlags.Public | BindingFlags.Instance);
        Assert.NotNull(info);
        Assert.Equal(expected, info!.GetValue(new Settings()));
    }

    [Fact]
    public void Text_lists_and_tables_start_as_shipped()
    {
        var settings = new Settings();
        // The result screens' button texts are text keys, so they follow the player's language.
        Assert.Equal(Enumerable.Range(1, 6).Select(i => $"%VICTORY_TEXT_{i}%"), settings.victoryTexts);
        Assert.Equal(Enumerable.Range(1, 4).Select(i => $"%DEFEAT_TEXT_{i}%"), settings.defeatTexts);
        Assert.Empty(settings.xpLimits);
        Assert.Empty(settings.slotPrices);
        Assert.Empty(settings.iap_prices);
        Assert.StartsWith("https://", settings.googlePlayRateURL);
        Assert.EndsWith(Settings.AppStoreAppId, settings.appStoreRateURL);
        // IsAsciiDigit is narrower than char.IsDigit, which also accepts the digits of other
        // scripts.
        Assert.All(Settings.AppStoreAppId, c => Assert.True(char.IsAsciiDigit(c)));
    }

    /// <summary>
    /// The entry for a level is at index level - 2: level 2 reads 100, level 3 reads 250 and level
    /// 4 reads 600. Level 1 and below need nothing, and higher levels, up to int.MaxValue, stay at
    /// 600. MaxLevel is the number of entries plus one.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(-5, 0)]
    [InlineData(2, 100)]
    [InlineData(3, 250)]
    [InlineData(4, 600)]
    [InlineData(9, 600)]
    [InlineData(int.MaxValue, 600)]
    public void Experience_per_level_repeats_the_last_entry_past_the_table(int level, long expected)
    {
        var settings = new Settings { xpLimits = new List<long> { 100, 250, 600 } };
        Assert.Equal(4, settings.MaxLevel);
        Assert.Equal(expected, settings.GetXPRequirementForLevel(level));
    }

    [Fact]
    public void An_empty_experience_table_needs_nothing_for_any_level()
    {
        var settings = new Settings();
        Assert.Equal(1, settings.MaxLevel);
        // With no last entry to repeat, the answer is 0 instead of an index error.
        Assert.Equal(0, settings.GetXPRequirementForLevel(2));
        Assert.Equal(0, settings.GetXPRequirementForLevel(50));
    }

    /// <summary>
    /// The price is at index open - freeSlots: with 3 open it is 500, with 4 it is 1000. Below 3
    /// the next slot is free (0), and from 5, which is MaxPlayerSlots, -1 says there is no further
    /// slot to buy.
    /// </summary>
    [Theory]
    [InlineData(3, 500)]
    [InlineData(4, 1000)]
    [InlineData(5, -1)]
    [InlineData(9, -1)]
    [InlineData(2, 0)]
    [InlineData(0, 0)]
    public void Next_slot_cost_is_nothing_within_the_free_slots_then_follows_the_price_list(int open, int expected)
    {
        var settings = new Settings { freeSlots = 3, slotPrices = new List<int> { 500, 1000 } };
        Assert.Equal(5, settings.MaxPlayerSlots);
        Assert.Equal(expected, settings.GetNextSlotCost(open));
    }

    [Fact]
    public void Without_slot_prices_only_the_free_slots_open()
    {
        var settings = new Settings { freeSlots = 2 };
        Assert.Equal(0, settings.GetNextSlotCost(1));
        // The empty price list is used up as soon as the free slots are, so the answer goes
        // straight from 0 to -1.
        Assert.Equal(-1, settings.GetNextSlotCost(2));
    }

    [Fact]
    public void A_fresh_device_has_sound_on_recording_off_and_the_default_frame_rate()
    {
        var settings = new Settings();
        Assert.True(Settings.SoundEnabled);
        Assert.False(Settings.RecordingEnabled);
        Assert.Equal(40, settings.CurrentDefaultFramerate);
        // Reading SoundEnabled above must not write its default into the store.
        Assert.False(KeyValueStore.HasKey("SoundEnabled"));
    }

    [Fact]
    public void Device_choices_are_kept_in_the_store()
    {
        var settings = new Settings();
        settings.CurrentDefaultFramerate = 60;
        Settings.SoundEnabled = false;
        Settings.RecordingEnabled = true;

        Assert.Equal(60, KeyValueStore.GetInt("DefaultFrameRate"));
        // The fallback of 5 tells a stored 0 from a missing key, which would return 5.
        Assert.Equal(0, KeyValueStore.GetInt("SoundEnabled", 5));
        Assert.Equal(1, KeyValueStore.GetInt("RecordingEnabled"));
        // The stored choice wins over the field, even for another instance with a different
        // DefaultFrameRate.
        Assert.Equal(60, new Settings { DefaultFrameRate = 25 }.CurrentDefaultFramerate);
        Assert.False(Settings.SoundEnabled);
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(-1, false)]
    public void Sound_is_on_for_any_stored_value_above_zero(int stored, bool expected)
    {
        KeyValueStore.SetInt("SoundEnabled", stored);
        Assert.Equal(expected, Settings.SoundEnabled);
    }

    [Fact]
    public void A_clone_copies_the_tables_instead_of_sharing_them()
    {
        var shipped = new Settings { xpLimits = new List<long> { 10 }, freeSlots = 4 };
        var copy = EngineObject.Instantiate(shipped);
        copy.xpLimits.Add(20);
        Assert.Equal(4, copy.freeSlots);
        // With a shared list, the 20 added to the copy would show up here as a second entry.
        Assert.Single(shipped.xpLimits);
    }
}
