using System.Numerics;
using Engine;
using Engine.Injection;
using Engine.UI;
using Engine.World;
using Utils;
using Module = ShipBuilding.Modules.Module;

namespace ShipBuilding
{
    /// <summary>Finds the ship cell under the pointer (the editor's drag and tap on the grid).</summary>
    public sealed class CellRaycaster : Component
    {
        [Inject] [NonSerialized] private IInput? _input = null;

        [NonSerialized] private readonly Vector2 _zero = Vector2.Zero;

        /// <summary>The UI event system; a pointer over its UI hides the grid. Taken when created.</summary>
        public EventSystem? EventSystem { get; set; }

        /// <summary>The camera that turns the pointer into a world point; the main camera when created.</summary>
        public Camera? Camera { get; set; }

        protected override void Awake()
        {
            EventSystem ??= EventSystem.Current;
            Camera ??= Camera.Main;
        }

        public ShipCell? RaycastCell(Ship? ship, bool ignoreUI) => RaycastCell(ship, _zero, ignoreUI);

        /// <summary>The cell under the pointer moved by the offset; none over UI (unless ignored) or without a ship or camera.</summary>
        public ShipCell? RaycastCell(Ship? ship, Vector2 worldPosOffset, bool ignoreUI)
        {
            if (ship == null || ship.IsDestroyed) return null;
            if (!ignoreUI && (EventSystem ?? EventSystem.Current)?.IsPointerOverObject() == true) return null;
            var camera = Camera ?? Camera.Main;
            if (camera == null || _input == null) return null;
            var world = camera.ScreenToWorldPoint(_input.mousePosition);
            return GetCellFromShip(new Vector2(world.X, world.Y) + worldPosOffset, ship);
        }

        /// <summary>The ship's hull cell at a world point (the ship's rotation is not taken into account).</summary>
        public ShipCell? GetCellFromShip(Vector2 worldPos, Ship? ship) =>
            ship != null && !ship.IsDestroyed && ship.TryGetCell(worldPos, out var cell) ? cell : null;

        /// <summary>The module in the hull cell under the pointer (UI ignored), or none.</summary>
        public Module? GetNonEmptyFromMouse(Ship? ship)
        {
            var cell = RaycastCell(ship, true);
            return cell is { IsReal: true } ? cell.Module : null;
        }
    }
}
