using Data;
using Engine;
using Engine.Injection;
using Services;
using ShipBuilding;

/// <summary>
/// Shows the ship of the hangar's current slot in the main menu: a live ship built from the stored build in the
/// scene's ship container, drawn as its hull picture with the pictures of its modules (the grid's cells stay
/// hidden: this is the ship on show, not the editor).
/// </summary>
public sealed class PlayerMenuShip : Component
{
    [Inject] private Shipyard? _shipyard = null;
    [Inject] private ShipFactory? _shipFactory = null;
    [Inject] private ShipService? _shipService = null;

    /// <summary>The ship on show, once built.</summary>
    public Ship? Ship { get; private set; }

    protected override void Start()
    {
        if (_shipyard == null || _shipFactory == null || _shipService == null) return;
        var build = _shipyard.GetSlots(ShipSlotsType.Hangar).CurrentSlotData?.CurrentBuildData;
        if (build?.Main == null) return;
        try
        {
            Ship = _shipFactory.BeginSquadron(build, _shipService)
                .SetLoadState(ShipLoadState.BuildUi)
                .SetPlayerFlag(true)
                .EndSquadron()
                .Main;
            Ship.InvokeOnRealCells<ShipBuildCell>(cell => cell.ToggleRenderers(false));
            Ship.Graphics.ShowModulePictures();
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or KeyNotFoundException)
        {
            Log.Error($"The hangar ship couldn't be shown: {e.Message}");
        }
    }
}
