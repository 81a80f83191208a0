using LocalServer.Content;

namespace LocalServer.Handlers;

/// <summary>
/// Resolves a free-for-all battle. Every fleet picks one other fleet at random and attacks it once; all attacks are
/// worked out from the fleets as they started, so the order does not favour anyone. A ship's worth grows with the level
/// its hull needs (<see cref="WorthOf"/>); a fleet of n ships has its flagship's bonuses n times over: hit points
/// × (1 + HP bonus × n) for each of its ships and damage × (1 + damage bonus × n). An attack deals
/// <see cref="DamageShare"/> of the fleet's worth, raised by a random boost of up to the settings' attack boost, and
/// destroys the target's ships in a random order while the damage lasts; what is left of it destroys one more ship
/// with the chance of its share of that ship's hit points.
/// </summary>
public static class FreeForAllBattle
{
    /// <summary>The part of a fleet's worth one attack deals: an even match costs the target about half its ships.</summary>
    public const float DamageShare = 0.5f;

    /// <summary>A hull's worth in the fight: 50 plus 25 per level the hull needs.</summary>
    public static float WorthOf(HullDefinition? hull) => 50f + 25f * Math.Max(0, hull?.RequiredLevel ?? 0);

    public static void Resolve(IReadOnlyList<FreeForAllFleet> fleets, GameContent content, FreeForAllSettings settings, Random random)
    {
        foreach (var fleet in fleets)
        {
            var others = fleets.Where(f => f != fleet && f.Ships.Count > 0).ToList();
            fleet.Target = others.Count == 0 ? null : others[random.Next(others.Count)];
        }
        var damage = fleets.Select(f => DamageOf(f, content, settings, random)).ToList();
        var order = Enumerable.Range(0, fleets.Count).OrderBy(_ => random.Next()).ToList();
        foreach (var i in order)
        {
            var attacker = fleets[i];
            if (attacker.Target is not { } target) continue;
            var left = damage[i];
            var hp = 1f + settings.FlagHpBonus * target.Ships.Count;
            var standing = Enumerable.Range(0, target.Ships.Count).Where(s => target.Alive[s]).OrderBy(_ => random.Next()).ToList();
            foreach (var s in standing)
            {
                var shipHp = WorthOf(content.FindHull(target.Ships[s])) * hp;
                if (left >= shipHp) left -= shipHp;
                else if (random.NextDouble() < left / shipHp) left = 0;
                else break;
                target.Alive[s] = false;
                attacker.Kills.Add(target.Ships[s]);
                if (left <= 0) break;
            }
        }
    }

    private static float DamageOf(FreeForAllFleet fleet, GameContent content, FreeForAllSettings settings, Random random)
    {
        var worth = fleet.Ships.Sum(s => WorthOf(content.FindHull(s)));
        var boost = 1f + (float)random.NextDouble() * settings.RandomAttackBoost;
        return worth * DamageShare * (1f + settings.FlagDamageBonus * fleet.Ships.Count) * boost;
    }

    /// <summary>
    /// The player's rewards: each enemy ship the player's fleet destroyed gives its hull's experience and Rudevazid
    /// times the enemy factors, each of the player's ships that came through gives them times the friend factors.
    /// </summary>
    public static (int Experience, int Hard) RewardsOf(FreeForAllFleet player, GameContent content, FreeForAllSettings settings)
    {
        double xp = 0, hard = 0;
        foreach (var hull in player.Kills.Select(content.FindHull).OfType<HullDefinition>())
        {
            xp += hull.XpReward * (double)settings.EnemyExpMulti;
            hard += hull.HardReward * (double)settings.EnemyHardMulti;
        }
        foreach (var hull in player.Survivors.Select(content.FindHull).OfType<HullDefinition>())
        {
            xp += hull.XpReward * (double)settings.FriendExpMulti;
            hard += hull.HardReward * (double)settings.FriendHardMulti;
        }
        return ((int)Math.Floor(xp), (int)Math.Floor(hard));
    }
}
