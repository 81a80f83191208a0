using Newtonsoft.Json;
using Server;

namespace Data
{
    /// <summary>
    /// One complete build of a hangar slot: the main ship and, for hulls with support ships, one support record that
    /// every support ship uses or one record per support ship. The wire form begins with "SupportCount" when there are
    /// support records; it is written for the server and never read back.
    /// </summary>
    [Serializable]
    public sealed class ShipBuildData : IEquatable<ShipBuildData>
    {
        /// <summary>The data version of a build made empty on the client.</summary>
        public const string EmptyBuildVersion = "2-9-7";

        [JsonProperty("main", Order = 0)] public ShipData? Main;

        [JsonProperty("supports", Order = 1)] public List<ShipData>? Supports;

        /// <summary>Number of support records (0 without a list); written first, never read back.</summary>
        [JsonProperty("SupportCount")]
        public int SupportCount => Supports?.Count ?? 0;

        [JsonIgnore] public ShipData? FirstSupport => Supports is { Count: > 0 } ? Supports[0] : null;

        public static bool operator ==(ShipBuildData? a, ShipBuildData? b) => a is null ? b is null : a.Equals(b);

        public static bool operator !=(ShipBuildData? a, ShipBuildData? b) => !(a == b);

        public static ShipBuildData CreateEmpty(string? mainBlueprint, string? supportBlueprint, int supports)
        {
            if (string.IsNullOrEmpty(mainBlueprint)) throw new ArgumentException("Value cannot be null or empty.", nameof(mainBlueprint));
            var build = new ShipBuildData { Main = new ShipData(mainBlueprint, EmptyBuildVersion, new(), ShipData.DefaultSkinId) };
            if (!string.IsNullOrEmpty(supportBlueprint))
            {
                var support = new ShipData(supportBlueprint, EmptyBuildVersion, new(), ShipData.DefaultSkinId);
                build.Supports = Enumerable.Repeat(support, Math.Max(0, supports)).ToList();
            }
            return build;
        }

        /// <summary>The build in its upload form: one line of JSON, nulls and default values left out.</summary>
        public string ToWireJson() => CustomSerializer.Serialize(this, Formatting.None, true);

        /// <summary>A deep copy made through the wire form, so it holds exactly what an upload keeps.</summary>
        public ShipBuildData Clone() => CustomSerializer.Deserialize<ShipBuildData>(ToWireJson()) ?? new ShipBuildData();

        public bool Equals(ShipBuildData? other)
        {
            if (ReferenceEquals(this, other)) return true;
            if (other is null) return false;
            if (Main != other.Main) return false;
            if (Supports == null || other.Supports == null) return Supports == null && other.Supports == null;
            if (Supports.Count != other.Supports.Count) return false;
            for (var i = 0; i < Supports.Count; i++)
                if (Supports[i] != other.Supports[i]) return false;
            return true;
        }

        public override bool Equals(object? obj) => obj is ShipBuildData other && Equals(other);

        public override int GetHashCode() => Main?.GetHashCode() ?? 0;

        /// <summary>
        /// The main ship passes under its own mask; a build without supports then passes; otherwise every support
        /// passes under the mask of the first support's hull flying with that main hull.
        /// </summary>
        public bool CheckDataBattleReady(ModuleDatabase md, BlueprintDatabase bd, IShipModMaskSource modMaskSource)
        {
            ArgumentNullException.ThrowIfNull(modMaskSource);
            if (Main == null || string.IsNullOrEmpty(Main.Blueprint)) return false;
            if (!Main.CheckDataBattleReady(md, bd, modMaskSource.GetMainModMask(Main.Blueprint))) return false;
            if (Supports == null || Supports.Count == 0) return true;
            var first = FirstSupport;
            if (first == null || string.IsNullOrEmpty(first.Blueprint)) return false;
            var supportMask = modMaskSource.GetSupportModMask(Main.Blueprint, first.Blueprint);
            return Supports.All(s => s != null && s.CheckDataBattleReady(md, bd, supportMask));
        }

        /// <summary>Grid cells covered per module category (every named category present, combined ones at 0).</summary>
        public Dictionary<ModuleCategories, int> GetModuleDistributionData(ModuleDatabase md, BlueprintDatabase bd)
        {
            if (Main == null) throw new NullReferenceException("ShipBuildData: main ship is null");
            var result = Enum.GetValues<ModuleCategories>().Distinct().ToDictionary(c => c, _ => 0);
            AddCells(result, Main, md, 1);
            if (Supports == null) return result;
            if (Supports.Count == 1)
            {
                var hull = string.IsNullOrEmpty(Main.Blueprint) ? null : bd.FindBlueprint(Main.Blueprint);
                AddCells(result, Supports[0], md, hull?.supportShipCount ?? 1);
            }
            else
            {
                foreach (var support in Supports) AddCells(result, support, md, 1);
            }
            return result;
        }

        public OpponentData ConvertToOpponentData(string? playerName) => new() { Ship = this, PlayerName = playerName };

        public OpponentData ConvertToOpponentData(PlayerData player)
        {
            ArgumentNullException.ThrowIfNull(player);
            var mainId = Main?.Blueprint;
            var supportId = FirstSupport?.Blueprint;
            return new OpponentData
            {
                Ship = this,
                PlayerName = player.Nickname,
                ModulesData = player.ModulesData,
                MainMask = string.IsNullOrEmpty(mainId) ? 0 : player.ShipModificationsData.GetMainModMask(mainId),
                SupportMask = string.IsNullOrEmpty(mainId) || string.IsNullOrEmpty(supportId)
                    ? 0
                    : player.ShipModificationsData.GetSupportModMask(mainId, supportId),
            };
        }

        /// <summary>A new list: the main ship (when present) followed by every support.</summary>
        public List<ShipData> GetAllShipDataSafe()
        {
            var list = new List<ShipData>();
            if (Main != null) list.Add(Main);
            if (Supports != null) list.AddRange(Supports.Where(s => s != null));
            return list;
        }

        public void ClearCells()
        {
            Main?.Cells.Clear();
            if (Supports == null) return;
            foreach (var support in Supports) support?.Cells.Clear();
        }

        private static void AddCells(Dictionary<ModuleCategories, int> result, ShipData? ship, ModuleDatabase md, int multiplier)
        {
            if (ship?.Cells == null) return;
            foreach (var cell in ship.Cells)
            {
                if (cell?.Module == null) continue;
                var (category, size) = md.GetModuleCategoryAndSize(cell.Module);
                result.TryGetValue(category, out var count);
                result[category] = count + multiplier * size.x * size.y;
            }
        }
    }
}
