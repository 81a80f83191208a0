/*
 * Buys one hull modification and brings the local player state in line with the answer. The
 * constructor fixes the hulls, index and support flag, which OnComplete uses again afterwards.
 * OnComplete first stores the balance and modification record, then syncs the ships, and only then
 * sends ShipUpgradeEvent and the analytics. The price paid is not in the answer but is worked out
 * from the balance before and after.
 */
using System.Globalization;
using Data;
using Engine.Injection;
using Events;
using Services;

namespace Server.Request
{
    /// <summary>
    /// "UpgradeShip": buys modification modIndex of a main hull, or with forSupport of its support hull, for
    /// Rudevazid. The answer is a map of "newHardValue" (the new Rudevazid balance) and "shipModifications" (the
    /// player's whole modification record).
    /// </summary>
    public sealed class UpgradeShipRequest : BaseRequest
    {
        private readonly string _mainBlueprint;
        private readonly string _supportBlueprint;
        private readonly int _modIndex;
        private readonly bool _forSupport;

        [Inject] private PlayerData _playerData = null!;
        [Inject] private ShipService _shipService = null!;

        public UpgradeShipRequest(string? mainBlueprint, string? supportBlueprint, int modIndex, bool forSupport)
        {
            // Refused before any parameter is added: a support purchase needs its support hull,
            // while a main hull purchase may leave it out and sends an empty string.
            if (forSupport && string.IsNullOrEmpty(supportBlueprint)) throw new InvalidOperationException("No support specified for " + mainBlueprint);
            _mainBlueprint = mainBlueprint ?? "";
            _supportBlueprint = supportBlueprint ?? "";
            _modIndex = modIndex;
            _forSupport = forSupport;
            needsLoadingPopup = true;
            Parameters.Add("mainBlueprint", _mainBlueprint);
            Parameters.Add("supportBlueprint", _supportBlueprint);
            Parameters.Add("upgrade", modIndex);
            if (forSupport) Parameters.Add("support", true);
        }

        public override string UrlExtension => "UpgradeShip";

        public override void OnComplete(string result)
        {
            var map = DeserializeDictionary(result);
            // Has to be read before SetHard overwrites it, because the cost is the difference: 500
            // before and 380 after gives 120 used.
            var oldHard = _playerData.HardCurrency;
            // A missing or unreadable balance falls back to the old one, so the cost comes out as
            // 0.
            var newHard = map.TryGetValue("newHardValue", out var text) && text != null ? ReadBalance(text, oldHard) : oldHard;
            _playerData.SetHard(newHard);
            // The whole answer map is passed, with its values widened to object, not just the
            // "shipModifications" entry.
            _playerData.SetShipModifications(map.ToDictionary(p => p.Key, p => (object?)p.Value));
            _shipService.SyncShipsToModMask(_mainBlueprint, _supportBlueprint, _forSupport);
            EventManager.Send(new ShipUpgradeEvent(_mainBlueprint, _modIndex, _forSupport)
            {
                Success = true,
                NewHardValue = newHard,
                NewSoftValue = _playerData.SoftCurrency,
                HardUsed = oldHard - newHard,
            });
            var used = oldHard - newHard;
            var name = _forSupport ? Tracking.TrackEventName.TE_ModSupportPurchase : Tracking.TrackEventName.TE_ModPurchase;
            if (TrackerManager != null)
            {
                // The level is reported counting from 1, so index 0 becomes 1; ShipUpgradeEvent
                // carries the raw index.
                var builder = TrackerManager.Create(name).AddAttribute("Ship", _mainBlueprint).AddAttribute("ModLvl", _modIndex + 1).AddAttribute("RudevazidCost", used).AddCurrentLevel();
                if (_forSupport) builder.AddAttribute("SupportShip", _supportBlueprint);
                builder.Flush();
            }
            // Spending is given as a negative change: 120 used is passed as -120.
            AnalyticsManager?.TrackInGameCurrency(name, _mainBlueprint, new Price(0, -used, 0, 0), false);
        }

        /// <summary>A balance written as a whole number (or a number with a fraction, truncated); anything else keeps the current one, with a log line.</summary>
        private static long ReadBalance(string text, long current)
        {
            // Takes digits with an optional leading sign only; "380.0" fails here and goes on to
            // the decimal parse.
            if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var whole)) return whole;
            // Accepts fractions and exponents, so "380.9" gives 380 and "1.5e3" gives 1500. The
            // range test keeps the cast to long from throwing on overflow.
            if (decimal.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var number) && number >= long.MinValue && number <= long.MaxValue)
                return (long)decimal.Truncate(number);
            LogWarning("UpgradeShip: \"newHardValue\" is not a number: " + text);
            return current;
        }
    }
}
