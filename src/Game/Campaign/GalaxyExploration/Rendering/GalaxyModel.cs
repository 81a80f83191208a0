using Engine;

namespace GalaxyExploration
{
    /// <summary>A galaxy on show: its star disc turns slowly and its core breathes.</summary>
    public sealed class GalaxyModel : Component
    {
        /// <summary>Degrees a second the disc turns.</summary>
        public const float SpinSpeed = -6f;

        internal Transform? _disc;
        internal Transform? _core;

        [NonSerialized] private float _time;

        protected override void Update()
        {
            _time += Time.UnscaledDeltaTime;
            if (_disc != null) _disc.LocalRotation = _time * SpinSpeed;
            if (_core != null)
            {
                var s = 1f + 0.06f * MathF.Sin(_time * 1.7f);
                _core.LocalScale = new System.Numerics.Vector3(s, s, 1f);
            }
        }
    }
}
