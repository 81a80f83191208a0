/*
 * Base for pooled components that resolves their transform as T lazily and gives them empty spawn
 * hooks to override.
 */
using Engine;

namespace Pools
{
    /// <summary>A pooled component; its transform is looked up on first use and kept.</summary>
    public abstract class BasePoolableObject<T> : Component, IPoolable<T> where T : class
    {
        [NonSerialized] private bool _transformInitialized;
        [NonSerialized] private T? _transform;

        T IPoolable<T>.Transform
        {
            get
            {
                if (!_transformInitialized || _transform == null)
                {
                    // Tries the engine transform as T, then a T component; a throw caches nothing,
                    // so the next read searches again.
                    _transform = SceneObject.Transform as T ?? SceneObject.GetComponent<T>()
                        ?? throw new InvalidOperationException(SceneObject.Name + " has no " + typeof(T).Name);
                    _transformInitialized = true;
                }
                return _transform;
            }
        }

        public virtual void OnSpawn()
        {
        }

        /// <summary>
        /// AbstractComponentPool calls this before moving the clone under its despawned container.
        /// </summary>
        public virtual void OnDespawn()
        {
        }
    }
}
