/*
 * Builds the popup's object tree in code and hands its pieces to the component's fields.
 * BuildTemplate creates the pieces from back to front, uses Mark for the scanner's signs, and
 * connects everything at the end; PlaceResult later sets each find's card into the grid. The
 * galaxy picture, scan area and target layer share one centre and size, and the sweep's
 * coordinates depend on that.
 */
using System.Numerics;
using Engine;
using Engine.Sprites;
using Engine.Text;
using Engine.UI;
using UI.Art;
using UI.Buttons;
using UI.Galaxy;

namespace UI.Popup
{
    public partial class ScanCoordinatesPopup
    {
        /// <summary>
        /// Size of the picture, the scan area and the target layer alike; the glow is derived from
        /// it. Changing it moves them together, which keeps the targets on the galaxy.
        /// </summary>
        public static readonly Vector2 GalaxySize = new(600, 600);
        public static readonly Vector2 GalaxyAt = new(-400, -30);
        /// <summary>
        /// Centre of the right-hand column: the heading sits 300 above it, the cards' top edge 250
        /// above and the close button 300 below.
        /// </summary>
        public static readonly Vector2 ResultsAt = new(430, 40);
        public const int ResultColumns = 3;
        public const float ResultGap = 20;

        private static readonly Color ScannerColor = Color.FromBytes(0x3F, 0xC8, 0xF0);
        private static readonly Color TargetColor = Color.FromBytes(0xF2, 0xA3, 0x3A);

        /// <summary>
        /// Fills the grid row by row from the top left. Index 4 gives column 4 % 3 = 1 and row 4 /
        /// 3 = 1, so the card sits one card plus a 20 gap to the right and the same way down; y is
        /// negative because the anchor is the top edge.
        /// </summary>
        private static void PlaceResult(SceneObject card, int index)
        {
            var size = AnimatedGameResourcePanel.Size;
            var at = new Vector2(index % ResultColumns * (size.X + ResultGap), -(index / ResultColumns) * (size.Y + ResultGap));
            card.GetComponent<RectTransform>()!.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), at, size);
        }

        /// <summary>
        /// The full-screen show: the dark background that takes the taps; the kind's look at the top; the galaxy at the
        /// left with the scanner's lines, targets, square and dot over it; the finds at the right under "found"; the
        /// skip hint at the bottom and the close button under the finds.
        /// </summary>
        internal static ScanCoordinatesPopup BuildTemplate(string name)
        {
            var (template, root) = PopupTemplates.Root(name, false);
            var background = UIFactory.CreateImage("Background", root, null, Color.FromBytes(0x0B, 0x10, 0x20, 0xF5));
            background.RectTransform!.Stretch();
            var content = UIFactory.CreateRect("Content", root).Stretch();

            var info = GalaxyCoordinatesInfoPanel.Build(content.Transform, "CoordinatesInfo", GalaxyCoordinatesInfoPanel.DefaultSize);
            info.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1), new Vector2(0, -40), GalaxyCoordinatesInfoPanel.DefaultSize);

            // Created before the picture so that it lies beneath it; at 600 * 1.45 = 870 it
            // reaches out past the edge.
            var glow = UIFactory.CreateRect("CompleteEffect", content.Transform).Place(new Vector2(0.5f, 0.5f), GalaxyAt, GalaxySize * 1.45f);
            var ring = UIFactory.CreateImage("Glow", glow.Transform, ArtLoader.Get(ArtIds.GalaxyCore("galaxy_beta"), 256f), Color.White with { A = 0.55f });
            ring.RectTransform!.Stretch();
            ring.RaycastTarget = false;
            // The reveal fades this group from 0 to 1, and the ring's own 0.55 is multiplied by
            // it, so the glow ends at 0.55.
            var complete = glow.SceneObject.AddComponent<CanvasGroup>();

            var picture = GalaxyPictureView.Build(content.Transform, "Galaxy", GalaxySize);
            var galaxy = picture.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), GalaxyAt, GalaxySize);
            // A sibling of the picture, not its child: the picture's zoom to 1.3 therefore leaves
            // the lines, targets and their coordinates unscaled.
            var area = UIFactory.CreateRect("ScanArea", content.Transform).Place(new Vector2(0.5f, 0.5f), GalaxyAt, GalaxySize);
            var horizontal = Mark(area.Transform, "HorizontalLine", null, ScannerColor with { A = 0.85f }, new Vector2(GalaxySize.X, 3));
            var vertical = Mark(area.Transform, "VerticalLine", null, ScannerColor with { A = 0.85f }, new Vector2(3, GalaxySize.Y));
            // Same centre as the scan area, so a target's position can be given unchanged to the
            // square and the dot, which hang on the area itself.
            var targets = UIFactory.CreateRect("Targets", area.Transform).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, GalaxySize);
            var target = Mark(targets.Transform, "Target", ProceduralSprites.Get(ProceduralSprites.Ring), TargetColor, new Vector2(34, 34));
            // Only a pattern to copy; PlaceTargets switches each copy on.
            target.SceneObject.SetActive(false);
            var square = Mark(area.Transform, "Targeting", ArtLoader.Get(ArtIds.HighlightRect, 96f), ScannerColor, new Vector2(96, 96));
            square.Type = ImageType.Sliced;
            var dot = Mark(area.Transform, "Dot", ProceduralSprites.Get(ProceduralSprites.Circle), TargetColor, new Vector2(14, 14));

            var found = UIFactory.CreateRect("WereFound", content.Transform).Place(new Vector2(0.5f, 0.5f), ResultsAt + new Vector2(0, 300), new Vector2(560, 56))
                .AddLabel("", 36, PopupTemplates.TextColor, TextAnchor.MiddleCenter, HorizontalWrapMode.Overflow);
            found.FontStyle = FontStyle.Bold;
            PopupTemplates.Localized(found, "%SCAN_FOUND%");
            // Room for three columns and two rows: three card widths plus two gaps, and two card
            // heights plus one gap.
            var resultsSize = new Vector2(ResultColumns * AnimatedGameResourcePanel.Size.X + (ResultColumns - 1) * ResultGap, 2 * AnimatedGameResourcePanel.Size.Y + ResultGap);
            var results = UIFactory.CreateRect("Results", content.Transform);
            // The pivot is at the top edge, so the block hangs down from its point under the
            // heading.
            results.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 1), ResultsAt + new Vector2(0, 250), resultsSize);
            var close = StandardButtons.Create<EnhancedButton>("CloseButton", content.Transform, ButtonStyle.Primary, "%SCAN_COLLECT%", new Vector2(300, 78));
            close.RectTransform!.Place(new Vector2(0.5f, 0.5f), ResultsAt + new Vector2(0, -300), new Vector2(300, 78));
            var skip = UIFactory.CreateRect("SkipHint", content.Transform).Place(new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(900, 40))
                .AddLabel("", 26, PopupTemplates.SecondaryText, TextAnchor.MiddleCenter, HorizontalWrapMode.Overflow);
            skip.RaycastTarget = false;
            PopupTemplates.Localized(skip, "%SCAN_TAP_TO_SKIP%");

            // Hangs on the root and not on the content, because the content is switched off while
            // a ship flies by.
            var flyBy = FlightOfShipWithSchemesPanel.Build(root);

            // The popup's Awake reads the close button, the lines, the square and the dot, so
            // these fields must be filled before it runs on a popup.
            var popup = template.AddComponent<ScanCoordinatesPopup>();
            popup._flightOfShipWithSchemes = flyBy;
            popup._background = background;
            popup._content = content.SceneObject;
            popup._infoPanel = info;
            popup._onCompleteEffect = complete;
            popup._galacticImage = galaxy;
            popup._horizontalLine = horizontal;
            popup._verticalLine = vertical;
            popup._targetsRoot = targets;
            popup._targetPointTemplate = target;
            popup._targetingImage = square;
            popup._targetingBlinkPoint = dot;
            popup._wereFoundText = found;
            popup._gameResourcesRoot = results;
            popup._resultPanelTemplate = AnimatedGameResourcePanel.BuildTemplate();
            popup._closeButton = close;
            // The scene object is kept, not the label, since the hint is only switched on and off.
            popup._skipAnimationLabel = skip.SceneObject;
            return popup;
        }

        /// <summary>
        /// Makes a picture centred on its parent, so its anchored position is the offset from the
        /// galaxy's centre, the same space Bounds uses. It ignores taps, which then reach what lies
        /// behind.
        /// </summary>
        private static Image Mark(Transform parent, string name, Sprite? sprite, Color color, Vector2 size)
        {
            var image = UIFactory.CreateImage(name, parent, sprite, color, size);
            image.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, size);
            image.RaycastTarget = false;
            return image;
        }
    }
}
