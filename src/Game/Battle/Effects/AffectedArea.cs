using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.World;

namespace Effects
{
    /// <summary>
    /// The firing sector of a gun: a ring segment from the near to the far distance spanning the half-angle either
    /// side of the gun's up direction, made of equal steps (one quad each). Its gun makes it hidden; it is built when
    /// first shown.
    /// </summary>
    public sealed class AffectedArea : Renderer
    {
        public int _quality = 15;
        public float _angleFov = 40f;
        public float _distMin = 5f;
        public float _distMax = 15f;

        /// <summary>The sector's colour (drawn flat, translucent).</summary>
        public Color _color = new(1f, 0.55f, 0.25f, 0.22f);

        [NonSerialized] private Vector2[]? _vertices;

        /// <summary>The corners of the steps in the sector's own space, four per step; none before the first calculation.</summary>
        public IReadOnlyList<Vector2> Vertices => _vertices ?? Array.Empty<Vector2>();

        public int Quality => _quality;

        /// <summary>Stores the sector's shape; the step count follows the angle (15 steps for 45 degrees).</summary>
        public void SetProperties(float angle, float distMin, float distMax)
        {
            _angleFov = angle;
            _distMin = distMin;
            _distMax = distMax;
            _quality = (int)(_quality * angle / 45f);
            if (_vertices != null) Calculate();
        }

        public void SetEnabled(bool enabled) => SceneObject.SetActive(enabled);

        public bool IsEnabled() => SceneObject.ActiveSelf;

        protected override void Start() => Calculate();

        /// <summary>Builds the steps: vertices near(a), far(a), far(b), near(b) for each step from a to b.</summary>
        public void Calculate()
        {
            var steps = Math.Max(0, _quality);
            _vertices = new Vector2[steps * 4];
            if (steps == 0) return;
            var step = 2f * _angleFov / steps;
            for (var i = 0; i < steps; i++)
            {
                var a = -_angleFov + step * i;
                var b = a + step;
                _vertices[4 * i] = _distMin * Dir(a);
                _vertices[4 * i + 1] = _distMax * Dir(a);
                _vertices[4 * i + 2] = _distMax * Dir(b);
                _vertices[4 * i + 3] = _distMin * Dir(b);
            }
        }

        public override Rect Bounds
        {
            get
            {
                var p = Transform.Position;
                var r = Math.Max(_distMax, _distMin) * Math.Max(Math.Abs(Transform.LossyScale.X), Math.Abs(Transform.LossyScale.Y));
                return new Rect(p.X - r, p.Y - r, 2 * r, 2 * r);
            }
        }

        protected override void Draw(RenderContext context)
        {
            if (_vertices == null || _vertices.Length == 0) return;
            var steps = _vertices.Length / 4;
            var quads = context.Quads(steps);
            var colour = Color32.From(_color);
            var uv = new Rect(0, 0, 1, 1);
            for (var i = 0; i < steps; i++)
            {
                quads[i] = context.MakeQuad(World(_vertices[4 * i]), World(_vertices[4 * i + 1]), World(_vertices[4 * i + 2]),
                    World(_vertices[4 * i + 3]), uv, colour);
            }
            context.Graphics.DrawQuads(null, quads);
        }

        private Vector2 World(Vector2 local)
        {
            var w = Transform.TransformPoint(new Vector3(local, 0f));
            return new Vector2(w.X, w.Y);
        }

        // Angle 0 is the sector's up direction; positive angles turn towards its right.
        private static Vector2 Dir(float degrees)
        {
            var (sin, cos) = MathF.SinCos(degrees * (MathF.PI / 180f));
            return new Vector2(sin, cos);
        }
    }
}
