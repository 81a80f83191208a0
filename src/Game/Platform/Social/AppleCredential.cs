namespace Platform.Social
{
    /// <summary>A Sign in with Apple credential: the user's identifier and, when given, an access token.</summary>
    public sealed record AppleCredential(string UserIdentifier, string? AccessToken);
}
