using System.Numerics;
using Engine;
using Events;
using Utils;

namespace Effects
{
    /// <summary>
    /// The scene's effect pools. Every copy is made when the manager is created, under its own transform and inactive;
    /// a spawn hands out the first inactive copy of the template's pool and creates nothing, so a used-up pool simply
    /// shows nothing.
    /// </summary>
    public sealed class EffectManager : NonPersistentSingleton<EffectManager>
    {
        /// <summary>Set in the template: the pools to make.</summary>
        public List<EffectPoolSettings> _poolSettings = new();

        [NonSerialized] private readonly Dictionary<int, List<Effect>> _pools = new();

        protected override void Awake()
        {
            base.Awake();
            if (!ReferenceEquals(Instance, this)) return;
            foreach (var setting in _poolSettings)
            {
                if (setting?.Effect == null)
                {
                    Log.Warning("Effect pool without a template is skipped");
                    continue;
                }
                // A template listed twice keeps the last list; the earlier copies stay inactive for good.
                var list = new List<Effect>((int)Math.Min(setting.Capacity, 4096u));
                _pools[setting.Effect.SceneObject.InstanceId] = list;
                for (var i = 0u; i < setting.Capacity; i++)
                {
                    var copy = Instantiate(setting.Effect.SceneObject, Transform);
                    copy.SetActive(false);
                    list.Add(copy.GetComponent<Effect>()!);
                }
            }
        }

        /// <summary>How many copies the template's pool holds (0 without a pool).</summary>
        public int Capacity(Effect template) => template != null && _pools.TryGetValue(template.SceneObject.InstanceId, out var list) ? list.Count : 0;

        /// <summary>How many copies of the template are in use now.</summary>
        public int InUse(Effect template) =>
            template != null && _pools.TryGetValue(template.SceneObject.InstanceId, out var list) ? list.Count(e => e.SceneObject.ActiveSelf) : 0;

        /// <summary>A free copy shown at the position (moved towards the camera), or none when all are in use or the template has no pool.</summary>
        public T? Spawn<T>(Effect? template, Vector3 position) where T : Effect
        {
            var effect = Take(template);
            if (effect == null) return null;
            effect.Transform.Position = Effect.InFront(position);
            effect.ResetLifetime();
            effect.SceneObject.SetActive(true);
            effect.Spawned();
            return effect as T;
        }

        /// <summary>A tracer from start to end; none when its pool is used up.</summary>
        public ProjectileEffect? SpawnProjectile(ProjectileEffect? template, Vector3 start, Vector3 end)
        {
            var effect = Spawn<ProjectileEffect>(template, start);
            if (effect == null) return null;
            effect.SetPoints(start, end);
            effect.Spawned();
            return effect;
        }

        /// <summary>Lights the explosion flashes (even when no copy is free), then spawns the effect.</summary>
        public Effect? SpawnExplosion(float explosionRadius, Effect? template, Vector3 position)
        {
            EventManager.Send(new ExplosionOccuredEvent(explosionRadius));
            return Spawn<Effect>(template, position);
        }

        /// <summary>Returns every copy in use to its pool (a battle stepped ahead without frames leaves effects of moments never drawn).</summary>
        public void HideAll()
        {
            foreach (var list in _pools.Values)
                foreach (var effect in list)
                    if (effect is { IsDestroyed: false } && effect.SceneObject.ActiveSelf) effect.SceneObject.SetActive(false);
        }

        private Effect? Take(Effect? template)
        {
            if (template == null || !_pools.TryGetValue(template.SceneObject.InstanceId, out var list)) return null;
            foreach (var effect in list)
                if (effect is { IsDestroyed: false } && !effect.SceneObject.ActiveSelf) return effect;
            return null;
        }
    }
}
