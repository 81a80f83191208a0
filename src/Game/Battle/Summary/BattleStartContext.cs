using Data;

/// <summary>The two main ships of a battle and each side's favourite weapon kind (All on a tie).</summary>
public sealed class BattleStartContext
{
    public Blueprint? PlayerShip;
    public Blueprint? EnemyShip;
    public ModuleCategories PlayerFavoriteWeapon;
    public ModuleCategories EnemyFavoriteWeapon;
}
