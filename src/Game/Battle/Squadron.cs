using Data;
using Services;
using Modifiers;

namespace ShipBuilding
{
    /// <summary>
    /// A main ship and its support ships sharing one modifier container; the ship list holds the main ship first.
    /// Recalculation is requested by the ships and done by <see cref="Recalculate"/>, once however often it was asked.
    /// </summary>
    public sealed class Squadron : IDisposable
    {
        private readonly List<Ship> _ships = new();
        private readonly PlayerData? _playerData;
        private readonly ShipService? _shipService;
        private readonly ShipModifiersAdapter _modifiers;
        private bool _recalculationRequested;
        private bool _disposed;

        public Squadron(List<Ship> ships, PlayerData? playerData = null, ShipService? shipService = null)
        {
            if (ships == null || ships.Count == 0) throw new ArgumentNullException(nameof(ships), "Collection is null or empty");
            _playerData = playerData;
            _shipService = shipService;
            var main = ships[0] ?? throw new NullReferenceException("Main ship is null");
            _ships.Add(main);
            main.Squadron = this;
            main.Destroyed += OnShipDestroyed;
            IsPlayer = main.IsPlayer;
            for (var i = 1; i < ships.Count; i++) AddSupport(ships[i] ?? throw new NullReferenceException("There is null ship in collection!"));
            _modifiers = ShipModifiers.CreateSquadronContainer(this);
            if (_playerData != null) _playerData.PlayerLevelChanged += OnLevelChanged;
            CheckUpgradesAvailability();
        }

        public bool IsPlayer { get; }

        public Ship Main => _ships.Count > 0 && _ships[0] != null ? _ships[0] : throw new NullReferenceException("Main ship in squadron is null");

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

        public void RequestRecalculation() => _recalculationRequested = true;

        public void Recalculate()
        {
            if (_modifiers.ModifiersChanged) _modifiers.RecalculateModifiers();
            _recalculationRequested = false;
        }

        public void Dispose()
        {
            if (_disposed) return;
            _disposed = true;
            if (_playerData != null) _playerData.PlayerLevelChanged -= OnLevelChanged;
            foreach (var ship in _ships) ship.Destroyed -= OnShipDestroyed;
            _modifiers.Dispose();
        }

        private void OnLevelChanged() => CheckUpgradesAvailability();

        private void CheckUpgradesAvailability()
        {
            if (_shipService == null || _shipService.UpgradesAvailable) _modifiers.UseRealModifiers();
            else _modifiers.UseDefaultModifiers();
        }

        private void OnShipDestroyed(Ship ship)
        {
            ship.Destroyed -= OnShipDestroyed;
            _ships.Remove(ship);
            _ships.RemoveAll(s => s == null);
            if (_ships.Count == 0) Dispose();
        }
    }
}
