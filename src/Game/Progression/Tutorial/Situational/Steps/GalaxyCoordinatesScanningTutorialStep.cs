/*
 * Listens to the popup manager's close event while subscribed and completes the step on a
 * ScanCoordinatesPopup.
 */
using Engine.Injection;
using UI.Popup;

using Tutorial;

namespace UI.Tutorials;

/// <summary>Ends when a scan show closes.</summary>
public sealed class GalaxyCoordinatesScanningTutorialStep : AbstractTutorialStep
{
    [Inject] [NonSerialized] private PopupManager _popupManager = null!;

    protected override void SubscribeInternal() => _popupManager.PopupClosed += OnPopupClosed;

    protected override void UnsubscribeInternal() => _popupManager.PopupClosed -= OnPopupClosed;

    private void OnPopupClosed(IPopup popup)
    {
        // Other popups closing meanwhile, such as a RefillEnergyPopup, leave the step waiting.
        if (popup is ScanCoordinatesPopup) CompleteStep();
    }
}
