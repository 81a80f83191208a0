using UI.Popup;

using Tutorial;

namespace UI.Tutorials;

/// <summary>"ScannerEnergyTutorial": the scanner's refill, taught the first time its question is asked.</summary>
public sealed class ScannerEnergyTutorial : AbstractTutorial
{
    public const string Id = "ScannerEnergyTutorial";

    protected override void Subscribe() => PopupManager.PopupShown += OnPopupShown;

    protected override void Unsubscribe() => PopupManager.PopupShown -= OnPopupShown;

    private void OnPopupShown(IPopup popup)
    {
        if (popup is RefillEnergyPopup) TryToStartTutorial();
    }
}
