using Engine;

namespace Data
{
    /// <summary>A frame colour for the entities of one kind, or of one item of that kind.</summary>
    [Serializable]
    public sealed class EntityColor
    {
        public EntityType Type;

        /// <summary>The item id; empty means any item of the kind.</summary>
        public string? Id;

        public Color Color = Color.White;

        public bool Match(Entity entity) =>
            entity != null && entity.Type == Type && (entity.Id == Id || string.IsNullOrEmpty(entity.Id) && string.IsNullOrEmpty(Id));
    }
}
