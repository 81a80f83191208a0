/*
 * Runs the client's own services against the server that an EconomyRoad holds, with a fresh road
 * started before each test and disposed after it. A test sends a request, lets the road step until
 * a condition shows that the answer has arrived, and only then checks the model. The condition
 * watches a model value, a callback, an event or the error popup, so something must differ between
 * before and after the answer. The two request tests hook handlers into the static EventManager
 * and take them off in a finally block, while the nickname test counts callbacks instead.
 */
using System.Net.Http;
using Data;
using Engine;
using Events;
using Game.Tests.Data.Economy.Integration;
using Newtonsoft.Json.Linq;
using QuestSystem;
using Server;
using Server.Request;
using Services;
using UI.Popup;

namespace Game.Tests.Server.Requests.Profile;

/// <summary>
/// The profile, tutorial, daily quest and friends requests of the game against the embedded server after a launch
/// to the main menu: what each answer changes in the player model, and the nickname chain with the server's codes.
/// </summary>
public sealed class ProfileRequestRoadTests : IAsyncLifetime
{
    /// <summary>
    /// Filled by InitializeAsync, which xUnit awaits before the test body, so the null here is
    /// never seen by a test.
    /// </summary>
    private EconomyRoad _road = null!;

    public async Task InitializeAsync()
    {
        _road = await EconomyRoad.StartAsync();
        _road.Launch();
        await _road.EditAccountAsync(p => p.Hard = 1000);
        // The second launch makes the client load the balance just written to the account; the
        // model of the first launch dates from before the edit.
        _road.Launch();
    }

    public async Task DisposeAsync() => await _road.DisposeAsync();

    [Fact]
    public void EachRequestAppliesItsAnswer()
    {
        var player = _road.Resolve<PlayerData>();
        var server = _road.Resolve<ServerManager>();
        // Shared by the tutorial callback and the event handler, so that their order can be
        // checked as well as their arrival.
        var events = new List<string>();
        void OnTutorial(TutorialCompletedEvent e) => events.Add("event " + e.TutorialId);
        EventManager.Attach<TutorialCompletedEvent>(OnTutorial);
        try
        {
            // Send posts the request and returns the condition to wait for; Check runs once that
            // condition holds. The cases share one player and run from top to bottom:
            // GetTutorialData, for instance, expects the tutorial that CompleteTutorial finished.
            var cases = new (string Name, Func<Func<bool>> Send, Action Check)[]
            {
                ("GetPlayerValues", () =>
                {
                    // A wrong rating is planted first, so the condition cannot hold until the
                    // answer has overwritten it with the account's value.
                    player.Rating = 999;
                    server.Send(new GetPlayerValuesRequest());
                    return () => player.Rating == _road.Account().Rating;
                }, () => Assert.Equal(_road.Account().Hard, player.HardCurrency)),
                ("CompleteTutorial", () =>
                {
                    var done = false;
                    server.Send(new CompleteTutorialRequest("first_battle", () => { events.Add("callback"); done = true; }));
                    // Waits for both entries, since a check made after the callback alone could
                    // miss the event that follows it.
                    return () => done && events.Count == 2;
                }, () =>
                {
                    Assert.Equal(new[] { "callback", "event first_battle" }, events);
                    Assert.Contains("first_battle", player.TutorialData!.CompletedTutorials);
                }),
                ("GrantTutorialResources", () =>
                {
                    (int, int)? gained = null;
                    server.Send(new GrantTutorialResourcesRequest("tutorial_first_upgrade", (s, h) => gained = (s, h)));
                    // While no callback has come, gained is null and the comparison is false; only
                    // a grant of exactly 1500 and 0 ends the wait.
                    return () => gained == (1500, 0);
                }, () =>
                {
                    // These are totals, not differences, so a case placed earlier that grants
                    // chips or this booster would break them.
                    Assert.Equal(20, player.Chips);
                    Assert.Equal(3, player.Boosters!.Boosters.Single(b => b.Id == "booster_chance_10").Count);
                    Assert.Contains("tutorial_first_upgrade", player.TutorialData!.ResourcePacks);
                }),
                ("GetTutorialData", () =>
                {
                    // Clearing the local record proves that the tutorial found afterwards came
                    // with the answer and is not left over from the earlier case.
                    player.TutorialData = null;
                    server.Send(new GetTutorialDataRequest());
                    return () => player.TutorialData != null;
                }, () => Assert.Contains("first_battle", player.TutorialData!.CompletedTutorials)),
                ("SendConversionData", () =>
                {
                    // The desktop's organic attribution may already stand in the record.
                    player.ConversionData = null;
                    server.Send(new SendConversionDataRequest("{\"af_status\":\"Non-organic\",\"campaign\":\"spring\"}"));
                    return () => player.ConversionData != null;
                }, () => Assert.Equal("Non-organic", player.ConversionData!.Status)),
                ("GetDailyQuestData", () =>
                {
                    server.Send(new GetDailyQuestDataRequest());
                    // The check below wants the reset on a whole day when counted in seconds:
                    // 172800 % 86400 is 0, while 172801 would leave 1.
                    return () => _road.Resolve<DailyQuestService>().NextResetTime > 0;
                }, () => Assert.Equal(0, _road.Resolve<DailyQuestService>().NextResetTime % 86400)),
                ("GetDailyQuestReward", () =>
                {
                    // No battle was fought today: the server refuses the claim, pays nothing and sends the day's data.
                    var soft = player.SoftCurrency;
                    // A refused claim leaves the balance as it was, so the update event is the
                    // only sign of an answer; listening starts before the request goes out.
                    var heard = new Game.Tests.App.Shared.Heard<Events.DailyQuestDataUpdated>();
                    server.GetDailyQuestReward("1");
                    return () =>
                    {
                        if (heard.List.Count == 0) return false;
                        heard.Dispose();
                        Assert.Equal(soft, player.SoftCurrency);
                        return true;
                    };
                }, () => Assert.Empty(player.DailyQuestClaimed)),
            };
            foreach (var (name, send, check) in cases)
            {
                var done = send();
                _road.StepUntil(done, name);
                check();
                // Checked after every case, so an unexpected error popup is pinned to the request
                // that caused it. The refused quest claim must pass here too.
                Assert.Empty(_road.Resolve<PopupManager>().OpenedPopups);
            }
        }
        finally
        {
            EventManager.Detach<TutorialCompletedEvent>(OnTutorial);
        }
    }

    [Fact]
    public void AClaimTheServerRefusesChangesNothingAndShowsTheErrorPopup()
    {
        var player = _road.Resolve<PlayerData>();
        var hard = player.HardCurrency;
        var claimed = false;
        void OnClaim(ClaimRewardsFriends _) => claimed = true;
        EventManager.Attach<ClaimRewardsFriends>(OnClaim);
        try
        {
            // The client's count of friends is not believed: the server found none.
            _road.Resolve<ServerManager>().Send(new CollectRewardForFriendsRequest(5));
            var popups = _road.Resolve<PopupManager>();
            // The popup marks the arrival of the refusal. Without this wait the checks below would
            // pass simply because nothing had happened yet.
            _road.StepUntil(() => popups.OpenedPopups.Count > 0, "the refusal popup");
            Assert.False(claimed);
            Assert.Equal(hard, player.HardCurrency);
            Assert.Equal(0, player.TimeOfNextRewardForFriends);
        }
        finally
        {
            EventManager.Detach<ClaimRewardsFriends>(OnClaim);
        }
    }

    [Fact]
    public async Task TheNicknameChainGoesToTheServerAndTheNewNameStaysAfterARestart()
    {
        // The name must be held by another account before the chain starts; the later attempt with
        // "taken" shows that the server ignores case.
        await TakeNicknameOnAnotherAccountAsync("Taken");
        var nicknames = _road.Resolve<NicknameService>();
        var player = _road.Resolve<PlayerData>();
        var errors = new List<NicknameValidationErrorType>();
        var successes = 0;

        nicknames.SetNickname("ab", () => successes++, e => errors.Add(e.Type));
        // No stepping is needed: the length rule answers inside the call. The error list is never
        // cleared, so each later wait expects one entry more.
        Assert.Equal(new[] { NicknameValidationErrorType.NotEnoughCharacters }, errors);

        // Passes the local rules; the server also refuses invisible format characters: code 10.
        nicknames.SetNickname("Kes\u200Btrel", () => successes++, e => errors.Add(e.Type));
        _road.StepUntil(() => errors.Count == 2, "the invalid-nickname answer");
        Assert.Equal(NicknameValidationErrorType.Invalid, errors[1]);

        nicknames.SetNickname("taken", () => successes++, e => errors.Add(e.Type));
        _road.StepUntil(() => errors.Count == 3, "the taken-nickname answer");
        Assert.Equal(NicknameValidationErrorType.AlreadyTaken, errors[2]);

        nicknames.SetNickname("Kestrel", () => successes++, e => errors.Add(e.Type));
        _road.StepUntil(() => successes == 1, "the accepted nickname");
        Assert.Equal("Kestrel", player.Nickname);

        var hard = player.HardCurrency;
        // Balance and cost are both read before the rename, because the rename itself raises the
        // cost of the next one.
        var cost = player.PlayerRenamingCost;
        nicknames.RenamePlayer("Osprey", () => successes++, e => errors.Add(e.Type));
        _road.StepUntil(() => successes == 2, "the rename");
        Assert.Equal("Osprey", player.Nickname);
        Assert.Equal(hard - cost, player.HardCurrency);
        Assert.True(player.PlayerRenamingCost > cost);
        Assert.Empty(_road.Resolve<PopupManager>().OpenedPopups);

        _road.Launch();
        // PlayerData is resolved again, since the one in player belongs to the launch before.
        Assert.Equal("Osprey", _road.Resolve<PlayerData>().Nickname);
    }

    /// <summary>
    /// Talks to the server directly over HTTP, past the client: a random device id logs in as a
    /// separate account, and its session then claims the name.
    /// </summary>
    private async Task TakeNicknameOnAnotherAccountAsync(string nickname)
    {
        using var http = new HttpClient();
        var url = _road.Server.BaseUrl + "/" + ServerManager.Version + "/";
        var login = await http.PostAsync(url + "AuthenticationServer",
            new FormUrlEncodedContent(new Dictionary<string, string> { ["deviceId"] = Guid.NewGuid().ToString() }));
        var session = (string)JObject.Parse(await login.Content.ReadAsStringAsync())["sessionID"]!;
        var verify = await http.PostAsync(url + "VerifyNickname",
            new FormUrlEncodedContent(new Dictionary<string, string> { ["sessionID"] = session, ["nickname"] = nickname }));
        // An exact match on the answer makes a failed claim show up here and not as a puzzling
        // result later in the chain.
        Assert.Equal("{\"n\":\"" + nickname + "\"}", await verify.Content.ReadAsStringAsync());
    }
}
