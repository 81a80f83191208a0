namespace Leagues
{
    /// <summary>What the season-reset animation shows: the rating before and after the reset and the master line.</summary>
    public sealed record SeasonAnimationParameters(long From, long To, int MasterLine);
}
