/*
 * Builds special offers with chosen contents, opens them in the offer popup and reads the reward
 * panel inside it. Offer fills the bundle, Show opens it and returns the panel, and Describe
 * flattens the bonus tiles into one string, so that a single comparison covers their kind, order
 * and number. The tests step the screen after opening, before they read the panel or click in it.
 * Clicks go by scene path, and the card a click opens is looked up as the last opened popup.
 */
using Game.Tests.UI.Catalogue;
using Game.Tests.UI.Support;
using Purchases;
using SpecialOffers;
using UI.Panels;
using UI.Popup;

namespace Game.Tests.Shop.Rewards;

/// <summary>
/// What a hangar offer shows of its bundle: the main reward by its kind (picture, module with its card, flying ship),
/// the one visible description, and a bonus tile for the rest, leaving out the main reward and the excluded ids;
/// tapping a module or chest tile opens its card.
/// </summary>
public sealed class RewardPanelTests : ScreenTest
{
    /// <summary>
    /// Scene paths are matched by object name, so renaming an object in the popup breaks the clicks
    /// and the visibility check here, even if the panel's own properties still hold.
    /// </summary>
    private const string Root = CatalogueOffersAndProfileTests.Canvas + "SpecialOfferPopup(Clone)/Panel/RewardPanel/";
    private const string Tiles = Root + "Contents/Bonuses/Viewport/Content/";

    /// <summary>
    /// Runs before each test, so no offer is opened until the store reports that it is initialised.
    /// </summary>
    public RewardPanelTests()
    {
        StepUntil(() => Services.Resolve<Biller>().IsInitialized(), "the store to start");
    }

    /// <summary>An offer of 25,000 credits and 300 Rudevazid with the given main reward and extra contents.</summary>
    private SpecialOffer Offer(MainIconType type, string mainIcon, string modules = "", string ships = "", string modified = "", string excluded = "",
        int soft = 25000, int hard = 300)
    {
        // Two objects are filled: Settings.Reward says how the bundle is presented, offer.Rewards
        // what it contains. The main icon is not added to the contents, so a test that wants the
        // main reward inside the bundle names it twice.
        var offer = CatalogueOffersAndProfileTests.GiveOffer(Services);
        var reward = offer.Settings.Reward;
        reward.MainIconType = type;
        reward.MainIcon = mainIcon;
        reward.DescriptionId = "%OFFER_FLEET_REWARD%";
        reward.ExcludeFromBonuses = List(excluded);
        offer.Rewards.Soft = soft;
        offer.Rewards.Hard = hard;
        offer.Rewards.ModuleIds = List(modules);
        offer.Rewards.ShipIds = List(ships);
        offer.Rewards.ModifyShipIds = List(modified);
        return offer;
    }

    /// <summary>
    /// Empty entries are dropped, but ids are not trimmed: "A,,B" gives two ids, while "A, B" would
    /// give a second id that starts with a space.
    /// </summary>
    private static List<string> List(string ids) => ids.Split(',', StringSplitOptions.RemoveEmptyEntries).ToList();

    /// <summary>
    /// The cast fails the test if the manager returns another kind of popup.
    /// </summary>
    private RewardPanel Show(SpecialOffer offer) =>
        ((SpecialOfferPopup)Open(() => Popups.ShowSpecialOfferPopup(offer, null, null))!).RewardPanel!;

    /// <summary>
    /// The modification arm stands before the ship arm because a modification tile is also a
    /// ShipBonusPanel and would otherwise be taken for a plain ship. Amount tiles are told apart by
    /// the start of their name, and one not named Rudevazid reads as credits. An unlisted tile kind
    /// prints its type name, so it shows up in a failed comparison instead of vanishing.
    /// </summary>
    private static string Describe(RewardPanel panel) => string.Join(" | ", panel.Tiles.Select(t => t switch
    {
        AmountBonusPanel a => a.Name.StartsWith("Rudevazid", StringComparison.Ordinal) ? "rudevazid " + a.AmountText : "credits " + a.AmountText,
        ModuleBonusPanel m => "module " + m.ModuleId,
        ShipModificationBonusPanel s => "modification " + s.ShipId,
        ShipBonusPanel s => "ship " + s.ShipId,
        ChestBonusPanel c => "chest " + c.CaptionText,
        _ => t.GetType().Name,
    }));

    [Theory]
    // type, main icon: main picture shown, info button, flying ship and its values, description shown
    [InlineData(MainIconType.SimpleIcon, "starter", true, false, false, "25,000")]
    [InlineData(MainIconType.ModuleId, "FocusLaser1x2", true, true, false, "Five Raptor schemes and more")]
    [InlineData(MainIconType.ShipId, "Raptor", false, false, true, "Five Raptor schemes and more")]
    public void The_main_reward_is_shown_by_its_kind(MainIconType type, string mainIcon, bool picture, bool info, bool ship, string description)
    {
        // The bundle holds only the default 25,000 credits and 300 Rudevazid, so the main icon is
        // shown although the contents do not list it.
        var panel = Show(Offer(type, mainIcon));
        Step();

        // The ship flag is compared twice because the flying ship and its property values must
        // appear and disappear together.
        Assert.Equal((picture, info, ship, ship), (panel.IsMainImageShown, panel.IsInfoButtonShown, panel.IsShipShown, panel.IsShipPropertiesShown));
        Assert.Equal(description, panel.DescriptionText);
        Assert.Equal(type == MainIconType.SimpleIcon, panel.IsCurrencyDescriptionShown);
        // Without a ship reward the flight panel still exists but holds no ship, hence the null.
        Assert.Equal(ship ? "Raptor" : null, panel.FlightPanel!.Ship?.Id);
        if (type == MainIconType.SimpleIcon) Assert.Equal("SpecialOffers/starter", panel.MainImageArtId);
        if (type == MainIconType.ModuleId) Assert.Equal(global::UI.Art.ArtIds.Module("FocusLaser1x2"), panel.MainImageArtId);
        // With a picture the credits are the description; otherwise they are a tile of their own.
        Assert.Equal(type == MainIconType.SimpleIcon ? "rudevazid +300" : "rudevazid +300 | credits +25,000", Describe(panel));
    }

    /// <summary>
    /// What counts as the main reward depends on its type. With ShipId "Raptor" the ship is left
    /// out but its modification keeps a tile; with SimpleIcon "Raptor" it is the Raptor
    /// modification that is left out. Exclusion works across kinds: the last row starts with four
    /// contents, excludes one module and one ship, and keeps two tiles.
    /// </summary>
    [Theory]
    // type, main icon, modules, ships, modified ships, excluded: the tiles after the currencies
    [InlineData(MainIconType.ModuleId, "FocusLaser1x2", "FocusLaser1x2,HeavyTwin1x2", "", "", "", "module HeavyTwin1x2")]
    [InlineData(MainIconType.ShipId, "Raptor", "", "Raptor,Lightning", "", "", "ship Lightning")]
    [InlineData(MainIconType.ShipId, "Raptor", "", "Raptor", "Raptor", "", "modification Raptor")]
    [InlineData(MainIconType.SimpleIcon, "Raptor", "", "", "Raptor,Lightning", "", "modification Lightning")]
    [InlineData(MainIconType.SimpleIcon, "starter", "HeavyTwin1x2,FocusLaser1x2", "Lightning", "TopShip", "FocusLaser1x2,Lightning", "module HeavyTwin1x2 | modification TopShip")]
    public void A_tile_stands_for_each_content_but_the_main_reward_and_the_excluded_ids(MainIconType type, string mainIcon, string modules, string ships,
        string modified, string excluded, string tiles)
    {
        // Zero currencies give no amount tiles, so the description holds only the contents under
        // test.
        var panel = Show(Offer(type, mainIcon, modules, ships, modified, excluded, soft: 0, hard: 0));
        Step();

        Assert.Equal(tiles, Describe(panel));
        Assert.True(panel.IsBonusesShown);
    }

    [Theory]
    // type, main icon, the other content, which the offer excludes
    [InlineData(MainIconType.ShipId, "Raptor", "FocusLaser1x2")]
    [InlineData(MainIconType.ModuleId, "FocusLaser1x2", "Raptor")]
    public void A_bundle_holding_nothing_but_its_main_reward_and_excluded_ids_hides_the_bonus_strip(MainIconType type, string mainIcon, string excluded)
    {
        // The bundle holds the same module and ship in both rows. One is the main reward and the
        // other is excluded, which leaves nothing for a tile.
        var offer = Offer(type, mainIcon, modules: "FocusLaser1x2", ships: "Raptor", excluded: excluded, soft: 0, hard: 0);
        var panel = Show(offer);
        Step();

        Assert.Empty(panel.Tiles);
        Assert.False(panel.IsBonusesShown);
        // Checks the scene object itself besides the panel's own flag, so a flag that no longer
        // matches the screen is caught.
        Assert.False(IsShown(Root + "Contents/Bonuses"));
    }

    [Fact]
    public void The_tiles_say_what_they_hold()
    {
        var panel = Show(Offer(MainIconType.SimpleIcon, "starter", modules: "FocusLaser1x2", ships: "Lightning", modified: "Raptor,TopShip", soft: 0,
            hard: 1500));
        Step();

        // Single also proves that the one module in the bundle got exactly one tile.
        var module = panel.Tiles.OfType<ModuleBonusPanel>().Single();
        Assert.Equal("Focus laser", module.NameText);
        Assert.Equal("Damage +25%", module.DescriptionText);
        Assert.Equal("Mk.II", module.ModificationText);
        Assert.Equal("+1,500", panel.Tiles.OfType<AmountBonusPanel>().Single().AmountText);
        // The filter is needed because modification tiles derive from ShipBonusPanel; without it
        // Single would find three tiles and throw.
        var ship = panel.Tiles.OfType<ShipBonusPanel>().Single(t => t is not ShipModificationBonusPanel);
        // The pattern leaves the level open, so only the name and the form of the text are fixed.
        Assert.Matches(@"Lightning.* \(level \d+\)$", ship.DescriptionText);
        // Tiles keep the order of the id list "Raptor,TopShip", so index 0 is the Raptor and index
        // 1 the top ship, whose text names no particular ship.
        var modifications = panel.Tiles.OfType<ShipModificationBonusPanel>().ToList();
        Assert.Matches(@"Raptor.* \+ \d+$", modifications[0].DescriptionText);
        Assert.False(modifications[0].IsTopShip);
        Assert.Equal("Every modification of your top ship", modifications[1].DescriptionText);
        Assert.True(modifications[1].IsTopShip);
    }

    [Fact]
    public void Tapping_a_module_tile_or_the_main_modules_info_button_opens_its_card_without_upgrade_buttons()
    {
        // The main module differs from the bundled one, so the key on the opened card tells which
        // of the two was tapped.
        Show(Offer(MainIconType.ModuleId, "HeavyTwin1x2", modules: "FocusLaser1x2"));
        Step(30);

        Click(Tiles + "ModuleBonus(Clone)");
        Step();
        var card = Assert.IsType<global::UI.Popup.ModuleInfoPopup>(Popups.OpenedPopups.Last());
        Assert.Equal("FocusLaser1x2", card.Module!.ModuleKey);
        card.Close();
        // The first card must be gone before the next tap, or the lookup of the last opened popup
        // could find it again.
        StepUntil(() => card.IsDestroyed, "the card to close");

        Click(Root + "MainImage/InfoButton");
        Step();
        var main = Assert.IsType<global::UI.Popup.ModuleInfoPopup>(Popups.OpenedPopups.Last());
        Assert.Equal("HeavyTwin1x2", main.Module!.ModuleKey);
    }

    [Fact]
    public void The_bundles_chest_is_a_tile_that_opens_the_chest_card()
    {
        var offer = Offer(MainIconType.SimpleIcon, "chest", soft: 0, hard: 0);
        // 30 * 86400 s is what the tile's caption below turns into "30 days".
        offer.Rewards.ChestSettings = new ChestSettings { DescriptionId = "%CHEST_DESCRIPTION%", SoftCurrency = 2000, HardCurrency = 10, Duration = 30 * 86400 };
        var panel = Show(offer);
        Step(30);

        Assert.Equal("chest A chest for 30 days", Describe(panel));
        Assert.True(panel.IsBonusesShown);
        Click(Tiles + "ChestBonus(Clone)");
        Step();
        var card = Assert.IsType<ChestInfoPopup>(Popups.OpenedPopups.Last());
        // Same, not Equal: the card must receive the very settings object of the offer.
        Assert.Same(offer.Rewards.ChestSettings, card.ChestSettings);
    }

    [Fact]
    public void Window_picture_of_a_module_offer_with_its_bonus_tiles() =>
        WindowPicture("offer-rewards-module", () => Show(Offer(MainIconType.ModuleId, "FocusLaser1x2", modules: "HeavyTwin1x2", ships: "Lightning")), 40);

    [Fact]
    public void Window_picture_of_a_picture_offer_with_a_chest() =>
        WindowPicture("offer-rewards-picture", () =>
        {
            // The default currencies stay in, so the picture shows the credits as description
            // together with Rudevazid, modification and chest tiles.
            var offer = Offer(MainIconType.SimpleIcon, "starter", modified: "TopShip");
            offer.Rewards.ChestSettings = new ChestSettings { SoftCurrency = 1500, HardCurrency = 5, Duration = 7 * 86400 };
            Show(offer);
        }, 40);
}
