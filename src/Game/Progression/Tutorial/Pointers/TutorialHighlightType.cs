namespace Tutorial
{
    /// <summary>The shapes of a tutorial highlight.</summary>
    public enum TutorialHighlightType
    {
        Oval = 0,
        RoundedRect = 1,
    }
}
