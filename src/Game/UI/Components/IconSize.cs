namespace UI
{
    /// <summary>Icon sizes of the reward popups.</summary>
    public enum IconSize
    {
        Small = 0,
        Normal = 1,
        Big = 2,
        Special = 3,
    }
}
