using System.Numerics;
using Engine;
using Utils;

namespace Pools
{
    /// <summary>
    /// Clones of one template, handed out and taken back instead of being made and destroyed each time. Despawned
    /// clones wait under an inactive container; the last one returned is the next one handed out.
    /// </summary>
    public abstract class AbstractComponentPool<TComponent, TTransform> : Component
        where TComponent : Component, IPoolable<TTransform>
        where TTransform : class
    {
        /// <summary>What new clones are made from.</summary>
        public TComponent? _template;

        /// <summary>Parent of the despawned clones; made inactive when the pool wakes.</summary>
        public Transform? _despawnedContainer;

        /// <summary>The most clones the pool may own; 0 or less for no limit.</summary>
        public int _capacity;

        /// <summary>Whether missing templates and clones are noticed and reported.</summary>
        public bool _nullChecking = true;

        [NonSerialized] private readonly Stack<TComponent> _despawned = new();
        [NonSerialized] private readonly HashSet<TComponent> _spawned = new();

        public bool NullChecking => _nullChecking;

        public int Total => _despawned.Count + _spawned.Count;

        public int DespawnedCount => _despawned.Count;

        public int SpawnedCount => _spawned.Count;

        protected override void Awake() => EnsureContainer();

        public virtual bool TrySpawn(out TComponent? clone, Transform parent, Vector3 localPosition)
        {
            clone = null;
            if (_nullChecking && (_template == null || _template.IsDestroyed))
            {
                Warn("You're attempting to spawn from a pool with a null prefab");
                return false;
            }
            while (_despawned.Count > 0)
            {
                var top = _despawned.Pop();
                if (_nullChecking && top.IsDestroyed)
                {
                    Warn("This pool contained a null despawned clone, did you accidentally destroy it?");
                    continue;
                }
                if (!_spawned.Add(top)) throw new InvalidOperationException("Attempt to spawn already spawned object");
                top.Transform.SetParent(parent, false);
                top.Transform.LocalPosition = localPosition;
                top.OnSpawn();
                clone = top;
                return true;
            }
            // Clones destroyed with their user's hierarchy never come back; they no longer count.
            _spawned.RemoveWhere(c => c.IsDestroyed);
            if (_capacity > 0 && Total >= _capacity) return false;
            if (_template == null) return false;
            var made = Instantiate(_template, parent);
            made.Transform.LocalPosition = localPosition;
            made.OnSpawn();
            _spawned.Add(made);
            clone = made;
            return true;
        }

        /// <summary>A clone under <paramref name="parent"/> at that local position, or none when the pool cannot give one.</summary>
        public virtual TComponent? Spawn(Transform parent, Vector3 position) => TrySpawn(out var clone, parent, position) ? clone : null;

        public virtual bool TryDespawn(TComponent? clone)
        {
            if (clone == null)
            {
                if (_nullChecking) Warn("Attempting to despawn null object.");
                return false;
            }
            if (!_spawned.Remove(clone))
            {
                Warn("Attempting to despawn an object that wasn't spawned from this pool.");
                return false;
            }
            _despawned.Push(clone);
            clone.OnDespawn();
            if (!clone.IsDestroyed) clone.Transform.SetParent(EnsureContainer(), false);
            return true;
        }

        public virtual void Despawn(TComponent? clone) => TryDespawn(clone);

        /// <summary>Destroys every despawned clone.</summary>
        public void ClearDespawned()
        {
            while (_despawned.Count > 0)
            {
                var clone = _despawned.Pop();
                if (!clone.IsDestroyed) Destroy(clone.SceneObject);
            }
        }

        private Transform EnsureContainer()
        {
            if (_despawnedContainer == null || _despawnedContainer.IsDestroyed)
                _despawnedContainer = new SceneObject("Despawned", Transform).Transform;
            if (_despawnedContainer.SceneObject.ActiveSelf) _despawnedContainer.SceneObject.SetActive(false);
            return _despawnedContainer;
        }

        private void Warn(string message) => Log.Warning(message + " " + this.GetPath(), this);
    }
}
