/// <summary>The kinds of battle.</summary>
public enum BattleType
{
    Normal = 0,
    Class = 1,
    BattleSkillsEvent = 2,
    Practice = 3,
    Mission = 4,
}
