using System.Globalization;
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using Localization;
using UI.Buttons;
using UI.Popup;

namespace UI.Upgrades
{
    /// <summary>
    /// The celebration of a new level of a module or a ship: the object's panel with its old and new level, the bar
    /// filling, and each perk with its value before and after. The close button comes once the sequence has played; a
    /// tap anywhere plays it out at once.
    /// </summary>
    public abstract class AbstractLevelUpPopup<TSettings> : UI.Popup.Popup where TSettings : class, IUpgradeSettings
    {
        public const float SequenceSeconds = 1.5f;
        public static readonly Vector2 PanelSize = new(1100, 760);

        internal EnhancedButton? _closeButton;
        internal EnhancedButton? _tapArea;
        internal Label? _name;
        internal Image? _icon;
        internal Label? _levels;
        internal LevelProgressBar? _bar;
        internal Label? _perks;
        internal SceneObject? _skipLabel;

        [Inject] [NonSerialized] protected Localizer Localizer = null!;

        [NonSerialized] private float _played;
        [NonSerialized] private bool _animationCompleted;

        public bool IsAnimationCompleted => _animationCompleted;

        public string LevelsText => _levels?.Text ?? "";

        public string PerksText => _perks?.Text ?? "";

        protected override void Awake()
        {
            _closeButton?.OnClick.AddListener(Close);
            _tapArea?.OnClick.AddListener(() => _played = SequenceSeconds);
        }

        /// <summary>Fills the popup for a level change of an object with these settings and starts the sequence.</summary>
        protected void Setup(string name, TSettings settings, int oldLevel, int newLevel, int points, int requirement)
        {
            if (_name != null) _name.Text = name;
            if (_levels != null)
                _levels.Text = Localizer.Convert("%LEVEL%") + " " + oldLevel.ToString(CultureInfo.InvariantCulture) + " → " + newLevel.ToString(CultureInfo.InvariantCulture);
            var perks = settings.GetPerks().Where(p => p?.Modifier != null).ToList();
            if (_perks != null)
                _perks.Text = string.Join("\n", perks.Select(p => Localizer.Convert(p.Description) + ": " + Percent(p.Modifier.Calculate(oldLevel)) + " → " +
                                                                 Percent(p.Modifier.Calculate(newLevel))));
            // The bar counts up to the points the new level keeps toward the next one.
            _bar?.SetPoints(0, requirement, false);
            _bar?.Animate(points);
            _played = 0;
            _animationCompleted = false;
            _closeButton?.SceneObject.SetActive(false);
            _skipLabel?.SetActive(true);
        }

        private static string Percent(float fraction) => ShipUpgradesPopup.Percent(fraction);

        protected void DrawIcon(System.Action<Image> draw)
        {
            if (_icon != null) draw(_icon);
        }

        protected override void Update()
        {
            if (_animationCompleted) return;
            _played += Time.UnscaledDeltaTime;
            if (_played < SequenceSeconds) return;
            _animationCompleted = true;
            _closeButton?.SceneObject.SetActive(true);
            _skipLabel?.SetActive(false);
        }

        /// <summary>Only once the sequence has played.</summary>
        public override void Close()
        {
            if (!_animationCompleted) return;
            base.Close();
        }

        protected static TPopup BuildTemplate<TPopup>(string name) where TPopup : AbstractLevelUpPopup<TSettings>, new()
        {
            var (popup, panel, _, _) = PopupTemplates.TitledPanel<TPopup>(name, PanelSize, "%LEVEL_UP%");
            var cross = panel.Transform.Find("Close");
            if (cross != null) Destroy(cross.SceneObject);
            var tap = UIFactory.CreateImage("TapArea", panel, null, Color.Clear);
            tap.RectTransform!.Stretch();
            var tapButton = tap.SceneObject.AddComponent<EnhancedButton>();
            tapButton.TargetGraphic = tap;
            tapButton.Transition = SelectableTransition.None;
            popup._tapArea = tapButton;
            var top = new Vector2(0.5f, 1);
            var card = UpgradeWidgets.Block(panel, "IconCard", UpgradeWidgets.PlateLit, top, new Vector2(0, -120), new Vector2(200, 200));
            popup._icon = UpgradeWidgets.Picture(card.Transform, "Icon", null, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(160, 160));
            popup._name = UpgradeWidgets.Label(panel, "Name", "", 36, UpgradeWidgets.Text, top, new Vector2(0, -334), new Vector2(PanelSize.X - 100, 50), TextAnchor.MiddleCenter, bold: true);
            popup._levels = UpgradeWidgets.Label(panel, "Levels", "", 56, UpgradeWidgets.Accent, top, new Vector2(0, -392), new Vector2(PanelSize.X - 100, 76), TextAnchor.MiddleCenter, bold: true);
            popup._bar = LevelProgressBar.Build(panel, "LevelBar", top, new Vector2(0, -482), 600);
            popup._perks = UpgradeWidgets.Label(panel, "Perks", "", 26, UpgradeWidgets.Good, top, new Vector2(0, -540), new Vector2(PanelSize.X - 100, 80), TextAnchor.UpperCenter);
            popup._skipLabel = UpgradeWidgets.Label(panel, "Skip", "%TAP_TO_CONTINUE%", 20, UpgradeWidgets.Secondary, new Vector2(0.5f, 0), new Vector2(0, 50),
                new Vector2(600, 30), TextAnchor.MiddleCenter, localized: true).SceneObject;
            var ok = StandardButtons.Create<EnhancedButton>("Button", panel, ButtonStyle.Primary, "%OK%", new Vector2(300, 72));
            ok.RectTransform!.Place(new Vector2(0.5f, 0), new Vector2(0, 36), new Vector2(300, 72));
            popup._closeButton = ok;
            return popup;
        }
    }
}
