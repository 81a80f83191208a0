/*
 * Claims the final reward of an ended event and stores what the answer brings back. OnComplete
 * updates the event lists first, then the mailbox, and runs the callback last, so the callback
 * comes after both. No resources are granted here: the reward sits in the mail, and the answer's
 * ResultMap is not read.
 */
using Data;
using Engine.Injection;
using GameEvents;
using Server.Mail;
using Server.Response;

namespace Server.Request
{
    /// <summary>
    /// "ClaimEventFinalReward": the reward of an ended event by the player's place. The server puts it in the mailbox;
    /// the answer replaces the event lists it carries and the mailbox.
    /// </summary>
    public sealed class ClaimEventFinalRewardRequest : BaseRequest<EventFinalRewardResponse>
    {
        [Inject] private PlayerData _playerData = null!;
        /// <summary>
        /// Optional: without a mail service the answer's mailbox is dropped and the rest still
        /// runs.
        /// </summary>
        [Inject(Optional = true)] private MailService? _mailService = null;

        private readonly Action? _onComplete;

        public ClaimEventFinalRewardRequest(IGameEventSettings eventSettings, int currentShownSlot, Action? onComplete)
        {
            ArgumentNullException.ThrowIfNull(eventSettings);
            needsLoadingPopup = true;
            _onComplete = onComplete;
            Parameters.Add("eventType", (int)eventSettings.GameEventType);
            Parameters.Add("eventId", eventSettings.Id ?? "");
            Parameters.Add("currentShownSlot", currentShownSlot);
        }

        public override string UrlExtension => "ClaimEventFinalReward";

        public override void OnComplete(EventFinalRewardResponse response)
        {
            // A null answer and one without events both throw here, before any record changes.
            ArgumentNullException.ThrowIfNull(response?.Events, "evn");
            if (response.Events.GrindTimeDataList != null) _playerData.SetGrindTimeEventData(response.Events.GrindTimeDataList);
            if (response.Events.BattleSkillsEventDataList != null) _playerData.SetBattleSkillsEventData(response.Events.BattleSkillsEventDataList, true);
            _mailService?.SetData(response.MailResponse);
            _onComplete?.Invoke();
        }
    }
}
