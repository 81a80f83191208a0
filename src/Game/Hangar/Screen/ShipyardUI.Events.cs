using Data;
using Engine;
using Events;

public sealed partial class ShipyardUI
{
    private void AttachEvents()
    {
        if (_attached) return;
        _attached = true;
        EventManager.Attach<TimersLoadedEvent>(OnTimersLoaded);
        EventManager.Attach<ShipyardTabActivated>(OnShipyardTabActivated);
        EventManager.Attach<BattleEventShipConfigurationEnabledEvent>(OnBattleEventConfiguration);
        EventManager.Attach<ShipyardSlotWithShipRequestedEvent>(OnSlotWithShipRequested);
        EventManager.Attach<ShipyardSlotForPurchaseRequestedEvent>(OnSlotForPurchaseRequested);
        EventManager.Attach<ShowShipInShopRequestedEvent>(OnShowShipInShopRequested);
        EventManager.Attach<OpenShipModsRequestedEvent>(OnOpenShipModsRequested);
        EventManager.Attach<ShipBoughtEvent>(OnShipBought);
    }

    private void DetachEvents()
    {
        if (!_attached) return;
        _attached = false;
        EventManager.Detach<TimersLoadedEvent>(OnTimersLoaded);
        EventManager.Detach<ShipyardTabActivated>(OnShipyardTabActivated);
        EventManager.Detach<BattleEventShipConfigurationEnabledEvent>(OnBattleEventConfiguration);
        EventManager.Detach<ShipyardSlotWithShipRequestedEvent>(OnSlotWithShipRequested);
        EventManager.Detach<ShipyardSlotForPurchaseRequestedEvent>(OnSlotForPurchaseRequested);
        EventManager.Detach<ShowShipInShopRequestedEvent>(OnShowShipInShopRequested);
        EventManager.Detach<OpenShipModsRequestedEvent>(OnOpenShipModsRequested);
        EventManager.Detach<ShipBoughtEvent>(OnShipBought);
    }

    /// <summary>A bought hull is shown where it went: the hangar, opened anew with the new ship list, stands on its slot.</summary>
    private void OnShipBought(ShipBoughtEvent e)
    {
        if (e.Slot < 0 || e.Slot >= SlotCount) return;
        LastYardSlot = e.Slot;
        Shipyard.HangarSlots.SetSlotIndex(e.Slot);
    }

    /// <summary>The repair timers were read again: the yard redraws the slot it shows.</summary>
    private void OnTimersLoaded(TimersLoadedEvent e)
    {
        if (CurrentTabType == ShipyardTabType.Yard) ShowSlot(LastYardSlot, false);
    }

    /// <summary>Leaving the build editor keeps only the first support variant of the current slot.</summary>
    private void OnShipyardTabActivated(ShipyardTabActivated e)
    {
        if (e.Previous == ShipyardTabType.Build && CurrentSlotIndex >= 0 && CurrentSlotIndex < SlotCount) CurrentSlot.DestroyVariants();
    }

    private void OnBattleEventConfiguration(BattleEventShipConfigurationEnabledEvent e)
    {
        var slotsType = e.Enabled ? ShipSlotsType.BattleEvent : ShipSlotsType.Hangar;
        UpdateShips(slotsType, null);
        PositionShips(slotsType, false);
        if (e.Enabled)
        {
            TabControl.SwitchTab(ShipyardTabType.Build);
            return;
        }
        TabControl.SwitchTab(ShipyardTabType.Yard);
        ShowSlot(CurrentSlotIndex, false);
    }

    /// <summary>
    /// Shows a slot that holds a ship: the one with the asked hull first, then the battle-ready ones, lower slots
    /// first among equals; nothing when the current slot already answers the request.
    /// </summary>
    private void OnSlotWithShipRequested(ShipyardSlotWithShipRequestedEvent e)
    {
        var current = CurrentSlotIndex >= 0 && CurrentSlotIndex < SlotCount ? CurrentSlot : null;
        if (current is { IsEmpty: false } && (string.IsNullOrEmpty(e.ShipId) || current.Blueprint!.Name == e.ShipId)) return;
        var withShips = _slots.Where(s => !s.IsEmpty);
        var ordered = string.IsNullOrEmpty(e.ShipId)
            ? withShips.OrderBy(s => s.IsBattleReady() ? 0 : 1)
            : withShips.OrderBy(s => s.Blueprint!.Name == e.ShipId ? 0 : 1).ThenBy(s => s.IsBattleReady() ? 0 : 1);
        var first = ordered.FirstOrDefault();
        if (first != null) ShowSlot(first.Index, true);
    }

    /// <summary>Moves from a slot not bought yet to the first empty bought slot, or the last bought one.</summary>
    private void OnSlotForPurchaseRequested(ShipyardSlotForPurchaseRequestedEvent e)
    {
        var open = Shipyard.HangarSlots.SlotsOpen;
        if (CurrentSlotIndex < open) return;
        var empty = _slots.FirstOrDefault(s => s.IsEmpty && s.Index < open);
        ShowSlot(empty?.Index ?? open - 1, true);
    }

    private void OnShowShipInShopRequested(ShowShipInShopRequestedEvent e) => ShowShipInShop(e.ShipId, e.OpenMods);

    /// <summary>
    /// The modifications of a hull: on the first slot that holds it as the player's own ship, out of repair; the
    /// shop at that hull with its modifications otherwise.
    /// </summary>
    private void OnOpenShipModsRequested(OpenShipModsRequestedEvent e)
    {
        var slots = Shipyard.HangarSlots;
        var slot = _slots.FirstOrDefault(s => s.Main != null && s.Blueprint!.Name == e.ShipId && !s.Main.IsTrial && !slots.IsRepairRequired(s.Index));
        if (slot == null)
        {
            ShowShipInShop(e.ShipId, true);
            return;
        }
        ShowSlot(slot.Index, true);
        TabControl.SwitchTab(ShipyardTabType.Mods);
    }

    /// <summary>The purchase tab opens the category that holds the hull, on that hull.</summary>
    private void ShowShipInShop(string shipId, bool openMods)
    {
        var buy = _shipyardTabControl?.ShipyardTabs.OfType<UI.BuyUI>().FirstOrDefault();
        if (buy != null) buy.ShowShipInShop(shipId, openMods);
        else Log.Warning($"The hangar has no purchase tab to show {shipId} in");
    }
}
