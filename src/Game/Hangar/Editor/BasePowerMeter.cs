using ShipBuilding;
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;

namespace UI.Editor
{
    /// <summary>
    /// A meter of a ship's power: each frame, after everything else, it compares the ship's generation and use with
    /// the values it showed last and redraws when either changed. A decorative copy (the power warning's) neither
    /// registers as the screen's meter nor animates.
    /// </summary>
    public abstract class BasePowerMeter : Component, IPowerMeter
    {
        public const int Decimals = 1;

        public bool _decorative;

        [Inject] [NonSerialized] private PowerMeterAdapter _adapter = null!;

        [NonSerialized] private float _pGain = -1;
        [NonSerialized] private float _pLoss = -1;
        [NonSerialized] private Ship? _ship;

        public Ship? Ship => _ship;

        public virtual void SetShip(Ship ship)
        {
            _ship = ship ?? throw new ArgumentNullException(nameof(ship));
            _pGain = _pLoss = -1;
        }

        /// <summary>
        /// Sends <paramref name="count"/> sparks from a world position (a placed generator) to the meter; a decorative
        /// meter or one without a layer to fly over sends none.
        /// </summary>
        public virtual void SpawnParticles(Vector3 initialPos, int count)
        {
            if (count <= 0 || _decorative) return;
            var layer = ParticleLayer;
            if (layer == null)
            {
                Log.Warning(GetType().Name + ": no layer for the power sparks");
                return;
            }
            var from = ParticleOrigin(initialPos);
            var to = ParticleDestination;
            for (var i = 0; i < count; i++) PowerParticle.Create(layer).Setup(from, new Vector3(to.X, to.Y, from.Z));
        }

        /// <summary>Where the sparks fly to, in the space of <see cref="ParticleLayer"/>.</summary>
        public abstract Vector3 ParticleDestination { get; }

        /// <summary>The parent the sparks fly over.</summary>
        protected virtual Transform? ParticleLayer => null;

        /// <summary>A world position turned into the space of <see cref="ParticleLayer"/>.</summary>
        protected virtual Vector3 ParticleOrigin(Vector3 worldPos) => worldPos;

        public virtual void SetIndicatorRotation(float value)
        {
        }

        public abstract void UpdateMeter(double loss, double gain);

        protected override void Awake()
        {
            if (!_decorative) _adapter.SetImplementation(this);
            AwakeInternal();
        }

        protected override void OnDestroy()
        {
            if (!_decorative && ReferenceEquals(_adapter.Implementation, this)) _adapter.SetImplementation(null);
        }

        protected virtual void AwakeInternal()
        {
        }

        protected override void LateUpdate()
        {
            var ship = _ship;
            if (ship == null || ship.IsDestroyed) return;
            var gain = ship.PowerGain;
            var loss = ship.PowerUse;
            if (Math.Abs(gain - _pGain) < 1e-4f && Math.Abs(loss - _pLoss) < 1e-4f) return;
            _pGain = gain;
            _pLoss = loss;
            UpdateMeter(loss, gain);
        }
    }
}
