using ShipBuilding.Graphics;
using UI;

/// <summary>
/// The bindings of the opponent search scene: its reroll manager and the enemy ship's view, bound as themselves for
/// the labels, buttons and timer around them. The scene's builder hands both over.
/// </summary>
public sealed class RerollSceneInstaller : ExtendedInstaller
{
    internal RerollManager? _rerollManager;
    internal ShipInstantiatorForUI? _shipInstantiator;

    public override void InstallBindings()
    {
        if (_rerollManager != null) Bind(_rerollManager);
        if (_shipInstantiator != null) Bind(_shipInstantiator);
    }
}
