using Data;
using Engine;
using Modifiers;
using Services;
using Module = ShipBuilding.Modules.Module;

namespace ShipBuilding
{
    /// <summary>
    /// A main ship and its support ships sharing one modifier container; the ship list holds the main ship first,
    /// then the supports in order. Ships ask for a recalculation when their modules change; the squadron does it once
    /// per frame, after all frame updates, however often it was asked. It disposes itself when its last ship is gone.
    /// </summary>
    public sealed class Squadron : IDisposable
    {
        private readonly List<Ship> _ships = new();
        private readonly PlayerData _playerData;
        private readonly ShipService _shipService;
        private readonly ModuleService _moduleService;
        private readonly ShipModifiersAdapter _modifiers;
        private bool _recalculationRequested;
        private bool _disposed;

        public Squadron(PlayerData playerData, ShipService shipService, ModuleService moduleService, List<Ship> ships)
        {
            if (ships == null || ships.Count == 0) throw new ArgumentNullException(nameof(ships), "Collection is null or empty");
            _playerData = playerData ?? throw new ArgumentNullException(nameof(playerData));
            _shipService = shipService ?? throw new ArgumentNullException(nameof(shipService));
            _moduleService = moduleService ?? throw new ArgumentNullException(nameof(moduleService));
            var main = ships[0] ?? throw new NullReferenceException("Main ship is null");
            _ships.Add(main);
            main.Squadron = this;
            main.Destroyed += OnShipDestroyed;
            IsPlayer = main.IsPlayer;
            for (var i = 1; i < ships.Count; i++) AddSupport(ships[i] ?? throw new NullReferenceException("There is null ship in collection!"));
            _modifiers = ShipModifiers.CreateSquadronContainer(this);
            // The late tick runs after every frame update and late update, so a frame's changes cost one recalculation.
            EngineLoop.LateTicked += LateTick;
            _playerData.PlayerLevelChanged += CheckUpgradesAvailability;
            CheckUpgradesAvailability();
            _moduleService.ModuleChanged += OnModuleChanged;
        }

        public bool IsPlayer { get; }

        public Ship Main => _ships.Count > 0 && _ships[0] != null ? _ships[0] : throw new NullReferenceException("Main ship in squadron is null");

        /// <summary>A new list of the ships after the main one.</summary>
        public List<Ship> Supports => _ships.Skip(1).ToList();

        public IReadOnlyList<Ship> Ships => _ships;

        public IShipModifiers Modifiers => _modifiers;

        public bool RecalculationRequested => _recalculationRequested;

        public bool IsDisposed => _disposed;

        public Ship GetShip(int index)
        {
            if (index == 0) return Main;
            if (index < 0 || index >= _ships.Count)
                throw new ArgumentOutOfRangeException(nameof(index), string.Format("Ship index is out of range {0}", index));
            return _ships[index];
        }

        public Ship GetSupport(int supportIndex)
        {
            if (supportIndex < 0 || supportIndex >= _ships.Count - 1)
                throw new ArgumentOutOfRangeException(nameof(supportIndex), string.Format("Support index is out of range {0}", supportIndex));
            return GetShip(supportIndex + 1);
        }

        public IEnumerable<Ship> FilterShips(Func<Ship, bool> filter)
        {
            if (filter == null) throw new ArgumentNullException(nameof(filter));
            return _ships.Where(filter);
        }

        public IEnumerable<Ship> FilterShips(string shipId, bool support) =>
            _ships.Where(s => s.IsSupport == support && s.BlueprintId == shipId);

        public void AddSupport(Ship support)
        {
            if (support == null) throw new ArgumentNullException(nameof(support));
            if (_ships.Contains(support)) throw new ArgumentException("Support " + support.SceneObject.Name + " already exist in this squadron");
            support.Squadron = this;
            _ships.Add(support);
            support.Destroyed += OnShipDestroyed;
        }

        public void InvokeOnAllShips(Action<Ship> action)
        {
            if (action == null) throw new ArgumentNullException(nameof(action));
            foreach (var ship in _ships.ToList()) action(ship);
        }

        /// <summary>Applies a bought-modification mask to the supports (support true) or to the main ship.</summary>
        public void SyncToModMask(int mask, bool support)
        {
            if (support)
                foreach (var ship in Supports) ship.SyncToModMask(mask);
            else
                Main.SyncToModMask(mask);
        }

        public void UnbindAllModules(IModule[] modules) => _modifiers.UnbindModules(modules);

        public void RequestRecalculation() => _recalculationRequested = true;

        /// <summary>
        /// Brings changed modifiers up to date, then, when a recalculation was asked for, each ship's power sums and,
        /// while the main ship is in battle, its engine strength and speed limits. Runs at every late tick.
        /// </summary>
        public void Recalculate()
        {
            if (_modifiers.ModifiersChanged) _modifiers.RecalculateModifiers();
            if (!_recalculationRequested) return;
            _recalculationRequested = false;
            var inBattle = _ships.Count > 0 && _ships[0] is { IsDestroyed: false, isInBattle: true };
            foreach (var ship in _ships)
            {
                if (ship == null || ship.IsDestroyed) continue;
                ship.CalculatePowerUsage();
                // A lost engine takes its thrust and turning with it from the next frame on.
                if (!inBattle) continue;
                ship.CalculateEnginePower();
                ship.CalculateVelocityCaps();
            }
        }

        public void Dispose()
        {
            if (_disposed) return;
            _disposed = true;
            _moduleService.ModuleChanged -= OnModuleChanged;
            _playerData.PlayerLevelChanged -= CheckUpgradesAvailability;
            EngineLoop.LateTicked -= LateTick;
            foreach (var ship in _ships)
                if (ship != null) ship.Destroyed -= OnShipDestroyed;
            _modifiers.Dispose();
        }

        private void LateTick() => Recalculate();

        /// <summary>Real factors while ship upgrades are open to the player, neutral ones before; for either side's squadron.</summary>
        private void CheckUpgradesAvailability()
        {
            if (_shipService.UpgradesAvailable) _modifiers.UseRealModifiers();
            else _modifiers.UseDefaultModifiers();
        }

        /// <summary>The player's module records changed: every module takes its new record and all are bound again at once.</summary>
        private void OnModuleChanged(string moduleId)
        {
            if (!IsPlayer) return;
            var modulesData = _playerData.ModulesData;
            var modules = new List<IModule>();
            foreach (var ship in _ships)
            {
                if (ship == null) continue;
                ship.ModulesData = modulesData;
                foreach (Module module in ship.PlacedModules)
                {
                    module.SetModuleData(modulesData?.GetModule(module.ModuleKey));
                    modules.Add(module);
                }
            }
            _modifiers.RebindModules(modules.ToArray());
            RequestRecalculation();
            Recalculate();
        }

        private void OnShipDestroyed(Ship ship)
        {
            for (var i = _ships.Count - 1; i >= 0; i--)
            {
                if (_ships[i] == null) _ships.RemoveAt(i);
                else if (ReferenceEquals(_ships[i], ship))
                {
                    ship.Destroyed -= OnShipDestroyed;
                    _ships.RemoveAt(i);
                }
            }
            if (_ships.Count == 0) Dispose();
        }
    }
}
