namespace Advertisement
{
    /// <summary>A network manager's advert is ready, or played to its end.</summary>
    public delegate void OnAdSuccess(AdManagerType type);
}
