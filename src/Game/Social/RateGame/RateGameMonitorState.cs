/*
 * Names the phases RateGameMonitor moves through, one at a time, starting at NotInitialized.
 */
namespace RateGame
{
    public enum RateGameMonitorState
    {
        NotInitialized = 0,
        Idle = 1,
        RateGameInProgress = 2,
        RewardingInProgress = 3,
        RateGamePopupWaiting = 4,
        RateGameRewardPopupWaiting = 5,
    }
}
