using Server;

namespace Data
{
    public sealed partial class PlayerData
    {
        private ShipUpgradesData _shipUpgradesData = new();

        public event Action ShipUpgradesDataChanged = delegate { };

        /// <summary>The bought hull modifications (login key "shipModifications").</summary>
        public ShipModificationsData ShipModificationsData { get; private set; } = new();

        /// <summary>The upgrades of every upgraded hull.</summary>
        public ShipUpgradesData ShipUpgradesData => _shipUpgradesData;

        /// <summary>Ships granted by purchases and not yet taken.</summary>
        public ReferredShipsData ReferredShips { get; set; } = new();

        /// <summary>Stores the records (none stands for an empty record) and announces them.</summary>
        public void SetShipUpgradesData(ShipUpgradesData? data)
        {
            _shipUpgradesData = data ?? new ShipUpgradesData();
            ShipUpgradesDataChanged();
        }

        public ShipUpgradeData GetShipUpgradeData(string blueprint) => _shipUpgradesData.GetShipData(blueprint);

        /// <summary>"shipModifications" of an answer map becomes the whole record; an absent key leaves an empty one.</summary>
        public void SetShipModifications(IDictionary<string, object?>? map)
        {
            object? value = null;
            map?.TryGetValue("shipModifications", out value);
            ShipModificationsData = ReadRecord<ShipModificationsData>(value, "shipModifications");
        }

        public void SetShipModifications(ShipModificationsData? data) => ShipModificationsData = data ?? new ShipModificationsData();

        /// <summary>"referredShips" of an answer map becomes the whole record (a new one when absent or unreadable).</summary>
        public void FetchReferredItemsData(IDictionary<string, object?>? map)
        {
            object? value = null;
            map?.TryGetValue("referredShips", out value);
            ReferredShips = ReadRecord<ReferredShipsData>(value, "referredShips");
        }

        private static T ReadRecord<T>(object? value, string key) where T : new()
        {
            try
            {
                return CustomSerializer.Parse<T>(value) ?? new T();
            }
            catch (Newtonsoft.Json.JsonException e)
            {
                Engine.Log.Error($"The player record \"{key}\" is not readable: {e.Message}");
                return new T();
            }
        }
    }
}
