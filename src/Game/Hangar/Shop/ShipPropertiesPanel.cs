/*
 * Displays five hull numbers side by side, each under its own caption. Build creates equal columns
 * and hands the number labels to the panel's fields; SetShip and SetBlueprint then fill them, the
 * former by passing on the ship's hull. Values are written once per call and are not tracked
 * afterwards, so a different hull needs a new call.
 */
using System.Globalization;
using System.Numerics;
using Data;
using Engine;
using Engine.Text;
using Engine.UI;
using Localization;

namespace UI
{
    /// <summary>
    /// A ship's properties in one row: the level it needs, its cells without and with every modification, its speed
    /// and its turn rate.
    /// </summary>
    public sealed class ShipPropertiesPanel : Component
    {
        public const string LevelKey = "%SHIP_REQUIRED_LEVEL%";
        public const string CellsKey = "%SHIP_CELLS%";
        public const string ModCellsKey = "%SHIP_CELLS_WITH_MODS%";
        public const string SpeedKey = "%SHIP_MOVE_SPEED%";
        public const string TurnKey = "%SHIP_TURN%";
        public const float Height = 96;

        internal Label? _requiredLevel;
        internal Label? _slots;
        internal Label? _modSlots;
        internal Label? _speed;
        internal Label? _turnSpeed;

        public string RequiredLevel => _requiredLevel?.Text ?? "";

        public string Slots => _slots?.Text ?? "";

        public string ModSlots => _modSlots?.Text ?? "";

        public string Speed => _speed?.Text ?? "";

        public string TurnSpeed => _turnSpeed?.Text ?? "";

        public void SetShip(Ship ship)
        {
            ArgumentNullException.ThrowIfNull(ship);
            // A ship without a hull is refused before any label is touched, so the old values stay
            // whole.
            SetBlueprint(ship.Blueprint ?? throw new ArgumentException("The ship has no hull", nameof(ship)));
        }

        /// <summary>The values of a hull (a ship's are its hull's).</summary>
        public void SetBlueprint(Blueprint hull)
        {
            ArgumentNullException.ThrowIfNull(hull);
            Set(_requiredLevel, hull.requiredLevel);
            // The total includes the cells that modifications open, so they are subtracted for the
            // plain count: a total of 40 with 12 of them gives 28 here and 40 in the next column.
            Set(_slots, hull.TotalCellsCount - hull.ModCellsCount);
            Set(_modSlots, hull.TotalCellsCount);
            Set(_speed, hull.baseMovementSpeed);
            Set(_turnSpeed, hull.baseTurnSpeed);
        }

        /// <summary>The row, <paramref name="width"/> wide, placed by its top left corner; five captioned columns.</summary>
        public static ShipPropertiesPanel Build(Transform parent, Vector2 anchor, Vector2 offset, float width, Color caption, Color value)
        {
            var row = UIFactory.CreateRect("ShipProperties", parent).Place(anchor, anchor, new Vector2(0, 1), offset, new Vector2(width, Height));
            var panel = row.SceneObject.AddComponent<ShipPropertiesPanel>();
            // This order decides the columns from left to right, and the assignments after the
            // loop pick the labels by the same index. A key that is moved or added needs the
            // matching change there, or numbers end up under the wrong caption.
            var keys = new[] { LevelKey, CellsKey, ModCellsKey, SpeedKey, TurnKey };
            var values = new Label[keys.Length];
            // The width is shared equally: 1000 over five keys gives columns of 200, starting at
            // 0, 200, 400, 600 and 800.
            var column = width / keys.Length;
            for (var i = 0; i < keys.Length; i++)
            {
                var cell = UIFactory.CreateRect("Property " + i, row).Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(i * column, 0),
                    new Vector2(column, Height));
                var name = UIFactory.CreateLabel("Caption", cell, keys[i], 20, caption, TextAnchor.MiddleCenter, new Vector2(column, 32));
                // The box is 8 narrower than its column, which keeps neighbouring captions apart.
                name.RectTransform!.Place(new Vector2(0.5f, 1), new Vector2(0, -4), new Vector2(column - 8, 32));
                name.RaycastTarget = false;
                // The caption's text is a localization key, so it gets a localizer; the number
                // label below has none, as Set writes its final text.
                name.SceneObject.AddComponent<TextLocalizer>();
                var number = UIFactory.CreateLabel("Value", cell, "", 30, value, TextAnchor.MiddleCenter, new Vector2(column, 44));
                number.RectTransform!.Place(new Vector2(0.5f, 0), new Vector2(0, 8), new Vector2(column - 8, 44));
                number.FontStyle = FontStyle.Bold;
                number.RaycastTarget = false;
                values[i] = number;
            }
            panel._requiredLevel = values[0];
            panel._slots = values[1];
            panel._modSlots = values[2];
            panel._speed = values[3];
            panel._turnSpeed = values[4];
            return panel;
        }

        /// <summary>
        /// Whole numbers and fractions share this method: a count is converted to float and still
        /// prints without a decimal point, 28 as "28", while 2.5 prints as "2.5" in any system
        /// language. A missing label is skipped.
        /// </summary>
        private static void Set(Label? label, float value)
        {
            if (label != null) label.Text = string.Format(CultureInfo.InvariantCulture, "{0}", value);
        }
    }
}
