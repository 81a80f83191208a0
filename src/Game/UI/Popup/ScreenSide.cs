namespace UI.Popup
{
    /// <summary>Where a toast comes from; <see cref="Center"/> means it does not move.</summary>
    public enum ScreenSide
    {
        Left = 0,
        Right = 1,
        Top = 2,
        Bottom = 3,
        Center = 4,
    }
}
