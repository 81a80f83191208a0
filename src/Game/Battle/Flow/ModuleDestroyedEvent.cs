using ShipBuilding.Modules;

namespace Events
{
    /// <summary>Sent when a module of a ship in battle is destroyed, before it leaves its ship.</summary>
    public readonly struct ModuleDestroyedEvent : EventManager.IEvent
    {
        public ModuleDestroyedEvent(Module module)
        {
            Module = module;
        }

        public Module Module { get; }
    }
}
