using System.Runtime.Serialization;
using Newtonsoft.Json;
using ShipBuilding;

namespace Data
{
    /// <summary>
    /// One ship of a build: its hull, the build's data version, the placed modules and the skin. The wire form writes
    /// "blueprint", "version" (left out when null), "cells" (always, "[]" when empty) and "skin" ("" for the default
    /// skin) in this order. Value equality ignores the version and compares skins only for being empty or not.
    /// </summary>
    [Serializable]
    public sealed class ShipData : IEquatable<ShipData>
    {
        public const string DefaultSkinId = "";

        [JsonProperty("blueprint", Order = 0)] private string? _blueprint;

        [JsonProperty("cells", Order = 3)] private List<CellData> _cells = new();

        [JsonConstructor]
        private ShipData()
        {
            SkinId = DefaultSkinId;
        }

        public ShipData(string? blueprint, string? version, List<CellData>? cells, string? skinId)
        {
            _blueprint = blueprint;
            Version = version;
            _cells = cells ?? new List<CellData>();
            SkinId = string.IsNullOrWhiteSpace(skinId) ? DefaultSkinId : skinId;
        }

        [JsonIgnore] public string? Blueprint => _blueprint;

        /// <summary>The build's data version; carried to the server and back, never interpreted.</summary>
        [JsonProperty("version", Order = 2, NullValueHandling = NullValueHandling.Ignore)]
        public string? Version { get; set; }

        [JsonIgnore] public List<CellData> Cells => _cells;

        [JsonProperty("skin", Order = 4, DefaultValueHandling = DefaultValueHandling.Include, NullValueHandling = NullValueHandling.Include)]
        public string SkinId { get; set; }

        public static bool operator ==(ShipData? a, ShipData? b) => a is null ? b is null : a.Equals(b);

        public static bool operator !=(ShipData? a, ShipData? b) => !(a == b);

        public bool Equals(ShipData? other)
        {
            if (ReferenceEquals(this, other)) return true;
            if (other is null) return false;
            if (!string.Equals(Blueprint, other.Blueprint, StringComparison.Ordinal)) return false;
            if (string.IsNullOrEmpty(SkinId) != string.IsNullOrEmpty(other.SkinId)) return false;
            if (ReferenceEquals(_cells, other._cells)) return true;
            if (_cells == null || other._cells == null) return false;
            if (_cells.Count != other._cells.Count) return false;
            for (var i = 0; i < _cells.Count; i++)
                if (!Equals(_cells[i], other._cells[i])) return false;
            return true;
        }

        public override bool Equals(object? obj) => obj is ShipData other && Equals(other);

        // Only the hull takes part: equal records share the hash whatever their skins and versions.
        public override int GetHashCode() => Blueprint == null ? 0 : StringComparer.Ordinal.GetHashCode(Blueprint);

        public bool HasModule(string? moduleId) => _cells != null && _cells.Any(c => c != null && c.Module == moduleId);

        public int GetModuleCount(string? moduleId) => _cells?.Count(c => c != null && c.Module == moduleId) ?? 0;

        /// <summary>The module ids of all cells in order, nulls skipped; null without cells.</summary>
        public List<string>? GetAllModules() => _cells?.Where(c => c?.Module != null).Select(c => c.Module!).ToList();

        /// <summary>
        /// The offline battle-readiness test: a power generator, a gun and an engine, every module on hull cells of
        /// its kind without overlaps, and every usable hull cell filled. A cell under a modification counts only when
        /// the mask has one of its bits. An unknown module id, an empty one or a footprint leaving the hull makes the
        /// record not ready rather than failing.
        /// </summary>
        public bool CheckDataBattleReady(ModuleDatabase md, BlueprintDatabase bd, int modMask)
        {
            ArgumentNullException.ThrowIfNull(md);
            ArgumentNullException.ThrowIfNull(bd);
            if (string.IsNullOrEmpty(Blueprint) || _cells == null || _cells.Count == 0) return false;
            var hull = bd.FindBlueprint(Blueprint);
            if (hull == null) return false;

            bool power = false, gun = false, engine = false;
            foreach (var cell in _cells)
            {
                if (cell == null || string.IsNullOrEmpty(cell.Module)) continue;
                if (!IsKnown(md, cell.Module)) return false;
                if (!power) power = md.IsPowerGenerator(cell.Module);
                if (!gun) gun = md.IsGun(cell.Module);
                if (!engine) engine = md.IsEngine(cell.Module);
            }
            if (!power || !gun || !engine) return false;

            var width = hull.width;
            var height = hull.height;
            var usable = new ModuleTypes[width * height];
            for (var i = 0; i < usable.Length; i++)
            {
                var kind = i < hull.grid.Length ? hull.grid[i] : ModuleTypes.None;
                var mask = hull.modGrid != null && i < hull.modGrid.Length ? hull.modGrid[i] : 0;
                usable[i] = mask == 0 || (mask & modMask) > 0 ? kind : ModuleTypes.None;
            }

            var occupied = new bool[width * height];
            foreach (var cell in _cells)
            {
                if (cell == null || string.IsNullOrEmpty(cell.Module)) return false;
                var template = md.GetModuleTemplate(cell.Module);
                if (template == null) return false;
                var size = template.Size;
                for (var x = cell.X; x < cell.X + size.x; x++)
                {
                    for (var y = cell.Y; y < cell.Y + size.y; y++)
                    {
                        if (x < 0 || y < 0 || x >= width || y >= height) return false;
                        var i = x + y * width;
                        if (occupied[i] || (usable[i] & template.ModuleType) == 0) return false;
                        occupied[i] = true;
                    }
                }
            }

            for (var i = 0; i < usable.Length; i++)
                if (usable[i] != ModuleTypes.None && !occupied[i]) return false;
            return true;
        }

        private static bool IsKnown(ModuleDatabase md, string id) => md.GetModuleCategoryAndSize(id).Size != new Utils.IntVector2(0, 0);

        [OnDeserialized]
        private void OnDeserialized(StreamingContext context)
        {
            _cells ??= new List<CellData>();
            if (string.IsNullOrWhiteSpace(SkinId)) SkinId = DefaultSkinId;
        }
    }
}
