using Engine;
using Engine.Injection;

namespace Services
{
    /// <summary>Where the ship factory puts new ships in the scene that holds this component.</summary>
    public sealed class ShipContainer : Component
    {
        [Inject] [NonSerialized] private ShipFactory? _shipFactory = null;

        [Inject]
        public void PostInject()
        {
            _shipFactory?.SetDefaultContainer(Transform);
        }

        /// <summary>Makes this container the factory's default (for containers built outside a scene container).</summary>
        public void Register(ShipFactory factory)
        {
            _shipFactory = factory ?? throw new ArgumentNullException(nameof(factory));
            factory.SetDefaultContainer(Transform);
        }
    }
}
