/*
 * Drives the battle speed controller with battle start and end events, then reads back its speed,
 * the engine's time scale and the stored key. The constructor takes the controller, settings and
 * player from one set of started services and counts settings-changed events; Dispose undoes what
 * the constructor did to static state. The order inside a test matters: the stored speed, player
 * level and button level are put in place before the start event, because the controller picks its
 * speed when that event arrives.
 */
using Data;
using Engine;
using Events;
using Game.Tests.App.Shared;

namespace Game.Tests.Battle.View;

/// <summary>The battle speed: its start by level and stored choice, the stepping and storing, the reset at the end, the pause.</summary>
public sealed class BattleSpeedControllerTests : GameTest
{
    private readonly BattleSpeedController _speed;
    private readonly Settings _settings;
    private readonly PlayerData _player;
    private int _settingsChanged;

    public BattleSpeedControllerTests()
    {
        var services = StartServices();
        _speed = services.Resolve<BattleSpeedController>();
        _settings = services.Resolve<Settings>();
        _player = services.Resolve<PlayerData>();
        EventManager.Attach<BattleSettingsChangedEvent>(OnSettingsChanged);
        // The time scale is static and outlives a test, so it is set to 1 both here and in
        // Dispose; otherwise a paused or doubled scale would leak into the next test.
        Time.TimeScale = 1f;
    }

    public override void Dispose()
    {
        // The event manager is static too: a handler left attached would keep this finished
        // instance counting the events of later tests.
        EventManager.Detach<BattleSettingsChangedEvent>(OnSettingsChanged);
        Time.TimeScale = 1f;
        base.Dispose();
    }

    private void OnSettingsChanged(BattleSettingsChangedEvent e) => _settingsChanged++;

    private static void BattleStarts() => EventManager.Send(new BattleInitializedEvent());

    private static void BattleEnds() =>
        EventManager.Send(new BattleEndedEvent(true, BattleType.Normal, 30f, 1, 0, 1, 0, new MissionInfo(null, null, null)));

    /// <summary>
    /// Null means the key is absent, which keeps "nothing stored" apart from a stored 0; the start
    /// table needs both cases.
    /// </summary>
    private static int? Stored => KeyValueStore.HasKey(BattleSettingsPrefs.BattleSpeedKey) ? KeyValueStore.GetInt(BattleSettingsPrefs.BattleSpeedKey) : null;

    /// <summary>
    /// The level limit is inclusive: with the button at level 5, a stored 2 is ignored at level 4
    /// and used at level 5.
    /// </summary>
    public static TheoryData<int, int, int?, BattleSpeed> Starts => new()
    {
        // player level, level of the speed button, stored speed (none: nothing stored), speed of the battle
        { 3, 5, 2, BattleSpeed.X1 },
        { 4, 5, 2, BattleSpeed.X1 },
        { 5, 5, 2, BattleSpeed.X2 },
        { 9, 5, 1, BattleSpeed.X1 },
        { 9, 5, null, BattleSpeed.X1 },
        // stored values outside 1..2 read as the nearest speed
        { 9, 5, 7, BattleSpeed.X2 },
        { 9, 5, 0, BattleSpeed.X1 },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void A_battle_starts_at_the_stored_speed_only_from_the_speed_buttons_level_and_nothing_is_written(int level, int minLevel, int? stored, BattleSpeed expected)
    {
        _player.PlayerLevel = level;
        _settings.TimeScaleButtonMinLevel = minLevel;
        // A null row writes nothing, so the key stays absent for that case.
        if (stored is { } value) KeyValueStore.SetInt(BattleSettingsPrefs.BattleSpeedKey, value);
        var raised = new List<BattleSpeed>();
        _speed.BattleSpeedChanged += raised.Add;

        BattleStarts();

        Assert.Equal(expected, _speed.Speed);
        // The enum's number doubles as the time scale: X1 is 1 and X2 is 2.
        Assert.Equal((float)expected, Time.TimeScale);
        // The controller already stands at X1, so a start at X1 is no change and raises nothing; a
        // start at X2 raises exactly one event.
        Assert.Equal(expected == BattleSpeed.X1 ? Array.Empty<BattleSpeed>() : new[] { expected }, raised);
        // The raw value must survive the start: a stored 7 plays as X2 but is still 7 afterwards.
        Assert.Equal(stored, Stored);
        Assert.Equal(0, _settingsChanged);
    }

    [Fact]
    public void Stepping_the_speed_wraps_round_and_stores_every_choice()
    {
        KeyValueStore.SetInt(BattleSettingsPrefs.BattleSpeedKey, 2);
        BattleStarts();
        Assert.Equal(BattleSpeed.X2, _speed.Speed);

        _speed.IncreaseSpeed();
        // The last number is a running total since construction, so it grows by one per step. With
        // two speeds both directions wrap: increasing from X2 gives X1, and decreasing from X1
        // gives X2.
        Assert.Equal((BattleSpeed.X1, 1f, (int?)1, 1), (_speed.Speed, Time.TimeScale, Stored, _settingsChanged));
        _speed.IncreaseSpeed();
        Assert.Equal((BattleSpeed.X2, 2f, (int?)2, 2), (_speed.Speed, Time.TimeScale, Stored, _settingsChanged));
        _speed.DecreaseSpeed();
        Assert.Equal((BattleSpeed.X1, 1f, (int?)1, 3), (_speed.Speed, Time.TimeScale, Stored, _settingsChanged));
        _speed.DecreaseSpeed();
        Assert.Equal((BattleSpeed.X2, 2f, (int?)2, 4), (_speed.Speed, Time.TimeScale, Stored, _settingsChanged));
        Assert.Equal(BattleSpeed.X2, new BattleSettingsPrefs().GetSettings().BattleSpeed);
    }

    [Fact]
    public void The_end_of_a_battle_brings_normal_speed_back_without_forgetting_the_choice()
    {
        KeyValueStore.SetInt(BattleSettingsPrefs.BattleSpeedKey, 2);
        BattleStarts();
        BattleEnds();

        Assert.Equal(BattleSpeed.X1, _speed.Speed);
        Assert.Equal(1f, Time.TimeScale);
        // The reset at the end changes the running speed without going through the storing path;
        // writing X1 here would lose the player's choice for the next battle.
        Assert.Equal(2, Stored);
        Assert.Equal(0, _settingsChanged);
        // The next battle starts at the stored choice again.
        BattleStarts();
        Assert.Equal(BattleSpeed.X2, _speed.Speed);
    }

    [Fact]
    public void The_current_speed_again_leaves_the_time_scale_alone_even_while_paused()
    {
        var raised = 0;
        _speed.BattleSpeedChanged += _ => raised++;
        _speed.Pause();
        _speed.Pause();
        Assert.Equal(0f, Time.TimeScale);

        // X1 is already the current speed, so even with storing asked for, nothing is raised,
        // written or applied. Applying it would set the scale to 1 and end the pause.
        _speed.SetSpeed(BattleSpeed.X1, true);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal((0, 0, (int?)null), (raised, _settingsChanged, Stored));

        // One resume is enough after two pauses, so pauses are not counted; a further resume
        // changes nothing.
        _speed.Resume();
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(_speed.IsPaused);
        _speed.Resume();
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Once_disposed_it_no_longer_follows_the_battles()
    {
        KeyValueStore.SetInt(BattleSettingsPrefs.BattleSpeedKey, 2);
        _speed.Dispose();
        BattleStarts();
        Assert.Equal(BattleSpeed.X1, _speed.Speed);
        Assert.Equal(1f, Time.TimeScale);
    }
}
