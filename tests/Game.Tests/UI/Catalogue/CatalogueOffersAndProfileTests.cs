/*
 * Opens nine popups through the popup manager and checks each one the same way, then photographs
 * each of them. Every theory row is a name that OpenEntry turns into an opened popup, its expected
 * class and a check of its contents. The builders GiveOffer, GrindEvent and AnomalyEvent also
 * serve the neighbouring test classes, which need the same offers and events with other arguments.
 * GiveOffer writes into the shared settings and player data, so it has to run before the popup
 * that reads them; the two event builders just return settings and leave the services alone.
 */
using Data;
using GameEvents;
using Game.Tests.UI.Support;
using Leagues;
using Purchases;
using RateGame;
using SpecialOffers;
using UI.Popup;

namespace Game.Tests.UI.Catalogue;

/// <summary>
/// The catalogue's entries of the daily reward, the event information, the free-for-all guide, the hangar offers,
/// the renaming and the rating prompt: each opens its popup on the normal canvas, already announced and set up, and
/// shows what its data holds.
/// </summary>
public sealed class CatalogueOffersAndProfileTests : ScreenTest
{
    /// <summary>
    /// Prefix of the scene paths of popups on the normal canvas; the sibling classes append the
    /// popup's object name, which ends in "(Clone)", and the child path to it.
    /// </summary>
    internal const string Canvas = "PopupManager/UIPopup/";
    /// <summary>
    /// Default bundle of GiveOffer. The offer tests expect the store to price it at 3.99 EUR, so
    /// another id here would change the price texts they compare.
    /// </summary>
    internal const string Bundle = "com.quillmark.game.free.corvanthel.usd4";

    /// <summary>
    /// Each name needs its own arm in OpenEntry, which throws for an unknown one. The picture test
    /// is more lenient: a name it doesn't list gets the picture of the rate-game reward.
    /// </summary>
    public static TheoryData<string> Entries => new()
    {
        "DailyReward", "GrindTimeEventInfo", "BattleSkillsEventInfo", "FfaGuide", "SpecialOffer", "SpecialOfferList", "Renaming", "RateGame",
        "RateGameReward",
    };

    /// <summary>A hangar offer of a store bundle with credits, Rudevazid and a sale, on offer for an hour.</summary>
    internal static SpecialOffer GiveOffer(Engine.Injection.DiContainer services, string bundleId = Bundle, int sale = 30, int fakePacks = 0,
        StarterPackState state = StarterPackState.Available)
    {
        var settings = services.Resolve<Settings>();
        // The counter's lifetime is set only together with a pack size. With fakePacks 0 both stay
        // 0, and the popup then shows no packs left.
        var offer = new HangarOfferSettings { BundleId = bundleId, DescriptionId = "%STARTER_PACK_DESCRIPTION%", SalePercents = sale, FakePackSize = fakePacks,
            FakePackAvailableTime = fakePacks > 0 ? 7200 : 0 };
        // The first call makes the group and later calls add to it, so offers given one after
        // another share group 0.
        if (settings.HangarOffers.Groups.Count == 0) settings.HangarOffers.Groups.Add(new HangarOfferGroupSettings());
        settings.HangarOffers.Groups[0].Offers.Add(offer);
        // The purchase carries the same bundle id as the offer; it holds what the buyer receives,
        // while the offer's settings hold how it is advertised.
        var purchase = new RealCurrencyPurchaseSettings { BundleId = bundleId };
        purchase.Purchase.Rewards.Soft = 25000;
        purchase.Purchase.Rewards.Hard = 300;
        settings.PurchasesSettings.Purchases.Add(purchase);
        var player = services.Resolve<PlayerData>();
        // SetData takes a whole list, so the records already there are copied first and the new
        // one is added. Without the copy, a second offer would hand over a list lacking the first.
        var records = player.StarterPacks.GetList().ToList();
        // The record lasts 3600 seconds counted from the current server time, which is why the
        // popup's time left begins with "00:59:" after a few frames.
        records.Add(new StarterPackData(bundleId, 3600, state, 0, false, 0, player.ServerTime));
        player.StarterPacks.SetData(records);
        return services.Resolve<SpecialOfferService>().GetSpecialOffer(bundleId)!;
    }

    /// <summary>A grind-time event paying 7 points for a league win and 20 for a ship upgrade, and 5 for each of the other actions asked for.</summary>
    internal static GrindTimeEventSettings GrindEvent(long startIn = 0, int otherActions = 0)
    {
        // startIn is stored as StartTime unchanged, so callers pass a point in server time, such
        // as now + 7500 for a coming event or now - 60 for a running one, and not a delay.
        var settings = new GrindTimeEventSettings
        {
            Id = "grind1",
            Actions = { new GrindActionSettings { Type = GrindActionType.BattleArenaWin, RewardPoints = 7 },
                new GrindActionSettings { Type = GrindActionType.ShipUpgrade, RewardPoints = 20 } },
            Leagues = { new LeagueGrindSettings { Id = "LeagueGold", RewardPointsModifier = 1.5f } },
            StartTime = startIn,
        };
        // The two fixed actions are skipped to avoid duplicate rows. Take gives fewer without
        // failing if the enum runs out: 22 asked for must yield 22 for the entry test to count 2 +
        // 22 = 24 rows.
        foreach (var type in Enum.GetValues<GrindActionType>().Where(t => t is not (GrindActionType.BattleArenaWin or GrindActionType.ShipUpgrade)).Take(otherActions))
            settings.Actions.Add(new GrindActionSettings { Type = type, RewardPoints = 5 });
        return settings;
    }

    /// <summary>A battle-skills event of day-long intervals, running since an hour ago for five days, whose anomalies change weapon damage and shield strength on alternate days.</summary>
    internal static BattleSkillsEventSettings AnomalyEvent(long now) => new()
    {
        Id = "skills1",
        StartTime = now - 3600,
        EndTime = now - 3600 + 5 * 86400,
        BattleControl = { PreparationPeriod = 3600, ActivityPeriod = 82800 },
        Anomalies =
        {
            Bonuses =
            {
                new AnomalyBonusSettings
                {
                    // Preparation and activity add up to 3600 + 82800 = 86400 seconds, one day, so
                    // the five-day event holds five such intervals. Numbers 0 and 1 give the two
                    // bonuses different days: 1.2 raises weapon damage by a fifth, 0.8 lowers
                    // shield strength by a fifth.
                    DailyIntervalNumber = 0,
                    GlobalModifiers =
                    {
                        new AnomalyModifierSettings { TargetCategory = ModuleCategories.Weapons, TargetParameter = ModuleParameterType.Damage, Multiplier = 1.2f },
                    },
                },
                new AnomalyBonusSettings
                {
                    DailyIntervalNumber = 1,
                    GlobalModifiers =
                    {
                        new AnomalyModifierSettings { TargetCategory = ModuleCategories.Shield, TargetParameter = ModuleParameterType.MaxHealth, Multiplier = 0.8f },
                    },
                },
            },
        },
    };

    /// <summary>
    /// The popup is already open when this returns. SetUp casts without checking, so a caller must
    /// first make sure that the popup is not null and is of Class.
    /// </summary>
    private (global::UI.Popup.Popup? Popup, Type Class, Func<global::UI.Popup.Popup, bool> SetUp) OpenEntry(string entry)
    {
        var p = Popups;
        // Only the matching arm of the switch runs, so one call opens one popup. The checks
        // compare with values given in the same arm or by the builders and the constructor: 1200
        // credits read "1,200", the default sale of 30 reads "-30%" and the nickname is "Vega".
        return entry switch
        {
            "DailyReward" => (p.ShowDailyRewardPopup(50, 1200, 0, Services.Resolve<ModuleDatabase>().m_values[0].Id), typeof(DailyRewardPopup),
                x => ((DailyRewardPopup)x).ModuleId != null && ((DailyRewardPopup)x).SoftText == "1,200"),
            "GrindTimeEventInfo" => (p.ShowGrindTimeEventInfoPopup(GrindEvent(otherActions: 22)), typeof(GrindTimeEventInfoPopup),
                x => ((GrindTimeEventInfoPopup)x).Rows.Count == 24),
            "BattleSkillsEventInfo" => (p.ShowBattleSkillsEventInfoPopup(AnomalyEvent(Services.Resolve<Services.ITimeService>().ServerTime)), typeof(BattleSkillsEventInfoPopup),
                x => ((BattleSkillsEventInfoPopup)x).IsAnomaliesDescriptionShown),
            "FfaGuide" => (p.ShowFfaGuide(), typeof(InfoPopup), x => ((InfoPopup)x).title == "Free-for-all"),
            "SpecialOffer" => (p.ShowSpecialOfferPopup(GiveOffer(Services)), typeof(SpecialOfferPopup),
                x => ((SpecialOfferPopup)x).CloseMeansNo && ((SpecialOfferPopup)x).SaleText == "-30%"),
            "SpecialOfferList" => (OpenList(), typeof(SpecialOfferListPopup), x => true),
            "Renaming" => (p.ShowPlayerRenamingPopup(), typeof(PlayerRenamingPopup), x => ((PlayerRenamingPopup)x).Nickname == "Vega"),
            "RateGame" => (p.ShowRateGamePopup(new List<RateGameTriggerType> { RateGameTriggerType.LevelUp }, 25), typeof(RateGamePopup),
                x => ((RateGamePopup)x).RewardText == "x25"),
            "RateGameReward" => (p.ShowRateGameRewardPopup(), typeof(RateGameRewardPopup), x => true),
            _ => throw new ArgumentOutOfRangeException(nameof(entry), entry, null),
        };
    }

    /// <summary>
    /// Gives two offers under different bundle ids, because offers and player records are looked up
    /// by that id; the second has no sale, so the list shows both kinds.
    /// </summary>
    private SpecialOfferListPopup? OpenList()
    {
        GiveOffer(Services);
        GiveOffer(Services, "com.quillmark.game.free.corvanthel.usd10", 0);
        return Popups.ShowSpecialOfferListPopup();
    }

    public CatalogueOffersAndProfileTests()
    {
        // The player's data and the league are put in place before any popup opens. The league's
        // id equals the one GrindEvent has a 1.5 modifier for, and the nickname is the one the
        // renaming entry looks for.
        Services.Resolve<PlayerData>().Nickname = "Vega";
        Services.Resolve<PlayerData>().PlayerRenamingCost = 150;
        Services.Resolve<PlayerData>().RateGameData = new RateGameData { RudevazidReward = 25 };
        Services.Resolve<Settings>().LeagueConfig.Leagues.Add(new LeagueSettings { Id = "LeagueGold", MinRating = 0 });
    }

    [Theory]
    [MemberData(nameof(Entries))]
    public void Each_entry_opens_its_popup_on_the_normal_canvas_already_announced_and_set_up(string entry)
    {
        var announced = new List<IPopup>();
        // Subscribed before the opening, as an announcement made during the Show call would
        // otherwise be missed. Assert.Single below then fails on a missing announcement as well as
        // on a second one.
        Popups.PopupShown += announced.Add;

        var (popup, cls, setUp) = OpenEntry(entry);
        Step();

        Assert.NotNull(popup);
        // IsType accepts the exact class and no subclass. It must come before setUp, whose casts
        // depend on it.
        Assert.IsType(cls, popup);
        Assert.Same(popup, Assert.Single(announced));
        Assert.Same(Popups.GetCanvas(global::UI.CanvasLayer.UIPopup).Transform, popup!.Transform.Parent);
        Assert.True(setUp(popup), entry + " was not set up as asked");
        Assert.Empty(Errors);
        // Opening shows the popup and sends nothing; the requests come with the player's answers.
        Assert.Empty(Server.Sent);
    }

    /// <summary>
    /// The opening is handed over as a delegate, so WindowPicture decides when the popup appears.
    /// </summary>
    [Theory]
    [MemberData(nameof(Entries))]
    public void Window_picture_of_each_popup(string entry) =>
        WindowPicture(entry switch
        {
            "DailyReward" => "catalogue-daily-reward",
            "GrindTimeEventInfo" => "catalogue-event-info",
            "BattleSkillsEventInfo" => "catalogue-battle-skills-event-info",
            "FfaGuide" => "catalogue-ffa-guide",
            "SpecialOffer" => "catalogue-special-offer",
            "SpecialOfferList" => "catalogue-special-offer-list",
            "Renaming" => "catalogue-renaming",
            "RateGame" => "catalogue-rate-game",
            _ => "catalogue-rate-game-reward",
        }, () => OpenEntry(entry), entry == "DailyReward" ? 80 : 30);

    [Theory]
    [InlineData("GrindTimeEventInfo", "catalogue-event-info-ru")]
    [InlineData("SpecialOffer", "catalogue-special-offer-ru")]
    [InlineData("Renaming", "catalogue-renaming-ru")]
    [InlineData("RateGame", "catalogue-rate-game-ru")]
    public void Window_picture_of_the_wordiest_popups_in_russian(string entry, string picture)
    {
        // The locale changes before the popup opens, so its texts are made in Russian from the
        // start.
        Services.Resolve<Localizer>().SwitchLocale("ru");
        WindowPicture(picture, () => OpenEntry(entry));
    }
}
