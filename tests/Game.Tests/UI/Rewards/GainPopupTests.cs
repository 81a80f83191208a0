/*
 * Opens the popups that announce a gain and checks what they put on screen, how they close and
 * when nothing should open. A test opens its popup through `Popups`, usually inside `Open`, then
 * reads it through the popup's own properties or through scene objects whose paths `Path` builds
 * from the popup's type name. `OpenToast` turns a short kind name into the opening call for both
 * the toast table and the window pictures, and throws for a kind it has no arm for. The
 * constructor registers one booster first, so that the booster cases can cover a known id as well
 * as an unknown one.
 */
using Data;
using Engine.UI;
using Game.Tests.UI.Support;
using Leagues;
using Purchases;
using Social;
using UI;
using UI.Popup;
using UI.Rewards;

namespace Game.Tests.UI.Rewards;

/// <summary>
/// What each gain popup shows: the currency and pack toasts, the skin toast, the bundle toast's panels, the reward
/// list and single-reward toasts, the league reached with its share button; that nothing gained opens nothing; and
/// a picture of each kind.
/// </summary>
public sealed class GainPopupTests : ScreenTest
{
    /// <summary>
    /// Shared by the settings entry the constructor adds and the packs the tests hand out; the two
    /// have to agree for the booster to count as known.
    /// </summary>
    private const string BoosterId = "credits_booster";

    public GainPopupTests()
    {
        // xunit creates the class anew for each test case, so the booster is in the settings
        // before that case opens a popup. The `boosters` row, which expects the pack's own
        // picture, relies on this entry.
        Services.Resolve<Settings>().Boosters.Boosters.Add(new BoosterSettings { Id = BoosterId, IconId = "booster_credits", Color = "FFD86A" });
    }

    /// <summary>
    /// Builds the scene path of a popup's child: `Path("EntityGainPopup", "Title")` gives
    /// `PopupManager/UIPopup/EntityGainPopup(Clone)/Title`. Callers pass the type name, so a popup
    /// whose scene object is named differently from its type would not be found.
    /// </summary>
    private static string Path(string popup, string child) => "PopupManager/UIPopup/" + popup + "(Clone)/" + child;

    /// <summary>Opens one toast kind: what it is called in the table and how it is opened.</summary>
    private TimeoutPopup? OpenToast(string kind) => kind switch
    {
        "credits" => Popups.ShowSoftGainPopup(12_500),
        "rudevazid" => Popups.ShowHardGainPopup(250),
        "boosters" => Popups.ShowBoosterPackGainPopup(new ItemsPack(BoosterId, 3)),
        "boosters unknown" => Popups.ShowBoosterPackGainPopup(new ItemsPack("no_such_booster", 2)),
        "coordinates" => Popups.ShowCoordinatesPackGainPopup(new ItemsPack("coordinates_1", 2)),
        "schemes" => Popups.ShowSchemePackGainPopup(new ItemsPack("Lightning", 1_200)),
        "schemes unknown" => Popups.ShowSchemePackGainPopup(new ItemsPack("NoSuchHull", 4)),
        "skin" => Popups.ShowGainShipSkinsPopup(new ShipSkinPair("Lightning", "azure")),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>
    /// Each kind here must have an arm in `OpenToast`. The unknown ids expect the same message and
    /// amount as known ones and differ only in the picture flag, so a missing item must not stop
    /// the toast. The skin toast has no row because its large line is a name, not an amount; it has
    /// a test of its own.
    /// </summary>
    public static TheoryData<string, string, string, string, bool?> Toasts => new()
    {
        // kind, popup, message, large line, whether the pack's own item is pictured (null: not a pack)
        { "credits", nameof(SoftCurrencyGainPopup), "Credits received", "+12,500", null },
        { "rudevazid", nameof(HardCurrencyGainPopup), "Rudevazid received", "+250", null },
        { "boosters", nameof(GainBoosterPackPopup), "Boosters received", "x3", true },
        { "boosters unknown", nameof(GainBoosterPackPopup), "Boosters received", "x2", false },
        { "coordinates", nameof(GainCoordinatesPackPopup), "Galactic coordinates received", "x2", false },
        { "schemes", nameof(GainSchemesPackPopup), "Ship schemes received", "x1,200", true },
        { "schemes unknown", nameof(GainSchemesPackPopup), "Ship schemes received", "x4", false },
    };

    [Theory]
    [MemberData(nameof(Toasts))]
    public void A_gain_toast_shows_its_message_and_amount(string kind, string popup, string message, string value, bool? ownPicture)
    {
        var toast = Open(() => OpenToast(kind))!;

        Assert.Equal(popup, toast.GetType().Name);
        Assert.Equal(message, Find<Label>(Path(popup, "Title")).Text);
        Assert.Equal(value, Find<Label>(Path(popup, "Value")).Text);
        Assert.True(IsShown(Path(popup, "Icon")));
        // The toast is held as its base type, so the picture flag is read by matching the three
        // pack popups. The currency toasts fall through to null, which is what their rows in the
        // table expect.
        var shown = toast switch
        {
            GainBoosterPackPopup p => p.ShowsItemPicture,
            GainCoordinatesPackPopup p => p.ShowsItemPicture,
            GainSchemesPackPopup p => p.ShowsItemPicture,
            _ => (bool?)null,
        };
        Assert.Equal(ownPicture, shown);
        // Holds for the unknown ids too: falling back to another picture must not log an error.
        Assert.Empty(Errors);
        // Nothing is clicked, so the toast has to go by its own timer. This wait comes last
        // because the labels read above go away with the toast.
        StepUntil(() => toast.IsDestroyed, "the toast to leave on its own");
    }

    [Fact]
    public void The_amounts_stand_in_their_currency_colour()
    {
        // Both toasts are opened before either is read, so the first must still be on screen when
        // the second has arrived. Their paths differ by type name, which keeps the two `Value`
        // labels apart.
        Open(() => Popups.ShowSoftGainPopup(1_500));
        Open(() => Popups.ShowHardGainPopup(30));

        Assert.Equal(SoftCurrencyGainPopup.CreditsColor, Find<Label>(Path(nameof(SoftCurrencyGainPopup), "Value")).Color);
        Assert.Equal(HardCurrencyGainPopup.RudevazidColor, Find<Label>(Path(nameof(HardCurrencyGainPopup), "Value")).Color);
    }

    [Fact]
    public void A_rudevazid_toast_with_its_own_text_key_shows_that_text_with_the_amount()
    {
        // The key passed in replaces the usual "Rudevazid received" message, and its text takes
        // the amount, 40, wrapped in a colour tag. The large line is not affected and still reads
        // +40.
        var toast = Open(() => Popups.ShowHardGainPopup(40, false, "%WINSTREAK_REWARD_TOOLTIP%"))!;

        Assert.Equal("Reward for <color=#9B5CF0FF>40</color> wins in a row", toast.MessageText);
        Assert.Equal("+40", toast.ValueText);
    }

    [Fact]
    public void The_skin_toast_names_the_hull_and_the_skin_and_always_counts_one()
    {
        var toast = Open(() => Popups.ShowGainShipSkinsPopup(new ShipSkinPair("Lightning", "azure")))!;

        // The count stays 1, yet the large line carries the quoted skin name instead of a number.
        // The quotes and the containment are checked rather than a full sentence, so the caption
        // of the skin can change without breaking the test.
        Assert.Equal(1, toast.Value);
        Assert.StartsWith("\"", toast.SkinName);
        Assert.EndsWith("\"", toast.SkinName);
        Assert.Equal(toast.SkinName, toast.ValueText);
        Assert.Contains(toast.SkinName, toast.MessageText);
        Assert.Contains("Lightning", toast.MessageText);
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_skin_toast_and_the_reward_entry_refuse_nothing_with_an_error_naming_it()
    {
        // Created directly, without a skin pair, so that `SetSkins` can be handed null by the test
        // itself.
        var skin = Open(() => Popups.CreatePopup<GainShipSkinsPopup>())!;
        Assert.Equal("skinPair", Assert.Throws<ArgumentNullException>(() => skin.SetSkins(null!)).ParamName);
        // One reward is enough to give the list an entry on which `Setup` can be called with null.
        var list = Open(() => Popups.ShowEntitiesGainPopup(new List<Entity> { new(EntityType.Credit, null, 5) }, IconSize.Small))!;
        Assert.Equal("entity", Assert.Throws<ArgumentNullException>(() => list.Entries[0].Setup(null!, IconSize.Small)).ParamName);
        Assert.Equal("entity", Assert.Throws<ArgumentNullException>(() => Popups.ShowEntityGainPopup(null!)).ParamName);
    }

    public static TheoryData<long, long, long, long, bool[]> Bundles => new()
    {
        // credits, Rudevazid, chips, gold chips, panels shown
        { 0, 80, 0, 0, new[] { false, true, false, false } },
        { 25_000, 0, 12, 0, new[] { true, false, true, false } },
        { 1_000, 50, 3, 1, new[] { true, true, true, true } },
    };

    [Theory]
    [MemberData(nameof(Bundles))]
    public void A_bundle_toast_shows_a_panel_only_for_each_currency_it_gave(long soft, long hard, long chips, long goldChips, bool[] shown)
    {
        var reward = new BundlePurchaseReward { Soft = soft, Hard = hard, Chips = chips, GoldChips = goldChips };
        var toast = Open(() => Popups.ShowBundlePurchasePopup(reward))!;

        Assert.Equal("Purchase complete", toast.MessageText);
        // In the order of the panel indices, so that one `i` picks the amount, the expected flag
        // and the panel. In the second row, 25,000 credits and 12 chips light panels 0 and 2 only.
        var amounts = new[] { soft, hard, chips, goldChips };
        for (var i = 0; i < 4; i++)
        {
            Assert.Equal(shown[i], toast.IsPanelShown(i));
            // The text of a hidden panel is not checked. The invariant culture fixes the comma as
            // separator, so 25000 is expected as "25,000" whatever the machine's locale.
            if (shown[i]) Assert.Equal(amounts[i].ToString("#,0", System.Globalization.CultureInfo.InvariantCulture), toast.AmountText(i));
        }
        // Repeats the check on the scene objects, so that `IsPanelShown` cannot report a state the
        // screen does not show.
        Assert.Equal(shown, new[] { "Credits", "Rudevazid", "Chips", "GoldChips" }.Select(p => IsShown(Path(nameof(BundlePurchasePopup), "Amounts/" + p))).ToArray());
    }

    public static TheoryData<string> NothingGained => new() { "credits", "rudevazid", "boosters", "coordinates", "schemes", "bundle", "rewards" };

    [Theory]
    [MemberData(nameof(NothingGained))]
    public void Nothing_gained_opens_nothing_and_the_queue_goes_on_to_the_next_popup(string kind)
    {
        // The `global::` prefix is needed because inside this namespace a plain `UI` means
        // `Game.Tests.UI`. The bundle case does hold a module but none of the four currencies, and
        // that still has to count as nothing to show.
        Func<global::UI.Popup.Popup?> nothing = kind switch
        {
            "credits" => () => Popups.ShowSoftGainPopup(0),
            "rudevazid" => () => Popups.ShowHardGainPopup(0),
            "boosters" => () => Popups.ShowBoosterPackGainPopup(new ItemsPack(BoosterId, 0)),
            "coordinates" => () => Popups.ShowCoordinatesPackGainPopup(new ItemsPack("coordinates_1", 0)),
            "schemes" => () => Popups.ShowSchemePackGainPopup(new ItemsPack("Lightning", 0)),
            "bundle" => () => Popups.ShowBundlePurchasePopup(new BundlePurchaseReward { Modules = { "Ballistic1x1" } }),
            _ => () => Popups.ShowEntitiesGainPopup(new List<Entity>(), IconSize.Small),
        };

        // The queue receives a factory, not a popup, and this one is expected to yield null. The
        // level-up popup behind it shows that a null result does not block the queue.
        Popups.AddToQueue(nothing);
        Popups.AddToQueue(() => Popups.ShowLevelUpPopup(4));
        Step();

        // `Assert.Single` also rules out an empty gain popup left open beside the level-up one.
        Assert.IsType<LevelUpPopup>(Assert.Single(Popups.OpenedPopups));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void Each_reward_in_a_list_adds_three_tenths_of_a_second(int count)
    {
        var rewards = Enumerable.Range(0, count).Select(i => new Entity(EntityType.Credit, null, 100 + i)).ToList();
        var toast = Open(() => Popups.ShowEntitiesGainPopup(rewards, IconSize.Small))!;
        // The remaining time is only compared once the countdown has begun, after the toast has
        // arrived.
        StepUntil(() => toast.IsCounting, "the toast to arrive");

        Assert.Equal(0.3f * count, toast.AddedTime, 3);
        // A base of 1.5 s plus 0.3 s a reward: one reward gives 1.8 s, five give 3.0 s. It is
        // compared to one decimal because a little of the countdown may already have passed, while
        // the added time above is fixed and compared to three.
        Assert.Equal(1.5f + 0.3f * count, toast.RemainingTime, 1);
        Assert.Equal(count, Find(Path(nameof(EntitiesGainPopup), "Entries")).Transform.ChildCount);
    }

    [Fact]
    public void A_reward_list_shows_counts_with_separators_and_a_skin_by_its_caption_alone()
    {
        // The rows are found by names made of "Entry " and the entity type, so each type appears
        // once to keep the paths unambiguous.
        var popup = Open(() => Popups.ShowEntitiesGainPopup(new List<Entity>
        {
            new(EntityType.Credit, null, 1500), new(EntityType.Rating, null, 15), new(EntityType.ShipSkin, "Lightning/azure", 1),
        }, IconSize.Normal))!;

        var entries = Path(nameof(EntitiesGainPopup), "Entries/");
        Assert.Equal("Rewards received", Find<Label>(Path(nameof(EntitiesGainPopup), "Title")).Text);
        Assert.Equal("x1,500", Find<Label>(entries + "Entry Credit/Count").Text);
        Assert.Equal("x15", Find<Label>(entries + "Entry Rating/Count").Text);
        // The skin's count is 1 like a countable reward's could be, but its count label is hidden
        // and the coloured caption carries the row alone.
        Assert.False(IsShown(entries + "Entry ShipSkin/Count"));
        Assert.Contains("Ship skin", Find<Label>(entries + "Entry ShipSkin/Text").Text);
        Assert.Contains("<color=#", Find<Label>(entries + "Entry ShipSkin/Text").Text);
        Assert.All(popup.Entries, e => Assert.NotNull(e.Icon));
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_single_reward_toast_shows_the_rewards_row()
    {
        var toast = Open(() => Popups.ShowEntityGainPopup(new Entity(EntityType.Rudevazid, null, 2_500)))!;

        Assert.Equal("Reward received", Find<Label>(Path(nameof(EntityGainPopup), "Title")).Text);
        Assert.Equal("x2,500", Find<Label>(Path(nameof(EntityGainPopup), "Content/Entity/Count")).Text);
        Assert.Equal(EntityType.Rudevazid, toast.Panel!.Entity!.Type);
    }

    /// <summary>
    /// Builds a new settings object on each read. `NameKey` is a text key, and the tests expect the
    /// popup to show it resolved, as "Gold league".
    /// </summary>
    private LeagueSettings Gold => new() { Id = "LeagueGold", MinRating = 1000, NameKey = "%LEAGUE_GOLD%", ImageUrl = "league/gold" };

    [Fact]
    public void The_league_reached_shows_its_logo_and_name_and_no_share_button_where_nothing_can_share()
    {
        // No social platform is started in this test, which is why the share button has to stay
        // hidden.
        var popup = Open(() => Popups.ShowLeagueUpPopup(Gold))!;

        Assert.Equal("Gold league", Find<Label>(Path(nameof(LeagueUp), "Panel/LeagueName")).Text);
        Assert.Equal("league/gold", popup.IconArtId);
        Assert.False(IsShown(Path(nameof(LeagueUp), "Panel/ShareButton")));
        Click(Path(nameof(LeagueUp), "Panel/Button"));
        StepUntil(() => popup.IsDestroyed, "the league popup to close");
    }

    [Fact]
    public void Sharing_the_league_reached_hides_the_share_button_and_keeps_the_popup_open()
    {
        var switched = false;
        // The switch reports back through a callback, so the test waits for the flag before
        // opening the popup and expecting its share button.
        Services.Resolve<SocialManager>().SwitchPlatform(SocialServicePlatform.Facebook, () => switched = true);
        StepUntil(() => switched, "the network to start");
        var popup = Open(() => Popups.ShowLeagueUpPopup(Gold))!;
        Assert.True(IsShown(Path(nameof(LeagueUp), "Panel/ShareButton")));
        Assert.Equal("I have entered the Gold league", popup.ShareCaption());

        Click(Path(nameof(LeagueUp), "Panel/ShareButton"));
        Step();

        Assert.False(IsShown(Path(nameof(LeagueUp), "Panel/ShareButton")));
        Assert.False(popup.IsDestroyed);
        // Checks for the very same instance, so a popup closed and opened again by sharing would
        // fail here.
        Assert.Same(popup, Assert.Single(Popups.OpenedPopups));
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_new_ship_shows_its_picture_and_name_and_holds_the_result_open_until_it_closes()
    {
        // The flag is static and can carry over from another test, so it is set to a known value
        // first. The popup is expected to lower it while open and raise it again on closing.
        BattleResultPopup.IsReadyToEscapeWindow = true;
        var popup = Open(() => ShowNewShip())!;

        Assert.True(((BlueprintUnlockPopup)popup).ShowsShip);
        Assert.Contains("Lightning", Find<Label>(Path(nameof(BlueprintUnlockPopup), "Panel/Message")).Text);
        Assert.False(BattleResultPopup.IsReadyToEscapeWindow);
        Click(Path(nameof(BlueprintUnlockPopup), "Panel/Button"));
        // The flag is read only after the popup is destroyed, since the click merely starts the
        // closing.
        StepUntil(() => popup.IsDestroyed, "the popup to close");
        Assert.True(BattleResultPopup.IsReadyToEscapeWindow);
    }

    public static TheoryData<string> Pictures => new()
    {
        "credits", "rudevazid", "boosters", "coordinates", "schemes", "skin", "bundle", "rewards", "single", "level-up", "league-up", "new-ship",
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void Window_picture_of_each_gain_popup(string kind) => WindowPicture("reward-" + kind, () =>
    {
        // Kinds without an arm here, such as `credits` or `skin`, go on to `OpenToast`. The arms
        // return different popup types, and the cast to `object` gives the switch one common type;
        // the value itself is discarded.
        _ = kind switch
        {
            "bundle" => Popups.ShowBundlePurchasePopup(new BundlePurchaseReward { Soft = 25_000, Hard = 120, Chips = 8, GoldChips = 2 }),
            "rewards" => Popups.ShowEntitiesGainPopup(new List<Entity>
            {
                new(EntityType.Rating, null, 15), new(EntityType.Credit, null, 1500), new(EntityType.Rudevazid, null, 20),
                new(EntityType.Experience, null, 300), new(EntityType.ShipSkin, "Lightning/azure", 1),
            }, IconSize.Normal),
            "single" => Popups.ShowEntityGainPopup(new Entity(EntityType.Chip, null, 12)),
            "level-up" => Popups.ShowLevelUpPopup(9),
            "league-up" => Popups.ShowLeagueUpPopup(Gold),
            "new-ship" => ShowNewShip(),
            _ => (object?)OpenToast(kind),
        };
    }, 40);

    /// <summary>
    /// Creates the popup first and then hands it the blueprint. If no popup could be created, the
    /// null-conditional call skips the blueprint lookup as well and null is returned.
    /// </summary>
    private global::UI.Popup.Popup? ShowNewShip()
    {
        var popup = Popups.CreatePopup<BlueprintUnlockPopup>();
        popup?.SetBlueprint(Services.Resolve<BlueprintDatabase>().GetBlueprint("Lightning"));
        return popup;
    }
}
