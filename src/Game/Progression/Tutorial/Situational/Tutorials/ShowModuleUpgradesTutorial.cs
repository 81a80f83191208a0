using Engine.Injection;
using Services;
using UI.Popup;

using Tutorial;

namespace UI.Tutorials;

/// <summary>
/// "ModuleUpgradesTutorial": the first look at a module's upgrades screen before upgrades open, explaining the
/// level at which they do. Tried whenever a module-upgrades screen is shown.
/// </summary>
public sealed class ShowModuleUpgradesTutorial : AbstractTutorial
{
    public const string Id = "ModuleUpgradesTutorial";

    [Inject] [NonSerialized] private ModuleService _moduleService = null!;

    protected override bool TutorialCanBeStarted => _moduleService.CanShowModuleUpgrades() && !_moduleService.CanUpgradeModules();

    protected override void Subscribe() => PopupManager.PopupShown += OnPopupShown;

    protected override void Unsubscribe() => PopupManager.PopupShown -= OnPopupShown;

    private void OnPopupShown(IPopup popup)
    {
        if (popup is ModuleUpgradesPopup) TryToStartTutorial();
    }
}
