using Engine;
using Engine.UI;
using Services;
using UI;

namespace Game.Tests.Hangar.Yard;

/// <summary>The badge that blinks while a newly available hull is marked and the place it sits on can act on it.</summary>
public sealed class NewShipsNotifierTests : YardScreenTest
{
    private NewShipsNotifier _notifier = null!;
    private Image _image = null!;

    private ShipService Ships => Services.Resolve<ShipService>();

    /// <summary>The yard with a notifier on a badge image beside it.</summary>
    private void OpenWithNotifier(bool checkSlot, params string[] filter)
    {
        OpenScene("YardTest", scene =>
        {
            BuildScene(scene);
            _image = UIFactory.CreateImage("Badge", Find("Hangar").Transform, null, Color.White);
            _notifier = _image.SceneObject.AddComponent<NewShipsNotifier>();
            _notifier._animatedImage = _image;
            _notifier._checkSlot = checkSlot;
            _notifier._targetAlpha = 0.2f;
        });
        Step();
        _notifier.Setup(filter);
    }

    public static TheoryData<string[], string, bool> Filters => new()
    {
        { Array.Empty<string>(), "Raptor", true }, // no filter: any marked hull
        { new[] { "Raptor", "Raptor" }, "Raptor", true },
        { new[] { "Warden" }, "Raptor", false },
        { Array.Empty<string>(), "", false }, // nothing marked
    };

    [Theory]
    [MemberData(nameof(Filters))]
    public void The_badge_blinks_for_a_marked_hull_its_filter_lets_through(string[] filter, string marked, bool blinks)
    {
        GiveHangar(1);
        OpenWithNotifier(false, filter);

        Ships.SetNewShip(marked);
        Step(20);

        Assert.Equal(blinks, _notifier.IsActive);
        Assert.Equal(blinks, _notifier.IsBlinking);
        if (blinks) Assert.True(_image.Color.A < 1f);
    }

    [Fact]
    public void Clearing_the_mark_stops_the_blink_and_gives_the_image_its_alpha_back()
    {
        GiveHangar(1);
        OpenWithNotifier(false);
        Ships.SetNewShip("Raptor");
        Step(20);

        Ships.ClearNewShip();

        Assert.False(_notifier.IsBlinking);
        Assert.Equal(1f, _image.Color.A);
    }

    public static TheoryData<int, bool, bool> Slots => new()
    {
        // slot shown, the slot holds a trial ship, blinks (two open slots)
        { 0, false, true },
        { 0, true, false },
        { 2, false, false }, // the locked slot
    };

    [Theory]
    [MemberData(nameof(Slots))]
    public void A_notifier_that_checks_the_slot_stays_off_on_a_trial_ship_and_on_the_locked_slot(int slot, bool trial, bool blinks)
    {
        GiveHangar(2);
        Hangar.GetSlotData(0)!.IsTrial = trial;
        Ships.SetNewShip("Raptor");
        OpenWithNotifier(true);

        ShowSlot(slot);

        Assert.Equal(blinks, _notifier.IsActive);
    }

    public static TheoryData<bool, bool, bool, bool> ShopButton => new()
    {
        // trial ship in the slot, tooltip allowed, badge blinks, note shown
        { false, true, true, true },
        { false, false, true, false }, // once the player has left the main menu the note stays away
        { true, true, false, false }, // a trial ship cannot be swapped from here
    };

    [Theory]
    [MemberData(nameof(ShopButton))]
    public void The_ship_shop_button_blinks_and_says_so_for_a_new_hull(bool trial, bool tooltipAllowed, bool blinks, bool note)
    {
        GiveHangar(1);
        if (trial) Hangar.GetSlotData(0)!.IsTrial = true;
        Ships.SetNewShip("Raptor");
        ShipService.AllowNewShipTooltip = tooltipAllowed;
        try
        {
            OpenYard();
            Step(20);
            var notifier = Find<NewShipsNotifier>(Tab + "/ShipShopButton");
            Assert.Equal(blinks, notifier.IsBlinking);
            Assert.Equal(note, IsShown(Tab + "/ShipShopButton/NewShipTooltip"));
            if (note) Assert.Equal("New ship available", Find<Label>(Tab + "/ShipShopButton/NewShipTooltip/Text").Text);
        }
        finally
        {
            ShipService.AllowNewShipTooltip = true;
        }
    }

    [Fact]
    public void Window_picture_of_the_yard_with_a_new_hull()
    {
        GiveHangar(2);
        Ships.SetNewShip("Raptor");
        WindowPicture("yard-new-ship", OpenYardForPicture);
    }
}
