using System.Globalization;
using Engine.Injection;
using Events;
using Tracking;

namespace Server.Request
{
    /// <summary>
    /// "VerifyBattleResult": the summary of a finished league battle. The answer (read as a map) gives the credits, experience
    /// and ratings and the slot's win-streak flag; a refused battle (the answer "Cheater") and an empty answer grant
    /// nothing. Every number is read as 64 bits; an answer without "rating" leaves the player's rating as it is.
    /// </summary>
    public sealed class VerifyBattleRequest : BaseRequest
    {
        public const string CheaterMarker = "Cheater";

        private readonly int _slot;

        [Inject] private Services.Shipyard _shipyard = null!;
        [Inject] private Data.PlayerData _playerData = null!;
        [Inject] private Leagues.WinStreakService _winStreakService = null!;
        [Inject(Optional = true)] private Leagues.LeagueService? _leagueService = null;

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
            if (IsCheaterAnswer(result))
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
            // The league win streak; the season block "s" goes to the league once the reward event is out. A milestone's
            // totals already hold this battle's credits and experience: they replace the player's after the battle's
            // gains have gone on, never before (the gains would count twice).
            var totals = _winStreakService.ParseStreak(map.TryGetValue("wr", out var streak) ? streak : null);
            EventManager.Send(new NormalBattleRewardEvent
            {
                SoftGain = ReadLong(map, "rewardMoney") ?? 0,
                ExperienceGain = ReadLong(map, "xp") ?? 0,
                Rating = ReadLong(map, "rating") ?? _playerData.Rating,
                EnemyRating = ReadLong(map, "enemyRating") ?? 0,
            });
            if (totals != null) _winStreakService.ApplyTotals(totals);
            if (map.TryGetValue("s", out var season) && !string.IsNullOrEmpty(season) && _leagueService != null)
            {
                try
                {
                    _leagueService.ParseSeasonResponse(season, true);
                }
                catch (Newtonsoft.Json.JsonException e)
                {
                    Engine.Log.Warning("VerifyBattleResult: the season block is unreadable and is left out: " + e.Message);
                }
            }
        }

        /// <summary>
        /// The server refuses a battle with the bare word; a JSON answer that merely holds it (an opponent's name, a
        /// mail) is a verdict like any other.
        /// </summary>
        internal static bool IsCheaterAnswer(string? result) => result != null && result.Trim() == CheaterMarker;

        /// <summary>An integer member of the answer; null when it is missing or not a number.</summary>
        internal static long? ReadLong(IReadOnlyDictionary<string, string?> map, string key) =>
            map.TryGetValue(key, out var text) && long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : null;
    }
}
