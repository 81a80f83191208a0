using System.Numerics;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using GalaxyExploration;
using UI.Buttons;
using UI.Popup;

namespace UI.Galaxy
{
    /// <summary>
    /// A look at every galaxy type: one button per type (the first kind of each type in the configuration, by type
    /// number) and the chosen type's name and model through the galaxy renderer. A tool for looking the models over;
    /// no screen of the game opens it.
    /// </summary>
    public sealed class GalaxyViewer : Component
    {
        internal Label? _galaxyName;
        internal EnhancedButton? _buttonTemplate;
        internal RectTransform? _buttonContainer;

        [Inject] [NonSerialized] private Settings _settings = null!;
        [Inject] [NonSerialized] private Localizer _localizer = null!;
        [Inject] [NonSerialized] private GalaxyRenderer _galaxyRenderer = null!;

        [NonSerialized] private readonly Dictionary<GalaxyCoordinatesTypeSettings, GalacticCoordinatesSettings> _galaxies = new();

        public IReadOnlyDictionary<GalaxyCoordinatesTypeSettings, GalacticCoordinatesSettings> Galaxies => _galaxies;

        public string GalaxyName => _galaxyName?.Text ?? "";

        protected override void Start()
        {
            var firsts = _settings.GalaxyExploration.Coordinates.Where(k => k != null).GroupBy(k => k.Type).Select(g => g.First()).OrderBy(k => (int)k.Type);
            foreach (var kind in firsts)
            {
                var row = _settings.GalaxyExploration.GetCoordinatesTypeSettings(kind.Type);
                // A type without its row cannot be named or keyed: it is left out.
                if (row == null || _galaxies.ContainsKey(row))
                {
                    Log.Warning("GalaxyViewer: no type row of its own for " + kind.Type);
                    continue;
                }
                _galaxies[row] = kind;
            }
            if (_buttonTemplate == null || _buttonContainer == null) return;
            foreach (var (row, _) in _galaxies)
            {
                var button = SceneObject.Instantiate(_buttonTemplate.SceneObject, _buttonContainer);
                button.Name = "Galaxy " + row.Type;
                var type = row.Type;
                button.GetComponent<EnhancedButton>()!.OnClick.AddListener(() => ShowGalaxy(type));
                button.SetActive(true);
                // The caption keeps the type's key, so it follows a change of language.
                var caption = button.GetComponentInChildren<Localization.TextLocalizer>();
                if (caption != null)
                {
                    caption.StringId = row.LocalizationKey ?? "";
                    caption.RefreshText();
                }
            }
        }

        public void ShowGalaxy(GalacticCoordinatesType type)
        {
            foreach (var (row, kind) in _galaxies)
            {
                if (row.Type != type) continue;
                if (_galaxyName != null) _galaxyName.Text = _localizer.Convert(row.LocalizationKey);
                _galaxyRenderer.Render(this, kind);
                return;
            }
        }

        /// <summary>The viewer under the parent: the model's picture, the type's name under it and a column of type buttons at the left.</summary>
        public static GalaxyViewer Build(Transform parent, string name, Vector2 size)
        {
            var root = UIFactory.CreateRect(name, parent, size);
            var buttons = UIFactory.CreateRect("Buttons", root)
                .Place(new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(300, -40));
            var layout = buttons.SceneObject.AddComponent<VerticalLayoutGroup>();
            layout.Spacing = 12;
            layout.ChildAlignment = TextAnchor.UpperCenter;
            layout.ChildControlWidth = layout.ChildControlHeight = false;
            layout.ChildForceExpandWidth = layout.ChildForceExpandHeight = false;
            var template = StandardButtons.Create<EnhancedButton>("TypeButton", root, ButtonStyle.Secondary, "", new Vector2(280, 64));
            template.SceneObject.SetActive(false);
            var picture = GalaxyPictureView.Build(root, "GalaxyPicture", new Vector2(420, 420));
            picture.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(160, 40), new Vector2(420, 420));
            var galaxyName = UIFactory.CreateLabel("GalaxyName", root, "", PopupTemplates.TitleSize, PopupTemplates.TextColor, TextAnchor.MiddleCenter, new Vector2(600, 60));
            galaxyName.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(160, -220), new Vector2(600, 60));
            galaxyName.RaycastTarget = false;
            var viewer = root.SceneObject.AddComponent<GalaxyViewer>();
            viewer._galaxyName = galaxyName;
            viewer._buttonTemplate = template;
            viewer._buttonContainer = buttons;
            return viewer;
        }
    }
}
