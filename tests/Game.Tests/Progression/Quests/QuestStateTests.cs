/*
 * Checks how the quest service merges the "quests" header into the player's data, and which events
 * and answers follow from it. The constructor builds a service over settings and a player of its
 * own, then attaches listeners that write each quest event as a line of text into one shared list,
 * so a test can compare events, values and order in a single assertion. Most tests send a first
 * header to set the old state, clear the list, then send a second header and read the difference.
 */
using Data;
using Game.Tests.App.Shared;
using QuestSystem;
using Server;

namespace Game.Tests.Progression.Quests;

/// <summary>
/// The player's quest state kept in step with the server: the "quests" header merged into it, the events raised
/// in their order after the whole merge, and the screens' questions about the current sequence.
/// </summary>
public sealed class QuestStateTests : IDisposable
{
    private readonly Settings _settings = new();
    private readonly PlayerData _player = new();
    private readonly QuestService _service;
    /// <summary>
    /// The three listeners share this list, so its order is the order in which the events were
    /// raised across all three kinds.
    /// </summary>
    private readonly List<string> _heard = new();

    public QuestStateTests()
    {
        // The event manager is static, so a listener left by an earlier test would still be
        // called; clearing comes before attaching, or the listeners below would be lost too.
        EventManager.Clear();
        // The quests stand in the order b, a, c, which is neither alphabetical nor the order the
        // tests' headers use, so an ordering taken from the settings can be told apart from one
        // taken from the header.
        _settings.QuestSystem = CustomSerializer.Deserialize<QuestSystemSettings>("""
            {"is": {"i": "main", "mq": {"qp": 30, "r": {"t": 1, "c": 50}}, "q": [
              {"i": "b", "t": 4, "d": "%B%", "rp": 3, "s": true},
              {"i": "a", "t": 4, "d": "%A%", "rp": 1},
              {"i": "c", "t": 12, "d": "%C%", "rp": 100}]}}
            """)!;
        // The service writes into this same player object, which is why the tests read the merged
        // state from the player and not from the service.
        _service = QuestService.Over(_settings, _player);
        EventManager.Attach<QuestStateChangedEvent>(e => _heard.Add($"state {e.Id} {e.OldState}>{e.NewState} {e.OldProgress}>{e.NewProgress}"));
        EventManager.Attach<QuestSequenceCompletedEvent>(e => _heard.Add("completed " + e.SequenceId));
        EventManager.Attach<QuestSequenceRewardClaimedEvent>(e => _heard.Add("reward " + e.SequenceId));
    }

    public void Dispose() => EventManager.Clear();

    private void Header(string json, string name = "quests") =>
        _service.SetDataFromHeaders(new Dictionary<string, List<string>> { [name] = new() { json } });

    [Fact]
    public void TheHeaderIsReadInItsWireFormWhateverTheCaseOfItsName()
    {
        // The two quests give their state in different forms, the number 2 and the name "Started",
        // and both must be read. The capital in "Quests" checks the header's name.
        Header("""{"s":[{"i":"main","mrt":false,"fqc":false,"q":[{"i":"a","s":2,"p":1},{"i":"b","s":"Started","p":0,"iv":4}]}],"cs":[]}""", "Quests");
        var sequence = _player.QuestSystemData.GetSequence("main");
        Assert.Equal(QuestState.CanClaimReward, sequence.GetQuest("a").State);
        Assert.Equal(1, sequence.GetQuest("a").CurrentProgress);
        Assert.Equal(QuestState.Started, sequence.GetQuest("b").State);
        Assert.Equal(4, sequence.GetQuest("b").InitialValue);
        // A quest not known before counts as None with progress 0. The events follow the header's
        // order, a then b, although the settings list b first.
        Assert.Equal(new[] { "state a None>CanClaimReward 0>1", "state b None>Started 0>0" }, _heard);
    }

    /// <summary>
    /// The first value of each row only labels the case in a failure message. The last two rows are
    /// well-formed JSON, so they must be turned down for their content and not by the parser.
    /// </summary>
    public static TheoryData<string, string> HeadersThatChangeNothing => new()
    {
        { "no value", "" },
        { "not JSON", "{not json" },
        { "a quest without its id", """{"s":[{"i":"main","q":[{"s":1,"p":2}]}],"cs":[]}""" },
        { "a state that is no state", """{"s":[{"i":"main","q":[{"i":"a","s":"Lost","p":2}]}],"cs":[]}""" },
    };

    [Theory]
    [MemberData(nameof(HeadersThatChangeNothing))]
    public void ABadOrEmptyHeaderLeavesTheStateAndRaisesNothing(string what, string header)
    {
        // A good header first puts quest a in Started, so the last assertion can tell an untouched
        // state from one that was emptied.
        Header("""{"s":[{"i":"main","q":[{"i":"a","s":1,"p":0}]}],"cs":[]}""");
        _heard.Clear();
        Header(header);
        // Each row also sends headers without a quests entry and no headers at all; both must pass
        // without an event or an exception.
        _service.SetDataFromHeaders(new Dictionary<string, List<string>> { ["other"] = new() { "{}" } });
        _service.SetDataFromHeaders(null);
        Assert.True(_heard.Count == 0, what);
        Assert.Equal(QuestState.Started, _player.QuestSystemData.GetSequence("main").GetQuest("a").State);
    }

    [Fact]
    public void UnchangedQuestsRaiseNothingAndChangedOnesRaiseTheirOldAndNewValues()
    {
        Header("""{"s":[{"i":"main","q":[{"i":"a","s":1,"p":0},{"i":"b","s":0,"p":0}]}],"cs":[]}""");
        _heard.Clear();
        // For b only "iv" changes, from absent to 9, and no event is expected: events depend on
        // state and progress. Quest c is new, so it is reported from None even though its progress
        // stays 0.
        Header("""{"s":[{"i":"main","q":[{"i":"a","s":2,"p":1},{"i":"b","s":0,"p":0,"iv":9},{"i":"c","s":1,"p":0}]}],"cs":[]}""");
        Assert.Equal(new[] { "state a Started>CanClaimReward 0>1", "state c None>Started 0>0" }, _heard);
        // A quest only the old state knows stays.
        Header("""{"s":[{"i":"main","q":[{"i":"c","s":1,"p":40}]}],"cs":[]}""");
        Assert.NotNull(_player.QuestSystemData.GetSequence("main").GetQuestOrNull("a"));
    }

    [Fact]
    public void EventsComeRewardFirstThenCompletedThenStateAndSeeTheWholeMerge()
    {
        Header("""{"s":[{"i":"main","mrt":false,"q":[{"i":"a","s":2,"p":1}]},{"i":"side","q":[]}],"cs":[]}""");
        _heard.Clear();
        var seenByFirst = "";
        // This listener reads the player while the first event is being raised. Were events raised
        // during the merge, it could still see quest a as CanClaimReward or "side" as not
        // completed; "Completed True" shows that both were merged beforehand.
        EventManager.Attach<QuestSequenceRewardClaimedEvent>(_ =>
            seenByFirst = $"{_player.QuestSystemData.GetSequence("main").GetQuest("a").State} {_player.QuestSystemData.IsCompleted("side")}");
        // "side" is listed twice but may give only one completed event.
        Header("""{"s":[{"i":"main","mrt":true,"q":[{"i":"a","s":3,"p":1}]}],"cs":["side","side"]}""");
        Assert.Equal(new[] { "reward main", "completed side", "state a CanClaimReward>Completed 1>1" }, _heard);
        Assert.Equal("Completed True", seenByFirst);
        // Completing a sequence also removes it from the running ones, so code that looks it up
        // afterwards has to expect null.
        Assert.Null(_player.QuestSystemData.GetSequenceOrNull("side"));
        // Listed again, a completed id raises nothing; dropped from the list, it no longer counts as completed.
        _heard.Clear();
        Header("""{"s":[],"cs":["side"]}""");
        Assert.Empty(_heard);
        // With "cs" left out altogether the completed list is taken as empty, the same as an empty
        // array.
        Header("""{"s":[]}""");
        Assert.False(_player.QuestSystemData.IsCompleted("side"));
    }

    [Fact]
    public void VisibleQuestsFollowTheSettingsOrderAndOnlyStartedOrClaimableOnes()
    {
        // The header lists c, a, b and the settings b, a, c. Quest a is in state 3, already
        // completed, so it drops out and b, c remain.
        Header("""{"s":[{"i":"main","q":[{"i":"c","s":1,"p":5},{"i":"a","s":3,"p":1},{"i":"b","s":2,"p":3}]}],"cs":[]}""");
        var sequence = _service.GetCurrentSequence()!;
        Assert.Equal(new[] { "b", "c" }, _service.GetVisibleQuests(sequence).Select(q => q.Id));
        Assert.True(_service.AnyQuestCanClaim());
        Assert.True(_service.AnyQuestStarted());
    }

    /// <summary>
    /// The settings ask for 30 quest points: 29 is one short and 30 is just enough. The only quest
    /// is merely started, so a positive answer can come only from the main reward.
    /// </summary>
    [Theory]
    [InlineData(29, false)]
    [InlineData(30, true)]
    public void OnlyTheMainRewardCanBeClaimableOnceTheQuestPointsReachIt(long points, bool claimable)
    {
        Header("""{"s":[{"i":"main","mrt":false,"q":[{"i":"a","s":1,"p":0}]}],"cs":[]}""");
        _player.QuestPoints = points;
        Assert.Equal(claimable, _service.AnyQuestCanClaim());
    }

    [Fact]
    public void ACompletedChainHasNoCurrentSequenceAndSendsNoClaim()
    {
        var server = new ScriptedServer();
        var service = QuestService.Over(_settings, _player, server: server);
        // The data is set directly because a merged header would have removed a completed
        // sequence. Here "main" is both completed and present with a claimable quest, and the
        // completed list must win.
        _player.QuestSystemData = CustomSerializer.Deserialize<QuestSystemData>("""{"s":[{"i":"main","q":[{"i":"a","s":2,"p":1}]}],"cs":["main"]}""")!;
        Assert.Null(service.GetCurrentSequence());
        Assert.False(service.AnyQuestCanClaim());
        service.ClaimSequenceReward("main");
        // The context is put together by hand, as the service gives no current sequence to take
        // one from.
        service.ClaimQuestReward(new QuestContext("main", _settings.QuestSystem.InitialSequence.GetQuest("a"), new QuestData("a", QuestState.CanClaimReward, 1)));
        server.AssertDone();
    }

    [Fact]
    public void BeforeTheConfigurationBringsTheChainTheLoginsStateHasNoCurrentSequence()
    {
        var service = QuestService.Over(new Settings(), _player);
        // The header goes through the other service, which does know the chain, but both share one
        // player. The state is therefore there, and only the settings of the service under test
        // lack the sequence.
        Header("""{"s":[{"i":"main","q":[{"i":"a","s":2,"p":1}]}],"cs":[]}""");
        Assert.Null(service.GetCurrentSequence());
        Assert.False(service.AnyQuestCanClaim());
    }
}
