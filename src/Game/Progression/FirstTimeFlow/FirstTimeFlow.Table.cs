/*
 * Builds the per-state records that the data property and GetData hand out; both call
 * SetClearFlowData when no table exists yet. BuildTable is static and makes new records on each
 * call, so progress or callbacks written into one table never reach the next. After
 * SetClearFlowData, a record fetched earlier belongs to the old table, so callers must read it
 * again. A new FlowState value needs a record here too: the data getter indexes the table directly
 * and throws when the key is missing.
 */
using Data;
using Utils;

/// <summary>The gate table: one fresh record per state, what each step lets the player do and which dialogs it shows.</summary>
public sealed partial class FirstTimeFlow
{
    /// <summary>Replaces every record with a fresh one; the callbacks, the placement progress and the editor's counters go with the old ones.</summary>
    public void SetClearFlowData() => m_flowDatas = BuildTable();

    /// <summary>The sixteen records as a new step starts them.</summary>
    public static Dictionary<FlowState, FlowData> BuildTable()
    {
        // The order of the dialogs array is the order of showing, because ShowDialog takes the
        // next key and advances the dialog index. Build1 has seven keys, so seven calls use
        // indexes 0 to 6 and an eighth opens no new dialog. SetState puts the index back to 0 for
        // the next record. The fakeShipIndex values must stay within BattleShipResources, which
        // has three entries; GetBattleShip logs an error and returns null for anything outside 0
        // to 2.
        var table = new Dictionary<FlowState, FlowData>
        {
            [FlowState.Buy1] = new()
            {
                isBuyButtonInteractable = true,
                canBuySlots = new[] { 0 },
                ShipId = "Small_Fighter",
                highlight = "buyship",
                dialogs = new[] { "%TUTORIAL_1%", "%TUTORIAL_2%" },
            },
            [FlowState.Build1] = new()
            {
                isBuildButtonInteractable = true,
                hideBuildAccept = true,
                isFirstShipBuild = true,
                isModuleCategoryForced = true,
                canUseModules = new[] { "Ballistic1x1" },
                helpModuleDrag = new[] { "Ballistic1x1" },
                highlight = "buildbutton",
                dialogs = new[] { "%TUTORIAL_3%", "%TUTORIAL_4%", "%TUTORIAL_5%", "%TUTORIAL_6%", "%TUTORIAL_7%", "%TUTORIAL_7_1%", "%TUTORIAL_8%" },
            },
            [FlowState.Battle1] = new()
            {
                isBattleButtonInteractable = true,
                fakeBattleResults = true,
                battleSoftGain = 1000,
                battleExpGain = 500,
                highlight = "battlebutton",
                dialogs = new[] { "%TUTORIAL_9%" },
            },
            [FlowState.Tech1] = new()
            {
                isTechTreeButtonInteractable = true,
                isMainMenuVisible = true,
                highlight = "techtree",
                dialogs = new[] { "%TUTORIAL_10%", "%TUTORIAL_11%", "%TUTORIAL_12%" },
            },
            [FlowState.Build2] = new()
            {
                isBuildButtonInteractable = true,
                isSecondShipBuild = true,
                hideBuildAccept = true,
                isModuleCategoryForced = true,
                canUseModules = new[] { "Ballistic1x2" },
                helpModuleDrag = new[] { "Ballistic1x2" },
                moduleCategoryPosition = 1f,
                highlight = "buildbutton",
                dialogs = new[] { "%TUTORIAL_13%", "%TUTORIAL_14%", "%TUTORIAL_15%" },
            },
            [FlowState.Battle2] = new()
            {
                isMainMenuVisible = true,
                isBattleButtonInteractable = true,
                fakeBattleResults = true,
                battleSoftGain = 1900,
                battleExpGain = 500,
                fakeShipIndex = 1,
                highlight = "battlebutton",
                dialogs = new[] { "%TUTORIAL_16%", "%TUTORIAL_16_1%" },
            },
            [FlowState.Buy2] = new()
            {
                isBuyButtonInteractable = true,
                isBuySlotButtonsActive = true,
                canBuySlots = new[] { 1 },
                ShipId = "Heavy_Fighter",
                highlight = "buyship",
                dialogs = new[] { "%TUTORIAL_17%", "%TUTORIAL_18%" },
            },
            [FlowState.Build3] = new()
            {
                isBuildButtonInteractable = true,
                isThirdShipBuild = true,
                hideBuildAccept = true,
                highlight = "buildbutton",
                dialogs = new[] { "%TUTORIAL_19%", "%TUTORIAL_20_1%" },
            },
            [FlowState.Battle3] = new()
            {
                isMainMenuVisible = true,
                isBattleButtonInteractable = true,
                fakeBattleResults = true,
                battleSoftGain = 1900,
                battleExpGain = 500,
                fakeShipIndex = 2,
                highlight = "battlebutton",
                dialogs = new[] { "%TUTORIAL_21%" },
            },
            [FlowState.Nickname] = Open(new FlowData { highlightSlotPurchase = true, dialogs = new[] { "%TUTORIAL_22%" } }),
            [FlowState.AfterFlow] = new() { dialogs = new[] { "%TUTORIAL_23_0_1%" } },
            [FlowState.BuyLightning] = new()
            {
                isBuyButtonInteractable = true,
                ShipId = "Lightning",
                dialogs = new[] { "%TUTORIAL_23_0_2%", "%TUTORIAL_23_1%" },
            },
            [FlowState.BuyLightningMod1] = new() { IsModButtonActive = true, dialogs = new[] { "%TUTORIAL_23_2%", "%TUTORIAL_23_3%", "%TUTORIAL_23_4%" } },
            [FlowState.BuyLightningMod2] = new() { IsModButtonActive = true, dialogs = new[] { "%TUTORIAL_23_5%", "%TUTORIAL_23_6%" } },
            [FlowState.AlmostDone] = Open(new FlowData { dialogs = new[] { "%TUTORIAL_23_7%" } }),
            [FlowState.AllDone] = Open(new FlowData()),
        };
        // The placement rules are added to the Build3 record through this reference, so the table
        // must exist first. While any entry is left, IsModuleAllowed accepts only modules named in
        // an entry; once all are gone it accepts everything.
        var third = table[FlowState.Build3].AllowedData;
        // Filling both cells makes CheckAndRemoveFilledAllowed drop this entry, whichever modules
        // fill them. Engine1x1 is then refused as long as other entries remain.
        third.AddAllowed(new[] { "Engine1x1" }, Cells((1, 0), (2, 0)));
        third.AddAllowed(new[] { "Reactor1x1" }, Cells((1, 1), (2, 1)));
        // No cell appears in two entries, so filling one group never counts towards another; keep
        // it so when changing the layout.
        third.AddAllowed(new[] { "Armor1x1" }, Cells((0, 1), (1, 4), (2, 4), (3, 1)));
        // Two modules share one entry and its four cells. With (1, 2), (1, 3) and (2, 2) filled,
        // (2, 3) is still left, so the entry stays and both modules remain allowed.
        third.AddAllowed(new[] { "Ballistic1x1", "Ballistic1x2" }, Cells((1, 2), (1, 3), (2, 2), (2, 3)));
        return table;
    }

    /// <summary>Every gate but the technology tree and the modification button.</summary>
    private static FlowData Open(FlowData record)
    {
        // Changes the record passed in, after its initializer has run, so values such as dialogs
        // and highlightSlotPurchase are kept while these flags are overwritten.
        record.canDragModulesOut = true;
        record.isMainMenuInteractable = true;
        record.isMainMenuVisible = true;
        record.isBattleButtonInteractable = true;
        record.isBuildButtonInteractable = true;
        record.isBuyButtonInteractable = true;
        record.isBuySlotButtonsActive = true;
        record.isYardSlotButtonsActive = true;
        record.isPracticeButtonVisible = true;
        // The same instance comes back, which lets the table wrap a record inline. AllDone can
        // still buy modifications without IsModButtonActive, because IsModAllowed tests
        // IsCompleted first.
        return record;
    }

    /// <summary>
    /// The sequence is lazy, but AddAllowed copies it into a set at once, so a cell listed twice
    /// counts once.
    /// </summary>
    private static IEnumerable<IntVector2> Cells(params (int X, int Y)[] cells) => cells.Select(c => new IntVector2(c.X, c.Y));
}
