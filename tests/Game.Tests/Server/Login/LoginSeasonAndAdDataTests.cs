/*
 * Separates two kinds of bad season and advert data in a login answer: content that does not read,
 * which is skipped, and a value of the wrong JSON type, which stops the login. Each test puts its
 * value into a valid Profile and passes it to AuthRequest through Apply. The outcome is read from
 * the callback counters, the change events, the world's error list and the player model.
 */
using Game.Tests.App.Shared;
using Engine;
using Game.Tests.Server.Support;
using Leagues;
using Newtonsoft.Json.Linq;
using Server.Request;

namespace Game.Tests.Server.Login;

/// <summary>
/// The login lays the season answer over the league service and the advert counts over the player model; content that
/// does not read is logged and skipped while the rest of the login goes on.
/// </summary>
public sealed class LoginSeasonAndAdDataTests : IDisposable
{
    private readonly ServerWorld _world = new("http://127.0.0.1:9");
    private int _completed;
    private int _failed;

    /// <summary>
    /// Bound here because the season answer is laid over this service during the login.
    /// </summary>
    public LoginSeasonAndAdDataTests() => _world.Container.Bind<LeagueService>().AsSingle();

    public void Dispose() => _world.Dispose();

    private static JObject Profile() => new()
    {
        ["id"] = "1001",
        ["shortId"] = "ABCD2345",
        ["conversion"] = null,
        ["sessionID"] = new string('a', 64),
        ["nickname"] = null,
        ["rating"] = 40,
        ["ratingMax"] = 55,
        ["serverTime"] = 1_800_000_000L,
        ["timeOfLastGainedFreeBundle"] = 0,
        ["rerollForAdCount"] = 0,
        ["rerollForAdCooldownEnd"] = 0,
        ["purchaseCount"] = 0,
        ["achievements"] = null,
    };

    private void Apply(JObject profile)
    {
        var request = new AuthRequest(new Dictionary<string, string>(), null, () => _completed++, () => _failed++);
        _world.Container.Inject(request);
        request.OnComplete(profile.ToString(Newtonsoft.Json.Formatting.None));
    }

    /// <summary>
    /// The outer "c" is the player's rating, 2150, and "d" is the season record, whose "i" gives
    /// the id 3. The inner "c" is a different field.
    /// </summary>
    private const string Season = "{\"d\":{\"i\":3,\"sc\":false,\"m\":2,\"c\":[1]},\"c\":2150}";

    /// <summary>
    /// A string in the value column converts to a JSON string token, so the broken rows are still
    /// well-formed answers whose text fails to read. The row beyond 32 bits uses 99999999999, above
    /// the int maximum of 2147483647.
    /// </summary>
    public static TheoryData<string, JToken?, int?, int?> Cases => new()
    {
        // what, adData / seasonData, expected watched count, expected season id (null: left as it was)
        { "adData as text", "{\"c\":3,\"r\":1800003600,\"rc\":1,\"rr\":0}", 3, null },
        { "adData cut short", "{\"c\":3,", null, null },
        { "adData with a word for a count", "{\"c\":\"many\"}", null, null },
        { "adData beyond 32 bits", "{\"r\":99999999999}", null, null },
        { "season as text", Season, null, 3 },
        { "season as an object", JToken.Parse(Season), null, 3 },
        { "season without its record", "{\"c\":2150}", null, null },
        { "season record of a wrong form", "{\"d\":[1,2],\"c\":2150}", null, null },
        { "season text that is not JSON", "{\"d\":", null, null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Season_and_advert_records_are_applied_when_they_read_and_skipped_with_an_error_when_not(string what, JToken? value, int? watched, int? seasonId)
    {
        // Set for the readable rows too, where no error may occur; the exact check on
        // _world.Errors follows below.
        LogGuard.ExpectError("is not readable and is skipped");
        var player = _world.Player;
        var adChanges = 0;
        var seasonChanges = 0;
        player.AdDataChanged += () => adChanges++;
        player.SeasonDataChanged += () => seasonChanges++;
        var profile = Profile();
        // The row's label picks the key: one starting with "adData" goes to adData, any other to
        // seasonData. Renaming a row can therefore change what it tests.
        profile[what.StartsWith("adData", StringComparison.Ordinal) ? "adData" : "seasonData"] = value;

        Apply(profile);

        // The login completes in every row, even when the record was skipped.
        Assert.Equal((1, 0), (_completed, _failed));
        Assert.Equal("1001", player.PlayerId);
        // Each row expects at most one of the two values, and having neither means the record was
        // skipped and an error logged.
        var applied = watched != null || seasonId != null;
        Assert.Equal(applied, !_world.Errors.Any());
        if (!applied) Assert.Contains(_world.Errors, e => e.Message.Contains("is skipped", StringComparison.Ordinal));
        Assert.Equal(watched != null ? 1 : 0, adChanges);
        Assert.Equal(watched ?? 0, player.AdData.WatchedCount);
        Assert.Equal(seasonId != null ? 1 : 0, seasonChanges);
        // Without an applied record the season stays the default, and the rating below is the 40
        // from the profile.
        Assert.Equal(seasonId ?? SeasonData.Default.Id, player.SeasonData.Id);
        // The season answer brings the player's rating with it.
        Assert.Equal(seasonId != null ? 2150 : 40, player.Rating);
    }

    [Fact]
    public void A_full_advert_record_reaches_every_counter()
    {
        var profile = Profile();
        // The four values all differ, so two counters swapped by mistake would show.
        profile["adData"] = "{\"c\":3,\"r\":1800003600,\"rc\":1,\"rr\":1800007200}";
        Apply(profile);

        var ads = _world.Player.AdData;
        Assert.Equal((3, 1_800_003_600, 1, 1_800_007_200), (ads.WatchedCount, ads.NextResetTime, ads.RepairWatchedCount, ads.RepairNextResetTime));
    }

    /// <summary>
    /// For adData even a readable object is refused, as only text is accepted there; seasonData
    /// takes text or an object, but not an array.
    /// </summary>
    [Theory]
    [InlineData("adData", "{\"c\":1}")]
    [InlineData("adData", "5")]
    [InlineData("seasonData", "[1]")]
    public void A_record_of_a_wrong_form_still_stops_the_login(string key, string json)
    {
        LogGuard.ExpectError("The login answer was not applied");
        var profile = Profile();
        profile[key] = JToken.Parse(json);
        Apply(profile);

        Assert.Equal((0, 1), (_completed, _failed));
        // No player id means the refusal came before the profile was applied.
        Assert.Null(_world.Player.PlayerId);
    }
}
