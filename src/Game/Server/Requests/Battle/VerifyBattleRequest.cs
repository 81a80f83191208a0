using System.Globalization;
using Engine.Injection;
using Events;
using Tracking;

namespace Server.Request
{
    /// <summary>
    /// "VerifyBattleResult": the summary of a finished league battle. The answer (read as a map) gives the credits, experience
    /// and ratings and the slot's win-streak flag; a refused battle ("Cheater") and an empty answer grant nothing.
    /// </summary>
    public sealed class VerifyBattleRequest : BaseRequest
    {
        public const string CheaterMarker = "Cheater";

        private readonly int _slot;

        [Inject] private Services.Shipyard _shipyard = null!;

        public VerifyBattleRequest(string replay, int slot)
        {
            _slot = slot;
            Parameters.Add("replay", replay ?? throw new ArgumentNullException(nameof(replay)));
        }

        public override string UrlExtension => "VerifyBattleResult";

        public override void OnComplete(string result)
        {
            if (string.IsNullOrEmpty(result))
            {
                EventManager.Send(new NormalBattleRewardEvent { Error = true });
                return;
            }
            if (result.Contains(CheaterMarker, StringComparison.Ordinal))
            {
                EventManager.Send(new NormalBattleRewardEvent { Cheater = true });
                return;
            }
            var map = DeserializeDictionary(result);
            var slot = _shipyard.HangarSlots.GetSlotData(_slot);
            if (slot != null && map.TryGetValue("winStreakReward", out var reward))
            {
                var claimable = string.Equals(reward, "true", StringComparison.OrdinalIgnoreCase);
                var was = slot.CanClaimWinStreakReward;
                slot.CanClaimWinStreakReward = claimable;
                if (!was && claimable)
                    TrackerManager?.Create(TrackEventName.TE_ShipWinstreakButton).AddAttribute("Ship", slot.Blueprint).AddAttribute("Slot", _slot).Flush();
            }
            // The win-streak block "wr" and the season block "s" are applied by their services once those exist; this
            // server sends neither.
            EventManager.Send(new NormalBattleRewardEvent
            {
                SoftGain = ReadInt(map, "rewardMoney"),
                ExperienceGain = ReadInt(map, "xp"),
                Rating = ReadInt(map, "rating"),
                EnemyRating = ReadInt(map, "enemyRating"),
            });
        }

        /// <summary>An integer member of the answer; 0 when it is missing or not a number.</summary>
        internal static int ReadInt(IReadOnlyDictionary<string, string?> map, string key) =>
            map.TryGetValue(key, out var text) && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : 0;
    }
}
