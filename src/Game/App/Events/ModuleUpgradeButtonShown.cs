namespace Events;

/// <summary>Carries the module view whose upgrade button was shown.</summary>
public sealed class ModuleUpgradeButtonShown : EventManager.IEvent
{
    public ModuleUpgradeButtonShown(IModule module)
    {
        Module = module;
    }

    public IModule Module { get; }
}
