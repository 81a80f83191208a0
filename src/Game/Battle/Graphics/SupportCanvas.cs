using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Text;
using Engine.World;

namespace ShipBuilding.Graphics
{
    /// <summary>
    /// The label under a support ship with the number of such ships the main ship brings ("x2"). It keeps its size
    /// on screen while the camera zooms: at the reference camera size it has scale 1, and it scales with the size.
    /// </summary>
    public sealed class SupportCanvas : Component
    {
        /// <summary>World units of the letters at the reference camera size.</summary>
        public const float TextSize = 0.9f;

        private static readonly Vector2 PlatePadding = new(0.25f, 0.08f);
        // The text hangs under the label's point, which the ship puts at its lowest row.
        private static readonly Vector3 TextOffset = new(0, -0.15f, 0);

        public TextMesh? _text;
        public SpriteRenderer? _plate;
        public float _refSize = 15f;

        [NonSerialized] private Transform? _transform;
        [NonSerialized] private Camera? _camera;
        [NonSerialized] private float _prevSize;

        public string Text => _text?.Text ?? "";

        protected override void Awake()
        {
            _transform = Transform;
            _camera = Camera.Main;
        }

        /// <summary>Places the label at the local position and shows the count ("x2").</summary>
        public void Init(Vector3 position, int count)
        {
            Init(position);
            if (_text != null) _text.Text = "x" + count.ToString(CultureInfo.InvariantCulture);
            FitPlate();
        }

        /// <summary>Places the label only.</summary>
        public void Init(Vector3 position) => (_transform ??= Transform).LocalPosition = position;

        protected override void Update()
        {
            if (_camera is not { IsDestroyed: false }) _camera = Camera.Main;
            if (_camera == null || _refSize <= 0) return;
            var size = _camera.OrthographicSize;
            if (size == _prevSize) return;
            _prevSize = size;
            (_transform ??= Transform).LocalScale = new Vector3(size / _refSize, size / _refSize, 1);
        }

        private void FitPlate()
        {
            if (_plate == null || _text == null) return;
            var size = _text.Size + PlatePadding * 2;
            _plate.Sprite = new Sprite("support-label-plate", size * 100f) { PixelsPerUnit = 100f };
            _plate.Transform.LocalPosition = TextOffset + new Vector3(0, -_text.Size.Y * 0.5f, 0);
        }

        /// <summary>The label template the hull database hands out: a dark plate and the count in white.</summary>
        public static SceneObject CreateTemplate()
        {
            var template = SceneObject.CreateTemplate("SupportCanvas");
            var canvas = template.AddComponent<SupportCanvas>();
            (canvas._plate, canvas._text) = ShipLabelParts.Add(template.Transform, TextOffset, TextSize, TextAnchor.UpperCenter, Color.White);
            return template;
        }
    }
}
