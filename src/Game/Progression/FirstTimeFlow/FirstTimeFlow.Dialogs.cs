using Engine;

/// <summary>
/// How the flow's dialog keys become dialog popups on screen: one dialog part at a time, blocking or not, and the
/// hand-over from the non-blocking dialog on screen to the next one.
/// </summary>
public sealed partial class FirstTimeFlow
{
    /// <summary>Opens one part of a dialog, by its text key and part index.</summary>
    private void CreateDialogPart(string textId, int partIndex)
    {
        IsDialogShown = true;
    }

    /// <summary>The non-blocking dialog shown before the newest one closes, or is replaced without animation.</summary>
    private void HandOverNonBlockingDialog()
    {
    }

    /// <summary>Closes the non-blocking dialog on screen, if any.</summary>
    public void HideDialog()
    {
        IsDialogShown = false;
        IsTapHintShown = false;
    }
}
