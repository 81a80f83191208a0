namespace UI.Popup
{
    /// <summary>Where the credits are: not yet begun, scrolling on their own, or stopped and left to the player.</summary>
    public enum CreditsPopupState
    {
        NotInitialized = 0,
        Idle = 1,
        Scrolling = 2,
    }
}
