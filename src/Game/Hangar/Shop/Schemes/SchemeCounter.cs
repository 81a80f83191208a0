/*
 * Shows a live number next to a scheme picture, for one ship id at a time. Build lays out the
 * caption, picture and number and wires them into the component; SetModel then chooses the ship
 * and starts the updates. From there each ShipSchemesDataChanged event leads to Refresh, which
 * asks SchemeService for the count again. The _subscribed flag is shared by SetModel, OnEnable and
 * OnDisable, so the handler is attached at most once and is detached while the component is
 * disabled.
 */
using System.Globalization;
using System.Numerics;
using Engine.Text;
using Localization;
using Data;
using Engine;
using Engine.Injection;
using Engine.UI;
using Services;
using UI.Icons;

namespace UI
{
    /// <summary>How many schemes of one hull the player holds, kept up to date.</summary>
    public sealed class SchemeCounter : Component
    {
        internal Label? _value;
        internal ShipSchemeIcon? _schemeIcon;

        [Inject] [NonSerialized] private PlayerData _playerData = null!;
        [Inject] [NonSerialized] private SchemeService _schemeService = null!;

        [NonSerialized] private string? _shipId;
        /// <summary>
        /// True while OnSchemesChanged is attached to _playerData; it changes together with the
        /// event in Subscribe and OnDisable.
        /// </summary>
        [NonSerialized] private bool _subscribed;

        public string Value => _value?.Text ?? "";

        public void SetModel(string shipId)
        {
            if (string.IsNullOrEmpty(shipId)) throw new ArgumentException("Ship id is null or empty", nameof(shipId));
            _shipId = shipId;
            _schemeIcon?.SetBlueprint(shipId);
            Subscribe();
            Refresh();
        }

        protected override void OnEnable()
        {
            // Before the first SetModel there is no ship to count, so subscribing is left to
            // SetModel.
            if (_shipId != null) Subscribe();
        }

        protected override void OnDisable()
        {
            if (!_subscribed) return;
            _subscribed = false;
            _playerData.ShipSchemesDataChanged -= OnSchemesChanged;
        }

        private void Subscribe()
        {
            // Both SetModel and OnEnable come here, and a second handler would run Refresh twice
            // for one change.
            if (_subscribed) return;
            _subscribed = true;
            _playerData.ShipSchemesDataChanged += OnSchemesChanged;
        }

        private void OnSchemesChanged(ShipSchemesData data) => Refresh();

        /// <summary>
        /// The counter placed by its corner at <paramref name="anchor"/>: a caption, the scheme's picture and the count,
        /// right to left from that corner.
        /// </summary>
        public static SchemeCounter Build(RectTransform parent, Vector2 anchor, Vector2 offset)
        {
            var size = new Vector2(360, 44);
            // The anchor also serves as the pivot, so the offset moves that very corner of the 360
            // by 44 box.
            var root = UIFactory.CreateRect("SchemeCounter", parent).Place(anchor, anchor, anchor, offset, size);
            var counter = root.SceneObject.AddComponent<SchemeCounter>();
            var value = UIFactory.CreateLabel("Value", root, "", 26, Color.FromBytes(0xE6, 0xEA, 0xF2), TextAnchor.MiddleLeft, new Vector2(80, 44));
            value.RectTransform!.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), Vector2.Zero, new Vector2(80, 44));
            value.FontStyle = FontStyle.Bold;
            value.RaycastTarget = false;
            counter._value = value;
            var iconObject = new SceneObject("SchemeIcon", root);
            var iconRect = iconObject.AddComponent<RectTransform>();
            // Offsets run leftwards from the right edge: the number takes 0 to 80, the picture 88
            // to 128 and the caption 140 to 350, which fits the 360 width. Widening one means
            // moving those to its left.
            iconRect.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-88, 0), new Vector2(40, 40));
            var image = iconObject.AddComponent<Image>();
            image.PreserveAspect = true;
            var icon = iconObject.AddComponent<ShipSchemeIcon>();
            icon._shipIcon = image;
            counter._schemeIcon = icon;
            var caption = UIFactory.CreateLabel("Caption", root, CaptionKey, 22, Color.FromBytes(0x9A, 0xA3, 0xB5), TextAnchor.MiddleRight, new Vector2(220, 44));
            caption.RectTransform!.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-140, 0), new Vector2(210, 44));
            caption.RaycastTarget = false;
            caption.SceneObject.AddComponent<TextLocalizer>();
            return counter;
        }

        public const string CaptionKey = "%SCHEME_COUNTER%";

        private void Refresh()
        {
            // Without a ship id or a label there is nothing to write, so the call does nothing.
            if (_value != null && _shipId != null) _value.Text = _schemeService.GetSchemeCount(_shipId).ToString(CultureInfo.InvariantCulture);
        }
    }
}
