/*
 * Draws one leaderboard row in two steps: Build lays out a plate and its text cells for a given
 * width, then Setup writes a LeaderBoardItem into them and can be called again with another item.
 * The label and image fields are nullable and checked before use, so a row with parts left out
 * still works. When a row is first given the player's own item, it subscribes to the injected
 * PlayerData, and OnDestroy ends that subscription.
 */
using System.Globalization;
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using Leagues;
using UI.Popup;
using Utils;

namespace UI
{
    /// <summary>One row of an event board: place ("-" while open or past 999), name, short id and event points; the player's own row is lit and follows nickname changes.</summary>
    public sealed class GameEventLeaderBoardItemPanel : Component
    {
        public const float Height = 40;
        public static readonly Color NormalBackground = Color.FromBytes(0x1A, 0x22, 0x35);
        public static readonly Color HighlightBackground = Color.FromBytes(0x2B, 0x4F, 0x7E);
        public static readonly Color NormalText = PopupTemplates.TextColor;
        public static readonly Color HighlightText = Color.FromBytes(0xFF, 0xFF, 0xFF);

        internal Label? _rank;
        internal Label? _name;
        internal Label? _rating;
        internal Label? _shortId;
        internal Image? _background;

        [Inject] [NonSerialized] private PlayerData _player = null!;

        /// <summary>
        /// True while OnNicknameChanged is attached to the player data.
        /// </summary>
        [NonSerialized] private bool _followsNickname;

        public LeaderBoardItem? Data { get; private set; }

        public string RankText => _rank?.Text ?? "";

        public string NameText => _name?.Text ?? "";

        public string RatingText => _rating?.Text ?? "";

        public string ShortIdText => _shortId?.Text ?? "";

        /// <summary>
        /// Read back from the plate's colour, so it reflects what the last Setup painted.
        /// </summary>
        public bool IsHighlighted => _background != null && _background.Color == HighlightBackground;

        public void Setup(LeaderBoardItem data)
        {
            Data = data ?? throw new ArgumentNullException(nameof(data));
            // Places 0 and 999 print as numbers, while -1 and 1000 print as "-".
            if (_rank != null) _rank.Text = data.Place is >= 0 and <= 999 ? data.Place.ToString(CultureInfo.InvariantCulture) : "-";
            // The format groups thousands and keeps a lone zero: 1234567 gives "1,234,567" and 0
            // gives "0".
            if (_rating != null) _rating.Text = data.Rating.ToString("#,0", CultureInfo.InvariantCulture);
            if (_shortId != null) _shortId.Text = StringUtil.FormatOpponentShortId(data.ShortId);
            if (_name != null) _name.Text = data.Name ?? "";
            if (_background != null) _background.Color = data.IsPlayer ? HighlightBackground : NormalBackground;
            // Only the name and rating change colour. Both cases are written, so a reused row
            // loses its highlight when it gets another player's item.
            foreach (var label in new[] { _name, _rating }) if (label != null) label.Color = data.IsPlayer ? HighlightText : NormalText;
            // The flag keeps repeated Setup calls from attaching the handler twice; OnDestroy
            // removes it only once.
            if (data.IsPlayer && !_followsNickname)
            {
                _player.NicknameChanged += OnNicknameChanged;
                _followsNickname = true;
            }
        }

        protected override void OnDestroy()
        {
            if (_followsNickname) _player.NicknameChanged -= OnNicknameChanged;
            _followsNickname = false;
        }

        private void OnNicknameChanged()
        {
            if (_name != null && !IsDestroyed) _name.Text = _player.Nickname ?? "";
        }

        /// <summary>Rows narrower than this leave out the short id.</summary>
        public const float ShortIdWidth = 560;

        internal static GameEventLeaderBoardItemPanel Build(RectTransform parent, float width)
        {
            // A width of exactly 560 still gets the short id.
            var withId = width >= ShortIdWidth;
            var plate = UIFactory.CreateImage("Row", parent, null, NormalBackground, new Vector2(width, Height));
            plate.RaycastTarget = false;
            var row = plate.SceneObject.AddComponent<GameEventLeaderBoardItemPanel>();
            row._background = plate;
            row._rank = Cell(plate.RectTransform!, "Rank", 20, 8, 56, TextAnchor.MiddleCenter, PopupTemplates.Primary);
            row._rank.FontStyle = FontStyle.Bold;
            // The name takes the space left before the next cell. At width 800 it is 498 wide and
            // ends at 570, before the short id at 578; at width 380 there is no id, so it is 186
            // wide and ends at 258, before the rating at 264.
            row._name = Cell(plate.RectTransform!, "Name", 18, 72, width - 72 - (withId ? 230 : 122), TextAnchor.MiddleLeft, NormalText);
            if (withId) row._shortId = Cell(plate.RectTransform!, "ShortId", 16, width - 222, 104, TextAnchor.MiddleLeft, PopupTemplates.SecondaryText);
            row._rating = Cell(plate.RectTransform!, "Rating", 20, width - 116, 104, TextAnchor.MiddleRight, NormalText);
            row._rating.FontStyle = FontStyle.Bold;
            return row;
        }

        private static Label Cell(RectTransform parent, string name, float size, float x, float width, TextAnchor anchor, Color colour)
        {
            var label = UIFactory.CreateLabel(name, parent, "", size, colour, anchor, new Vector2(width, Height));
            // Anchored at the left middle, so x counts from the row's left edge.
            label.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(x, 0), new Vector2(width, Height));
            label.RaycastTarget = false;
            return label;
        }
    }
}
