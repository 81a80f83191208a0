using Data;
using Engine.UI;
using UI;

namespace Game.Tests.Hangar.Shop;

/// <summary>
/// The Buy tab's info mode: who is offered it, how it swaps the everyday parts for the hull's description, parameters
/// and perks, and how the back key leaves it before it leaves the shop. Upgrades open at level 3 here.
/// </summary>
public sealed class InfoModeTests : ShopScreenTest
{
    private const string InfoMode = Tab + "/InfoMode";
    private const string Card = InfoMode + "/DetailsCard";
    private const string View = InfoMode + "/InfoView";

    public InfoModeTests()
    {
        Services.Resolve<Settings>().RequiredPlayerLevelToUpgradeModules = 3;
        Player.PlayerLevel = 5;
    }

    private BuyUIInfoModeController Controller => Find<BuyUIInfoModeController>(InfoMode);

    private float Alpha(string path) => Find<CanvasGroup>(path).Alpha;

    public static TheoryData<int, bool, bool> Offers => new()
    {
        // player level, first-time flow running, the details card offered
        { 5, false, true },
        { 3, false, true },
        { 2, false, false }, // below the upgrades' level
        { 5, true, false }, // during the flow
    };

    [Theory]
    [MemberData(nameof(Offers))]
    public void The_details_card_is_offered_past_the_flow_from_the_upgrades_level(int level, bool inFlow, bool offered)
    {
        Player.PlayerLevel = level;
        if (inFlow) Player.SetFakePlayerValues().SetFakeValues(FlowState.Build2);
        OpenShop("Lightning");

        Assert.Equal(offered, IsShown(Card));
        Assert.Equal(offered, Controller.IsInfoModeAvailable);
        if (!inFlow) Assert.Equal(level >= 3, IsShown(View)); // the view itself exists from the upgrades' level on
        // Without the offer a press does nothing.
        Controller.EnableInfoMode();
        Assert.Equal(offered, Controller.IsInfoModeEnabled);
    }

    [Fact]
    public void The_details_button_swaps_the_everyday_parts_for_the_info_view_and_the_back_key_swaps_them_back()
    {
        OpenShop("Lightning");
        Assert.Equal(0, Alpha(View));
        Assert.Equal(1, Alpha(Tab + "/ModsButton"));
        Assert.False(IsShown(InfoMode + "/TopArrows/RightArrow"));

        Click(Card + "/InfoButton");
        Step();
        Assert.True(Controller.IsInfoModeEnabled);
        Assert.Equal(1, Alpha(View));
        Assert.True(Find<CanvasGroup>(View).BlocksRaycasts);
        foreach (var part in new[] { "/ModsButton", "/ShipUpgradesButton", "/LeftArrow", "/RightArrow" })
        {
            Assert.Equal(0, Alpha(Tab + part));
            Assert.False(Find<CanvasGroup>(Tab + part).BlocksRaycasts);
        }
        Assert.False(IsShown(Card));
        Assert.True(IsShown(InfoMode + "/TopArrows/RightArrow"));
        // The offer stays: the hull can be bought from either view.
        Assert.True(IsShown(Offer + "/Normal/BuyButton"));

        // The first back key leaves info mode and stays in the shop; the second leaves the shop.
        Back();
        Step(2);
        Assert.False(Controller.IsInfoModeEnabled);
        Assert.Equal(0, Alpha(View));
        Assert.Equal(1, Alpha(Tab + "/ModsButton"));
        Assert.True(IsShown(Card));
        Assert.Equal(ShipyardTabType.Buy, global::ShipyardUI.Instance!.CurrentTabType);
        Back();
        StepUntil(() => global::ShipyardUI.Instance!.CurrentTabType == ShipyardTabType.Yard, "the yard");
    }

    [Fact]
    public void A_tap_on_the_card_turns_it_on_and_the_close_button_off()
    {
        OpenShop("Lightning");
        Click(Card);
        Step();
        Assert.True(Controller.IsInfoModeEnabled);
        Click(View + "/CloseButton");
        Step();
        Assert.False(Controller.IsInfoModeEnabled);
        Assert.True(IsShown(Card));
    }

    [Fact]
    public void The_view_describes_the_hull_shown_with_its_parameters_and_perks_and_follows_the_arrows()
    {
        Raptor.requiredLevel = 1;
        Raptor.UpgradeSettings.Perks.Add(new PerkSettings
            { IsVip = true, Modifier = new ModifierSettings { TargetCategory = ModuleCategories.Weapons, TargetParameter = ModuleParameterType.Damage } });
        OpenShop("Lightning");
        Click(Card + "/InfoButton");
        Step();

        var info = Find<ShipBuyInfoPanel>(View);
        Assert.StartsWith("A fast corvette", info.Description, StringComparison.Ordinal);
        var rows = Find<ShipParametersContainer>(View + "/Parameters").Panels;
        Assert.Equal(new[] { "Armour strength", "Weapon damage", "Engine power" }, rows.Select(r => r.ParameterName));
        Assert.All(rows, r => Assert.Equal("+2% - +10%", r.Value));
        Assert.Empty(info.PerkPanels);
        Assert.False(IsShown(View + "/PerksTitle"));

        Click(InfoMode + "/TopArrows/RightArrow");
        StepUntil(() => global::ShipyardUI.Instance!.GetCurrentShip()?.Blueprint?.Name == "Raptor", "the next hull");
        Step(2);
        Assert.True(Controller.IsInfoModeEnabled);
        var perk = Assert.Single(info.PerkPanels);
        Assert.Equal("Weapon damage", perk.Description);
        Assert.True(IsShown(View + "/Perks/Perk0/Vip"));
        Assert.True(IsShown(View + "/PerksTitle"));
    }

    public static TheoryData<float, float, int, string> Ranges => new()
    {
        // bonus at level 1, at the last level, last level, shown
        { 0.02f, 0.1f, 5, "+2% - +10%" },
        { 0.05f, 0.05f, 1, "+5%" },
        { 0.015f, 0.125f, 4, "+1.5% - +12.5%" },
        { -0.1f, -0.3f, 3, "-10% - -30%" },
    };

    [Theory]
    [MemberData(nameof(Ranges))]
    public void A_parameter_row_shows_its_bonus_from_the_first_to_the_last_level(float first, float last, int lastLevel, string shown)
    {
        var points = lastLevel == 1
            ? new[] { new System.Numerics.Vector2(1, first) }
            : new[] { new System.Numerics.Vector2(1, first), new System.Numerics.Vector2(lastLevel, last) };
        var settings = new ShipParameterSettings { Modifier = new ModifierSettings { Value = new Function { Points = points } } };
        Assert.Equal(shown, ShipParameterPanel.FormatRange(settings));
    }

    [Fact]
    public void Pictures_of_the_info_mode()
    {
        WindowPicture("shop-info-mode", () =>
        {
            OpenShop("Lightning");
            Find<BuyUIInfoModeController>(InfoMode).EnableInfoMode();
        });
        // The Russian texts are the longest: the parameter names and the card's hint must still fit.
        Services.Resolve<global::Localizer>().SwitchLocale("ru");
        WindowPicture("shop-info-mode-ru", () =>
        {
            OpenShop("Lightning");
            Find<BuyUIInfoModeController>(InfoMode).EnableInfoMode();
        });
        WindowPicture("shop-details-card-ru", () => OpenShop("Lightning"));
    }
}
