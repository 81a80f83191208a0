using LocalServer.Content;
using LocalServer.Storage;
using LocalServer.Wire;

namespace LocalServer.Handlers;

/// <summary>
/// What a league battle is worth, and which battle summaries are believed. The summary is written by the client, so it is
/// accepted for local play only within these bounds (numbers of the server's own view of both builds, see docs/content.md):
/// <list type="number">
/// <item>every count and total is a finite number, not below 0;</item>
/// <item>destroyed modules and cells of a side are at most the modules and module cells that side brought, and the enemy's
/// cell count at the start is at most the enemy's module cells;</item>
/// <item>the start totals (hit points, damage per second, speed, mass) are at most "statsFactor" times the server's
/// level-0 totals of that side, plus 1;</item>
/// <item>a victory destroyed at least as many enemy modules as the enemy had guns or main-ship modules (whichever is
/// fewer: a battle is won by silencing every gun or by destroying the main ship);</item>
/// <item>every battle that reports a victory or destroyed enemy modules came at least "minBattleSeconds" after the
/// opponent was found, and no sooner than
/// the destruction it reports allows: the modules destroyed on a side carried at least the hit points of that side's
/// weakest modules, and the other side dealt them at no more than "statsFactor" times its level-0 damage per second,
/// plus 1 (a summary whose battle is longer than the time since the search is refused). A plain loss (a forfeit: no
/// enemy module destroyed) is believed however short, and is recorded as a loss, but pays its credits and experience
/// only when it also meets these time rules (<see cref="Pays"/>).</item>
/// </list>
/// </summary>
public sealed class BattleRules
{
    private readonly GameContent _content;

    public BattleRules(GameContent content)
    {
        _content = content;
    }

    /// <summary>Null when the summary is believable, else the rule it breaks.</summary>
    public string? Implausible(BattleSummary s, PendingBattle battle, long now)
    {
        long[] counts = { s.PlayerModulesDestroyed, s.EnemyModulesDestroyed, s.PlayerCellsDestroyed, s.EnemyCellsDestroyed, s.PlayerHp, s.EnemyHp, s.PlayerMass, s.EnemyMass, s.EnemyCells };
        double[] totals = { s.PlayerDps, s.EnemyDps, s.PlayerSpeed, s.EnemySpeed };
        if (counts.Any(c => c < 0) || totals.Any(v => !double.IsFinite(v) || v < 0)) return "a negative or non-finite number";
        var p = battle.Player;
        var e = battle.Enemy;
        if (s.PlayerModulesDestroyed > p.Modules || s.PlayerCellsDestroyed > p.Cells) return "more player modules destroyed than fitted";
        if (s.EnemyModulesDestroyed > e.Modules || s.EnemyCellsDestroyed > e.Cells || s.EnemyCells > e.Cells) return "more enemy modules destroyed than fitted";
        var f = _content.Rules.BattleSummary.StatsFactor;
        if (s.PlayerHp > f * p.Hp + 1 || s.EnemyHp > f * e.Hp + 1) return "hit points above what the builds allow";
        if (s.PlayerDps > f * p.Dps + 1 || s.EnemyDps > f * e.Dps + 1) return "damage above what the builds allow";
        if (s.PlayerSpeed > f * p.Speed + 1 || s.EnemySpeed > f * e.Speed + 1) return "speed above what the builds allow";
        if (s.PlayerMass > f * p.Mass + 1 || s.EnemyMass > f * e.Mass + 1) return "mass above what the builds allow";
        if (s.IsVictory && s.EnemyModulesDestroyed < Math.Min(e.Guns, e.MainModules)) return "a victory without silencing the enemy";
        // A plain loss (a forfeit, say) claims nothing of the enemy: however short, it is recorded, only unpaid.
        if (IsPlainLoss(s)) return null;
        return TooShort(s, battle, now);
    }

    /// <summary>A loss that reports no destruction of the enemy: nothing in it needs time to have happened.</summary>
    public static bool IsPlainLoss(BattleSummary s) => !s.IsVictory && s.EnemyModulesDestroyed == 0 && s.EnemyCellsDestroyed == 0;

    /// <summary>
    /// Whether the battle earns its credits and experience: it lasted as long as the time rules ask. A plain loss that
    /// came too soon is recorded but pays nothing, so losses given up at once cannot be farmed.
    /// </summary>
    public bool Pays(BattleSummary s, PendingBattle battle, long now) => TooShort(s, battle, now) == null;

    /// <summary>Null when the battle lasted long enough for what the summary reports, else the time rule it breaks.</summary>
    private string? TooShort(BattleSummary s, PendingBattle battle, long now)
    {
        var elapsed = now - battle.Started;
        if (elapsed < _content.Rules.BattleSummary.MinBattleSeconds) return $"a battle of {elapsed} s, shorter than any battle";
        var shortest = ShortestBattleSeconds(s, battle);
        if (shortest > elapsed) return $"destruction that takes at least {shortest:F0} s, {elapsed} s after the search";
        return null;
    }

    /// <summary>The shortest battle in which both sides could have destroyed what the summary says they destroyed.</summary>
    public double ShortestBattleSeconds(BattleSummary s, PendingBattle battle)
    {
        var f = _content.Rules.BattleSummary.StatsFactor;
        var p = battle.Player;
        var e = battle.Enemy;
        var enemyLosses = e.WeakestHp(s.EnemyModulesDestroyed) / (f * p.Dps + 1);
        var playerLosses = p.WeakestHp(s.PlayerModulesDestroyed) / (f * e.Dps + 1);
        return Math.Max(enemyLosses, playerLosses);
    }

    /// <summary>Rating change of a battle (positive for a win, negative or 0 for a loss).</summary>
    public int RatingChange(bool victory, int rating, int enemyRating)
    {
        var r = _content.Rules.League;
        var lean = (enemyRating - rating) / Math.Max(1, r.RatingDivisor);
        if (victory) return Math.Clamp(r.RatingBase + lean, r.RatingMinChange, r.RatingMaxChange);
        if (rating < _content.Settings.LossLine) return 0;
        var loss = Math.Clamp(r.RatingBase - lean, r.RatingMinChange, r.RatingMaxChange);
        return -Math.Min(loss, rating);
    }

    /// <summary>Credits and experience of a battle against a main ship of this hull.</summary>
    public (long Credits, long Experience) Rewards(bool victory, HullDefinition? enemyHull)
    {
        long credits = enemyHull?.SoftReward ?? 0;
        long xp = enemyHull?.XpReward ?? 0;
        if (victory) return (credits, xp);
        var league = _content.Rules.League;
        return ((long)Math.Floor(credits * league.LossCreditsFactor), (long)Math.Floor(xp * league.LossExperienceFactor));
    }

    /// <summary>Adds experience, levelling up as often as the remainder reaches the next level's requirement.</summary>
    public void AddExperience(PlayerRecord player, long gained)
    {
        var total = player.Experience + gained;
        var required = _content.Settings.RequirementFor(player.Level + 1);
        while (required > 0 && total >= required)
        {
            player.Level++;
            total -= required;
            required = _content.Settings.RequirementFor(player.Level + 1);
        }
        player.Experience = total;
    }
}
