/*
 * Covers the statistics record kept on the player's device: how battles and other events change
 * it, which achievements that unlocks, and how it is saved, loaded and merged with the server's
 * copy. Most tests send events through the static event manager and read the result from the one
 * statistics object in the service container. Others read the JSON file itself, since changes are
 * expected to reach the disk without a separate save call. The tests for damaged and missing files
 * build new statistics objects, because loading happens when one is created.
 */
using Data;
using Engine;
using Engine.Injection;
using Events;
using Game.Tests.App.Shared;
using Newtonsoft.Json.Linq;
using QuestSystem;

namespace Game.Tests.Progression.Statistics;

/// <summary>
/// The local statistics: the daily caps, the battle counting and its achievements, the merge with the server's copy
/// at login, and a statistics file that is missing, cut short or not JSON.
/// </summary>
public sealed class AchievementsTests : GameTest
{
    private readonly DiContainer _services;
    private readonly PlayerData _player;

    public AchievementsTests()
    {
        _services = StartServices(new ScriptedServer());
        _player = _services.Resolve<PlayerData>();
        // High enough to keep the daily counters from battle to battle; at the first levels each
        // battle resets them, as a test below shows with level 2.
        _player.PlayerLevel = 5;
    }

    private Achievements Stats => _services.Resolve<Achievements>();

    /// <summary>
    /// The defaults describe a plain battle: one enemy, equal levels, one minute, no ships lost or
    /// destroyed. A test names only what matters to it, and a default win adds nothing but the win
    /// and its streak.
    /// </summary>
    private static void Battle(bool victory, int destroyed = 0, int lost = 0, BattleType type = BattleType.Normal,
        float duration = 60, int enemies = 1, int levelDifference = 0) =>
        EventManager.Send(new BattleEndedEvent(victory, type, duration, enemies, levelDifference, destroyed, lost, default!));

    /// <summary>
    /// Reads the disk each time, so it shows what was really saved and not what is held in memory.
    /// </summary>
    private JObject FileJson() => JObject.Parse(File.ReadAllText(Achievements.FilePath));

    /// <summary>
    /// Each row holds a property name, its key and its cap. The name is for setting the counter by
    /// reflection, the key for reading the same counter from the statistics and the file.
    /// </summary>
    public static TheoryData<string, string, int> DailyCaps => new()
    {
        { nameof(Achievements.Daily20Battles), Achievements.Daily20BattlesKey, Achievements.Daily20BattlesToComplete },
        { nameof(Achievements.Daily10BattlesWin), Achievements.Daily10BattlesWinKey, Achievements.Daily10BattlesWinToComplete },
        { nameof(Achievements.DailyWins3), Achievements.DailyWins3Key, Achievements.DailyWins3ToComplete },
        { nameof(Achievements.Daily2BattleFlotillas), Achievements.Daily2BattleFlotillasKey, Achievements.Daily2BattleFlotillasToComplete },
        { nameof(Achievements.DailyLosing), Achievements.DailyLosingKey, Achievements.DailyLosingToComplete },
        { nameof(Achievements.DailyClaimRewardsFriends), Achievements.DailyClaimRewardsFriendsKey, Achievements.DailyClaimRewardsFriendsToComplete },
        { nameof(Achievements.DailyFreePurchases), Achievements.DailyFreePurchasesKey, Achievements.DailyFreePurchasesToComplete },
    };

    [Theory]
    [MemberData(nameof(DailyCaps))]
    public void Every_daily_counter_stops_at_its_cap_and_the_reset_clears_it(string property, string key, int cap)
    {
        var counter = typeof(Achievements).GetProperty(property)!;
        counter.SetValue(Stats, cap - 1);
        Assert.Equal(cap - 1, Stats.Get(key));
        // Starting one below the cap, the first step reaches it and the second must change
        // nothing.
        Stats.CheatProgressDaily();
        Stats.CheatProgressDaily();
        Assert.Equal(cap, counter.GetValue(Stats));
        // The setter has to clamp as well, and to save at once: the file already holds the cap,
        // not cap + 7, with no save call in between.
        counter.SetValue(Stats, cap + 7);
        Assert.Equal(cap, (int)FileJson()["stats"]![key]!);

        Stats.ResetDaily();
        Assert.Equal(0, Stats.Get(key));
        Stats.CheatCompleteDaily();
        Assert.Equal(cap, Stats.Get(key));
    }

    [Fact]
    public void A_day_of_normal_battles_counts_wins_losses_and_the_streak_and_a_completed_three_wins_survive_a_defeat()
    {
        // Two wins stay short of the three needed, so the defeat takes the daily count and the
        // streak back to 0.
        Battle(true, destroyed: 2);
        Battle(true, destroyed: 1);
        Battle(false, lost: 1);
        Assert.Equal(0, Stats.DailyWins3);
        Assert.Equal(0, Stats.Get(Achievements.WinStreak));

        // This time the third win completes the daily goal, and the defeat after it leaves the
        // count at 3.
        for (var i = 0; i < 3; i++) Battle(true);
        Battle(false, lost: 2);
        Assert.Equal(3, Stats.DailyWins3);
        Assert.Equal(5, Stats.Daily10BattlesWin);
        Assert.Equal(1, Stats.DailyLosing);
        // Seven battles in all: 2 + 3 wins and 2 defeats. Ships lost are 1 + 2 and ships destroyed
        // 2 + 1.
        Assert.Equal(7, Stats.Daily20Battles);
        Assert.Equal(5, Stats.GetWins());
        Assert.Equal(2, Stats.GetLoss());
        Assert.Equal(3, Stats.Get(Achievements.ShipsLost));
        Assert.Equal(3, Stats.Get(Achievements.ShipsDestroyed));
        // The second run of wins passes a streak of 1 again, but ws1 is listed only once.
        Assert.Equal(new[] { "ws1", "ws3" }, Stats.GetUnlockedAchievements());
    }

    /// <summary>
    /// The battles sent here have high numbers on purpose, such as 300 ships destroyed. Counted as
    /// normal ones they would unlock several achievements, so an unchanged record shows that the
    /// type is what stops them.
    /// </summary>
    [Theory]
    [InlineData(BattleType.Class)]
    [InlineData(BattleType.BattleSkillsEvent)]
    [InlineData(BattleType.Practice)]
    [InlineData(BattleType.Mission)]
    public void Battles_other_than_normal_change_nothing(BattleType type)
    {
        var before = Stats.GetAchievementsJson();
        Battle(true, destroyed: 300, type: type, enemies: 3, duration: 500);
        Battle(false, lost: 3, type: type, levelDifference: 20);
        Assert.Equal(before, Stats.GetAchievementsJson());
    }

    [Fact]
    public void At_the_first_levels_each_battle_resets_the_daily_counters_before_counting()
    {
        _player.PlayerLevel = 2;
        Battle(true);
        Battle(true);
        // The second battle clears the daily counters and then counts itself, which leaves 1. The
        // overall wins aren't daily and go on to 2.
        Assert.Equal(1, Stats.Daily20Battles);
        Assert.Equal(1, Stats.DailyWins3);
        Assert.Equal(2, Stats.GetWins());
    }

    [Fact]
    public void One_battle_can_unlock_several_steps_and_the_special_victories_and_defeats()
    {
        // Starting from 40, the 220 ships of the next battle make 260, which passes the steps at
        // 50, 100 and 250 in one go.
        Stats.Set(Achievements.ShipsDestroyed, 40);
        Battle(true, destroyed: 220, levelDifference: -9, duration: 121, enemies: 2);
        Battle(false, levelDifference: 9);
        Assert.Equal(new[] { "sbu50", "sbu100", "sbu250", "bhls", "sbf2m", "bsws", "ws1", "ltlls" }, Stats.GetUnlockedAchievements());

        // Another victory, with ids already unlocked: the list must stay at eight, without
        // repeats.
        Battle(true, destroyed: 1, levelDifference: -8, duration: 120, enemies: 1);
        Assert.Equal(8, Stats.GetUnlockedAchievements().Count);
        // The file keeps the ids in the order they were unlocked, so the comparison fails on a
        // changed order too.
        Assert.Equal(new[] { "sbu50", "sbu100", "sbu250", "bhls", "sbf2m", "bsws", "ws1", "ltlls" }, FileJson()["achievements"]!.ToObject<string[]>());
    }

    [Fact]
    public void Unlocks_during_the_first_time_flow_are_dropped_for_good()
    {
        // Puts the player into the first-time flow, then has the flow announce its state before
        // any battle is sent.
        _player.SetFakePlayerValues().SetFakeValues(FlowState.Battle1);
        _services.Resolve<FirstTimeFlow>().NotifyStateChanged();
        Battle(true, destroyed: 60);
        EventManager.Send(new ShipBuiltEvent());
        Assert.Empty(Stats.GetUnlockedAchievements());

        Stats.SetTutorialCompleted(true);
        // Only the unlocks were dropped, not the counting. The 60 ships destroyed earlier still
        // stand, so this battle, which destroys none, brings sbu50. The ship built during the flow
        // gives no fsb, as its event isn't sent again.
        Battle(true);
        Assert.Equal(new[] { "sbu50", "ws1" }, Stats.GetUnlockedAchievements());
    }

    [Fact]
    public void Builds_technologies_and_ratings_count_through_their_events()
    {
        EventManager.Send(new ShipBuiltEvent());
        // One event with 21 names, T0 to T20, passes the steps at 10 and 20 together.
        EventManager.Send(new TechsUnlocksChangedEvent(Enumerable.Range(0, 21).Select(i => "T" + i)));
        EventManager.Send(new RatingChangedEvent(700));
        // A lower rating after 700 must not pull the top rating down.
        EventManager.Send(new RatingChangedEvent(500));
        // Set on the player directly, without an event from the test. It brings r10000, while the
        // stored top rating stays at the 700 that came by event.
        _player.Rating = 10000;

        Assert.Equal(1, Stats.Get(Achievements.ShipsBuilt));
        Assert.Equal(21, Stats.Get(Achievements.TechsUnlocked));
        Assert.Equal(700, Stats.Get(Achievements.TopRating));
        Assert.Equal(new[] { "fsb", "tu10", "tu20", "r10000" }, Stats.GetUnlockedAchievements());
    }

    /// <summary>
    /// Each row gives the local statistics, the server's text and the expected result. The last two
    /// server texts, an empty one and an array, hold no record that could be merged.
    /// </summary>
    public static TheoryData<string, string, string> Merges => new()
    {
        // The server's value wins even when the local one is higher; local-only keys stay.
        { """{"BattlesWon":9,"ShipsBuilt":4}""", """{"stats":{"BattlesWon":3}}""", """{"BattlesWon":3,"ShipsBuilt":4}""" },
        { """{"ftf":16}""", """{"stats":{"ftf":2,"gender":2}}""", """{"ftf":2,"gender":2}""" },
        // Nothing from the server: the local statistics stay as they are.
        { """{"WinStreak":5}""", """{"stats":{}}""", """{"WinStreak":5}""" },
        { """{"WinStreak":5}""", "", """{"WinStreak":5}""" },
        { """{"WinStreak":5}""", "[1,2]", """{"WinStreak":5}""" },
    };

    [Theory]
    [MemberData(nameof(Merges))]
    public void The_login_merge_takes_the_servers_values_and_keeps_local_only_keys(string local, string server, string merged)
    {
        LogGuard.ExpectError("the server's statistics could not be read");
        foreach (var (key, value) in JObject.Parse(local)) Stats.Set(key, (int)value!);
        var loaded = 0;
        // The loaded event is expected exactly once in every row, even where the server's text
        // can't be used, so a listener waiting for it isn't left hanging.
        EventManager.Attach<Achievements.AchievementsLoadedEvent>(() => loaded++);

        Stats.DeserializeData(server);

        var stats = (JObject)FileJson()["stats"]!;
        // Zero entries are dropped before comparing, so a counter at 0 equals a missing one. The
        // names are copied to a list first because removing from the object while walking through
        // it would throw.
        foreach (var key in stats.Properties().Where(p => (int)p.Value! == 0).Select(p => p.Name).ToList()) stats.Remove(key);
        Assert.True(JToken.DeepEquals(JObject.Parse(merged), stats), stats.ToString());
        Assert.Equal(1, loaded);
        // The player's gender has to follow the merged statistic: 2 in the row that sends it, and
        // 0 where neither side has one.
        Assert.Equal((Genders)Stats.Get(Achievements.Gender), _player.Gender);
    }

    [Fact]
    public void The_servers_unlocked_list_and_daily_data_replace_and_join_the_local_ones()
    {
        Stats.UnlockAchievement("ws1");
        Stats.AddDailyQuestData("local", "1");
        Stats.SaveFile();
        // The two parts merge differently. The server's achievement list replaces the local one,
        // so ws1 disappears and the doubled fsb is kept once; the daily data is joined key by key,
        // so "local" stays beside "reset".
        Stats.DeserializeData("""{"stats":{},"achievements":["fsb","tu10","fsb"],"_dailyQuestData":{"reset":"7"}}""");

        Assert.Equal(new[] { "fsb", "tu10" }, Stats.GetUnlockedAchievements());
        var file = FileJson();
        Assert.Equal("7", (string)file["_dailyQuestData"]!["reset"]!);
        Assert.Equal("1", (string)file["_dailyQuestData"]!["local"]!);
    }

    [Fact]
    public void The_file_holds_the_record_under_its_names_without_zero_members_and_is_written_through_a_temporary_file()
    {
        _player.Nickname = "Vega";
        Stats.Set(Achievements.BattlesWon, 2);
        Stats.Get(Achievements.BattlesLost);

        var file = FileJson();
        // Compares names and order exactly, so a new member written to the file fails here until
        // it is added.
        Assert.Equal(new[] { "stats", "_dailyQuestData", "achievements", "time", "nickname" }, file.Properties().Select(p => p.Name));
        Assert.Equal("Vega", (string)file["nickname"]!);
        // The time is in Unix seconds; five seconds of slack allow for a slow run between the save
        // and this check.
        Assert.InRange((long)file["time"]!, DateTimeOffset.UtcNow.ToUnixTimeSeconds() - 5, DateTimeOffset.UtcNow.ToUnixTimeSeconds());
        Assert.False(File.Exists(Achievements.FilePath + ".tmp"));

        // A temporary file left behind by a crash mid-write is simply written over.
        File.WriteAllText(Achievements.FilePath + ".tmp", "{\"stats\":{\"Bat");
        Stats.Set(Achievements.BattlesWon, 3);
        Assert.Equal(3, (int)FileJson()["stats"]!["BattlesWon"]!);
    }

    /// <summary>
    /// In turn: an empty file, one cut off in the middle, plain text, JSON of the wrong shape, and
    /// a counter whose value is not a number.
    /// </summary>
    public static TheoryData<string> BadFiles => new()
    {
        "",
        "{\"stats\":{\"BattlesWon\":4,\"Shi",
        "not json at all",
        "[1,2,3]",
        "{\"stats\":{\"BattlesWon\":\"many\"}}",
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_statistics_file_gives_an_empty_record_with_a_logged_error_and_the_next_save_replaces_it(string content)
    {
        LogGuard.ExpectError("Couldn't deserialize achievements file");
        // The folder may not exist yet, as nothing has been saved in this test, and writing the
        // file would then throw.
        Directory.CreateDirectory(Application.PersistentDataPath);
        File.WriteAllText(Achievements.FilePath, content);
        // A new object is needed: the bad file is read on creation, while the container's own
        // object was made without it.
        var stats = new Achievements(_player);

        Assert.Equal(0, stats.GetWins());
        // The message must give the length of what was read, for example 7 for "[1,2,3]" and 0 for
        // the empty file.
        Assert.Contains(Errors, e => e.Message.Contains("Couldn't deserialize achievements file! Length " + content.Length, StringComparison.Ordinal));

        stats.Add(Achievements.BattlesWon, 1);
        Assert.Equal(1, (int)FileJson()["stats"]!["BattlesWon"]!);
        // A third object reads the file again, which shows that the replacement can be loaded and
        // not just written.
        Assert.Equal(1, new Achievements(_player).GetWins());
    }

    [Fact]
    public void A_missing_statistics_file_gives_an_empty_record_with_a_warning()
    {
        // Makes sure of the starting point: setting up the services and the player's level must
        // not have written a file.
        Assert.False(File.Exists(Achievements.FilePath));
        Assert.Equal(0, new Achievements(_player).GetLoss());
        // A missing file is normal for a new player, so it may give a warning but no error.
        Assert.Contains(Warnings, e => e.Message.StartsWith("Achievements file does not exists! ", StringComparison.Ordinal));
        Assert.Empty(Errors);
    }

    [Fact]
    public void Clear_forgets_the_record_and_the_file()
    {
        Stats.Set(Achievements.BattlesWon, 8);
        Stats.Clear();
        // Checked before the wins are read, so the file's absence is the work of Clear alone.
        Assert.False(File.Exists(Achievements.FilePath));
        Assert.Equal(0, Stats.GetWins());
    }
}
