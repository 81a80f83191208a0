/*
 * Creates particles from a template and starts each on its flight. The Send overloads narrow down
 * to the one taking a world position: the default target becomes a transform, and a transform
 * becomes a point. That last overload picks the start and runs Sending as a routine, which can
 * spread the particles over time.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Injection;
using Engine.UI;
using Utils;

namespace UI
{
    /// <summary>Sends flying particles from a start to a target, all at once or one every <see cref="_streamDelay"/> seconds.</summary>
    public sealed class TransformParticleSender : Component
    {
        internal RectTransform? _defaultStart;
        internal RectTransform? _defaultTarget;
        internal RectTransform? _layer;
        internal TransformParticle? _particle;
        internal float _streamDelay = 0.1f;
        internal int _count = 10;

        [Inject] private IInstantiator _instantiator = null!;

        /// <summary>
        /// Start and target are fixed points taken at the call, so later movement of either object
        /// does not bend the flights. The callback goes to each particle and so may run up to count
        /// times, not once for the batch.
        /// </summary>
        public void Send(Vector3 target, int count, bool stream, Action? onParticleFinish)
        {
            var start = _defaultStart != null ? _defaultStart.GetWorldCenter() : Transform.Position;
            StartRoutine(Sending(start, target, count, stream, onParticleFinish));
        }

        public void Send(Transform target, int count, bool stream, Action? onParticleFinish)
        {
            ArgumentNullException.ThrowIfNull(target);
            Send(target is RectTransform rect ? rect.GetWorldCenter() : target.Position, count, stream, onParticleFinish);
        }

        public void Send(int count, bool stream, Action? onParticleFinish)
        {
            if (_defaultTarget == null)
            {
                Log.Error("Target not set!", this);
                return;
            }
            Send(_defaultTarget, count, stream, onParticleFinish);
        }

        protected override void Update()
        {
            // A developer's trigger.
            if (Input.GetKeyDown(Key.Space)) Send(_count, true, null);
        }

        private IEnumerator Sending(Vector3 start, Vector3 target, int count, bool stream, Action? onParticleFinish)
        {
            for (var i = 0; i < count; i++)
            {
                // Checked on each turn because a stream lasts over many frames, in which the
                // template may disappear.
                if (_particle == null) yield break;
                var made = _instantiator.InstantiateTemplate(_particle.SceneObject, _layer ?? Transform).GetComponent<TransformParticle>()!;
                made.Setup(start, target, onParticleFinish);
                // Ten particles with a 0.1 s delay take about 0.9 s from first to last; without
                // streaming the loop never pauses and makes them all in one go.
                if (stream) yield return new WaitForSeconds(_streamDelay);
            }
        }
    }
}
