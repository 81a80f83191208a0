/*
 * Builds the black market screen in code: a scene context and camera first, then a canvas with
 * backdrop, top bar and a horizontal scroll view, and after them the panel that fills the scroll
 * content. Build only lays out the frame and hands the panel its list, card template and empty
 * label; the panel creates the cards itself when it refreshes. The back button and the panel's
 * escape handling end in the same Quit.
 */
using System.Numerics;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using Engine.World;
using Localization;
using UI.Art;
using UI.Buttons;
using UI.Upgrades;

namespace UI.BlackMarket
{
    /// <summary>The black market scene on the 1920x1080 reference: the title bar with the way back and the balances, the cards of the offered modules in a row.</summary>
    public static class BlackMarketScene
    {
        /// <summary>
        /// Four cards fit whole: the left offset of 12, four widths of 440 and three gaps of 24
        /// make 1844 of 1860. In height the offset of 12 and a card of 760 take 772 of 800.
        /// </summary>
        public static readonly Vector2 ListSize = new(1860, 800);

        public static void Build(Scene scene)
        {
            new SceneObject("SceneContext").AddComponent<SceneContext>();
            var camera = new SceneObject("Main Camera").AddComponent<Camera>();
            camera.BackgroundColor = PlayerMenuScene.Backdrop;
            var canvas = UIFactory.CreateCanvas("BlackMarket", 0, CanvasScalerHorizontalOrientation.DefaultReferenceResolution);
            canvas.SceneObject.AddComponent<CanvasScalerHorizontalOrientation>();
            var root = UIFactory.CreateRect("Market", canvas.Transform).Stretch();
            UIFactory.CreateImage("Backdrop", root, ArtLoader.Get(ArtIds.HangarBackdrop, 512f), new Color(0.55f, 0.5f, 0.7f, 1f)).RectTransform!.Stretch();

            var bar = UpgradeWidgets.Block(root, "TopBar", PlayerMenuScene.BarFill, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(1920, PlayerMenuScene.TopBarHeight));
            UpgradeWidgets.Label(bar.Transform, "Title", "%BLACK_MARKET%", 36, UpgradeWidgets.Text, new Vector2(0, 0.5f), new Vector2(280, 0), new Vector2(560, 60),
                TextAnchor.MiddleLeft, localized: true, bold: true);
            var back = StandardButtons.Create<EnhancedButton>("BackButton", bar.Transform, ButtonStyle.Secondary, "%BACK%", new Vector2(220, 64));
            back.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(220, 64));
            CurrencyBarLayout.Build(bar.RectTransform!);

            var scroll = UIFactory.CreateScrollView("Scroll", root, ListSize, horizontal: true, vertical: false);
            scroll.RectTransform!.Place(new Vector2(0.5f, 0), new Vector2(0, 40), ListSize);
            scroll.MovementType = MovementType.Clamped;
            var content = scroll.Content!;
            // The width is only a start value, which the panel replaces from the number of offered
            // cards; the height stays, since its Refresh keeps Y.
            content.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(12, -12), new Vector2(ListSize.X, ItemPanel.Size.Y));

            var panel = root.SceneObject.AddComponent<BlackMarketPanel>();
            // Refresh returns at once while the list or template is null, so both must be set
            // before the panel's Start calls it.
            panel._list = content;
            panel._itemTemplate = ItemPanel.BuildTemplate();
            panel._emptyLabel = UpgradeWidgets.Label(root, "Empty", "%BLACK_MARKET_EMPTY%", 36, UpgradeWidgets.Secondary, new Vector2(0.5f, 0.5f), Vector2.Zero,
                new Vector2(1200, 80), TextAnchor.MiddleCenter, localized: true).SceneObject;
            back.OnClick.AddListener(panel.Quit);
            new SceneObject("DoorOpener").AddComponent<DoorOpener>();
        }
    }
}
