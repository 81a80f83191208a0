/// <summary>The main menu's last step: the hangar builds its ships, shows the yard and opens the curtain. It never completes.</summary>
public sealed class LoadYardOperation : AbstractOperation
{
    protected override void StartOperationInternal()
    {
        // The hangar is the scene's own screen, reachable while the scene lives.
        var hangar = ShipyardUI.Instance ?? throw new InvalidOperationException("The main menu has no hangar to load");
        hangar.GoBackToYard();
    }
}
