using Engine;

namespace Data
{
    /// <summary>Frame colours of entity views by kind and item.</summary>
    [Serializable]
    public sealed class EntityVisualSettings
    {
        public List<EntityColor> BorderColors = new();

        /// <summary>
        /// Among the entries of the entity's kind: the one naming its id, else the first without an id, else the first
        /// of the kind; opaque white when the kind has none.
        /// </summary>
        public Color GetBorderColor(Entity entity)
        {
            ArgumentNullException.ThrowIfNull(entity);
            EntityColor? byId = null, anyItem = null, first = null;
            foreach (var entry in BorderColors)
            {
                if (entry == null || entry.Type != entity.Type) continue;
                first ??= entry;
                if (byId == null && entry.Id == entity.Id) byId = entry;
                if (anyItem == null && string.IsNullOrEmpty(entry.Id)) anyItem = entry;
            }
            return (byId ?? anyItem ?? first)?.Color ?? Color.White;
        }
    }
}
