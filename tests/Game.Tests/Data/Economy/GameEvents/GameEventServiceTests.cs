/*
 * Checks which game events a player is offered, when they start and end, and how seen marks,
 * points and data requests are tracked. Tests fill the event settings and set the player's server
 * time, then call Service(), which builds one service per event kind and the combined service on
 * top of them. Expectations are read either from a kind's own service or from the combined one.
 * Settings come first because event objects are built from them and do not follow later additions
 * until a configuration is applied.
 */
using Data;
using GameEvents;
using Services;

namespace Game.Tests.Data.Economy.GameEvents;

/// <summary>Events offered by group and conditions, timed by server time, the unseen ones and the next event to change.</summary>
public sealed class GameEventServiceTests : EconomyTest
{
    /// <summary>
    /// The three fields stay null until Service() has run, so a test that reads one must call
    /// Service() first.
    /// </summary>
    private GrindTimeService? _grind;
    private BattleSkillsEventService? _skills;
    private InfoEventService? _info;

    /// <summary>
    /// Creates the kind services, runs PostInject on each, and only then hands them to the combined
    /// service. Call it once per test: Dispose releases just the instances held in the fields.
    /// </summary>
    private GameEventService Service()
    {
        _grind = Container.Instantiate<GrindTimeService>(Settings, Player, Time);
        _skills = Container.Instantiate<BattleSkillsEventService>(Settings, Player, Time);
        _info = Container.Instantiate<InfoEventService>(Settings, Player, Time);
        _grind.PostInject();
        _skills.PostInject();
        _info.PostInject();
        return Container.Instantiate<GameEventService>(Player, _grind, _skills, _info);
    }

    /// <summary>
    /// Releases the kind services ahead of the base fixture; the null checks cover a test that
    /// never called Service().
    /// </summary>
    public override void Dispose()
    {
        _grind?.Dispose();
        _skills?.Dispose();
        _info?.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// The defaults describe an enabled event with no group and no level requirement, so a test
    /// names only what it varies.
    /// </summary>
    private static BattleSkillsEventSettings Skills(string id, long start, long end, string group = "", bool enabled = true, int minLevel = 0) =>
        new() { Id = id, GroupId = group, StartTime = start, EndTime = end, Enabled = enabled, Conditions = new ConditionsSettings { PlayerMinLevel = minLevel } };

    private static GrindTimeEventSettings Grind(string id, long start, long end) => new() { Id = id, StartTime = start, EndTime = end, Enabled = true };

    private static InfoEventSettings Info(string id, long start, long end) => new() { Id = id, StartTime = start, EndTime = end, Enabled = true };

    /// <summary>
    /// Gives the player a data list with one record, which is what marks them as taking part in
    /// that event.
    /// </summary>
    private void PlayerHasDataFor(string id, long points = 0) =>
        Player.SetBattleSkillsEventData(new BattleSkillsEventDataList(new[] { new BattleSkillsEventData { Id = id, Points = points } }), true);

    [Fact]
    public void InAGroupTheRunningEventThePlayerTakesPartInWinsOverTheFirstThatPasses()
    {
        // All three run at time 50. The first two share a group, so only one of them may be
        // offered; the third has no group and is never weighed against them.
        Settings.BattleSkillsEvent.Events.AddRange(new[] { Skills("first", 0, 100, "g"), Skills("second", 0, 100, "g"), Skills("alone", 0, 100) });
        Player.ServerTime = 50;
        Service();
        Assert.Equal(new[] { "first", "alone" }, _skills!.GetEnabledForPlayerEvents().Select(e => e.Id));
        // Holding a record for the second event turns the choice within the group, and the first
        // is then unavailable although its own time and conditions still pass.
        PlayerHasDataFor("second");
        Assert.Equal(new[] { "second", "alone" }, _skills.GetEnabledForPlayerEvents().Select(e => e.Id));
        Assert.False(_skills.IsGameEventAvailable(Settings.BattleSkillsEvent.Events[0], null));
    }

    [Fact]
    public void AGroupOfUpcomingEventsShowsEachOnItsOwnConditions()
    {
        // The one-per-group choice does not apply before the start: at time 100 both "a" and "b"
        // are listed, while "high" drops out on its minimum level of 9.
        Settings.BattleSkillsEvent.Events.AddRange(new[] { Skills("a", 200, 300, "g"), Skills("b", 250, 300, "g"), Skills("high", 200, 300, "g", minLevel: 9) });
        Player.ServerTime = 100;
        Service();
        Assert.Equal(new[] { "a", "b" }, _skills!.GetUpcomingAvailableEvents().Select(e => e.Id));
        Assert.Empty(_skills.GetOngoingAvailableEvents());
    }

    /// <summary>
    /// The start is inclusive and the end exclusive: an event from 100 to 200 is running at 100 and
    /// at 199, and has ended at 200.
    /// </summary>
    [Theory]
    [InlineData(99, GameEventLifeCycleState.EventNotStarted)]
    [InlineData(100, GameEventLifeCycleState.EventInProgress)]
    [InlineData(199, GameEventLifeCycleState.EventInProgress)]
    [InlineData(200, GameEventLifeCycleState.EventEnded)]
    public void AnEventRunsFromItsStartToJustBeforeItsEnd(long now, GameEventLifeCycleState state)
    {
        Settings.Events.InfoEventSettings.Events.Add(Info("news", 100, 200));
        Settings.BattleSkillsEvent.Events.Add(Skills("fight", 100, 200));
        Player.ServerTime = now;
        Service();
        Assert.Equal(state, _info!.GetGameEventLifeCycleState("news"));
        // The data-keeping kind answers from its event object; it holds a placeholder record for the player.
        Assert.Equal(state, _skills!.GetGameEventLifeCycleState("fight"));
        // An event that has not started still counts as available, so the list holds it at 99 as
        // well as while it runs, and loses it at 200.
        Assert.Equal(now < 200, _info.GetAvailableEvents().Count == 1);
    }

    [Fact]
    public void AnUnknownInfoEventIsAnError()
    {
        Service();
        // The suffix is what ArgumentException appends to its message when given a parameter name.
        Assert.Equal("event nope not found" + " (Parameter 'id')", Assert.Throws<ArgumentException>(() => _info!.GetGameEventLifeCycleState("nope")).Message);
    }

    /// <summary>
    /// The ongoing event's end is compared with the upcoming one's start. An end of 99 comes before
    /// a start of 100, but on a tie at 100 the upcoming event is returned.
    /// </summary>
    [Theory]
    [InlineData(100, 100, "upcoming")]
    [InlineData(99, 100, "ongoing")]
    public void TheNextChangingEventIsTheOngoingOneOnlyWhenItEndsStrictlyFirst(long ongoingEnd, long upcomingStart, string expected)
    {
        Settings.GrindTimeEvent.Events.Add(Grind("ongoing", 0, ongoingEnd));
        Settings.Events.InfoEventSettings.Events.Add(Info("upcoming", upcomingStart, upcomingStart + 10));
        Player.ServerTime = 50;
        Assert.Equal(expected, Service().GetNextChangingEvent()!.Id);
    }

    /// <summary>
    /// An end equal to int.MaxValue is treated as no change to wait for, so the result is null even
    /// though the event is running.
    /// </summary>
    [Theory]
    [InlineData(500, "ongoing")]
    [InlineData(2147483647, null)]
    public void AnOngoingEventAloneIsNextUnlessItsEndIsPastTheTimeRange(long end, string? expected)
    {
        Settings.GrindTimeEvent.Events.Add(Grind("ongoing", 0, end));
        Player.ServerTime = 50;
        Assert.Equal(expected, Service().GetNextChangingEvent()?.Id);
    }

    [Fact]
    public void NoEventsMeansNoNextChange()
    {
        Assert.Null(Service().GetNextChangingEvent());
    }

    [Fact]
    public void UnseenEventsComeKindByKindAndMarkingThemRaisesOnce()
    {
        Settings.GrindTimeEvent.Events.Add(Grind("grind", 0, 100));
        Settings.BattleSkillsEvent.Events.Add(Skills("skills", 0, 100));
        Settings.Events.InfoEventSettings.Events.Add(Info("info", 0, 100));
        // Starting at 60 while the time is 10, this event is not yet running and so stays out of
        // the unseen list.
        Settings.Events.InfoEventSettings.Events.Add(Info("later", 60, 100));
        Player.ServerTime = 10;
        var service = Service();
        var raised = 0;
        service.EventsSeenChanged += () => raised++;
        Assert.Equal(new[] { "grind", "skills", "info" }, service.GetEventsUnseen().Select(e => e.Id));
        service.MarkEventsAsSeen();
        Assert.False(service.IsThereUnseenEvents());
        Assert.Equal(1, raised);
        // The ids remain unconfirmed because no server answer has arrived. They are sorted into a
        // fixed order here, so the test does not depend on how the collection orders them.
        Assert.Equal(new[] { "grind", "skills", "info" }, service.UnconfirmedSeen.OrderBy(id => id == "info" ? 2 : id == "skills" ? 1 : 0));
        // Nothing is unseen any more, so a second marking must not raise the event again.
        service.MarkEventsAsSeen();
        Assert.Equal(1, raised);
    }

    [Fact]
    public void EventDataIsAskedForOnlyAfterAnotherRequestRan()
    {
        var service = Service();
        var started = new List<Type>();
        Container.Resolve<ServerManager>().RequestStart += started.Add;
        service.RequestEventData();
        Assert.Empty(started);
        // Stands in for any other request by calling the handler directly; this sets the mark that
        // lets the next ask go out.
        _skills!.OnRequestStart(typeof(object));
        Assert.True(_skills.DataUpdateRequired);
        service.RequestEventData();
        Assert.Equal(typeof(global::Server.Request.GetAllGameEventsRequest), Assert.Single(started));
        // The answer's records clear the mark again (the ask itself was a request that ran, so the mark was set anew).
        Player.SetBattleSkillsEventData(new BattleSkillsEventDataList(), true);
        Assert.False(_skills.DataUpdateRequired);
    }

    [Fact]
    public void PointsComeFromTheBattleSkillsDataElseTheGrindTimeData()
    {
        var service = Service();
        PlayerHasDataFor("both", 7);
        Player.SetGrindTimeEventData(new GrindTimeEventDataList { Events = new List<GrindTimeEventData> { new() { Id = "both", Points = 3 }, new() { Id = "grind", Points = 4 } } });
        // The id exists in both kinds with 7 and 3 points: the battle skills value wins and the
        // two are not added up. An id found in neither gives 0.
        Assert.Equal(7, service.GetEventPoints("both"));
        Assert.Equal(4, service.GetEventPoints("grind"));
        Assert.Equal(0, service.GetEventPoints("none"));
    }

    [Fact]
    public void TheEventObjectsAreRebuiltWhenAConfigurationIsApplied()
    {
        Settings.BattleSkillsEvent.Events.Add(Skills("one", 0, 100));
        Service();
        Settings.BattleSkillsEvent.Events.Add(Skills("two", 0, 100));
        // The event is already in the settings list, but no event object was built for it, so the
        // lookup throws until the configuration message below triggers the rebuild.
        Assert.Throws<ArgumentException>(() => _skills!.Events.GetEvent("two"));
        EventManager.Send(new ConfigApplied());
        Assert.Equal("two", _skills!.Events.GetEvent("two").EventSettings.Id);
    }

    [Fact]
    public void TheEventsDocumentOfTheConfigurationBecomesTheEventSettings()
    {
        var loader = new ConfigLoader(Settings, new ModuleDatabase(), new BlueprintDatabase());
        // The fourth argument is the events document. It names only info events, so the other two
        // kinds end up empty.
        Assert.True(loader.ApplyConfig("{}", "{\"blueprints\": {}}", null,
            "{\"infoEventSettings\": {\"events\": [{\"id\": \"news\", \"ed\": true, \"st\": 0, \"et\": 100}]}}", null, null));
        Assert.Equal("news", Assert.Single(Settings.Events.InfoEventSettings.Events).Id);
        Assert.Empty(Settings.GrindTimeEvent.Events);
        Assert.Empty(Settings.BattleSkillsEvent.Events);
        // Empty text for the events document keeps the settings from the previous call and still
        // counts as success.
        Assert.True(loader.ApplyConfig("{}", "{\"blueprints\": {}}", null, "", null, null));
        Assert.Single(Settings.Events.InfoEventSettings.Events);
    }
}
