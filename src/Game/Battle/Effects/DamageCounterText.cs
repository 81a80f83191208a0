using System.Numerics;
using Engine;
using Engine.World;
using Utils;

namespace Effects
{
    /// <summary>
    /// One floating damage number: when it first runs it picks a direction (each part from −1 to 1) and a speed
    /// (5 to 15 units a second) and starts at scale 0; it pops up to full size, drifts, fades out at the end and is
    /// gone after a second.
    /// </summary>
    public sealed class DamageCounterText : Component
    {
        public const float Lifetime = 1f;
        private const float GrowTime = 0.12f;
        private const float FadeTime = 0.3f;

        [NonSerialized] public Vector2 m_direction;
        [NonSerialized] public float m_speed;
        [NonSerialized] private float _age;
        [NonSerialized] private float _alpha = -1f;

        /// <summary>The source of the direction and speed draws; the game's shared one unless a test hands its own.</summary>
        [field: NonSerialized] public IRandom Random { get; set; } = ProjectileEffect.SharedRandom;

        public float Age => _age;

        protected override void Start()
        {
            m_direction = new Vector2(Random.Range(-1f, 1f), Random.Range(-1f, 1f));
            m_speed = Random.Range(5f, 15f);
            Transform.LocalScale = Vector3.Zero;
        }

        protected override void Update()
        {
            var dt = Time.DeltaTime;
            _age += dt;
            if (_age >= Lifetime)
            {
                Destroy(SceneObject);
                return;
            }
            var p = Transform.Position;
            Transform.Position = new Vector3(p.X + m_direction.X * m_speed * dt, p.Y + m_direction.Y * m_speed * dt, p.Z);
            var size = Math.Min(1f, _age / GrowTime);
            Transform.LocalScale = new Vector3(size, size, 1f);
            if (GetComponent<TextMesh>() is not { } text) return;
            if (_alpha < 0f) _alpha = text.Color.A;
            var fade = Math.Clamp((Lifetime - _age) / FadeTime, 0f, 1f);
            text.Color = text.Color.WithAlpha(_alpha * fade);
        }
    }
}
