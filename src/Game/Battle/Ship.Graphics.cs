/*
 * Draws the ship's hull and outline as two layers, each guarded by its own LoadState flag so that
 * repeated load or unload calls do nothing. LoadData and Unload drive these methods, and both
 * layers share one ShipGraphics component.
 */
using Engine;
using Engine.Injection;
using ShipBuilding.Graphics;

/// <summary>The drawn ship: the hull graphic with its modification overlays, and the outline, through the ship graphics.</summary>
public sealed partial class Ship
{
    [Inject] [NonSerialized] private MaterialManager? _materialManager = null;
    [Inject] [NonSerialized] private Data.IPowerMeter? _screenPowerMeter = null;
    [NonSerialized] private ShipGraphics? _shipGraphics;

    /// <summary>The ship's drawing component, added on first use.</summary>
    public ShipGraphics Graphics
    {
        get
        {
            // A destroyed component counts as missing, so the next access finds or adds another.
            if (_shipGraphics is { IsDestroyed: false }) return _shipGraphics;
            _shipGraphics = SceneObject.GetComponent<ShipGraphics>() ?? SceneObject.AddComponent<ShipGraphics>();
            _shipGraphics.MaterialManager ??= _materialManager;
            return _shipGraphics;
        }
    }

    private void LoadGraphics(int modMask)
    {
        // While the flag is set a different modMask has no effect; LoadData applies a new one by
        // unloading first, on ReloadGraphics.
        if ((LoadState & ShipLoadState.Graphics) != 0) return;
        Graphics.LoadGraphics(modMask);
        Graphics.SetLayer(SceneObject.Layer);
        LoadState |= ShipLoadState.Graphics;
    }

    private void UnloadGraphics()
    {
        if ((LoadState & ShipLoadState.Graphics) == 0) return;
        // Reads the field, not the property, so unloading never adds a component.
        _shipGraphics?.UnloadGraphics();
        // Outline is cleared too, so a LoadOutline later in the same LoadData call draws it again
        // instead of returning early.
        LoadState &= ~(ShipLoadState.Graphics | ShipLoadState.Outline);
    }

    private void LoadOutline(int modMask)
    {
        if ((LoadState & ShipLoadState.Outline) != 0) return;
        Graphics.LoadOutline(modMask);
        LoadState |= ShipLoadState.Outline;
    }

    private void UnloadOutline()
    {
        if ((LoadState & ShipLoadState.Outline) == 0) return;
        _shipGraphics?.UnloadOutline();
        LoadState &= ~ShipLoadState.Outline;
    }
}
