using Engine.UI;

namespace UI
{
    /// <summary>Builds the content of the hangar's Buy tab under a rectangle that fills the tab.</summary>
    public static class BuyTab
    {
        public static RectTransform Build(RectTransform parent)
        {
            var root = UIFactory.CreateRect("BuyTab", parent).Stretch();
            return root;
        }
    }
}
