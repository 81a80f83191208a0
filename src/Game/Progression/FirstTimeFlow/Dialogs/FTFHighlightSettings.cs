/// <summary>How one highlight key is shown: with the pulsing mark or not, and with which hand.</summary>
[Serializable]
public sealed class FTFHighlightSettings
{
    public string TutorialId = "";

    public bool ShowHighlight;

    public FTFPointerType PointerType;
}
