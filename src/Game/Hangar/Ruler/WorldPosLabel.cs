/*
 * Holds one ruler mark at a fixed world height and builds the template that marks are cloned from.
 * ScalePanel gives each clone its height and text before parenting it; Update then puts the height
 * back whenever the parent's movement has shifted it, leaving x and z to follow the parent.
 */
using System.Globalization;
using Engine;
using Engine.UI;

namespace UI
{
    /// <summary>One mark of the distance ruler: it keeps its world height while the ruler's parent moves.</summary>
    public sealed class WorldPosLabel : Component
    {
        internal Label? _label;

        [NonSerialized] private float _posY;

        public float PosY => _posY;

        public string Text => _label?.Text ?? "";

        /// <summary>
        /// Only stores the height; the transform takes it at the next Update.
        /// </summary>
        public void SetPos(float posY) => _posY = posY;

        public void SetLabel(string text)
        {
            if (_label != null) _label.Text = text;
        }

        protected override void Update()
        {
            var position = Transform.Position;
            // Writes the position only when the height is off, so a mark at rest costs one
            // comparison a frame.
            if (position.Y != _posY) Transform.Position = position with { Y = _posY };
        }

        /// <summary>The ruler's mark template: a small label, left aligned next to its height.</summary>
        public static WorldPosLabel BuildTemplate(string name, float fontSize = 20)
        {
            var template = SceneObject.CreateTemplate(name);
            var rect = template.AddComponent<RectTransform>();
            // The pivot at the left middle: the tick stands exactly at the mark's height.
            rect.Pivot = new System.Numerics.Vector2(0, 0.5f);
            // The height follows the font: size 20 gives a box 30 high.
            rect.SizeDelta = new System.Numerics.Vector2(120, fontSize * 1.5f);
            var tick = UIFactory.CreateImage("Tick", rect, null, Color.FromBytes(0x9A, 0xA3, 0xB5), new System.Numerics.Vector2(16, 2));
            tick.RectTransform!.Place(new System.Numerics.Vector2(0, 0.5f), new System.Numerics.Vector2(0, 0.5f), new System.Numerics.Vector2(0, 0.5f),
                System.Numerics.Vector2.Zero, new System.Numerics.Vector2(16, 2));
            tick.RaycastTarget = false;
            // The text stretches over the box but starts 24 in, 8 past the end of the 16 wide
            // tick, which leaves it 96 of the 120.
            var text = UIFactory.CreateRect("Text", rect).Place(new System.Numerics.Vector2(0, 0), new System.Numerics.Vector2(1, 1), new System.Numerics.Vector2(0, 0.5f),
                new System.Numerics.Vector2(24, 0), new System.Numerics.Vector2(-24, 0));
            var label = text.AddLabel("", fontSize, Color.FromBytes(0xE6, 0xEA, 0xF2), Engine.Text.TextAnchor.MiddleLeft, Engine.Text.HorizontalWrapMode.Overflow);
            label.RaycastTarget = false;
            var mark = template.AddComponent<WorldPosLabel>();
            mark._label = label;
            return mark;
        }

        /// <summary>
        /// The invariant culture keeps the decimal point in every locale: 2.5 gives "2.5", 5 gives
        /// "5".
        /// </summary>
        internal static string Format(float distance) => string.Format(CultureInfo.InvariantCulture, "{0}", distance);
    }
}
