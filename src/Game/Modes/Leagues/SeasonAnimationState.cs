namespace Leagues
{
    /// <summary>Whether the season-reset animation of a finished season is still to be shown.</summary>
    public enum SeasonAnimationState
    {
        None = 0,
        AnimationRequested = 1,
        AnimationWatched = 2,
    }
}
