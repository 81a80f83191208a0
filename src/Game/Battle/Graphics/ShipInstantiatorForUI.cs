using Engine;
using Engine.Injection;
using Engine.UI;
using Engine.World;
using Services;

namespace ShipBuilding.Graphics
{
    /// <summary>Shows a whole ship inside its UI rectangle (the enemy of the opponent search, the mission preparation).</summary>
    public sealed class ShipInstantiatorForUI : Component
    {
        /// <summary>Cells of room kept around the hull when it is fitted into the rectangle.</summary>
        public float _shipGridSizePadding = 1f;

        [Inject] private ShipFactory _shipFactory = null!;
        [Inject] private ShipService _shipService = null!;

        [NonSerialized] private Camera? _camera;
        [NonSerialized] private RectTransform? _shipPlacement;
        [NonSerialized] private Ship? _ship;

        public Ship? Ship => _ship is { IsDestroyed: false } ? _ship : null;

        protected override void Awake()
        {
            _camera = Camera.Main;
            _shipPlacement = SceneObject.GetComponent<RectTransform>();
        }

        /// <summary>Replaces the ship shown with the opponent's main ship in the given layers, fitted into the rectangle.</summary>
        public Ship Instantiate(OpponentData opponent, ShipLoadState state)
        {
            ArgumentNullException.ThrowIfNull(opponent);
            var main = opponent.Ship?.Main ?? throw new ArgumentException("The opponent has no main ship", nameof(opponent));
            if (Ship != null) Ship.Unload(true);
            _ship = _shipFactory.CreateShip(main, opponent).SetLoadState(state).SetShipKind(ShipKind.Build).EndShip();
            var camera = _camera is { IsDestroyed: false } ? _camera : Camera.Main;
            if (_shipPlacement != null && camera != null)
                _shipService.PlaceShipIntoRectTransform(_ship, _shipPlacement, camera, _shipGridSizePadding);
            return _ship;
        }
    }
}
