using System.Numerics;
using Engine;
using Engine.Text;
using Engine.World;

namespace ShipBuilding.Graphics
{
    /// <summary>The two parts of a label on a ship: a dark plate and a bold text over it, each in its own draw order.</summary>
    internal static class ShipLabelParts
    {
        private static readonly Color PlateColor = new(0.04f, 0.06f, 0.12f, 0.8f);

        public static (SpriteRenderer Plate, TextMesh Text) Add(Transform label, Vector3 textOffset, float size, TextAnchor anchor, Color color)
        {
            var plate = new SceneObject("Plate", label).AddComponent<SpriteRenderer>();
            plate.Color = PlateColor;
            plate.SceneObject.AddComponent<LayerOrderSetter>().m_layer = ShipDrawOrder.LabelPlate;
            var text = new SceneObject("Text", label);
            text.Transform.LocalPosition = textOffset;
            var mesh = text.AddComponent<TextMesh>();
            mesh.CharacterSize = size;
            mesh.FontStyle = FontStyle.Bold;
            mesh.Anchor = anchor;
            mesh.Color = color;
            text.AddComponent<LayerOrderSetter>().m_layer = ShipDrawOrder.LabelText;
            return (plate, mesh);
        }
    }
}
