/*
 * Opens the purchase bonus popup with made-up bonuses and a chosen number of purchases, then reads
 * its panels: requirement text, strip, reward rows, fade and arrow. The bonuses are added to the
 * shop settings and the purchase count to the player's data before the popup opens, since it
 * builds its panels from both. The claim rule is a function of plain values and is checked without
 * a popup.
 */
using Data;
using Engine.UI;
using Game.Tests.UI.Support;
using UI.Panels;
using UI.Popup;
using UI.Shop;

namespace Game.Tests.UI.Panels;

/// <summary>The purchase bonus panels of the bonus popup: the requirement and its strip, the reward rows, the fade, the arrow and the claim rule.</summary>
public sealed class PurchaseBonusPanelTests : ScreenTest
{
    private static BonusRewardSettings Reward(GameResourceType type, int count) => new() { Type = type, Count = count };

    /// <summary>
    /// Rewards alternate between the two types and grow by a hundred: three rewards give Credit
    /// 100, Rudevazid 200 and Credit 300. A no-ads position of 0 adds no row.
    /// </summary>
    private static IapBonusSettings Bonus(int rewards, int noAdsPosition = 0) => new()
    {
        NoAdsPosition = noAdsPosition,
        BonusReward = Enumerable.Range(0, rewards).Select(i => Reward(i % 2 == 0 ? GameResourceType.Credit : GameResourceType.Rudevazid, 100 * (i + 1))).ToList(),
    };

    /// <summary>The bonus popup with these bonuses for a player who has made <paramref name="purchases"/> purchases.</summary>
    private PurchaseBonusPopup Open(int purchases, params IapBonusSettings[] bonuses)
    {
        // Adds to the bonuses already in the settings and does not replace them, so the order of
        // the arguments is the order of the panels.
        Services.Resolve<Settings>().ShopSettings.Rudevazid.Bonuses.Bonuses.AddRange(bonuses);
        Services.Resolve<PlayerData>().PurchaseBonusData.PurchaseCount = purchases;
        var popup = Open(() => Popups.ShowPurchaseBonusPopup())!;
        Step(2);
        return popup;
    }

    /// <summary>
    /// The bonus at index i needs i + 1 purchases. With one made, the third shows a red 1 of 3 and
    /// a strip a third full, while the first is met: plain text and a full strip.
    /// </summary>
    [Fact]
    public void A_bonus_not_reached_yet_shows_the_purchases_in_red_and_fills_its_strip_by_the_share_made()
    {
        var popup = Open(1, Bonus(1), Bonus(1), Bonus(2));

        var third = popup.Panels[2];
        Assert.Equal("Bonus 3", third.Header);
        Assert.Equal("purchases <color=#B30000FF>1</color>/3", third.Requirements);
        Assert.Equal(1f / 3, third._progressTransform!.AnchorMax.X, 3);
        var first = popup.Panels[0];
        Assert.Equal("purchases 1/1", first.Requirements);
        Assert.Equal(1f, first._progressTransform!.AnchorMax.X);
    }

    [Fact]
    public void No_purchase_leaves_the_strip_empty()
    {
        var popup = Open(0, Bonus(1));

        Assert.Equal(0f, popup.Panels[0]._progressTransform!.AnchorMax.X);
    }

    /// <summary>
    /// Position 1 means the first row, so positions count from one. The two rewards move down
    /// behind it, making three rows.
    /// </summary>
    [Fact]
    public void The_no_ads_reward_stands_where_the_bonus_puts_it_without_a_count_and_with_its_name_centred()
    {
        var popup = Open(1, Bonus(2, noAdsPosition: 1));

        var rows = popup.Panels[0]._container!.GetPanels(3);
        Assert.Equal(new[] { EntityType.NoAds, EntityType.Credit, EntityType.Rudevazid }, rows.Select(r => r.Entity!.Type));
        // There is no amount to show for this reward, so its count is hidden and the name takes
        // the middle.
        Assert.False(rows[0]._bonusCount!.SceneObject.ActiveSelf);
        Assert.Equal(Engine.Text.TextAnchor.MiddleCenter, rows[0]._bonusName!.Alignment);
        Assert.Equal(PurchaseBonusPanelEntry.CountPrefix + "100", rows[1]._bonusCount!.Text);
    }

    /// <summary>
    /// The limit lies between four and five rows: four fit without the fade, five switch it on. All
    /// rewards are prepared either way.
    /// </summary>
    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void More_rewards_than_fit_switch_the_fade_on(int rewards, bool fade)
    {
        var popup = Open(1, Bonus(rewards));

        Assert.Equal(fade, popup.Panels[0]._fade!.ActiveSelf);
        Assert.Equal(rewards, popup.Panels[0]._container!.PreparedCount);
    }

    [Fact]
    public void The_arrow_leads_on_from_every_bonus_but_the_last_and_a_container_refuses_rows_it_did_not_prepare()
    {
        var popup = Open(1, Bonus(1), Bonus(2));

        Assert.Equal(new[] { true, false }, popup.Panels.Select(p => p._arrow!.ActiveSelf));
        // The first bonus has a single reward and so one prepared row; asking for two throws and
        // does not hand back fewer.
        var error = Assert.Throws<InvalidOperationException>(() => popup.Panels[0]._container!.GetPanels(2));
        Assert.Equal("Panels are not prepared, 2 > 1", error.Message);
    }

    /// <summary>
    /// Three conditions must hold together: the player's level is at least the bonus level,
    /// purchases are at least index + 1, and the index is not among those claimed. In the fourth
    /// case index 1 is claimed already; in the last only index 0 is, which does not block index 1.
    /// </summary>
    [Theory]
    // bonus level, index, player level, purchases, claimed indices, claimable
    [InlineData(5, 0, 5, 1, new int[0], true)]
    [InlineData(6, 0, 5, 1, new int[0], false)]
    [InlineData(1, 1, 5, 1, new int[0], false)]
    [InlineData(1, 1, 5, 2, new[] { 1 }, false)]
    [InlineData(1, 1, 5, 2, new[] { 0 }, true)]
    public void A_bonus_can_be_claimed_from_its_level_once_enough_purchases_are_made_and_only_once(int bonusLevel, int index, int playerLevel,
        int purchases, int[] claimed, bool claimable) =>
        Assert.Equal(claimable, PurchaseBonusClaimButton.IsClaimable(new IapBonusSettings { PlayerMinLevel = bonusLevel }, index, playerLevel, purchases, claimed));

    [Fact]
    public void Window_picture_of_the_purchase_bonuses() =>
        WindowPicture("purchase-bonus", () =>
        {
            // With one purchase made, the picture holds a met bonus beside unmet ones, a no-ads
            // row, and a list of five that is long enough for the fade.
            Services.Resolve<Settings>().ShopSettings.Rudevazid.Bonuses.Bonuses.AddRange(new[] { Bonus(2), Bonus(3, noAdsPosition: 1), Bonus(5), Bonus(1) });
            Services.Resolve<PlayerData>().PurchaseBonusData.PurchaseCount = 1;
            Popups.ShowPurchaseBonusPopup();
        }, 40);
}
