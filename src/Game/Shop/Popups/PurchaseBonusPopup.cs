using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.UI;
using UI.Panels;

namespace UI.Popup
{
    /// <summary>
    /// The Rudevazid shop's purchase bonuses side by side, one panel each with what it needs and gives. It may be
    /// shown only while the shop has bonuses and the player has reached the first one's level.
    /// </summary>
    public class PurchaseBonusPopup : Popup
    {
        public const string TitleKey = "%PURCH_BONUS_POPUP_TITLE%";
        public const string NotAllowedMessage = "Show PurchaseBonusPopup is not allowed";
        public const float Gap = 50;
        public static readonly Vector2 PanelSize = new(1760, 860);

        internal Engine.UI.Label? _title;
        internal RectTransform? _row;
        internal PurchaseBonusPanel? _panelTemplate;
        internal Button? _closeButton;

        [Inject] [NonSerialized] private Settings _settings = null!;
        [Inject] [NonSerialized] private PlayerData _playerData = null!;
        [Inject] [NonSerialized] private Localizer _localizer = null!;
        [Inject] [NonSerialized] private IInstantiator _instantiator = null!;

        [NonSerialized] private readonly List<PurchaseBonusPanel> _panels = new();

        public IReadOnlyList<IapBonusSettings> Bonuses => _settings.ShopSettings.Rudevazid.Bonuses.Bonuses;

        public IReadOnlyList<PurchaseBonusPanel> Panels => _panels;

        /// <summary>Whether the bonuses may be shown to the player now.</summary>
        public static bool IsAllowed(Settings settings, PlayerData player) =>
            settings.ShopSettings.Rudevazid.Bonuses.Bonuses is { Count: > 0 } bonuses && player.PlayerLevel >= bonuses[0].PlayerMinLevel;

        /// <summary>Fills the popup with a panel per bonus; when the bonuses may not be shown it closes and fails.</summary>
        public PurchaseBonusPopup Setup()
        {
            if (!IsAllowed(_settings, _playerData))
            {
                Close();
                throw new InvalidOperationException(NotAllowedMessage);
            }
            if (_title != null) _title.Text = _localizer.Convert(TitleKey);
            foreach (var old in _panels) Destroy(old.SceneObject);
            _panels.Clear();
            if (_row == null || _panelTemplate == null) return this;
            var bonuses = Bonuses;
            var width = PurchaseBonusPanel.Size.X;
            var x = -(bonuses.Count - 1) * (width + Gap) / 2;
            for (var i = 0; i < bonuses.Count; i++)
            {
                var panel = _instantiator.InstantiateTemplate(_panelTemplate.SceneObject, _row).GetComponent<PurchaseBonusPanel>()!;
                panel.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(x + i * (width + Gap), 0), PurchaseBonusPanel.Size);
                _panels.Add(panel);
                panel.StartRoutine(panel.Setup(bonuses[i], i, i < bonuses.Count - 1));
            }
            return this;
        }

        protected override void Awake()
        {
            base.Awake();
            if (_closeButton != null) _closeButton.OnClick.AddListener(Close);
        }

        /// <summary>The wide card: title and cross, and the row the bonus panels stand in.</summary>
        internal static PurchaseBonusPopup BuildTemplate(string name)
        {
            var (template, panel) = PopupTemplates.Panel(name, PanelSize);
            var title = PopupTemplates.Title(panel);
            var close = PopupTemplates.CloseCross(panel);
            var row = UIFactory.CreateRect("Bonuses", panel, new Vector2(PanelSize.X - 80, PurchaseBonusPanel.Size.Y));
            row.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -50), new Vector2(PanelSize.X - 80, PurchaseBonusPanel.Size.Y));
            var popup = template.AddComponent<PurchaseBonusPopup>();
            popup._title = title;
            popup._row = row;
            popup._closeButton = close;
            popup._panelTemplate = PurchaseBonusPanel.BuildTemplate(nameof(PurchaseBonusPanel));
            return popup;
        }
    }
}
