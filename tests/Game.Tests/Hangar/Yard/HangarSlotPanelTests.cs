/*
 * Drives one slot card at a time, alone on a bare canvas, through its three states and the action
 * each offers. An empty slot takes the ship at once, an occupied one asks first or refuses for a
 * trial ship, and a locked one asks for the hull and slot prices together. Tests shape the hangar
 * first, then call Card, whose callback is the Add method of _placed, so that list records every
 * placement and stays empty when nothing was placed. The other tests pin the null checks of the
 * card and of the unlock popup, and draw both.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.UI;
using UI;
using UI.Popup;

namespace Game.Tests.Hangar.Yard;

/// <summary>The slot cards of the popup that places a newly bought ship: their states and what each action does.</summary>
public sealed class HangarSlotPanelTests : YardScreenTest
{
    /// <summary>
    /// Slot indices handed to the card's callback. xUnit makes a new instance of the class for each
    /// test case, so the list starts empty without a reset.
    /// </summary>
    private readonly List<int> _placed = new();

    private sealed record Cost(string? BundleId, long SoftCost, long HardCost) : IPurchaseCost;

    /// <summary>One card for that slot, set up to place a Raptor costing 12,000 credits and 30 Rudevazid.</summary>
    private HangarSlotPanel Card(int slot, Popup? parent = null)
    {
        // A scene of its own rather than the yard, which is why the paths below start at
        // "Cards/SlotCard(Clone)".
        OpenScene("Cards", _ =>
        {
            new SceneObject("SceneContext").AddComponent<SceneContext>();
            UIFactory.CreateCanvas("Cards", 0, CanvasScalerHorizontalOrientation.DefaultReferenceResolution)
                .SceneObject.AddComponent<CanvasScalerHorizontalOrientation>();
        });
        var template = HangarSlotPanel.BuildTemplate("SlotCard").SceneObject;
        var card = Services.Resolve<IInstantiator>().InstantiateTemplate(template, Find("Cards").Transform).GetComponent<HangarSlotPanel>()!;
        ((RectTransform)card.Transform).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, HangarSlotPanel.CardSize);
        // Stays null for a card that stands alone; only the test of the empty slot passes a popup
        // and checks that placing closes it.
        card.ParentPopup = parent;
        card.Setup(slot, "Raptor", new Cost(null, 12_000, 30), _placed.Add);
        Step();
        return card;
    }

    public static TheoryData<int, bool, bool, bool> States => new()
    {
        // slot, locked, empty, occupied (two open slots, the second without a ship)
        { 0, false, false, true },
        { 1, false, true, false },
        { 2, true, false, false },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void A_card_shows_the_state_of_its_slot_and_numbers_it_from_one(int slot, bool locked, bool empty, bool occupied)
    {
        // Slots 0 and 1 are open and only slot 0 gets a ship; index 2 is the first past the open
        // ones and so locked.
        GiveHangar(2, 1);

        var card = Card(slot);

        // The three flags are compared as one tuple, so a card that shows two states together
        // fails as well.
        Assert.Equal((locked, empty, occupied), (IsShown("Cards/SlotCard(Clone)/Locked"), IsShown("Cards/SlotCard(Clone)/Empty"),
            IsShown("Cards/SlotCard(Clone)/Occupied")));
        Assert.Equal("Slot " + (slot + 1), card.Description);
    }

    [Fact]
    public void An_occupied_card_shows_the_ship_there()
    {
        GiveHangar(1);

        Card(0);

        // The expected name comes from the blueprint of the ship that GiveHangar puts in the slot,
        // so the test does not depend on the wording of the name.
        Assert.Equal(Services.Resolve<BlueprintDatabase>().FindBlueprint("Heavy_Fighter")!.GetLocalizedShortFullName(" ", false),
            Find<Label>("Cards/SlotCard(Clone)/Occupied/ShipName").Text);
        Assert.NotNull(Find<Image>("Cards/SlotCard(Clone)/Occupied/ShipIcon").Sprite);
    }

    [Fact]
    public void Placing_into_an_empty_slot_places_at_once_and_closes_the_popup()
    {
        GiveHangar(2, 1);
        // A plain warning popup serves as the parent: all the test needs is something whose
        // IsClosed can be read after the placing.
        var parent = Popups.ShowWarningPopup("%BUY%", "");
        var card = Card(1, parent);

        // the popup the cards sit in covers this bare card, so its button is pressed in code
        card.Select();
        Step();

        Assert.Equal(new[] { 1 }, _placed);
        Assert.True(parent!.IsClosed);
    }

    [Fact]
    public void Replacing_asks_first_and_places_only_after_the_yes()
    {
        GiveHangar(1);
        Card(0);

        Click("Cards/SlotCard(Clone)/Occupied/ReplaceButton");
        Step();
        // Checked before the answer is given: this is what proves that the click alone places
        // nothing.
        Assert.Empty(_placed);
        var question = Assert.IsType<ReplacePopup>(Assert.Single(Popups.OpenedPopups));
        Assert.Equal(("Raptor", 0), (question.ReplaceByShipId, question.TargetSlot));

        // Choice 0 is the yes. No frame is stepped afterwards, so the callback has to run within
        // this call.
        question.Choose(0);

        Assert.Equal(new[] { 0 }, _placed);
    }

    [Fact]
    public void A_trial_ship_is_not_replaced()
    {
        GiveHangar(1);
        // Set on the slot's own record; the ship stays in place, so the card still offers its
        // replace button.
        Hangar.GetSlotData(0)!.IsTrial = true;
        Card(0);

        Click("Cards/SlotCard(Clone)/Occupied/ReplaceButton");
        Step();

        // The click is answered by exactly one popup, but not by the one that could lead to a
        // replacement.
        Assert.IsNotType<ReplacePopup>(Assert.Single(Popups.OpenedPopups));
        Assert.Empty(_placed);
    }

    private const string Question = "PopupManager/UIPopup/UnlockSlotAndBuyShipPopup(Clone)/Panel";

    public static TheoryData<string, long, long, bool> UnlockAnswers => new()
    {
        // answer, credits, Rudevazid, placed
        { "yes", 20_000, 300, true }, // pays the hull and the next slot (250) together
        { "yes", 20_000, 279, false }, // 30 + 250 Rudevazid is one too many: the shortage dialog instead
        { "no", 20_000, 300, false },
        { "back key", 20_000, 300, false },
    };

    [Theory]
    [MemberData(nameof(UnlockAnswers))]
    public void Unlocking_asks_for_the_hull_and_the_slot_together_and_places_once_paid(string answer, long soft, long hard, bool placed)
    {
        GiveHangar(2);
        // The credits cover the hull's 12,000 in every row, so only the Rudevazid decides whether
        // a yes can be paid.
        Player.SoftCurrency = soft;
        Player.HardCurrency = hard;
        Card(2);

        Click("Cards/SlotCard(Clone)/Locked/UnlockButton");
        Step();
        var question = Assert.IsType<UnlockSlotAndBuyShipPopup>(Assert.Single(Popups.OpenedPopups));
        Assert.Equal("Raptor", question.BlueprintId);
        // The total adds the slot's 250 to the hull's 30 Rudevazid, while the labels below must
        // still show the two parts separately.
        Assert.Equal(new Price(12_000, 280, 0, 0), question.TotalPrice);
        Assert.Equal("12,000", Find<Label>(Question + "/ShipPrice/Credits/Amount").Text);
        Assert.Equal("30", Find<Label>(Question + "/ShipPrice/Rudevazid/Amount").Text);
        Assert.Equal("250", Find<Label>(Question + "/SlotPrice/Rudevazid/Amount").Text);
        Assert.Contains("Raptor", Find<Label>(Question + "/ShipDescription").Text);
        switch (answer)
        {
            case "yes": Click(Question + "/YesButton"); break;
            case "no": Click(Question + "/NoButton"); break;
            default: Back(); break;
        }
        Step(2);

        Assert.Equal(placed ? new[] { 2 } : Array.Empty<int>(), _placed);
        // A purchase that went through closes the question; a short one leaves it under the shortage dialog.
        Assert.Equal(answer == "yes" && !placed, Popups.OpenedPopups.OfType<UnlockSlotAndBuyShipPopup>().Any());
        // Two means the question plus a single dialog above it.
        if (answer == "yes" && !placed) Assert.Equal(2, Popups.OpenedPopups.Count);
    }

    [Fact]
    public void The_unlock_question_needs_its_action_the_hull_and_the_cost()
    {
        GiveHangar(2);
        var popup = Popups.ShowUnlockSlotAndBuyShipPopup("Raptor", new Cost(null, 1, 1), () => { })!;
        // Each call fills in one more argument, so the name reported shows the order of the
        // checks: the action, then the hull, then the cost.
        Assert.Equal("acceptAction", Assert.Throws<ArgumentNullException>(() => popup.Setup(null!, null!, null!)).ParamName);
        Assert.Equal("blueprintId", Assert.Throws<ArgumentNullException>(() => popup.Setup(null!, null!, () => { })).ParamName);
        Assert.Equal("purchaseCost", Assert.Throws<ArgumentNullException>(() => popup.Setup("Raptor", null!, () => { })).ParamName);
    }

    [Fact]
    public void Unlock_question_window_picture()
    {
        GiveHangar(2);
        WindowPicture("unlock-slot-and-buy", () =>
        {
            Card(2);
            Click("Cards/SlotCard(Clone)/Locked/UnlockButton");
            Step();
        });
    }

    [Fact]
    public void A_card_needs_the_ship_the_callback_and_the_cost()
    {
        GiveHangar(1);
        var card = Card(0);

        // The nulls also fix the order of the checks: the ship, the callback, then the cost. The
        // second call lacks both cost and callback and must name the callback, although the cost
        // comes earlier in the parameter list.
        Assert.Equal("newShipId", Assert.Throws<ArgumentNullException>(() => card.Setup(0, null!, null!, null!)).ParamName);
        Assert.Equal("placeShipIntoSlot", Assert.Throws<ArgumentNullException>(() => card.Setup(0, "Raptor", null!, null!)).ParamName);
        Assert.Equal("purchaseCost", Assert.Throws<ArgumentNullException>(() => card.Setup(0, "Raptor", null!, _placed.Add)).ParamName);
    }

    [Fact]
    public void Replacing_a_slot_without_a_record_is_a_programming_error()
    {
        GiveHangar(1);
        var card = Card(0);
        // Wiped only after the card was set up with a ship there, so Replace has to look at the
        // slot again when it is called instead of relying on what the card showed.
        Hangar.SetShips(null);

        Assert.Equal("Cant to replace empty ship in slot 0", Assert.Throws<InvalidOperationException>(card.Replace).Message);
    }

    [Fact]
    public void Window_picture()
    {
        GiveHangar(2, 1);
        WindowPicture("slot-cards", () =>
        {
            Card(0);
            // Card opens the scene anew on each call, so the other two cards are built by hand on
            // the canvas that the first call left.
            var template = HangarSlotPanel.BuildTemplate("SlotCard").SceneObject;
            for (var slot = 1; slot < 3; slot++)
            {
                var card = Services.Resolve<IInstantiator>().InstantiateTemplate(template, Find("Cards").Transform).GetComponent<HangarSlotPanel>()!;
                ((RectTransform)card.Transform).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, HangarSlotPanel.CardSize);
                card.Setup(slot, "Raptor", new Cost(null, 12_000, 30), _placed.Add);
            }
            // Placed by slot index, not by the order in which the search returns them: slots 0, 1
            // and 2 go to x = -360, 0 and 360.
            foreach (var card in SceneObject.FindObjectsOfType<HangarSlotPanel>())
                ((RectTransform)card.Transform).AnchoredPosition = new Vector2((card.SlotIndex - 1) * 360, 0);
        });
    }
}
