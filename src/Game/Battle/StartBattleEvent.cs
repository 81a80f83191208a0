namespace Events;

/// <summary>
/// Asks the battle manager for a battle: the enemy's side and the player's, the rerolls the player used and whether
/// it is a campaign mission. Sent by the mode screens once an opponent is chosen, and by the battle manager itself for
/// event battles.
/// </summary>
public sealed class StartBattleEvent : EventManager.IEvent
{
    public StartBattleEvent(OpponentData enemyData, OpponentData playerData, int rerolls, bool isCampaign)
    {
        EnemyData = enemyData;
        PlayerData = playerData;
        Rerolls = rerolls;
        IsCampaign = isCampaign;
    }

    public OpponentData EnemyData { get; }

    public OpponentData PlayerData { get; }

    public int Rerolls { get; }

    public bool IsCampaign { get; }
}
