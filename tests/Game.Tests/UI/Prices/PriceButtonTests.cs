/*
 * Builds a scene of price buttons, a scheme button and credits-pack tiles in code, then prices
 * them and checks colours, visibility, clicks and daily limits. The constructor sets the player's
 * balances, Open builds the scene through Build, and the helpers find widgets by the names Build
 * gave them. Prices and balances meet in the panels, which compare an amount with PlayerData and
 * colour it accordingly. Price takes its amounts in the order credits, rudevazid, chips, gold
 * chips, as PriceIn shows. The picture test reuses Build and adds PricesOnStart, which fills in
 * the prices once the scene runs.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.UI;
using Game.Tests.UI.Support;
using UI;
using UI.Buttons;
using static Data.CurrencyVisualSettings;

namespace Game.Tests.UI.Prices;

/// <summary>Price buttons and their currency panels: affordability colours, hiding at zero, greying, the click path, the credits-pack tile.</summary>
public sealed class PriceButtonTests : ScreenTest
{
    /// <summary>
    /// Prefix of the widget paths; it must match the canvas and rect names in Build, or the lookups
    /// by path fail.
    /// </summary>
    private const string Root = "Canvas/Buttons/";

    /// <summary>
    /// Tests change balances through this and expect the panels to react, so the container must
    /// hand out the same PlayerData that the panels read.
    /// </summary>
    private PlayerData Player => Services.Resolve<PlayerData>();

    private CurrencyVisualSettings Colors => Services.Resolve<Settings>().VisualSettings.Currency;

    /// <summary>
    /// The affordability theory uses these balances as its limits: each currency is tried at
    /// exactly this amount and at one more. Changing a number here means changing the InlineData
    /// rows too.
    /// </summary>
    public PriceButtonTests()
    {
        Player.SoftCurrency = 1000;
        Player.HardCurrency = 50;
        Player.Chips = 20;
        Player.GoldChips = 3;
    }

    internal static void Build(Scene scene)
    {
        new SceneObject("SceneContext").AddComponent<SceneContext>();
        var canvas = UIFactory.CreateCanvas("Canvas", 0, CanvasScalerHorizontalOrientation.DefaultReferenceResolution);
        canvas.SceneObject.AddComponent<CanvasScalerHorizontalOrientation>();
        var buttons = UIFactory.CreateRect("Buttons", canvas.Transform).Stretch();
        // The y position is carried through the loop: the four currency buttons stand at -140,
        // -240, -340 and -440, which leaves -540 for the mixed button and -640 for the scheme
        // button.
        var y = -140f;
        foreach (var currency in new[] { CurrencyType.Credits, CurrencyType.Rudevazid, CurrencyType.Chips, CurrencyType.GoldChips })
        {
            var button = PriceButtons.Create("Buy " + currency, buttons, ButtonStyle.Secondary, null, currency);
            ((RectTransform)button.Transform).Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(120, y), StandardButtons.DefaultSize);
            y -= 100;
        }
        // No currency is passed here, and this button carries a panel for each of the four; the
        // buttons above are given one currency and have a single panel.
        var mixed = PriceButtons.Create("Buy Mixed", buttons, ButtonStyle.Secondary, new Vector2(420, 64));
        ((RectTransform)mixed.Transform).Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(120, y), new Vector2(420, 64));
        var scheme = PriceButtons.CreateScheme("Research", buttons, ButtonStyle.Secondary, new Vector2(340, 64), CurrencyType.Credits);
        ((RectTransform)scheme.Transform).Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(120, y - 100), new Vector2(340, 64));
        // Tiles stand at x 720, 1000 and 1280, to the right of the button column. Their names also
        // fix the order in which PricesOnStart fills them.
        var x = 720f;
        foreach (var name in new[] { "Pack Small", "Pack Limited", "Pack Sold Out" })
        {
            var tile = PriceButtons.CreateExchangeTile(name, buttons);
            ((RectTransform)tile.Transform).Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(x, -140), PriceButtons.TileSize);
            x += 280;
        }
    }

    private void Open() => OpenScene("PriceButtons", Build);

    private PriceButton Button(CurrencyType currency) => Find<PriceButton>(Root + "Buy " + currency);

    /// <summary>
    /// For "Buy Mixed" and Chips the path becomes Canvas/Buttons/Buy Mixed/Content/Price
    /// Chips/Amount, so the currency's enum name is part of the hierarchy.
    /// </summary>
    private Label Amount(string button, CurrencyType currency) => Find<Label>(Root + button + "/Content/Price " + currency + "/Amount");

    /// <summary>
    /// Each currency comes as a pair around the balance: 1000 credits against 1000 held is enough,
    /// 1001 is not. This pins the comparison as "at least", not "more than".
    /// </summary>
    [Theory]
    [InlineData(CurrencyType.Credits, 1000, true)]
    [InlineData(CurrencyType.Credits, 1001, false)]
    [InlineData(CurrencyType.Rudevazid, 50, true)]
    [InlineData(CurrencyType.Rudevazid, 51, false)]
    [InlineData(CurrencyType.Chips, 20, true)]
    [InlineData(CurrencyType.Chips, 21, false)]
    [InlineData(CurrencyType.GoldChips, 3, true)]
    [InlineData(CurrencyType.GoldChips, 4, false)]
    public void The_amount_is_coloured_by_whether_the_player_can_pay_it(CurrencyType currency, long amount, bool enough)
    {
        Open();
        var button = Button(currency);

        button.SetPrice(PriceIn(currency, amount), false);

        // Single also checks that a one-currency button has exactly one panel.
        var panel = button.PricePanels.Single();
        Assert.Equal(enough, panel.IsEnough());
        Assert.Equal(enough ? Colors.EnoughColor : Colors.NotEnoughPinkColor, Amount("Buy " + currency, currency).Color);
        Assert.Equal(enough, button.IsAffordable());
    }

    [Fact]
    public void The_default_shortage_colour_is_used_when_the_panel_asks_for_it()
    {
        Open();
        var panel = Button(CurrencyType.Credits).PricePanels.Single();
        // Set ahead of the price, so that the choice is in place when 5000 is held against the
        // 1000 credits owned. Without it the shortage would show in the pink colour the other
        // tests expect.
        panel._notEnoughColor = NotEnoughColorType.Default;

        Button(CurrencyType.Credits).SetPrice(new Price(5000, 0, 0, 0), false);

        Assert.Equal(Colors.NotEnoughColor, panel.ValueColor);
    }

    [Fact]
    public void A_subscribed_panel_turns_to_the_enough_colour_the_moment_the_balance_reaches_the_price()
    {
        Open();
        var label = Amount("Buy Rudevazid", CurrencyType.Rudevazid);
        Button(CurrencyType.Rudevazid).SetPrice(new Price(0, 80, 0, 0), false);
        Assert.Equal(Colors.NotEnoughPinkColor, label.Color);

        // No Step comes between the change of balance and the check, so the panel must recolour
        // while the balance is being set, not in a later frame. 80 meets the price of 80 exactly;
        // 79 falls short again.
        Player.HardCurrency = 80;
        Assert.Equal(Colors.EnoughColor, label.Color);
        Player.HardCurrency = 79;
        Assert.Equal(Colors.NotEnoughPinkColor, label.Color);
    }

    [Fact]
    public void A_zero_amount_hides_its_panel_and_icon_and_an_amount_shows_them_again()
    {
        Open();
        var mixed = Find<PriceButton>(Root + "Buy Mixed");

        // The 1500 credits are more than the player has, yet the panel stays visible: a zero
        // amount hides a panel, not a shortage.
        mixed.SetPrice(new Price(1500, 0, 12, 0), false);
        Assert.True(IsShown(Root + "Buy Mixed/Content/Price Credits"));
        Assert.False(IsShown(Root + "Buy Mixed/Content/Price Rudevazid"));
        Assert.False(IsShown(Root + "Buy Mixed/Content/Price GoldChips/Icon"));
        Assert.Equal("1,500", Amount("Buy Mixed", CurrencyType.Credits).Text);
        Assert.Equal("12", Amount("Buy Mixed", CurrencyType.Chips).Text);

        // The same button is priced again with the zeros swapped, so panels must be able to go
        // both ways: credits vanish and the hidden rudevazid panel returns with its icon.
        mixed.SetPrice(new Price(0, 1, 0, 0), false);
        Assert.False(IsShown(Root + "Buy Mixed/Content/Price Credits"));
        Assert.True(IsShown(Root + "Buy Mixed/Content/Price Rudevazid"));
        Assert.True(IsShown(Root + "Buy Mixed/Content/Price Rudevazid/Icon"));
    }

    [Fact]
    public void An_animated_price_counts_to_the_new_amount()
    {
        Open();
        var button = Button(CurrencyType.Credits);
        // Set without animation to give the count a known starting point of 100.
        button.SetPrice(new Price(100, 0, 0, 0), false);

        button.SetPrice(new Price(900, 0, 0, 0), true);
        Step(10);
        var midway = button.PricePanels.Single().CurrentValue;
        // The bounds leave out both ends, so after 10 frames the value must have left 100 and not
        // yet reached 900; a jump straight to the end fails here.
        Assert.InRange(midway, 101, 899);
        StepUntil(() => Amount("Buy Credits", CurrencyType.Credits).Text == "900", "the amount to reach 900");
    }

    [Fact]
    public void A_greyed_button_stays_clickable_with_dim_content_and_grey_tints_until_restored()
    {
        Open();
        var button = Button(CurrencyType.Credits);
        var engineButton = button.GetComponent<Button>()!;
        // Taken before any greying, since SetInteractable swaps the button's colour block and the
        // last check needs the first one to compare with.
        var original = engineButton.Colors;
        var content = Find<CanvasGroup>(Root + "Buy Credits/Content");

        // The first argument decides whether the engine button takes clicks, the second whether it
        // is greyed. True with true is the button that looks disabled but can still be pressed.
        button.SetInteractable(true, true);
        Assert.True(engineButton.Interactable);
        Assert.Equal(0.5f, content.Alpha);
        Assert.Equal(PriceButton.NonInteractableColorBlock(Services.Resolve<Settings>().VisualSettings.Button), engineButton.Colors);
        Assert.Equal(Services.Resolve<Settings>().VisualSettings.Button.NonInteractableColor, engineButton.Colors.NormalColor);

        // Content is dimmed although greying is not asked for: being non-interactable is enough to
        // bring the alpha to 0.5. Full alpha and the first colours come back with true and false,
        // as below.
        button.SetInteractable(false, false);
        Assert.False(engineButton.Interactable);
        Assert.Equal(0.5f, content.Alpha);

        button.SetInteractable(true, false);
        Assert.Equal(1f, content.Alpha);
        Assert.Equal(original, engineButton.Colors);
    }

    [Fact]
    public void A_click_hands_the_current_price_to_the_owner_and_an_unpriced_button_hands_a_free_price()
    {
        Open();
        var bought = new List<Price>();
        var button = Button(CurrencyType.Chips);
        button.Setup(bought.Add);

        // Clicked before any SetPrice, so the owner receives Price.Free instead of null or an
        // exception.
        Click(Root + "Buy Chips");
        Step();
        button.SetPrice(new Price(0, 0, 15, 0), false);
        Click(Root + "Buy Chips");

        Assert.Equal(new[] { Price.Free, new Price(0, 0, 15, 0) }, bought);
        // Setup, running and pricing must leave one listener between them; a second would hand the
        // owner each price twice.
        Assert.Equal(1, button.GetComponent<Button>()!.OnClick.ListenerCount);
    }

    [Fact]
    public void A_price_set_before_the_button_ever_ran_still_reaches_the_panels_and_listens_once()
    {
        var bought = new List<Price>();
        LoadScene("PriceButtons", Build); // built, not yet stepped
        var button = SceneObject.FindObjectsOfType<PriceButton>().Single(b => b.SceneObject.Name == "Buy Credits");
        // Price and owner are both given before the component's first frame. The Step that follows
        // must neither lose the 700 nor subscribe to the click a second time.
        button.SetPrice(new Price(700, 0, 0, 0), false);
        button.Setup(bought.Add);
        Step();

        Assert.Equal("700", Amount("Buy Credits", CurrencyType.Credits).Text);
        Assert.Equal(1, button.GetComponent<Button>()!.OnClick.ListenerCount);
        Click(Root + "Buy Credits");
        Assert.Equal(new[] { new Price(700, 0, 0, 0) }, bought);
    }

    [Fact]
    public void Bad_calls_are_refused_and_a_click_without_an_owner_is_reported_with_the_buttons_path()
    {
        Open();
        var button = Button(CurrencyType.Credits);
        var scheme = Find<SchemePriceButton>(Root + "Research");

        // Checking ParamName as well as the type makes sure the call was refused for the missing
        // argument itself, not for a null met further in.
        Assert.Equal("priceHandler", Assert.Throws<ArgumentNullException>(() => button.Setup(null!)).ParamName);
        Assert.Equal("price", Assert.Throws<ArgumentNullException>(() => scheme.SetPrice(null, false)).ParamName);
        // OnClick is called directly rather than through a pointer click, so the exception comes
        // straight to Assert.Throws. The message names the full hierarchy path, which tells one of
        // many like buttons from another.
        var error = Assert.Throws<NullReferenceException>(button.OnClick);
        Assert.Equal("Price handler is not set for Canvas/Buttons/Buy Credits", error.Message);
    }

    [Fact]
    public void A_scheme_button_shows_schemes_and_credits_and_ignores_clicks_until_priced()
    {
        Open();
        var bought = new List<SchemePrice?>();
        var scheme = Find<SchemePriceButton>(Root + "Research");
        scheme.Setup(bought.Add);
        // Unlike a price button, which would hand over Price.Free, a scheme button with an owner
        // but no price does nothing when clicked.
        Click(Root + "Research");
        Assert.Empty(bought);

        var price = new SchemePrice("Small_Fighter", 12, 400, 0);
        scheme.SetPrice(price, false);
        Step();
        Click(Root + "Research");

        Assert.Equal(new[] { price }, bought);
        Assert.Equal("12", Find<Label>(Root + "Research/Content/Price Schemes/Amount").Text);
        // The constructor grants no schemes, so 12 are too many. The schemes label uses
        // NotEnoughColor here, not the pink that the currency buttons show by default.
        Assert.Equal(Colors.NotEnoughColor, Find<Label>(Root + "Research/Content/Price Schemes/Amount").Color);
        Assert.Equal("400", Amount("Research", CurrencyType.Credits).Text);
    }

    /// <summary>
    /// A limit of -1 means no limit: five bought today still leaves the pack on sale, with no limit
    /// label. With a limit of 3, two bought shows "2/3 today" and stays available, while three
    /// bought closes the tile. A limit of 0 is a real limit, reached at once, and shows "0/0
    /// today".
    /// </summary>
    [Theory]
    [InlineData(-1L, 5, true, false)]
    [InlineData(3L, 2, true, true)]
    [InlineData(3L, 3, false, true)]
    [InlineData(0L, 0, false, true)]
    public void A_credits_pack_tile_shows_its_daily_limit_and_is_dimmed_once_bought_up(long dayLimit, int boughtToday, bool available, bool limitShown)
    {
        Open();
        var tile = Find<ExchangeButton>(Root + "Pack Small");

        tile.Init(Pack(dayLimit), new ExchangePackData("pack1", boughtToday));

        var group = tile.GetComponent<CanvasGroup>()!;
        Assert.Equal(available ? 1f : 0.5f, group.Alpha);
        // A sold-out tile stops blocking raycasts as well as being dimmed, and its buy button is
        // switched off separately.
        Assert.Equal(available, group.BlocksRaycasts);
        Assert.Equal(available, Find<Button>(Root + "Pack Small/Buy").Interactable);
        var limit = Find<Label>(Root + "Pack Small/Limit");
        Assert.Equal(limitShown, limit.Enabled);
        if (limitShown) Assert.Equal(boughtToday + "/" + dayLimit + " today", limit.Text);
        Assert.Equal("25", Find<Label>(Root + "Pack Small/Buy/Price/Amount").Text);
        Assert.Equal("12,500", Find<Label>(Root + "Pack Small/Credits").Text);
    }

    [Theory]
    [InlineData(false, 1.5f)]
    [InlineData(true, 1f)]
    public void The_pack_picture_takes_the_packs_scale_unless_the_tile_ignores_it(bool ignore, float scale)
    {
        Open();
        var tile = Find<ExchangeButton>(Root + "Pack Small");
        // Must be set before Init, which is where the picture receives its scale. IconScale is a
        // percentage: 150 gives 1.5 on each axis, while an ignoring tile stays at 1.
        tile._ignoreSettingsScale = ignore;

        tile.Init(Pack(-1, iconScale: 150), new ExchangePackData("pack1", 0));

        Assert.Equal(new Vector3(scale, scale, scale), Find(Root + "Pack Small/Reward").Transform.LocalScale);
    }

    [Fact]
    public void A_tile_refuses_missing_data_and_offers_its_pack_in_the_purchase_card()
    {
        Open();
        var tile = Find<ExchangeButton>(Root + "Pack Small");
        // Each call leaves out one argument and passes a valid other, so ParamName shows which of
        // the two was refused.
        Assert.Equal("packData", Assert.Throws<ArgumentNullException>(() => tile.Init(Pack(-1), null!)).ParamName);
        Assert.Equal("settings", Assert.Throws<ArgumentNullException>(() => tile.Init(null!, new ExchangePackData())).ParamName);

        tile.Init(Pack(-1), new ExchangePackData("pack1", 0));
        Click(Root + "Pack Small/Buy");
        Step();

        var card = Assert.Single(Popups.OpenedPopups.OfType<global::UI.Popup.GameResourceInfoAndPurchasePopup>());
        // The card must offer what the tile was given: 12500 credits as the resource count and 25
        // as the hard price, both read back from the tile's PackSettings.
        Assert.Equal((GameResourceType.Credit, tile.PackSettings!.SoftReward), (card.Resource!.GameResourceType, card.Resource.Count));
        Assert.Equal(tile.PackSettings.HardPrice, card.Price.Hard);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Window_picture_of_the_price_buttons() => WindowPicture("price-buttons", "PriceButtons", scene =>
    {
        Build(scene);
        // Repeats the constructor's balances on the PlayerData of ProjectContext, before the
        // prices are set in the first frame, so affordability in the picture is judged against
        // known amounts.
        var player = ProjectContext.Container.Resolve<PlayerData>();
        player.SoftCurrency = 1000;
        player.HardCurrency = 50;
        player.Chips = 20;
        player.GoldChips = 3;
        new SceneObject("Prices").AddComponent<PricesOnStart>();
    });

    /// <summary>Sets the fixture's prices in its first frame: one affordable and one short button per currency, greyed when short.</summary>
    private sealed class PricesOnStart : Component
    {
        /// <summary>
        /// Runs with the scene's first frame, when the widgets made by Build can be found by type.
        /// </summary>
        protected override void Start()
        {
            // Each PriceButton in the scene needs one entry under its own name, because Single
            // throws on none or on two. Against the balances 750 credits and 15 chips are payable,
            // while 120 rudevazid and 8 gold chips are short. The mixed price fails on its 2500
            // credits although its 12 chips are covered.
            var prices = new (string Name, Price Price)[]
            {
                ("Buy Credits", new Price(750, 0, 0, 0)),
                ("Buy Rudevazid", new Price(0, 120, 0, 0)),
                ("Buy Chips", new Price(0, 0, 15, 0)),
                ("Buy GoldChips", new Price(0, 0, 0, 8)),
                ("Buy Mixed", new Price(2500, 0, 12, 0)),
            };
            foreach (var button in SceneObject.FindObjectsOfType<PriceButton>())
            {
                var price = prices.Single(p => p.Name == button.SceneObject.Name).Price;
                button.SetPrice(price, false);
                // Comes after SetPrice because IsAffordable judges the price just set. The button
                // stays interactable either way; a short one is merely greyed.
                button.SetInteractable(true, !button.IsAffordable());
            }
            SceneObject.FindObjectsOfType<SchemePriceButton>().Single().SetPrice(new SchemePrice("Small_Fighter", 12, 400, 0), false);
            // Sorting by name makes the indexes below independent of the order in which the search
            // returns tiles; renaming a tile in Build can shift them.
            var tiles = SceneObject.FindObjectsOfType<ExchangeButton>().OrderBy(t => t.SceneObject.Name).ToArray();
            tiles[0].Init(Pack(3), new ExchangePackData("pack1", 2)); // Limited
            tiles[1].Init(Pack(-1), new ExchangePackData("pack1", 0)); // Small
            tiles[2].Init(Pack(3), new ExchangePackData("pack1", 3)); // Sold Out
        }
    }

    /// <summary>
    /// By default the pack's picture has a scale of 100 percent, so tests on limits and purchases
    /// are unaffected by scaling. Pass -1 as dayLimit for a pack without a limit.
    /// </summary>
    private static CreditsPackSettings Pack(long dayLimit, float iconScale = 100) => new()
    {
        Id = "pack1",
        HardPrice = 25,
        SoftReward = 12500,
        DayLimit = dayLimit,
        IconScale = iconScale,
        IconColor = "3E7BD6",
    };

    /// <summary>
    /// The last arm serves GoldChips, and a currency added later would land there too without an
    /// error.
    /// </summary>
    private static Price PriceIn(CurrencyType currency, long amount) => currency switch
    {
        CurrencyType.Credits => new Price(amount, 0, 0, 0),
        CurrencyType.Rudevazid => new Price(0, amount, 0, 0),
        CurrencyType.Chips => new Price(0, 0, amount, 0),
        _ => new Price(0, 0, 0, amount),
    };
}
