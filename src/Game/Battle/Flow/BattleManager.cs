using Utils;

/// <summary>
/// The one battle manager of the run (first instance wins and is kept across scenes). So far it carries the battle's
/// damage factors that every hit on a module reads.
/// </summary>
public sealed class BattleManager : BehaviourSingleton<BattleManager>
{
    /// <summary>The factor on the damage the player's modules take while the first-time flow runs.</summary>
    public float PlayerTakeDamageInTutorialMultiplier = 0.5f;

    /// <summary>The factor on all damage of the battle: 1 at the start, growing in sudden death.</summary>
    public float DamageMultiplier { get; set; } = 1f;
}
