namespace UI.Tooltips
{
    /// <summary>The fixed tooltips of the currencies and experience.</summary>
    public enum TooltipType
    {
        None = 0,
        Credits = 1,
        Rudevazid = 2,
        Chips = 3,
        GoldChips = 4,
        Experience = 5,
    }
}
