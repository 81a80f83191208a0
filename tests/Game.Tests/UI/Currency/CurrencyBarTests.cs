/*
 * Checks how the currency row of a top bar shows the player's balances and level. The constructor
 * sets the frame length and starting balances, Build makes the scene, and the tests change the
 * model and read the labels back after a number of frames. Credits and Rudevazid count over a
 * fixed half second, while Chips and GoldChips count for a time that depends on the change.
 * Expected texts therefore depend on the 0.125 s frame and on how many frames were stepped.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.Text;
using Engine.UI;
using Game.Tests.UI.Support;
using Localization;
using UI;

namespace Game.Tests.UI.Currency;

/// <summary>The balance row of a top bar: the bar's 0.5 s counts, the panels' counts, following the model and letting go of it.</summary>
public sealed class CurrencyBarTests : ScreenTest
{
    private const string Row = "Canvas/TopBar/" + CurrencyBarLayout.RowName;

    private PlayerData Player => Services.Resolve<PlayerData>();

    /// <summary>
    /// Runs before each test and before a scene is open, so a test can still override a balance
    /// that the bar then shows from the start.
    /// </summary>
    public CurrencyBarTests()
    {
        // A frame of 1/8 s: the count's clock lands exactly on 0.25 s and 0.5 s.
        Host.FrameSeconds = 0.125f;
        Player.PlayerLevel = 3;
        Player.SoftCurrency = 100;
        Player.HardCurrency = 40;
        Player.Chips = 7;
        Player.GoldChips = 2;
    }

    /// <summary>
    /// Shared by the tests and the window picture, so both see the same layout. It adds the parts
    /// around the row that CurrencyBarLayout does not supply here: canvas, background, caption and
    /// level label.
    /// </summary>
    internal static void Build(Scene scene)
    {
        new SceneObject("SceneContext").AddComponent<Engine.Injection.SceneContext>();
        var canvas = UIFactory.CreateCanvas("Canvas", 0, CanvasScalerHorizontalOrientation.DefaultReferenceResolution);
        canvas.SceneObject.AddComponent<CanvasScalerHorizontalOrientation>();
        var bar = UIFactory.CreateRect("TopBar", canvas.Transform)
            .Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 96));
        bar.SceneObject.AddComponent<Image>().Color = new Color(0.1f, 0.13f, 0.2f, 0.95f);
        var currencyBar = CurrencyBarLayout.Build(bar);
        UIFactory.CreateRect("LevelCaption", bar)
            .Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(36, 0), new Vector2(100, 64))
            .AddLabel("%LEVEL%", 26, Color.White, TextAnchor.MiddleLeft).SceneObject.AddComponent<TextLocalizer>();
        // The level label hangs under TopBar, not under the row, and has to be handed to the bar
        // by reference. It therefore outlives the row when only the row is destroyed.
        currencyBar._levelText = UIFactory.CreateRect("Level", bar)
            .Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(140, 0), new Vector2(80, 64))
            .AddLabel("", 36, Color.White, TextAnchor.MiddleLeft);
    }

    private void Open() => OpenScene("CurrencyBar", Build);

    /// <summary>
    /// The row's children carry the enum names, so renaming a CurrencyType member or a child breaks
    /// this lookup.
    /// </summary>
    private string Amount(CurrencyType currency) => Find<Label>(Row + "/" + currency + "/Amount").Text;

    private string Level => Find<Label>("Canvas/TopBar/Level").Text;

    [Fact]
    public void Enabled_bar_shows_the_exact_balances_and_level_at_once()
    {
        Player.SoftCurrency = 12500;
        Player.GoldChips = 1234567;
        Open();

        Assert.Equal("12,500", Amount(CurrencyType.Credits));
        Assert.Equal("40", Amount(CurrencyType.Rudevazid));
        Assert.Equal("7", Amount(CurrencyType.Chips));
        Assert.Equal("1,234,567", Amount(CurrencyType.GoldChips));
        Assert.Equal("3", Level);
        Assert.Empty(Errors);
    }

    /// <summary>
    /// The frame that notices the change still shows the old value; after that each frame is a
    /// quarter of the count. From 100 to 1,100 that gives 100 + 250 = 350, then 600, and two frames
    /// later 1,100. The extra frames at the end check that it does not overshoot.
    /// </summary>
    [Theory]
    [InlineData(CurrencyType.Credits, 100, 1100, "100", "350", "600", "1,100")]
    [InlineData(CurrencyType.Rudevazid, 40, 1040, "40", "290", "540", "1,040")]
    [InlineData(CurrencyType.Credits, 1100, 100, "1,100", "850", "600", "100")]
    public void A_changed_balance_counts_to_its_target_in_half_a_second(CurrencyType currency, long from, long to,
        string atStart, string after125, string after250, string after500)
    {
        Set(currency, from);
        Open();
        Set(currency, to);

        Step(); // the bar sees the change and starts the count
        Assert.Equal(atStart, Amount(currency));
        Step();
        Assert.Equal(after125, Amount(currency));
        Step();
        Assert.Equal(after250, Amount(currency));
        Step(2);
        Assert.Equal(after500, Amount(currency));
        Step(3);
        Assert.Equal(after500, Amount(currency));
    }

    [Fact]
    public void A_change_during_a_count_starts_again_from_the_previous_target()
    {
        Open();
        Player.SoftCurrency = 1100;
        // Three frames are the start frame plus 0.25 s, half of the way from 100 to 1,100.
        Step(3);
        Assert.Equal("600", Amount(CurrencyType.Credits));

        Player.SoftCurrency = 2100;
        Step(); // the new count's first step only takes the difference
        Assert.Equal("600", Amount(CurrencyType.Credits));
        Step();
        Assert.Equal("1,350", Amount(CurrencyType.Credits)); // from 1,100, not from the 600 on screen
        Step();
        Assert.Equal("1,600", Amount(CurrencyType.Credits));
        Step(2);
        Assert.Equal("2,100", Amount(CurrencyType.Credits));
    }

    [Fact]
    public void Chips_and_gold_chips_follow_their_balance_events_and_end_on_the_exact_value()
    {
        Player.GoldChips = 1000;
        Open();
        Player.Chips = 1007;
        Player.GoldChips = 500; // a drop counts in about 0.41 s

        // Both counts are still under way here, as 0.25 s is less than 0.41 s and 1.12 s.
        Step(2); // 0.25 s
        Assert.NotEqual("1,007", Amount(CurrencyType.Chips));
        Assert.NotEqual("500", Amount(CurrencyType.GoldChips));
        Step(2); // 0.5 s
        Assert.Equal("500", Amount(CurrencyType.GoldChips));
        // Ten frames have now passed, 1.25 s in all, enough for the longer count.
        Step(6); // +1,000 takes about 1.12 s
        Assert.Equal("1,007", Amount(CurrencyType.Chips));
    }

    /// <summary>
    /// Drops do not scale with their size: -500 takes the same 0.41 s as a gain of 1. Gains grow
    /// slowly, so a million takes 1.43 s against 1.12 s for a thousand. Values are compared to two
    /// decimals.
    /// </summary>
    [Theory]
    [InlineData(1, 0.41f)]
    [InlineData(-500, 0.41f)]
    [InlineData(10, 0.74f)]
    [InlineData(100, 0.97f)]
    [InlineData(1000, 1.12f)]
    [InlineData(1000000, 1.43f)]
    public void A_panels_count_grows_with_the_logarithm_of_the_change(float difference, float seconds) =>
        Assert.Equal(seconds, CurrencyPanel.CountSeconds(difference), 2);

    [Fact]
    public void The_level_follows_the_level_event()
    {
        Open();
        // No frame is stepped before the check, so the label has to change within the event
        // itself.
        Player.PlayerLevel = 4;
        Assert.Equal("4", Level);
    }

    [Fact]
    public void A_change_while_hidden_shows_at_once_when_shown_again()
    {
        Open();
        var row = Find(Row);
        row.SetActive(false);
        Step();
        Player.SoftCurrency = 5000;
        Player.Chips = 5000;
        Step(2);
        row.SetActive(true);
        // One frame is 0.125 s, too short for either kind of count, so the full amounts prove that
        // showing the row skips counting.
        Step();

        Assert.Equal("5,000", Amount(CurrencyType.Credits));
        Assert.Equal("5,000", Amount(CurrencyType.Chips));
    }

    [Fact]
    public void A_destroyed_bar_lets_go_of_the_model()
    {
        Open();
        // The labels are fetched before the row goes, because the amounts cannot be found by path
        // afterwards.
        var level = Find<Label>("Canvas/TopBar/Level");
        var chips = Find<Label>(Row + "/Chips/Amount");
        var credits = Find<Label>(Row + "/Credits/Amount");
        SceneObject.Destroy(Find(Row));
        Step();

        Player.PlayerLevel = 9;
        Player.Chips = 900;
        Player.SoftCurrency = 900;
        // 1.25 s would be enough for the bar's count to finish if it still followed the model.
        Step(10);

        Assert.Equal("3", level.Text);
        Assert.Equal("7", chips.Text);
        Assert.Equal("100", credits.Text);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Window_picture_of_the_currency_bar()
    {
        Player.SoftCurrency = 1234567;
        Player.HardCurrency = 2450;
        Player.Chips = 380;
        Player.GoldChips = 12;
        WindowPicture("currency-bar", "CurrencyBar", Build);
    }

    /// <summary>
    /// Handles just the two currencies of the half-second count. Anything other than Credits is
    /// written to HardCurrency, so Chips must not be passed here.
    /// </summary>
    private void Set(CurrencyType currency, long value)
    {
        if (currency == CurrencyType.Credits) Player.SoftCurrency = value;
        else Player.HardCurrency = value;
    }
}
