/*
 * Creates the controls of the Mods tab in code and hands each to the ModUI component through its
 * internal fields. Build lays out the static parts and returns the root, while the modification
 * buttons are made later by ModUI, which copies the template from BuildModButtonTemplate into the
 * row. Click handling is not attached here: ModUI wires the purchase, research, back and arrow
 * controls itself. Positions derive from the shared margin and size values, so a change to one of
 * them moves the neighbouring parts too.
 */
using System.Numerics;
using Engine;
using Engine.Text;
using Engine.UI;
using UI.Art;
using UI.Buttons;

namespace UI
{
    /// <summary>
    /// Builds the hangar's Mods tab under a rectangle that fills the tab: the back button at the top left, the selected
    /// modification's name at the top centre, the arrows between the main ship and its support ship, the skins button
    /// at the bottom left, and at the bottom centre the row of modification buttons under the purchase or research button.
    /// </summary>
    public static class ModsTab
    {
        public const string BackKey = "%BACK%";
        public const string BuyModKey = "%BUY_MODIFICATION%";
        public const string ResearchKey = "%RESEARCH%";
        public const string SkinsKey = "%SHIP_SKINS%";

        private const float Margin = 24;
        private static readonly Vector2 ActionSize = new(480, 80);
        /// <summary>
        /// ModUI.CreateButtons places its copies with its own size constant of 96, so the two have
        /// to change together.
        /// </summary>
        private static readonly Vector2 ModButtonSize = new(96, 96);

        public static RectTransform Build(RectTransform parent)
        {
            var root = UIFactory.CreateRect("ModsTab", parent).Stretch();
            var mods = root.SceneObject.AddComponent<ModUI>();

            mods._backButton = HangarTabParts.BackButton(root, "BackButton", BackKey, Margin);
            Tutorial.TutorialMarks.MarkAndRefer(mods._backButton, "CloseModButton");
            mods._modName = HangarTabParts.Title(root, "ModName", Margin);

            mods._sideNavigation = HangarTabParts.SideArrows(root, Margin);

            var skins = StandardButtons.Create<EnhancedButton>("SkinsButton", root, ButtonStyle.Secondary, SkinsKey, StandardButtons.DefaultSize);
            skins.RectTransform!.Place(new Vector2(0, 0), new Vector2(Margin, Margin), StandardButtons.DefaultSize);
            // ModUI adds no click handler to this button; the added component gets a reference to
            // the tab instead.
            skins.SceneObject.AddComponent<SelectShipSkinsButton>()._modUi = mods;
            mods._skinsButton = skins;

            // The width is fixed while the number of buttons is not: ten buttons with their gaps
            // take 1140 units and fit in 1200, eleven would take 1256 and stick out.
            var row = UIFactory.CreateRect("ModButtons", root).Place(new Vector2(0.5f, 0), new Vector2(0, Margin), new Vector2(1200, ModButtonSize.Y));
            mods._modButtonContainer = row;
            mods._modButtonTemplate = BuildModButtonTemplate();

            // Margin, button row and margin again: 24 + 96 + 24 = 144 units above the bottom edge.
            var actionY = Margin * 2 + ModButtonSize.Y;
            var purchase = StandardButtons.Create<EnhancedButton>("PurchaseButton", root, ButtonStyle.Primary, BuyModKey, ActionSize);
            purchase.RectTransform!.Place(new Vector2(0.5f, 0), new Vector2(0, actionY), ActionSize);
            ShopLook.InsetCaption(purchase, 28);
            mods._cost = ShopLook.ButtonPrice(purchase, ArtIds.Rudevazid);
            mods._purchaseButton = purchase;
            Tutorial.TutorialMarks.MarkAndRefer(purchase, "BuyModButton");
            // Starts hidden because no modification is selected yet; ModUI.SelectMod decides when
            // it appears.
            purchase.SceneObject.SetActive(false);

            var research = StandardButtons.Create<EnhancedButton>("ResearchButton", root, ButtonStyle.Primary, ResearchKey, ActionSize);
            // Same place and size as the purchase button, which works because SelectMod never
            // shows both.
            research.RectTransform!.Place(new Vector2(0.5f, 0), new Vector2(0, actionY), ActionSize);
            ShopLook.InsetCaption(research, 28);
            mods._researchPrice = ShopLook.ButtonPrice(research, ArtIds.Scheme);
            mods._researchButton = research;
            research.SceneObject.SetActive(false);

            // The hull is framed between the arrows, above the buttons.
            var bounds = UIFactory.CreateRect("ShipBounds", root).Stretch();
            // The lower edge clears the action buttons: 144 + 80 + 24 = 248 units. The sides leave
            // room for an arrow and three margins.
            bounds.OffsetMin = new Vector2(HangarTabParts.ArrowSize.X + Margin * 3, actionY + ActionSize.Y + Margin);
            // Negative offsets pull the upper right corner inwards, here by 2 × 24 + 60 = 108
            // units from the top.
            bounds.OffsetMax = new Vector2(-(HangarTabParts.ArrowSize.X + Margin * 3), -(Margin * 2 + 60));
            // ModUI passes this rectangle to the build camera each time it refreshes a ship;
            // without it the camera is not moved to the hull.
            mods._bounds = bounds;
            // A tap on the hull picks the modification of the tapped cell.
            mods._cellRaycaster = root.SceneObject.AddComponent<ShipBuilding.CellRaycaster>();
            return root;
        }

        /// <summary>
        /// Builds the pattern for one button, wired to its own face, text and mark so that each
        /// copy is complete. The empty text, the colour and the hidden mark are filled in by
        /// ModButton.Init.
        /// </summary>
        private static ModButton BuildModButtonTemplate()
        {
            var template = SceneObject.CreateTemplate("ModButton");
            var rect = template.AddComponent<RectTransform>();
            rect.SizeDelta = ModButtonSize;
            // Both faces are loaded at the button's size, since SetSelected swaps one for the
            // other on the same image.
            var normal = ArtLoader.Get(ArtIds.ButtonSecondary, ModButtonSize);
            var selected = ArtLoader.Get(ArtIds.ButtonPrimary, ModButtonSize);
            var face = template.AddComponent<Image>();
            face.Sprite = normal;
            face.Type = ImageType.Sliced;
            var button = template.AddComponent<EnhancedButton>();
            button.TargetGraphic = face;
            button.Transition = SelectableTransition.ColorTint;
            var mod = template.AddComponent<ModButton>();
            mod._button = button;
            mod._buttonImage = face;
            mod._normalSprite = normal;
            mod._selectedSprite = selected;
            var text = UIFactory.CreateRect("Text", rect).Stretch().AddLabel("", 34, ShopLook.TextColor, TextAnchor.MiddleCenter, HorizontalWrapMode.Overflow);
            text.FontStyle = FontStyle.Bold;
            // Neither the text nor the mark takes pointer hits, so a press reaches the face below
            // them.
            text.RaycastTarget = false;
            mod._text = text;
            var badge = UIFactory.CreateImage("Notice", rect, ArtLoader.Get(ArtIds.BadgeAlert, new Vector2(32, 32)), Color.White, new Vector2(32, 32));
            // Shifted 6 units out from the upper right corner, so the mark overlaps the edge
            // instead of covering the numeral.
            badge.RectTransform!.Place(new Vector2(1, 1), new Vector2(6, 6), new Vector2(32, 32));
            badge.RaycastTarget = false;
            badge.SceneObject.SetActive(false);
            mod._noticeMark = badge.SceneObject;
            return mod;
        }
    }
}
