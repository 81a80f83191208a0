using Engine;
using Utils;

namespace Projectiles
{
    /// <summary>
    /// The scene's projectile pool: one list of copies per projectile template. <see cref="Spawn{T}"/> hands out the
    /// first copy not in flight and makes a new one only when every copy flies; the pool never shrinks. Launchers
    /// <see cref="Reserve"/> what they can have in flight at once when their battle starts, so a battle makes nothing
    /// while it runs. The cache lives on an object of the battle scene and dies with it.
    /// </summary>
    public sealed class ProjectileCache : NonPersistentSingleton<ProjectileCache>
    {
        [NonSerialized] private readonly Dictionary<int, List<Projectile>> _pools = new();
        [NonSerialized] private readonly Dictionary<int, int> _reserved = new();

        /// <summary>Copies made so far, by reservations and by spawns that found every copy in flight.</summary>
        public int Created { get; private set; }

        /// <summary>Copies made by spawns because none was free: a reservation that was too small.</summary>
        public int CreatedInFlight { get; private set; }

        /// <summary>The scene's cache, made on an object of the active scene when there is none yet.</summary>
        public static ProjectileCache GetOrCreate() => Instance ?? new SceneObject("ProjectileCache").AddComponent<ProjectileCache>();

        /// <summary>A copy of the template ready to fly: active, wherever its last flight left it.</summary>
        public T Spawn<T>(T template) where T : Projectile
        {
            ArgumentNullException.ThrowIfNull(template);
            var list = ListOf(template);
            for (var i = 0; i < list.Count; i++)
            {
                var p = list[i];
                if (p.IsDestroyed || p.SceneObject.ActiveSelf) continue;
                p.SceneObject.SetActive(true);
                return (T)p;
            }
            CreatedInFlight++;
            return (T)Make(template, list, true);
        }

        /// <summary>
        /// Adds <paramref name="count"/> copies to what the template's pool keeps ready and makes the missing ones now,
        /// inactive. Reservations of several launchers sharing a template add up.
        /// </summary>
        public void Reserve(Projectile template, int count)
        {
            ArgumentNullException.ThrowIfNull(template);
            if (count <= 0) return;
            var id = template.SceneObject.InstanceId;
            _reserved.TryGetValue(id, out var reserved);
            reserved += count;
            _reserved[id] = reserved;
            var list = ListOf(template);
            while (list.Count < reserved) Make(template, list, false);
        }

        /// <summary>How many copies of the template the pool holds.</summary>
        public int Count(Projectile template) => template != null && _pools.TryGetValue(template.SceneObject.InstanceId, out var list) ? list.Count : 0;

        /// <summary>How many copies of the template fly now.</summary>
        public int InFlight(Projectile template)
        {
            if (template == null || !_pools.TryGetValue(template.SceneObject.InstanceId, out var list)) return 0;
            var n = 0;
            foreach (var p in list)
                if (p.IsFlying) n++;
            return n;
        }

        /// <summary>How many copies of the template fly now and meet the condition.</summary>
        public int InFlight(Projectile template, Func<Projectile, bool> where)
        {
            ArgumentNullException.ThrowIfNull(where);
            if (template == null || !_pools.TryGetValue(template.SceneObject.InstanceId, out var list)) return 0;
            var n = 0;
            foreach (var p in list)
                if (p.IsFlying && where(p)) n++;
            return n;
        }

        /// <summary>Every copy in flight of every pool.</summary>
        public int TotalInFlight()
        {
            var n = 0;
            foreach (var list in _pools.Values)
                foreach (var p in list)
                    if (p.IsFlying) n++;
            return n;
        }

        /// <summary>Sends every copy back to its pool.</summary>
        public void HideAll()
        {
            foreach (var list in _pools.Values)
                foreach (var p in list)
                    if (p.IsFlying) p.SceneObject.SetActive(false);
        }

        private List<Projectile> ListOf(Projectile template)
        {
            var id = template.SceneObject.InstanceId;
            if (_pools.TryGetValue(id, out var list)) return list;
            list = new List<Projectile>();
            _pools[id] = list;
            return list;
        }

        private Projectile Make(Projectile template, List<Projectile> list, bool active)
        {
            var copy = Instantiate(template.SceneObject, Transform);
            copy.SetActive(active);
            var projectile = copy.GetComponent<Projectile>()!;
            list.Add(projectile);
            Created++;
            return projectile;
        }
    }
}
