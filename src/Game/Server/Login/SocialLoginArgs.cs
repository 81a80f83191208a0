namespace Services
{
    /// <summary>How a social login behaves when it fails or the player cancels it.</summary>
    public readonly record struct SocialLoginArgs(bool CancelOnError, bool GuestLoginOnError, bool GuestLoginOnCanceledByUser, bool ShowLoadingPopup)
    {
        /// <summary>The arguments of a normal login and of the pipeline's social re-logins.</summary>
        public static readonly SocialLoginArgs Standard = new(false, true, true, false);
    }
}
