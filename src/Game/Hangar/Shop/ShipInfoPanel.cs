/*
 * Shows one ship's picture, title and upgrade level. Build creates the layout with an empty
 * picture, SetShip fills it for a ship, and Refresh rewrites just the level from the player data.
 * The panel listens to no events, so its owner has to call Refresh after the level changes.
 */
using System.Globalization;
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using Localization;
using Services;
using ShipBuilding.Graphics;

namespace UI
{
    /// <summary>A ship's picture in its skin, its coloured class and name, and its upgrade level ("Lv. 2").</summary>
    public sealed class ShipInfoPanel : Component
    {
        public const string LevelShortKey = "%LEVEL_SHORT%";

        internal Label? _shipName;
        internal Label? _level;
        internal Image? _shipIcon;

        [Inject] [NonSerialized] private Localizer _localizer = null!;
        [Inject] [NonSerialized] private PlayerData _playerData = null!;
        [Inject] [NonSerialized] private ShipService _shipService = null!;

        [NonSerialized] private ShipInfo? _shipInfo;

        public ShipInfo? ShipInfo => _shipInfo;

        public string ShipName => _shipName?.Text ?? "";

        public string Level => _level?.Text ?? "";

        public void SetShip(ShipInfo shipInfo)
        {
            ArgumentNullException.ThrowIfNull(shipInfo);
            _shipInfo = shipInfo;
            if (_shipIcon != null)
            {
                // The sprite is requested at the picture's own width, so the rectangle must have
                // its size before SetShip is called.
                _shipIcon.Sprite = ShipSpriteCache.LoadToImage(shipInfo.Blueprint, shipInfo.SkinId, _shipIcon.RectTransform!.SizeDelta.X);
                // Build leaves the picture disabled, so that no blank white square shows before a
                // ship is set.
                _shipIcon.Enabled = true;
            }
            if (_shipName != null) _shipName.Text = _shipService.GetColoredTitle(shipInfo.Blueprint);
            Refresh();
        }

        /// <summary>Writes the level again (after a level-up).</summary>
        public void Refresh()
        {
            // Calling this before SetShip is harmless: there is no ship id to look up yet, so
            // nothing is written.
            if (_shipInfo == null || _level == null) return;
            // The two parts are joined with nothing between them, so any space before the number
            // has to come from the localized text.
            _level.Text = string.Format(CultureInfo.InvariantCulture, "{0}{1}", _localizer.Convert(LevelShortKey), _playerData.GetShipUpgradeData(_shipInfo.Id).Level);
        }

        /// <summary>
        /// The panel placed by its top left corner: a lit square with the ship's picture, the name and level to its right
        /// (<paramref name="width"/> in all).
        /// </summary>
        public static ShipInfoPanel Build(Transform parent, Vector2 anchor, Vector2 offset, float width, float pictureSide, Color plate, Color name, Color level)
        {
            var root = UIFactory.CreateRect("ShipInfoPanel", parent).Place(anchor, anchor, new Vector2(0, 1), offset, new Vector2(width, pictureSide));
            var panel = root.SceneObject.AddComponent<ShipInfoPanel>();
            var card = UIFactory.CreateImage("IconCard", root, null, plate, new Vector2(pictureSide, pictureSide));
            card.RectTransform!.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, new Vector2(pictureSide, pictureSide));
            card.RaycastTarget = false;
            // The picture is 40 smaller than its card and centred on it, which leaves a border of
            // 20 on each side: a card of 160 holds a picture of 120.
            var side = pictureSide - 40;
            var icon = UIFactory.CreateImage("ShipIcon", card.Transform, null, Color.White, new Vector2(side, side));
            icon.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(side, side));
            icon.PreserveAspect = true;
            icon.RaycastTarget = false;
            icon.Enabled = false;
            panel._shipIcon = icon;
            // The texts start 40 to the right of the card and take the remaining width. With a
            // width of 600 and a card of 160 they start at 200 and are 400 wide, so width must
            // exceed pictureSide + 40.
            var textLeft = pictureSide + 40;
            panel._shipName = Text(root, "ShipName", 26, name, new Vector2(textLeft, 0), new Vector2(width - textLeft, 40));
            // The name box is 40 high, so starting at -48 leaves a gap of 8 between the two lines.
            panel._level = Text(root, "Level", 26, level, new Vector2(textLeft, -48), new Vector2(width - textLeft, 40));
            return panel;
        }

        /// <summary>
        /// Makes a bold, left-aligned label placed by its top left corner. A title longer than its
        /// box runs on past the edge instead of wrapping onto the level line, and the label takes
        /// no pointer input.
        /// </summary>
        private static Label Text(Transform parent, string name, int size, Color color, Vector2 offset, Vector2 box)
        {
            var rect = UIFactory.CreateRect(name, parent).Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), offset, box);
            var label = rect.AddLabel("", size, color, TextAnchor.MiddleLeft, HorizontalWrapMode.Overflow);
            label.FontStyle = FontStyle.Bold;
            label.RaycastTarget = false;
            return label;
        }
    }
}
