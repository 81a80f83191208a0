/// <summary>The layers of a live ship; each screen loads the layers it shows.</summary>
[Flags]
public enum ShipLoadState
{
    None = 0,
    Blueprint = 1,
    Graphics = 2,
    Cells = 4,
    Engines = 8,
    Outline = 16,
    Modules = 32,
    SupportCanvas = 64,
    SpecialCells = 128,
    /// <summary>
    /// The reload flags use bits 20 to 22, apart from layer bits 0 to 7, so adding one leaves the
    /// chosen layers unchanged.
    /// </summary>
    ReloadGraphics = 1048576,
    ReloadModules = 2097152,
    ReloadCells = 4194304,
    SpecialOutline = 8388608,

    Shipyard = Blueprint | Graphics | SupportCanvas,
    BuildUi = Blueprint | Graphics | Cells | Modules,
    BuildUiReloadModules = BuildUi | ReloadModules,
    Battle = Blueprint | Graphics | Cells | Engines | Outline | Modules,
    BuyUi = Blueprint | Graphics | Cells | SupportCanvas | SpecialCells,
    /// <summary>
    /// Equal to BuyUi (1 + 2 + 4 + 64 + 128 = 199), so code holding the value cannot tell them
    /// apart.
    /// </summary>
    ModUi = BuyUi,
    Reward = BuyUi | Engines,
    Reroll = Blueprint | Graphics | SpecialOutline,
}
