using System.Numerics;
using Engine;
using Utils;

namespace Data
{
    /// <summary>
    /// A ship hull: a grid of cells, each saying which module kinds it accepts, with speeds, prices, rewards, repair
    /// terms, class, shop visibility, modifications, skins, upgrade curves and an optional support ship. Its asset name
    /// is the hull id. The configuration download overwrites most numbers in place at login.
    /// </summary>
    public sealed partial class Blueprint : SettingsAsset
    {
        [NonSerialized] private BlueprintDatabase? _database;

        public int version;

        public int width = 1;

        public int height = 1;

        /// <summary>Cell kinds, row-major: cell (x, y) is element x + y·width.</summary>
        public ModuleTypes[] grid = { ModuleTypes.None };

        /// <summary>Per cell, the modifications that add the cell (bit i = modification i of <see cref="Mods"/>); 0 for base cells.</summary>
        public int[] modGrid = { 0 };

        public Blueprint? supportShip;

        public int supportShipCount;

        public float baseMovementSpeed;

        public float baseTurnSpeed;

        /// <summary>Price in credits.</summary>
        public int cost;

        public long SchemeCost;

        public ShipVisibility Visibility = ShipVisibility.Shop;

        public ShipClass Class = ShipClass.None;

        public List<ModData> Mods = new();

        public List<Vector2> engineGlowPositions = new();

        public float engineGlowScale = 1f;

        /// <summary>Text key of the hull name.</summary>
        public string? bpName;

        public string? bpDescription;

        public string? SpecialDescription;

        public Blueprint? Parent;

        /// <summary>Where the parent's grid lies in this grid.</summary>
        public IntVector2 ParentOffset;

        /// <summary>Player level needed to buy the hull; a negative level hides it from the shop list.</summary>
        public int requiredLevel;

        public int tier;

        /// <summary>Minutes.</summary>
        public int repairTime;

        public int minRating;

        public int maxRating = -1;

        public int xpReward;

        public int softReward;

        public int repairCost;

        /// <summary>Price in Rudevazid.</summary>
        public int hardCost;

        public int hardReward;

        public int rerollCost;

        /// <summary>The engine loop sound.</summary>
        public Engine.Audio.AudioClip? engineLoopAudioClip;

        public float sellChance;

        public float rankedPoolChance = 0.5f;

        public int durability;

        public int shipAttack;

        public int shipDefense;

        public int ffaPriceExtra;

        public Sprite? Icon;

        public Vector2 shipGraphicOffset;

        public int WinStreakReward;

        public float SupportModPriceMultiplier = 1f;

        public List<ShipSkinSettings> Skins = new();

        public ShipUpgradeSettings UpgradeSettings = new();

        /// <summary>Number of cells the hull has.</summary>
        public int TotalCellsCount => grid.Count(c => (int)c > 0);

        /// <summary>Number of cells that modifications add.</summary>
        public int ModCellsCount => modGrid.Count(m => m != 0);

        public string? SupportId => supportShip?.Name;

        public bool IsSpecial => Visibility == ShipVisibility.Special;

        public void SetDatabase(BlueprintDatabase db) => _database = db;

        /// <summary>True for a cell the hull has.</summary>
        public bool IsValid(int x, int y) => x >= 0 && y >= 0 && x < width && y < height && (int)CellAt(x, y) > 0;

        /// <summary>(the fewest cells in any row, the height).</summary>
        public IntVector2 GetMinSize()
        {
            var min = int.MaxValue;
            for (var y = 0; y < height; y++)
            {
                var count = 0;
                for (var x = 0; x < width; x++)
                    if (IsValid(x, y)) count++;
                min = Math.Min(min, count);
            }
            return new IntVector2(min, height);
        }

        /// <summary>The modification a cell belongs to (its highest mask bit), or -1 for a base cell.</summary>
        public int GetCellModIndex(IntVector2 cell)
        {
            var i = cell.x + cell.y * width;
            var mask = i >= 0 && i < modGrid.Length ? modGrid[i] : 0;
            return mask == 0 ? -1 : 31 - System.Numerics.BitOperations.LeadingZeroCount((uint)mask);
        }

        /// <summary>The colour the editor draws a cell kind with.</summary>
        public Color GetModuleColor(ModuleTypes kind) => new(
            kind.HasFlag(ModuleTypes.External) ? 1f : 0f,
            kind.HasFlag(ModuleTypes.Internal) ? 1f : 0f,
            kind.HasFlag(ModuleTypes.Engine) ? 1f : 0f,
            1f);

        public ShipSkinSettings? GetSkinOrNull(string? skinId)
        {
            if (string.IsNullOrWhiteSpace(skinId) || Skins == null) return null;
            return Skins.FirstOrDefault(s => s != null && s.Id == skinId);
        }

        public ShipSkinSettings GetSkin(string? skinId) => GetSkinOrNull(skinId) ?? throw new ArgumentException("skin " + skinId);

        public List<ShipSkinSettings> GetVisibleSkins() => Skins?.Where(s => s != null && !s.IsHidden).ToList() ?? new List<ShipSkinSettings>();

        public string GetLocalizedBaseName(bool colorize) => Database.LocalizedBaseName(this, colorize);

        public string GetLocalizedFullName(string delimiter, bool colorize) => Database.LocalizedFullName(this, delimiter, colorize);

        public string GetLocalizedShortFullName(string delimiter, bool colorize) => Database.LocalizedShortFullName(this, delimiter, colorize);

        public string GetLocalizedClassName(bool colorize) => Database.LocalizedClassName(Class, colorize);

        public string GetLocalizedSpecialDescription() => Database.LocalizedSpecialDescription(this, true);

        public string GetLocalizedSkinName(string skinId) => Database.LocalizedSkinName(this, skinId);

        internal ModuleTypes CellAt(int x, int y)
        {
            var i = x + y * width;
            return i >= 0 && i < grid.Length ? grid[i] : ModuleTypes.None;
        }

        private BlueprintDatabase Database =>
            _database ?? throw new InvalidOperationException("Blueprint " + Name + " is not in a blueprint database");
    }
}
