/*
 * Opens the hangar on slot 1, brings up the list of ship classes and checks its order, how it
 * closes, what a chosen class puts in the Buy tab and which badge blinks for a newly marked hull.
 * Each test calls OpenHangar before OpenShipCategories, then steps the host so the list can finish
 * sliding before its state is read. A new-hull mark is set before the hangar opens.
 */
using UI;

namespace Game.Tests.Hangar.Shop;

/// <summary>The ship classes over the hangar: one entry per class for sale, and choosing one opens the Buy tab on its hulls.</summary>
public sealed class CategorySelectorTests : ShopScreenTest
{
    private ShipPurchaseCategorySelector Categories => Find<ShipPurchaseCategorySelector>(Selector);

    [Fact]
    public void The_back_key_hides_the_list_and_a_chosen_class_fills_the_hangar_with_its_hulls()
    {
        OpenHangar(1);
        Buy.OpenShipCategories();
        Step(45);
        Assert.True(Categories.IsVisible);
        var classes = Categories.Categories.Cast<ShipCategory>().Select(c => c.ShipClass).ToList();
        // In the order their first hull opens (ShipShopButtonTests checks the levels).
        var blueprints = Engine.Injection.ProjectContext.Container.Resolve<global::Data.BlueprintDatabase>().VisibleForPurchaseBlueprints;
        // Sorts the shown classes by the lowest required level among their hulls on sale and
        // expects no change. The sort is stable, so classes with equal levels may stand in either
        // order.
        Assert.Equal(classes.OrderBy(c => blueprints.Where(b => b.Class == c).Min(b => b.requiredLevel)), classes);
        Assert.DoesNotContain(global::Data.ShipClass.Hidden, classes);

        // The back key first slides the list away and stays in the yard.
        Back();
        Step(45);
        Assert.False(Categories.IsVisible);
        Assert.Equal(ShipyardTabType.Yard, global::ShipyardUI.Instance!.CurrentTabType);
        Buy.OpenShipCategories();
        Step(45);

        Click(Selector + "/Movable/Panel/Categories/Category Corvette");
        StepUntil(() => global::ShipyardUI.Instance!.CurrentTabType == ShipyardTabType.Buy, "the Buy tab");
        // Both sides are in name order, so this checks which hulls are listed, not how the tab
        // arranges them.
        Assert.Equal(new[] { "Lightning", "Raptor" }, Buy.CurrentBuyList.Select(b => b.Name).OrderBy(n => n));
        // The slot given to OpenHangar must survive the trip through the class list, since the
        // purchase goes into it.
        Assert.Equal(1, Buy.BuyIntoSlot);
        Assert.False(Categories.IsVisible);
    }

    [Fact]
    public void Pictures_of_the_classes_and_the_slot_choice()
    {
        WindowPicture("shop-categories", () =>
        {
            OpenHangar(1);
            Buy.OpenShipCategories();
        }, 60);
        WindowPicture("shop-buy-slot", () =>
        {
            OpenShop("Lightning");
            // Starts the purchase without a click, which brings up the slot choice for the
            // picture.
            Buy.BuyShip();
        });
    }

    public static TheoryData<string, string?> Marks => new()
    {
        // marked hull, the class entry whose badge blinks
        { "Raptor", "Corvette" },
        { "Heavy_Fighter", "Fighter" },
        { "", null },
    };

    [Theory]
    [MemberData(nameof(Marks))]
    public void Only_the_class_of_the_marked_new_hull_blinks_its_badge(string marked, string? entry)
    {
        Services.Resolve<Services.ShipService>().SetNewShip(marked);
        OpenHangar(1);
        Buy.OpenShipCategories();
        Step(45);

        // Each entry must carry a NewShipsNotifier; one without it would fail here with a null
        // reference.
        var blinking = Categories.Categories.Cast<Engine.Component>().Where(c => c.GetComponent<NewShipsNotifier>()!.IsBlinking)
            .Select(c => c.SceneObject.Name).ToList();
        // Compares the whole list, so a second blinking class fails the test as surely as a
        // missing one.
        Assert.Equal(entry == null ? Array.Empty<string>() : new[] { "Category " + entry }, blinking);
        if (entry != null) Assert.True(IsShown(Selector + "/Movable/Panel/Categories/Category " + entry + "/NewShipBadge"));
    }

    [Fact]
    public void Picture_of_the_classes_with_a_new_hull()
    {
        Services.Resolve<Services.ShipService>().SetNewShip("Raptor");
        WindowPicture("shop-categories-new-ship", () =>
        {
            OpenHangar(1);
            Buy.OpenShipCategories();
        }, 60);
    }
}
