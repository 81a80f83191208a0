using Engine.UI;

namespace UI
{
    /// <summary>Builds the content of the hangar's Mods tab under a rectangle that fills the tab.</summary>
    public static class ModsTab
    {
        public static RectTransform Build(RectTransform parent)
        {
            var root = UIFactory.CreateRect("ModsTab", parent).Stretch();
            return root;
        }
    }
}
