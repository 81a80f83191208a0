using System.Numerics;
using Engine;
using Engine.Text;
using Engine.UI;
using UI.Art;

namespace UI
{
    /// <summary>
    /// The curtain's scene data: a canvas on the Door layer with the two door halves (the vignette of the art set,
    /// each stretched over half the screen and met by an amber seam), the game's name on a band that drops in from
    /// the top, the tip on a band that rises from the bottom, and an input blocker while the doors move.
    /// </summary>
    public static class DoorsTemplate
    {
        public const string Name = "Doors";

        private static readonly Vector2 Reference = new(1280, 720);
        private static readonly Color Seam = Color.FromBytes(0xF2, 0xA3, 0x3A);
        private static readonly Color Band = Color.FromBytes(0x1A, 0x22, 0x35);
        private static readonly Color Ink = Color.FromBytes(0xE6, 0xEA, 0xF2);

        public static SceneObject Create()
        {
            var template = SceneObject.CreateTemplate(Name);
            UIFactory.AddCanvas(template, CanvasSorter.GetSortOrder(CanvasLayer.Door), Reference);
            template.AddComponent<CanvasSorter>()._layer = CanvasLayer.Door;
            var group = template.AddComponent<CanvasGroup>();
            var root = template.GetComponent<RectTransform>()!;

            var blocker = UIFactory.CreateImage("Blocker", root, null, new Color(0, 0, 0, 0));
            blocker.RectTransform!.Stretch();
            var left = Half("Left", root, new Vector2(-1, 0), new Vector2(-0.5f, 1), new Vector2(1, 0));
            var right = Half("Right", root, new Vector2(1.5f, 0), new Vector2(2, 1), new Vector2(0, 0));

            var support = UIFactory.CreateImage("Support", root, null, Band);
            support.RectTransform!.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, 96));
            UIFactory.CreateRect("Title", support.Transform)
                .Place(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero)
                .AddLabel("CORVANTHEL", 40, Ink, TextAnchor.MiddleCenter, HorizontalWrapMode.Overflow);

            // The tip band leaves its lowest strip free for the start-up scene's loading log, drawn above the curtain.
            var tip = UIFactory.CreateImage("Tip", root, null, Band);
            tip.RectTransform!.Place(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 170));
            UIFactory.CreateImage("Rule", tip.Transform, null, Seam)
                .RectTransform!.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 2));
            UIFactory.CreateRect("Heading", tip.Transform)
                .Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -14), new Vector2(-160, 26))
                .AddLabel("%TIP%", 18, Seam, TextAnchor.MiddleCenter, HorizontalWrapMode.Overflow)
                .SceneObject.AddComponent<Localization.TextLocalizer>();
            var text = UIFactory.CreateRect("Text", tip.Transform)
                .Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -44), new Vector2(-200, 64))
                .AddLabel("", 24, Ink, TextAnchor.UpperCenter, HorizontalWrapMode.Wrap);

            var animator = template.AddComponent<DoorAnimator>();
            animator._leftPart = left;
            animator._rightPart = right;
            animator._tip = tip.RectTransform;
            animator._support = support.RectTransform;
            animator._blocker = blocker.SceneObject;
            var tips = template.AddComponent<DoorTipManager>();
            tips._text = text;
            var doors = template.AddComponent<Doors>();
            doors._animator = animator;
            doors._canvasGroup = group;
            doors._tipManager = tips;
            return template;
        }

        /// <summary>One door half: the vignette over half the screen, with the seam on the edge that meets the other half.</summary>
        private static RectTransform Half(string name, RectTransform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 seamSide)
        {
            var half = UIFactory.CreateImage(name, parent, ArtLoader.Get(ArtIds.Curtain, new Vector2(480, 270)), Color.White);
            var rect = half.RectTransform!;
            rect.AnchorMin = anchorMin;
            rect.AnchorMax = anchorMax;
            rect.OffsetMin = Vector2.Zero;
            rect.OffsetMax = Vector2.Zero;
            UIFactory.CreateImage("Seam", rect, null, Seam)
                .RectTransform!.Place(new Vector2(seamSide.X, 0), new Vector2(seamSide.X, 1), new Vector2(seamSide.X, 0.5f), Vector2.Zero, new Vector2(4, 0));
            return rect;
        }
    }
}
