using System.Numerics;
using Engine;
using Engine.Text;
using Engine.UI;
using UI.Art;
using UI.Buttons;

namespace UI
{
    /// <summary>
    /// The parts the hangar's tabs are built from: the back button at the top left, the bold title at the top centre,
    /// the round buttons with a centred icon, and the pair of round arrows at a tab's sides that pages through the ships.
    /// </summary>
    public static class HangarTabParts
    {
        public static readonly Vector2 ArrowSize = new(96, 96);
        public static readonly Vector2 ArrowIconSize = new(56, 56);

        /// <summary>The tab's back button at its top left, <paramref name="margin"/> in from the edges.</summary>
        public static EnhancedButton BackButton(RectTransform tab, string name, string captionKey, float margin)
        {
            var back = StandardButtons.Create<EnhancedButton>(name, tab, ButtonStyle.Secondary, captionKey, StandardButtons.SmallSize);
            back.RectTransform!.Place(new Vector2(0, 1), new Vector2(margin, -margin), StandardButtons.SmallSize);
            return back;
        }

        /// <summary>The tab's bold title across its top centre, <paramref name="margin"/> down from the top.</summary>
        public static Label Title(RectTransform tab, string name, float margin)
        {
            var title = ShopLook.Text(tab, name, 40, ShopLook.TextColor, new Vector2(0.5f, 1), new Vector2(0, -margin), new Vector2(1100, 60), TextAnchor.MiddleCenter);
            title.FontStyle = FontStyle.Bold;
            return title;
        }

        /// <summary>
        /// The title as a ship title panel, with the round "i" at its right that opens the ship's information.
        /// </summary>
        public static ShipTitlePanel ShipTitle(RectTransform tab, float margin)
        {
            var title = Title(tab, "Title", margin);
            title.RaycastTarget = false;
            var panel = title.SceneObject.AddComponent<ShipTitlePanel>();
            panel._shipTitle = title;
            panel._shipInfoButton = InfoButton(tab, margin);
            return panel;
        }

        /// <summary>The round "i" at the right of the title.</summary>
        public static ShipInfoButton InfoButton(RectTransform tab, float margin)
        {
            var size = new Vector2(64, 64);
            var face = UIFactory.CreateImage("ShipInfoButton", tab, ArtLoader.Get(ArtIds.ButtonRound, size), Color.White, size);
            face.RectTransform!.Place(new Vector2(0.5f, 1), new Vector2(520, -margin), size);
            var icon = ShopLook.Text(face.RectTransform!, "Icon", 34, ShopLook.TextColor, new Vector2(0.5f, 0.5f), Vector2.Zero, size, TextAnchor.MiddleCenter);
            icon.Text = "i";
            icon.FontStyle = FontStyle.Bold;
            var button = face.SceneObject.AddComponent<EnhancedButton>();
            button.TargetGraphic = face;
            button.Transition = SelectableTransition.ColorTint;
            var info = face.SceneObject.AddComponent<ShipInfoButton>();
            info._button = button;
            info._icon = face;
            return info;
        }

        /// <summary>A round icon button placed at <paramref name="anchor"/> plus <paramref name="offset"/> in its parent.</summary>
        public static EnhancedButton RoundIconButton(string name, RectTransform parent, string icon, Vector2 size, Vector2 iconSize, Vector2 anchor, Vector2 offset)
        {
            var face = UIFactory.CreateImage(name, parent, ArtLoader.Get(ArtIds.ButtonRound, size), Color.White, size);
            face.RectTransform!.Place(anchor, offset, size);
            var picture = UIFactory.CreateImage("Icon", face.Transform, ArtLoader.Get(icon, iconSize), Color.White, iconSize);
            picture.RaycastTarget = false;
            // The button's tint (pointer over, pressed, unusable) falls on the face and its picture together.
            var tint = UIFactory.CreateRect("Tint", face.Transform).Stretch().SceneObject.AddComponent<UI.Controls.MultiGraphic>();
            tint.RaycastTarget = false;
            tint._graphics = new List<Graphic?> { face, picture };
            var button = face.SceneObject.AddComponent<EnhancedButton>();
            button.TargetGraphic = tint;
            button.Transition = SelectableTransition.ColorTint;
            return button;
        }

        /// <summary>The left and right arrows at the middle of the tab's sides, <paramref name="margin"/> in from the edges.</summary>
        public static SideNavigation SideArrows(RectTransform tab, float margin)
        {
            var navigation = tab.SceneObject.AddComponent<SideNavigation>();
            navigation._leftArrow = RoundIconButton("LeftArrow", tab, ArtIds.ArrowLeft, ArrowSize, ArrowIconSize, new Vector2(0, 0.5f), new Vector2(margin, 0));
            navigation._rightArrow = RoundIconButton("RightArrow", tab, ArtIds.ArrowRight, ArrowSize, ArrowIconSize, new Vector2(1, 0.5f), new Vector2(-margin, 0));
            return navigation;
        }
    }
}
