/*
 * Checks the developer cheat panel at two levels. Static helpers (column counts, log text, typed
 * callbacks) are called directly, while the other tests open the popup, step frames so its tabs
 * and entries can build, and then look controls up by scene path. Clicks go through those paths,
 * and results are read from the log, the player data, the expected server request or a list the
 * callbacks fill. AddFieldEntries supplies the same set of entries to the field test and to one of
 * the window pictures.
 */
using Cheats;
using Data;
using Engine;
using Game.Tests.UI.Support;
using UI.Popup;

namespace Game.Tests.UI.Cheats;

/// <summary>The developer panel: its tabs and their columns, the entries built into them, a button's log line and action, outputs.</summary>
public sealed class CheatPanelPopupTests : ScreenTest
{
    /// <summary>
    /// Path prefix of the popup's tab control. It ends in a slash, so tests append "TabButtons/..."
    /// or "Tabs/&lt;tab&gt;/&lt;entry name&gt;/..." directly; renaming an entry therefore also
    /// changes the path that finds it.
    /// </summary>
    private const string Panel = "PopupManager/UIPopup/CheatPanelPopup(Clone)/Panel/TabControl/";

    /// <summary>
    /// Each row pairs a tab with the column count its enum value carries, so moving a tab to
    /// another layout means changing its row here.
    /// </summary>
    [Theory]
    // tab, columns
    [InlineData(CheatTabType.Common, 2)]
    [InlineData(CheatTabType.DailyQuest, 3)]
    [InlineData(CheatTabType.Ships, 3)]
    [InlineData(CheatTabType.Seasons, 3)]
    [InlineData(CheatTabType.ServerControl, 1)]
    [InlineData(CheatTabType.Battle, 1)]
    [InlineData(CheatTabType.OutputTab, 2)]
    [InlineData(CheatTabType.InputSystem, 2)]
    public void A_tabs_column_count_follows_its_flags(CheatTabType tab, int columns) => Assert.Equal(columns, CheatTab.Columns(tab));

    [Fact]
    public void The_panel_makes_the_twelve_named_tabs_and_shows_the_common_one_first()
    {
        var popup = Open(() => Popups.ShowCheatPanelPopup())!;
        Step();

        var control = popup.TabControl!;
        Assert.Equal(12, control.Tabs.Count);
        // CheatTabType also has members with "Column" in their names that describe layout. They
        // must not turn up as tabs, so the keys are checked by name as well as by count.
        Assert.DoesNotContain(control.Tabs.Keys, t => t.ToString().Contains("Column", StringComparison.Ordinal));
        // Comparing the whole list of active tabs proves two things at once: the common tab is
        // shown and no other tab is shown beside it.
        Assert.Equal(new[] { "CommonTab" }, control.Tabs.Values.Where(t => t.SceneObject.ActiveSelf).Select(t => t.SceneObject.Name));
        // The grid of the built tab has to agree with CheatTab.Columns, which gives 3 for Ships.
        Assert.Equal(3, control[CheatTabType.Ships]._gridLayoutGroup!.ConstraintCount);
    }

    [Fact]
    public void Choosing_a_tab_shows_its_entries_and_a_button_logs_the_cheat_and_sends_its_request()
    {
        Open(() => Popups.ShowCheatPanelPopup());
        Step();
        Click(Panel + "TabButtons/ServerControlTabButton");
        Step();
        Assert.True(IsShown(Panel + "Tabs/ServerControlTab/Reset ship trials/Button"));
        Assert.Equal("Reset ship trials", Find<Engine.UI.Label>(Panel + "Tabs/ServerControlTab/Reset ship trials/Button/Text").Text);
        // The reply is queued before the click, because the click is what sends the request.
        // AssertServerDone at the end then checks that the expectation was used up.
        Server.Expect("CheatResetPlayerRenamingCount", """{"rc":0}""");
        // Starts from a non-zero cost, so that the 0 read after the click can come from the cheat
        // alone and not from a default value.
        Services.Resolve<PlayerData>().PlayerRenamingCost = 250;

        Click(Panel + "Tabs/ServerControlTab/Reset renaming count/Button");
        Step(2);

        Assert.Contains(Logged, e => e.Level == LogLevel.Warning && e.Message == "Cheat: 'Reset renaming count'");
        Assert.Equal(0, Services.Resolve<PlayerData>().PlayerRenamingCost);
        AssertServerDone();
    }

    /// <summary>
    /// Covers the three forms of the log line: no value leaves the suffix out, one value uses
    /// "value", and two use "values" joined by a semicolon, so "5" and "abc" become '5;abc'.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "Cheat: 'Add'")]
    [InlineData(new[] { "5" }, "Cheat: 'Add' with value '5'")]
    [InlineData(new[] { "5", "abc" }, "Cheat: 'Add' with values '5;abc'")]
    public void A_clicked_cheat_is_logged_with_its_input_values(string[] values, string expected) =>
        Assert.Equal(expected, CheatButtonElement.Describe("Add", values));

    [Fact]
    public void An_output_shows_its_getters_text_each_frame_and_NA_without_one()
    {
        var popup = Open(() => Popups.ShowCheatPanelPopup())!;
        var text = "first";
        // The getter closes over the local variable and not its present value, so assigning text
        // later changes what the next frame shows.
        var live = (CheatOutput)popup.Add(CheatElementSettings.Output(() => text, CheatTabType.Common))!;
        // A getter that returns null stands for an output without text and must give "N/A" instead
        // of an empty label.
        var empty = (CheatOutput)popup.Add(CheatElementSettings.Output(() => null, CheatTabType.Common))!;
        Step();
        Assert.Equal(("first", "N/A"), (live.Shown, empty.Shown));

        text = "second";
        Step();
        Assert.Equal("second", live.Shown);
    }

    [Fact]
    public void Typed_callbacks_read_their_inputs_and_refuse_an_unsupported_type()
    {
        var got = (0, 0L);
        // 9000000000 is larger than int.MaxValue (2147483647), so the second input passes only if
        // it is parsed as a long. The strings are matched to the type parameters by position.
        CheatExtensions.Generalize<int, long>((a, b) => got = (a, b))(new[] { "5", "9000000000" });
        Assert.Equal((5, 9000000000L), got);
        // Text that is not a number surfaces as a FormatException from the callback and is not
        // swallowed or turned into 0.
        Assert.Throws<FormatException>(() => CheatExtensions.Generalize<int>(_ => { })(new[] { "abc" }));
        // "true" would be valid text for a bool, so the refusal concerns the type itself and not
        // the input.
        var refused = Assert.Throws<ArgumentOutOfRangeException>(() => CheatExtensions.Convert<bool>("true"));
        Assert.StartsWith("T is Boolean", refused.Message, StringComparison.Ordinal);
    }

    /// <summary>A developer tool's entries of every field kind, as it would register them on the input tab.</summary>
    private static List<(string Name, string[] Values)> AddFieldEntries(CheatPanelPopup popup)
    {
        // Callbacks append to this list when clicked, so it holds the entry names in click order
        // with the values they received. Numbers are formatted with the invariant culture to keep
        // the expected strings independent of the machine's locale.
        var got = new List<(string, string[])>();
        popup.Add(CheatElementSettings.Input1<int>("Points", v => got.Add(("Points", new[] { v.ToString(System.Globalization.CultureInfo.InvariantCulture) })), 40, CheatTabType.InputSystem));
        popup.Add(CheatElementSettings.Input2<string, long>("Pair", (a, b) => got.Add(("Pair", new[] { a, b.ToString(System.Globalization.CultureInfo.InvariantCulture) })), "x", 7L, CheatTabType.InputSystem));
        popup.Add(CheatElementSettings.ShipInput("Hull", v => got.Add(("Hull", new[] { v })), "Heavy_Fighter", CheatTabType.InputSystem));
        popup.Add(CheatElementSettings.ShipAndSkinInput("Skin", (a, b) => got.Add(("Skin", new[] { a, b })), "Lightning", "azure", CheatTabType.InputSystem));
        // Small_Fighter is the hull used for the case without skins: its skin list stays empty,
        // and its callback must therefore not run.
        popup.Add(CheatElementSettings.ShipAndSkinInput("No skin", (a, b) => got.Add(("No skin", new[] { a, b })), "Small_Fighter", "", CheatTabType.InputSystem));
        popup.Add(CheatElementSettings.EventInput("Event", (a, b) => got.Add(("Event", new[] { a, b.ToString(System.Globalization.CultureInfo.InvariantCulture) })), "",
            global::GameEvents.GameEventType.GrindTime, 3, CheatTabType.InputSystem));
        return got;
    }

    [Fact]
    public void Fields_and_lists_take_their_entries_first_values_and_a_click_hands_the_typed_values_on()
    {
        var popup = Open(() => Popups.ShowCheatPanelPopup())!;
        // The entries are added while another tab is showing. Switching to the input tab and
        // stepping afterwards gives the fields time to fill before they are looked up.
        var got = AddFieldEntries(popup);
        popup.TabControl!.SwitchTab(CheatTabType.InputSystem);
        Step(3);
        var tab = Panel + "Tabs/InputSystemTab/";
        var hulls = Find<CheatShipInput>(tab + "Hull/Fields/Input0");
        Assert.Contains("Small_Fighter", hulls.Options);
        Assert.Equal("Heavy_Fighter", hulls.GetValue());
        var events = Find<CheatEventInput>(tab + "Event/Fields/Input0");
        // The expected ids come from the loaded settings, in their order. A missing id becomes an
        // empty string and a missing event section an empty list, matching what the dropdown is
        // expected to offer.
        var grindTime = Services.Resolve<Settings>().GrindTimeEvent?.Events.Select(e => e.Id ?? "").ToList() ?? new List<string>();
        Assert.Equal(grindTime, events.Options);

        // A hull without skins leaves its skin entry's button shut.
        Assert.Empty(Find<CheatSkinInput>(tab + "No skin/Fields/Input1").Options);
        // All six buttons are clicked, including the shut one, so that the missing "No skin"
        // result below comes from the button's state and not from a skipped click.
        foreach (var name in new[] { "Points", "Pair", "Hull", "Skin", "No skin", "Event" }) Click(tab + name + "/Button");
        Step(2);

        Assert.Equal(new[] { "Points", "Pair", "Hull", "Skin", "Event" }, got.Select(g => g.Name));
        Assert.Equal(new[] { "40" }, got[0].Values);
        Assert.Equal(new[] { "x", "7" }, got[1].Values);
        Assert.Equal(new[] { "Heavy_Fighter" }, got[2].Values);
        Assert.Equal(new[] { "Lightning", "azure" }, got[3].Values);
        // The event entry was given an empty id, so the expected first value is whatever the
        // dropdown has selected; the 3 is the number passed when the entry was added.
        Assert.Equal(new[] { events.GetValue(), "3" }, got[4].Values);
        Assert.Contains(Logged, e => e.Level == LogLevel.Warning && e.Message == "Cheat: 'Pair' with values 'x;7'");
    }

    [Fact]
    public void Window_picture_of_the_developer_panels_fields() => WindowPicture("cheat-panel-fields", () =>
    {
        var popup = Popups.ShowCheatPanelPopup()!;
        // The returned list is ignored here, since the picture needs the fields but no clicks.
        AddFieldEntries(popup);
        popup.TabControl!.SwitchTab(CheatTabType.InputSystem);
    }, frames: 30);

    [Fact]
    public void Window_picture_of_the_developer_panel() => WindowPicture("cheat-panel", () =>
    {
        var popup = Popups.ShowCheatPanelPopup()!;
        popup.TabControl!.SwitchTab(CheatTabType.ServerControl);
    }, frames: 30);
}
