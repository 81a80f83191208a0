/*
 * Shows one purchase bonus as a column and builds the template for such columns. BuildTemplate
 * creates the objects and stores their references in the panel; Setup then fills the panel for a
 * given bonus, spreading the reward entries over several frames when they take long.
 * SetupRequirement writes the count, title and progress from the player's data and the stored
 * bonus index, so Setup stores the index first, and it can be called again by itself when the
 * purchase count has changed. References to template parts are tested for null before use, so a
 * panel lacking some of them still fills the rest.
 */
using System.Collections;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using UI.Buttons;
using UI.Controls;
using UI.Popup;
using UI.Shop;
using UI.States;

namespace UI.Panels
{
    /// <summary>
    /// One purchase bonus of the Rudevazid shop: its number, how many purchases it needs against those made (the
    /// count red while short) with a progress strip, its rewards, and its claim button; an arrow leads on to the next
    /// bonus, and a fade covers the list when it holds more rewards than fit.
    /// </summary>
    public class PurchaseBonusPanel : Component
    {
        /// <summary>
        /// BuildTemplate's widths and offsets are written for this size: its 340 wide lines leave
        /// 20 on either side of the 380.
        /// </summary>
        public static readonly Vector2 Size = new(380, 600);
        /// <summary>Rewards that fit without the fade.</summary>
        public const int VisibleRewards = 4;

        internal PurchaseBonusContainer? _container;
        internal PurchaseBonusClaimButton? _claimButton;
        internal Label? _header;
        internal Label? _requirements;
        internal RectTransform? _progressTransform;
        internal SceneObject? _fade;
        internal SceneObject? _arrow;
        /// <summary>
        /// Goes into a rich text tag around the count rather than into the label's colour, so the
        /// rest of the requirement line keeps its own.
        /// </summary>
        internal Color _insufficientColor = new(0.7019608f, 0, 0, 1);

        /// <summary>
        /// SetupRequirement uses both injected objects without a null test, so injection must have
        /// taken place before Setup runs.
        /// </summary>
        [Inject] [NonSerialized] private Localizer _localizer = null!;
        [Inject] [NonSerialized] private PlayerData _playerData = null!;

        /// <summary>
        /// Counts from zero: index 0 needs one purchase and index 4 needs five. It is kept so that
        /// SetupRequirement can run without arguments.
        /// </summary>
        [NonSerialized] private int _bonusIndex;

        public int BonusIndex => _bonusIndex;

        /// <summary>
        /// Replaced as a whole by Setup once a no-ads entry has been inserted, and before the first
        /// wait, so it can be read while the entries are still being filled.
        /// </summary>
        public IReadOnlyList<Entity> Rewards { get; private set; } = Array.Empty<Entity>();

        public string Header => _header?.Text ?? "";

        public string Requirements => _requirements?.Text ?? "";

        /// <summary>Fills the panel for one bonus; a routine the caller runs (and may wait for).</summary>
        public IEnumerator Setup(IapBonusSettings bonus, int bonusIndex, bool hasNext)
        {
            // In an iterator even this check waits until the caller takes the first step. That
            // step also sets the index, the rewards and the claim button; entries, fade and arrow
            // can come later, so a routine dropped midway leaves the fade and arrow as they were.
            // Without a container it all finishes in one step.
            ArgumentNullException.ThrowIfNull(bonus);
            _bonusIndex = bonusIndex;
            var rewards = bonus.BonusReward.Select(r => r.ToEntity()).ToList();
            SetupRequirement();
            // NoAdsPosition counts from 1, and zero or less means no such entry. With three
            // rewards, position 2 inserts at index 1, while position 9 is cut to index 3, the end
            // of the list, which Insert still accepts.
            if (bonus.NoAdsPosition > 0)
                rewards.Insert(Math.Min(bonus.NoAdsPosition - 1, rewards.Count), new Entity(EntityType.NoAds, null, 0));
            Rewards = rewards;
            _claimButton?.Setup(bonus, bonusIndex);
            if (_container != null)
            {
                // The count includes the no-ads entry. The preparation is yielded so that whoever
                // runs the routine can wait for it; GetPanels comes only afterwards and must
                // return at least this many panels, since the loop indexes them by reward.
                yield return _container.PreparePanels(rewards.Count);
                var panels = _container.GetPanels(rewards.Count);
                var frame = Stopwatch.StartNew();
                for (var i = 0; i < rewards.Count; i++)
                {
                    // Tested before each entry, so one slow entry can overrun the limit and the
                    // next then waits for another frame. Restarting after the wait keeps the pause
                    // itself out of the measured time.
                    if (frame.Elapsed.TotalSeconds > PurchaseBonusContainer.SlowFrameSeconds)
                    {
                        yield return null;
                        frame.Restart();
                    }
                    panels[i].Setup(rewards[i]);
                }
            }
            // The no-ads entry counts as well: four rewards show no fade, five do.
            _fade?.SetActive(rewards.Count > VisibleRewards);
            _arrow?.SetActive(hasNext);
        }

        /// <summary>The purchases made against those the bonus needs, in the header, the requirement line and the strip.</summary>
        public void SetupRequirement()
        {
            // Works from the index of the last Setup. With index 2 and two purchases made, three
            // are needed, the count is red and the strip stands at two thirds; with five made, a
            // plain 5 is shown and the strip is full.
            var made = _playerData.PurchaseBonusData.PurchaseCount;
            // The index must be zero or more, which keeps this at least 1 and the division below
            // defined.
            var needed = _bonusIndex + 1;
            var count = made > _bonusIndex
                ? made.ToString(CultureInfo.InvariantCulture)
                : string.Format(CultureInfo.InvariantCulture, "<color=#{0}>{1}</color>", _insufficientColor.ToHtmlRgba(), made);
            // The colour tag takes effect only because BuildTemplate turns SupportRichText on for
            // this label.
            if (_requirements != null) _requirements.Text = _localizer.Convert("%PURCH_BONUS_REQUIREMENT%", count, needed);
            if (_header != null) _header.Text = _localizer.Convert("%PURCH_BONUS_TITLE%", needed);
            if (_progressTransform == null) return;
            var share = (float)made / needed;
            var max = _progressTransform.AnchorMax;
            // The right anchor sets the strip's width as a share of the track: 2 of 3 gives 0.667,
            // about 227 of 340 units. The cap of 1 keeps extra purchases from pushing it past the
            // track, and Y is carried over so the height stays.
            _progressTransform.AnchorMax = new Vector2(MathF.Abs(share) < 1e-5f ? 0 : Math.Min(1, share), max.Y);
        }

        protected override void Awake()
        {
            // The arrow's picture is drawn when a panel is made, not when its template is built at start-up.
            var arrow = _arrow?.GetComponent<Image>();
            // The requested size equals the 36 by 36 rect that BuildTemplate gives the arrow.
            if (arrow != null) arrow.Sprite = UI.Art.ArtLoader.Get(UI.Art.ArtIds.ArrowRight, new Vector2(36, 36));
        }

        /// <summary>The column: header, requirement, strip, the reward stack with its fade, the claim button and the arrow at the right.</summary>
        internal static PurchaseBonusPanel BuildTemplate(string name)
        {
            var template = SceneObject.CreateTemplate(name);
            var rect = template.AddComponent<RectTransform>();
            rect.SizeDelta = Size;
            // The back carries the edge colour and the fill above it is inset by the edge width,
            // so the part left uncovered forms the border.
            var back = template.AddComponent<Image>();
            back.Color = PopupManager.PanelEdgeColor;
            back.RaycastTarget = false;
            var fill = UIFactory.CreateImage("Fill", rect, null, PopupManager.PanelFillColor);
            fill.RectTransform!.Stretch(PopupManager.PanelEdgeWidth);
            fill.RaycastTarget = false;
            // The vertical offsets are worked out by hand: 16 + 44 + 4 puts the requirement line
            // at 64, 64 + 36 + 8 the strip at 108, and 108 + 14 + 14 the window at 136. Changing a
            // height means moving everything beneath it.
            var header = UIFactory.CreateLabel("Header", rect, "", 34, PopupTemplates.TextColor, TextAnchor.MiddleCenter, new Vector2(340, 44));
            header.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -16), new Vector2(340, 44));
            header.RaycastTarget = false;
            var requirements = UIFactory.CreateLabel("Requirements", rect, "", 26, PopupTemplates.SecondaryText, TextAnchor.MiddleCenter, new Vector2(340, 36));
            requirements.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -64), new Vector2(340, 36));
            requirements.SupportRichText = true;
            requirements.RaycastTarget = false;
            var track = UIFactory.CreateImage("Progress", rect, null, PopupTemplates.TitleStrip, new Vector2(340, 14));
            track.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -108), new Vector2(340, 14));
            track.RaycastTarget = false;
            var strip = UIFactory.CreateImage("Fill", track.Transform, null, PopupTemplates.Primary);
            strip.RectTransform!.Stretch();
            strip.RaycastTarget = false;
            // The rewards that fit show in a clipped window; the fade over its lower edge says the list goes on.
            var visibleHeight = VisibleRewards * (PurchaseBonusContainer.EntrySize.Y + PurchaseBonusContainer.Gap) - PurchaseBonusContainer.Gap;
            // It scrolls up and down; a sideways drag on it turns the bonus pages instead (the popup routes it there).
            var window = UIFactory.CreateRect("RewardsWindow", rect, new Vector2(PurchaseBonusContainer.EntrySize.X, visibleHeight));
            window.Place(new Vector2(0.5f, 1f), new Vector2(0, -136), new Vector2(PurchaseBonusContainer.EntrySize.X, visibleHeight));
            // Invisible, but it gives the window a graphic that catches drags between the rows, so
            // its RaycastTarget is not turned off as it is for the decorations.
            window.SceneObject.AddComponent<Image>().Color = new Color(0, 0, 0, 0);
            window.SceneObject.AddComponent<RectMask2D>();
            // The list hangs from the window's top edge and starts with no height. It is the
            // scroll's Content, so the height it is given later sets how far the window scrolls.
            var list = UIFactory.CreateRect("Rewards", window, new Vector2(PurchaseBonusContainer.EntrySize.X, 0));
            list.Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(PurchaseBonusContainer.EntrySize.X, 0));
            var rewardsScroll = window.SceneObject.AddComponent<NestedScrollRect>();
            rewardsScroll.Viewport = window;
            rewardsScroll.Content = list;
            rewardsScroll.Horizontal = false;
            rewardsScroll.Vertical = true;
            var container = list.SceneObject.AddComponent<PurchaseBonusContainer>();
            container._content = list;
            container._template = BuildEntryTemplate(nameof(PurchaseBonusPanelEntry));
            // A child of the window and not of the list, so it stays at the lower edge while the
            // rows scroll. Being created after the list, it draws over them.
            var fade = UIFactory.CreateImage("Fade", window, null, new Color(PopupManager.PanelFillColor.R, PopupManager.PanelFillColor.G,
                PopupManager.PanelFillColor.B, 0.8f), new Vector2(PurchaseBonusContainer.EntrySize.X, 44));
            fade.RectTransform!.Place(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(PurchaseBonusContainer.EntrySize.X, 44));
            fade.RaycastTarget = false;
            var claim = PopupTemplates.CreateButton<AnimatedButton>("ClaimButton", rect, PopupTemplates.Primary, new Vector2(240, 64));
            claim.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(0, 12), new Vector2(240, 64));
            claim._imageTransitions = new[]
            {
                new ImageStateBlock2
                {
                    _target = claim.GetComponent<Image>(), _availableColor = PopupTemplates.Primary,
                    _unavailableColor = PurchaseBonusClaimButton.Unavailable, _changeAlpha = false,
                },
            };
            var claimButton = claim.SceneObject.AddComponent<PurchaseBonusClaimButton>();
            claimButton._button = claim;
            claimButton._caption = PopupTemplates.Caption(claim);
            // Has no sprite until Awake loads one. The positive x offset pushes it out past the
            // panel's right edge.
            var arrow = UIFactory.CreateImage("Arrow", rect, null, Color.White, new Vector2(36, 36));
            arrow.RectTransform!.Place(new Vector2(1f, 0.5f), new Vector2(30, 0), new Vector2(36, 36));
            arrow.RaycastTarget = false;
            // Each part must be handed over here, because Setup and SetupRequirement skip an unset
            // reference without any message.
            var panel = template.AddComponent<PurchaseBonusPanel>();
            panel._container = container;
            panel._claimButton = claimButton;
            panel._header = header;
            panel._requirements = requirements;
            panel._progressTransform = strip.RectTransform;
            panel._fade = fade.SceneObject;
            panel._arrow = arrow.SceneObject;
            return panel;
        }

        /// <summary>A reward row: a tappable strip with the icon at the left, the name and description beside it and the count at the right.</summary>
        private static PurchaseBonusPanelEntry BuildEntryTemplate(string name)
        {
            // The same EntrySize sets the width and visible height of the rewards window, so rows
            // and window change together.
            var size = PurchaseBonusContainer.EntrySize;
            var template = SceneObject.CreateTemplate(name);
            var rect = template.AddComponent<RectTransform>();
            rect.SizeDelta = size;
            // This picture stays a raycast target while the labels above it are not, so a tap on
            // the text still lands on the strip.
            template.AddComponent<Image>().Color = PopupTemplates.TitleStrip;
            // A bare rect without an Image; it reserves 64 by 64 units and is handed to the entry
            // as the container for its icon.
            var icon = UIFactory.CreateRect("Icon", rect, new Vector2(64, 64));
            icon.Place(new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(64, 64));
            var bonusName = UIFactory.CreateLabel("Name", rect, "", 24, PopupTemplates.TextColor, TextAnchor.MiddleLeft, new Vector2(180, 36));
            // Text starts at 88, which is a margin of 12, the icon's 64 and a gap of 12. The
            // description below uses the same x, so a change of icon size concerns both.
            bonusName.RectTransform!.Place(new Vector2(0, 1), new Vector2(88, -8), new Vector2(180, 36));
            bonusName.RaycastTarget = false;
            var description = UIFactory.CreateLabel("Description", rect, "", 18, PopupTemplates.SecondaryText, TextAnchor.UpperLeft, new Vector2(180, 32));
            description.RectTransform!.Place(new Vector2(0, 0), new Vector2(88, 8), new Vector2(180, 32));
            description.RaycastTarget = false;
            var count = UIFactory.CreateLabel("Count", rect, "", 26, PopupTemplates.Primary, TextAnchor.MiddleRight, new Vector2(80, 50));
            count.RectTransform!.Place(new Vector2(1, 0.5f), new Vector2(-12, 0), new Vector2(80, 50));
            count.SupportRichText = true;
            count.RaycastTarget = false;
            var entry = template.AddComponent<PurchaseBonusPanelEntry>();
            entry._iconContainer = icon;
            entry._bonusName = bonusName;
            entry._bonusDescription = description;
            entry._bonusCount = count;
            return entry;
        }
    }
}
