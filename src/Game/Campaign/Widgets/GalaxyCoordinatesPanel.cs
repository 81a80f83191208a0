/*
 * Shows one stored galaxy coordinate as a selectable tile. BuildTemplate assembles the object tree
 * and hands its parts to the component; SetCoordinatesData then looks up the item's kind and type
 * row in the settings and fills icon, texts and frame colour. Selection is kept nowhere but in
 * which of the two frames is active, so Select and Unselect switch both together. A click only
 * raises the event with the panel as its argument and does not change the selection, which is left
 * to the listener.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using GalaxyExploration;
using Leagues;
using UI.Buttons;
using UI.Images;
using UI.Popup;

namespace UI.Galaxy
{
    /// <summary>One stored item of the coordinates storage: its icon, type and league in a frame of the type's colour; a click raises <see cref="Clicked"/>.</summary>
    public sealed class GalaxyCoordinatesPanel : Component
    {
        public static readonly Vector2 Size = new(170, 150);
        public static readonly Color SelectedColor = Color.FromBytes(0xF2, 0xA3, 0x3A);

        internal Image? _frame;
        internal Image? _selectedFrame;
        internal Image? _icon;
        internal Label? _leagueLabel;
        internal Label? _typeLabel;
        /// <summary>
        /// Must be set before Awake runs, because Awake attaches the click handler to it without a
        /// null check.
        /// </summary>
        internal EnhancedButton _button = null!;

        [Inject] [NonSerialized] private Settings _settings = null!;
        [Inject] [NonSerialized] private Localizer _localizer = null!;
        [Inject(Optional = true)] [NonSerialized] private ImageFactory? _imageFactory = null;
        [Inject(Optional = true)] [NonSerialized] private LeagueService? _leagueService = null;

        public event Action<GalaxyCoordinatesPanel>? Clicked;

        public GalacticCoordinatesData? CoordinatesData { get; private set; }

        public GalacticCoordinatesSettings? CoordinatesSettings { get; private set; }

        /// <summary>
        /// Read from the frame's active flag, so there is no separate field to keep in step; a
        /// panel without a selected frame reports false.
        /// </summary>
        public bool IsSelected => _selectedFrame != null && _selectedFrame.SceneObject.ActiveSelf;

        protected override void Awake() => _button.OnClick.AddListener(() => Clicked?.Invoke(this));

        public void SetCoordinatesData(GalacticCoordinatesData item)
        {
            ArgumentNullException.ThrowIfNull(item);
            CoordinatesData = item;
            // Two lookups in a chain: the item's settings id gives the kind, and the kind's type
            // gives the row with the colour. The row may be null, and the code below allows for
            // that.
            CoordinatesSettings = _settings.GalaxyExploration.GetCoordinatesSettings(item.SettingsId);
            var kind = CoordinatesSettings;
            var look = _settings.GalaxyExploration.GetCoordinatesTypeSettings(kind.Type);
            if (_icon != null)
            {
                // A kind without an icon id, or a world without the image factory, gives a null
                // sprite; the icon object is then switched off instead of being drawn without a
                // picture.
                var sprite = string.IsNullOrEmpty(kind.IconId) ? null : _imageFactory?.GetGalaxyCoordinatesIcon(kind.IconId, 72f);
                _icon.Sprite = sprite;
                _icon.SceneObject.SetActive(sprite != null);
            }
            if (_typeLabel != null) _typeLabel.Text = GalaxyCoordinatesInfoPanel.TypeName(_localizer, look, kind.Type);
            // Falls back in steps: the league's short name, then the raw league id when there is
            // no service or no name, then an empty text.
            if (_leagueLabel != null) _leagueLabel.Text = _leagueService?.GetShortLeagueName(kind.LeagueId) ?? kind.LeagueId ?? "";
            // Only the normal frame takes the type's colour; the selected frame keeps
            // SelectedColor. Without a type row the frame's colour is left as it is.
            if (_frame != null && look != null) _frame.Color = look.Color;
        }

        public void Select()
        {
            _frame?.SceneObject.SetActive(false);
            _selectedFrame?.SceneObject.SetActive(true);
        }

        public void Unselect()
        {
            _frame?.SceneObject.SetActive(true);
            _selectedFrame?.SceneObject.SetActive(false);
        }

        /// <summary>The panel's template: two frames (the type's and the amber selected one) round a dark face with the icon and two lines.</summary>
        public static GalaxyCoordinatesPanel BuildTemplate()
        {
            var root = SceneObject.CreateTemplate(nameof(GalaxyCoordinatesPanel));
            var rect = root.AddComponent<RectTransform>();
            rect.SizeDelta = Size;
            var frame = Stretched(root.Transform, "Frame", Color.White, 0);
            var selected = Stretched(root.Transform, "SelectedFrame", SelectedColor, 0);
            // The template starts unselected, matching the state Unselect sets: normal frame on,
            // selected frame off.
            selected.SceneObject.SetActive(false);
            // The margin of 4 keeps the face inside the frames, which stretch with margin 0, so
            // the active frame shows as a border.
            var face = Stretched(root.Transform, "Face", PopupTemplates.TitleStrip, 4);
            var icon = UIFactory.CreateImage("Icon", root.Transform, null, Color.White, new Vector2(72, 72));
            icon.RectTransform!.Place(new Vector2(0.5f, 1), new Vector2(0, -12), new Vector2(72, 72));
            // The icon and both labels ignore raycasts so that they do not catch the pointer over
            // the face, the button's target graphic.
            icon.RaycastTarget = false;
            var type = UIFactory.CreateRect("Type", root.Transform).Place(new Vector2(0.5f, 0), new Vector2(0, 34), new Vector2(160, 30))
                .AddLabel("", 20, PopupTemplates.TextColor, TextAnchor.MiddleCenter, HorizontalWrapMode.Overflow);
            type.FontStyle = FontStyle.Bold;
            type.RaycastTarget = false;
            var league = UIFactory.CreateRect("League", root.Transform).Place(new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(160, 24))
                .AddLabel("", 16, PopupTemplates.SecondaryText, TextAnchor.MiddleCenter, HorizontalWrapMode.Overflow);
            league.RaycastTarget = false;
            var button = root.AddComponent<EnhancedButton>();
            button.TargetGraphic = face;
            button.Transition = SelectableTransition.ColorTint;
            var panel = root.AddComponent<GalaxyCoordinatesPanel>();
            panel._frame = frame;
            panel._selectedFrame = selected;
            panel._icon = icon;
            panel._typeLabel = type;
            panel._leagueLabel = league;
            panel._button = button;
            return panel;
        }

        internal static Image Stretched(Transform parent, string name, Color color, float margin)
        {
            var image = UIFactory.CreateImage(name, parent, null, color);
            image.RectTransform!.Stretch(margin);
            return image;
        }
    }
}
