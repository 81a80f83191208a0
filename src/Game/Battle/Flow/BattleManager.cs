using UI;
using Utils;

/// <summary>
/// The one battle manager of the run (first instance wins and is kept across scenes). So far it carries the battle's
/// damage factors that every hit on a module reads, and takes the back key for the forfeit question.
/// </summary>
public sealed class BattleManager : BehaviourSingleton<BattleManager>, IEscapeHandler
{
    /// <summary>The factor on the damage the player's modules take while the first-time flow runs.</summary>
    public float PlayerTakeDamageInTutorialMultiplier = 0.5f;

    /// <summary>The factor on all damage of the battle: 1 at the start, growing in sudden death.</summary>
    public float DamageMultiplier { get; set; } = 1f;

    public bool isActiveAndEnabled => IsActiveAndEnabled;

    /// <summary>The back key asks for the forfeit question.</summary>
    public bool OnEscapePressed() => ShowForfeitDialog();

    /// <summary>
    /// Opens the forfeit question of a running battle and answers whether it did. No battle is set up by this manager
    /// yet, so there is nothing to forfeit and the key is left to the next handler.
    /// </summary>
    public bool ShowForfeitDialog() => false;
}
