/*
 * Sends the replay of a finished class battle and settles its outcome. OnComplete turns the answer
 * into a response, applies its resources, updates the slot's win-streak flag, fills Rewards and
 * opens the result popup; SendAnalytics then reads Rewards, so it has to run after they are set.
 * The battle context kept from the constructor decides between victory and defeat.
 */
using Data;
using Engine.Injection;
using Server.Response;
using Services;
using Tracking;

namespace Server.Request
{
    /// <summary>
    /// "VerifyClassBattle": the summary of a finished class battle. The answer's resources are applied and the slot's
    /// win-streak flag follows it; the victory or defeat popup opens with the granted resources (none after a defeat or
    /// a refused battle: the answer "Cheater", which also clears the flag).
    /// </summary>
    public sealed class VerifyClassBattleRequest : BaseRequest
    {
        private readonly int _slot;
        private readonly BattleEndContext _context;

        [Inject] private Shipyard _shipyard = null!;
        [Inject] private GameResourceFetcher _resourceFetcher = null!;
        [Inject] private IBattlePopups _popups = null!;
        [Inject] private ClassBattles.MatchmakingService _matchmaking = null!;

        public VerifyClassBattleRequest(string replay, int slot, BattleEndContext context)
        {
            _slot = slot;
            _context = context;
            Parameters.Add("replay", replay ?? throw new ArgumentNullException(nameof(replay)));
        }

        public override string UrlExtension => "VerifyClassBattle";

        /// <summary>The resources the popup showed, once the answer came.</summary>
        public List<GameResource> Rewards { get; private set; } = new();

        private void SendAnalytics(long winStreak)
        {
            // Takes the first chip entry of Rewards, not a sum, and 0 when there is none; the null
            // test skips empty entries of the list.
            var chips = Rewards.FirstOrDefault(r => r != null && r.GameResourceType == GameResourceType.Chip)?.Count ?? 0;
            // Stays null when no coordinates were granted, which is the case after a defeat, as
            // Rewards is then empty.
            var lootbox = Rewards.FirstOrDefault(r => r != null && r.GameResourceType == GameResourceType.GalacticCoordinates)?.ItemId;
            TrackerManager?.Create(TrackEventName.TE_ClassBattleEnd).AddAttribute("MyShip", _context.PlayerShip?.Name).AddAttribute("EnemyShip", _context.EnemyShip?.Name)
                .AddAttribute("Result", _context.IsVictory ? "Win" : "Lose").AddAttribute("WinStreak", winStreak).AddAttribute("RewardChip", chips)
                .AddAttribute("RewardLootbox", lootbox).AddCurrentLevel().Flush();
            AnalyticsManager?.TrackInGameCurrency(TrackEventName.TE_ClassBattleEnd, "", new Price(0, 0, chips, 0), false);
        }

        public override void OnComplete(string result)
        {
            var rejected = VerifyBattleRequest.IsCheaterAnswer(result);
            // A refused battle or an answer that reads as null becomes an empty response: no
            // resources, a streak of 0 and a false flag. The steps below need no branch of their
            // own, and the popup still opens.
            var response = rejected ? new VerifyClassBattleResponse() : Deserialize<VerifyClassBattleResponse>(result ?? "") ?? new VerifyClassBattleResponse();
            _resourceFetcher.FetchTotalResult(response.ResourceMap);
            var slot = _shipyard.HangarSlots.GetSlotData(_slot);
            if (slot != null)
            {
                var was = slot.CanClaimWinStreakReward;
                slot.CanClaimWinStreakReward = response.WinStreakReward;
                // Reported only when the flag turns from false to true; a flag that was already
                // set is not reported again by the next win.
                if (!was && response.WinStreakReward)
                    TrackerManager?.Create(TrackEventName.TE_ShipWinstreakButton).AddAttribute("Ship", slot.Blueprint).AddAttribute("Slot", _slot).Flush();
            }
            // Only the list for the popup depends on victory; the resource map has already been
            // applied either way. A refused victory has no map, so ReadDelta gives an empty list.
            Rewards = _context.IsVictory ? VerifySkilledBattleRequest.ReadDelta(response.ResourceMap) : new List<GameResource>();
            _popups.ShowClassBattleResultPopup(_context, Rewards);
            SendAnalytics(response.WinStreakCount);
            // Looks the blueprint up by slot index again, since the slot record above may be null.
            _matchmaking.CheckLastFreeBattle(_shipyard.HangarSlots.GetShipBlueprint(_slot));
        }
    }
}
