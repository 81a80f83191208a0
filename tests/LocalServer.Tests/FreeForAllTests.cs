/*
 * Covers the free-for-all mode from buying a fleet to the next battle after the cooldown. Most
 * tests go through a server: PlayerAsync makes a player of a given level and balance, the fleet is
 * bought or written straight into the player's record, and the reply is compared with what is
 * stored. Refusals are checked by taking a ServerSnapshot before and after the call. Two tests
 * skip the server and run FreeForAllBattle.Resolve on hand-made fleets, where targets, kills and
 * rewards can be worked out exactly.
 */
using LocalServer.Content;
using LocalServer.Handlers;
using LocalServer.Protocol;
using Newtonsoft.Json.Linq;

namespace LocalServer.Tests;

/// <summary>
/// The free-for-all mode on the server: fleet ships bought at the server's own price into the next free place, the
/// refusals that change nothing, a battle resolved against other players with the player's losses removed, the
/// rewards granted and the cooldown started, and the fleet and cooldown in the login answer.
/// </summary>
public sealed class FreeForAllTests
{
    /// <summary>
    /// The default level 8 lies above the mode's level 5 and below the 14 that Ark needs. The seed
    /// fixes the server's random draws, and rivals are seeded only for tests that start a battle.
    /// The caller disposes the harness.
    /// </summary>
    private static async Task<(ServerHarness H, Account A)> PlayerAsync(int level = 8, long soft = 1_000_000, bool rivals = false, int seed = 7)
    {
        var h = await ServerHarness.StartAsync(random: new Random(seed), seedRivals: rivals);
        var a = await h.NewAccountAsync();
        await h.EditPlayerAsync(a, p =>
        {
            p.Level = level;
            p.Soft = soft;
            p.Nickname = "Commander";
        });
        return (h, a);
    }

    /// <summary>
    /// Returns the stored hulls in fleet order, or an empty list when the player has no record yet.
    /// </summary>
    private static List<string> Fleet(ServerHarness h, Account a) =>
        (h.Record(a, FreeForAllRequests.Kind)?["ships"] as JArray)?.Select(s => (string)s!).ToList() ?? new List<string>();

    [Fact]
    public async Task A_ship_costs_the_factor_times_its_credits_rounded_up_plus_its_extra_and_the_same_hull_may_be_bought_again()
    {
        var (h, a) = await PlayerAsync();
        await using var _ = h;
        // Raptor: 12000 credits × 1.5, no extra.
        var first = await h.CallAsync(a, "PurchaseFFAShip", ("slot", "0"), ("bp", "Raptor"));
        // 12,000 × 1.5 = 18,000 for each Raptor, so the second one brings the total spent to
        // 36,000.
        Assert.Equal(1_000_000 - 18_000, (long)first.Json["s"]!);
        var second = await h.CallAsync(a, "PurchaseFFAShip", ("slot", "1"), ("bp", "Raptor"));
        Assert.Equal(1_000_000 - 36_000, (long)second.Json["s"]!);
        Assert.Equal(h.Player(a).Hard, (long)second.Json["h"]!);
        Assert.Equal(new[] { "Raptor", "Raptor" }, Fleet(h, a));
        Assert.Equal(1_000_000 - 36_000, h.Player(a).Soft);

        // 1004 × 1.1 = 1104.4 is rounded up to 1105. In the second case 1000 × 1.1 is 1100, plus
        // the extra 100. Since 1.1f is slightly above 1.1, a product widened to double and rounded
        // up would give 1101, so the expected 1200 also guards the arithmetic.
        var settings = new FreeForAllSettings { PriceMultiplier = 1.1f };
        Assert.Equal(1105, settings.PriceOf(new HullDefinition { Cost = 1004, FfaPriceExtra = 0 }));
        Assert.Equal(1200, settings.PriceOf(new HullDefinition { Cost = 1000, FfaPriceExtra = 100 }));
    }

    /// <summary>
    /// The held column is the number of ships already in the fleet. 17,999 credits are one short of
    /// a Raptor's 18,000.
    /// </summary>
    [Theory]
    [InlineData(8, 1_000_000, 0, "1", "Raptor", ErrorCode.InvalidParameters)]        // not the fleet's next place
    [InlineData(8, 1_000_000, 9, "8", "Raptor", ErrorCode.InvalidParameters)]        // slot 9 does not exist
    [InlineData(8, 17_999, 0, "0", "Raptor", ErrorCode.NotEnoughCurrency)]
    [InlineData(8, 1_000_000, 0, "0", "Ark", ErrorCode.RequirementsNotMet)]          // Ark needs level 14
    [InlineData(8, 1_000_000, 0, "0", "Drone", ErrorCode.RequirementsNotMet)]        // not a shop hull
    [InlineData(8, 1_000_000, 0, "0", "Nothing", ErrorCode.BlueprintDoesNotExist)]
    [InlineData(4, 1_000_000, 0, "0", "Heavy_Fighter", ErrorCode.RequirementsNotMet)] // the mode opens at level 5
    public async Task A_refused_purchase_changes_nothing(int level, long soft, int held, string slot, string hull, int code)
    {
        var (h, a) = await PlayerAsync(level, soft);
        await using var _ = h;
        if (held > 0)
        {
            // The fleet is written directly, with a next of 0, so no cooldown is running.
            await h.SaveRecordAsync(a, FreeForAllRequests.Kind, new JObject { ["ships"] = new JArray(Enumerable.Repeat("Heavy_Fighter", held)), ["next"] = 0 });
            slot = held == 9 ? "8" : slot;
        }
        // The snapshot is taken after the setup, so it differs later only if the purchase itself
        // changed something.
        var before = ServerSnapshot.Of(h, a);
        var reply = await h.CallAsync(a, "PurchaseFFAShip", ("slot", slot), ("bp", hull));
        // With nine ships held the expected code is InvalidSlot, and the code column of that row
        // is not used.
        Assert.Equal(held == 9 ? ErrorCode.InvalidSlot : code, reply.Code);
        Assert.Equal(before, ServerSnapshot.Of(h, a));
    }

    [Fact]
    public async Task A_battle_fights_other_players_removes_the_players_losses_grants_the_rewards_and_starts_the_cooldown()
    {
        var (h, a) = await PlayerAsync(rivals: true);
        await using var _ = h;
        var ships = new[] { "Raptor", "Raptor", "Lightning", "Heavy_Fighter", "Warden" };
        await h.SaveRecordAsync(a, FreeForAllRequests.Kind, new JObject { ["ships"] = new JArray(ships), ["next"] = 0 });
        // Read before the battle, because the rewards are checked as differences from this state.
        var before = h.Player(a);

        var answer = (await h.CallAsync(a, "EnterFFABattle")).Json;

        var fleets = (JArray)answer["r"]!;
        Assert.InRange(fleets.Count, 2, 5);
        // The player's own fleet comes first in the answer, and its ships keep the order of the
        // stored record.
        var mine = (JObject)fleets[0];
        Assert.Equal("Commander", (string?)mine["n"]);
        Assert.Equal(ships, mine["s"]!.Select(s => (string)s["s"]!));
        Assert.Single(mine["s"]!, s => (bool)s["c"]!);
        // The cast applies to the result of the whole chain, so the condition is that the single
        // ship flagged "c" is the Warden.
        Assert.True((bool)mine["s"]!.Single(s => (bool)s["c"]!)["s"]!.ToString().Equals("Warden"));
        var nicknames = fleets.Select(f => (string)f["n"]!).ToList();
        // Names must be unique because targets are given by name, and the Single lookup below
        // would throw on a duplicate.
        Assert.Equal(nicknames.Count, nicknames.Distinct().Count());
        foreach (var fleet in fleets)
        {
            Assert.Contains((string)fleet["t"]!, nicknames);
            Assert.NotEqual((string)fleet["n"]!, (string)fleet["t"]!);
            Assert.InRange(fleet["s"]!.Count(), 1, 9);
        }
        // What the player destroyed lies dead in the fleet the player attacked.
        var target = fleets.Single(f => (string)f["n"]! == (string)mine["t"]!);
        var deadThere = target["s"]!.Where(s => !(bool)s["a"]!).Select(s => (string)s["s"]!).ToList();
        // Remove takes out one entry per kill, so two kills of the same hull need two dead ships
        // of it. Dead ships may be left over, since other fleets can attack the same target.
        foreach (var kill in answer["d"]!.Select(d => (string)d!)) Assert.True(deadThere.Remove(kill), kill);

        var survivors = mine["s"]!.Where(s => (bool)s["a"]!).Select(s => (string)s["s"]!).ToList();
        // The stored fleet must equal the survivors in number and in order: the losses are gone
        // for good and the rest close up.
        Assert.Equal(survivors, Fleet(h, a));
        var after = h.Player(a);
        Assert.Equal(before.Hard + (int)answer["hr"]!, after.Hard);
        Assert.Equal(before.Soft, after.Soft);
        // A level gained can leave the experience number lower than before, so a higher level also
        // counts as proof. A reward of 0 xp proves nothing either way and is let through.
        Assert.True(after.Experience > before.Experience || after.Level > before.Level || (int)answer["xp"]! == 0);
        Assert.Equal(14400, (int)answer["cd"]!);

        // The cooldown holds the next battle and shows in the timer and the login answer.
        var before2 = ServerSnapshot.Of(h, a);
        Assert.Equal(ErrorCode.RequirementsNotMet, (await h.CallAsync(a, "EnterFFABattle")).Code);
        Assert.Equal(before2, ServerSnapshot.Of(h, a));
        // 14,400 − 400 leaves 14,000 seconds, which both the timer and the login answer must show.
        h.Clock.Advance(TimeSpan.FromSeconds(400));
        Assert.Equal(14000, (long)(await h.CallAsync(a, "GetFFAData")).Json["t"]!);
        var (loginReply, again) = await h.LoginAsync(a.Id, a.Secret);
        var login = loginReply.Json;
        Assert.Equal(14000, (long)login["ffaCD"]!);
        // The login answer carries the fleet as JSON inside a string, so it is parsed before it is
        // compared.
        Assert.Equal(survivors, JArray.Parse((string)login["ffaShips"]!).Select(s => (string)s!));
        var later = await h.LaterAsync(again!, TimeSpan.FromSeconds(14000));
        // 400 and 14,000 seconds make up the full cooldown. If no ship survived, the fleet is
        // empty and a battle would be refused for that reason, so the check is skipped.
        if (survivors.Count > 0) Assert.Null((await h.CallAsync(later, "EnterFFABattle")).Code);
    }

    [Theory]
    [InlineData(8, 0, 0)]     // an empty fleet
    [InlineData(4, 3, 0)]     // below the mode's level
    [InlineData(8, 3, 60)]    // the cooldown has not run out
    public async Task A_battle_that_may_not_start_is_refused_and_changes_nothing(int level, int ships, long cooldownLeft)
    {
        var (h, a) = await PlayerAsync(level, rivals: true);
        await using var _ = h;
        // A cooldownLeft of 0 sets next to the present second, so the cooldown is already over in
        // the first two rows and only the fleet or the level stands in the way.
        await h.SaveRecordAsync(a, FreeForAllRequests.Kind,
            new JObject { ["ships"] = new JArray(Enumerable.Repeat("Heavy_Fighter", ships)), ["next"] = h.Clock.Seconds + cooldownLeft });
        var before = ServerSnapshot.Of(h, a);
        var reply = await h.CallAsync(a, "EnterFFABattle");
        // Only the presence of a code is checked, since the three rows give different reasons.
        Assert.NotNull(reply.Code);
        Assert.Equal(before, ServerSnapshot.Of(h, a));
    }

    [Fact]
    public void An_overwhelming_fleet_destroys_a_lone_fighter_and_is_paid_for_the_kill_and_its_survivors()
    {
        var content = GameContent.Load(Path.Combine(AppContext.BaseDirectory, "content"));
        var settings = content.Settings.FreeForAll;
        // Twenty seeds vary the dice, so the result must hold beyond one lucky draw.
        for (var seed = 0; seed < 20; seed++)
        {
            var strong = new FreeForAllFleet(1, "A", "a", Enumerable.Repeat("Leviathan", 9));
            var weak = new FreeForAllFleet(2, "B", "b", new[] { "Small_Fighter" });
            FreeForAllBattle.Resolve(new[] { strong, weak }, content, settings, new Random(seed));
            // With just two fleets, each can only have the other as its target.
            Assert.Same(weak, strong.Target);
            Assert.Same(strong, weak.Target);
            Assert.Equal(new[] { "Small_Fighter" }, strong.Kills);
            // The fighter's attack has a small chance against one Leviathan's hit points, no more.
            var through = strong.Alive.Count(alive => alive);
            Assert.InRange(through, 8, 9);
            // With 8 Leviathans through, the xp is 60 + 8 × 260 = 2140 and the Rudevazid 8 × 4 =
            // 32; with 9 they are 2400 and 36.
            var (xp, hard) = FreeForAllBattle.RewardsOf(strong, content, settings);
            // Small fighter: 60 xp, 0 Rudevazid at the enemy factor 1; each Leviathan through at the friend factor 0.5.
            Assert.Equal((int)Math.Floor(60 + through * 520 * 0.5), xp);
            Assert.Equal((int)Math.Floor(through * 8 * 0.5), hard);
        }
    }

    [Fact]
    public void A_fleet_alone_attacks_nobody()
    {
        var content = GameContent.Load(Path.Combine(AppContext.BaseDirectory, "content"));
        var alone = new FreeForAllFleet(1, "A", "a", new[] { "Raptor" });
        // With no other fleet to choose, Resolve must finish without a target, and the ship stays
        // alive.
        FreeForAllBattle.Resolve(new[] { alone }, content, content.Settings.FreeForAll, new Random(1));
        Assert.Null(alone.Target);
        Assert.True(alone.Alive[0]);
    }
}
