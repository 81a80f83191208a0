/*
 * Holds the outcome of one battle as values fixed at construction. The enemy's raw short id stays
 * private and leaves only in its "#" form, through a formatter that BattleStats also calls, so
 * both write ids alike.
 */
using Data;

/// <summary>How a battle ended, carried with the class and event verifications to their result popups.</summary>
public readonly struct BattleEndContext
{
    public readonly bool IsVictory;
    public readonly string EnemyName;
    public readonly GameOverCause GameOverCause;
    public readonly Blueprint? PlayerShip;
    public readonly Blueprint? EnemyShip;
    public readonly ModuleCategories KillingModuleCategory;
    public readonly ModuleCategories PlayerFavoriteWeapon;
    public readonly ModuleCategories EnemyFavoriteWeapon;
    private readonly string _enemyShortId;

    public BattleEndContext(bool isVictory, string enemyName, string enemyShortId, GameOverCause gameOverCause, Blueprint? playerShip,
        Blueprint? enemyShip, ModuleCategories killingModuleCategory, ModuleCategories playerFavoriteWeapon, ModuleCategories enemyFavoriteWeapon)
    {
        IsVictory = isVictory;
        // Null text becomes empty here; a default instance skips this constructor and keeps null.
        EnemyName = enemyName ?? "";
        _enemyShortId = enemyShortId ?? "";
        GameOverCause = gameOverCause;
        PlayerShip = playerShip;
        EnemyShip = enemyShip;
        KillingModuleCategory = killingModuleCategory;
        PlayerFavoriteWeapon = playerFavoriteWeapon;
        EnemyFavoriteWeapon = enemyFavoriteWeapon;
    }

    public string EnemyFormattedShortId => FormatShortId(_enemyShortId);

    /// <summary>
    /// "A1B" gives "#A1B", while null or empty gives empty text instead of a lone "#".
    /// </summary>
    internal static string FormatShortId(string? shortId) => string.IsNullOrEmpty(shortId) ? "" : "#" + shortId;
}
