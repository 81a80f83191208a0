/*
 * Turns what the player does during the first-time flow into funnel events, choosing each event
 * from the flow's current state. The step helpers map a state to one of two or three numbered
 * events, or to null when no step fits, and Tutorial drops the null. Module placements depend on
 * _slotFilledCount as well, so the order in which they are reported matters. Events chosen here go
 * out through DefaultTutorialEvent, which gives each tracker both the ordinary event and the
 * tutorial call. The purchase, chest and exchange senders are ordinary events and do not look at
 * the flow.
 */
using Data;

namespace Tracking
{
    public sealed partial class TrackerManager
    {
        /// <summary>The flow's dialogs that the tutorial funnel counts, by text key.</summary>
        private static readonly Dictionary<string, TrackEventName> TutorialDialogEvents = new(StringComparer.Ordinal)
        {
            ["%TUTORIAL_3%"] = TrackEventName.TE_Tutorial_Dialog4Appeared,
            ["%TUTORIAL_9%"] = TrackEventName.TE_Tutorial_Dialog11Appeared,
            ["%TUTORIAL_11%"] = TrackEventName.TE_Tutorial_Dialog13Appeared,
            ["%TUTORIAL_13%"] = TrackEventName.TE_Tutorial_Dialog15Appeared,
            ["%TUTORIAL_19%"] = TrackEventName.TE_Tutorial_Dialog22Appeared,
            ["%TUTORIAL_21%"] = TrackEventName.TE_Tutorial_Dialog24Appeared,
        };

        /// <summary>
        /// Without a flow the state reads as AllDone, which matches no step in the switches below.
        /// </summary>
        private FlowState State => Flow?.GetCurrentState() ?? FlowState.AllDone;

        /// <summary>A module the player placed by hand, by its cell: the funnel's slot events.</summary>
        public void SendTutorialSlotFilled(int x, int y)
        {
            // Placements made in Build3 are neither reported nor counted.
            if (!FlowUnfinished || State == FlowState.Build3) return;
            switch ((x, y))
            {
                case (0, 1) or (2, 1) or (1, 4):
                    // The counter still holds the number of earlier placements here, so 5 means
                    // this is the sixth. A sixth module on a cell not listed in this case sends no
                    // Slot6Fill from this method.
                    if (_slotFilledCount == 5) DefaultTutorialEvent(TrackEventName.TE_Tutorial_Slot6Fill, null);
                    break;
                case (1, 3):
                    if (_slotFilledCount == 0) DefaultTutorialEvent(TrackEventName.TE_Tutorial_Slot1Fill, null);
                    break;
                case (1, 2):
                    // The same cell means two things: in Build2 it reports the gun's replacement
                    // whatever the count, in Build1 it reports the first slot, and only if nothing
                    // was counted before.
                    if (State == FlowState.Build2) DefaultTutorialEvent(TrackEventName.TE_Tutorial_SlotGunReplace, null);
                    else if (State == FlowState.Build1 && _slotFilledCount == 0) DefaultTutorialEvent(TrackEventName.TE_Tutorial_Slot1Fill, null);
                    break;
            }
            // Raised after the checks and for any cell, listed or not. A first module at (0, 0)
            // makes the count 1, so a second one at (1, 3) sends nothing.
            _slotFilledCount++;
        }

        /// <summary>
        /// Reads the placement counter without raising it, and does not consult the flow's state.
        /// </summary>
        public void SendTutorial5To7SlotFilled()
        {
            if (_slotFilledCount == 5) DefaultTutorialEvent(TrackEventName.TE_Tutorial_Slot6Fill, null);
        }

        public void SendTutorial1To2SlotFilled()
        {
            if (_slotFilledCount == 0) DefaultTutorialEvent(TrackEventName.TE_Tutorial_Slot1Fill, null);
        }

        /// <summary>
        /// The step comes from the state at the moment of the call, so call it before the flow
        /// leaves the battle state. A defeat in Battle2 sends TE_Tutorial_Battle2End with Result
        /// "Lose"; outside the three battle states nothing is sent.
        /// </summary>
        public void SendTutorialBattleEnd(bool isVictory)
        {
            if (BattleStep(TrackEventName.TE_Tutorial_Battle1End, TrackEventName.TE_Tutorial_Battle2End, TrackEventName.TE_Tutorial_Battle3End) is { } e)
                DefaultTutorialEvent(e, new Dictionary<string, TrackValue>(StringComparer.Ordinal) { ["Result"] = new(isVictory ? "Win" : "Lose") });
        }

        public void SendTutorialBattleShow() =>
            Tutorial(BattleStep(TrackEventName.TE_Tutorial_Battle1Show, TrackEventName.TE_Tutorial_Battle2Show, TrackEventName.TE_Tutorial_Battle3Show));

        public void SendTutorialBattleButton() =>
            Tutorial(BattleStep(TrackEventName.TE_Tutorial_Battle1Button, TrackEventName.TE_Tutorial_Battle2Button, TrackEventName.TE_Tutorial_Battle3Button));

        public void SendTutorialShipShopButton() => Tutorial(BuyStep(TrackEventName.TE_Tutorial_ShipShop1Button, TrackEventName.TE_Tutorial_ShipShop2Button));

        public void SendTutorialBuyShipPressed() => Tutorial(BuyStep(TrackEventName.TE_Tutorial_BuyShip1Button, TrackEventName.TE_Tutorial_BuyShip2Button));

        /// <summary>
        /// TE_ConstructOpen goes out whether or not a flow is running, with a null ship sent as
        /// "NONE"; the funnel event follows only in Build1 to Build3.
        /// </summary>
        public void SendBuildShipButton(string? ship)
        {
            SendEvent(TrackEventName.TE_ConstructOpen, "Ship", ship);
            Tutorial(BuildStep(TrackEventName.TE_Tutorial_BuildShip1Button, TrackEventName.TE_Tutorial_BuildShip2Button, TrackEventName.TE_Tutorial_BuildShip3Button));
        }

        public void SendBuildConfirmationEvent(string? ship)
        {
            SendEvent(TrackEventName.TE_ConstructSave, "Ship", ship);
            Tutorial(BuildStep(TrackEventName.TE_Tutorial_Confirmation1Button, TrackEventName.TE_Tutorial_Confirmation2Button, TrackEventName.TE_Tutorial_Confirmation3Button));
        }

        public void SendTutorialTechTreeButtonPressed(string? moduleName)
        {
            if (FlowUnfinished && moduleName == "Ballistic1x2") DefaultTutorialEvent(TrackEventName.TE_Tutorial_ScienceTreeModuleTap, null);
        }

        public void SendTutorialBuyModuleButton(string? moduleName)
        {
            if (FlowUnfinished && moduleName == "Ballistic1x2") DefaultTutorialEvent(TrackEventName.TE_Tutorial_BuyModule1Button, null);
        }

        /// <summary>
        /// Needs Build3 as well as the module name, unlike the two module events above, which
        /// accept any unfinished state.
        /// </summary>
        public void SendTutorialModuleBuyShow(string? moduleName)
        {
            if (FlowUnfinished && moduleName == "Ballistic1x1" && State == FlowState.Build3) DefaultTutorialEvent(TrackEventName.TE_Tutorial_ModuleInfoShow, null);
        }

        /// <summary>A dialog of the flow came up: the funnel's event of that dialog, if it has one (any part counts the same).</summary>
        public void SendTutorialDialogAppeared(string? dialogId, int partIndex)
        {
            // The null test comes first because a dictionary lookup throws on a null key. Numbers
            // in the text key and the event name differ: "%TUTORIAL_9%" sends
            // TE_Tutorial_Dialog11Appeared. SendTutorialEvent then checks that the flow is
            // unfinished.
            if (dialogId != null && TutorialDialogEvents.TryGetValue(dialogId, out var eventId)) SendTutorialEvent(eventId);
        }

        public void SendTutorialDialogEnter(string? dialogId, int partIndex)
        {
            if (dialogId == "%TUTORIAL_1%") SendTutorialEvent(TrackEventName.TE_Tutorial_Dialog2Enter);
        }

        public void SendBuyShipEvent(string? shipName, Price price) =>
            Create(TrackEventName.TE_BuyShip).AddAttribute("Ship", shipName).AddAttribute("CreditsCost", price.Soft).AddAttribute("RudevazidCost", price.Hard)
                .AddCurrentLevel().Flush();

        public void SendOpenChest(Price reward) =>
            Create(TrackEventName.TE_OfferBox).AddAttribute("RewardRudevazid", reward.Hard).AddAttribute("RewardCredits", reward.Soft).Flush();

        /// <summary>
        /// Takes long amounts, so the attributes are tagged eLong, unlike those built from int
        /// values.
        /// </summary>
        public void SendRudevazidCreditsExchange(long rudevazidCost, long rewardCredits) =>
            Create(TrackEventName.TE_RudevazidCreditsExchange).AddAttribute("RudevazidCost", rudevazidCost).AddAttribute("RewardCredits", rewardCredits)
                .AddCurrentLevel().Flush();

        /// <summary>
        /// Null stands for "no step applies now" and sends nothing, which lets callers pass a
        /// helper's result straight in.
        /// </summary>
        private void Tutorial(TrackEventName? eventId)
        {
            if (eventId is { } e) DefaultTutorialEvent(e, null);
        }

        /// <summary>
        /// Picks by state, not by how many battles were fought: Battle2 gives the second event, and
        /// a build or buy state gives null.
        /// </summary>
        private TrackEventName? BattleStep(TrackEventName one, TrackEventName two, TrackEventName three)
        {
            if (!FlowUnfinished) return null;
            return State switch { FlowState.Battle1 => one, FlowState.Battle2 => two, FlowState.Battle3 => three, _ => null };
        }

        private TrackEventName? BuyStep(TrackEventName one, TrackEventName two)
        {
            if (!FlowUnfinished) return null;
            return State switch { FlowState.Buy1 => one, FlowState.Buy2 => two, _ => null };
        }

        private TrackEventName? BuildStep(TrackEventName one, TrackEventName two, TrackEventName three)
        {
            if (!FlowUnfinished) return null;
            return State switch { FlowState.Build1 => one, FlowState.Build2 => two, FlowState.Build3 => three, _ => null };
        }
    }
}
