namespace Advertisement
{
    /// <summary>What a rewarded video is watched for; the server grants each kind's reward on its own request.</summary>
    public enum RewardedAdType
    {
        Common = 0,
        Repair = 1,
        Reroll = 2,
        BattleSkillsEvent = 3,
    }
}
