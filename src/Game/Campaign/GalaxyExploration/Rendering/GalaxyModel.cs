using System.Numerics;
using Engine;

namespace GalaxyExploration
{
    /// <summary>
    /// A galaxy on show: the pictures of its star disc and core glow, the disc turning slowly and the core breathing.
    /// The screens' galaxy pictures draw whichever model the renderer shows, as it stands in this frame.
    /// </summary>
    public sealed class GalaxyModel : Component
    {
        /// <summary>Degrees a second the disc turns.</summary>
        public const float SpinSpeed = -6f;

        internal Sprite? _disc;
        internal Sprite? _core;
        internal bool _spins = true;

        [NonSerialized] private float _time;

        public Sprite? Disc => _disc;

        public Sprite? Core => _core;

        /// <summary>The disc's turn in degrees.</summary>
        public float DiscRotation => _spins ? _time * SpinSpeed : 0f;

        /// <summary>The core's scale, around 1.</summary>
        public float CoreScale => 1f + 0.06f * MathF.Sin(_time * 1.7f);

        protected override void Update() => _time += Time.UnscaledDeltaTime;
    }
}
