namespace Platform.Social
{
    /// <summary>A Sign in with Apple failure; code 1001 is a cancelled authorisation.</summary>
    public sealed record AppleSignInError(int Code, string Message)
    {
        public const int CanceledCode = 1001;
    }
}
