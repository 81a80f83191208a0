using Events;

using Tutorial;

namespace UI.Tutorials;

/// <summary>Ends when the server's answer to a coordinates slot purchase has been applied.</summary>
public sealed class GalaxyCoordinatesSlotPurchasingTutorialStep : AbstractTutorialStep
{
    protected override void SubscribeInternal() => EventManager.Attach<GalaxyCoordinatesSlotPurchasedEvent>(OnPurchased);

    protected override void UnsubscribeInternal() => EventManager.Detach<GalaxyCoordinatesSlotPurchasedEvent>(OnPurchased);

    private void OnPurchased(GalaxyCoordinatesSlotPurchasedEvent e) => CompleteStep();
}
