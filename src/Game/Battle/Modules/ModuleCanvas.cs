using System.Numerics;
using Engine;
using Engine.Text;
using Engine.World;
using ShipBuilding.Graphics;

namespace ShipBuilding.Modules
{
    /// <summary>
    /// The label of a modified module ("Mk.II") on its picture in the hangar and the editor: a short text on a dark
    /// plate, drawn above the hull, the cells and the modules. It is a child of its module and mirrors back when the
    /// module is mirrored, so the text always reads the right way.
    /// </summary>
    public sealed class ModuleCanvas : Component
    {
        /// <summary>World units of the label's letters (a cell is one unit).</summary>
        public const float TextSize = 0.25f;

        // The label sits at the bottom of its cell, clear of the module's middle.
        private static readonly Vector3 TextOffset = new(0, -0.32f, 0);
        private static readonly Vector2 PlatePadding = new(0.08f, 0.04f);

        public TextMesh? _text;
        public SpriteRenderer? _plate;

        [NonSerialized] private Transform? _transform;
        private Vector3 _originalPosition;

        public string Text => _text?.Text ?? "";

        /// <summary>The position given at set-up.</summary>
        public Vector3 OriginalPosition => _originalPosition;

        protected override void Awake() => _transform = Transform;

        /// <summary>Places the label at the local position, remembers it, and shows the text.</summary>
        public void Init(Vector3 position, string text)
        {
            (_transform ??= Transform).LocalPosition = position;
            _originalPosition = position;
            if (_text != null) _text.Text = text ?? "";
            FitPlate();
        }

        /// <summary>Mirrors the label (multi 1 or −1) and its place, so the text stays readable on a mirrored module.</summary>
        public void Flip(int multi)
        {
            var t = _transform ??= Transform;
            t.LocalScale = new Vector3(multi, 1, 1);
            t.LocalPosition = new Vector3(_originalPosition.X * multi, _originalPosition.Y, _originalPosition.Z);
        }

        private void FitPlate()
        {
            if (_plate == null || _text == null) return;
            var size = _text.Size + PlatePadding * 2;
            _plate.Sprite = new Sprite("module-label-plate", size * 100f) { PixelsPerUnit = 100f };
            _plate.SceneObject.SetActive(_text.Text.Length > 0);
        }

        /// <summary>The label template the module database hands out: a plate and the text in the special colour.</summary>
        public static SceneObject CreateTemplate(Color textColor)
        {
            var template = SceneObject.CreateTemplate("ModuleCanvas");
            var canvas = template.AddComponent<ModuleCanvas>();
            (canvas._plate, canvas._text) = ShipLabelParts.Add(template.Transform, TextOffset, TextSize, TextAnchor.MiddleCenter, textColor);
            // The plate is centred on the text.
            canvas._plate.Transform.LocalPosition = TextOffset;
            return template;
        }
    }
}
