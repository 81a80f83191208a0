/*
 * Builds live ships in two ways: CreateAndLoadShip makes a single ship, and CreateAndLoadSquadron
 * makes a main ship with its supports, joins them in a Squadron and applies upgrades and
 * modifiers. A caller first gets a parameter object from CreateShip or BeginSquadron. Both paths
 * run through InstantiateShip, which sets side, modules, trial state and role before the build
 * record is loaded. A live container must be known by then, from the parameters or from
 * SetDefaultContainer, or creation throws.
 */
using Data;
using Engine;
using Engine.Injection;
using ShipBuilding;

namespace Services
{
    /// <summary>
    /// Turns build records into live ships and squadrons for every scene that shows ships. New ships go into the
    /// builder's container, else into the ship container of the current scene.
    /// </summary>
    public sealed class ShipFactory
    {
        public const int PlayerSide = 9;
        public const int EnemySide = 8;

        private readonly IInstantiator _instantiator;
        private readonly BlueprintDatabase _blueprintDatabase;
        private readonly PlayerData _playerData;
        private readonly ShipModifierService _shipModifierService;
        /// <summary>
        /// May point at a container that died with its scene, so read it through DefaultContainer.
        /// </summary>
        private Transform? _defaultContainer;

        public ShipFactory(IInstantiator instantiator, BlueprintDatabase blueprintDatabase, PlayerData playerData,
            ShipModifierService shipModifierService)
        {
            _instantiator = instantiator ?? throw new ArgumentNullException(nameof(instantiator));
            _blueprintDatabase = blueprintDatabase ?? throw new ArgumentNullException(nameof(blueprintDatabase));
            _playerData = playerData;
            _shipModifierService = shipModifierService;
        }

        public Transform? DefaultContainer => _defaultContainer is { IsDestroyed: false } ? _defaultContainer : null;

        /// <summary>
        /// The latest call wins, and null is refused although the parameter's type allows it.
        /// </summary>
        public void SetDefaultContainer(Transform? defaultContainer) =>
            _defaultContainer = defaultContainer ?? throw new ArgumentNullException(nameof(defaultContainer));

        public ShipFactoryParams CreateShip(ShipData data, IShipModMaskSource? modMaskSource) => ShipFactoryParams.Create(this, data, modMaskSource);

        public SquadronFactoryParams BeginSquadron(ShipBuildData data, IShipModMaskSource modMaskSource) =>
            SquadronFactoryParams.Create(this, data, modMaskSource);

        public Ship CreateAndLoadShip(ShipFactoryParams factoryParams)
        {
            ArgumentNullException.ThrowIfNull(factoryParams);
            var ship = InstantiateShip(factoryParams);
            // The role was settled in InstantiateShip by whether a main ship was given. A support
            // joins its squadron before its record is loaded.
            if (!ship.IsMain && factoryParams.Squadron != null) factoryParams.Squadron.AddSupport(ship);
            ship.FirstLoadData(factoryParams.ShipData, factoryParams.LoadState, factoryParams.ModMaskSource);
            return ship;
        }

        public Squadron CreateAndLoadSquadron(SquadronFactoryParams squadronParams)
        {
            ArgumentNullException.ThrowIfNull(squadronParams);
            var build = squadronParams.ShipBuildData;
            var mainHull = _blueprintDatabase.GetBlueprint(build.Main?.Blueprint);
            // The hull sets how many supports there are, not the build. Without AllSupports a hull
            // with three gets one, and a hull with none still gets none.
            var n = mainHull.supportShipCount;
            if (!squadronParams.AllSupports) n = Math.Min(1, n);

            var main = InstantiateShip(squadronParams.GetMainParams());
            var ships = new List<Ship> { main };
            if (build.FirstSupport != null)
                for (var i = 0; i < n; i++)
                    ships.Add(InstantiateShip(squadronParams.GetSupportParams(main, i)));

            // The main ship stands at index 0 of the list, which the loading loop below relies on
            // when it starts at 1.
            var squadron = _instantiator.Instantiate<Squadron>(ships);
            var state = squadronParams.LoadState;
            var mask = squadronParams.ModMaskSource;
            main.FirstLoadData(build.Main!, state, mask);
            for (var i = 1; i < ships.Count; i++)
            {
                var supports = build.Supports!;
                // Support i takes record i - 1, and the first record fills in when the build has
                // too few. Three supports with two records load records 0, 1 and 0.
                var record = i - 1 < supports.Count ? supports[i - 1] : supports[0];
                ships[i].FirstLoadData(record, state, mask);
            }
            // Upgrades go first because resolving them removes modifiers from the ship-parameter
            // and perk sources, which would also drop any such modifiers added before it.
            _shipModifierService.ResolveSquadronUpgrades(squadron, squadronParams.UpgradeData);
            _shipModifierService.AddModifiers(squadron, squadronParams.Modifiers);
            squadron.Recalculate();
            return squadron;
        }

        private Ship InstantiateShip(ShipFactoryParams p)
        {
            // A destroyed container in the parameters counts as none and falls back to the
            // default.
            var container = p.Container is { IsDestroyed: false } ? p.Container : DefaultContainer;
            if (container == null) throw new NullReferenceException("ShipContainer is missing. Current scene: " + SceneManager.ActiveScene.Name);
            var template = ShipTemplates.For(_blueprintDatabase, p.Kind);
            var obj = _instantiator.InstantiateTemplate(template, container);
            var ship = obj.GetComponent<Ship>() ?? throw new InvalidOperationException("The ship template " + template.Name + " has no ship");
            ship.IsPlayer = p.IsPlayer;
            ship.Side = p.IsPlayer ? PlayerSide : EnemySide;
            ship.ModulesData = p.ModulesData;
            ship.SetTrial(p.IsTrial, p.ShipTrialId);
            if (p.MainShip == null) ship.SetAsMain();
            else ship.SetAsSupport(p.MainShip);
            return ship;
        }
    }
}
