/*
 * Sends profile requests to a freshly started server and checks both what they answer and what
 * they leave behind. Two tables drive the broad tests: one lists requests that succeed with the
 * members of their answers, the other lists requests that must be refused, and Field turns their
 * name=value texts into request fields. Refusal tests take a snapshot of the account before the
 * call and compare it with one taken afterwards. The remaining tests follow renaming, tutorial
 * packs, sessions and attribution data over several calls, often logging in again to see what was
 * stored.
 */
using System.Globalization;
using LocalServer.Protocol;
using Newtonsoft.Json.Linq;

namespace LocalServer.Tests;

/// <summary>The profile, friends, tutorial and daily quest requests: their answers, and refusals that change nothing.</summary>
public sealed class ProfileRequestTests
{
    /// <summary>
    /// An empty member list is used for the request that answers an empty JSON array; for an object
    /// the names must match completely.
    /// </summary>
    public static TheoryData<string, string[], string[]> Answers => new()
    {
        // suffix, fields (name=value), the answer's members
        { "GetPlayerValues", Array.Empty<string>(), new[] { "l", "e", "r", "c", "g", "ct" } },
        { "SendConversionData", new[] { "data={\"af_status\":\"Organic\",\"media_source\":\"x\",\"extra\":1}" }, new[] { "af_status", "media_source" } },
        { "GetFriendData", new[] { "friendJson=[\"f1\",\"f2\"]", "loginType=facebook" }, Array.Empty<string>() },
        { "CompleteTutorial", new[] { "tutorialId=first_battle" }, new[] { "completedTutorials", "resourcePacks" } },
        { "GrantTutorialResources", new[] { "resourcesId=tutorial_first_upgrade" }, new[] { "td", "c", "bs" } },
        { "GetTutorialData", Array.Empty<string>(), new[] { "completedTutorials", "resourcePacks" } },
        { "GetDailyQuestData", Array.Empty<string>(), new[] { "r", "nrt", "rc" } },
        { "GetDailyQuestReward", new[] { "dailyId=1" }, new[] { "r", "nrt", "rc", "success" } },
        { "RenamePlayer", new[] { "nickname=Harrier" }, new[] { "c", "n", "rc" } },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public async Task EachRequestAnswersItsRecord(string suffix, string[] fields, string[] members)
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await h.NewAccountAsync();
        // Renaming costs Rudevazid, so the account gets enough for that row; the other rows share
        // the set-up.
        await h.EditPlayerAsync(a, p => p.Hard = 1000);
        var reply = await h.CallAsync(a, suffix, fields.Select(Field).ToArray());
        // A refusal is a bare code in the body, so it is ruled out before the body is taken as a
        // record.
        Assert.True(reply.Code == null, $"{suffix} answered the code {reply.Body}");
        var answer = JToken.Parse(reply.Body);
        // Both name lists are sorted the same way, so the order of members is free, but a missing
        // or an extra one fails the test.
        if (answer is JArray array) Assert.Empty(array);
        else Assert.Equal(members.OrderBy(m => m, StringComparer.Ordinal), ((JObject)answer).Properties().Select(p => p.Name).OrderBy(m => m, StringComparer.Ordinal));
    }

    [Fact]
    public async Task RenamingIsPaidDearerEachTimeAndTheNameComesBackAtLogin()
    {
        // The reset request near the end is a cheat, which only a developer server answers.
        await using var h = await ServerHarness.StartAsync(developer: true);
        var a = await h.NewAccountAsync();
        // 300 pays for exactly the steps below: the first renaming costs 100 and leaves 200, the
        // second costs 150 and leaves 50.
        await h.EditPlayerAsync(a, p => p.Hard = 300);
        var first = (await h.CallAsync(a, "RenamePlayer", ("nickname", "Harrier"))).Json;
        Assert.Equal(200L, (long)first["c"]!);
        Assert.Equal(150, (int)first["rc"]!);
        var profile = (await h.LoginAsync(a.Id, a.Secret)).Reply.Json;
        Assert.Equal("Harrier", (string)profile["nickname"]!);
        Assert.Equal(150, (int)profile["playerRenamingCost"]!);
        // Each login replaces the session, so the account has to be taken from a new login before
        // it can send further requests.
        a = (await h.LoginAsync(a.Id, a.Secret)).Account!;
        Assert.Equal(50L, (long)(await h.CallAsync(a, "RenamePlayer", ("nickname", "Merlin"))).Json["c"]!);
        Assert.Equal(100, (int)(await h.CallAsync(a, "CheatResetPlayerRenamingCount")).Json["rc"]!);
        Assert.Equal(100, (int)(await h.LoginAsync(a.Id, a.Secret)).Reply.Json["playerRenamingCost"]!);
    }

    /// <summary>
    /// Several rows rely on the set-up in RefusalsChangeNothing: Taken belongs to another account,
    /// Mine is the account's own name, and tutorial_first_ship has been granted once already.
    /// Changing that set-up changes what these rows test.
    /// </summary>
    public static TheoryData<string, string[], int> Refusals => new()
    {
        { "RenamePlayer", new[] { "nickname=ab" }, ErrorCode.InvalidNick },
        { "RenamePlayer", new[] { "nickname=Taken" }, ErrorCode.NickTaken },
        { "RenamePlayer", new[] { "nickname=Mine" }, ErrorCode.InvalidNick },
        { "GrantTutorialResources", new[] { "resourcesId=no_such_pack" }, ErrorCode.InvalidParameters },
        { "GrantTutorialResources", new[] { "resourcesId=tutorial_first_ship" }, ErrorCode.RequirementsNotMet },
        { "CompleteTutorial", new[] { "tutorialId=bad id" }, ErrorCode.InvalidParameters },
        { "CollectRewardsForFriends", new[] { "friends=5" }, ErrorCode.RequirementsNotMet },
        { "CollectRewardsForFriends", new[] { "friends=-1" }, ErrorCode.InvalidParameters },
        { "GetDailyQuestReward", new[] { "dailyId=no_such_task" }, ErrorCode.InvalidParameters },
        { "SendConversionData", new[] { "data={\"af_status\":{\"nested\":1}}" }, ErrorCode.InvalidParameters },
        { "SendConversionData", new[] { "data=[1]" }, ErrorCode.InvalidParameters },
        { "GetFriendData", new[] { "friendJson=[\"\"]", "loginType=facebook" }, ErrorCode.InvalidParameters },
        { "GetFriendData", new[] { "friendJson=[]", "loginType=twitter" }, ErrorCode.InvalidParameters },
        { "PurchaseGalaxyCoordinatesViaShop", new[] { "cellId=9" }, ErrorCode.InvalidParameters },
        { "CheatResetPlayerRenamingCount", Array.Empty<string>(), ErrorCode.NoDeveloperAccess },
    };

    /// <summary>Forged amounts, unknown ids, a second claim and bad fields are refused and the account stays as it was.</summary>
    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task RefusalsChangeNothing(string suffix, string[] fields, int code)
    {
        await using var h = await ServerHarness.StartAsync();
        var other = await h.NewAccountAsync();
        Assert.Null((await h.CallAsync(other, "VerifyNickname", ("nickname", "Taken"))).Code);
        var a = await h.NewAccountAsync();
        Assert.Null((await h.CallAsync(a, "VerifyNickname", ("nickname", "Mine"))).Code);
        await h.EditPlayerAsync(a, p => p.Hard = 1000);
        Assert.Null((await h.CallAsync(a, "GrantTutorialResources", ("resourcesId", "tutorial_first_ship"))).Code);
        // The snapshot comes after all the set-up calls, so that only the refused request can make
        // the two differ.
        var before = ServerSnapshot.Of(h, a);
        Assert.Equal(code, (await h.CallAsync(a, suffix, fields.Select(Field).ToArray())).Code);
        Assert.Equal(before, ServerSnapshot.Of(h, a));
    }

    [Fact]
    public async Task RenamingWithoutEnoughRudevazidChangesNothing()
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await h.NewAccountAsync();
        // One less than the 100 a first renaming costs.
        await h.EditPlayerAsync(a, p => p.Hard = 99);
        var before = ServerSnapshot.Of(h, a);
        Assert.Equal(ErrorCode.NotEnoughCurrency, (await h.CallAsync(a, "RenamePlayer", ("nickname", "Harrier"))).Code);
        Assert.Equal(before, ServerSnapshot.Of(h, a));
    }

    [Fact]
    public async Task ATutorialPackIsGrantedOnceWithItsBoosters()
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await h.NewAccountAsync();
        var answer = (await h.CallAsync(a, "GrantTutorialResources", ("resourcesId", "tutorial_first_upgrade"))).Json;
        Assert.Equal(2000L, (long)answer["c"]!["s"]!);
        Assert.Equal(20L, (long)answer["c"]!["c"]!);
        // A new account already holds two of these boosters, so a count of 3 shows that the pack
        // adds one to them instead of replacing them.
        Assert.Contains(answer["bs"]!["boosters"]!, b => (string?)b["id"] == "booster_chance_10" && (int)b["count"]! == 3);
        Assert.Equal(new[] { "tutorial_first_upgrade" }, answer["td"]!["resourcePacks"]!.Values<string>());
        Assert.Equal(ErrorCode.RequirementsNotMet, (await h.CallAsync(a, "GrantTutorialResources", ("resourcesId", "tutorial_first_upgrade"))).Code);
        var profile = (await h.LoginAsync(a.Id, a.Secret)).Reply.Json;
        // The login carries the tutorial record as text inside a string member, hence the search
        // in the text instead of a lookup by name.
        Assert.Contains("tutorial_first_upgrade", (string)profile["tutorialData"]!);
    }

    [Fact]
    public async Task AStaleSessionIsRefusedAndChangesNothing()
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await h.NewAccountAsync();
        await h.EditPlayerAsync(a, p => p.Hard = 1000);
        var before = ServerSnapshot.Of(h, a);
        // The copy keeps the session from before the login on the next line, which puts a new one
        // in its place.
        var stale = a with { Session = a.Session };
        await h.LoginAsync(a.Id, a.Secret);
        Assert.Equal(ErrorCode.SessionNotFound, (await h.CallAsync(stale, "RenamePlayer", ("nickname", "Harrier"))).Code);
        // An account that has not claimed this pack could receive it with a live session, so the
        // session is the reason for the refusal.
        Assert.Equal(ErrorCode.SessionNotFound, (await h.CallAsync(stale, "GrantTutorialResources", ("resourcesId", "tutorial_first_ship"))).Code);
        Assert.Equal(before, ServerSnapshot.Of(h, a));
    }

    [Fact]
    public async Task TheAttributionRecordKeepsOnlyItsMembersAndComesBackAtLogin()
    {
        await using var h = await ServerHarness.StartAsync();
        var a = await h.NewAccountAsync();
        var kept = (await h.CallAsync(a, "SendConversionData", ("data", "{\"af_status\":\"Non-organic\",\"campaign\":\"c1\",\"secret\":\"x\"}"))).Json;
        // Comparing the whole text shows that the unknown member secret was dropped and that
        // nothing else was added.
        Assert.Equal("{\"af_status\":\"Non-organic\",\"campaign\":\"c1\"}", kept.ToString(Newtonsoft.Json.Formatting.None));
        Assert.Equal("c1", (string)(await h.LoginAsync(a.Id, a.Secret)).Reply.Json["conversion"]!["campaign"]!);
    }

    /// <summary>
    /// Splits at the first equals sign, so later ones stay in the value: friends=-1 gives friends
    /// and -1. A text without an equals sign makes the slice throw, so each table entry needs one.
    /// </summary>
    private static (string, string) Field(string pair)
    {
        var i = pair.IndexOf('=', StringComparison.Ordinal);
        return (pair[..i], pair[(i + 1)..]);
    }
}
