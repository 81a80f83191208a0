
namespace Data
{
    /// <summary>A reward or item as reward popups, panels, tooltips and price rows show it: kind, item id and count.</summary>
    public sealed class Entity
    {
        /// <summary>The item id; the kind's name for a simple kind or when no id is given.</summary>
        public Entity(EntityType type, string? id, int count)
        {
            Type = type;
            Id = string.IsNullOrEmpty(id) ? type.ToString() : id;
            Count = count;
        }

        public string Id { get; }

        public EntityType Type { get; }

        public int Count { get; }

        public bool IsSimpleEntity => Type.IsSimpleEntity();

        public ItemsPack ToItemsPack() => new() { Id = Id, Count = Count };

        public GameResource ToGameResource() => new(Type.ToGameResourceType(), Id, Count);

        public override string ToString() => Type + " " + Id + " x" + Count;
    }
}
