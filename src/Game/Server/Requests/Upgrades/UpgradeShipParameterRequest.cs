/*
 * Sends one upgrade attempt for a ship parameter and applies an answer that may be a success or a
 * refusal. The constructor fills the form, and ServerManager.Send injects the services before
 * posting. OnComplete first notes the levels and the scheme price, then stores the upgrades,
 * schemes and currency totals, runs the callback and sends the report. SchemesPrice and
 * ParameterText serve only that report and swallow lookup errors, so a gap in local data cannot
 * keep the answer from being applied.
 */
using Data;
using Engine.Injection;
using Server.Response;
using Services;
using Tracking;

namespace Server.Request
{
    /// <summary>
    /// "UpgradeShipParameter": one attempt at the next level of a hull parameter, paid in schemes and credits; the
    /// server draws the success. A refused attempt still charges and answers the schemes and totals left.
    /// </summary>
    public sealed class UpgradeShipParameterRequest : BaseRequest<UpgradeShipResponse>
    {
        private readonly string _shipId;
        private readonly int _parameterId;
        private readonly Action<bool> _onComplete;
        private readonly Action? _onError;

        [Inject] private PlayerData _playerData = null!;
        [Inject] private PlayerService _playerService = null!;
        [Inject] private ShipService _shipService = null!;
        [Inject] private BlueprintDatabase _blueprintDatabase = null!;

        public UpgradeShipParameterRequest(string shipId, int parameterId, Action<bool> onComplete, Action? onError)
        {
            if (string.IsNullOrEmpty(shipId)) throw new ArgumentException("Value cannot be null or empty.", nameof(shipId));
            _shipId = shipId;
            _parameterId = parameterId;
            _onComplete = onComplete ?? throw new ArgumentNullException(nameof(onComplete));
            _onError = onError;
            Parameters.Add("shipId", shipId);
            Parameters.Add("parameterId", parameterId);
        }

        public override string UrlExtension => "UpgradeShipParameter";

        public override void OnComplete(UpgradeShipResponse response)
        {
            ArgumentNullException.ThrowIfNull(response);
            // The levels are copied out as numbers before the new upgrades are stored, so the
            // report shows the state the attempt started from: a granted step from 3 to 4 is
            // reported as level 3.
            var before = _playerData.GetShipUpgradeData(_shipId);
            var shipLevel = before.Level;
            var parameterLevel = before.GetParameterLevel(_parameterId);
            // Also taken before the update, because afterwards the local price could be that of
            // the following level.
            var schemes = SchemesPrice();
            // A refused attempt leaves the local upgrades as they are, so the answer may come
            // without them.
            if (response.Success) _shipService.SetShipUpgradesData(response.ShipUpgradesData);
            // Stored after a refusal too. A JSON null empties the local scheme stock instead of
            // leaving a null record.
            _playerData.ShipSchemes = response.SchemesData ?? new ShipSchemesData();
            // Applied before the callback, so the callback sees the new balances whether or not
            // the attempt was granted.
            var cost = -_playerService.ApplyCurrencyResponse(response.CurrencyResponse);
            _onComplete(response.Success);
            TrackerManager?.Create(TrackEventName.TE_ShipParamUpgrade)
                .AddAttribute("Ship", _shipId).AddAttribute("ShipLvl", shipLevel).AddAttribute("ShipParamLvl", parameterLevel)
                .AddAttribute("ShipParam", ParameterText()).AddAttribute("CreditsCost", cost.Soft).AddAttribute("RudevazidCost", cost.Hard)
                .AddAttribute("SchemaCount", schemes).AddAttribute("Result", response.Success).AddCurrentLevel().Flush();
        }

        public override void OnError(string error, ErrorResolution resolution) => _onError?.Invoke();

        // The report is secondary: a hull or parameter the local data does not know leaves it without the value.
        private long SchemesPrice()
        {
            try
            {
                return _shipService.GetUpgradePrice(_shipId, _parameterId).Schemes;
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException)
            {
                // The 0 returned here means that the price is unknown, not that the attempt was
                // free; the log line tells the two apart.
                Log($"UpgradeShipParameter: no local price of {_shipId} parameter {_parameterId}: {e.Message}");
                return 0;
            }
        }

        /// <summary>
        /// Names the parameter by its modifier's category followed directly by its target, with no
        /// separator; an unknown ship or parameter gives an empty text.
        /// </summary>
        private string ParameterText()
        {
            try
            {
                var modifier = _blueprintDatabase.GetBlueprint(_shipId).UpgradeSettings.GetParameter(_parameterId).Modifier;
                return modifier.TargetCategory.ToString() + modifier.TargetParameter;
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException)
            {
                return "";
            }
        }
    }
}
