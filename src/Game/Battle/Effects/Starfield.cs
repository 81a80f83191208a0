using System.Numerics;
using Engine;
using Engine.World;
using Utils;

namespace Effects
{
    /// <summary>
    /// The stars behind a battle: one particle system holding a fixed set of stars inside a rectangle. As the camera
    /// moves the stars drift the other way, larger ones further (a cheap parallax); a star that leaves the rectangle
    /// comes back on one of its edges.
    /// </summary>
    public sealed class Starfield : Component
    {
        /// <summary>The z of the stars made at start.</summary>
        public const float StarDepth = 20f;

        public Rect _rect = new(-40f, -40f, 80f, 80f);
        public int _starCount = 250;
        public float _starMinSize = 0.05f;
        public float _starMaxSize = 0.25f;
        public float _movementMultiplier = 4f;
        public List<Color> _starColors = new() { Color.White };
        public bool _rotate;
        public Camera? _camera;

        [NonSerialized] private Particle[] _points = Array.Empty<Particle>();
        [NonSerialized] private Vector3 _oldCamPos;
        [NonSerialized] private ParticleSystem? _particleSystem;
        [NonSerialized] private Transform? _cameraTransform;

        /// <summary>Placement draws; presentation only.</summary>
        [field: NonSerialized] public IRandom Random { get; set; } = ProjectileEffect.SharedRandom;

        /// <summary>The stars as last handed to the particle system.</summary>
        public ReadOnlySpan<Particle> Stars => _points;

        protected override void Start()
        {
            _cameraTransform = _camera?.Transform;
            _particleSystem = GetComponent<ParticleSystem>();
            _points = new Particle[Math.Max(0, _starCount)];
            for (var i = 0; i < _points.Length; i++)
            {
                ref var star = ref _points[i];
                star.Position = new Vector3(_rect.X + _rect.Width * Random.NextFloat(), _rect.Y + _rect.Height * Random.NextFloat(), StarDepth);
                star.RemainingLifetime = 1000f;
                star.StartLifetime = 1000f;
                star.StartSize = Random.Range(_starMinSize, _starMaxSize);
                star.StartColor = _starColors.Count > 0 ? _starColors[Random.Range(0, _starColors.Count)] : Color.White;
                if (_rotate) star.Rotation = Random.Range(-180f, 180f);
            }
            if (_particleSystem != null)
            {
                if (_particleSystem.MaxParticles < _points.Length) _particleSystem.MaxParticles = _points.Length;
                _particleSystem.SetParticles(_points, _points.Length);
            }
        }

        protected override void Update()
        {
            var cam = _cameraTransform?.Position ?? Vector3.Zero;
            var now = new Vector3(cam.X, cam.Y, 0f);
            var delta = _starMaxSize > 0f ? (_oldCamPos - now) * _movementMultiplier / _starMaxSize : Vector3.Zero;
            _oldCamPos = now;
            for (var i = 0; i < _points.Length; i++)
            {
                ref var star = ref _points[i];
                star.RemainingLifetime = 1000f;
                if (Inside(star.Position))
                {
                    star.Position += new Vector3(delta.X, delta.Y, 0f) * star.StartSize;
                    continue;
                }
                star.Position = EdgePoint();
                if (_rotate) star.Rotation = Random.Range(-180f, 180f);
            }
            _particleSystem?.SetParticles(_points, _points.Length);
        }

        private bool Inside(Vector3 p) => p.X >= _rect.X && p.X <= _rect.X + _rect.Width && p.Y >= _rect.Y && p.Y <= _rect.Y + _rect.Height;

        /// <summary>A point on one of the rectangle's four edges, each side as likely as the opposite one.</summary>
        internal Vector3 EdgePoint()
        {
            if (Random.NextFloat() < 0.5f)
            {
                var x = Random.NextFloat() < 0.5f ? _rect.X : _rect.X + _rect.Width;
                return new Vector3(x, _rect.Y + _rect.Height * Random.NextFloat(), 0f);
            }
            var y = Random.NextFloat() < 0.5f ? _rect.Y : _rect.Y + _rect.Height;
            return new Vector3(_rect.X + _rect.Width * Random.NextFloat(), y, 0f);
        }
    }
}
