/*
 * Drives a warp glow as a small state machine of idle, ramp up and ramp down, which callers switch
 * through RampUp, RampDown and Kill. Each switch goes through Enter, which sets the lights and,
 * for the two ramps, the clock. Update then advances that clock, turns it into a progress value
 * from 0 to 1, and uses it for the light colour, the turning speed and the chance of a particle.
 * Ramp up repeats until a caller ends it, while ramp down goes idle by itself.
 */
using System.Numerics;
using Audio;
using Engine;
using Engine.Audio;
using Engine.World;
using Utils;

namespace Effects
{
    /// <summary>
    /// The glow of a ship charging and making a warp jump: turning lights coloured over the ramp, particles that grow
    /// denser as the charge builds, and a splash at each full charge and at the jump.
    /// </summary>
    public sealed class WarpEffect : Component
    {
        public Gradient m_lightColorGradient = new();
        public Curve m_rotationSpeed = new();
        public Curve m_rotationSpeedRampDown = new();
        public int m_particleCount = 30;
        public float m_intensity = 1f;
        public float m_rampUpDuration = 2f;
        public float m_rampDownDuration = 0.6f;
        public float m_particleRampUpRate = 1f;
        public float m_particleRampDownRate = 1f;

        /// <summary>The glows standing in for lights: their colour is the light's, their alpha its intensity.</summary>
        public List<SpriteRenderer> m_lights = new();

        public ParticleSystem? m_particleSystem;
        public ParticleSystem? m_particleSplashSystem;
        public Transform? m_lightsContainer;
        public AudioClip? m_audioClip;

        [NonSerialized] private float _time;
        [NonSerialized] private WarpState _currentState;
        [NonSerialized] private IntVector2 _size = new(3, 8);

        /// <summary>The particle draws; presentation only.</summary>
        [field: NonSerialized] public IRandom Random { get; set; } = ProjectileEffect.SharedRandom;

        public float RampUpDuration => m_rampUpDuration;

        public WarpState State => _currentState;

        /// <summary>The particle area in cells.</summary>
        public IntVector2 Size => _size;

        public float RampTime => _time;

        /// <summary>
        /// Calls during a ramp up do nothing, so a caller may repeat this without restarting the
        /// clock or the sound.
        /// </summary>
        public void RampUp()
        {
            if (_currentState != WarpState.RampUp) Enter(WarpState.RampUp);
        }

        /// <summary>
        /// Unlike RampUp this has no guard: each call splashes again and restarts the ramp down at
        /// its full length.
        /// </summary>
        public void RampDown() => Enter(WarpState.RampDown);

        public void Kill() => Enter(WarpState.Idle);

        /// <summary>The particles cover the ship's grid with a cell to spare either side and one at the bow.</summary>
        public void SetSize(IntVector2 gridSize) => _size = new IntVector2(gridSize.x + 2, gridSize.y + 1);

        private void Enter(WarpState state)
        {
            _currentState = state;
            switch (state)
            {
                // The clock isn't cleared here, so after a Kill in mid-ramp RampTime keeps its
                // last value until the next ramp.
                case WarpState.Idle:
                    SetLights(false);
                    break;
                case WarpState.RampUp:
                    AudioManager.Instance?.Play(Channel.SoundEffectsGeneric, m_audioClip, 0);
                    _time = 0f;
                    SetLights(true);
                    break;
                case WarpState.RampDown:
                    // The clock counts down in this state, so it starts at the full duration.
                    _time = m_rampDownDuration;
                    Splash();
                    SetLights(true);
                    break;
            }
        }

        protected override void Awake() => SetLights(false);

        protected override void Update() => Step(Time.DeltaTime);

        internal void Step(float dt)
        {
            if (_currentState == WarpState.RampUp)
            {
                _time += dt;
                // A duration of zero or less counts as fully charged, which also avoids the
                // division.
                var t = Math.Clamp(m_rampUpDuration > 0f ? _time / m_rampUpDuration : 1f, 0f, 1f);
                TurnAndColour(dt, m_rotationSpeed, t);
                // One draw is made per step, so density depends on the frame rate as well as on
                // the charge: at half charge and a rate of 1, about every second step emits.
                if (Random.NextFloat() < t * m_particleRampUpRate) EmitRampParticle();
                // The state stays RampUp, so the colours start over and another splash follows
                // after each further full duration.
                if (_time > m_rampUpDuration)
                {
                    _time = 0f;
                    Splash();
                }
            }
            else if (_currentState == WarpState.RampDown)
            {
                _time -= dt;
                // Progress falls from 1 to 0 here, so curve and gradient are read backwards: 0.15
                // s left of 0.6 s gives 0.25.
                var t = Math.Clamp(m_rampDownDuration > 0f ? _time / m_rampDownDuration : 0f, 0f, 1f);
                TurnAndColour(dt, m_rotationSpeedRampDown, t);
                if (Random.NextFloat() < t * m_particleRampDownRate) m_particleSystem?.Emit(1);
                if (_time < 0f)
                {
                    _time = 0f;
                    Enter(WarpState.Idle);
                }
            }
        }

        private void TurnAndColour(float dt, Curve speed, float t)
        {
            m_lightsContainer?.Rotate(dt * speed.Evaluate(t));
            var colour = m_lightColorGradient.Evaluate(t);
            foreach (var light in m_lights)
                if (light != null) light.Color = colour.WithAlpha(Math.Clamp(colour.A * m_intensity, 0f, 1f));
        }

        private void SetLights(bool on)
        {
            foreach (var light in m_lights)
                if (light != null) light.Enabled = on;
        }

        private Vector3 RandomPosition()
        {
            // Drawn around the centre in local space, then carried into the world with the
            // object's place and rotation. A size of 3 by 8 gives -1.5 to 1.5 across and -4 to 4
            // along.
            var local = new Vector3(Random.Range(-_size.x / 2f, _size.x / 2f), Random.Range(-_size.y / 2f, _size.y / 2f), 0f);
            return Transform.TransformPoint(local);
        }

        private void EmitRampParticle()
        {
            if (m_particleSystem == null) return;
            // The size is a random part of up to 2 plus a part that grows with the length of the
            // area: at 8 cells, 8/14 or about 0.57 of the system's multiplier.
            m_particleSystem.Emit(new ParticleEmitParams
            {
                Position = RandomPosition(),
                Velocity = Vector3.Zero,
                StartSize = Random.Range(0f, 2f) + m_particleSystem.StartSizeMultiplier * (_size.y / 14f),
            }, 1);
        }

        private void Splash()
        {
            if (m_particleSplashSystem == null) return;
            // Each particle is emitted on its own so that it gets its own random position.
            for (var i = 0; i < m_particleCount; i++)
                m_particleSplashSystem.Emit(new ParticleEmitParams { Position = RandomPosition(), Velocity = Vector3.Zero }, 1);
        }
    }
}
