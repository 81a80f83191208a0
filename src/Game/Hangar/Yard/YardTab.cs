using Engine;
using Engine.UI;

namespace UI
{
    /// <summary>Builds the Yard tab's content: the tab component and its panel, filling the rectangle it is given.</summary>
    public static class YardTab
    {
        public static RectTransform Build(RectTransform parent)
        {
            var root = UIFactory.CreateRect("YardTab", parent).Stretch();
            root.SceneObject.AddComponent<YardUI>();
            return root;
        }
    }
}
