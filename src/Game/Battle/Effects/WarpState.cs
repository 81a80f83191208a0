namespace Effects
{
    /// <summary>The warp effect's phase: nothing, charging, or the jump fading out.</summary>
    public enum WarpState
    {
        Idle = 0,
        RampUp = 1,
        RampDown = 2,
    }
}
