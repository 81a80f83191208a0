using System.Numerics;
using Engine;
using Engine.World;
using Utils;

namespace Effects
{
    /// <summary>
    /// A beam: a glowing picture stretched from its start to its end point, flickering in alpha (and, when asked, in
    /// width), with a muzzle glow at the start and a hit glow at the end. Lasers renew its lifetime every step they
    /// fire; point defence lets it run out.
    /// </summary>
    public class LaserEffect : Effect
    {
        public SceneObject? m_muzzleFlashTemplate;

        public SceneObject? m_hitEffectTemplate;

        public float m_flickerMin = 0.75f;

        public float m_flickerMax = 1f;

        public bool m_randomWidth = true;

        public float m_minWidth = 0.3f;

        public float m_maxWidth = 0.4f;

        public bool m_randomizeSide;

        /// <summary>The stretched beam picture (a child of the effect).</summary>
        public SpriteRenderer? m_beamRenderer;

        [NonSerialized] public SceneObject? m_muzzleFlash;
        [NonSerialized] public SceneObject? m_hitEffect;
        [NonSerialized] public Vector3 m_startPosition;
        [NonSerialized] public Vector3 m_endPosition;

        /// <summary>Flicker draws are presentation: the game's shared source, never the battle's.</summary>
        [field: NonSerialized] public IRandom Random { get; set; } = ProjectileEffect.SharedRandom;

        /// <summary>The flash and the hit glow are made with the pooled copy, so a battle creates nothing when it fires.</summary>
        protected override void OnAwake()
        {
            if (m_muzzleFlash == null && m_muzzleFlashTemplate != null)
            {
                m_muzzleFlash = Instantiate(m_muzzleFlashTemplate, Transform);
                m_muzzleFlash.SetActive(false);
            }
            if (m_hitEffect == null && m_hitEffectTemplate != null)
            {
                m_hitEffect = Instantiate(m_hitEffectTemplate, Transform);
                m_hitEffect.SetActive(false);
            }
        }

        protected override void OnEnable()
        {
            m_startPosition = Vector3.Zero;
            m_endPosition = Vector3.Zero;
        }

        /// <summary>Both points are moved towards the camera, the flash turns along the beam.</summary>
        public void SetPoints(Vector3 start, Vector3 end)
        {
            SetStartPoint(InFront(start));
            SetEndPoint(InFront(end));
            Layout();
        }

        public virtual void SetStartPoint(Vector3 p)
        {
            Transform.Position = p;
            m_startPosition = p;
            if (m_muzzleFlash == null) return;
            m_muzzleFlash.Transform.Position = p;
            m_muzzleFlash.SetActive(true);
        }

        public virtual void SetEndPoint(Vector3 p)
        {
            m_endPosition = p;
            if (m_hitEffect == null) return;
            m_hitEffect.Transform.Position = p;
            m_hitEffect.SetActive(true);
        }

        protected override void Step(float dt)
        {
            base.Step(dt);
            if (!SceneObject.ActiveSelf) return;
            Layout();
        }

        /// <summary>Lays the stretched picture between the two points with this frame's flicker.</summary>
        private void Layout()
        {
            var d = new Vector2(m_endPosition.X - m_startPosition.X, m_endPosition.Y - m_startPosition.Y);
            var length = d.Length();
            var angle = length > 1e-6f ? MathF.Atan2(d.Y, d.X) * (180f / MathF.PI) : 90f;
            if (m_muzzleFlash != null) m_muzzleFlash.Transform.Rotation = angle - 90f;
            if (m_hitEffect != null) m_hitEffect.Transform.Position = m_endPosition;
            var renderer = m_beamRenderer;
            if (renderer == null) return;
            var width = m_randomWidth ? Random.Range(m_minWidth, m_maxWidth) : m_maxWidth;
            if (m_randomizeSide && Random.NextFloat() > 0.5f) width = -width;
            var size = renderer.Size;
            var beam = renderer.Transform;
            beam.Position = (m_startPosition + m_endPosition) * 0.5f;
            beam.Rotation = angle;
            beam.LocalScale = new Vector3(size.X > 0f ? length / size.X : 0f, size.Y > 0f ? width / size.Y : 0f, 1f);
            renderer.Color = renderer.Color.WithAlpha(Random.Range(m_flickerMin, m_flickerMax));
        }
    }
}
