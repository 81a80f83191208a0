using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.Tweens;
using Engine.UI;
using Localization;
using UI.Art;
using UI.Tooltips;
using UI.Upgrades;

namespace UI
{
    /// <summary>
    /// One perk of a hull or module: the icon of what it improves, what it improves, its value, and a lock with a
    /// VIP mark for a VIP perk. A tap opens the perk's hint. On a level-up it slides in and counts its value from the
    /// old level to the new one.
    /// </summary>
    public sealed class PerkPanel : Component
    {
        public static readonly Vector2 CardSize = new(300, 250);
        public static readonly Color DisabledColor = Color.FromBytes(0x3A, 0x3E, 0x48);
        public const float SlideDistance = 1000;

        internal TooltipButton? _tooltipButton;
        internal ModifierIcon? _modifierIcon;
        internal SceneObject? _vipIcon;
        internal Image? _background;
        internal Label? _description;
        internal CanvasGroup? _totalCanvasGroup;
        internal CanvasGroup? _descriptionGroup;
        internal Color _disabledColor = DisabledColor;
        internal FlashingImage? _lockImage;
        internal ModifierLabel? _currentLevel;
        internal ModifierLabel? _nextLevel;

        [Inject] [NonSerialized] private Localizer _localizer = null!;

        [NonSerialized] private PerkSettings? _perkSettings;
        [NonSerialized] private Sequence? _tween;

        public PerkSettings? Perk => _perkSettings;

        public string Description => _description?.Text ?? "";

        public ModifierLabel? CurrentLevel => _currentLevel;

        public ModifierLabel? NextLevel => _nextLevel;

        public TooltipButton? TooltipButton => _tooltipButton;

        public bool IsLockShown => _lockImage != null && _lockImage.SceneObject.ActiveInHierarchy && _lockImage.Alpha > 0.5f;

        public Color BackgroundColor => _background?.Color ?? Color.White;

        public bool IsModifierIconShown => _modifierIcon?.ParameterImage?.SceneObject.ActiveInHierarchy == true;

        public void Setup(PerkSettings settings)
        {
            _perkSettings = settings ?? throw new ArgumentNullException(nameof(settings));
            _modifierIcon?.Setup(settings.Modifier, settings.IsVip);
            _vipIcon?.SetActive(settings.IsVip);
            if (_description != null) _description.Text = _localizer.Convert(settings.Description);
            if (_tooltipButton == null) return;
            _tooltipButton.SetTitleId(settings.Description);
            _tooltipButton.SetMessageId(settings.Tooltip);
        }

        /// <summary>The info popups' look: the value at this level, and at the next one with its line while there is one.</summary>
        public void SetUpgradeMode(int currentLevel, string nextLevelDescription)
        {
            var perk = RequirePerk();
            if (perk.IsVip)
            {
                _modifierIcon?.Hide();
                _vipIcon?.SetActive(true);
                SetLocked();
            }
            else
            {
                _modifierIcon?.Show();
                _vipIcon?.SetActive(false);
                SetUnlocked();
            }
            var max = perk.Modifier.GetMaxLevel();
            _currentLevel?.Setup(perk.Modifier.Calculate(currentLevel), null);
            if (_nextLevel == null) return;
            _nextLevel.SceneObject.SetActive(currentLevel < max);
            if (currentLevel < max) _nextLevel.Setup(perk.Modifier.Calculate(currentLevel + 1), nextLevelDescription);
        }

        public void SetLocked()
        {
            if (_lockImage == null) return;
            _lockImage.FlashAppearInstant();
            if (_background != null) _background.Color = _disabledColor;
            if (_descriptionGroup != null) _descriptionGroup.Alpha = 0.5f;
        }

        public void SetUnlocked()
        {
            if (_lockImage == null) return;
            _lockImage.FlashDisappearInstant();
        }

        /// <summary>
        /// The perk's part of a level-up show, from <paramref name="oldLevel"/> to the next: it fades and slides in,
        /// counts its value up, then a VIP perk greys out under its lock while an ordinary one keeps its icon.
        /// </summary>
        public Sequence SetLevelUpAnimation(int oldLevel)
        {
            _tween.SafeKill();
            if (_totalCanvasGroup != null) _totalCanvasGroup.Alpha = 0;
            var perk = RequirePerk();
            if (oldLevel >= perk.Modifier.GetMaxLevel()) throw new InvalidOperationException("Can't animate perk panel from max level");
            var oldValue = perk.Modifier.Calculate(oldLevel);
            var newValue = perk.Modifier.Calculate(oldLevel + 1);
            _nextLevel?.SceneObject.SetActive(false);
            if (_currentLevel == null) throw new NullReferenceException("Current level panel not set in $" + SceneObject.Name);
            if (_lockImage == null) throw new NullReferenceException("Lock image not set in $" + SceneObject.Name);
            var sequence = Tweening.Sequence();
            if (_totalCanvasGroup != null) sequence.Append(_totalCanvasGroup.TweenFade(1, 0.25f).SetEase(Ease.InSine));
            if (Transform.ChildCount > 0 && Transform.GetChild(0).GetComponent<RectTransform>() is { } content)
            {
                var home = content.AnchoredPosition.X;
                var slide = Tweening.Virtual(home + SlideDistance, home, 0.5f, x => content.AnchoredPosition = new Vector2(x, content.AnchoredPosition.Y))
                    .SetEase(Ease.OutSine);
                if (_totalCanvasGroup != null) sequence.Join(slide);
                else sequence.Append(slide);
            }
            sequence.Append(_currentLevel.SetupAnimation(oldValue, newValue));
            if (perk.IsVip)
            {
                _modifierIcon?.Hide();
                if (_background != null) sequence.Append(_background.TweenColor(_disabledColor, 0.5f).SetEase(Ease.InOutSine));
                else sequence.AppendInterval(0);
                if (_descriptionGroup != null) sequence.Join(_descriptionGroup.TweenFade(1, 0.5f).SetEase(Ease.InSine));
                sequence.Join(_lockImage.FlashAppear(false));
            }
            else
            {
                _modifierIcon?.Show();
                _lockImage.FlashDisappearInstant();
            }
            _tween = sequence;
            return sequence;
        }

        private PerkSettings RequirePerk() =>
            _perkSettings ?? throw new InvalidOperationException("The perk panel " + SceneObject.Name + " has no perk; call its Setup first");

        protected override void OnDestroy() => _tween.SafeKill();

        public static readonly Vector2 RowSize = new(440, 84);

        /// <summary>
        /// The perk row of the info cards: the modifier's icon at the left, what it improves over its value now and,
        /// while there is a next level, its value there with the line naming it; the lock of a VIP perk at the right.
        /// A tap opens the perk's hint.
        /// </summary>
        public static PerkPanel BuildRow(string name)
        {
            var template = SceneObject.CreateTemplate(name);
            var rect = template.AddComponent<RectTransform>();
            rect.SizeDelta = RowSize;
            var panel = template.AddComponent<PerkPanel>();
            var plate = UIFactory.CreateImage("Content", rect, null, UpgradeWidgets.PlateLit, RowSize);
            plate.RectTransform!.Stretch();
            panel._background = plate;
            var tooltip = plate.SceneObject.AddComponent<TooltipButton>();
            panel._tooltipButton = tooltip;
            var content = plate.RectTransform!;
            var left = new Vector2(0, 0.5f);
            panel._modifierIcon = ModifierIcon.Build(content, "ModifierIcon", left, new Vector2(12, 0), 56);
            var vip = UpgradeWidgets.Label(content, "Vip", "VIP", 20, UpgradeWidgets.Special, left, new Vector2(14, 0), new Vector2(56, 30), TextAnchor.MiddleCenter, bold: true);
            vip.SceneObject.SetActive(false);
            panel._vipIcon = vip.SceneObject;
            var descriptionRoot = UIFactory.CreateRect("DescriptionGroup", content);
            descriptionRoot.Place(new Vector2(0, 1), new Vector2(80, -6), new Vector2(RowSize.X - 130, 32));
            panel._descriptionGroup = descriptionRoot.SceneObject.AddComponent<CanvasGroup>();
            panel._descriptionGroup.BlocksRaycasts = false;
            panel._description = UpgradeWidgets.Label(descriptionRoot, "Description", "", 20, UpgradeWidgets.Text, new Vector2(0.5f, 0.5f), Vector2.Zero,
                new Vector2(RowSize.X - 130, 32));
            panel._currentLevel = ModifierLabel.Build(content, "CurrentLevel", new Vector2(0, 0), new Vector2(80, 6), new Vector2(110, 40), 26);
            UpgradeWidgets.Picture(content, "Arrow", ArtIds.ArrowRight, new Vector2(0, 0), new Vector2(196, 14), new Vector2(26, 26)).Color = UpgradeWidgets.Accent;
            panel._nextLevel = ModifierLabel.Build(content, "NextLevel", new Vector2(0, 0), new Vector2(230, 0), new Vector2(170, 52), 24);
            var info = UpgradeWidgets.Picture(content, "InfoIcon", ArtIds.Info, new Vector2(1, 1), new Vector2(-8, -8), new Vector2(28, 28));
            tooltip._icon = info.SceneObject;
            var lockImage = FlashingImage.Build(content, "Lock", ArtIds.Padlock, new Vector2(1, 0), new Vector2(-10, 8), new Vector2(36, 36), Color.White);
            lockImage.FlashDisappearInstant();
            panel._lockImage = lockImage;
            return panel;
        }

        /// <summary>
        /// The perk card of the level-up popups: a plate (the content that slides) with the modifier's icon, what it
        /// improves, its value, the VIP mark and the lock; a tap anywhere on it opens the perk's hint.
        /// </summary>
        public static PerkPanel BuildCard(string name)
        {
            var template = SceneObject.CreateTemplate(name);
            var rect = template.AddComponent<RectTransform>();
            rect.SizeDelta = CardSize;
            var group = template.AddComponent<CanvasGroup>();
            var panel = template.AddComponent<PerkPanel>();
            panel._totalCanvasGroup = group;
            // A plain plate, so its colour reads as it is: lit for an ordinary perk, grey for a locked one.
            var plate = UIFactory.CreateImage("Content", rect, null, UpgradeWidgets.PlateLit, CardSize);
            plate.RectTransform!.Stretch();
            panel._background = plate;
            var tooltip = plate.SceneObject.AddComponent<TooltipButton>();
            panel._tooltipButton = tooltip;
            var content = plate.RectTransform!;
            var top = new Vector2(0.5f, 1);
            panel._modifierIcon = ModifierIcon.Build(content, "ModifierIcon", top, new Vector2(0, -16), 72);
            var info = UpgradeWidgets.Picture(content, "InfoIcon", ArtIds.Info, new Vector2(1, 1), new Vector2(-10, -10), new Vector2(36, 36));
            tooltip._icon = info.SceneObject;
            var vip = UpgradeWidgets.Label(content, "Vip", "VIP", 22, UpgradeWidgets.Special, new Vector2(0, 1), new Vector2(14, -12), new Vector2(60, 30), bold: true);
            vip.SceneObject.SetActive(false);
            panel._vipIcon = vip.SceneObject;
            var descriptionRoot = UIFactory.CreateRect("DescriptionGroup", content);
            descriptionRoot.Place(top, new Vector2(0, -96), new Vector2(CardSize.X - 24, 70));
            panel._descriptionGroup = descriptionRoot.SceneObject.AddComponent<CanvasGroup>();
            panel._descriptionGroup.BlocksRaycasts = false;
            panel._description = UpgradeWidgets.Label(descriptionRoot, "Description", "", 24, UpgradeWidgets.Text, new Vector2(0.5f, 0.5f), Vector2.Zero,
                new Vector2(CardSize.X - 24, 70), TextAnchor.MiddleCenter);
            panel._currentLevel = ModifierLabel.Build(content, "CurrentLevel", new Vector2(0.5f, 0), new Vector2(0, 20), new Vector2(CardSize.X - 24, 60), 40);
            var lockImage = FlashingImage.Build(content, "Lock", ArtIds.Padlock, new Vector2(1, 0), new Vector2(-12, 12), new Vector2(44, 44), Color.White);
            lockImage.FlashDisappearInstant();
            panel._lockImage = lockImage;
            return panel;
        }
    }
}
