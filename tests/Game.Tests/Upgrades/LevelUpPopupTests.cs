using System.Numerics;
using Data;
using Engine;
using Engine.Text;
using Engine.UI;
using Game.Tests.UI.Support;
using Services;
using UI;
using UI.Popup;
using UI.Upgrades;

namespace Game.Tests.Upgrades;

/// <summary>
/// The level-up popups on the headless host with real pointer events: the show over the level panel, the perk cards
/// (an ordinary perk and a VIP one on the fighter, none on the twin autocannon), the close that waits for the perks,
/// the tap that speeds the rest up, and the pieces the show is made of (the level panel's level-up, the bar's count,
/// the frozen layouts, a perk at its last level).
/// </summary>
public sealed class LevelUpPopupTests : ScreenTest
{
    private const string Hull = "Small_Fighter";
    private const string Gun = "Ballistic1x2";
    private const string ShipPopup = "PopupManager/UIPopup/ShipLevelUpPopup(Clone)/Panel";

    private PlayerData Player => Services.Resolve<PlayerData>();

    private Blueprint Fighter => Services.Resolve<BlueprintDatabase>().GetBlueprint(Hull);

    public LevelUpPopupTests()
    {
        var settings = Services.Resolve<Settings>();
        settings.RequiredPlayerLevelToShowModuleUpgrades = 2;
        settings.RequiredPlayerLevelToUpgradeModules = 3;
        Player.PlayerLevel = 5;
    }

    private static ShipUpgradeData ShipAt(int level, int parameterLevel) =>
        new() { ShipId = Hull, Level = level, Parameters = new List<ShipParameterData> { new() { Id = 1, Level = parameterLevel } } };

    private ShipLevelUpPopup OpenShipLevelUp() =>
        Open(() => Popups.ShowShipLevelUp(Fighter, ShipAt(1, 3), ShipAt(2, 3))!);

    [Fact]
    public void The_ship_level_up_keeps_its_close_until_the_perks_have_played_and_a_tap_plays_the_rest_five_times_faster()
    {
        var popup = OpenShipLevelUp();
        Step(20);
        Assert.Equal("Level 1", popup.LevelPanel!.LevelText);
        Assert.False(popup.LevelPanel.IsInteractable);
        Assert.True(popup.IsSkipLabelShown);
        Assert.False(popup.IsCloseShown);
        // Neither the back key nor the popup's own close ends the show.
        Back();
        Step(2);
        popup.Close();
        Step();
        Assert.Single(Popups.OpenedPopups.OfType<ShipLevelUpPopup>());

        // A tap anywhere, even on the level panel: the hint goes, the rest plays faster, the close still waits.
        Click(ShipPopup + "/TapArea");
        Step();
        Assert.False(popup.IsSkipLabelShown);
        Assert.Equal(5f, popup.Sequence!.TimeScale);
        Assert.False(popup.IsCloseShown);
        var frames = 0;
        while (!popup.IsAnimationCompleted && frames++ < 2000) Step();
        Assert.True(popup.IsAnimationCompleted, "the show ends");
        // The remaining show lasts over five seconds at normal speed; five times faster it takes well under two.
        Assert.InRange(frames, 20, 120);
        Assert.True(popup.IsCloseShown);
        Assert.True(IsShown(ShipPopup + "/UniqueBonus"));
        Assert.Equal("Level 2", popup.LevelPanel.LevelText);
        Assert.Equal(new Vector2(0, 0), popup.LevelPanel.GetComponent<RectTransform>()!.AnchoredPosition);

        Step(20);
        Click(ShipPopup + "/CloseGroup/Button");
        Step(2);
        Assert.Empty(Popups.OpenedPopups.OfType<ShipLevelUpPopup>());
    }

    [Fact]
    public void Each_perk_slides_in_and_counts_to_the_new_level_and_a_VIP_perk_ends_greyed_under_its_lock()
    {
        var popup = OpenShipLevelUp();
        StepUntil(() => popup.IsAnimationCompleted, "the show", 1200);
        Step(30);

        Assert.Equal(new[] { "Armour strength", "Engine power" }, popup.PerkPanels.Select(p => p.Description));
        var (ordinary, vip) = (popup.PerkPanels[0], popup.PerkPanels[1]);
        Assert.False(ordinary.Perk!.IsVip);
        Assert.True(vip.Perk!.IsVip);
        // The armour perk runs from 0 at level 1 to 0.02 at level 2: the new value with the gain beside it.
        Assert.Equal("+2% +2", RichTextParser.Parse(ordinary.CurrentLevel!.ValueText).PlainText);
        Assert.Equal("+2.5% +2.5", RichTextParser.Parse(vip.CurrentLevel!.ValueText).PlainText);
        Assert.True(ordinary.IsModifierIconShown);
        Assert.False(ordinary.IsLockShown);
        Assert.Equal(UpgradeWidgets.PlateLit, ordinary.BackgroundColor);
        Assert.False(vip.IsModifierIconShown);
        Assert.True(vip.IsLockShown);
        Assert.Equal(PerkPanel.DisabledColor, vip.BackgroundColor);
        // Every card sits back in its place in the row, fully shown.
        Assert.All(popup.PerkPanels, p => Assert.Equal(0f, p.Transform.GetChild(0).GetComponent<RectTransform>()!.AnchoredPosition.X, 3));
        Assert.All(popup.PerkPanels, p => Assert.Equal(1f, p.GetComponent<CanvasGroup>()!.Alpha, 3));
    }

    [Fact]
    public void A_tap_on_a_perk_opens_its_hint()
    {
        var popup = OpenShipLevelUp();
        StepUntil(() => popup.IsAnimationCompleted, "the show", 1200);
        Step(30);
        Click(ShipPopup + "/Perks/Perk0/Content");
        Step(3);
        var tooltip = SceneObject.FindObjectsOfType<global::UI.Tooltips.Tooltip>().Single(t => t.SceneObject.ActiveInHierarchy);
        Assert.Contains("Raises the strength of every armour module on the ship.", tooltip.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_module_without_perks_shows_its_close_right_after_the_bonus_title()
    {
        Player.AddTechUnlocks(Gun);
        var info = ModuleInfo.Create(Services.Resolve<ModuleDatabase>().GetModuleTemplate(Gun)!);
        var popup = Open(() => Popups.ShowModuleLevelUp(info, null, new ModuleData { ModuleId = Gun, Level = 2 })!);
        StepUntil(() => popup.IsAnimationCompleted, "the show", 1200);
        Assert.Empty(popup.PerkPanels);
        Assert.False(IsShown("PopupManager/UIPopup/ModuleLevelUpPopup(Clone)/Panel/UniqueBonus"));
        Assert.Equal("Level 2", popup.LevelPanel!.LevelText);
        // The level panel's show and its rise, the title, the pause: then the close, with nothing in between.
        var perkStep = popup.Sequence!.Children.OfType<Engine.Tweens.Sequence>().Last();
        Assert.Empty(perkStep.Children);
    }

    public static TheoryData<int, float> LevelUpFills => new()
    {
        // new level, the bar's fill at the end of the level panel's show
        { 2, 0.75f }, // 10 points: 4 went to level 2, 6 of the 8 more that level 3 needs
        { 5, 1f }, // the last level needs nothing more: a full bar
    };

    [Theory]
    [MemberData(nameof(LevelUpFills))]
    public void The_level_panels_show_ends_on_the_new_level_and_the_share_of_it_the_points_reach(int newLevel, float fill)
    {
        var popup = Open(() => Popups.ShowShipLevelUp(Fighter, ShipAt(newLevel - 1, 4), ShipAt(newLevel, 4))!);
        StepUntil(() => popup.IsAnimationCompleted, "the show", 1200);
        var bar = popup.LevelPanel!.ProgressBar!;
        Assert.Equal("Level " + newLevel, popup.LevelPanel.LevelText);
        Assert.Equal(fill, bar.FillAmount, 3);
        Assert.Equal(fill >= 1 ? LevelProgressBar.FullColor : LevelProgressBar.NormalColor, bar.BarColor);
    }

    [Fact]
    public void The_level_panels_show_needs_both_levels()
    {
        var popup = OpenShipLevelUp();
        Assert.Equal("oldData", Assert.Throws<ArgumentNullException>(() => popup.LevelPanel!.GetLevelUpAnimation(null!, ShipAt(2, 3))).ParamName);
        Assert.Equal("newData", Assert.Throws<ArgumentNullException>(() => popup.LevelPanel!.GetLevelUpAnimation(ShipAt(1, 3), null!)).ParamName);
    }

    [Fact]
    public void A_perk_at_its_last_level_cannot_be_shown_levelling_up()
    {
        var popup = OpenShipLevelUp();
        StepUntil(() => popup.IsAnimationCompleted, "the show", 1200);
        var perk = popup.PerkPanels[0];
        var error = Assert.Throws<InvalidOperationException>(() => perk.SetLevelUpAnimation(perk.Perk!.Modifier.GetMaxLevel()));
        Assert.Equal("Can't animate perk panel from max level", error.Message);
    }

    [Fact]
    public void A_frozen_layout_keeps_its_size_and_a_rectangle_without_a_layout_group_is_refused()
    {
        var root = UIFactory.CreateRect("Root", null, new Vector2(400, 100));
        var row = UIFactory.CreateRect("Row", root, new Vector2(400, 100));
        var group = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        AbstractLevelUpPopup<ShipUpgradeSettings, ShipUpgradeData, ShipLevelPanel>.SetFixedSizeLayout(row);
        Assert.False(group.Enabled);
        var element = row.GetComponent<LayoutElement>()!;
        Assert.Equal((400f, 100f), (element.PreferredWidth, element.PreferredHeight));

        var bare = UIFactory.CreateRect("Bare", root);
        var error = Assert.Throws<InvalidOperationException>(() => AbstractLevelUpPopup<ShipUpgradeSettings, ShipUpgradeData, ShipLevelPanel>.SetFixedSizeLayout(bare));
        Assert.Equal("There is no layout group on Bare", error.Message);
    }

    [Fact]
    public void Bringing_the_level_panel_to_the_front_waits_a_frame_and_keeps_it_where_it_is_on_screen()
    {
        var popup = OpenShipLevelUp();
        StepUntil(() => popup.IsAnimationCompleted, "the show", 1200);
        var panel = popup.LevelPanel!;
        var front = UIFactory.CreateRect("Front", popup.Transform).Stretch();
        StepUntil(() => popup.Sequence!.IsComplete, "the close's fade");
        var before = panel.Transform.Position;
        panel.StartRoutine(panel.BringInfoToFront(front));
        Assert.NotSame(front, panel.Transform.Parent);
        Step(3);
        Assert.Same(front.Transform, panel.Transform.Parent);
        Assert.Equal(before.X, panel.Transform.Position.X, 2);
        Assert.Equal(before.Y, panel.Transform.Position.Y, 2);
    }

    [Fact]
    public void Window_picture_of_the_ship_level_up_with_its_perks()
    {
        WindowPicture("ship-level-up", () => Popups.ShowShipLevelUp(Fighter, ShipAt(1, 3), ShipAt(2, 3)), 600);
    }
}
