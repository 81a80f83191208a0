using Engine;

/// <summary>
/// The step's dialog queue (each state's keys shown in order), the tap hint of the first build, and the highlights the
/// flow asks for by key.
/// </summary>
public sealed partial class FirstTimeFlow
{
    [NonSerialized] private bool _tapHintShown;

    /// <summary>Index of the current step's next dialog key.</summary>
    public int DialogIndex => _dialogIndex;

    /// <summary>Whether a dialog box of the flow is on screen.</summary>
    public bool IsDialogShown => SceneObject.FindObjectsOfType<IFlowDialog>().Any(d => !d.IsGone);

    /// <summary>Whether the tap hint of the first build was shown and no dialog came after it.</summary>
    public bool IsTapHintShown => _tapHintShown;

    /// <summary>The highlight key last asked for while it has not been stopped; null when none is on.</summary>
    public string? CurrentHighlight { get; private set; }

    /// <summary>The step's next dialog.</summary>
    public void ShowDialog() => ShowDialog("", 0);

    /// <summary>
    /// Opens that dialog part; with no key, the step's next dialog (if any is left); then the non-blocking box shown
    /// before is handed over (closed, or replaced in place by a box of the same look).
    /// </summary>
    public void ShowDialog(string textId, int partIndex)
    {
        _tapHintShown = false;
        if (!string.IsNullOrEmpty(textId)) CreateDialogPart(textId, partIndex);
        else if (data.dialogs is { } dialogs && _dialogIndex < dialogs.Length) CreateDialogPart(dialogs[_dialogIndex++], partIndex);
        HandOverNonBlockingDialog();
    }

    /// <summary>A blocking dialog closed after its last part: the step's dialog-ended callback runs, if it has one.</summary>
    public void OnDialogEnded() => data.OnDialogEnded?.Invoke();

    /// <summary>Shows the next dialog, then points the hand at the first empty cell of the ship on screen.</summary>
    public void ShowTapHint()
    {
        ShowDialog();
        _tapHintShown = true;
        var ship = Services.Shipyard.ShipyardUI?.GetCurrentShip();
        ship?.InvokeOnFirstEmptyCell<ShipBuilding.ShipCell>(cell => PointHand(cell.Transform.Position));
    }

    /// <summary>Starts from the step's first dialog.</summary>
    private void DialogFromStart()
    {
        _dialogIndex = 0;
        ShowDialog();
    }

    private void OnDialogEndedByPopup() => OnDialogEnded();

    private void Highlight(string key, bool autoStop = false, bool stopByClick = false)
    {
        CurrentHighlight = key;
        HighlightHook?.Invoke(key, autoStop, stopByClick);
    }

    private void StopHighlight()
    {
        CurrentHighlight = null;
        HighlightHook?.Invoke(null, false, false);
    }

    private void PointHand(System.Numerics.Vector3 worldPosition) => HandHook?.Invoke(worldPosition);

    /// <summary>Where the highlights go (key, auto-stop, stop by click; a null key stops the one on show); set by the highlighter.</summary>
    public Action<string?, bool, bool>? HighlightHook { get; set; }

    /// <summary>Where the hand is pointed (a world position); set by the hand.</summary>
    public Action<System.Numerics.Vector3>? HandHook { get; set; }
}
