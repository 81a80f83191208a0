using System.Numerics;
using Data;
using Engine;
using Engine.UI;
using Services;
using ShipBuilding;

public sealed partial class ShipyardUI
{
    /// <summary>
    /// Rebuilds the ships of the slots: from the container's builds, or, with a buy list, one empty build of each
    /// hull for sale in slot order (at most twenty).
    /// </summary>
    public void UpdateShips(ShipSlotsType slotsType, IReadOnlyList<Blueprint>? buyList)
    {
        if (_slotLock is { IsDestroyed: false }) Destroy(_slotLock);
        _slotLock = null;
        foreach (var slot in _slots) slot.DestroyAll();
        _shipPositions.Clear();
        var container = Shipyard.GetSlots(slotsType);
        if (_firstTimeFlow == null || _firstTimeFlow.IsCompleted())
        {
            CurrentSlotIndex = container.CurrentActiveSlot;
            LastYardSlot = container.CurrentActiveSlot;
        }
        if (buyList == null)
        {
            for (var i = 0; i < container.SlotsOpen && i < SlotCount; i++) CreateShipsInSlot(container, _slots[i], i);
            return;
        }
        var shipService = _shipService ?? throw new InvalidOperationException("The hangar needs the ship service");
        for (var i = 0; i < buyList.Count && i < SlotCount; i++)
        {
            var squadron = Factory.BeginSquadron(shipService.GetEmptyBuildData(buyList[i]), shipService)
                .SetShipKind(ShipKind.Build)
                .SetLoadState(ShipLoadState.BuyUi)
                .SetPlayerFlag(false)
                .WithSingleSupport()
                .EndSquadron();
            _slots[i].SetShips(squadron);
        }
    }

    /// <summary>Lays the slots out from left to right and hands their camera points to the swipe camera.</summary>
    public void PositionShips(ShipSlotsType slotsType, bool buying)
    {
        _shipPositions.Clear();
        _cameraPoints.Clear();
        var container = Shipyard.GetSlots(slotsType);
        // Every slot the player owns is laid out, even when the settings know fewer slots than the server sent.
        var n = buying ? _slots.Count(s => !s.IsEmpty) : Math.Min(Math.Max(container.VisibleSlotCount, container.SlotsOpen), SlotCount);
        var bounds = BoundsOf(CurrentTab);
        var x = 0f;
        for (var i = 0; i < n; i++) x += PositionShip(_slots[i], x, 0, bounds);
        if (!buying && !container.AllSlotsOpen && _cameraPoints.Count > 0 && _slotLockTemplate != null)
        {
            if (_slotLock is not { IsDestroyed: false })
            {
                _slotLock = Instantiate(_slotLockTemplate);
                _slotLock.Transform.LocalScale = new Vector3(SlotLockScale, SlotLockScale, SlotLockScale);
            }
            var y = _camera != null ? SlotFraming.Position(0, SlotFraming.ScreenRectOf(bounds, _camera), _camera.PixelRect, SlotFraming.EmptySlotOrthoSize).Y : 0f;
            _slotLock.Transform.Position = new Vector3(_cameraPoints[^1].Position.X, y, 0);
        }
        _buildCameraController?.Set(_cameraPoints);
    }

    /// <summary>Places one slot's ships at <paramref name="xOffset"/> and returns how far the next slot starts.</summary>
    private float PositionShip(Slot slot, float xOffset, float yOffset, RectTransform? bounds)
    {
        _cameraPoints.Add(_camera != null
            ? SlotFraming.CalculateInfo(xOffset, slot, SlotFraming.ScreenRectOf(bounds, _camera), _camera.PixelRect)
            : new CameraPointInfo(SlotFraming.EmptySlotOrthoSize, new Vector3(xOffset, 0, SlotFraming.CameraZ)));
        if (slot.Main == null)
        {
            if (slot.EmptyGraphics is { IsDestroyed: false } empty) empty.Transform.Position = new Vector3(xOffset, yOffset, 0);
            _shipPositions.Add(new Vector3(xOffset, yOffset, 0));
            return EmptySlotStep;
        }
        var main = slot.Main.GridSize.X;
        if (slot.HasSupportInSlot)
        {
            var support = slot.FirstSupport!.GridSize.X;
            slot.Main.Transform.Position = new Vector3(xOffset - support * 0.5f - SupportShipPadding * 0.5f, yOffset, 0);
            slot.FirstSupport.Transform.Position = new Vector3(xOffset + main * 0.5f + SupportShipPadding * 0.5f, yOffset, 0);
            _shipPositions.Add(new Vector3(xOffset, 0, 0));
            return main + support + SupportShipPadding + ShipSlotPadding;
        }
        slot.Main.Transform.Position = new Vector3(xOffset, yOffset, 0);
        _shipPositions.Add(new Vector3(xOffset, yOffset, 0));
        return main + ShipSlotPadding;
    }

    private void CreateShipsInSlot(AbstractShipSlotsContainer container, Slot slot, int slotIndex)
    {
        var data = container.GetSlotData(slotIndex);
        var build = data?.CurrentBuildData;
        if (data == null || build?.Main == null)
        {
            slot.SetEmptyGraphics(_emptySlotTemplate);
            return;
        }
        var shipService = _shipService ?? throw new InvalidOperationException("The hangar needs the ship service");
        var player = _playerData ?? throw new InvalidOperationException("The hangar needs the player data");
        var trialId = data.IsTrial ? _shipTrialService?.GetAvailableSlotTrial(slotIndex) : null;
        try
        {
            var squadron = Factory.BeginSquadron(build, shipService)
                .SetShipKind(ShipKind.Build)
                .SetLoadState(ShipLoadState.BuildUi)
                .SetPlayerFlag(true)
                .SetModulesData(player.ModulesData)
                .SetUpgradeData(player.GetShipUpgradeData(build.Main.Blueprint ?? ""))
                .SetTrial(!string.IsNullOrEmpty(trialId), trialId)
                .WithSingleSupport()
                .EndSquadron();
            slot.SetShips(squadron);
            // On show in the hangar: the hull and its module pictures, without the editor's cell grid.
            slot.InvokeOnShips(ShowAsDisplay);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or KeyNotFoundException)
        {
            Log.Error($"The ship of hangar slot {slotIndex} couldn't be built: {e.Message}");
            slot.SetEmptyGraphics(_emptySlotTemplate);
        }
    }

    /// <summary>A ship shown in the hangar: the hull and its module pictures, without the editor's cell grid.</summary>
    public static void ShowAsDisplay(Ship ship)
    {
        ArgumentNullException.ThrowIfNull(ship);
        ship.InvokeOnRealCells<ShipBuildCell>(cell => cell.ToggleRenderers(false));
        ship.Graphics.ShowModulePictures();
    }

    /// <summary>
    /// The first framing comes before the tab's rectangle is laid out, and a resized window moves it: when the
    /// rectangle the shown slot was framed in is somewhere else on the screen, the slots' camera points and the
    /// framing are worked out again. The build editor's camera follows its own rectangle.
    /// </summary>
    protected override void LateUpdate()
    {
        if (_camera == null || _framedBounds == null || _framedBounds.IsDestroyed || IsBuildMode) return;
        var bounds = BoundsOf(CurrentTab);
        if (!ReferenceEquals(bounds, _framedBounds)) return;
        var rect = SlotFraming.ScreenRectOf(bounds, _camera);
        var pixels = _camera.PixelRect;
        if (rect.Equals(_framedRect) && pixels.Equals(_framedPixels)) return;
        RecalculateCameraPoints(rect, pixels);
        FrameSlot(CurrentSlotIndex, bounds, true);
    }

    private void RecalculateCameraPoints(Rect rect, Rect pixels)
    {
        if (_cameraPoints.Count != _shipPositions.Count) return;
        for (var i = 0; i < _cameraPoints.Count; i++) _cameraPoints[i] = SlotFraming.CalculateInfo(_shipPositions[i].X, _slots[i], rect, pixels);
        _buildCameraController?.Set(_cameraPoints);
        if (SlotLock is { } slotLock && _cameraPoints.Count > 0)
            slotLock.Transform.Position = new Vector3(_cameraPoints[^1].Position.X, SlotFraming.Position(0, rect, pixels, SlotFraming.EmptySlotOrthoSize).Y, 0);
    }

    private ShipFactory Factory => _shipFactory ?? throw new InvalidOperationException("The hangar needs the ship factory");
}
