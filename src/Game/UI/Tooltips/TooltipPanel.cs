using System.Numerics;
using Engine;
using Engine.UI;
using UI.Art;

namespace UI.Tooltips
{
    /// <summary>
    /// The frame every tooltip template shares: a rect anchored at its container's lower-left corner with the pivot in
    /// the middle, not catching the pointer, a vertical layout whose height follows its rows, and the sliced background.
    /// </summary>
    internal static class TooltipPanel
    {
        public static RectTransform Create(string name, float width, float height, float spacing)
        {
            var template = SceneObject.CreateTemplate(name);
            var root = template.AddComponent<RectTransform>();
            root.Place(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width, height));
            var group = template.AddComponent<CanvasGroup>();
            group.BlocksRaycasts = false;
            group.Interactable = false;
            var layout = template.AddComponent<VerticalLayoutGroup>();
            layout.Padding = new RectOffset(28, 28, 22, 24);
            layout.Spacing = spacing;
            layout.ChildControlWidth = true;
            layout.ChildControlHeight = true;
            layout.ChildForceExpandWidth = true;
            layout.ChildForceExpandHeight = false;
            template.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;

            var background = UIFactory.CreateImage("Background", root, ArtLoader.Get(ArtIds.Tooltip, 48), Color.White);
            background.Type = ImageType.Sliced;
            background.RectTransform!.Stretch();
            background.RaycastTarget = false;
            background.SceneObject.AddComponent<LayoutElement>().IgnoreLayout = true;
            return root;
        }
    }
}
