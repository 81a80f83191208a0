using System.Numerics;
using Engine;
using Engine.UI;

namespace ShipBuilding.Editor
{
    /// <summary>
    /// Builds the content of the hangar's Build tab under a rectangle that fills the tab: the module picker in a
    /// 440-unit column on the left, the build area over the ship in the middle, and a 360-unit column on the right for
    /// the power meter, the faults, the saved builds and the undo, cancel and accept buttons.
    /// </summary>
    public static class BuildTab
    {
        public const float PickerWidth = 440;
        public const float SideWidth = 360;

        internal static readonly Color PanelFill = Color.FromBytes(0x1A, 0x22, 0x35);

        public static RectTransform Build(RectTransform parent)
        {
            ArgumentNullException.ThrowIfNull(parent);
            var root = UIFactory.CreateRect("BuildTab", parent.Transform).Stretch();

            var picker = UIFactory.CreateRect("Picker", root.Transform)
                .Place(new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(PickerWidth, 0));
            UIFactory.CreatePanel("Back", picker.Transform, PanelFill);

            var area = UIFactory.CreateRect("BuildArea", root.Transform)
                .Place(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2((PickerWidth - SideWidth) / 2, 0),
                    new Vector2(-PickerWidth - SideWidth, 0));
            area.SceneObject.AddComponent<Image>().Color = new Color(0, 0, 0, 0);

            var side = UIFactory.CreateRect("Side", root.Transform)
                .Place(new Vector2(1, 0), new Vector2(1, 1), new Vector2(1, 0.5f), Vector2.Zero, new Vector2(SideWidth, 0));
            UIFactory.CreatePanel("Back", side.Transform, PanelFill);
            return root;
        }
    }
}
