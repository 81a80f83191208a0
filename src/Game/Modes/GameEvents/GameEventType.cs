/*
 * Tells the kinds of event apart; GrindTimeEventSettings answers GrindTime.
 */
namespace GameEvents
{
    public enum GameEventType
    {
        GrindTime = 0,
        BattleSkills = 1,
        Info = 2,
    }
}
