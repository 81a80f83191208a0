namespace Data
{
    /// <summary>One step of the first-time flow: what the player may do and what the step's screens report back.</summary>
    [Serializable]
    public sealed class FlowData
    {
        public bool canDragModulesOut;
        public bool isMainMenuInteractable;
        public bool isMainMenuVisible;
        public bool isBattleButtonInteractable;
        public bool isBuildButtonInteractable;
        public bool isBuyButtonInteractable;
        public bool isTechTreeButtonInteractable;
        public bool isBuySlotButtonsActive;
        public bool isYardSlotButtonsActive;
        public bool isFirstShipBuild;
        public bool isSecondShipBuild;
        public bool isThirdShipBuild;
        public bool fakeBattleResults;
        public bool IsModButtonActive;
        public bool isModuleCategoryForced;
        public bool hideBuildAccept;
        public bool isPracticeButtonVisible;
        public bool highlightSlotPurchase;

        /// <summary>Credits that a scripted battle of the step grants.</summary>
        public int battleSoftGain;

        /// <summary>Experience that a scripted battle of the step grants.</summary>
        public int battleExpGain;

        public int shipBuildIndex;
        public int modulesPlaced;
        public int fakeShipIndex;
        public float moduleCategoryPosition;

        public int[]? canBuySlots;
        public string[]? canUseModules;
        public string[] helpModuleDrag = Array.Empty<string>();
        public string[]? dialogs;

        /// <summary>Name of the screen element to highlight.</summary>
        public string? highlight;

        /// <summary>Blueprint id of the ship the step is about.</summary>
        public string? ShipId;

        public FlowAllowedData AllowedData = new();

        [NonSerialized] public Action? OnShipBought;
        [NonSerialized] public Action? OnShipModBought;
        [NonSerialized] public Action? OnShipBuilt;
        [NonSerialized] public Action? OnEnterYard;
        [NonSerialized] public Action? OnEnterBuy;
        [NonSerialized] public Action? OnEnterBuild;
        [NonSerialized] public Action? OnEnterMod;
        [NonSerialized] public Action? OnShipModifyComplete;
        [NonSerialized] public Action? OnBattleEnd;
        [NonSerialized] public Action? OnBattleStart;
        [NonSerialized] public Action? OnEnterTechTree;
        [NonSerialized] public Action? OnTechUnlock;
        [NonSerialized] public Action? OnModuleInfoShown;
        [NonSerialized] public Action<Ship, ShipBuilding.Modules.Module>? OnFirstModulePlaced;
        [NonSerialized] public Action<Ship, ShipBuilding.Modules.Module>? OnModulePlaced;
        [NonSerialized] public Action? OnSlotPurchase;
        [NonSerialized] public Action? OnDialogEnded;
        [NonSerialized] public Action<int>? OnChangeSlot;

        /// <summary>The first hangar slot the step lets the player buy, or null.</summary>
        public int? GetTargetSlotOrNull() => canBuySlots is { Length: > 0 } ? canBuySlots[0] : null;
    }
}
