using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using GalaxyExploration;
using Leagues;
using UI.Images;
using UI.Popup;

namespace UI.Galaxy
{
    /// <summary>
    /// The look of one coordinates kind: its icon, the type's name, the short league name and a frame in the type's
    /// colour. Every part is optional, so other screens (toasts, event popups) can carry just what they need.
    /// </summary>
    public sealed class GalaxyCoordinatesInfoPanel : Component
    {
        public static readonly Vector2 DefaultSize = new(560, 112);

        internal Image? _icon;
        internal Label? _leagueLabel;
        internal Label? _typeLabel;
        internal Image? _frame;

        [Inject] [NonSerialized] private Settings _settings = null!;
        [Inject] [NonSerialized] private Localizer _localizer = null!;
        // Screen worlds without the league table or the sprite registry draw the texts alone.
        [Inject(Optional = true)] [NonSerialized] private ImageFactory? _imageFactory = null;
        [Inject(Optional = true)] [NonSerialized] private LeagueService? _leagueService = null;

        public GalacticCoordinatesSettings? Kind { get; private set; }

        public string TypeText => _typeLabel?.Text ?? "";

        public string LeagueText => _leagueLabel?.Text ?? "";

        public Color FrameColor => _frame?.Color ?? Color.White;

        public void SetGalaxyCoordinatesSettings(GalacticCoordinatesSettings kind)
        {
            ArgumentNullException.ThrowIfNull(kind);
            Kind = kind;
            var look = _settings.GalaxyExploration.GetCoordinatesTypeSettings(kind.Type);
            if (_icon != null)
            {
                var sprite = string.IsNullOrEmpty(kind.IconId) ? null : _imageFactory?.GetGalaxyCoordinatesIcon(kind.IconId, 96f);
                _icon.Sprite = sprite;
                _icon.SceneObject.SetActive(sprite != null);
            }
            if (_typeLabel != null) _typeLabel.Text = TypeName(_localizer, look, kind.Type);
            if (_leagueLabel != null) _leagueLabel.Text = _leagueService?.GetShortLeagueName(kind.LeagueId) ?? kind.LeagueId ?? "";
            if (_frame != null && look != null) _frame.Color = look.Color;
        }

        /// <summary>The type's localized name; the plain type name when the configuration has no row for it.</summary>
        public static string TypeName(Localizer localizer, GalaxyCoordinatesTypeSettings? look, GalacticCoordinatesType type) =>
            string.IsNullOrEmpty(look?.LocalizationKey) ? type.ToString() : localizer.Convert(look.LocalizationKey);

        /// <summary>A framed box under the parent: the icon at the left, the type's name above the league's.</summary>
        public static GalaxyCoordinatesInfoPanel Build(Transform parent, string name, Vector2 size)
        {
            var frame = UIFactory.CreateImage(name, parent, null, PopupManager.PanelEdgeColor, size);
            var back = UIFactory.CreateImage("Back", frame.Transform, null, PopupTemplates.TitleStrip, size);
            back.RectTransform!.Stretch(3);
            back.RaycastTarget = false;
            var icon = UIFactory.CreateImage("Icon", frame.Transform, null, Color.White, new Vector2(size.Y - 16, size.Y - 16));
            icon.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(size.Y - 16, size.Y - 16));
            icon.RaycastTarget = false;
            var textLeft = size.Y + 4;
            var type = UIFactory.CreateRect("Type", frame.Transform)
                .Place(new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0, 0), new Vector2(textLeft, 0), new Vector2(-textLeft - 12, 40))
                .AddLabel("", 26, PopupTemplates.TextColor, TextAnchor.LowerLeft, HorizontalWrapMode.Overflow);
            type.FontStyle = FontStyle.Bold;
            type.RaycastTarget = false;
            var league = UIFactory.CreateRect("League", frame.Transform)
                .Place(new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0, 1), new Vector2(textLeft, -4), new Vector2(-textLeft - 12, 32))
                .AddLabel("", 20, PopupTemplates.SecondaryText, TextAnchor.UpperLeft, HorizontalWrapMode.Overflow);
            league.RaycastTarget = false;
            var panel = frame.SceneObject.AddComponent<GalaxyCoordinatesInfoPanel>();
            panel._frame = frame;
            panel._icon = icon;
            panel._typeLabel = type;
            panel._leagueLabel = league;
            return panel;
        }
    }
}
