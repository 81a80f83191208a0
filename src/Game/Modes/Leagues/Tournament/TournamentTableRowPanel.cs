/*
 * Draws one line of a tournament column. Build creates the plate and its cells and returns the row
 * blank; SetTournamentTableRow then writes the data, and until it runs the medal is neither tinted
 * nor hidden by place. Filling sets each value outright, so a row can be filled again. A missing
 * widget is skipped, and the read-only properties report what the widgets show, falling back to
 * empty text, white or false.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Text;
using Engine.UI;
using Leagues;
using UI.Popup;

namespace UI
{
    /// <summary>
    /// One row of a tournament table: the place (counted from 1 on the screen), the change since the previous table
    /// (climbing in the positive colour with the arrow turned up), the medal of the first three, the name and the chips.
    /// </summary>
    public sealed class TournamentTableRowPanel : Component
    {
        /// <summary>
        /// The popup stacks rows by this value plus a gap of its own, and the plate and the text
        /// cells take it as their height.
        /// </summary>
        public const float Height = 44;

        internal Label? _place;
        internal Image? _placeIcon;
        internal Label? _change;
        internal Image? _changeIndicator;
        internal RectTransform? _changeHolder;
        internal Label? _playerName;
        internal Label? _chips;
        internal Color _placeIcon1Color = Color.FromBytes(0xF2, 0xC1, 0x4E);
        internal Color _placeIcon2Color = Color.FromBytes(0xC9, 0xD1, 0xDC);
        internal Color _placeIcon3Color = Color.FromBytes(0xCD, 0x8A, 0x4F);
        internal Color _positiveChangesOfPlace = Color.FromBytes(0x4C, 0xC3, 0x8A);
        internal Color _negativeChangesOfPlace = Color.FromBytes(0xE0, 0x5A, 0x4F);

        public string PlaceText => _place?.Text ?? "";

        public string ChangeText => _change?.Text ?? "";

        public Color ChangeColor => _change?.Color ?? Color.White;

        /// <summary>
        /// Looks at the same transform that SetTournamentTableRow flips: the holder, or the arrow
        /// itself when there is no holder.
        /// </summary>
        public bool IsIndicatorFlipped => (_changeHolder ?? _changeIndicator?.Transform) is { LocalScale.Y: < 0 };

        public bool IsPlaceIconShown => _placeIcon is { SceneObject.ActiveSelf: true };

        public Color PlaceIconColor => _placeIcon?.Color ?? Color.White;

        public string NameText => _playerName?.Text ?? "";

        public string ChipsText => _chips?.Text ?? "";

        /// <summary>
        /// Fills the row for the 0-based position <paramref name="orderInList"/>; the change is the position less the
        /// previous rank (both 0-based), so zero or less is a climb or a held place.
        /// </summary>
        public void SetTournamentTableRow(TournamentTableRow tournamentTableRow, int orderInList)
        {
            ArgumentNullException.ThrowIfNull(tournamentTableRow);
            if (_place != null) _place.Text = (orderInList + 1).ToString(CultureInfo.InvariantCulture);
            // Escaped so that markup inside a nickname shows as plain text and does not style the
            // label.
            if (_playerName != null) _playerName.Text = Engine.Text.RichTextParser.Escape(tournamentTableRow.Nickname ?? "");
            // Groups thousands with commas whatever the device's language: 12500 gives 12,500 and
            // 0 gives 0.
            if (_chips != null) _chips.Text = tournamentTableRow.Chips.ToString("#,0", CultureInfo.InvariantCulture);
            // Position 2 with a previous rank of 5 gives -3: a climb, shown as 3. Position 4 with
            // a previous rank of 1 gives 3: a fall, also shown as 3, so only colour and arrow tell
            // them apart.
            var diff = orderInList - tournamentTableRow.PreviousRank;
            var colour = diff <= 0 ? _positiveChangesOfPlace : _negativeChangesOfPlace;
            if (_change != null)
            {
                _change.Text = Math.Abs(diff).ToString(CultureInfo.InvariantCulture);
                _change.Color = colour;
            }
            if (_changeIndicator != null)
            {
                _changeIndicator.Color = colour;
                // The holder is preferred because the arrow itself is turned by 90 degrees: its
                // own Y axis lies sideways, and negating that would not turn the point from down
                // to up.
                var flipped = _changeHolder ?? _changeIndicator.Transform;
                var scale = flipped.LocalScale;
                // The sign is put on the absolute value, so a second fill in the same direction
                // does not turn the arrow back.
                flipped.LocalScale = new Vector3(scale.X, diff <= 0 ? -Math.Abs(scale.Y) : Math.Abs(scale.Y), scale.Z);
            }
            if (_placeIcon != null)
            {
                _placeIcon.SceneObject.SetActive(orderInList is >= 0 and <= 2);
                // The last arm also takes places past the third, where the icon has just been
                // hidden.
                _placeIcon.Color = orderInList switch { 0 => _placeIcon1Color, 1 => _placeIcon2Color, _ => _placeIcon3Color };
            }
        }

        internal static TournamentTableRowPanel Build(RectTransform parent, float width)
        {
            var plate = UIFactory.CreateImage("Row", parent, null, GameEventLeaderBoardItemPanel.NormalBackground, new Vector2(width, Height));
            plate.RaycastTarget = false;
            var row = plate.SceneObject.AddComponent<TournamentTableRowPanel>();
            var icon = UIFactory.CreateImage("PlaceIcon", plate.Transform, UI.Art.ArtLoader.Get(UI.Art.ArtIds.Rating, new Vector2(30, 30)), Color.White, new Vector2(30, 30));
            icon.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(30, 30));
            icon.RaycastTarget = false;
            row._placeIcon = icon;
            row._place = Cell(plate.RectTransform!, "Place", 20, 44, 50, TextAnchor.MiddleCenter, PopupTemplates.Primary);
            row._place.FontStyle = FontStyle.Bold;
            // The arrow points down as drawn; a climb flips its holder upside down.
            var holder = UIFactory.CreateRect("ChangeIndicator", plate.RectTransform!).Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f),
                new Vector2(100, 0), new Vector2(20, 20));
            var arrow = UIFactory.CreateImage("Arrow", holder, UI.Art.ArtLoader.Get(UI.Art.ArtIds.ArrowRight, new Vector2(20, 20)), Color.White, new Vector2(20, 20));
            arrow.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(20, 20));
            // A quarter turn clockwise makes the right-pointing picture point down.
            arrow.Transform.LocalEulerAngles = new Vector3(0, 0, -90);
            arrow.RaycastTarget = false;
            row._changeIndicator = arrow;
            row._changeHolder = holder;
            row._change = Cell(plate.RectTransform!, "Change", 18, 120, 50, TextAnchor.MiddleLeft, PopupTemplates.TextColor);
            // The name gets what the fixed cells leave: at a width of 600 it runs from 176 to 450,
            // and the chips from 460 to 586.
            row._playerName = Cell(plate.RectTransform!, "Name", 20, 176, width - 176 - 150, TextAnchor.MiddleLeft, PopupTemplates.TextColor);
            row._chips = Cell(plate.RectTransform!, "Chips", 20, width - 140, 126, TextAnchor.MiddleRight, PopupTemplates.TextColor);
            row._chips.FontStyle = FontStyle.Bold;
            return row;
        }

        /// <summary>
        /// Anchor and pivot are both the left middle, so x is the distance from the row's left edge
        /// to the cell's.
        /// </summary>
        private static Label Cell(RectTransform parent, string name, float size, float x, float width, TextAnchor anchor, Color colour)
        {
            var label = UIFactory.CreateLabel(name, parent, "", size, colour, anchor, new Vector2(width, Height));
            label.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(x, 0), new Vector2(width, Height));
            label.RaycastTarget = false;
            return label;
        }
    }
}
