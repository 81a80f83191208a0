using Data;
using Server;
using Server.Request;
using Services;

namespace GalaxyExploration
{
    /// <summary>
    /// The rules of galaxy exploration over the player's current record: storage slots and the price of the next one,
    /// the scanner's energy and the price of filling it. It keeps nothing of its own; the server decides every change
    /// and these rules only choose what the screens show and offer.
    /// </summary>
    public sealed class GalaxyExplorationService
    {
        private readonly PlayerData _playerData;
        private readonly Settings _settings;
        private readonly TimeService _timeService;
        private readonly IServerManager _server;

        public GalaxyExplorationService(PlayerData playerData, Settings settings, TimeService timeService, IServerManager server)
        {
            _playerData = playerData;
            _settings = settings;
            _timeService = timeService;
            _server = server;
        }

        private GalaxyExplorationData Data => _playerData.GalaxyExplorationData;

        private GalaxyExplorationSettings Rules => _settings.GalaxyExploration;

        public int TotalSlotsCount => Rules.FreeSlotsCount + Data.PurchasedSlotsCount;

        /// <summary>Free storage slots: every item counts, pending ones too; never below 0.</summary>
        public int AvailableSlotsCount => Math.Max(TotalSlotsCount - Data.Coordinates.Count, 0);

        public bool CanSlotBePurchased() => Data.PurchasedSlotsCount < Rules.PaidSlotsCount;

        public bool IsAnySlotPurchased() => Data.PurchasedSlotsCount > 0;

        /// <summary>
        /// The price of the next bought slot: the first bracket whose running slot sum reaches the slot's number among
        /// the bought ones (the last bracket past them all), times the slot's number among all slots. Free without brackets.
        /// </summary>
        public Price CalculateSlotCost()
        {
            var n = unchecked(Data.PurchasedSlotsCount + 1);
            if (n <= 0) throw new InvalidOperationException(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "Paid galaxy coordinates slot number ({0}) should be positive", n));
            var brackets = Rules.SlotPurchaseSettings;
            if (brackets.Count == 0) return Price.Free;
            var chosen = brackets[^1];
            long sum = 0;
            foreach (var bracket in brackets)
            {
                sum += Math.Max(bracket.SlotsCount, 0);
                if (sum < n) continue;
                chosen = bracket;
                break;
            }
            long m = Math.Max(Rules.FreeSlotsCount, 0) + (long)n;
            return new Price(m * Math.Max(chosen.CreditsCostCoefficient, 0), m * Math.Max(chosen.RudevazidCostCoefficient, 0), 0, 0);
        }

        public bool IsEnergyFull() => Data.ScannerEnergy >= Rules.ScannerEnergyMaxCount;

        /// <summary>Whole seconds until the server refills the energy; 0 once the time has passed.</summary>
        public int GetSecondsToReset() => _timeService?.SecondsLeftTo(Data.NextResetTime) ?? 0;

        /// <summary>Rudevazid for every missing energy unit at once; 0 for a full scanner.</summary>
        public int GetEnergyRestorePrice() =>
            Math.Max(Math.Max(Rules.ScannerEnergyMaxCount - Data.ScannerEnergy, 0) * Rules.ScannerEnergyUnitCostInRudevazid, 0);

        public bool IsEnoughEnergyForScan(GalacticCoordinatesSettings kind)
        {
            ArgumentNullException.ThrowIfNull(kind);
            return Data.ScannerEnergy >= kind.ScanningCost;
        }

        /// <summary>Whether any owned item, whatever its state, can be scanned with the energy there is.</summary>
        public bool IsEnoughEnergyForScanAnyCoordinates() =>
            Data.Coordinates.Any(item => IsEnoughEnergyForScan(Rules.GetCoordinatesSettings(item.SettingsId)));
    
        /// <summary>The galaxy model template of the kind ("Galaxies/" + its icon id); none when the art set has none.</summary>
        public Engine.SceneObject? GetGalaxyModel(GalacticCoordinatesSettings kind)
        {
            ArgumentNullException.ThrowIfNull(kind);
            return GalaxyModels.Load(kind.IconId);
        }

        // The requests below only ask; every change comes with the server's answer. The screens check energy, room
        // and balances before they ask.

        public void ScanCoordinates(long id, GalacticCoordinatesSettings kind) => Send(new ScanGalacticCoordinatesRequest(id, kind));

        public void DeleteCoordinates(long id) => Send(new RemovePendingCoordinatesRequest(id));

        public void BuySlotAndKeepCoordinates(long id) => Send(new BuySlotAndKeepCoordinatesRequest(id));

        public void PurchaseGalaxyCoordinatesSlot() => Send(new BuySlotAndKeepCoordinatesRequest());

        public void RestoreEnergy() => Send(new RestoreScannerEnergyRequest());

        private void Send(BaseRequest request) => _server.Send(request);
    }
}
