using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Modifiers;
using ShipBuilding;
using Utils;

/// <summary>
/// The live ship on its hull grid, used by every place that shows a ship. It is made by the ship factory, gets its
/// role (main ship or support of a squadron) once, and is loaded in layers from a build record; it writes its
/// current build back as a record. The layers here are the hull, the grid of cells and the placed modules; the
/// battle behaviour and the hull graphics grow on this class with the battle code.
/// </summary>
public sealed partial class Ship : Component, IUpgradableObject
{
    public const float MODULE_DEPTH = -0.3f;
    public const float PowerCyclePeriod = 5f;

    /// <summary>Set in the template: battle ships take battle cells, other ships build cells.</summary>
    public bool _battleShip;

    /// <summary>Parent of all cells; the grid is centred on the ship's origin.</summary>
    public Transform? m_cellContainer;

    /// <summary>The object made for each engine glow of the hull; a plain glow object when unset.</summary>
    public SceneObject? m_engineGlowTemplate;

    [Inject] [NonSerialized] private BlueprintDatabase? _blueprintDatabase = null;
    [Inject] [NonSerialized] private ModuleDatabase? _moduleDatabase = null;
    [Inject] [NonSerialized] private Settings? _settings = null;
    [Inject] [NonSerialized] private ShipCellPool? _shipCellPool = null;

    [NonSerialized] private bool _shipRoleInitialized;
    [NonSerialized] private bool _isMain;

    /// <summary>Raised with the ship when its object is destroyed.</summary>
    public event Action<Ship> Destroyed = delegate { };

    public bool IsTrial { get; private set; }

    public string? ShipTrialId { get; private set; }

    /// <summary>The main ship of a support ship; null for a main ship.</summary>
    public Ship? MainShip { get; private set; }

    public Blueprint? Blueprint { get; private set; }

    /// <summary>The build being shown.</summary>
    public ShipData? Data { get; private set; }

    public ShipLoadState LoadState { get; private set; }

    public IShipModMaskSource? ModMaskSource { get; private set; }

    /// <summary>The owner's module records, given to each placed module.</summary>
    public ModulesData? ModulesData { get; set; }

    public Squadron? Squadron { get; set; }

    /// <summary>9 for the player's ships, 8 for the others (set by the ship factory).</summary>
    public int Side { get; set; }

    public bool IsPlayer { get; set; }

    public bool IsMain => _isMain;

    public bool IsSupport => !_isMain;

    public bool IsMainPlayer => IsMain && IsPlayer;

    public bool IsGridVisible { get; private set; }

    /// <summary>Set shortly before a warp jump, cleared after it.</summary>
    public bool IsWarping { get; set; }

    /// <summary>The alpha of the health grid, read by the battle cells.</summary>
    public float BaseHealthAlpha { get; set; } = 1f;

    public string Id => Blueprint?.Name ?? Data?.Blueprint ?? "";

    public string BlueprintId => Id;

    public bool HasSupport => Blueprint?.supportShip != null;

    public bool IsSpecial => Blueprint?.IsSpecial ?? false;

    public int RequiredLevel => Blueprint?.requiredLevel ?? 0;

    public int HardCost => Blueprint?.hardCost ?? 0;

    public int GetCost() => Blueprint?.cost ?? 0;

    public string? GetRawName() => Blueprint?.bpName;

    /// <summary>The squadron's skin: the record's skin of the main ship, "" for the default skin.</summary>
    public string SkinId
    {
        get
        {
            var ship = this;
            while (ship.MainShip != null && !ship.IsMain) ship = ship.MainShip;
            return ship.Data.GetSkinIdSafe();
        }
    }

    /// <summary>The bought-modification mask of this hull (for a support ship: flying under its main hull).</summary>
    public int ModMask
    {
        get
        {
            if (ModMaskSource == null || string.IsNullOrEmpty(Id)) return 0;
            if (IsMain || MainShip == null) return ModMaskSource.GetMainModMask(Id);
            return ModMaskSource.GetSupportModMask(MainShip.Id, Id);
        }
    }

    public IShipModifiers? Modifiers => Squadron?.Modifiers;

    public void SetAsMain()
    {
        if (_shipRoleInitialized) throw new InvalidOperationException("Ship " + SceneObject.Name + " role already initialized!");
        _shipRoleInitialized = true;
        _isMain = true;
        MainShip = null;
    }

    public void SetAsSupport(Ship? mainShip)
    {
        if (_shipRoleInitialized) throw new InvalidOperationException("Ship " + SceneObject.Name + " role already initialized!");
        if (mainShip == null) throw new NullReferenceException("Can't set null main ship!");
        if (!mainShip._shipRoleInitialized) throw new InvalidOperationException("Main ship role not initialized!");
        _shipRoleInitialized = true;
        _isMain = false;
        MainShip = mainShip;
    }

    public void SetTrial(bool isTrial, string? shipTrialId)
    {
        IsTrial = isTrial;
        ShipTrialId = shipTrialId;
    }

    public bool HasMod(int index) => (ModMask & (1 << (index & 31))) != 0;

    public int ModCount() => Blueprint?.Mods?.Count ?? 0;

    public bool HasAllMods()
    {
        var mask = ModMask;
        for (var i = 0; i < ModCount(); i++)
            if ((mask & (1 << (i & 31))) == 0) return false;
        return true;
    }

    public string GetModName(int i) => Mod(i).Name;

    public int GetModHardCost(int i) => Mod(i).HardCost;

    public int GetModSchemeCost(int i) => Mod(i).SchemeCost;

    /// <summary>Applies a newly bought modification mask: the grid shows the hull's cells again.</summary>
    public void SyncToModMask(int modMask) => UpdateGrid((LoadState & ShipLoadState.SpecialCells) != 0);

    public void RenameShip(bool isMain, int supportNumber)
    {
    }

    protected override void OnDestroy() => Destroyed(this);

    private ModData Mod(int i)
    {
        var mods = Blueprint?.Mods;
        if (mods == null || i < 0 || i >= mods.Count) throw new ArgumentOutOfRangeException(nameof(i));
        return mods[i];
    }

    private BlueprintDatabase BlueprintDatabase =>
        _blueprintDatabase ??= Resources.Load<BlueprintDatabase>(StaticDataLoader.BlueprintDatabaseResource)
                               ?? throw new InvalidOperationException("Ship " + SceneObject.Name + " has no blueprint database");

    private ShipCellPool CellPool =>
        _shipCellPool ?? throw new InvalidOperationException("Ship " + SceneObject.Name + " has no cell pool");

    private ModuleDatabase? Modules => _moduleDatabase ??= ModuleDatabase.Instance ?? Resources.Load<ModuleDatabase>(StaticDataLoader.ModuleDatabaseResource);
}
