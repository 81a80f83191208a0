namespace UI.Art
{
    /// <summary>How a module is drawn: whole, destroyed in battle, or switched off (no power).</summary>
    public enum ModuleLook
    {
        Normal = 0,
        Broken = 1,
        Offline = 2,
    }
}
