/*
 * Gathers the settings for one ship and hands them to a ship factory. Create is the way in, as the
 * constructor is private, and it refuses a null factory or record. Each setter stores its value
 * and returns the same instance, so calls chain in any order and the last value wins. EndShip ends
 * the chain by passing this object to the factory; it resets nothing, so a builder used again
 * keeps its earlier settings until they are overwritten.
 */
using Data;
using Services;
using Engine;

namespace ShipBuilding
{
    /// <summary>The fluent builder of one live ship, ended by <see cref="EndShip"/>.</summary>
    public sealed class ShipFactoryParams
    {
        private readonly ShipFactory _shipFactory;

        private ShipFactoryParams(ShipFactory shipFactory, ShipData data, IShipModMaskSource? modMaskSource)
        {
            _shipFactory = shipFactory;
            ShipData = data;
            ModMaskSource = modMaskSource;
        }

        /// <summary>
        /// Stays None, which names no layers, until SetLoadState is called.
        /// </summary>
        public ShipLoadState LoadState { get; private set; }

        public ShipKind Kind { get; private set; } = ShipKind.Build;

        public bool IsPlayer { get; private set; }

        public IShipModMaskSource? ModMaskSource { get; private set; }

        public ModulesData? ModulesData { get; private set; }

        /// <summary>The parent of the new ship; null means the factory's default ship container.</summary>
        public Transform? Container { get; private set; }

        public ShipData ShipData { get; private set; }

        /// <summary>Null for a main ship; otherwise the ship is a support of this one.</summary>
        public Ship? MainShip { get; private set; }

        public bool IsTrial { get; private set; }

        public string? ShipTrialId { get; private set; }

        public Squadron? Squadron { get; private set; }

        public static ShipFactoryParams Create(ShipFactory? shipFactory, ShipData? data, IShipModMaskSource? modMaskSource)
        {
            if (shipFactory == null) throw new ArgumentNullException(nameof(shipFactory));
            if (data == null) throw new ArgumentNullException(nameof(data));
            return new ShipFactoryParams(shipFactory, data, modMaskSource);
        }

        public ShipFactoryParams SetLoadState(ShipLoadState state)
        {
            LoadState = state;
            return this;
        }

        public ShipFactoryParams SetShipKind(ShipKind kind)
        {
            Kind = kind;
            return this;
        }

        public ShipFactoryParams SetPlayerFlag(bool isPlayer)
        {
            IsPlayer = isPlayer;
            return this;
        }

        public ShipFactoryParams SetModulesData(ModulesData? modulesData)
        {
            ModulesData = modulesData;
            return this;
        }

        public ShipFactoryParams SetContainer(Transform? container)
        {
            Container = container;
            return this;
        }

        /// <summary>
        /// Swaps the record and keeps every other setting, so one builder can describe several
        /// ships in turn. Create and this method both reject null, so ShipData is always set.
        /// </summary>
        public ShipFactoryParams WithShipData(ShipData? data)
        {
            ShipData = data ?? throw new ArgumentNullException(nameof(data));
            return this;
        }

        public ShipFactoryParams AsSupport(Ship mainShip)
        {
            MainShip = mainShip;
            return this;
        }

        /// <summary>
        /// The role is held in MainShip alone, so this undoes an earlier AsSupport when the builder
        /// is reused.
        /// </summary>
        public ShipFactoryParams AsMain()
        {
            MainShip = null;
            return this;
        }

        public ShipFactoryParams SetTrial(bool isTrial, string? shipTrialId)
        {
            IsTrial = isTrial;
            ShipTrialId = shipTrialId;
            return this;
        }

        /// <summary>
        /// Null is refused here, so a squadron once set can be replaced but not cleared.
        /// </summary>
        public ShipFactoryParams SetSquadron(Squadron? squadron)
        {
            Squadron = squadron ?? throw new ArgumentNullException(nameof(squadron));
            return this;
        }

        public Ship EndShip() => _shipFactory.CreateAndLoadShip(this);
    }
}
