/*
 * Names the phases of an event's run, which GameEventLeaderBoard.SetData stores beside the event's
 * record.
 */
namespace GameEvents
{
    public enum GameEventLifeCycleState
    {
        EventNotStarted = 0,
        EventInProgress = 1,
        EventEnded = 2,
    }
}
