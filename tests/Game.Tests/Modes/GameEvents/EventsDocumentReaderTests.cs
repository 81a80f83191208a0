/*
 * Feeds hand-written JSON strings to EventsDocumentReader.Read and compares the settings objects
 * that come back. One full document pins the wire names, and small ones then damage one level at a
 * time: a single event, a whole section, the document itself. The three levels end differently: a
 * bad event is dropped with a warning, a bad section reads as empty, and a bad document gives null
 * with an error in the log. Warnings and Errors, inherited from GameTest, are where the tests look
 * for what the reader logged.
 */
using Data;
using Engine;
using Game.Tests.App.Shared;
using GameEvents;

namespace Game.Tests.Modes.GameEvents;

/// <summary>
/// The "events" document of the configuration: every section and member read by its wire name, bad entries left out
/// with a warning while the good ones stay, missing sections and members read as empty or zero, and a document that
/// is not an object giving nothing.
/// </summary>
public sealed class EventsDocumentReaderTests : GameTest
{
    /// <summary>
    /// The integers in "ebc" all differ, so reading two of its members crosswise fails the test.
    /// The second entries of the shop's "cr" and of "ls" carry only an id, which brings out the
    /// defaults. The same short name can mean different things by block: "pp" is a points price in
    /// a shop item but the preparation period in "ebc".
    /// </summary>
    private const string Full = """
        {"battleSkillsEvents": {"resetInSeconds": 86400, "events": [{
            "id": "duel", "gid": "spring", "bid": "banner_duel", "did": "%DUEL%", "ed": true, "st": 1000, "et": 9000,
            "es": {"cr": [{"dl": 2, "iid": "", "it": 1, "c": 30, "pp": 150}, {"iid": "Booster1"}]},
            "el": {"rdid": "%DUEL_REWARDS%", "pfw": 12, "pfd": 3, "ls": [{"id": "LeagueGold", "rpm": 1.5, "blti": "gold"}, {"id": "LeagueBronze"}],
                   "fr": [{"pmin": 1, "pmax": 3, "cr": [{"t": 1, "c": 100}]}]},
            "ebc": {"ad": 3, "ab": 20, "rhc": 100, "rhcm": 1.5, "rhd": 600, "rtc": 2, "pp": 300, "ap": 3300, "usshc": 50, "usshcm": 2},
            "as": {"bs": [{"tdr": 0, "gm": [{"t": 8, "p": 6, "m": 1.25}]}, {"tdr": 2, "gm": []}]}
        }]},
        "grindTimeEvents": {"resetInMin": 1440, "events": [{
            "id": "grind", "ed": true, "st": 0, "et": 100, "as": [{"t": 13, "rp": 5}], "ls": [{"id": "LeagueGold", "rpm": 2}],
            "ur": [{"pid": "offer", "bpid": "offer_bought", "pp": 400}], "es": {"cr": []}
        }]},
        "infoEventSettings": {"resetInSeconds": 60, "events": [{"id": "news", "bid": "banner_news", "ed": true, "st": 5, "et": 50}]}}
        """;

    [Fact]
    public void Every_section_and_member_is_read_by_its_wire_name()
    {
        // Read returns null for an unusable document, so the null-forgiving mark states that this
        // one must parse; otherwise the next line throws.
        var settings = EventsDocumentReader.Read(Full)!;
        var skills = settings.BattleSkillsEventsSettings;
        Assert.Equal(86400, skills.ResetInSeconds);
        var duel = Assert.Single(skills.Events);
        Assert.Equal(("duel", "spring", "banner_duel", "%DUEL%", true, 1000L, 9000L), (duel.Id, duel.GroupId, duel.BannerId, duel.DescriptionId, duel.Enabled, duel.StartTime, duel.EndTime));

        var item = duel.EventShop.CommonRewards[0];
        // The number 1 under "it" is read as the enum member Rudevazid, so renumbering
        // GameResourceType would change what existing documents mean.
        Assert.Equal((2, GameResourceType.Rudevazid, 30L, 150), (item.DayLimit, item.ItemType, item.Count, item.PointsPrice));
        var bare = duel.EventShop.CommonRewards[1];
        // An item with nothing but "iid" is still accepted, with its absent numbers at zero.
        Assert.Equal(("Booster1", 0, 0L, 0), (bare.ItemId, bare.DayLimit, bare.Count, bare.PointsPrice));

        var board = duel.LeaderBoard;
        Assert.Equal(("%DUEL_REWARDS%", 12, 3), (board.RewardDescriptionId, board.PointsForWin, board.PointsForDefeat));
        Assert.Equal((1.5f, "gold"), (board.LeagueSettings[0].RewardPointsModifier, board.LeagueSettings[0].BattleLootTableId));
        // An absent "rpm" reads as 1 rather than 0, so a league without a modifier leaves points
        // as they are instead of wiping them out. An absent "blti" reads as an empty string, not
        // null.
        Assert.Equal((1f, ""), (board.LeagueSettings[1].RewardPointsModifier, board.LeagueSettings[1].BattleLootTableId));
        var final = Assert.Single(board.FinalRewards);
        // Rewards under "fr" give their type as "t", while shop items use "it"; the amount is "c"
        // in both.
        Assert.Equal((1, 3, 100), (final.PlaceMin, final.PlaceMax, final.CommonRewards.Single().Count));

        var control = duel.BattleControl;
        // The values stand in the order of the JSON members, "ad" through "usshcm", so each can be
        // matched to its wire name by position.
        Assert.Equal((3, 20, 100, 1.5f, 600L, 2, 300, 3300, 50, 2f),
            (control.AvailableDefeats, control.AvailableBattles, control.ResetHardCost, control.ResetHardCostModifier, control.ResetHardDelay,
                control.ResetsTotalCount, control.PreparationPeriod, control.ActivityPeriod, control.UnlockShipSwitchHardCost, control.UnlockShipSwitchHardCostModifier));

        // The interval number comes from "tdr", not from the place in the list: the second entry
        // is 2, not 1. Its empty "gm" list does not cause it to be dropped.
        Assert.Equal(new[] { 0, 2 }, duel.Anomalies.Bonuses.Select(b => b.DailyIntervalNumber));
        var anomaly = duel.Anomalies.Bonuses[0].GlobalModifiers.Single();
        // Both enums travel as numbers: "t" 8 gives Armor and "p" 6 gives MaxHealth.
        Assert.Equal((ModuleCategories.Armor, ModuleParameterType.MaxHealth, 1.25f), (anomaly.TargetCategory, anomaly.TargetParameter, anomaly.Multiplier));
        // The document holds no tooltip, so this key is derived from the modifier's category and
        // parameter.
        Assert.Equal("%ARMOR_MAX_HEALTH_HINT%", anomaly.Tooltip);

        var grind = Assert.Single(settings.GrindTimeEvents.Events);
        // This section's reset is in minutes under "resetInMin", while the other two use
        // "resetInSeconds"; 1440 must arrive unconverted.
        Assert.Equal(1440, settings.GrindTimeEvents.ResetInMinutes);
        // Action type 13 is ModuleUpgrade, again an enum read from its number.
        Assert.Equal((GrindActionType.ModuleUpgrade, 5), (grind.Actions[0].Type, grind.Actions[0].RewardPoints));
        Assert.Equal(2f, grind.GetLeagueBonusSettings("LeagueGold")!.RewardPointsModifier);
        // A league missing from "ls" gives null, not a default entry, so callers have to handle
        // it.
        Assert.Null(grind.GetLeagueBonusSettings("LeagueMaster"));
        Assert.Equal(("offer", "offer_bought", 400), (grind.UniqueRewards[0].TemplateId, grind.UniqueRewards[0].BoughtTemplateId, grind.UniqueRewards[0].PointsPrice));

        var news = Assert.Single(settings.InfoEventSettings.Events);
        // The news entry has no "gid", and its group reads as an empty string.
        Assert.Equal(("news", "", 60), (news.Id, news.GroupId, settings.InfoEventSettings.ResetInSeconds));
    }

    /// <summary>
    /// One wrong value deep inside an event costs the whole event: in the last case "b" goes
    /// because of a text in "tdr", though its id is good. The expected ids keep the document's
    /// order.
    /// </summary>
    public static TheoryData<string, string, string[]> BadEntries => new()
    {
        // what, the battle-skills events, the ids read
        { "an event whose member has the wrong type", """[{"id": "a", "st": 1}, {"id": "b", "st": "soon"}, {"id": "c"}]""", new[] { "a", "c" } },
        { "an event without an id", """[{"ed": true}, {"id": ""}, {"id": "c"}]""", new[] { "c" } },
        { "a second event under the same id", """[{"id": "a", "st": 1}, {"id": "a", "st": 2}]""", new[] { "a" } },
        { "an entry that is not an object", """[7, null, "x", {"id": "a"}]""", new[] { "a" } },
        { "a nested settings block of the wrong shape", """[{"id": "a", "ebc": [1]}, {"id": "b", "as": {"bs": [{"tdr": "x"}]}}, {"id": "c"}]""", new[] { "c" } },
    };

    [Theory]
    [MemberData(nameof(BadEntries))]
    public void A_bad_event_is_left_out_with_a_warning_and_the_others_stay(string what, string events, string[] ids)
    {
        // The events text is spliced into the middle of the document; the closing "}}" ends the
        // battle-skills section and then the root object.
        var settings = EventsDocumentReader.Read("""{"battleSkillsEvents": {"events": """ + events + "}}")!;
        // SequenceEqual checks order as well as content, and the case's description becomes the
        // failure message.
        Assert.True(ids.SequenceEqual(settings.BattleSkillsEventsSettings.Events.Select(e => e.Id!)), what);
        Assert.Contains(Warnings, e => e.Message.StartsWith("Events:", StringComparison.Ordinal));
        // A dropped event is logged as a warning only; the error level is kept for a document that
        // cannot be used at all.
        Assert.Empty(Errors);
    }

    /// <summary>
    /// Every case holds the good event "a" in the battle-skills section, so the test also shows
    /// that damage elsewhere does not spread to it.
    /// </summary>
    public static TheoryData<string, string> PartialDocuments => new()
    {
        { "only battle skills", """{"battleSkillsEvents": {"events": [{"id": "a"}]}}""" },
        { "sections of the wrong shape", """{"battleSkillsEvents": {"events": [{"id": "a"}]}, "grindTimeEvents": [1], "infoEventSettings": {"events": {"id": "x"}}}""" },
        { "null sections and a bad reset", """{"battleSkillsEvents": {"events": [{"id": "a"}], "resetInSeconds": "day"}, "grindTimeEvents": null}""" },
    };

    [Theory]
    [MemberData(nameof(PartialDocuments))]
    public void Missing_or_misshapen_sections_read_as_empty(string what, string document)
    {
        var settings = EventsDocumentReader.Read(document)!;
        // Single throws unless exactly one event was read, so this checks the count along with the
        // id.
        Assert.True(settings.BattleSkillsEventsSettings.Events.Single().Id == "a", what);
        Assert.Empty(settings.GrindTimeEvents.Events);
        Assert.Empty(settings.InfoEventSettings.Events);
        // Zero stands both for a reset that is absent and for one of the wrong type, such as
        // "day".
        Assert.Equal((0, 0), (settings.GrindTimeEvents.ResetInMinutes, settings.BattleSkillsEventsSettings.ResetInSeconds));
        var a = settings.BattleSkillsEventsSettings.Events[0];
        // Event "a" has only an id, yet its nested blocks are objects with zero or empty content.
        // Code that walks into them needs no null checks, and this line would throw if one were
        // null.
        Assert.Equal((0, 0, "", 0), (a.BattleControl.AvailableBattles, a.Anomalies.Bonuses.Count, a.GroupId, a.EventShop.CommonRewards.Count));
    }

    /// <summary>
    /// The cases are a valid array, an object cut off in the middle, and a bare number: two parse
    /// but have the wrong root, one does not parse.
    /// </summary>
    [Theory]
    [InlineData("[1, 2]")]
    [InlineData("{\"battleSkillsEvents\": ")]
    [InlineData("17")]
    public void A_document_that_is_no_object_gives_nothing(string document)
    {
        // The error is announced to LogGuard before the call that logs it.
        LogGuard.ExpectError("the \"events\" document");
        // Null separates an unusable document from a merely empty one, which gives a settings
        // object with empty sections.
        Assert.Null(EventsDocumentReader.Read(document));
        Assert.Contains(Errors, e => e.Message.Contains("\"events\" document", StringComparison.Ordinal));
    }
}
