using Engine.Injection;

/// <summary>The main menu's last step: the hangar builds its ships, shows the yard and opens the curtain. It never completes.</summary>
public sealed class LoadYardOperation : AbstractOperation
{
    // The hangar is the scene's own screen, bound by the main menu's installer while the scene lives.
    [Inject] private Data.IShipyardScreen _hangar = null!;

    protected override void StartOperationInternal() => _hangar.GoBackToYard();
}
