using ClassBattles;
using Data;
using Engine.Injection;
using Events;
using Server.Response;

namespace Server.Request
{
    /// <summary>
    /// "FindClassOpponent": an opponent of the same ship class for a slot's build. The server takes the battle's price:
    /// the answer carries the new balances and the class-battle counters, then the enemy is announced. No opponent (or
    /// the error 31) shows the not-found popup, which goes back to the main menu.
    /// </summary>
    public sealed class FindClassBattleRequest : BaseRequest<FindClassOpponentResponse>
    {
        [Inject] private PlayerData _playerData = null!;
        [Inject] private MatchmakingService _matchmaking = null!;
        [Inject] private IServerPopups _popups = null!;
        [Inject] private ICurtain _curtain = null!;
        [Inject] private Services.Shipyard _shipyard = null!;

        public FindClassBattleRequest(int slot, int buildIndex)
        {
            Parameters.AddSlot(slot);
            Parameters.AddBuildIndex(buildIndex);
            needsLoadingPopup = true;
        }

        public override string UrlExtension => "FindClassOpponent";

        /// <summary>What the battle cost, old balance minus new, once the answer came.</summary>
        public (long Credits, long Rudevazid) Spent { get; private set; }

        public override void OnComplete(FindClassOpponentResponse response)
        {
            if (response?.Opponent == null)
            {
                LogWarning("OpponentFound response/opponent is null!");
                OpponentNotFoundPopup.Show(_popups, _curtain);
                return;
            }
            var rating = response.Rating;
            _matchmaking.UpdateData(response.ClassBattleData);
            var oldSoft = _playerData.SoftCurrency;
            var oldHard = _playerData.HardCurrency;
            _playerData.SetSoft(response.NewSoft);
            _playerData.SetHard(response.NewHard);
            Spent = (oldSoft - response.NewSoft, oldHard - response.NewHard);
            SendAnalytics();
            EventManager.Send(new EnemyShipLoaded(response.Opponent, 0, rating));
        }

        private void SendAnalytics()
        {
            var slots = _shipyard.HangarSlots;
            var hull = slots.GetShipBlueprint(slots.CurrentActiveSlot);
            var shipClass = (hull?.Class ?? ShipClass.None).ToString();
            TrackerManager?.Create(Tracking.TrackEventName.TE_ClassBattleStart).AddAttribute("MyShip", hull?.Name).AddAttribute("MyShipClass", shipClass)
                .AddAttribute("CreditsCost", Spent.Credits).AddAttribute("RudevazidCost", Spent.Rudevazid).AddCurrentLevel().Flush();
            AnalyticsManager?.TrackInGameCurrency(Tracking.TrackEventName.TE_ClassBattleStart, "ClassBattle" + shipClass, new Price(-Spent.Credits, -Spent.Rudevazid, 0, 0), false);
        }

        public override void OnError(string error, ErrorResolution resolution)
        {
            if (FindLeagueOpponentRequest.IsOpponentNotFound(error)) OpponentNotFoundPopup.Show(_popups, _curtain);
        }
    }
}
