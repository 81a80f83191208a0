/*
 * Feeds one complete login answer through the deserializer and into a fresh player model, then
 * compares the resulting fields. ApplyLikeTheLogin does the transfer, partly by direct assignment
 * and partly through a GameResourceFetcher built on the same player. Event counters are attached
 * before the transfer, so the test also sees which changes are announced and which stay silent.
 */
using Data;
using Engine;
using Game.Tests.App.Shared;
using Server;
using Services;

namespace Game.Tests.Data.Player;

/// <summary>A login profile as the game server answers it fills the player model.</summary>
public class LoginProfileTests : GameTest
{
    /// <summary>
    /// The answer mixes encodings on purpose for the parsing: hardCurrency is a number in quotes,
    /// techList, modulesData, shipSchemes and boostersData are strings that hold JSON themselves,
    /// and levelBattlesCount is a plain object with numeric keys as text. The server times exceed
    /// 2,147,483,647 and so need 64 bits.
    /// </summary>
    private const string Profile = """
        {
          "showUpdateInfo": false,
          "id": "10023",
          "shortId": "K7Q2",
          "conversion": null,
          "sessionID": "7f1c2a9e",
          "nickname": "Starfarer",
          "softCurrency": 12500,
          "hardCurrency": "40",
          "chips": 3,
          "goldChips": 0,
          "questPoints": 15,
          "level": 6,
          "exp": 220,
          "rating": 840,
          "ratingMax": 910,
          "serverTime": 3000000123,
          "timeOfLastGainedFreeBundle": 0,
          "rerollForAdCount": 1,
          "rerollForAdCooldownEnd": 3000000500,
          "techList": "[\"Ballistic1x1\",\"Armor1x1\",\"Reactor1x1\",\"Engine1x1\",\"Laser1x2\"]",
          "purchaseCount": 0,
          "battlesCount": 31,
          "levelBattlesCount": {"2": 3, "6": 25},
          "lastLoginTime": 2999990000,
          "creationTime": 2990000000,
          "modulesData": "{\"ms\":[{\"i\":\"Ballistic1x1\",\"l\":2,\"ps\":[{\"i\":11,\"l\":3}]}]}",
          "shipSchemes": "{\"unlocked\":[],\"schemes\":[{\"id\":\"Raptor\",\"c\":2}]}",
          "boostersData": "{\"boosters\":[{\"id\":\"luck\",\"count\":2}]}",
          "playerRenamingCost": 100,
          "playerGroup": 2,
          "moneySpent": 4.99
        }
        """;

    [Fact]
    public void The_login_fills_the_model_silently_where_it_should()
    {
        var player = new PlayerData();
        var fetcher = new GameResourceFetcher(player);
        var levelEvents = 0;
        var credits = new List<long>();
        // Handlers must be attached before the transfer, or the zero and the single entry expected
        // at the end would prove nothing.
        player.PlayerLevelChanged += () => levelEvents++;
        player.SoftCurrencyChanged += credits.Add;

        var map = CustomSerializer.Deserialize<Dictionary<string, object?>>(Profile)!;
        ApplyLikeTheLogin(map, player, fetcher);

        Assert.Equal(("10023", "K7Q2", "7f1c2a9e", "Starfarer"), (player.PlayerId, player.PlayerShortId, player.SessionId, player.Nickname));
        Assert.Equal((12500L, 40L, 3L, 0L, 15L), (player.SoftCurrency, player.HardCurrency, player.Chips, player.GoldChips, player.QuestPoints));
        Assert.Equal((6, 220L, 840, 910), (player.PlayerLevel, player.PlayerExperience, player.Rating, player.RatingMax));
        // An exact match is possible because no frame is stepped between setting the clock and
        // reading it.
        Assert.Equal(3_000_000_123L, player.ServerTime);
        Assert.Equal(5, player.GetTechUnlocks().Count);
        Assert.Equal((31, 25), (player.PlayerBattlesCount, player.PlayerLevelBattlesCount[6]));
        var gun = player.ModulesData.GetModule("Ballistic1x1")!;
        // The module's level 2 comes from "l", and its one "ps" entry, i 11 with l 3, is read back
        // as the Damage parameter at level 3.
        Assert.Equal((2, 3), (gun.Level, gun.GetParameter(ModuleParameterType.Damage)!.Level));
        Assert.Equal(2, player.ShipSchemes.Schemes.Single().Count);
        Assert.Equal("luck", player.Boosters!.Boosters.Single().Id);
        Assert.Equal((100, 2, 4.99f), (player.PlayerRenamingCost, player.PlayerGroup, player.MoneySpent));
        Assert.Equal(0, levelEvents);
        // Credits are announced exactly once with the final amount, unlike the level, which is
        // fetched silently.
        Assert.Equal(new long[] { 12500 }, credits);
        // Setting the id also writes it to the local store.
        Assert.Equal("10023", KeyValueStore.GetString(PlayerData.PlayerIdKey));
    }

    /// <summary>The player-model part of applying a login answer, in the login's order and with its event rules.</summary>
    private static void ApplyLikeTheLogin(Dictionary<string, object?> map, PlayerData player, GameResourceFetcher fetcher)
    {
        // The only key that may be absent: a missing or non-boolean value counts as false. The
        // keys indexed directly below throw KeyNotFoundException when missing.
        player.ShowUpdateInfo = map.TryGetValue("showUpdateInfo", out var update) && update is true;
        player.PlayerId = map["id"]!.ToString();
        player.PlayerShortId = map["shortId"]!.ToString();
        // A null conversion leaves ConversionData as it was.
        if (map["conversion"] != null) player.ConversionData = CustomSerializer.Parse<Tracking.ConversionData>(map["conversion"]);
        // The cast accepts only a string or null, whereas the ids above go through ToString and
        // may also arrive as numbers.
        player.SessionId = (string)map["sessionID"]!;
        player.Nickname = (string?)map["nickname"] ?? "default";
        fetcher.FetchCredits(map);
        fetcher.FetchRudevazid(map);
        fetcher.FetchChips(map);
        fetcher.FetchGoldChips(map);
        fetcher.FetchQuestPoints(map);
        fetcher.FetchLevel(map, silently: true);
        fetcher.FetchExperience(map);
        // Both ratings go in with one call that raises no RatingChanged, which assigning Rating
        // would do on a change.
        player.SetRatingSilently(Convert.ToInt32(map["rating"]), Convert.ToInt32(map["ratingMax"]));
        // Convert takes numbers and numeric strings alike and turns null into 0, so a null value
        // here resets the field instead of failing.
        player.ServerTime = Convert.ToInt64(map["serverTime"]);
        player.TimeOfLastGainedFreeBundle = Convert.ToInt64(map["timeOfLastGainedFreeBundle"]);
        player.RerollForAdCount = Convert.ToInt32(map["rerollForAdCount"]);
        player.RerollForAdCooldownEnd = Convert.ToInt64(map["rerollForAdCooldownEnd"]);
        fetcher.FetchUnlockedModules(map, silently: true);
        // The null check keeps the held count; without it Convert would write 0.
        if (map["purchaseCount"] != null) player.SetPurchaseCountSilently(Convert.ToInt32(map["purchaseCount"]));
        player.PlayerBattlesCount = Convert.ToInt32(map["battlesCount"]);
        // The keys arrive as text and become integers here: "6": 25 is read later as
        // PlayerLevelBattlesCount[6].
        player.PlayerLevelBattlesCount = CustomSerializer.Parse<Dictionary<int, int>>(map["levelBattlesCount"])!;
        player.LastLoginTime = Convert.ToInt64(map["lastLoginTime"]);
        player.SetCreationTimeSilently(Convert.ToInt64(map["creationTime"]));
        player.FetchModulesData(map);
        fetcher.FetchShipSchemes(map);
        fetcher.FetchBoosterInfo(map);
        player.PlayerRenamingCost = Convert.ToInt32(map["playerRenamingCost"]);
        player.PlayerGroup = Convert.ToInt32(map["playerGroup"]);
        player.ParseMoneySpent(map);
    }
}
