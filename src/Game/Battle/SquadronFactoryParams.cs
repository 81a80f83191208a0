/*
 * Gathers the settings for a squadron made from one build record and hands them to the ship
 * factory. Settings that apply to each ship, such as the load state, kind and container, are
 * forwarded to one inner ship builder, and the matching properties read them back from it; the
 * build, upgrade data, support choice and modifiers are kept here. GetMainParams and
 * GetSupportParams both retarget that inner builder and return it, so each ship must be finished
 * before the next one is asked for. EndSquadron passes this object to the factory.
 */
using Data;
using Services;
using Engine;
using Modifiers;

namespace ShipBuilding
{
    /// <summary>The fluent builder of a squadron from one build, ended by <see cref="EndSquadron"/>.</summary>
    public sealed class SquadronFactoryParams
    {
        private readonly ShipFactoryParams _shipFactoryParams;
        private readonly ShipFactory _factory;
        private List<Modifier> _modifiers = new();

        private SquadronFactoryParams(ShipFactory factory, ShipBuildData shipBuildData, IShipModMaskSource modMaskSource)
        {
            _factory = factory;
            ShipBuildData = shipBuildData;
            // The inner builder needs a record from the start, so a build without a main ship is
            // refused here, before any setting can be made.
            _shipFactoryParams = ShipFactoryParams.Create(factory, shipBuildData.Main ?? throw new ArgumentNullException(nameof(shipBuildData), "The build has no main ship"), modMaskSource);
        }

        public ShipUpgradeData? UpgradeData { get; private set; }

        public ShipBuildData ShipBuildData { get; private set; }

        /// <summary>Every support ship of the hull (true) or at most one (false).</summary>
        public bool AllSupports { get; private set; }

        public IReadOnlyList<Modifier> Modifiers => _modifiers;

        public bool IsTrial => _shipFactoryParams.IsTrial;

        public string? ShipTrialId => _shipFactoryParams.ShipTrialId;

        public ShipLoadState LoadState => _shipFactoryParams.LoadState;

        public ShipKind Kind => _shipFactoryParams.Kind;

        public bool IsPlayer => _shipFactoryParams.IsPlayer;

        public IShipModMaskSource? ModMaskSource => _shipFactoryParams.ModMaskSource;

        public ModulesData? ModulesData => _shipFactoryParams.ModulesData;

        public Transform? Container => _shipFactoryParams.Container;

        /// <summary>
        /// The mask source is required for a squadron, while the single-ship builder accepts null
        /// for it.
        /// </summary>
        public static SquadronFactoryParams Create(ShipFactory? factory, ShipBuildData? shipBuildData, IShipModMaskSource? modMaskSource)
        {
            if (factory == null) throw new ArgumentNullException(nameof(factory));
            if (shipBuildData == null) throw new ArgumentNullException(nameof(shipBuildData));
            if (modMaskSource == null) throw new ArgumentNullException(nameof(modMaskSource));
            return new SquadronFactoryParams(factory, shipBuildData, modMaskSource);
        }

        public SquadronFactoryParams SetTrial(bool isTrial, string? shipTrialId)
        {
            _shipFactoryParams.SetTrial(isTrial, shipTrialId);
            return this;
        }

        public SquadronFactoryParams SetLoadState(ShipLoadState state)
        {
            _shipFactoryParams.SetLoadState(state);
            return this;
        }

        public SquadronFactoryParams SetShipKind(ShipKind kind)
        {
            _shipFactoryParams.SetShipKind(kind);
            return this;
        }

        public SquadronFactoryParams SetPlayerFlag(bool isPlayer)
        {
            _shipFactoryParams.SetPlayerFlag(isPlayer);
            return this;
        }

        public SquadronFactoryParams SetModulesData(ModulesData? modulesData)
        {
            _shipFactoryParams.SetModulesData(modulesData);
            return this;
        }

        public SquadronFactoryParams SetContainer(Transform? container)
        {
            _shipFactoryParams.SetContainer(container);
            return this;
        }

        public SquadronFactoryParams SetUpgradeData(ShipUpgradeData? upgradeData)
        {
            UpgradeData = upgradeData;
            return this;
        }

        /// <summary>
        /// The inner builder still holds the old record after this call; GetMainParams and
        /// GetSupportParams read the new build when they are next called.
        /// </summary>
        public SquadronFactoryParams SetShipBuildData(ShipBuildData? data)
        {
            ShipBuildData = data ?? throw new ArgumentNullException(nameof(data));
            return this;
        }

        /// <summary>
        /// False is also the starting value, so this call matters only after WithAllSupports.
        /// </summary>
        public SquadronFactoryParams WithSingleSupport()
        {
            AllSupports = false;
            return this;
        }

        public SquadronFactoryParams WithAllSupports()
        {
            AllSupports = true;
            return this;
        }

        /// <summary>
        /// Replaces the earlier modifiers instead of adding to them. ToList takes a copy, so later
        /// changes to the caller's collection do not show here, and null gives an empty list.
        /// </summary>
        public SquadronFactoryParams WithModifiers(IEnumerable<Modifier>? modifiers)
        {
            _modifiers = modifiers?.ToList() ?? new List<Modifier>();
            return this;
        }

        /// <summary>The inner builder set as the main ship with the build's main record.</summary>
        public ShipFactoryParams GetMainParams() =>
            _shipFactoryParams.AsMain().WithShipData(ShipBuildData.Main ?? throw new InvalidOperationException("The build has no main ship"));

        /// <summary>The inner builder set as support i of the main ship (the first support record when the list is shorter).</summary>
        public ShipFactoryParams GetSupportParams(Ship main, int supportIndex)
        {
            var supports = ShipBuildData.Supports ?? throw new InvalidOperationException("The build has no support records");
            // With two records, index 1 takes the second, while index 2 or -1 falls back to the
            // first. The fallback needs at least one record in the list.
            var record = supportIndex >= 0 && supportIndex < supports.Count ? supports[supportIndex] : supports[0];
            // This is the same instance GetMainParams returns, now with the role and record
            // replaced; the load state, kind and other shared settings carry over to the support.
            return _shipFactoryParams.AsSupport(main).WithShipData(record);
        }

        public Squadron EndSquadron() => _factory.CreateAndLoadSquadron(this);
    }
}
