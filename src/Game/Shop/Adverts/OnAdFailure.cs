namespace Advertisement
{
    /// <summary>A network manager's request or play failed.</summary>
    public delegate void OnAdFailure(AdManagerType type, AdError error);
}
