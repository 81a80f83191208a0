using Data;

namespace Data
{
    /// <summary>Skin ids that are never null: the default skin is "".</summary>
    public static class ShipSkinExtension
    {
        public static string GetSkinIdSafe(this ShipSkinSettings? settings) =>
            settings == null || string.IsNullOrWhiteSpace(settings.Id) ? "" : settings.Id;

        public static string GetSkinIdSafe(this ShipData? data) =>
            data == null || string.IsNullOrWhiteSpace(data.SkinId) ? "" : data.SkinId;
    }
}
