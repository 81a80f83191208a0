/// <summary>The six dialog boxes of the first-time flow; a text's leading tag picks one.</summary>
public enum TutorialPopupTemplate
{
    Default,
    Top,
    Bottom,
    Middle,
    Cigar,
    Cigar2,
}
