using Engine.Injection;

/// <summary>The main menu's last step: the hangar builds its ships, shows the yard and opens the curtain. It never completes.</summary>
public sealed class LoadYardOperation : AbstractOperation
{
    [Inject] [NonSerialized] private ShipyardUI _shipyardUi = null!;

    protected override void StartOperationInternal() => _shipyardUi.GoBackToYard();
}
