using ShipBuilding.Graphics;

/// <summary>The bindings of the mission preparation scene: the enemy ship's view, for the strength bars and the ship display.</summary>
public sealed class MissionPreparationSceneInstaller : ExtendedInstaller
{
    internal ShipInstantiatorForUI? _shipInstantiator;

    public override void InstallBindings()
    {
        if (_shipInstantiator != null) Bind(_shipInstantiator);
    }
}
