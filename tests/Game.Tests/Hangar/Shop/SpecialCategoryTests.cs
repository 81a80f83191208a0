using Data;
using UI;

namespace Game.Tests.Hangar.Shop;

/// <summary>
/// The special hulls' entry of the class selector: from its level on, first or last as the settings say, holding every
/// special hull whatever its class, by level and then class. The fixture marks Warden (a frigate) and Drone special.
/// </summary>
public sealed class SpecialCategoryTests : ShopScreenTest
{
    private ShipPurchaseCategorySelector Categories => Find<ShipPurchaseCategorySelector>(Selector);

    private void MarkSpecial(int wardenLevel, int droneLevel)
    {
        Hull("Warden").Visibility = ShipVisibility.Special;
        Hull("Warden").requiredLevel = wardenLevel;
        Hull("Drone").Visibility = ShipVisibility.Special;
        Hull("Drone").requiredLevel = droneLevel;
    }

    private void Configure(int minLevel, bool first) =>
        Services.Resolve<Settings>().SpecialCategorySettings = new SpecialCategorySettings { MinLevel = minLevel, ShowFirst = first };

    public static TheoryData<int, int, bool, bool, int> Places => new()
    {
        // player level, entry's level, shown first, special hulls exist, where the entry is (-1: none, -2: last)
        { 9, 10, false, true, -1 },
        { 10, 10, false, true, -2 },
        { 10, 10, true, true, 0 },
        { 30, 10, true, false, -1 }, // no special hull in content: no entry that would open an empty shop
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void The_entry_shows_from_its_level_first_or_last(int level, int minLevel, bool first, bool hullsExist, int place)
    {
        if (hullsExist) MarkSpecial(3, 3);
        Configure(minLevel, first);
        Player.PlayerLevel = level;
        OpenHangar(1);
        Buy.OpenShipCategories();
        Step(45);

        var entries = Categories.Categories;
        var index = entries.ToList().FindIndex(c => c is ShipSpecialCategory);
        Assert.Equal(place == -2 ? entries.Count - 1 : place, index);
        Assert.Equal(entries.Count - (index >= 0 ? 1 : 0), entries.Count(c => c is ShipCategory));
        if (index >= 0) Assert.Equal("Special ships", ((ShipSpecialCategory)entries[index]).CategoryText);
    }

    [Fact]
    public void A_level_up_to_the_entrys_level_adds_it()
    {
        MarkSpecial(3, 3);
        Configure(10, false);
        Player.PlayerLevel = 9;
        OpenHangar(1);
        Buy.OpenShipCategories();
        Step(45);
        Assert.DoesNotContain(Categories.Categories, c => c is ShipSpecialCategory);

        Player.PlayerLevel = 10;
        Step();
        Assert.IsType<ShipSpecialCategory>(Categories.Categories[^1]);
    }

    [Fact]
    public void Opening_it_offers_every_special_hull_by_level_then_class_and_they_leave_the_classes()
    {
        // Drone (hidden class) and Warden (frigate) at one level: the lower class first; Warden no longer a frigate for sale.
        MarkSpecial(12, 12);
        Configure(1, false);
        Player.PlayerLevel = 20;
        OpenHangar(1);
        Buy.OpenShipCategories();
        Step(45);
        Assert.DoesNotContain(Categories.Categories.OfType<ShipCategory>(), c => c.HasShip("Warden"));

        Click(Selector + "/Movable/Panel/Categories/Category Special");
        StepUntil(() => global::ShipyardUI.Instance!.CurrentTabType == ShipyardTabType.Buy, "the Buy tab");
        Step(5);
        Assert.Equal(new[] { "Warden", "Drone" }, Buy.CurrentBuyList.Select(b => b.Name));
        Assert.Equal(1, Buy.BuyIntoSlot);
        // A special hull shows no level of its own.
        Assert.Equal("--", Find<global::Engine.UI.Label>(Tab + "/BaseValues/Level/Value").Text);
    }

    [Fact]
    public void It_opens_on_the_stored_new_ship_when_that_is_special()
    {
        MarkSpecial(5, 12);
        Configure(1, true);
        Player.PlayerLevel = 20;
        global::Engine.KeyValueStore.SetString(global::Services.ShipService.NewShipKey, "Drone");
        OpenHangar(1);
        Buy.OpenShipCategories();
        Step(45);
        var special = Assert.IsType<ShipSpecialCategory>(Categories.Categories[0]);
        Assert.Equal("Drone", special.ShipToGoTo);

        special.OnClick();
        StepUntil(() => global::ShipyardUI.Instance!.CurrentTabType == ShipyardTabType.Buy, "the Buy tab");
        Step(5);
        Assert.Equal("Drone", global::ShipyardUI.Instance!.GetCurrentShip()!.Blueprint!.Name);
    }

    [Fact]
    public void Picture_of_the_special_entry()
    {
        WindowPicture("shop-special", () =>
        {
            MarkSpecial(12, 12);
            Configure(1, false);
            Player.PlayerLevel = 20;
            OpenHangar(1);
            Buy.OpenShipCategories();
        }, 60);
    }
}
