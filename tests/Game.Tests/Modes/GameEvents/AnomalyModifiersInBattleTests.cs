/*
 * Follows the bonuses of a battle-skills event from their settings into a running battle. Event
 * supplies a fixed schedule, and StartBattle sets the server time, battle type and event settings
 * before it sends the start event, because these decide which bonus applies. The tests then read
 * the event-sourced modifiers of the placed modules on both sides, or the anomaly list of the
 * battle display. The last test asks the event service directly, without a battle, for the
 * modifiers it makes from the settings.
 */
using Data;
using Engine;
using Events;
using Game.Tests.UI.Support;
using GameEvents;
using Modifiers;
using Services;
using TestBattle;
using UI;

namespace Game.Tests.Modes.GameEvents;

/// <summary>
/// The anomalies of a battle-skills event reach the squadrons of its battles: the bonus in force at the server time
/// of the battle's start changes both sides alike, and no other battle carries them.
/// </summary>
public sealed class AnomalyModifiersInBattleTests : ScreenTest
{
    /// <summary>
    /// Server times in the tests are written as offsets from this value, so Start + 250 is 250
    /// seconds into the event.
    /// </summary>
    private const long Start = 10_000;

    // Intervals of 100 s (40 s preparation, 60 s activity), ten of them, cycling through three bonuses.
    private static BattleSkillsEventSettings Event() => new()
    {
        Id = "nebula",
        StartTime = Start,
        EndTime = Start + 1000,
        BattleControl = new GameEventBattleControlSettings { PreparationPeriod = 40, ActivityPeriod = 60 },
        Anomalies = new AnomaliesSettings
        {
            Bonuses = new List<AnomalyBonusSettings>
            {
                new() { DailyIntervalNumber = 0, GlobalModifiers = new List<AnomalyModifierSettings> { new() { TargetCategory = ModuleCategories.Armor, TargetParameter = ModuleParameterType.MaxHealth, Multiplier = 1.25f } } },
                new() { DailyIntervalNumber = 1, GlobalModifiers = new List<AnomalyModifierSettings>() },
                new() { DailyIntervalNumber = 2, GlobalModifiers = new List<AnomalyModifierSettings> { new() { TargetCategory = ModuleCategories.Weapons, TargetParameter = ModuleParameterType.Damage, Multiplier = 0.8f } } },
            },
        },
    };

    /// <summary>
    /// Prepares the battle scene and starts a battle between two fixed ships. Null settings give a
    /// battle without an event. With wait set, it returns once ships exist; without it, right after
    /// the start event is sent, when the ship list may still be empty.
    /// </summary>
    private BattleManager StartBattle(BattleType type, BattleSkillsEventSettings? settings, long now, bool wait = true)
    {
        SceneManager.Register(nameof(SceneName.BattleScene), BattleSceneBuilder.Build);
        Services.InstantiateTemplate(Resources.LoadTemplate(DoorsTemplate.Name)!);
        var manager = Services.InstantiateTemplate(Resources.LoadTemplate(BattleManager.TemplateName)!).GetComponent<BattleManager>()!;
        manager.SetRandomSeed(5);
        // The server time, type and event have to be set before the start event below, since the
        // anomalies are those in force when the battle starts.
        Services.Resolve<PlayerData>().ServerTime = now;
        manager.BattleType = type;
        manager.BattleGameEvent = settings;
        EventManager.Send(new StartBattleEvent(
            new OpponentData { Ship = TestBattleBuilds.Enemy(), PlayerName = "Vexa", ShortId = "7QX2" },
            new OpponentData { Ship = TestBattleBuilds.Player(), PlayerName = "Pilot", ShortId = "7QX3" }, 0, false));
        // Ships are built in later frames than the one that sends the event. A caller reading
        // modifiers too early would find no modules at all.
        if (wait) StepUntil(() => manager.AllShips.Count > 0, "the squadrons to be built");
        return manager;
    }

    /// <summary>The event-sourced change of a parameter on every module of the category, over both sides.</summary>
    private static float[] Changes(BattleManager manager, ModuleCategories category, ModuleParameterType parameter) =>
        manager.AllShips.SelectMany(ship => ship.PlacedModules
                .Where(m => (m.Category & category) != 0)
                .Select(m => ship.Modifiers!.GetModuleParameterModifier(m, parameter, ModifierSourceKind.Event)))
            .ToArray();

    /// <summary>
    /// The bonus number is the count of whole 100-second intervals since the start, modulo 3.
    /// Offset 250 gives 2; offset 350 gives 3, which wraps to 0; offset 500, the first second of
    /// the sixth interval, gives 5 and so 2. The expected change is the multiplier minus 1: 1.25
    /// becomes 0.25 and 0.8 becomes -0.2.
    /// </summary>
    public static TheoryData<string, BattleType, bool, long, float, float> Cases => new()
    {
        // what, battle type, with the event, server time, armour health change, weapon damage change
        { "first interval: the opening bonus", BattleType.BattleSkillsEvent, true, Start + 50, 0.25f, 0f },
        { "third interval: the bonus numbered 2", BattleType.BattleSkillsEvent, true, Start + 250, 0f, -0.2f },
        { "second interval: a bonus without anomalies", BattleType.BattleSkillsEvent, true, Start + 199, 0f, 0f },
        { "fourth interval loops back to the bonus numbered 0", BattleType.BattleSkillsEvent, true, Start + 350, 0.25f, 0f },
        { "sixth interval: the bonus numbered 2 again", BattleType.BattleSkillsEvent, true, Start + 500, 0f, -0.2f },
        { "a league battle carries no anomalies", BattleType.Normal, true, Start + 50, 0f, 0f },
        { "an event battle without its settings", BattleType.BattleSkillsEvent, false, Start + 50, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_anomalies_in_force_at_the_start_change_both_squadrons_alike(string what, BattleType type, bool withEvent, long now, float armour, float damage)
    {
        var manager = StartBattle(type, withEvent ? Event() : null, now);

        // Confirms that ships of two squadrons are present, so the changes gathered below cover
        // both sides and not just one.
        Assert.Equal(2, manager.AllShips.Select(s => s.Squadron).Distinct().Count());
        var health = Changes(manager, ModuleCategories.Armor, ModuleParameterType.MaxHealth);
        var hits = Changes(manager, ModuleCategories.Weapons, ModuleParameterType.Damage);
        // Assert.All passes on an empty collection, so without these two checks a battle lacking
        // such modules would seem correct.
        Assert.NotEmpty(health);
        Assert.NotEmpty(hits);
        // The comparison allows a small difference because 0.8 has no exact float form, so
        // subtracting 1 does not give precisely -0.2.
        Assert.All(health, v => Assert.True(Math.Abs(v - armour) < 1e-4f, what + ": armour " + v));
        Assert.All(hits, v => Assert.True(Math.Abs(v - damage) < 1e-4f, what + ": damage " + v));
    }

    private AnomaliesUiController HudList() => Find<AnomaliesUiController>("BattleHud/Root/Anomalies");

    [Fact]
    public void An_event_battle_slides_the_anomalies_in_force_in_when_the_fight_starts()
    {
        // Offset 250 falls in the third interval, whose only anomaly is the weapon damage one;
        // that is why a single row reading -20% is expected at the end.
        var manager = StartBattle(BattleType.BattleSkillsEvent, Event(), Start + 250);
        Assert.True(manager.AnomaliesEnabled);
        var hud = HudList();
        Step();
        Assert.False(hud.IsShown);

        // Two separate waits keep the order visible: the list is still hidden after the ships are
        // built, and is awaited only once the fight has been initialized.
        StepUntil(() => manager.IsBattleInitialized, "the start of the fight");
        StepUntil(() => hud.IsShown, "the anomalies to slide in");

        var row = Assert.Single(hud.List!.Rows);
        Assert.Equal(("Weapons: Damage", "-20%"), (row.NameText, row.ValueText));
    }

    [Theory]
    [InlineData(BattleType.Normal, true)]
    [InlineData(BattleType.BattleSkillsEvent, false)]
    public void Other_battles_show_no_anomaly_list(BattleType type, bool withBonuses)
    {
        var settings = Event();
        // Covers the second way to have no list: an event battle whose bonuses are empty. The
        // other case keeps its bonuses but is a league battle. Event builds new settings at each
        // call, so clearing them here affects no other test.
        if (!withBonuses) settings.Anomalies.Bonuses.Clear();
        var manager = StartBattle(type, settings, Start + 50);
        Step(2);

        Assert.False(manager.AnomaliesEnabled);
        Assert.False(Find("BattleHud/Root/Anomalies").ActiveSelf);
    }

    [Fact]
    public void Window_picture_of_an_event_battle_with_its_anomalies() =>
        WindowPicture("battle-anomalies", () =>
        {
            Services.Resolve<Settings>().VisualSettings.Parameters.Add(new ModuleParameterVisualSettings { ParameterType = ModuleParameterType.Damage });
            StartBattle(BattleType.BattleSkillsEvent, Event(), Start + 50, wait: false);
        }, 420);

    [Fact]
    public void Each_current_anomaly_becomes_one_event_modifier_of_its_change()
    {
        // Offset 50 lies in the first interval, so just the armour bonus is in force and one
        // modifier is expected.
        Services.Resolve<PlayerData>().ServerTime = Start + 50;
        var modifier = Assert.Single(Services.Resolve<BattleSkillsEventService>().GetCurrentAnomaliesModifiers(Event()));

        // The modifier's source carries the event's id and the event kind; the kind is what the
        // battle tests filter by when they read changes.
        Assert.Equal(new ModifierSource("nebula", ModifierSourceKind.Event), modifier.Source);
        Assert.Equal((ModuleCategories.Armor, ModuleParameterType.MaxHealth, 1), (modifier.TargetCategory, modifier.TargetParameter, modifier.Count));
        Assert.Equal(0.25f, modifier.Value, 5);
        // The service refuses null settings, although a battle started without them runs and
        // carries no changes; whoever calls the service must check for null first.
        Assert.Throws<ArgumentNullException>(() => Services.Resolve<BattleSkillsEventService>().GetCurrentAnomaliesModifiers(null!));
    }
}
