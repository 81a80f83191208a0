using System.Collections;
using Data;
using Engine;
using Engine.Injection;
using Engine.Tweens;
using Engine.UI;
using UI.Art;
using Utils;

namespace UI.Popup
{
    /// <summary>
    /// The sectioned shop: its sections in the shop's order, the one scrolled to standing out. It fades in and out
    /// instead of closing, so a purchase flow can hide it and bring it back where it was.
    /// </summary>
    public class ShopReforgedPopup : InfoPopup
    {
        /// <summary>Alpha per second of the fades.</summary>
        public const float FadeSpeed = 7f;
        public const string TitleKey = "%SHOP%";
        private static readonly Color CurrentSectionColor = Color.FromBytes(0xF2, 0xA3, 0x3A);

        /// <summary>The section the shop opens at.</summary>
        public ShopSectionType initialSection = ShopSectionType.None;

        internal CanvasGroup? _canvasGroup;

        [Inject] [NonSerialized] private Settings? _settings = null;

        [NonSerialized] private Tween? _fade;

        /// <summary>The section scrolled to last (none before any scroll).</summary>
        public ShopSectionType ScrolledSection { get; private set; } = ShopSectionType.None;

        public float Alpha => _canvasGroup?.Alpha ?? 1;

        /// <summary>Fades in to full view (a running fade stops first); nothing when fully shown.</summary>
        public void Show() => FadeTo(1);

        /// <summary>Fades out; the shop stays open and keeps its place.</summary>
        public void Hide() => FadeTo(0);

        /// <summary>Scrolls to the section at the end of this frame, once the section layout is built.</summary>
        public void ScrollToSectionWithDelay(ShopSectionType section) => StartRoutine(ScrollAtEndOfFrame(section));

        /// <summary>Scrolls until the free purchase is in the middle.</summary>
        public void ScrollToFreeBundle() => ScrollTo(ShopSectionType.Free);

        protected override void Awake()
        {
            base.Awake();
            _canvasGroup ??= SceneObject.GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
            _canvasGroup.Alpha = 0;
            Fill(TitleKey, SectionsText(), ArtIds.TabIcon("buy"));
        }

        protected override void Start()
        {
            base.Start();
            Show();
            if (initialSection != ShopSectionType.None && ScrolledSection == ShopSectionType.None) ScrollTo(initialSection);
        }

        protected override void OnDestroy()
        {
            _fade?.Kill();
            base.OnDestroy();
        }

        private void FadeTo(float alpha)
        {
            _fade?.Kill();
            if (_canvasGroup == null || _canvasGroup.Alpha == alpha) return;
            var duration = MathF.Abs(alpha - _canvasGroup.Alpha) / FadeSpeed;
            _fade = _canvasGroup.TweenFade(alpha, duration).SetEase(Ease.InOutSine).SetLink(SceneObject);
        }

        private IEnumerator ScrollAtEndOfFrame(ShopSectionType section)
        {
            yield return new WaitForEndOfFrame();
            ScrollTo(section);
        }

        private void ScrollTo(ShopSectionType section)
        {
            ScrolledSection = section;
            message = SectionsText();
        }

        /// <summary>The sections in the shop's order (all of them when the settings name none), the one scrolled to in amber.</summary>
        private string SectionsText()
        {
            var order = _settings?.ShopSettings.SortOrder is { Count: > 0 } sorted
                ? sorted
                : Enum.GetValues<ShopSectionType>().Where(s => s != ShopSectionType.None).ToList();
            if (ScrolledSection != ShopSectionType.None && !order.Contains(ScrolledSection)) order = order.Append(ScrolledSection).ToList();
            return string.Join("   ", order.Select(s =>
            {
                var name = Localize(SectionKey(s));
                return s == ScrolledSection ? StringUtil.GetColoredString(name, CurrentSectionColor) : name;
            }));
        }

        public static string SectionKey(ShopSectionType section) => "%SHOP_SECTION_" + section.ToString().ToUpperInvariant() + "%";
    }
}
