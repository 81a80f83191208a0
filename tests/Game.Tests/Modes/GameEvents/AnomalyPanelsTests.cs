/*
 * Checks the anomaly panels against one made-up event whose days repeat a loop of four bonuses.
 * Where the day matters, a test sets Player.ServerTime first, because the panels work out the
 * current interval from it. It then places a panel made from its template on a canvas, calls the
 * panel's setup and reads back texts, colours, alpha and rows. A list keeps its text when the time
 * alone moves on; SetBattleSkillsEventData is what makes it look at the time again. The last two
 * tests arrange the list and the calendar for window pictures.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.UI;
using Game.Tests.UI.Support;
using GameEvents;
using UI.Popup;

namespace Game.Tests.Modes.GameEvents;

/// <summary>
/// The anomaly panels: one anomaly's row (its signed percentage and whether it reads as good for the player), the
/// list of one interval that follows the current interval or keeps a fixed one, and the calendar of days.
/// </summary>
public sealed class AnomalyPanelsTests : ScreenTest
{
    /// <summary>
    /// Server time in seconds. Day n begins at Start + (n - 1) * Day, so Start + 3 * Day + 10 is
    /// ten seconds into day 4.
    /// </summary>
    private const long Start = 100_000;
    private const long Day = 1000;

    private static AnomalyModifierSettings Anomaly(ModuleCategories category, ModuleParameterType parameter, float multiplier) =>
        new() { TargetCategory = category, TargetParameter = parameter, Multiplier = multiplier };

    /// <summary>
    /// The first argument is the bonus's place in the loop, counted from 0. Without further
    /// arguments the modifiers are an empty list, not null, which is how a day without anomalies is
    /// made.
    /// </summary>
    private static AnomalyBonusSettings Bonus(int first, params AnomalyModifierSettings[] anomalies) =>
        new() { DailyIntervalNumber = first, GlobalModifiers = anomalies.ToList() };

    /// <summary>Forty days of 1000 s; four bonuses: two anomalies, one, none, three.</summary>
    private static BattleSkillsEventSettings Event(bool withBonuses = true) => new()
    {
        Id = "rift",
        Enabled = true,
        StartTime = Start,
        EndTime = Start + 40 * Day,
        BattleControl = new GameEventBattleControlSettings { PreparationPeriod = 100, ActivityPeriod = 900 },
        Anomalies = new AnomaliesSettings
        {
            Bonuses = withBonuses
                ? new List<AnomalyBonusSettings>
                {
                    Bonus(0, Anomaly(ModuleCategories.Armor, ModuleParameterType.MaxHealth, 1.25f), Anomaly(ModuleCategories.Ballistic, ModuleParameterType.Damage, 0.9f)),
                    Bonus(1, Anomaly(ModuleCategories.Energy, ModuleParameterType.Damage, 1.2f)),
                    Bonus(2),
                    Bonus(3, Anomaly(ModuleCategories.Engine, ModuleParameterType.EnginePower, 1.3f), Anomaly(ModuleCategories.Shield, ModuleParameterType.ShieldAbsorb, 0.85f),
                        Anomaly(ModuleCategories.Weapons, ModuleParameterType.Cooldown, 0.8f)),
                }
                : new List<AnomalyBonusSettings>(),
        },
    };

    private PlayerData Player => Services.Resolve<PlayerData>();

    /// <summary>
    /// Makes a new canvas at each call, with a backdrop stretched over it, so panels placed through
    /// separate calls have separate parents.
    /// </summary>
    private RectTransform Screen()
    {
        var canvas = UIFactory.CreateCanvas("Screen", 0, PopupManager.ReferenceResolution);
        var backdrop = UIFactory.CreateImage("Backdrop", canvas.Transform, null, Color.FromBytes(0x0B, 0x10, 0x20));
        backdrop.RectTransform!.Stretch();
        return canvas.GetComponent<RectTransform>()!;
    }

    /// <summary>
    /// Copies the template under the parent and switches the copy on, so the caller gets an active
    /// panel whatever state the template was in.
    /// </summary>
    private T Place<T>(T template, RectTransform parent, Vector2 at) where T : Component
    {
        var made = Services.InstantiateTemplate(template.SceneObject, parent).GetComponent<T>()!;
        made.SceneObject.SetActive(true);
        var rect = made.GetComponent<RectTransform>()!;
        // Both anchors and the pivot are the top left corner, so a negative y in the position
        // moves the panel down. The panel's own size is passed back in to keep it as the template
        // made it.
        rect.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), at, rect.SizeDelta);
        return made;
    }

    /// <summary>
    /// A null anomaly goes through to Setup unchecked, because one test relies on Setup refusing
    /// it.
    /// </summary>
    private AnomalyModifierPanel Row(AnomalyModifierSettings? anomaly)
    {
        var row = Place(AnomalyModifierPanel.BuildTemplate(), Screen(), new Vector2(40, -40));
        row.Setup(anomaly);
        return row;
    }

    private AnomaliesListPanel List(bool withDay) => Place(AnomaliesListPanel.BuildTemplate("List", withDay), Screen(), new Vector2(40, -40));

    public static TheoryData<float, bool, string, bool> Values => new()
    {
        // multiplier, smaller is better, text, shown as good
        { 1.25f, false, "+25%", true },
        { 0.9f, false, "-10%", false },
        { 1f, false, "0%", false },
        { 1f, true, "0%", false },
        { 0.8f, true, "-20%", true },
        { 1.2f, true, "+20%", false },
        { 1.125f, false, "+12.5%", true },
        { 1.33333f, false, "+33.33%", true },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void A_row_shows_the_change_signed_and_coloured_by_what_helps_the_player(float multiplier, bool smallerIsBetter, string text, bool good)
    {
        // The existing entries for the parameter are removed before the new one is added, so the
        // case's own InvertedDiffMeaning decides the colour. A factor of 0.8 gives -20%, which is
        // good when smaller is better; a factor of exactly 1 counts as not good either way.
        var parameters = Services.Resolve<Settings>().VisualSettings.Parameters;
        parameters.RemoveAll(p => p.ParameterType == ModuleParameterType.Cooldown);
        parameters.Add(new ModuleParameterVisualSettings { ParameterType = ModuleParameterType.Cooldown, InvertedDiffMeaning = smallerIsBetter });

        var row = Row(Anomaly(ModuleCategories.Weapons, ModuleParameterType.Cooldown, multiplier));

        Assert.Equal(text, row.ValueText);
        Assert.Equal(good ? AnomalyModifierPanel.PositiveColor : AnomalyModifierPanel.NegativeColor, row.ValueColor);
    }

    [Fact]
    public void A_row_names_the_categories_and_the_parameter_and_refuses_a_missing_anomaly()
    {
        Assert.Equal("Armor: Durability", Row(Anomaly(ModuleCategories.Armor, ModuleParameterType.MaxHealth, 1.1f)).NameText);
        // The categories are flags joined in one value. Their names are joined with a slash, while
        // the icon is that of a single category, here Ballistic.
        var mixed = Row(Anomaly(ModuleCategories.Ballistic | ModuleCategories.Shield, ModuleParameterType.Mass, 1.1f));
        Assert.Equal("Ballistic / Shields: Mass", mixed.NameText);
        Assert.Equal("module/Ballistic1x1", mixed.IconArtId);

        var error = Assert.Throws<ArgumentNullException>(() => Row(null));
        Assert.Equal("anomalySettings", error.ParamName);
    }

    [Fact]
    public void A_list_that_follows_the_current_interval_moves_on_with_the_first_data_change_after_it()
    {
        // Day 4 has real index 3 and so the bonus numbered 3: factors 1.3, 0.85 and 0.8 read as
        // +30%, -15% and -20%.
        Player.ServerTime = Start + 3 * Day + 10;
        var list = List(true);

        list.SetupCurrent(Event());
        Step();

        Assert.Equal("Day 4", list.DayText);
        Assert.Equal(new[] { "+30%", "-15%", "-20%" }, list.Rows.Select(r => r.ValueText));
        Assert.Equal(1f, list.Alpha);

        // The time jumps two days, yet the text still says day 4. Setting the event data, even to
        // an empty array, is the data change that makes the list catch up.
        Player.ServerTime = Start + 5 * Day + 10;
        Assert.Equal("Day 4", list.DayText);
        Player.SetBattleSkillsEventData(Array.Empty<BattleSkillsEventData>());
        Step();

        // Real index 5 falls on loop index 5 % 4 = 1, the bonus with the single Energy anomaly;
        // the day shown is the real index plus one.
        Assert.Equal(new AnomalyBonusIndex(5, 1), list.BonusIndex);
        Assert.Equal("Day 6", list.DayText);
        Assert.Equal("Energy: Damage", Assert.Single(list.Rows).NameText);
        // Counts the row panels in the scene as well as in Rows, so the three rows of day 4 must
        // have left the hierarchy too.
        Assert.Single(list.GetComponentsInChildren<AnomalyModifierPanel>());
    }

    [Fact]
    public void A_list_of_a_fixed_interval_only_dims_when_the_current_interval_moves_on()
    {
        Player.ServerTime = Start + 10;
        var list = List(true);
        list.Setup(Event(), new AnomalyBonusIndex(0, 0));
        Assert.Equal((1f, 2), (list.Alpha, list.Rows.Count));

        // One day later the fixed interval 0 is no longer the current one. The list keeps its two
        // rows and its day and drops to half alpha, where a following list would have been filled
        // anew.
        Player.ServerTime = Start + Day + 10;
        Player.SetBattleSkillsEventData(Array.Empty<BattleSkillsEventData>());

        Assert.Equal((0.5f, 2, "Day 1"), (list.Alpha, list.Rows.Count, list.DayText));
        Assert.False(list.TrackCurrentBonusIndex);
    }

    [Fact]
    public void An_interval_without_anomalies_hides_the_list_and_missing_arguments_are_refused()
    {
        // Day 3 has loop index 2, the bonus with no modifiers, so the list hides itself instead of
        // standing there empty.
        Player.ServerTime = Start + 2 * Day + 10;
        var list = List(false);
        list.SetupCurrent(Event());
        Assert.False(list.SceneObject.ActiveSelf);
        Assert.Empty(list.Rows);

        Assert.Equal("battleSkillsEventSettings", Assert.Throws<ArgumentNullException>(() => list.SetupCurrent(null)).ParamName);
        Assert.Equal("bonusIndex", Assert.Throws<ArgumentNullException>(() => list.Setup(Event(), null)).ParamName);
    }

    /// <summary>
    /// A running event starts its calendar one day before the current one, but not before day 1,
    /// and stops after 30 days or at the event's last day. On day 38 that leaves real indices 36 to
    /// 39, hence 4 lists with the current one at position 1. Fifty seconds before the start, -50 /
    /// 1000 is cut to interval 0, so day 1 is already at full strength.
    /// </summary>
    public static TheoryData<string, long, int, string, int> Calendars => new()
    {
        // what, server time, days made, first day shown, the one day at full strength (-1: none)
        { "not started: from day 1, at most 30 days (50 s before the start still counts as day 1)", Start - 50, 30, "Day 1", 0 },
        { "not started for days: from day 1, none current", Start - 3 * Day, 30, "Day 1", -1 },
        { "running on day 6: from the day before", Start + 5 * Day + 10, 30, "Day 5", 1 },
        { "running on day 1: from today", Start + 10, 30, "Day 1", 0 },
        { "running on day 38: to the last day", Start + 37 * Day + 10, 4, "Day 37", 1 },
        { "ended: from day 1 again", Start + 41 * Day, 30, "Day 1", -1 },
    };

    [Theory]
    [MemberData(nameof(Calendars))]
    public void The_calendar_lists_days_with_anomalies_and_leaves_out_days_without(string what, long now, int made, string first, int currentIndex)
    {
        Player.ServerTime = now;
        var calendar = Place(EventAnomaliesInfoPanel.BuildTemplate("Calendar", 1800), Screen(), new Vector2(60, -60));

        calendar.Setup(Event());

        // Lists also holds the hidden days without anomalies, so this count is of days covered,
        // not of cards seen. The case's description is the failure message.
        Assert.True(made == calendar.Lists.Count, what);
        var shown = calendar.ShownLists.ToList();
        Assert.Equal(first, shown[0].DayText);
        // Every bonus numbered 2 in the loop of four has no anomalies, so its days leave no card.
        Assert.All(calendar.Lists, l => Assert.Equal(l.BonusIndex.LoopIndex != 2, l.SceneObject.ActiveSelf));
        // Collects the positions of the lists at full alpha. Positions count hidden days too, and
        // comparing whole lists also catches a second undimmed day.
        var full = calendar.Lists.Select((l, i) => (l, i)).Where(p => p.l.Alpha == 1f).Select(p => p.i).ToList();
        Assert.Equal(currentIndex < 0 ? new List<int>() : new List<int> { currentIndex }, full);
    }

    [Fact]
    public void An_event_without_anomaly_bonuses_hides_its_calendar()
    {
        // An empty bonus list leaves no loop to show, so the calendar must hide itself and make no
        // lists.
        var calendar = Place(EventAnomaliesInfoPanel.BuildTemplate("Calendar", 1800), Screen(), new Vector2(60, -60));
        calendar.Setup(Event(withBonuses: false));
        Assert.False(calendar.SceneObject.ActiveSelf);
        Assert.Empty(calendar.Lists);
    }

    [Fact]
    public void Window_picture_of_the_current_anomalies() =>
        WindowPicture("anomaly-panel", () =>
        {
            // Day 4 is chosen for its three anomalies, among them the cooldown one; the entry
            // added next marks cooldown as a parameter where smaller is better.
            Player.ServerTime = Start + 3 * Day + 10;
            Services.Resolve<Settings>().VisualSettings.Parameters.Add(new ModuleParameterVisualSettings { ParameterType = ModuleParameterType.Cooldown, InvertedDiffMeaning = true });
            var list = List(true);
            list.SetupCurrent(Event());
        });

    [Fact]
    public void Window_picture_of_the_anomaly_calendar() =>
        WindowPicture("anomaly-calendar", () =>
        {
            // On day 6 the calendar starts at day 5, so the picture has a dimmed past day before
            // the current one.
            Player.ServerTime = Start + 5 * Day + 10;
            Services.Resolve<Settings>().VisualSettings.Parameters.Add(new ModuleParameterVisualSettings { ParameterType = ModuleParameterType.Cooldown, InvertedDiffMeaning = true });
            var calendar = Place(EventAnomaliesInfoPanel.BuildTemplate("Calendar", 1800), Screen(), new Vector2(60, -300));
            calendar.Setup(Event());
        });
}
