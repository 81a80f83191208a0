using Data;
using Engine.Injection;
using Events;
using Server.Response;

namespace Server.Request
{
    /// <summary>
    /// "FindLeagueOpponent": an opponent for a league battle of a slot's build, first or rerolled. The answer updates the
    /// Rudevazid, the advert rerolls and the purchases record when sent, then announces the enemy; no opponent (or the
    /// error 31) announces <see cref="EnemyNotFoundEvent"/>.
    /// </summary>
    public sealed class FindLeagueOpponentRequest : BaseRequest<FindLeagueOpponentResponse>
    {
        public const int OpponentNotFoundCode = 31;

        [Inject] private PlayerData _playerData = null!;

        /// <param name="advertId">The watched reroll advert of an advert reroll (the server grants one reroll for it).</param>
        public FindLeagueOpponentRequest(int slot, int buildIndex, RerollType rerollType, string? advertId = null)
        {
            Parameters.AddSlot(slot);
            Parameters.AddBuildIndex(buildIndex);
            switch (rerollType)
            {
                case RerollType.None:
                    break;
                case RerollType.Paid:
                    Parameters.Add("reroll", "true");
                    break;
                case RerollType.ForAd:
                    Parameters.Add("ad", "true");
                    Parameters.Add("reroll", "true");
                    if (!string.IsNullOrEmpty(advertId)) Parameters.Add("adId", advertId);
                    break;
                case RerollType.Free:
                    Parameters.Add("free", "true");
                    Parameters.Add("reroll", "true");
                    break;
                default:
                    throw new ArgumentException($"Unknown reroll type {(int)rerollType}");
            }
        }

        public override string UrlExtension => "FindLeagueOpponent";

        public override void OnComplete(FindLeagueOpponentResponse response)
        {
            if (response?.Opponent == null)
            {
                LogWarning(response == null ? "OpponentFound response is null!" : "OpponentFound opponent is null!");
                OnNotFound();
                return;
            }
            if (response.NewHardValue is { } hard) _playerData.SetHard(hard);
            if (response.RerollForAdCount is { } count) _playerData.RerollForAdCount = count;
            if (response.rerollForAdCooldownEnd is { } end) _playerData.RerollForAdCooldownEnd = end;
            if (response.PurchasesData != null) _playerData.SetPurchasesData(response.PurchasesData, true);
            EventManager.Send(new EnemyShipLoaded(response.Opponent, response.NextRerollPrice ?? 0, response.Rating ?? 0));
        }

        public override void OnError(string error, ErrorResolution resolution)
        {
            if (IsOpponentNotFound(error)) OnNotFound();
        }

        internal static bool IsOpponentNotFound(string error) =>
            error == OpponentNotFoundCode.ToString(System.Globalization.CultureInfo.InvariantCulture);

        private static void OnNotFound() => EventManager.Send(new EnemyNotFoundEvent());
    }
}
