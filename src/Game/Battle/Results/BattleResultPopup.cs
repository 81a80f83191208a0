using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using UI.Art;

namespace UI.Popup
{
    /// <summary>
    /// The end of a battle: victory or defeat over the opponent's name, the rating before and after, the credits and
    /// experience gained, and after a defeat a tip about what beat the player. Closing it (the button, the cross or
    /// the back key) runs the close action once: the way back to the menu.
    /// </summary>
    public sealed class BattleResultPopup : Popup
    {
        public const string VictoryKey = "%BATTLE_VICTORY%";
        public const string DefeatKey = "%BATTLE_DEFEAT%";
        public const string RatingKey = "%RATING%";
        public const string CreditsKey = "%RESOURCE_CREDITS%";
        public const string ExperienceKey = "%EXPERIENCE%";
        public const string TipKey = "%TIP%";
        public const string ContinueKey = "%BATTLE_CONTINUE%";

        public static readonly Vector2 PanelSize = new(1080, 760);
        public static readonly Color VictoryColor = Color.FromBytes(0x4C, 0xC3, 0x8A);
        public static readonly Color DefeatColor = Color.FromBytes(0xD6, 0x45, 0x45);
        public static readonly Color CreditsColor = Color.FromBytes(0xF5, 0xC5, 0x42);
        public static readonly Color RaisedPanel = Color.FromBytes(0x22, 0x2C, 0x44);

        internal Label? _titleText;
        internal Label? _opponentText;
        internal SceneObject? _ratingRow;
        internal Label? _ratingCaption;
        internal Label? _ratingText;
        internal Label? _creditsCaption;
        internal Label? _creditsText;
        internal Label? _experienceCaption;
        internal Label? _experienceText;
        internal SceneObject? _tipBox;
        internal Label? _tipCaption;
        internal Label? _tipText;
        internal Label? _continueText;
        internal Button? _continueButton;
        internal Button? _closeButton;
        internal Image? _ratingIcon;
        internal Image? _creditsIcon;
        internal Image? _experienceIcon;

        [Inject] [NonSerialized] private Localizer? _localizer = null;

        [NonSerialized] private Action? _onClose;

        public BattleStats Stats { get; private set; }

        public string TitleText => _titleText?.Text ?? "";

        public string RatingText => _ratingText?.Text ?? "";

        public string CreditsText => _creditsText?.Text ?? "";

        public string ExperienceText => _experienceText?.Text ?? "";

        public string TipText => _tipBox is { ActiveSelf: true } ? _tipText?.Text ?? "" : "";

        protected override void Awake()
        {
            base.Awake();
            _continueButton?.OnClick.AddListener(Close);
            _closeButton?.OnClick.AddListener(Close);
            var icon = new Vector2(48, 48);
            if (_ratingIcon != null) _ratingIcon.Sprite = ArtLoader.Get(ArtIds.Rating, icon);
            if (_creditsIcon != null) _creditsIcon.Sprite = ArtLoader.Get(ArtIds.Credits, icon);
            if (_experienceIcon != null) _experienceIcon.Sprite = ArtLoader.Get(ArtIds.Experience, icon);
        }

        /// <summary>Fills the popup with a battle's result; <paramref name="onClose"/> runs once when it closes.</summary>
        public void Show(BattleStats stats, Action? onClose)
        {
            Stats = stats;
            _onClose = onClose;
            if (_titleText != null)
            {
                _titleText.Text = Localize(stats.Victory ? VictoryKey : DefeatKey);
                _titleText.Color = stats.Victory ? VictoryColor : DefeatColor;
            }
            if (_opponentText != null) _opponentText.Text = (stats.OpponentName + " " + stats.OpponentFormattedShortId).Trim();
            SetCaption(_ratingCaption, RatingKey);
            SetCaption(_creditsCaption, CreditsKey);
            SetCaption(_experienceCaption, ExperienceKey);
            SetCaption(_tipCaption, TipKey);
            SetCaption(_continueText, ContinueKey);
            // A class battle does not change the rating.
            _ratingRow?.SetActive(stats.BattleType != BattleType.Class);
            if (_ratingText != null) _ratingText.Text = FormatRating(stats.OldPlayerRating, stats.NewPlayerRating);
            if (_creditsText != null) _creditsText.Text = FormatGain(stats.SoftGained);
            if (_experienceText != null) _experienceText.Text = FormatGain(stats.ExperienceGained);
            var tip = stats.Victory ? "" : stats.Tip ?? "";
            _tipBox?.SetActive(tip.Length > 0);
            if (_tipText != null) _tipText.Text = tip;
        }

        public override void Close()
        {
            if (IsClosed) return;
            var onClose = _onClose;
            _onClose = null;
            base.Close();
            onClose?.Invoke();
        }

        /// <summary>"1200 → 1220 (+20)"; an unchanged rating shows once.</summary>
        public static string FormatRating(long oldRating, long newRating)
        {
            var old = oldRating.ToString(CultureInfo.InvariantCulture);
            if (oldRating == newRating) return old;
            var delta = newRating - oldRating;
            var sign = delta > 0 ? "+" : "";
            return $"{old} → {newRating.ToString(CultureInfo.InvariantCulture)} ({sign}{delta.ToString(CultureInfo.InvariantCulture)})";
        }

        /// <summary>"+250", or "0" for nothing gained.</summary>
        public static string FormatGain(long gain) => gain > 0 ? "+" + gain.ToString(CultureInfo.InvariantCulture) : gain.ToString(CultureInfo.InvariantCulture);

        private void SetCaption(Label? label, string key)
        {
            if (label != null) label.Text = Localize(key);
        }

        private string Localize(string key) => _localizer != null ? _localizer.Convert(key) : key;

        /// <summary>The title strip with the result, the opponent under it, three value rows, the tip box and the continue button.</summary>
        internal static BattleResultPopup BuildTemplate(string name)
        {
            var (template, panel) = PopupTemplates.Panel(name, PanelSize);
            var title = PopupTemplates.Title(panel);
            title.FontSize = 56;
            var close = PopupTemplates.CloseCross(panel);
            var opponent = UIFactory.CreateLabel("Opponent", panel, "", 30, PopupTemplates.SecondaryText, TextAnchor.MiddleCenter, new Vector2(960, 48));
            opponent.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -114), new Vector2(960, 48));
            opponent.RaycastTarget = false;
            var popup = template.AddComponent<BattleResultPopup>();
            (popup._ratingIcon, popup._ratingCaption, popup._ratingText) = Row(panel, "Rating", 0, PopupTemplates.TextColor);
            popup._ratingRow = popup._ratingIcon.Transform.Parent!.SceneObject;
            (popup._creditsIcon, popup._creditsCaption, popup._creditsText) = Row(panel, "Credits", 1, CreditsColor);
            (popup._experienceIcon, popup._experienceCaption, popup._experienceText) = Row(panel, "Experience", 2, PopupTemplates.TextColor);

            var tip = UIFactory.CreateImage("Tip", panel, null, RaisedPanel, new Vector2(960, 150));
            tip.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0, 138), new Vector2(960, 150));
            tip.RaycastTarget = false;
            var tipCaption = UIFactory.CreateLabel("Caption", tip.Transform, "", 26, PopupTemplates.Primary, TextAnchor.UpperLeft, new Vector2(900, 36));
            tipCaption.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -12), new Vector2(900, 36));
            tipCaption.RaycastTarget = false;
            var tipText = UIFactory.CreateLabel("Text", tip.Transform, "", 26, PopupTemplates.TextColor, TextAnchor.UpperLeft, new Vector2(900, 90));
            tipText.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -52), new Vector2(900, 90));
            tipText.HorizontalOverflow = HorizontalWrapMode.Wrap;
            tipText.RaycastTarget = false;

            var button = PopupTemplates.Button(panel, "ContinueButton", PopupTemplates.Primary, 0, 1);
            popup._titleText = title;
            popup._opponentText = opponent;
            popup._tipBox = tip.SceneObject;
            popup._tipCaption = tipCaption;
            popup._tipText = tipText;
            popup._continueButton = button;
            popup._continueText = PopupTemplates.Caption(button);
            popup._closeButton = close;
            return popup;
        }

        /// <summary>One value row: the icon and caption at the left, the value at the right.</summary>
        private static (Image Icon, Label Caption, Label Value) Row(RectTransform panel, string name, int index, Color valueColor)
        {
            var y = -190 - index * 84;
            var row = UIFactory.CreateRect(name, panel, new Vector2(840, 72)).Place(new Vector2(0.5f, 1f), new Vector2(0, y), new Vector2(840, 72));
            var icon = UIFactory.CreateImage("Icon", row, null, Color.White, new Vector2(48, 48));
            icon.RectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(24, 0), new Vector2(48, 48));
            icon.RaycastTarget = false;
            var caption = UIFactory.CreateLabel("Caption", row, "", 33, PopupTemplates.SecondaryText, TextAnchor.MiddleLeft, new Vector2(360, 72));
            caption.RectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(96, 0), new Vector2(360, 72));
            caption.RaycastTarget = false;
            var value = UIFactory.CreateLabel("Value", row, "", 40, valueColor, TextAnchor.MiddleRight, new Vector2(460, 72));
            value.RectTransform!.Place(new Vector2(1f, 0.5f), new Vector2(-12, 0), new Vector2(460, 72));
            value.FontStyle = FontStyle.Bold;
            value.RaycastTarget = false;
            return (icon, caption, value);
        }
    }
}
