namespace Data
{
    /// <summary>Conversions of wire resources into entities, merging and grouping.</summary>
    public static class EntityExtensions
    {
        public static Entity ToEntity(this GameResource resource)
        {
            if (resource == null) throw new ArgumentNullException(nameof(resource));
            return new Entity(resource.GameResourceType.ToEntityType(), resource.ItemId, resource.Count);
        }

        /// <summary>A purchase-bonus reward as an entity.</summary>
        public static Entity ToEntity(this BonusRewardSettings bonus)
        {
            if (bonus == null) throw new ArgumentNullException(nameof(bonus));
            return new Entity(bonus.Type.ToEntityType(), bonus.Id, bonus.Count);
        }

        public static List<Entity> ToEntityList(this IEnumerable<GameResource>? resources, bool optimize)
        {
            if (resources == null) return new List<Entity>();
            var list = resources.Select(r => r.ToEntity());
            return (optimize ? Optimize(list) : list).ToList();
        }

        public static Entity[] ToEntityArray(this IEnumerable<GameResource>? resources, bool optimize) => ToEntityList(resources, optimize).ToArray();

        /// <summary>
        /// One entity per (kind, item) in order of first appearance, with the summed count; simple kinds merge whatever
        /// their ids. A sum beyond the 32-bit range is an overflow error.
        /// </summary>
        public static IEnumerable<Entity> Optimize(IEnumerable<Entity> entities)
        {
            ArgumentNullException.ThrowIfNull(entities);
            var order = new List<(EntityType Type, string Key)>();
            var sums = new Dictionary<(EntityType, string), int>();
            foreach (var e in entities)
            {
                var key = (e.Type, e.IsSimpleEntity ? "" : e.Id);
                if (sums.TryGetValue(key, out var sum))
                {
                    sums[key] = checked(sum + e.Count);
                }
                else
                {
                    sums[key] = e.Count;
                    order.Add(key);
                }
            }
            return order.Select(k => new Entity(k.Type, k.Key, sums[k])).ToList();
        }

        public static int GetEntityCount(this IEnumerable<Entity>? entities, EntityType type) =>
            entities?.Where(e => e != null && e.Type == type).Sum(e => e.Count) ?? 0;

        /// <summary>Kind to that kind's entities, kinds and entities in order of first appearance.</summary>
        public static Dictionary<EntityType, List<Entity>> GroupByType(this IEnumerable<Entity> entities)
        {
            ArgumentNullException.ThrowIfNull(entities);
            var result = new Dictionary<EntityType, List<Entity>>();
            foreach (var e in entities)
            {
                if (!result.TryGetValue(e.Type, out var list)) result[e.Type] = list = new List<Entity>();
                list.Add(e);
            }
            return result;
        }
    }
}
