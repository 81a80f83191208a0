using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.Tweens;
using Engine.UI;
using Localization;
using UI.Buttons;
using UI.Popup;

namespace UI.Upgrades
{
    /// <summary>
    /// The celebration of a new level of a module or a ship, played as one sequence: the popup fades in, the object's
    /// level panel plays its level-up and rises into place, the bonus title lands, then each perk slides in and counts
    /// its value from the old level to the new one. The close button comes once the perks have played; a tap anywhere
    /// plays the rest five times faster.
    /// </summary>
    public abstract class AbstractLevelUpPopup<TSettings, TData, TShipLevelPanel> : UI.Popup.Popup
        where TSettings : class, IUpgradeSettings
        where TData : class, IUpgradeData
        where TShipLevelPanel : AbstractLevelPanel<TSettings, TData>
    {
        public static readonly Vector2 PanelSize = new(1100, 800);
        public const float LevelPanelDrop = -200;

        internal TShipLevelPanel? _shipLevelPanel;
        internal RectTransform? _shipLevelParent;
        internal Label? _uniqueBonusText;
        internal PerkPanel? _perkTemplate;
        internal RectTransform? _perkContainer;
        internal EnhancedButton? _closeButton;
        internal CanvasGroup? _closeGroup;
        internal CanvasGroup? _totalGroup;
        internal SceneObject? _skipAnimationLabel;
        internal EnhancedButton? _tapArea;
        internal float _timeScaleForSpeedUp = 5;

        [Inject] [NonSerialized] private DiContainer _instantiator = null!;

        [NonSerialized] private bool _animationCompleted;
        [NonSerialized] private Sequence? _sequence;
        [NonSerialized] private readonly List<PerkPanel> _perkPanels = new();

        public bool IsAnimationCompleted => _animationCompleted;

        public TShipLevelPanel? LevelPanel => _shipLevelPanel;

        public IReadOnlyList<PerkPanel> PerkPanels => _perkPanels;

        public Sequence? Sequence => _sequence;

        public bool IsSkipLabelShown => _skipAnimationLabel?.ActiveSelf == true;

        public bool IsCloseShown => _closeButton?.SceneObject.ActiveSelf == true;

        protected override void Awake()
        {
            if (_totalGroup != null) _totalGroup.Alpha = 0;
            _closeButton?.OnClick.AddListener(Close);
            _tapArea?.OnClick.AddListener(OnTap);
        }

        protected override void OnDestroy() => _sequence.SafeKill();

        /// <summary>Builds the sequence for a level change of an object with these settings and starts it.</summary>
        protected void Setup(TSettings upgradeSettings, TData oldData, TData newData)
        {
            ArgumentNullException.ThrowIfNull(upgradeSettings);
            ArgumentNullException.ThrowIfNull(oldData);
            ArgumentNullException.ThrowIfNull(newData);
            var panel = _shipLevelPanel ?? throw new InvalidOperationException("The level-up popup " + SceneObject.Name + " has no level panel");
            if (_uniqueBonusText != null)
            {
                _uniqueBonusText.Color = _uniqueBonusText.Color.WithAlpha(0);
                // Without perks the title would announce bonuses that are not there.
                _uniqueBonusText.SceneObject.SetActive(upgradeSettings.GetPerks().Count > 0);
            }
            if (_closeGroup != null) _closeGroup.Alpha = 0;
            _closeButton?.SceneObject.SetActive(false);
            _animationCompleted = false;
            _skipAnimationLabel?.SetActive(true);
            _sequence.SafeKill();

            var sequence = Tweening.Sequence();
            sequence.AppendInterval(0.01f);
            sequence.AppendCallback(() =>
            {
                if (_shipLevelParent != null) SetFixedSizeLayout(_shipLevelParent);
                var rect = panel.GetComponent<RectTransform>()!;
                rect.Stretch();
                rect.AnchoredPosition = new Vector2(0, LevelPanelDrop);
                if (_perkContainer != null) SetFixedSizeLayout(_perkContainer);
            });
            if (_totalGroup != null) sequence.Append(_totalGroup.TweenFade(1, 0.25f).SetEase(Ease.InOutSine));
            sequence.Append(panel.GetLevelUpAnimation(oldData, newData));
            var panelRect = panel.GetComponent<RectTransform>()!;
            sequence.Append(panelRect.TweenAnchoredPositionY(0, 0.75f).SetEase(Ease.InOutSine));
            if (_uniqueBonusText != null)
            {
                var title = _uniqueBonusText;
                var normal = title.Transform.LocalScale;
                sequence.Append(Tweening.Virtual(3, 1, 0.4f, k => title.Transform.LocalScale = normal * k).SetEase(Ease.Linear));
                sequence.Join(title.TweenFade(1, 0.1f).SetEase(Ease.Linear));
            }
            sequence.AppendInterval(0.2f);
            sequence.Append(GetPerkPanelsAnimation(upgradeSettings, oldData.Level));
            sequence.AppendCallback(() =>
            {
                _closeButton?.SceneObject.SetActive(true);
                _animationCompleted = true;
            });
            if (_closeGroup != null) sequence.Append(_closeGroup.TweenFade(1, 0.35f).SetEase(Ease.InOutSine));
            sequence.AppendCallback(() => _skipAnimationLabel?.SetActive(false));
            sequence.SetUpdate(true);
            _sequence = sequence;
        }

        /// <summary>A tap while the show plays hides the hint and plays the rest faster; later taps change nothing.</summary>
        private void OnTap()
        {
            if (_sequence == null || _sequence.IsComplete || _sequence.IsKilled) return;
            _skipAnimationLabel?.SetActive(false);
            _sequence.TimeScale = _timeScaleForSpeedUp;
        }

        /// <summary>One perk card per perk of the settings, each playing its level-up after the one before.</summary>
        private Sequence GetPerkPanelsAnimation(TSettings settings, int oldLevel)
        {
            ArgumentNullException.ThrowIfNull(settings);
            var sequence = Tweening.Sequence();
            if (_perkTemplate == null || _perkContainer == null) return sequence;
            foreach (var perk in settings.GetPerks())
            {
                var card = _instantiator.InstantiateTemplate(_perkTemplate.SceneObject, _perkContainer).GetComponent<PerkPanel>()!;
                card.SceneObject.Name = "Perk" + _perkPanels.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
                card.Setup(perk);
                _perkPanels.Add(card);
                sequence.Append(card.SetLevelUpAnimation(oldLevel));
            }
            return sequence;
        }

        /// <summary>
        /// Freezes a layout: the target keeps the size its layout gave it as its preferred size and its layout group
        /// stops, so its children can move without being laid out again.
        /// </summary>
        public static void SetFixedSizeLayout(RectTransform target)
        {
            ArgumentNullException.ThrowIfNull(target);
            var group = target.GetComponent<LayoutGroup>() ?? throw new InvalidOperationException(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "There is no layout group on {0}", target.SceneObject.Name));
            LayoutRebuilder.ForceRebuildLayoutImmediate(target);
            var element = target.GetComponent<LayoutElement>() ?? target.SceneObject.AddComponent<LayoutElement>();
            element.PreferredWidth = target.Rect.Width;
            element.PreferredHeight = target.Rect.Height;
            group.Enabled = false;
        }

        /// <summary>Only once the perks have played.</summary>
        public override void Close()
        {
            if (!_animationCompleted) return;
            base.Close();
        }

        protected static TPopup BuildTemplate<TPopup>(string name, Func<RectTransform, TShipLevelPanel> levelPanel)
            where TPopup : AbstractLevelUpPopup<TSettings, TData, TShipLevelPanel>, new()
        {
            var (popup, panel, _, _) = PopupTemplates.TitledPanel<TPopup>(name, PanelSize, "%LEVEL_UP%");
            var cross = panel.Transform.Find("Close");
            if (cross != null) DestroyImmediate(cross.SceneObject);
            popup._totalGroup = panel.SceneObject.AddComponent<CanvasGroup>();
            // Taps anywhere on the popup speed the show up.
            var tap = UIFactory.CreateImage("TapArea", panel, null, Color.Clear);
            tap.RectTransform!.Stretch();
            var tapButton = tap.SceneObject.AddComponent<EnhancedButton>();
            tapButton.TargetGraphic = tap;
            tapButton.Transition = SelectableTransition.None;
            popup._tapArea = tapButton;
            var top = new Vector2(0.5f, 1);

            // The level panel's place, laid out by its group until the show starts.
            var levelSize = new Vector2(640, 220);
            var levelParent = UIFactory.CreateRect("LevelParent", panel);
            levelParent.Place(top, new Vector2(0, -110), levelSize);
            // The panel only shows here: a tap on it reaches the popup's tap area under it.
            levelParent.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
            var levelLayout = levelParent.SceneObject.AddComponent<VerticalLayoutGroup>();
            levelLayout.ChildControlWidth = false;
            levelLayout.ChildControlHeight = false;
            popup._shipLevelParent = levelParent;
            popup._shipLevelPanel = levelPanel(levelParent);

            popup._uniqueBonusText = UpgradeWidgets.Label(panel, "UniqueBonus", "%LEVEL_UP_BONUSES%", 32, UpgradeWidgets.Accent, top, new Vector2(0, -356),
                new Vector2(PanelSize.X - 100, 48), TextAnchor.MiddleCenter, localized: true, bold: true);

            var perks = UIFactory.CreateRect("Perks", panel);
            perks.Place(top, new Vector2(0, -412), new Vector2(PanelSize.X - 100, PerkPanel.CardSize.Y));
            var perkLayout = perks.SceneObject.AddComponent<HorizontalLayoutGroup>();
            perkLayout.Spacing = 24;
            perkLayout.ChildAlignment = TextAnchor.MiddleCenter;
            perkLayout.ChildForceExpandWidth = false;
            perkLayout.ChildForceExpandHeight = false;
            perkLayout.ChildControlWidth = false;
            perkLayout.ChildControlHeight = false;
            popup._perkContainer = perks;
            popup._perkTemplate = PerkPanel.BuildCard("PerkPanel");

            popup._skipAnimationLabel = UpgradeWidgets.Label(panel, "Skip", "%TAP_TO_CONTINUE%", 22, UpgradeWidgets.Secondary, new Vector2(0.5f, 0), new Vector2(0, 52),
                new Vector2(600, 32), TextAnchor.MiddleCenter, localized: true).SceneObject;
            var closeRoot = UIFactory.CreateRect("CloseGroup", panel);
            closeRoot.Place(new Vector2(0.5f, 0), new Vector2(0, 36), new Vector2(300, 72));
            popup._closeGroup = closeRoot.SceneObject.AddComponent<CanvasGroup>();
            var ok = StandardButtons.Create<EnhancedButton>("Button", closeRoot, ButtonStyle.Primary, "%OK%", new Vector2(300, 72));
            ok.RectTransform!.Stretch();
            popup._closeButton = ok;
            return popup;
        }
    }
}
