using System.Globalization;
using Data;
using Engine.Injection;
using Events;
using Services;

namespace Server.Request
{
    /// <summary>
    /// "ClaimWinStreakReward": trades the win streak of a hangar slot's ship in for its hull's Rudevazid. The answer
    /// carries the new Rudevazid balance (the gain is shown), the slot and whether it still has a reward to claim.
    /// </summary>
    public sealed class ClaimWinStreakRewardRequest : BaseRequest
    {
        [Inject] private PlayerData _playerData = null!;
        [Inject] private IMainMenuPopups _popupManager = null!;
        [Inject] private Shipyard _shipyard = null!;

        public ClaimWinStreakRewardRequest(int slot)
        {
            needsLoadingPopup = true;
            Parameters.Add("slot", slot);
        }

        public override string UrlExtension => "ClaimWinStreakReward";

        public override void OnComplete(string result)
        {
            var map = DeserializeDictionary(result);
            long gain = 0;
            if (map.TryGetValue("newHard", out var newHard) && long.TryParse(newHard, NumberStyles.Integer, CultureInfo.InvariantCulture, out var hard))
            {
                gain = hard - _playerData.HardCurrency;
                _playerData.HardCurrency = hard;
                if (gain > 0) _popupManager.ShowHardGain(gain);
            }
            if (!map.TryGetValue("slot", out var slotText) || !int.TryParse(slotText, NumberStyles.Integer, CultureInfo.InvariantCulture, out var slot))
                throw new InvalidOperationException("Invalid response slot");
            var data = _shipyard.HangarSlots.GetSlotData(slot);
            if (data != null)
            {
                data.CanClaimWinStreakReward = map.TryGetValue("winStreakReward", out var flag) && bool.TryParse(flag, out var claimable) && claimable;
                EventManager.Send(new WinStreakRewardClaimEvent(slot));
            }
            // Reported even when nothing was gained.
            TrackerManager?.Create(Tracking.TrackEventName.TE_ShipWinstreakClaim).AddAttribute("RewardRudevazid", gain).AddCurrentLevel().Flush();
            AnalyticsManager?.TrackInGameCurrency(Tracking.TrackEventName.TE_ShipWinstreakClaim, "", new Price(0, gain, 0, 0), false);
        }
    }
}
