using System.Numerics;
using Audio;
using Data;
using Effects;
using Engine;
using Engine.Audio;
using Engine.Physics;
using Engine.World;
using Projectiles;

namespace ShipBuilding.Modules
{
    /// <summary>
    /// The energy weapon. A shot starts a firing: the beam stays on for MaxShootDuration, following the cell (or scrap
    /// piece) its first ray hit while that stays within twice the cone, never pointing outside the cone, and deals its
    /// damage per second on every step, straight to the modules (shields do not stop it). A first ray that hits
    /// nothing gives a short sweep that turns with the module and can still hurt whatever it crosses. Like every gun
    /// it runs on the physics step; the beam's picture is renewed each step.
    /// </summary>
    public class Laser : Gun
    {
        /// <summary>Length of a firing whose first ray hit nothing.</summary>
        public const float MissingShootingDuration = 0.3f;

        public AudioClip? _shootLoopSound;

        public AudioClip? _shootStopSound;

        /// <summary>Whether the damage ramps along <see cref="_incrementCurve"/> over a firing.</summary>
        public bool _isIncremental;

        /// <summary>The damage factor for the elapsed share of a firing (0 to 1).</summary>
        public Curve _incrementCurve = Curve.Linear(0f, 0f, 1f, 1f);

        /// <summary>The beam picture; the standard laser beam when none is set.</summary>
        public LaserEffect? m_beamTemplate;

        public ModuleParameter _maxShootDuration = new(ModuleParameterType.MaxShootDuration);

        [NonSerialized] private bool _shooting;
        [NonSerialized] private Ship? _enemy;
        [NonSerialized] private int _enemyMask;
        [NonSerialized] private float _shootDuration;
        [NonSerialized] private Vector2 _shootVector;
        [NonSerialized] private float _missAngle;
        [NonSerialized] private LaserEffect? _beam;
        [NonSerialized] private AudioSource? _audioSource;
        [NonSerialized] private Transform? _transformToTrack;
        [NonSerialized] private Vector2 _beamEnd;
        [NonSerialized] private bool _beamHitting;

        /// <summary>Seconds of a firing.</summary>
        public float MaxShootDuration => _maxShootDuration.Value;

        /// <summary>A firing is in progress.</summary>
        public bool IsShooting => _shooting;

        /// <summary>Seconds left in the current firing.</summary>
        public float ShootDuration => _shootDuration;

        /// <summary>The beam's current direction.</summary>
        public Vector2 ShootVector => _shootVector;

        /// <summary>The cell or scrap piece the beam follows, if any.</summary>
        public Transform? TrackedTransform => _transformToTrack;

        /// <summary>The ship the firing was started at.</summary>
        public Ship? FiringTarget => _enemy;

        /// <summary>The beam on screen, if any.</summary>
        public LaserEffect? Beam => _beam is { IsDestroyed: false } b && b.SceneObject.ActiveSelf ? b : null;

        /// <summary>Where the beam ended on the last step, and whether it hit something there.</summary>
        public (Vector2 End, bool Hitting) LastBeam => (_beamEnd, _beamHitting);

        /// <summary>The damage per second now: the gun's damage, along the curve of the elapsed share when incremental.</summary>
        public float DamagePerSecond
        {
            get
            {
                if (!_isIncremental) return Damage;
                var max = MaxShootDuration;
                var elapsed = max > 0f ? 1f - _shootDuration / max : 1f;
                return Damage * _incrementCurve.Evaluate(elapsed);
            }
        }

        public override List<ModuleParameter> GetListOfParameters()
        {
            var list = base.GetListOfParameters();
            list.Add(_maxShootDuration);
            return list;
        }

        protected override void FixedUpdate()
        {
            base.FixedUpdate();
            if (Ship is not { isInBattle: true } || IsOffline || Locked) return;
            Step(Time.FixedDeltaTime);
        }

        /// <summary>One step of the laser: the gun's fire loop while no firing runs, then the firing itself.</summary>
        public void Step(float dt)
        {
            if (!_shooting) FireLoop(dt);
            ShootingCycle(dt);
        }

        /// <summary>Starts a firing at the enemy: the shot sound, a new cooldown, and the first ray that picks what to follow.</summary>
        public override void Shoot(float absoluteAngle, Ship enemy)
        {
            PlayLaserSound();
            ResetTimeToNextAttack();
            _shooting = true;
            _shootDuration = MaxShootDuration;
            _enemy = enemy;
            _enemyMask = enemy.LayerMask != 0 ? enemy.LayerMask : LayerMask.Of(enemy.Side);
            _transformToTrack = null;
            _missAngle = Transform.Rotation;
            _shootVector = Rotate(DirectionTo(enemy), ShootSpread * (Random.NextFloat() - Random.NextFloat()));
            var origin = Flat(Transform.Position);
            var n = Physics2D.RaycastNonAlloc(origin, _shootVector, Results, Range, _enemyMask);
            if (n == 0)
            {
                _shootDuration = MissingShootingDuration;
                return;
            }
            var hit = Results[0];
            var ship = ShipOf(hit.Collider!);
            if (ship != null)
            {
                if (ship.Side == Side) return;
                var cell = ship.GetCell(ship.GetCellPos(new Vector3(_shootVector, 0f), hit.Point, Vector2.Distance(origin, hit.Point)));
                // A cell off the hull has no object: the beam follows the ship's centre instead.
                _transformToTrack = cell?.Transform ?? ship.Transform;
                return;
            }
            if (hit.Collider!.GetComponent<Scrap>() is { } scrap && scrap.Side != Side) _transformToTrack = scrap.Transform;
        }

        /// <summary>
        /// One step of a firing: aim (following the tracked target within the cone, else turning with the module), one
        /// ray of twice the range, the damage and push of this step, the beam picture, the loop sound, and the end of
        /// the firing when its time is up.
        /// </summary>
        private void ShootingCycle(float dt)
        {
            if (!_shooting || !IsEnabled)
            {
                StopLoopSound();
                return;
            }
            if (Beam == null) _beam = EffectManager.Instance?.Spawn<LaserEffect>(m_beamTemplate ?? WeaponEffects.LaserBeam, Transform.Position);

            Aim();

            var origin = Flat(Transform.Position);
            var hitting = false;
            // A beam that hits nothing is drawn as far as its ray reaches, along the ray itself.
            var end = origin + _shootVector * (Range * 2f);
            var n = Physics2D.RaycastNonAlloc(origin, _shootVector, Results, Range * 2f, _enemyMask);
            if (n > 0 && _shootDuration > 0f)
            {
                var hit = Results[0];
                var ship = ShipOf(hit.Collider!);
                var dps = DamagePerSecond;
                if (ship != null)
                {
                    if (ship.Side != Side)
                    {
                        var cell = ship.GetCellPos(new Vector3(_shootVector, 0f), hit.Point, Vector2.Distance(origin, hit.Point));
                        ship.DealDamageAt(this, dps * dt, cell, true, Damage, true);
                        var unit = Vector2.Normalize(_shootVector);
                        ship.Impact(unit * ImpactForce, unit * ImpactPush, hit.Point);
                        hitting = true;
                    }
                }
                else if (hit.Collider!.GetComponent<Scrap>() is { } scrap && scrap.Side != Side)
                {
                    scrap.TakeDamage(this, dps * dt);
                    hitting = true;
                }
                if (hitting) end = hit.Point;
            }
            _beamEnd = end;
            _beamHitting = hitting;
            if (Beam is { } beam)
            {
                beam.ResetLifetime();
                beam.SetPoints(Transform.Position, new Vector3(end, Transform.Position.Z));
            }
            if (_audioSource == null && _shootLoopSound != null && AudioManager.Instance is { } audio)
            {
                _audioSource = audio.Play(Channel.SoundEffectsLaser, _shootLoopSound, 0);
                if (_audioSource != null) _audioSource.Loop = true;
            }

            _shootDuration -= dt;
            if (_shootDuration > 0f) return;
            _shooting = false;
            _transformToTrack = null;
            InterruptBeam();
        }

        private void Aim()
        {
            var track = _transformToTrack;
            // A scrap piece back in its pool (or a cell gone with its ship) is no target any more: the beam sweeps on from here.
            if (track != null && (track.IsDestroyed || !track.SceneObject.ActiveInHierarchy))
            {
                _transformToTrack = null;
                track = null;
                _missAngle = Transform.Rotation;
            }
            if (track != null)
            {
                var up = Transform.Up;
                var to = Flat(track.Position) - Flat(Transform.Position);
                var angle = MathF.Atan2(up.X * to.Y - up.Y * to.X, up.X * to.X + up.Y * to.Y) % (2f * MathF.PI) * (180f / MathF.PI);
                if (Math.Abs(angle) > 2f * FireCone) _shootDuration = 0f;
                else _shootVector = Rotate(up, Math.Clamp(angle, -FireCone, FireCone));
                return;
            }
            var rotation = Transform.Rotation;
            _shootVector = Rotate(_shootVector, rotation - _missAngle);
            _missAngle = rotation;
        }

        /// <summary>The firing ends: off, nothing tracked, the beam gone.</summary>
        public override void InterruptAction()
        {
            if (!_shooting) return;
            _shooting = false;
            _transformToTrack = null;
            InterruptBeam();
            _shootDuration = 0f;
        }

        /// <summary>A lock takes the beam away; the firing goes on with a new beam when the laser runs again.</summary>
        protected override void OnLocked()
        {
            if (_shooting) InterruptBeam();
        }

        protected override void ShipOutOfBattle() => StopLoopSound();

        protected override void OnDestroy()
        {
            StopLoopSound();
            EndBeam();
        }

        /// <summary>The beam ends and the loop sound stops, followed by the stop sound.</summary>
        private void InterruptBeam()
        {
            EndBeam();
            if (_audioSource != null)
            {
                if (!_audioSource.IsDestroyed) _audioSource.Stop();
                _audioSource = null;
            }
            if (_shootStopSound != null) AudioManager.Instance?.Play(Channel.SoundEffectsLaser, _shootStopSound, 0);
        }

        private void EndBeam()
        {
            if (Beam is { } beam) beam.SetLifetime(-1f);
            _beam = null;
        }

        private void StopLoopSound()
        {
            if (_audioSource is { IsDestroyed: false, IsPlaying: true }) _audioSource.Stop();
        }

        private void PlayLaserSound()
        {
            if (m_shootSounds.Count == 0) return;
            var clip = m_shootSounds[Effects.ProjectileEffect.SharedRandom.Range(0, m_shootSounds.Count)];
            AudioManager.Instance?.Play(Channel.SoundEffectsLaser, clip, 0);
        }
    }
}
