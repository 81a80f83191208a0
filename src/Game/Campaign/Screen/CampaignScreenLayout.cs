/*
 * Creates the campaign screen's objects in code and hands them to the components that run it.
 * Build makes the title, page, buttons, dots and summary panel under the given root, then adds a
 * CampaignsMenu to that root and fills its fields. Two small helpers cover the repeated parts, the
 * button arrows and the summary rows. Only structure and placement are settled here: the title,
 * lock text and sums start as blanks or zeros, and the menu creates the dots later from the two
 * sprites it receives.
 */
using System.Numerics;
using Engine;
using Engine.Text;
using Engine.UI;
using Localization;
using UI.Buttons;
using UI.Art;
using Color = Engine.Color;

namespace Campaign
{
    /// <summary>
    /// Builds the campaign screen inside the main menu's Campaign tab: the sector title above the map page, the page
    /// buttons at its sides, the page dots below it, and at the right the panel of what the campaign still offers.
    /// </summary>
    public static class CampaignScreenLayout
    {
        /// <summary>
        /// Build also uses the width to place the next button, so a wider panel pushes that button
        /// further left.
        /// </summary>
        public static readonly Vector2 SummarySize = new(380, 420);
        private static readonly Color Caption = Color.FromBytes(0xE6, 0xEA, 0xF2);
        private static readonly Color Secondary = Color.FromBytes(0x9A, 0xA3, 0xB5);

        public static CampaignsMenu Build(RectTransform root)
        {
            var title = UIFactory.CreateRect("Sector", root).Place(new Vector2(0.5f, 1), new Vector2(-200, -20), new Vector2(1000, 60))
                .AddLabel("", 36, Caption, TextAnchor.MiddleCenter, HorizontalWrapMode.Overflow);
            title.FontStyle = FontStyle.Bold;
            title.RaycastTarget = false;

            // The anchors span the whole root, so the negative size is what is left free: the page
            // is 640 narrower and 200 lower than the root. With a root 1920 wide the page is 1280
            // wide, and the shift of 200 to the left leaves the larger gap at the right for the
            // summary.
            var pageRoot = UIFactory.CreateRect("Page", root).Place(new Vector2(0, 0), new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(-200, -10),
                new Vector2(-640, -200));
            var page = pageRoot.SceneObject.AddComponent<CampaignGroupPanel>();
            page._grid = UIFactory.CreateRect("Grid", pageRoot).Stretch();
            var lockPanel = UIFactory.CreateImage("Lock", pageRoot, ArtLoader.Get(ArtIds.Panel, 96f), Color.White, new Vector2(760, 180));
            lockPanel.Type = ImageType.Sliced;
            lockPanel.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(760, 180));
            var padlock = UIFactory.CreateImage("Padlock", lockPanel.Transform, ArtLoader.Get(ArtIds.Padlock, 72), Color.White, new Vector2(72));
            padlock.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(72));
            page._lockText = UIFactory.CreateRect("Text", lockPanel.Transform).Place(new Vector2(0, 0.5f), new Vector2(140, 0), new Vector2(580, 140))
                .AddLabel("", 28, Caption, TextAnchor.MiddleLeft, HorizontalWrapMode.Wrap);
            page._lock = lockPanel.SceneObject;
            // The lock starts hidden, and its object and text are handed to the page, so an
            // unlocked page needs no extra step to clear it.
            lockPanel.SceneObject.SetActive(false);

            var prev = StandardButtons.Create<EnhancedButton>("Prev", root, ButtonStyle.Secondary, "", new Vector2(96, 96));
            prev.GetComponent<RectTransform>()!.Place(new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(96, 96));
            AddArrow(prev, ArtIds.ArrowLeft);
            var next = StandardButtons.Create<EnhancedButton>("Next", root, ButtonStyle.Secondary, "", new Vector2(96, 96));
            // The offset is the panel's 380, its 40 margin from the right edge and a gap of 40:
            // 460 in all.
            next.GetComponent<RectTransform>()!.Place(new Vector2(1, 0.5f), new Vector2(-SummarySize.X - 80, 0), new Vector2(96, 96));
            AddArrow(next, ArtIds.ArrowRight);
            var dots = UIFactory.CreateRect("Dots", root).Place(new Vector2(0.5f, 0), new Vector2(-200, 30), new Vector2(400, 30));

            var summary = UIFactory.CreateImage("Summary", root, ArtLoader.Get(ArtIds.Panel, 96f), Color.White, SummarySize);
            summary.Type = ImageType.Sliced;
            summary.RectTransform!.Place(new Vector2(1, 0.5f), new Vector2(-40, 0), SummarySize);
            var heading = UIFactory.CreateRect("Title", summary.Transform).Place(new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(340, 80))
                .AddLabel("%CAMPAIGN_SUMMARY%", 28, Caption, TextAnchor.MiddleCenter, HorizontalWrapMode.Wrap);
            heading.FontStyle = FontStyle.Bold;
            // The heading is the one text here given as a key between percent signs. It carries
            // its own localizer because the menu holds no reference to it and so cannot set it.
            heading.SceneObject.AddComponent<TextLocalizer>();

            // The menu sits on the root itself, so it is enabled and disabled together with the
            // tab's content. Its Awake uses the page and the buttons, so the assignments below
            // must be done before Awake runs.
            var menu = root.SceneObject.AddComponent<CampaignsMenu>();
            menu._page = page;
            menu._sectorTitle = title;
            menu._prevButton = prev;
            menu._nextButton = next;
            menu._dots = dots;
            // Only the sprites are passed on, since the number of dots depends on the campaign
            // groups, which are not known here.
            menu._dot = ArtLoader.Get(ArtIds.PageDot, 24);
            menu._dotActive = ArtLoader.Get(ArtIds.PageDotActive, 24);
            menu._summarySoft = SummaryRow(summary.Transform, "Soft", ArtIds.Credits, 0);
            menu._summaryHard = SummaryRow(summary.Transform, "Hard", ArtIds.Rudevazid, 1);
            menu._summaryExperience = SummaryRow(summary.Transform, "Experience", ArtIds.Experience, 2);
            return menu;
        }

        /// <summary>
        /// The arrow lies over the button's centre and is no raycast target, so a click on it still
        /// reaches the button beneath.
        /// </summary>
        private static void AddArrow(Component button, string art)
        {
            var arrow = UIFactory.CreateImage("Arrow", button.Transform, ArtLoader.Get(art, 48), Color.White, new Vector2(48));
            arrow.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(48));
            arrow.RaycastTarget = false;
        }

        /// <summary>
        /// Returns only the count label, because the menu rewrites that text while the icon stays
        /// as built.
        /// </summary>
        private static Label SummaryRow(Transform parent, string name, string icon, int row)
        {
            // Rows run downwards from the panel's top edge: row 0 at -130, row 1 at -220, row 2 at
            // -310. With a height of 56 the last one ends at -366, inside the panel's 420, but a
            // fourth row at -400 would not fit.
            var y = -130 - row * 90;
            var image = UIFactory.CreateImage(name + "Icon", parent, ArtLoader.Get(icon, 56), Color.White, new Vector2(56));
            image.RectTransform!.Place(new Vector2(0, 1), new Vector2(50, y), new Vector2(56));
            image.RaycastTarget = false;
            var label = UIFactory.CreateRect(name, parent).Place(new Vector2(0, 1), new Vector2(130, y), new Vector2(220, 56))
                .AddLabel("0", 32, Caption, TextAnchor.MiddleLeft, HorizontalWrapMode.Overflow);
            label.RaycastTarget = false;
            return label;
        }
    }
}
