using Newtonsoft.Json;

namespace Data
{
    /// <summary>A hull and one of its skins; as a reward item its id is hull id + "/" + skin id.</summary>
    [Serializable]
    public sealed class ShipSkinPair
    {
        [JsonProperty("sh")] public string? ShipId;

        [JsonProperty("sk")] public string? SkinId;

        public ShipSkinPair()
        {
        }

        public ShipSkinPair(string? shipId, string? skinId)
        {
            ShipId = shipId;
            SkinId = skinId;
        }

        /// <summary>Splits an item id on "/"; exactly two pieces are a pair (an empty second piece is the default skin).</summary>
        public static ShipSkinPair FromItemId(string? itemId)
        {
            var parts = (itemId ?? "").Split('/');
            if (itemId == null || parts.Length != 2) throw new ArgumentException("item id: " + itemId);
            return new ShipSkinPair(parts[0], parts[1]);
        }

        public static ShipSkinPair FromEntity(Entity entity)
        {
            ArgumentNullException.ThrowIfNull(entity);
            if (entity.Type != EntityType.ShipSkin) throw new ArgumentException(string.Format("item type: {0}", entity.Type));
            return FromItemId(entity.Id);
        }

        public Entity ToEntity() => new(EntityType.ShipSkin, ToString(), 1);

        public override string ToString() => ShipId + "/" + SkinId;
    }
}
