/*
 * Pins down how a login answer is checked and applied. Tests start from ValidProfile, change or
 * remove keys, and hand the result to AuthRequest.OnComplete through Apply; no server takes part.
 * An answer can end in three ways: applied, followed by the completion callback and the
 * LoginCompleted event; refused as a whole with the failure callback; or held back by an account
 * conflict that opens a popup. The counters tell these apart, and the player model shows whether
 * anything was written.
 */
using Game.Tests.App.Shared;
using Engine;
using Game.Tests.Server.Support;
using Newtonsoft.Json.Linq;
using Server.Request;
using Services;

namespace Game.Tests.Server.Login;

/// <summary>Applying the login answer: forms of the keys, required and optional keys, and refusal as a whole.</summary>
public sealed class ProfileTests : IDisposable
{
    private readonly ServerWorld _world = new("http://127.0.0.1:9");
    private int _completed;
    private int _failed;
    private int _loginCompleted;

    /// <summary>
    /// Counts the announcement apart from the completion callback, so a test can see that a refused
    /// or conflicting login is not announced.
    /// </summary>
    public ProfileTests() => EventManager.Attach<LoginCompleted>(() => _loginCompleted++);

    public void Dispose() => _world.Dispose();

    /// <summary>A profile with every required key, as the server writes it (records as JSON text).</summary>
    private static JObject ValidProfile() => new()
    {
        ["id"] = "1001",
        ["shortId"] = "ABCD2345",
        ["conversion"] = null,
        ["sessionID"] = new string('a', 64),
        ["nickname"] = null,
        ["softCurrency"] = 500,
        ["hardCurrency"] = 50,
        ["level"] = 3,
        ["exp"] = 120,
        ["rating"] = 40,
        ["ratingMax"] = 55,
        ["serverTime"] = 1_800_000_000L,
        ["timeOfLastGainedFreeBundle"] = 0,
        ["rerollForAdCount"] = 1,
        ["rerollForAdCooldownEnd"] = 0,
        ["techList"] = "[\"Ballistic1x1\",\"Armor1x1\"]",
        ["purchaseCount"] = 0,
        ["battlesCount"] = 7,
        ["levelBattlesCount"] = "{\"2\":3}",
        ["achievements"] = null,
        ["playerRenamingCost"] = 100,
    };

    /// <summary>
    /// onSuccess is a separate callback from the completion one; tests pass it to check that it
    /// does not run when the answer is refused or in conflict.
    /// </summary>
    private void Apply(JObject profile, Action? onSuccess = null)
    {
        var request = new AuthRequest(new Dictionary<string, string>(), onSuccess, () => _completed++, () => _failed++);
        _world.Container.Inject(request);
        request.OnComplete(profile.ToString(Newtonsoft.Json.Formatting.None));
    }

    [Fact]
    public void A_valid_profile_is_applied_then_the_completion_runs_and_the_login_is_announced()
    {
        var profile = ValidProfile();
        // Sent as text where ValidProfile has a number: currency accepts both forms, so "1234" is
        // read as 1234.
        profile["softCurrency"] = "1234";
        profile["moneySpent"] = 9.5;
        profile["eventsSeen"] = new JArray("e1", "e2");
        profile["playerSecret"] = new string('b', 64);
        Apply(profile);

        var p = _world.Player;
        Assert.Equal(("1001", "ABCD2345", new string('a', 64)), (p.PlayerId, p.PlayerShortId, p.SessionId));
        Assert.Equal((1234L, 50L, 3, 120L), (p.SoftCurrency, p.HardCurrency, p.PlayerLevel, p.PlayerExperience));
        Assert.Equal((40, 55), (p.Rating, p.RatingMax));
        // The server time may have moved on between applying and reading it, hence the tolerance
        // of one second.
        Assert.True(Math.Abs(p.ServerTime - 1_800_000_000L) <= 1);
        Assert.True(p.IsTechUnlocked("Armor1x1"));
        // The text {"2":3} becomes a lookup by level: 3 battles at level 2.
        Assert.Equal(3, p.PlayerLevelBattlesCount[2]);
        Assert.Equal((7, 100, 9.5f), (p.PlayerBattlesCount, p.PlayerRenamingCost, p.MoneySpent));
        // Sorted first, so the test does not depend on the order in which the model keeps the
        // events.
        Assert.Equal(new[] { "e1", "e2" }, p.EventsSeen.OrderBy(e => e));
        // The profile's nickname is null, which is allowed and leaves the player with "default".
        Assert.Equal("default", p.Nickname);
        Assert.Equal("1001", KeyValueStore.GetString("playerId"));
        Assert.Equal(new string('b', 64), KeyValueStore.GetString(LoginService.PlayerSecretKey));
        Assert.Equal((1, 0, 1), (_completed, _failed, _loginCompleted));
    }

    /// <summary>
    /// Required means the key must be present, not that it has a value: conversion, nickname and
    /// achievements are null in ValidProfile and still pass.
    /// </summary>
    public static TheoryData<string> RequiredKeys => new()
    {
        "id", "shortId", "conversion", "sessionID", "nickname", "rating", "ratingMax", "serverTime", "timeOfLastGainedFreeBundle",
        "rerollForAdCount", "rerollForAdCooldownEnd", "purchaseCount", "achievements",
    };

    [Theory]
    [MemberData(nameof(RequiredKeys))]
    public void A_profile_missing_a_required_key_is_refused_whole_and_the_failure_is_shown(string key)
    {
        LogGuard.ExpectError("The login answer was not applied");
        // The profile carries 500, so a remaining 77 proves that the missing key was found before
        // any value was written.
        _world.Player.SoftCurrency = 77;
        var wiped = 0;
        var profile = ValidProfile();
        profile.Remove(key);
        Apply(profile, () => wiped++);

        Assert.Null(_world.Player.PlayerId);
        Assert.Equal(77, _world.Player.SoftCurrency);
        Assert.Equal((0, 1, 0, 0), (_completed, _failed, _loginCompleted, wiped));
        var popup = _world.SinglePopup();
        Assert.Equal(("%SYNC_ERROR%", "%SYNC_ERROR_OK%"), (popup.Title, popup.Buttons.Single()));
        // The error has to name the missing key in quotes, which shows that the refusal came from
        // this key and not from another fault.
        Assert.Contains(_world.Errors, e => e.Message.Contains($"\"{key}\"", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each value is parsed into a token first, so "5" arrives as a number and "\"many\"" as a
    /// string. A number is refused for sessionID although currency accepts text, so leniency is
    /// decided key by key.
    /// </summary>
    [Theory]
    [InlineData("sessionID", "5")]
    [InlineData("rating", "\"many\"")]
    [InlineData("dailyQuest", "{\"r\":1}")]
    [InlineData("shipSchemes", "\"{broken\"")]
    [InlineData("ffaShips", "[\"a\"]")]
    [InlineData("seasonData", "17")]
    [InlineData("levelBattlesCount", "[1,2]")]
    public void A_value_of_a_wrong_form_where_the_form_is_strict_stops_the_login(string key, string json)
    {
        LogGuard.ExpectError("The login answer was not applied");
        var profile = ValidProfile();
        profile[key] = JToken.Parse(json);
        Apply(profile);
        Assert.Null(_world.Player.PlayerId);
        Assert.Equal((0, 1, 0), (_completed, _failed, _loginCompleted));
    }

    [Fact]
    public void Wrong_forms_under_lenient_keys_count_as_absent_and_optional_keys_may_be_missing()
    {
        var p = _world.Player;
        // These values are set to see what an absent key does: hardCurrency and battlesCount keep
        // 9 and 4, while ShowUpdateInfo falls back to false.
        p.ShowUpdateInfo = true;
        p.HardCurrency = 9;
        p.PlayerBattlesCount = 4;
        var profile = ValidProfile();
        profile.Remove("hardCurrency");
        profile.Remove("battlesCount");
        profile["campaigns"] = new JArray(1, 2);
        // The tech list is read from text, so a real array counts as absent and Laser1x2 stays
        // locked. The keys changed below it have the wrong type or unreadable content, except
        // conversion, which is a valid object.
        profile["techList"] = new JArray("Laser1x2");
        profile["exp"] = new JObject();
        profile["modulesData"] = "{not json";
        profile["retentionBattles"] = "[]";
        profile["conversion"] = new JObject { ["af_status"] = "Organic" };
        Apply(profile);

        Assert.Equal("1001", p.PlayerId);
        Assert.False(p.ShowUpdateInfo);
        Assert.Equal((9L, 4), (p.HardCurrency, p.PlayerBattlesCount));
        Assert.False(p.IsTechUnlocked("Laser1x2"));
        Assert.Equal("Organic", p.ConversionData!.Status);
        Assert.Equal((1, 0, 1), (_completed, _failed, _loginCompleted));
    }

    [Fact]
    public void Economy_and_hangar_records_reach_the_player_model_and_an_absent_modification_record_becomes_empty()
    {
        var p = _world.Player;
        // One modification is put in first; otherwise the empty list after the login would prove
        // nothing.
        p.SetShipModifications(new global::Data.ShipModificationsData { MainShipModifications = { new global::Data.ShipModificationData() } });
        var profile = ValidProfile();
        profile["exchangeData"] = "{\"r\":900,\"p\":[]}";
        profile["shipTrialData"] = "[{\"id\":\"trial-1\",\"slot\":2}]";
        profile["compensations"] = "[]";
        // A null here must still leave a usable TitleOffersData object, not a null reference.
        profile["titleOffers"] = null;
        Apply(profile);

        Assert.Equal(900, p.ExchangeData.NextResetTime);
        Assert.Equal(("trial-1", 2L), (p.ShipTrials.Single().Id, p.ShipTrials.Single().ShipSlot));
        Assert.Empty(p.GetCompensations());
        Assert.Empty(p.ShipModificationsData.MainShipModifications);
        Assert.NotNull(p.TitleOffersData);
        Assert.Equal(1, _loginCompleted);
    }

    [Fact]
    public void A_conflict_answer_applies_nothing_and_asks_which_account_to_use()
    {
        var profile = ValidProfile();
        // The profile around it is complete, so state 1 alone keeps it from being applied. Neither
        // player in the answer may be chosen without asking.
        profile["authResult"] = "{\"state\":1,\"conflictCode\":-1,\"firstMatchPlayer\":{\"playerId\":5,\"nickname\":\"<b>Here</b>\",\"level\":3}," +
                                "\"conflictPlayer\":{\"playerId\":6,\"level\":9}}";
        var wiped = 0;
        Apply(profile, () => wiped++);

        Assert.Null(_world.Player.PlayerId);
        Assert.Equal((0, 0, 0), (_completed, _loginCompleted, wiped));
        var popup = Assert.IsType<global::UI.Popup.LoginConflictPopup>(_world.SinglePopup());
        // The player has to pick an account, so the back button must not dismiss the question.
        Assert.False(popup.BackButtonCloses);
        Assert.NotEmpty(popup.Description);
    }

    [Fact]
    public void A_success_answer_with_an_auth_result_object_is_a_normal_profile()
    {
        var profile = ValidProfile();
        // Here authResult is an object, whereas the conflict answer carries it as text. State 0
        // lets the rest of the profile be applied as usual.
        profile["authResult"] = new JObject { ["state"] = 0 };
        Apply(profile);
        Assert.Equal("1001", _world.Player.PlayerId);
        Assert.Equal(1, _loginCompleted);
    }

    [Fact]
    public void An_answer_that_is_not_a_JSON_object_fails_the_login_visibly()
    {
        LogGuard.ExpectError("is not a JSON object");
        // Built by hand because Apply takes a JObject and cannot send an answer whose root is an
        // array.
        var request = new AuthRequest(new Dictionary<string, string>(), null, () => _completed++, () => _failed++);
        _world.Container.Inject(request);
        request.OnComplete("[1,2,3]");
        Assert.Equal((0, 1), (_completed, _failed));
        Assert.Equal("%SYNC_ERROR%", _world.SinglePopup().Title);
    }
}
