using System.Numerics;
using Audio;
using Engine;
using Engine.Audio;
using Engine.World;
using Utils;

namespace Effects
{
    /// <summary>
    /// The tracer of a ballistic shot: a bolt of fixed length that flies from the muzzle to the end point over the
    /// effect's lifetime, with a short muzzle flash at the start and, when the shot hit something, a hit effect at the end.
    /// </summary>
    public class ProjectileEffect : Effect
    {
        /// <summary>Shown at the muzzle for a moment; made on first use.</summary>
        public SceneObject? m_muzzleFlashTemplate;

        /// <summary>Spawned where the bolt ends when the shot hit something.</summary>
        public Effect? m_hitEffectTemplate;

        /// <summary>Length of the visible bolt.</summary>
        public float m_projectileLength = 6f;

        public float m_muzzleFlashStayDelay = 0.1f;

        public LineRenderer? m_lineRenderer;

        public float m_pitchChange;

        public bool m_playWhizAlways;

        public List<AudioClip> m_whizSounds = new();

        [NonSerialized] public SceneObject? MuzzleFlash;

        [NonSerialized] private Vector2 _projectileVector;
        [NonSerialized] private float _totalLength;

        [field: NonSerialized] public Vector3 StartPosition { get; protected set; }

        [field: NonSerialized] public Vector3 EndPosition { get; protected set; }

        /// <summary>Whether the shot hit something; a miss shows no hit effect.</summary>
        [field: NonSerialized] public bool HitSomething { get; set; } = true;

        /// <summary>The source of the whiz and flicker draws; the game's shared one unless a battle hands its own.</summary>
        [field: NonSerialized] public IRandom Random { get; set; } = SharedRandom;

        internal static readonly IRandom SharedRandom = new GlobalRandom();

        protected Vector2 Direction => _projectileVector;

        /// <summary>The flash is made with the pooled copy, so a battle creates nothing when it fires.</summary>
        protected override void OnAwake()
        {
            if (MuzzleFlash != null || m_muzzleFlashTemplate == null) return;
            MuzzleFlash = Instantiate(m_muzzleFlashTemplate, Transform);
            MuzzleFlash.SetActive(false);
        }

        public override void Spawned()
        {
            if (m_whizSounds.Count == 0) return;
            if (!(Random.NextFloat() < 0.1f) && !m_playWhizAlways) return;
            var clip = m_whizSounds[Random.Range(0, m_whizSounds.Count)];
            AudioManager.Instance?.Play(Channel.SoundEffectsImpact, clip, Random.Range(-m_pitchChange, m_pitchChange));
        }

        /// <summary>Both points are moved towards the camera; the flash turns along the shot.</summary>
        public void SetPoints(Vector3 start, Vector3 end)
        {
            start = Effect.InFront(start);
            end = Effect.InFront(end);
            SetStartPoint(start);
            SetEndPoint(end);
            var d = new Vector2(end.X - start.X, end.Y - start.Y);
            var length = d.Length();
            _projectileVector = length > 0f ? d / length : Vector2.UnitY;
            if (MuzzleFlash != null) MuzzleFlash.Transform.Rotation = AngleOf(_projectileVector) - 90f;
            _totalLength = length - m_projectileLength;
        }

        public virtual void SetStartPoint(Vector3 p)
        {
            StartPosition = p;
            Transform.Position = p;
            if (MuzzleFlash == null) return;
            MuzzleFlash.Transform.Position = p;
            MuzzleFlash.SetActive(true);
        }

        public virtual void SetEndPoint(Vector3 p) => EndPosition = p;

        protected override void Step(float dt)
        {
            CurrentLifetime -= dt;
            if (MuzzleFlash != null && CurrentLifetime < m_lifetime - m_muzzleFlashStayDelay) MuzzleFlash.SetActive(false);
            var t = m_lifetime > 0f ? Math.Clamp(CurrentLifetime / m_lifetime, 0f, 1f) : 0f;
            var rear = StartPosition + new Vector3(_projectileVector * (_totalLength * (1f - t)), 0f);
            var front = rear + new Vector3(_projectileVector * m_projectileLength, 0f);
            if (m_lineRenderer != null)
            {
                m_lineRenderer.Enabled = _totalLength >= m_projectileLength && CurrentLifetime > 0f;
                m_lineRenderer.PositionCount = 2;
                m_lineRenderer.SetPosition(0, front);
                m_lineRenderer.SetPosition(1, rear);
            }
            if (CurrentLifetime > 0f) return;
            if (HitSomething && m_hitEffectTemplate != null)
            {
                var hit = EffectManager.Instance?.Spawn<Effect>(m_hitEffectTemplate, new Vector3(front.X, front.Y, front.Z + ZDepth));
                if (hit != null) hit.Transform.Rotation = AngleOf(_projectileVector) - 90f;
            }
            SceneObject.SetActive(false);
        }

        protected static float AngleOf(Vector2 d) => MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);
    }
}
