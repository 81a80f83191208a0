using UI.Popup;

using Tutorial;

namespace UI.Tutorials;

/// <summary>"GalaxyCoordinatesTutorial": the first scan, taught in the coordinates storage the first time it opens.</summary>
public sealed class GalaxyExplorationTutorial : AbstractTutorial
{
    public const string Id = "GalaxyCoordinatesTutorial";

    protected override void Subscribe() => PopupManager.PopupShown += OnPopupShown;

    protected override void Unsubscribe() => PopupManager.PopupShown -= OnPopupShown;

    private void OnPopupShown(IPopup popup)
    {
        if (popup is GalaxyCoordinatesPopup) TryToStartTutorial();
    }
}
