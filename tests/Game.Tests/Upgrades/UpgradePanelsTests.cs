/*
 * Drives the ship upgrade screen with pointer clicks and scripted server replies. OpenScreen
 * optionally stores parameter levels for the player before it opens the popup; the tests then find
 * panels by the paths PanelPath builds and read their state from the popup's container, level
 * panel and animation. An upgrade follows a fixed order: the reply is registered, the button
 * clicked, the result awaited and tapped away, and only then do the flight and the level bar move.
 * StepDriver performs the clicks of that sequence itself while a window picture is being taken.
 */
using Data;
using Engine.UI;
using Game.Tests.UI.Support;
using Services;
using UI.Popup;
using UI.Upgrades;

namespace Game.Tests.Upgrades;

/// <summary>
/// The panels of the generic upgrade screen on the ship upgrades (three parameters in three groups), with real pointer
/// events: the groups and their headers, the selection that follows a click, the pool the container keeps, a parameter
/// at its maximum, and the "+N" that flies to the level panel after a granted step (none after a refused one).
/// </summary>
public sealed class UpgradePanelsTests : ScreenTest
{
    private const string Hull = "Small_Fighter";
    private const string Screen = "PopupManager/UIPopup/ShipUpgradesPopup(Clone)/Panel";

    private PlayerData Player => Services.Resolve<PlayerData>();

    /// <summary>
    /// Level 5 lies above both thresholds, so upgrades are visible and allowed, and the balances
    /// and five schemes are there to pay for a step.
    /// </summary>
    public UpgradePanelsTests()
    {
        var settings = Services.Resolve<Settings>();
        settings.RequiredPlayerLevelToShowModuleUpgrades = 2;
        settings.RequiredPlayerLevelToUpgradeModules = 3;
        Player.PlayerLevel = 5;
        Player.SetSoft(20_000);
        Player.HardCurrency = 100;
        Player.ShipSchemes = new ShipSchemesData { Schemes = new List<SchemeData> { new() { ShipId = Hull, Count = 5 } } };
    }

    private List<ShipParameterSettings> Parameters => Services.Resolve<BlueprintDatabase>().GetBlueprint(Hull)!.UpgradeSettings.Parameters.ToList();

    /// <summary>
    /// Single makes it a precondition that the hull has exactly one parameter in the category; none
    /// or two would throw.
    /// </summary>
    private ShipParameterSettings InGroup(ParameterCategory category) =>
        Parameters.Single(p => ParameterCategories.Of(null, p.Modifier.TargetParameter) == category);

    /// <summary>
    /// Without arguments the player's upgrade data is left untouched. With them the whole record is
    /// replaced by one entry for this hull at level 1, which has to happen before the popup reads
    /// it.
    /// </summary>
    private ShipUpgradesPopup OpenScreen(params (int Id, int Level)[] levels)
    {
        if (levels.Length > 0)
            Player.SetShipUpgradesData(new ShipUpgradesData
            {
                Ships = new List<ShipUpgradeData>
                {
                    new() { ShipId = Hull, Level = 1, Parameters = levels.Select(l => new ShipParameterData { Id = l.Id, Level = l.Level }).ToList() },
                },
            });
        var popup = Open(() => Popups.ShowShipUpgrades(ShipInfo.CreateDefault(Services.Resolve<BlueprintDatabase>().GetBlueprint(Hull)), false))!;
        Step(2);
        return popup;
    }

    private static string PanelPath(string group, int id) => Screen + "/Body/Parameters/" + group + "Container/" + UpgradableShipParameterPanel.NamePrefix + id;

    [Fact]
    public void The_parameters_stand_in_their_groups_and_a_click_moves_the_next_level_area_once()
    {
        var popup = OpenScreen();
        var attack = InGroup(ParameterCategory.Attack);
        var defense = InGroup(ParameterCategory.Defense);
        var support = InGroup(ParameterCategory.Support);
        // The panels follow the order of the groups, attack, defense and support, whatever order
        // the settings list them in.
        Assert.Equal(new[] { attack.Id, defense.Id, support.Id }, popup.ParametersContainer!.Panels.Select(p => p.ParameterId));
        foreach (var group in new[] { "Attack", "Defense", "Support" })
            Assert.True(IsShown(Screen + "/Body/Parameters/" + group + "Category"), group + " header");
        // Collecting the ids lets the end of the test prove that the second click on the same
        // panel raised no further event.
        var clicked = new List<int>();
        popup.OnParameterClicked += (settings, _) => clicked.Add(settings.Id);

        Click(PanelPath("Support", support.Id));
        Step();
        Assert.Equal(support.Id, popup.SelectedParameterId);
        Assert.Equal(Services.Resolve<global::Localizer>().Convert(support.Description).ToUpperInvariant(),
            popup.ParameterUpgradePanel!.NextLevelPanel!.NameText);
        Assert.Equal(new[] { support.Id }, popup.ParametersContainer.Panels.Where(p => p.IsSelected).Select(p => p.ParameterId));
        // The selected one pulses; the one left fades out.
        Step(60);
        var pulse = popup.ParametersContainer.Panels.Single(p => p.ParameterId == support.Id).SelectionPulse!;
        Assert.True(pulse.IsPulsing);
        // The pulse moves between its two fade limits, so any value in that range passes, with
        // 0.01 to spare for float error.
        Assert.InRange(pulse.Alpha, pulse.MinFade - 0.01f, pulse.MaxFade + 0.01f);
        Assert.All(popup.ParametersContainer.Panels.Where(p => p.ParameterId != support.Id), p => Assert.Equal(0f, p.SelectionPulse!.Alpha, 3));

        // The selected one again: nothing moves.
        Click(PanelPath("Support", support.Id));
        Step();
        Assert.Equal(new[] { support.Id }, clicked);
        Assert.True(popup.ParametersContainer.Panels.Single(p => p.ParameterId == support.Id).IsSelected);
        AssertServerDone();
    }

    [Fact]
    public void Cleared_panels_wait_in_the_pool_and_are_taken_again_before_new_ones_are_made()
    {
        var popup = OpenScreen();
        var container = popup.ParametersContainer!;
        var before = container.Panels.ToList();

        // With false the panels are hidden and kept for reuse; with true, at the end of the test,
        // the pool is emptied and the panels are destroyed.
        container.Clear(false);
        Assert.Empty(container.Panels);
        Assert.Equal(before.Count, container.PooledCount);
        Assert.False(IsShown(Screen + "/Body/Parameters/AttackCategory"));
        Assert.All(before, p => Assert.False(p.SceneObject.ActiveSelf));

        // The new panel must be one of the old objects, which leaves the pool one short. Only the
        // header of its own group comes back.
        var again = container.CreateAndSetup(InGroup(ParameterCategory.Defense));
        Assert.Contains(again, before);
        Assert.Equal(before.Count - 1, container.PooledCount);
        Assert.True(IsShown(Screen + "/Body/Parameters/DefenseCategory"));
        Assert.False(IsShown(Screen + "/Body/Parameters/AttackCategory"));

        container.Clear(true);
        Assert.Equal(0, container.PooledCount);
        // The destruction is checked after a frame has passed, and it covers the reused panel as
        // well as those still pooled.
        Step();
        Assert.All(before, p => Assert.True(p.IsDestroyed));
    }

    [Fact]
    public void A_parameter_at_its_maximum_reads_max_and_its_area_says_so_with_the_hint_while_others_can_still_go_up()
    {
        var maxed = InGroup(ParameterCategory.Attack);
        var popup = OpenScreen((maxed.Id, maxed.GetMaxLevel()));
        // The screen opens on a parameter that can still go up, so the maxed one has to be clicked
        // to be seen.
        Assert.NotEqual(maxed.Id, popup.SelectedParameterId);

        Click(PanelPath("Attack", maxed.Id));
        Step();
        Assert.Equal("Max", popup.Rows.Single(r => r.Id == maxed.Id).Level);
        var area = popup.ParameterUpgradePanel!;
        // Two states are told apart here: this parameter is at its maximum, but the ship is not
        // fully upgraded, because defense and support still have levels left.
        Assert.True(area.IsParameterUpgradedShown);
        Assert.True(area.IsUpgradedHintShown);
        Assert.False(area.IsUpgradablePartShown);
        Assert.False(area.IsFullyUpgradedShown);
        Assert.Equal("", popup.NextValueText);
        AssertServerDone();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_granted_step_flies_its_points_to_the_level_panel_and_a_refused_one_only_redraws(bool granted)
    {
        var popup = OpenScreen();
        var id = popup.SelectedParameterId!.Value;
        var panel = popup.ParametersContainer!.Panels.Single(p => p.ParameterId == id);
        var bar = popup.LevelPanel!.ProgressBar!;
        Assert.Equal(0f, bar.Points);
        var level = granted ? 1 : 0;
        // The reply has to be registered before the click that asks for it. The granted and the
        // refused variant differ only in the flag and in the parameter's level, 1 or 0.
        Server.Expect("UpgradeShipParameter", "{\"s\":" + (granted ? "true" : "false") + ",\"c\":{\"s\":19500,\"h\":100,\"c\":0,\"g\":0},\"sd\":{\"unlocked\":[],\"schemes\":[{\"id\":\"" +
                                              Hull + "\",\"c\":4}]},\"u\":{\"s\":[{\"i\":\"" + Hull + "\",\"l\":1,\"p\":[{\"i\":" + id + ",\"l\":" + level + "}]}]}}");
        Click(Screen + "/NextLevelArea/Upgradable/UpgradeButton");
        // The tap area is clicked only once the animation waits for it.
        StepUntil(() => popup.UpgradeAnimation!.IsWaitingForTap, "the result");
        Click(Screen + "/Overlay/UpgradeAnimation/UpgradeResultTapArea");
        StepUntil(() => popup.UpgradeAnimation!.IsAnimationCompleted, "the result tapped away");
        Step(2);

        Assert.Equal(granted ? "1 / 5" : "0 / 5", panel.LevelText);
        if (!granted)
        {
            Assert.Equal(0, panel.FlightCount);
            // A refused step must not start anything late either, so the bar is read again after
            // 120 frames.
            Step(120);
            Assert.Equal(0f, bar.Points);
            AssertServerDone();
            return;
        }
        Assert.Equal(1, panel.FlightCount);
        Assert.Single(Find<RectTransform>(Screen + "/FlyingTexts").Transform.Children);
        // The bar waits for the flight, then counts to the ship's new points.
        Assert.Equal(0f, bar.Points);
        StepUntil(() => panel.FlightCount == 0, "the flight to land");
        // The target is computed from the player's data as the reply left it, so the test does not
        // depend on the points a level is worth.
        var (points, _) = Services.Resolve<ShipService>().GetPointsAndRequirement(Player.GetShipUpgradeData(Hull),
            Services.Resolve<BlueprintDatabase>().GetBlueprint(Hull)!.UpgradeSettings);
        Assert.True(points > 0);
        StepUntil(() => Math.Abs(bar.Points - points) < 0.001f, "the bar to count to " + points);
        Assert.Empty(Find<RectTransform>(Screen + "/FlyingTexts").Transform.Children);
        AssertServerDone();
    }

    /// <summary>Plays a granted step on the screen frame by frame the way a player's clicks would: upgrade, then tap the result away.</summary>
    private sealed class StepDriver : Engine.Component
    {
        public ShipUpgradesPopup? Screen;
        /// <summary>
        /// Runs from 0 (press the button) through 1 (wait for the result) to 2, which matches no
        /// case, so the driver then rests.
        /// </summary>
        private int _stage;

        protected override void Update()
        {
            // Update may run before the screen is assigned or after it is gone; both frames are
            // skipped.
            if (Screen == null || Screen.IsDestroyed) return;
            var animation = Screen.UpgradeAnimation!;
            switch (_stage)
            {
                case 0:
                    Screen.ParameterUpgradePanel!.PriceButton!.OnClick();
                    _stage = 1;
                    break;
                // The guard keeps the driver in this stage, frame after frame, until the result
                // can be dismissed. The back key stands in for the tap.
                case 1 when animation.IsWaitingForTap:
                    animation.OnEscapePressed();
                    _stage = 2;
                    break;
            }
        }
    }

    [Fact]
    public void Window_picture_of_the_ship_upgrades_with_a_flight_on_its_way()
    {
        // The driver selects nothing and upgrades whatever the screen opens on, while the reply
        // raises the defense parameter.
        var defense = InGroup(ParameterCategory.Defense);
        Server.Expect("UpgradeShipParameter", "{\"s\":true,\"c\":{\"s\":19500,\"h\":100,\"c\":0,\"g\":0},\"sd\":{\"unlocked\":[],\"schemes\":[{\"id\":\"" + Hull +
                                              "\",\"c\":4}]},\"u\":{\"s\":[{\"i\":\"" + Hull + "\",\"l\":1,\"p\":[{\"i\":" + defense.Id + ",\"l\":1}]}]}}");
        var file = WindowPicture("ship-upgrades-flight", () =>
        {
            var screen = Popups.ShowShipUpgrades(ShipInfo.CreateDefault(Services.Resolve<BlueprintDatabase>().GetBlueprint(Hull)), false)!;
            new Engine.SceneObject("StepDriver").AddComponent<StepDriver>().Screen = screen;
        }, 88);
        // Without a picture file the test ends here, before it looks for the popup.
        if (file == null) return;
        var screen = Popups.OpenedPopups.OfType<ShipUpgradesPopup>().Single();
        Assert.Equal("1 / 5", screen.Rows.Single(r => r.Id == defense.Id).Level);
    }
}
