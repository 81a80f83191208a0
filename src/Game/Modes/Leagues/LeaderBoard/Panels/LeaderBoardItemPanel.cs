/*
 * Shows one leaderboard entry as a plate with four text cells. Build makes the plate and its empty
 * cells through Cell; LeaderBoardPanel then places the row and passes its entry to Setup, which
 * fills the cells and picks the background. For the player's own entry Setup also listens to the
 * nickname event of PlayerData, so a rename reaches the name cell without a rebuild, until
 * OnDestroy stops it.
 */
using System.Globalization;
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using Leagues;

namespace UI
{
    /// <summary>One leaderboard row: place ("?" while open), name, short id and rating; the player's own row is lit and follows nickname changes.</summary>
    public sealed class LeaderBoardItemPanel : Component
    {
        /// <summary>
        /// Shared by Build and Cell for drawing, by LeaderBoardPanel for spacing and by
        /// LeaderBoardScrollButton for finding the row's centre, so a change here moves them
        /// together.
        /// </summary>
        public const float Height = 52;
        public static readonly Color NormalBackground = Color.FromBytes(0x1A, 0x22, 0x35);
        public static readonly Color HighlightBackground = Color.FromBytes(0x2B, 0x4F, 0x7E);

        internal Label? _rank;
        internal Label? _name;
        internal Label? _rating;
        internal Label? _shortId;
        internal Image? _background;

        [Inject] [NonSerialized] private PlayerData _player = null!;

        /// <summary>
        /// True while OnNicknameChanged is attached: a second Setup with the player's entry then
        /// doesn't attach it twice, and OnDestroy knows whether there is anything to detach.
        /// </summary>
        [NonSerialized] private bool _followsNickname;

        public LeaderBoardItem? Data { get; private set; }

        public string RankText => _rank?.Text ?? "";

        public string NameText => _name?.Text ?? "";

        public string RatingText => _rating?.Text ?? "";

        /// <summary>
        /// Read back from the plate's colour, so it stays false until Setup has run with the
        /// player's entry.
        /// </summary>
        public bool IsHighlighted => _background != null && _background.Color == HighlightBackground;

        public RectTransform Rect => (RectTransform)Transform;

        public void Setup(LeaderBoardItem data)
        {
            Data = data ?? throw new ArgumentNullException(nameof(data));
            // LeaderBoard.GetItems leaves the place at -1 for a player row it had to add itself,
            // and that row gets the question mark.
            if (_rank != null) _rank.Text = data.Place < 0 ? "?" : data.Place.ToString(CultureInfo.InvariantCulture);
            // The invariant culture keeps the grouping the same in every locale: 1234567 gives
            // "1,234,567" and 0 gives "0".
            if (_rating != null) _rating.Text = data.Rating.ToString("#,0", CultureInfo.InvariantCulture);
            if (_shortId != null) _shortId.Text = string.IsNullOrEmpty(data.ShortId) ? "" : "#" + data.ShortId;
            if (_name != null) _name.Text = data.Name ?? "";
            if (_background != null) _background.Color = data.IsPlayer ? HighlightBackground : NormalBackground;
            if (data.IsPlayer && !_followsNickname)
            {
                _player.NicknameChanged += OnNicknameChanged;
                _followsNickname = true;
            }
        }

        protected override void OnDestroy()
        {
            // Left attached, the event would keep the destroyed row reachable and go on calling
            // it.
            if (_followsNickname) _player.NicknameChanged -= OnNicknameChanged;
            _followsNickname = false;
        }

        private void OnNicknameChanged()
        {
            if (_name != null) _name.Text = _player.Nickname ?? "";
        }

        internal static LeaderBoardItemPanel Build(RectTransform parent, float width)
        {
            var plate = UIFactory.CreateImage("Row", parent, null, NormalBackground, new Vector2(width, Height));
            plate.RaycastTarget = false;
            var row = plate.SceneObject.AddComponent<LeaderBoardItemPanel>();
            row._background = plate;
            // The cells are laid out from the left edge: at a width of 1200 the rank takes 20 to
            // 110, the name 130 to 770, the short id 780 to 960 and the rating 980 to 1170. Only
            // the name grows with the width.
            row._rank = Cell(plate.RectTransform!, "Rank", 24, 20, 90, TextAnchor.MiddleCenter, Color.FromBytes(0xF2, 0xA3, 0x3A));
            row._rank.FontStyle = FontStyle.Bold;
            row._name = Cell(plate.RectTransform!, "Name", 22, 130, width - 560, TextAnchor.MiddleLeft, Color.FromBytes(0xE6, 0xEA, 0xF2));
            row._shortId = Cell(plate.RectTransform!, "ShortId", 18, width - 420, 180, TextAnchor.MiddleLeft, Color.FromBytes(0x9A, 0xA3, 0xB5));
            row._rating = Cell(plate.RectTransform!, "Rating", 24, width - 220, 190, TextAnchor.MiddleRight, Color.FromBytes(0xE6, 0xEA, 0xF2));
            row._rating.FontStyle = FontStyle.Bold;
            return row;
        }

        private static Label Cell(RectTransform parent, string name, float size, float x, float width, TextAnchor anchor, Color colour)
        {
            var label = UIFactory.CreateLabel(name, parent, "", size, colour, anchor, new Vector2(width, Height));
            label.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(x, 0), new Vector2(width, Height));
            label.RaycastTarget = false;
            return label;
        }
    }
}
