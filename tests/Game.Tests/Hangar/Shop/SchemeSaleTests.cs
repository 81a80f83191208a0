/*
 * Opens the scheme sale popup over the hangar screen that ShopScreenTest builds and reads its rows
 * back from Panels. The sale tests fill the player's schemes first, then let OpenSale bring up
 * hangar and popup. The selling test also scripts the server's answer before it confirms. The
 * counter test needs no popup and binds a SchemeCounter to a bare label.
 */
using Data;
using UI;

namespace Game.Tests.Hangar.Shop;

/// <summary>Selling schemes: the rows of the sale, the confirmation's credits, the request and the list after the answer; the scheme counter.</summary>
public sealed class SchemeSaleTests : ShopScreenTest
{
    private void GiveSchemes(params (string Ship, long Count)[] schemes)
    {
        // Entries are appended, so a second call adds to the first, and a count of zero is stored
        // like any other.
        foreach (var (ship, count) in schemes) Player.ShipSchemes.Schemes.Add(new SchemeData { ShipId = ship, Count = count });
    }

    private SellSchemesPopup OpenSale()
    {
        OpenHangar();
        var popup = Popups.ShowSellSchemesPopup()!;
        Step(2);
        return popup;
    }

    [Fact]
    public void Only_hulls_with_schemes_get_a_row_with_their_count()
    {
        // Lightning is in the list with zero schemes, so being listed is not enough for a row.
        GiveSchemes(("Raptor", 12), ("Lightning", 0), ("Warden", 3));
        var popup = OpenSale();

        Assert.Equal(new[] { ("Raptor", "x12"), ("Warden", "x3") }, popup.Panels.Select(p => (p.Data!.ShipId!, p.Amount)));
    }

    [Fact]
    public void Selling_shows_the_credits_asks_the_server_and_the_sold_row_goes()
    {
        // One Rudevazid buys 250 credits, so one scheme is worth 250 credits.
        Services.Resolve<Settings>().ShopSettings.Credits.Packs.Add(new CreditsPackSettings { Id = "rate", HardPrice = 4, SoftReward = 1000, DayLimit = -1, RatioProvider = true });
        GiveSchemes(("Raptor", 12));
        var popup = OpenSale();
        popup.Panels[0].Sell();
        Step(2);
        var confirm = Assert.Single(Popups.OpenedPopups.OfType<ConfirmSellSchemePopup>());
        // 12 schemes at 250 credits make 3,000: the whole stack is priced, not a single scheme.
        Assert.Equal("3,000", confirm.CostText);
        Assert.Contains(Raptor.GetLocalizedFullName(" ", true), confirm.NameText);

        // The answer has to be queued before the click that sends the request. Its empty "schemes"
        // list is what leaves the popup without rows at the end.
        Server.Expect("SellShipSchemes", """{"s":{"unlocked":[],"schemes":[]},"c":{"s":20000,"h":500,"c":0,"g":0}}""");
        Click(Game.Tests.UI.Support.ScreenObjects.PathOf(confirm.SceneObject) + "/Panel/YesButton");
        StepUntil(() => Server.Pending == 0, "the sale");
        Assert.Equal("Raptor", Server.Sent.OfType<global::Server.Request.SellShipSchemesRequest>().Single().GetParameters()["id"]);
        Step(2);
        Assert.Empty(popup.Panels);
    }

    [Fact]
    public void The_scheme_counter_follows_the_schemes_and_refuses_an_empty_id()
    {
        OpenHangar();
        var holder = new Engine.SceneObject("Counter");
        var value = Engine.UI.UIFactory.CreateLabel("Value", holder.AddComponent<Engine.UI.RectTransform>(), "");
        var counter = Services.InstantiateComponent<SchemeCounter>(holder);
        counter._value = value;

        Assert.Throws<ArgumentException>(() => counter.SetModel(""));
        counter.SetModel("Raptor");
        Assert.Equal("0", counter.Value);
        // The whole ShipSchemes object is replaced, and the counter must show 7 without a new
        // SetModel or a frame in between.
        Player.ShipSchemes = new ShipSchemesData { Schemes = { new SchemeData { ShipId = "Raptor", Count = 7 } } };
        Assert.Equal("7", counter.Value);
    }
}
