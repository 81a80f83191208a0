/// <summary>What the first-time flow needs of the popup service: its dialog boxes, opened from their templates.</summary>
public interface IFlowDialogPopups
{
    /// <summary>
    /// Opens a box from the template with part <paramref name="partIndex"/> of the text key, its first
    /// <paramref name="skip"/> characters (the layout tag) cut off; null (logged) when it could not be made.
    /// </summary>
    IFlowDialog? OpenFlowDialog(TutorialPopupTemplate template, string textId, int partIndex, int skip);
}
