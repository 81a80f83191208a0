/*
 * Presents a daily reward on a card that moves through the screen by itself and needs no input to
 * close. BuildTemplate makes the card and wires its rows, amounts and module picture into the
 * popup's fields. The SetHard, SetSoft, SetExperience and SetModule calls then fill it in, each
 * switching its own part on or off. Start builds one tween sequence from the card's current
 * position, and the last step of that sequence calls Close, so the popup's lifetime hangs on the
 * sequence running to its end.
 */
using System.Globalization;
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.Tweens;
using Engine.UI;
using Localization;
using UI.Art;

namespace UI.Popup
{
    /// <summary>
    /// The daily reward: a card that slides up into view with the Rudevazid, credits and experience it gives (each row
    /// only for an amount above 0) and the module it grants, stays a moment and slides on out, then closes itself.
    /// The slide in, the stay and the slide out each take a third of <see cref="_timer"/>.
    /// </summary>
    public class DailyRewardPopup : Popup
    {
        public static readonly Vector2 CardSize = new(960, 460);
        /// <summary>
        /// Heights of the card relative to its resting place at 0. If the card rests at the middle
        /// of a 1080-high layout, its 460 height clears the edge at 540 + 230 = 770, so 820 leaves
        /// 50 to spare. A taller CardSize needs larger distances here.
        /// </summary>
        public const float ShowY = 0, StartY = -820, HideY = 820;
        public const float RowIconSize = 72, ModuleIconSize = 150;

        internal RectTransform? _content;
        internal float _showPosition = ShowY;
        internal float _hidePosition = HideY;
        internal SceneObject? _hardHolder;
        internal SceneObject? _softHolder;
        internal SceneObject? _experienceHolder;
        internal Label? _hardAmount;
        internal Label? _softAmount;
        internal Label? _experienceAmount;
        internal Image? _moduleIcon;
        internal float _timer = 3f;

        [Inject] [NonSerialized] private ModuleDatabase _modules = null!;

        [NonSerialized] private Sequence? _slide;

        /// <summary>The module shown, or none while its picture is hidden.</summary>
        public string? ModuleId { get; private set; }

        public string HardText => _hardAmount?.Text ?? "";

        public string SoftText => _softAmount?.Text ?? "";

        public string ExperienceText => _experienceAmount?.Text ?? "";

        /// <summary>
        /// The stay in the middle is an interval of the same sequence, so it counts as sliding too.
        /// </summary>
        public bool IsSliding => _slide is { IsActive: true };

        public void SetHard(long value) => SetAmount(_hardHolder, _hardAmount, value);

        public void SetSoft(long value) => SetAmount(_softHolder, _softAmount, value);

        public void SetExperience(long value) => SetAmount(_experienceHolder, _experienceAmount, value);

        /// <summary>Shows the module's picture; a module id the database does not know hides it.</summary>
        public void SetModule(string moduleId)
        {
            var module = _modules.GetModuleTemplate(moduleId);
            // Takes the id from the template found, so an unknown module leaves ModuleId null. It
            // is set before the icon check and is therefore right even when the popup has no
            // picture.
            ModuleId = module?.Id;
            if (_moduleIcon == null) return;
            _moduleIcon.SceneObject.SetActive(module != null);
            if (module != null) _moduleIcon.Sprite = ArtLoader.Get(ArtIds.Module(module.Id), new Vector2(ModuleIconSize, ModuleIconSize));
        }

        private static void SetAmount(SceneObject? holder, Label? label, long value)
        {
            // The text is written even when the row is hidden, so the text properties still report
            // it: 0 hides the row and reads "0", while 12500 shows it as "12,500".
            holder?.SetActive(value > 0);
            if (label != null) label.Text = value.ToString("N0", CultureInfo.InvariantCulture);
        }

        protected override void Awake()
        {
            base.Awake();
            // The picture stays hidden until SetModule finds a module. SetModule has to come after
            // Awake, or this line hides its picture again.
            _moduleIcon?.SceneObject.SetActive(false);
        }

        protected override void Start()
        {
            // With no card there is no sequence, and nothing else here would call Close, so the
            // popup closes at once.
            if (_content == null)
            {
                Close();
                return;
            }
            var content = _content;
            // The timer is read once, here, so a later change has no effect. The default 3 gives 1
            // second to each of the three parts; a negative value counts as 0.
            var part = Math.Max(0f, _timer) / 3f;
            // Both targets keep the card's own X, so the movement is purely vertical.
            var show = new Vector2(content.AnchoredPosition.X, _showPosition);
            var hide = new Vector2(content.AnchoredPosition.X, _hidePosition);
            _slide = Tweening.Sequence().SetEase(Ease.Linear)
                .Append(Tweening.To(() => content.AnchoredPosition, p => content.AnchoredPosition = p, show, part).SetEase(Ease.OutQuad))
                .AppendInterval(part)
                .Append(Tweening.To(() => content.AnchoredPosition, p => content.AnchoredPosition = p, hide, part).SetEase(Ease.InQuad))
                .AppendCallback(Close)
                .SetLink(this);
            _slide.Play();
        }

        protected override void OnDestroy() => _slide.SafeKill();

        /// <summary>The card, below the screen at first: title strip, the three amount rows side by side, the module under them.</summary>
        internal static DailyRewardPopup BuildTemplate(string name)
        {
            var (template, panel) = PopupTemplates.Panel(name, CardSize, dim: false);
            // Start does not set a starting position; it slides from wherever the card is, so this
            // line is what makes it enter from below.
            panel.AnchoredPosition = new Vector2(0, StartY);
            var title = PopupTemplates.Title(panel);
            title.Text = "%DAILY_REWARD%";
            title.SceneObject.AddComponent<TextLocalizer>();
            var popup = template.AddComponent<DailyRewardPopup>();
            popup._content = panel;
            (popup._hardHolder, popup._hardAmount) = Row(panel, "Hard", ArtIds.Rudevazid, -300);
            (popup._softHolder, popup._softAmount) = Row(panel, "Soft", ArtIds.Credits, 0);
            (popup._experienceHolder, popup._experienceAmount) = Row(panel, "Experience", ArtIds.Experience, 300);
            var module = UIFactory.CreateImage("Module", panel, null, Color.White, new Vector2(ModuleIconSize, ModuleIconSize));
            module.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0, 45), new Vector2(ModuleIconSize, ModuleIconSize));
            module.RaycastTarget = false;
            popup._moduleIcon = module;
            return popup;
        }

        /// <summary>
        /// Builds one icon-and-amount row. Rows are 270 wide and the callers place them 300 apart,
        /// which leaves gaps of 30 and a total of 870 on the 960-wide card. Inside a row, the icon,
        /// gap and label take 72 + 12 + 180 = 264 of the 270.
        /// </summary>
        private static (SceneObject Holder, Label Amount) Row(RectTransform panel, string name, string iconArtId, float x)
        {
            var holder = UIFactory.CreateRect(name, panel, new Vector2(270, 90));
            holder.Place(new Vector2(0.5f, 1f), new Vector2(x, -125), new Vector2(270, 90));
            var icon = UIFactory.CreateImage("Icon", holder, ArtLoader.Get(iconArtId, new Vector2(RowIconSize, RowIconSize)), Color.White,
                new Vector2(RowIconSize, RowIconSize));
            icon.RectTransform!.Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(RowIconSize, RowIconSize));
            icon.RaycastTarget = false;
            var amount = UIFactory.CreateLabel("Amount", holder, "0", 42, PopupTemplates.TextColor, TextAnchor.MiddleLeft, new Vector2(180, 72));
            amount.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(RowIconSize + 12, 0), new Vector2(180, 72));
            amount.RaycastTarget = false;
            return (holder.SceneObject, amount);
        }
    }
}
