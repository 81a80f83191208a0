using Data;
using Engine.Injection;
using UI.Popup;

using Tutorial;

namespace UI.Tutorials;

/// <summary>Opens the tutorial dialogue with the first phrase; the step ends when it closes, and closes it when the step ends another way.</summary>
public sealed class ShowDialogStep : AbstractTutorialStep
{
    internal List<PhraseSettings> _phrases = new();

    [Inject] [NonSerialized] private PopupManager _popupManager = null!;

    [NonSerialized] private TutorialDialogPopup? _popup;

    public TutorialDialogPopup? Dialog => _popup;

    protected override void OnStartStep()
    {
        if (_phrases.Count == 0 || _popupManager.ShowTutorialDialog(_phrases[0]) is not { } popup)
        {
            CompleteStep();
            return;
        }
        _popup = popup;
        popup.Closed += OnDialogClosed;
    }

    private void OnDialogClosed()
    {
        if (_popup != null) _popup.Closed -= OnDialogClosed;
        CompleteStep();
    }

    protected override void OnCompleteStep()
    {
        var popup = _popup;
        _popup = null;
        if (popup == null) return;
        popup.Closed -= OnDialogClosed;
        if (!popup.IsDestroyed && !popup.IsClosed) popup.Close();
    }
}
