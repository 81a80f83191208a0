/*
 * Lays server grant maps over the player model through ApplyPurchase and checks the resulting
 * player data, the reward returned and the events raised on the way. Configure gives the bundle
 * its contents in the settings, and Apply wraps a map and a bundle id into purchase parameters.
 * Two sources meet here: balances come from the map, while the reported amounts come from the
 * configured contents or, without them, from the change in balance.
 */
using Game.Tests.App.Shared;
using Data;
using Events;
using Game.Tests.UI.Support;
using Purchases;

namespace Game.Tests.Shop;

/// <summary>A grant map laid over the player model: the order of its steps, the reward it reports and the configured contents.</summary>
public sealed class PurchaseGrantTests : ScreenTest
{
    private const string Bundle = "pack.rudevazid";

    private PlayerData Player => Services.Resolve<PlayerData>();
    private PurchasesService Purchases => Services.Resolve<PurchasesService>();
    private Settings Settings => Services.Resolve<Settings>();

    private void Configure(ShopRewardSettings rewards) =>
        Settings.PurchasesSettings.Purchases.Add(new RealCurrencyPurchaseSettings { BundleId = Bundle, Purchase = new PurchaseSettings { Rewards = rewards } });

    /// <summary>
    /// Uses the test bundle unless another id is passed. Without a preceding Configure the bundle
    /// has no configured contents, and the reward is worked out from the map alone.
    /// </summary>
    private BundlePurchaseReward Apply(Dictionary<string, object?> map, LogCurrenciesChanges? log = null, string bundle = Bundle) =>
        Purchases.ApplyPurchase(new PurchaseParams(map, bundle), log);

    [Fact]
    public void The_steps_run_in_order_records_first_then_chips_then_the_callback_before_the_balances()
    {
        Player.SoftCurrency = 100;
        Player.HardCurrency = 10;
        Player.Chips = 1;
        // Handlers and callback all write to one list, so their relative order can be compared in
        // a single assertion.
        var steps = new List<string>();
        Player.PurchaseDataChanged += () => steps.Add("records");
        Player.ChipsChanged += _ => steps.Add("chips");
        Player.SoftCurrencyChanged += _ => steps.Add("soft");
        Player.HardCurrencyChanged += _ => steps.Add("hard");
        // Starting at -1 tells a callback that never ran apart from one that saw a real balance.
        long seenSoftInside = -1, seenChipsInside = -1;

        // One balance is given as text and the other as a number, since the grant has to read both
        // forms.
        var reward = Apply(new Dictionary<string, object?>
        {
            ["purchasesData"] = """{"p":[{"id":"pack.rudevazid","c":1}]}""",
            ["chips"] = 5,
            ["newSoftValue"] = "600",
            ["newHardValue"] = 90,
        }, (oldSoft, newSoft, oldHard, newHard) =>
        {
            steps.Add($"callback {oldSoft}->{newSoft} {oldHard}->{newHard}");
            seenSoftInside = Player.SoftCurrency;
            seenChipsInside = Player.Chips;
        });

        Assert.Equal(new[] { "records", "chips", "callback 100->600 10->90", "soft", "hard" }, steps);
        // During the callback the soft balance is still the old 100 while chips are already 5;
        // code relying on the callback sees this half-applied state.
        Assert.Equal(100, seenSoftInside);
        Assert.Equal(5, seenChipsInside);
        // With no configured contents the reward is new less old: 600 - 100 = 500 soft, 90 - 10 =
        // 80 hard and 5 - 1 = 4 chips.
        Assert.Equal((500L, 80L, 4L), (reward.Soft, reward.Hard, reward.Chips));
        Assert.Equal(1, Player.Purchases!.Purchases.Single().Count);
    }

    /// <summary>
    /// Both change events fire even though the map holds no balances, so listeners are told while
    /// the amounts stay as they were. The unknown bundle id also has to pass without an exception.
    /// </summary>
    [Fact]
    public void A_grant_without_balances_still_sets_both_and_reports_no_currency()
    {
        Player.SoftCurrency = 100;
        Player.HardCurrency = 10;
        var events = 0;
        Player.SoftCurrencyChanged += _ => events++;
        Player.HardCurrencyChanged += _ => events++;

        var reward = Apply(new Dictionary<string, object?>(), bundle: "not.configured");

        Assert.Equal(2, events);
        Assert.False(reward.ContainsAnyCurrency);
        Assert.Equal(100, Player.SoftCurrency);
    }

    /// <summary>
    /// The settings promise 1000 soft, but the answer's total moves the balance only from 100 to
    /// 600. The reward reports the 1000, and the player holds the 600.
    /// </summary>
    [Fact]
    public void The_configured_contents_stand_for_the_amounts_while_the_balance_is_the_answers_total()
    {
        Configure(new ShopRewardSettings { Soft = 1000, Hard = 5, Boosters = { new ItemsPack("booster_chance_10", 2) } });
        Player.SoftCurrency = 100;

        var reward = Apply(new Dictionary<string, object?> { ["newSoftValue"] = 600, ["chestsAmount"] = 1, ["shipsIds"] = "[\"Frigate\"]" });

        Assert.Equal(1000, reward.Soft);
        Assert.Equal(5, reward.Hard);
        Assert.Equal(600, Player.SoftCurrency);
        // The reward hands out the settings' own booster list, not a copy, so changing it through
        // the reward would change the settings.
        Assert.Same(Settings.PurchasesSettings.GetPurchase(Bundle).Purchase.Rewards.Boosters, reward.BoostersPacks);
        Assert.Equal(1, reward.ChestsAmount);
        Assert.Equal(new[] { "Frigate" }, reward.Ships);
    }

    [Fact]
    public void Only_new_technologies_are_reported_and_announced_a_second_time()
    {
        // Unlocked before the handler is attached, so this announcement is not among those
        // counted.
        Player.SetTechUnlocks(new[] { "laser_1" }, true);
        var announced = new List<string[]>();
        void OnTechs(TechsUnlocksChangedEvent e) => announced.Add(e.UnlockList.ToArray());
        EventManager.Attach<TechsUnlocksChangedEvent>(OnTechs);
        try
        {
            var same = Apply(new Dictionary<string, object?> { ["techList"] = "[\"laser_1\"]" });
            Assert.Empty(same.Modules);
            Assert.Single(announced);

            var more = Apply(new Dictionary<string, object?> { ["techList"] = new Newtonsoft.Json.Linq.JArray("laser_1", "shield_1", "engine_1").ToString() });
            Assert.Equal(new[] { "shield_1", "engine_1" }, more.Modules);
            // The first grant announced once and the second twice, making three; the last
            // announcement carries just the two technologies that were new.
            Assert.Equal(3, announced.Count);
            Assert.Equal(new[] { "shield_1", "engine_1" }, announced[^1]);
        }
        finally
        {
            // Runs even when an assertion fails, so the handler does not stay attached to the
            // shared event manager and hear later tests.
            EventManager.Detach<TechsUnlocksChangedEvent>(OnTechs);
        }
    }

    /// <summary>
    /// The grant map is empty, so the reload can only come from the configured ModifyShipIds;
    /// exactly one GetShipData request may go out.
    /// </summary>
    [Fact]
    public void Configured_ships_or_modifications_reload_the_ship_list_once()
    {
        Configure(new ShopRewardSettings { ModifyShipIds = { "Frigate" } });
        Server.Expect("GetShipData", _ => null!);   // the answer itself is the hangar's business
        Apply(new Dictionary<string, object?>());
        Assert.Single(Server.Sent, r => r.UrlExtension == "GetShipData");
    }

    /// <summary>
    /// Broken JSON in either record field does not stop the grant: an error is logged and the
    /// player is left with empty records. The expected error is registered first, ahead of the call
    /// that logs it.
    /// </summary>
    [Fact]
    public void Unreadable_records_in_a_grant_are_logged_and_read_as_new_ones()
    {
        LogGuard.ExpectError("of a grant is not readable");
        var reward = Apply(new Dictionary<string, object?> { ["purchasesData"] = "{not json", ["referredShips"] = "[1,2" });

        Assert.NotNull(reward);
        Assert.Empty(Player.Purchases!.Chests);
        Assert.Empty(Player.ReferredShips.Ships);
        Assert.Contains(Errors, e => e.Message.Contains("purchasesData"));
    }

    /// <summary>
    /// The product is rounded up to the next ten: 77 × 1.1 = 84.7 becomes 90, not the nearer 80,
    /// and 333 × 1.5 = 499.5 becomes 500. A product already on a ten, such as 100 or 0, stays as it
    /// is.
    /// </summary>
    [Theory]
    [InlineData(333, 1.5f, 500)]
    [InlineData(77, 1.1f, 90)]
    [InlineData(100, 1.0f, 100)]
    [InlineData(0, 2f, 0)]
    public void The_first_purchase_bonus_is_rounded_to_tens(int rudevazid, float modifier, long expected) =>
        Assert.Equal(expected, PurchasesService.CalculatePurchaseRudevazidWithFirstTimeBonus(rudevazid, modifier));
}
