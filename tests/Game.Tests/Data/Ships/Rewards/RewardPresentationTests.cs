/*
 * Follows rewards from a raw entity list to the popups a player would see, and checks the names
 * and tooltips of single entities. Play carries most of the queue tests: it enqueues the rewards,
 * lets the recording popups run their queue and returns the recorded texts in the order shown. The
 * host must be stepped for the returned routine to progress, and the routine ends after the queue
 * has reported that it ran empty.
 */
using System.Numerics;
using Data;
using Services;

namespace Game.Tests.Data.Ships.Rewards;

/// <summary>The reward queue: what is dropped, merged and sorted, which popups are queued in which order, and the entity texts.</summary>
public sealed class RewardPresentationTests : ShipsTest
{
    /// <summary>
    /// Builds the service around the recording popups, with other collaborators resolved from the
    /// container. Boosters stay null unless a test hands them in, as the booster tooltip test does.
    /// </summary>
    private EntityService Rewards(BoostersSettings? boosters = null)
    {
        var service = new EntityService(Player, Hulls, Modules, Container.Resolve<Localizer>(), Popups, Container.Resolve<PlayerService>(), Container.Resolve<SchemeService>(),
            new VisualSettings(), new GameResourceFetcher(Player), Container.Resolve<Settings>()) { Boosters = boosters };
        return service;
    }

    private static Entity E(EntityType type, string? id, int count) => new(type, id, count);

    /// <summary>
    /// Takes one reward routine through its whole life and returns the recorded popup texts. It
    /// expects that something is left to show, because with nothing left the service returns null
    /// and the first assertion fails.
    /// </summary>
    private List<string> Play(EntityService service, IEnumerable<Entity> rewards, bool single, List<long>? levels = null)
    {
        // While Busy is set, the recorder holds back finish callbacks, so the routine must still
        // be waiting after two steps. RunQueue plays the popups, clears Busy and calls those
        // callbacks, which lets the next steps end the routine.
        Popups.Busy = true;
        var routine = service.EnqueueShowRewards(rewards, levels, single);
        Assert.NotNull(routine);
        Host.Step(2);
        Assert.False(routine!.IsDone);
        Popups.RunQueue();
        Host.Step(2);
        Assert.True(routine.IsDone);
        return Popups.Shown;
    }

    [Fact]
    public void Ordinary_rewards_share_one_popup_and_packs_get_their_own_after_it()
    {
        // The NoAds entry and the chip with count 0 are dropped. Of the two left, the credits go
        // into the shared popup and the booster gets one of its own.
        var shown = Play(Rewards(), new[] { E(EntityType.Credit, null, 100), E(EntityType.Booster, "b1", 2), E(EntityType.NoAds, null, 1), E(EntityType.Chip, null, 0) }, false);
        Assert.Equal(new[] { "gain [Credit Credit 100] Small", "booster b1 2" }, shown);
    }

    [Fact]
    public void A_single_popup_holds_everything()
    {
        // With the single flag set, the booster moves into the shared popup and no popup of its
        // own follows.
        var shown = Play(Rewards(), new[] { E(EntityType.Credit, null, 100), E(EntityType.Booster, "b1", 2) }, true);
        Assert.Equal(new[] { "gain [Credit Credit 100, Booster b1 2] Small" }, shown);
    }

    [Fact]
    public void Rewards_are_merged_and_sorted_by_kind_then_id_and_skins_come_last()
    {
        // The input is out of order on purpose: the skin comes first but is shown last, booster a
        // overtakes b, and the two credits of 50 become one entry of 100 beside the module.
        var shown = Play(Rewards(), new[]
        {
            E(EntityType.ShipSkin, "Ark/gold", 1), E(EntityType.Credit, null, 50), E(EntityType.Booster, "b", 1), E(EntityType.Booster, "a", 1),
            E(EntityType.Credit, null, 50), E(EntityType.Module, "Reactor1x1", 1), E(EntityType.ShipScheme, "Ark", 3),
        }, false);
        Assert.Equal(new[]
        {
            "gain [Credit Credit 100, Module Reactor1x1 1] Small", "booster a 1", "booster b 1", "schemes Ark 3", "skin Ark/gold",
        }, shown);
    }

    [Fact]
    public void Level_ups_follow_the_reward_popups()
    {
        // The levels are passed apart from the rewards and get one popup each, in the order of the
        // list.
        var shown = Play(Rewards(), new[] { E(EntityType.Experience, null, 500) }, false, new List<long> { 2, 3 });
        Assert.Equal(new[] { "gain [Experience Experience 500] Small", "level up 2", "level up 3" }, shown);
    }

    [Fact]
    public void Nothing_left_starts_no_routine_and_shows_no_level_up()
    {
        // NoAds and a negative count are both filtered out, so the result is null, and level 2 is
        // not queued either: level-ups are shown just when a reward remains. A null reward list is
        // treated the same way.
        Assert.Null(Rewards().EnqueueShowRewards(new[] { E(EntityType.NoAds, null, 1), E(EntityType.Credit, null, -3) }, new List<long> { 2 }, false));
        Assert.Null(Rewards().EnqueueShowRewards(null, null, false));
        Assert.Equal(0, Popups.Queued);
    }

    [Fact]
    public void When_the_queue_is_idle_the_routine_ends_on_its_first_step()
    {
        // AutoRun runs each factory as it is added, so the queue stays empty and the finish
        // callback is called at once. One step is then enough, with no RunQueue.
        Popups.AutoRun = true;
        var routine = Rewards().EnqueueShowRewards(new[] { E(EntityType.Credit, null, 1) }, null, false);
        Host.Step(1);
        Assert.True(routine!.IsDone);
        Assert.Equal(new[] { "gain [Credit Credit 1] Small" }, Popups.Shown);
    }

    [Fact]
    public void The_answer_map_is_applied_before_the_rewards_and_empty_rewards_stop_there()
    {
        var service = Rewards();
        // The map takes effect even though there is nothing to show: the balance becomes 777, yet
        // no routine is returned and no popup queued.
        Assert.Null(service.FetchResultAndShowRewards(new Dictionary<string, object?> { ["softCurrency"] = 777 }, Array.Empty<Entity>(), false));
        Assert.Equal(777, Player.SoftCurrency);
        Assert.Equal(0, Popups.Queued);
    }

    /// <summary>
    /// The expected names are text keys, so each row fixes which key a kind uses. A module's key is
    /// built from its id in upper case: Reactor1x1 gives %MODULE_REACTOR1X1%.
    /// </summary>
    public static TheoryData<EntityType, string, string?> Names => new()
    {
        { EntityType.Credit, "Credit", "%RESOURCE_CREDITS%" },
        { EntityType.Rudevazid, "Rudevazid", "%RESOURCE_RUDEVAZID%" },
        { EntityType.Chip, "Chip", "%RESOURCE_CHIP%" },
        { EntityType.GoldChip, "GoldChip", "%RESOURCE_GOLD_CHIP%" },
        { EntityType.Experience, "Experience", "%EXPERIENCE%" },
        { EntityType.NoAds, "NoAds", "%REMOVE_ADS%" },
        { EntityType.Rating, "Rating", "%RATING%" },
        { EntityType.QuestPoints, "QuestPoints", "%QUEST_POINTS%" },
        { EntityType.ShipScheme, "player_ship", "%SHIP_SCHEME%" },
        { EntityType.Module, "Reactor1x1", "%MODULE_REACTOR1X1%" },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void Entity_names_by_kind(EntityType type, string id, string? name)
    {
        Rewards().Localize(new Entity(type, id, 1), out var actual, out var description);
        Assert.Equal(name, actual);
        // Among these rows the ship scheme alone has a description, and it repeats the name; the
        // others leave it null.
        Assert.Equal(type == EntityType.ShipScheme ? "%SHIP_SCHEME%" : null, description);
    }

    [Fact]
    public void Unsupported_kinds_are_refused()
    {
        // A module can be named but has no tooltip here, so support differs between the two calls.
        // The parameter names differ too, which shows which check refused the entity.
        Assert.Equal("entityType", Assert.Throws<ArgumentOutOfRangeException>(() => Rewards().Localize(new Entity((EntityType)13, "x", 1), out _, out _)).ParamName);
        Assert.Equal("Type", Assert.Throws<ArgumentOutOfRangeException>(() => Rewards().GetTooltipParams(new Entity(EntityType.Module, "Reactor1x1", 1), Vector2.Zero)).ParamName);
        Assert.Equal("entity", Assert.Throws<ArgumentNullException>(() => Rewards().ShowTooltip(null!, Vector2.Zero)).ParamName);
    }

    [Fact]
    public void Tooltips_of_simple_kinds_localize_themselves_and_booster_tooltips_list_their_effects()
    {
        // Localize is true because title and message are passed on as keys. Booster tooltips carry
        // false, as their message may be put together from several lines.
        var credits = Rewards().GetTooltipParams(new Entity(EntityType.Credit, null, 1), new Vector2(3, 4));
        Assert.Equal(("%RESOURCE_CREDITS%", "%TOOLTIP_MESSAGE_CREDITS%", true), (credits.Title, credits.Message, credits.Localize));

        // The three boosters cover one effect line, two lines and no known effect: b1 has just a
        // multiplier, b2 adds an increment of 3, and b3 has the type None.
        var boosters = new BoostersSettings
        {
            Boosters =
            {
                new BoosterSettings { Id = "b1", Name = "%BOOSTER_ONE%", Type = BoosterType.ModuleUpgradeProbability, Multiplier = 1.5f },
                new BoosterSettings { Id = "b2", Name = "%BOOSTER_TWO%", Type = BoosterType.ModuleParameterUpgradeSoftPrice, Multiplier = 2f, Increment = 3 },
                new BoosterSettings { Id = "b3", Name = "%BOOSTER_THREE%", Type = BoosterType.None, Multiplier = 2f },
            },
        };
        var one = Rewards(boosters).GetTooltipParams(new Entity(EntityType.Booster, "b1", 1), Vector2.Zero);
        Assert.Equal(("%BOOSTER_ONE%", "%TOOLTIP_BOOSTER_MULTIPLY_UPGRADE_PROBABILITY%", false), (one.Title, one.Message, one.Localize));
        var two = Rewards(boosters).GetTooltipParams(new Entity(EntityType.Booster, "b2", 1), Vector2.Zero);
        // The multiplier line comes first and the increment line second, joined by the platform's
        // line break, so the expected text must use Environment.NewLine too.
        Assert.Equal("%TOOLTIP_BOOSTER_MULTIPLY_UPGRADE_CREDITS%" + Environment.NewLine + "%TOOLTIP_BOOSTER_INCREMENT_UPGRADE_CREDITS%", two.Message);
        // The id b3 is present in the settings, so the exception comes from its type, for which
        // there is no tooltip text.
        Assert.Throws<KeyNotFoundException>(() => Rewards(boosters).GetTooltipParams(new Entity(EntityType.Booster, "b3", 1), Vector2.Zero));
    }
}
