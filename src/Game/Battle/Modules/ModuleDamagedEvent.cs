using ShipBuilding.Modules;

namespace Events
{
    /// <summary>Sent on every hit that reaches a living module, with the damage it actually took.</summary>
    public sealed class ModuleDamagedEvent : EventManager.IEvent
    {
        public ModuleDamagedEvent(Module module, float damage)
        {
            this.module = module ?? throw new ArgumentNullException(nameof(module));
            this.damage = damage;
        }

        public Module module { get; }

        public float damage { get; }
    }
}
