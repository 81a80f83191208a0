using Engine.World;

namespace Effects
{
    /// <summary>A pooled effect drawn by a particle system (explosions, sparks, smoke).</summary>
    public class ParticleEffect : Effect
    {
        [field: NonSerialized] public ParticleSystem? ParticleSystem { get; private set; }

        protected override void OnAwake() => ParticleSystem = GetComponent<ParticleSystem>();

        /// <summary>Each spawn starts the particles over.</summary>
        public override void Spawned()
        {
            if (ParticleSystem == null) return;
            ParticleSystem.Clear();
            ParticleSystem.Play();
        }
    }
}
