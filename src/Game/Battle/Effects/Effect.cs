using System.Numerics;
using Engine;

namespace Effects
{
    /// <summary>
    /// The base of every pooled battle effect: it stays visible for its lifetime after each spawn, optionally follows a
    /// transform, and deactivates itself (back into its pool) when the lifetime runs out.
    /// </summary>
    public class Effect : Component
    {
        /// <summary>How far towards the camera a spawned effect is placed.</summary>
        public const float ZDepth = 5f;

        /// <summary>Seconds the effect stays visible after each spawn.</summary>
        public float m_lifetime = 1f;

        /// <summary>When set, the effect copies this transform's position every frame.</summary>
        [NonSerialized] public Transform? Follow;

        /// <summary>Seconds left.</summary>
        [field: NonSerialized] public float CurrentLifetime { get; set; }

        public void SetLifetime(float seconds) => CurrentLifetime = seconds;

        public void ResetLifetime() => CurrentLifetime = m_lifetime;

        /// <summary>Runs after each spawn, once the effect is placed and active.</summary>
        public virtual void Spawned()
        {
        }

        /// <summary>Runs when the effect is created.</summary>
        protected virtual void OnAwake()
        {
        }

        protected override void Awake() => OnAwake();

        protected override void Update() => Step(Time.DeltaTime);

        /// <summary>The per-frame step: follow, count the lifetime down, go back to the pool at zero.</summary>
        protected virtual void Step(float dt)
        {
            if (Follow is { IsDestroyed: false } follow) Transform.Position = follow.Position;
            CurrentLifetime -= dt;
            if (CurrentLifetime <= 0f) SceneObject.SetActive(false);
        }

        /// <summary>A world position moved towards the camera by <see cref="ZDepth"/>.</summary>
        public static Vector3 InFront(Vector3 position) => position + new Vector3(0f, 0f, -ZDepth);
    }
}
