/*
 * Tests the purchase bonus popup on a screen whose server answers are scripted by the test.
 * Configure fills the settings and the player's purchase data, and has to run before OpenBonuses,
 * which shows the popup and waits until its pages are set up. The tests then press, drag or call
 * the popup and step the screen before they look at pages, messages and player data. Bonuses are
 * numbered from 0 in the data and from 1 in the headers.
 */
using Data;
using Game.Tests.UI.Support;
using UI.Popup;
using UI.Shop;

namespace Game.Tests.Shop.Screens;

/// <summary>
/// The purchase bonus popup: its pages are the bonuses left to claim, the middle page and its neighbours are drawn,
/// a claim asks the server and shows what it gave, a press on a bonus not reached says what is missing, and
/// closing brings the shop back once.
/// </summary>
public sealed class PurchaseBonusPopupTests : ScreenTest
{
    private Settings Settings => Services.Resolve<Settings>();
    private PlayerData Player => Services.Resolve<PlayerData>();

    /// <summary>
    /// Adds count bonuses, where the one at index i asks for level i + 1 and gives 100 × (i + 1)
    /// credits: index 2 asks for level 3 and gives 300. It appends to the list, so bonuses added
    /// before the call keep the lower indexes.
    /// </summary>
    private void Configure(int count, int purchases, params int[] claimed)
    {
        for (var i = 0; i < count; i++)
            Settings.ShopSettings.Rudevazid.Bonuses.Bonuses.Add(new IapBonusSettings
            {
                PlayerMinLevel = i + 1,
                BonusReward = { new BonusRewardSettings { Type = GameResourceType.Credit, Count = 100 * (i + 1) } },
            });
        Player.PurchaseBonusData.PurchaseCount = purchases;
        Player.PurchaseBonusData.ClaimedBonuses.AddRange(claimed);
        // Whatever trigger conditions the settings held are replaced by a single one with nothing
        // set.
        var filters = Settings.ShopSettings.TriggerFilters.Conditions;
        filters.Clear();
        filters.Add(new ConditionsSettings());
    }

    private PurchaseBonusPopup OpenBonuses()
    {
        var popup = Open(() => Popups.ShowPurchaseBonusPopup())!;
        // The pages are not ready when the popup opens, so panels may be read only after IsSetUp;
        // the further 20 steps let the layout settle.
        StepUntil(() => popup.IsSetUp, "the bonus pages");
        Step(20);
        return popup;
    }

    [Fact]
    public void The_pages_are_the_bonuses_left_to_claim_with_a_dot_each()
    {
        // Of bonuses 0 to 3, 0 and 2 are claimed, so pages 0 and 1 stand for bonuses 1 and 3. A
        // page's index is therefore not its bonus's index once something is claimed.
        Configure(4, 4, 0, 2);
        var popup = OpenBonuses();

        Assert.Equal(new[] { 1, 3 }, popup.PageBonuses);
        Assert.Equal(new[] { "Bonus 2", "Bonus 4" }, popup.Panels.Select(p => p.Header));
        Assert.Equal(2, popup.DotCount);
    }

    [Theory]
    // page brought to the middle, pages drawn
    [InlineData(0, new[] { true, true, false, false, false, false })]
    [InlineData(2, new[] { false, true, true, true, false, false })]
    [InlineData(5, new[] { false, false, false, false, true, true })]
    public void The_middle_page_and_its_neighbours_are_drawn(int page, bool[] drawn)
    {
        Configure(6, 6);
        // Above the highest level asked for, 6, so no page is locked by level. The first and last
        // pages have one neighbour only, hence two pages drawn and not three.
        Player.PlayerLevel = 10;
        var popup = OpenBonuses();

        popup.GoToPage(page);
        Step(30);

        Assert.Equal(page, popup.CurrentPage);
        Assert.Equal(drawn, Enumerable.Range(0, 6).Select(popup.IsPageVisible));
    }

    [Fact]
    public void A_drag_settles_on_the_next_page_and_a_page_above_the_players_level_says_which_level_opens_it()
    {
        Configure(3, 3);
        Player.PlayerLevel = 1;
        var popup = OpenBonuses();
        Assert.False(popup.LockedShown);

        // A drag to the left by one page width brings in the page on the right. That is bonus 1,
        // which asks for level 2, while the player is at level 1.
        Drag("PopupManager/UIPopup/PurchaseBonusPopup(Clone)/Panel/Viewport", new System.Numerics.Vector2(-PurchaseBonusPopup.PageWidth, 0));
        Step(40);

        Assert.Equal(1, popup.CurrentPage);
        Assert.True(popup.LockedShown);
        Assert.Equal("Opens at level <color=#FF0000FF><size=70>2</size></color>", popup.LockedText);
    }

    /// <summary>
    /// The bonus at index n needs n + 1 purchases: with 2 made, index 2 lacks 1, and with none
    /// made, index 1 lacks 2. In the last row 5 purchases are enough, so the level is what is
    /// missing.
    /// </summary>
    [Theory]
    // purchases, player level, bonus pressed, message
    [InlineData(2, 9, 2, "Purchases still needed: 1")]
    [InlineData(0, 9, 1, "Purchases still needed: 2")]
    [InlineData(5, 1, 2, "This bonus opens at level 3")]
    public void A_bonus_not_reached_says_what_is_missing_and_sends_nothing(int purchases, int level, int bonus, string message)
    {
        Configure(3, purchases);
        Player.PlayerLevel = level;
        var popup = OpenBonuses();
        var button = popup.Panels[bonus]._claimButton!;
        Assert.False(button.IsAvailable);

        // The bonus's page has to be in the middle before its button can be pressed on the screen.
        // The button takes the press although it is not available, and answers with the message.
        popup.GoToPage(bonus);
        Step(30);
        Click(ScreenObjects.PathOf(button._button!.SceneObject));
        Step(2);

        Assert.Equal(message, popup.WarningText);
        AssertServerDone();
    }

    [Fact]
    public void The_claim_button_looks_unavailable_until_the_bonus_is_reached()
    {
        // One purchase reaches the first bonus only; level 5 is enough for both, so purchases
        // alone make the difference.
        Configure(2, 1);
        Player.PlayerLevel = 5;
        var popup = OpenBonuses();

        var buttons = popup.Panels.Select(p => p._claimButton!._button!).ToList();
        Assert.Equal(new[] { true, false }, buttons.Select(b => b.IsAvailable));
        Assert.Equal(new[] { PopupTemplates.Primary, PurchaseBonusClaimButton.Unavailable }, buttons.Select(b => b.GetComponent<Engine.UI.Image>()!.Color));
    }

    [Fact]
    public void A_long_reward_list_scrolls_up_and_down_under_the_drag_and_a_sideways_drag_on_it_turns_the_page()
    {
        // Added before Configure, so the long list of seven rewards is page 0 and Configure's
        // single-reward bonus becomes page 1.
        Settings.ShopSettings.Rudevazid.Bonuses.Bonuses.Add(new IapBonusSettings
        {
            BonusReward = Enumerable.Range(1, 7).Select(i => new BonusRewardSettings { Type = GameResourceType.Credit, Count = 100 * i }).ToList(),
        });
        Configure(1, 2);
        var popup = OpenBonuses();
        var list = popup.Panels[0]._container!.GetComponent<Engine.UI.RectTransform>()!;
        var window = ScreenObjects.PathOf(list.Parent!.SceneObject);
        // The pitch is measured on the screen because drags are given in screen pixels.
        var pitch = Engine.UI.RectTransformUtility.ScreenRect(popup.Panels[0].Transform.Parent!.GetComponent<Engine.UI.RectTransform>()!).Width;

        Drag(window, new System.Numerics.Vector2(0, 360));
        Step(30);
        Assert.True(list.AnchoredPosition.Y > 100, "the rewards moved up by " + list.AnchoredPosition.Y);
        // The upward drag belongs to the list alone and must not turn the page.
        Assert.Equal(0, popup.CurrentPage);

        // A drag starts once the pointer has gone 160 pixels; the page then follows it for one pitch more.
        Drag(window, new System.Numerics.Vector2(-(pitch + 160), 0));
        Step(40);
        Assert.Equal(1, popup.CurrentPage);
        var secondList = popup.Panels[1]._container!.GetComponent<Engine.UI.RectTransform>()!;
        // Compared to one decimal place: the sideways drag has not scrolled the second page's
        // list.
        Assert.Equal(0, secondList.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void A_claim_asks_the_server_shows_the_reward_and_brings_the_shop_back()
    {
        Configure(2, 1);
        Player.PlayerLevel = 5;
        Player.SoftCurrency = 10;
        var popup = OpenBonuses();
        // The expected call must be registered before the press. The reply gives the new total, 10
        // + 100 = 110, and holds the bonus data as JSON text inside the JSON: one purchase, bonus
        // 0 claimed.
        Server.Expect("ClaimPurchaseBonus", """{"r":{"softCurrency":110},"b":"{\"c\":1,\"cb\":[0]}"}""");

        Click(ScreenObjects.PathOf(popup.Panels[0]._claimButton!._button!.SceneObject));
        Step(5);

        Assert.Equal("0", Server.LastFields["i"]);
        Assert.Equal(110, Player.SoftCurrency);
        Assert.Equal(new[] { 0 }, Player.PurchaseBonusData.ClaimedBonuses);
        Assert.True(popup.IsClosed);
        Assert.NotNull(Popups.ShopPopup);
        // Besides the shop a further popup must be open, the one that shows the reward.
        Assert.Contains(Popups.OpenedPopups, p => p is not PurchaseBonusPopup && p is not ShopReforgedPopup);
        AssertServerDone();
    }

    [Fact]
    public void Closing_by_the_cross_and_the_back_key_brings_the_shop_back_once()
    {
        Configure(2, 1);
        var popup = OpenBonuses();

        Click("PopupManager/UIPopup/PurchaseBonusPopup(Clone)/Panel/Close");
        // The back key follows the cross with no step in between, so the second request to close
        // meets a popup already closing; the shop must still open only once.
        popup.OnEscapePressed();
        Step(3);

        Assert.True(popup.IsClosed);
        Assert.Single(Popups.OpenedPopups.OfType<ShopReforgedPopup>());
    }

    [Fact]
    public void Window_picture_of_the_purchase_bonus_pages_with_a_locked_page()
    {
        Configure(3, 1);
        WindowPicture("purchase-bonus-pages", () =>
        {
            // Level 1 is below the 2 that the second page asks for, which gives the picture its
            // locked page.
            Player.PlayerLevel = 1;
            var popup = Popups.ShowPurchaseBonusPopup()!;
            popup.StartRoutine(GoToSecondPage(popup));
        }, 60);
    }

    /// <summary>
    /// Runs as a routine because the picture's own frames set up the pages; it waits frame by frame
    /// until they are ready and only then turns to page 1.
    /// </summary>
    private static System.Collections.IEnumerator GoToSecondPage(PurchaseBonusPopup popup)
    {
        while (!popup.IsSetUp) yield return null;
        popup.GoToPage(1);
    }
}
