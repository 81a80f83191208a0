using System.Numerics;
using Data;
using Engine;
using Server;
using Server.Request;
using UI;

namespace Services
{
    /// <summary>
    /// The research questions about hulls and their modifications (researched, free, schemes held and needed), the
    /// credits value of schemes, their sale and the scheme tooltips. It keeps no state of its own.
    /// </summary>
    public sealed class SchemeService
    {
        private readonly BlueprintDatabase _blueprintDatabase;
        private readonly PlayerData _playerData;
        private readonly ExchangeService _exchangeService;
        private readonly IServerManager _serverManager;
        private readonly Localizer _localizer;
        private readonly IRewardPopups _popups;

        /// <summary>
        /// Only the blueprint database and the player data are checked for null, as the research
        /// questions rest on them.
        /// </summary>
        public SchemeService(BlueprintDatabase blueprintDatabase, PlayerData playerData, ExchangeService exchangeService,
            IServerManager serverManager, Localizer localizer, IRewardPopups popups)
        {
            _blueprintDatabase = blueprintDatabase ?? throw new ArgumentNullException(nameof(blueprintDatabase));
            _playerData = playerData ?? throw new ArgumentNullException(nameof(playerData));
            _exchangeService = exchangeService;
            _serverManager = serverManager;
            _localizer = localizer;
            _popups = popups;
        }

        /// <summary>
        /// The empty object made for missing data is not stored in PlayerData. It only lets the
        /// callers read on, and writing to it would be lost.
        /// </summary>
        private ShipSchemesData Schemes => _playerData.ShipSchemes ?? new ShipSchemesData();

        /// <summary>
        /// A hull is researched as soon as an unlock record exists for it, whatever its
        /// modification mask holds. A null id is never researched.
        /// </summary>
        public bool IsResearched(string? shipId) => Unlock(shipId) != null;

        public bool IsFreeOrResearched(Ship ship)
        {
            ArgumentNullException.ThrowIfNull(ship);
            var hull = ship.Blueprint ?? throw new ArgumentException("The ship has no hull", nameof(ship));
            // A hull that costs no schemes passes without an unlock record.
            return hull.SchemeCost == 0 || IsResearched(hull.Name);
        }

        /// <summary>
        /// Takes the first entry whose id matches exactly, case included. A missing list or no
        /// matching entry gives 0.
        /// </summary>
        public long GetSchemeCount(string? shipId) =>
            Schemes.Schemes?.FirstOrDefault(s => s != null && string.Equals(s.ShipId, shipId, StringComparison.Ordinal))?.Count ?? 0;

        public long GetSchemeCount(Ship ship) => GetSchemeCount((ship ?? throw new ArgumentNullException(nameof(ship))).BlueprintId);

        public SchemeResearchState GetShipResearchState(Blueprint blueprint)
        {
            ArgumentNullException.ThrowIfNull(blueprint);
            // Researched here means an unlock record, so a free hull without one reports false
            // together with a cost of 0. Callers who want free hulls to pass should look at the
            // cost too or use IsFreeOrResearched.
            return new SchemeResearchState(IsResearched(blueprint.Name), GetSchemeCount(blueprint.Name), blueprint.SchemeCost);
        }

        public SchemeResearchState GetShipResearchState(string shipId) => GetShipResearchState(_blueprintDatabase.GetBlueprint(shipId));

        public SchemeResearchState GetShipModResearchState(Blueprint blueprint, int modIndex)
        {
            ArgumentNullException.ThrowIfNull(blueprint);
            // A blueprint without modifications rejects every index, including 0.
            if (blueprint.Mods == null || modIndex < 0 || modIndex >= blueprint.Mods.Count) throw new ArgumentOutOfRangeException(nameof(modIndex));
            var unlock = Unlock(blueprint.Name);
            // Bit modIndex of the mask marks that modification as researched. With ModMask 5
            // (binary 101), index 0 tests 1 and index 2 tests 4, both set, while index 1 tests 2,
            // which is not.
            var researched = unlock != null && (unlock.ModMask & (1 << (modIndex & 31))) != 0;
            // Modifications have no scheme stock of their own: the count is that of the hull, set
            // against this modification's cost.
            return new SchemeResearchState(researched, GetSchemeCount(blueprint.Name), blueprint.Mods[modIndex].SchemeCost);
        }

        /// <summary>Modifications that cost no schemes or whose research bit is set.</summary>
        public HashSet<int> GetResearchedOrFreeMods(Blueprint blueprint)
        {
            ArgumentNullException.ThrowIfNull(blueprint);
            // Without an unlock record the mask is 0, so only the free modifications are returned.
            // The hull itself need not be researched.
            var mask = Unlock(blueprint.Name)?.ModMask ?? 0;
            var result = new HashSet<int>();
            var mods = blueprint.Mods ?? new List<ModData>();
            // The set holds indices into blueprint.Mods. With costs 0, 20, 30 and mask 4, index 0
            // enters as free and index 2 by its bit, giving {0, 2}.
            for (var i = 0; i < mods.Count; i++)
                if (mods[i].SchemeCost == 0 || (mask & (1 << (i & 31))) != 0) result.Add(i);
            return result;
        }

        /// <summary>Credits worth of that many schemes, at the Rudevazid rate.</summary>
        public long GetSchemesCost(long count) => _exchangeService?.ConvertHardToSoft(count) ?? 0;

        public bool IsThereSchemesToSell() => Schemes.Schemes?.Any(s => s != null && s.Count > 0) ?? false;

        /// <summary>
        /// Sends the ship's id and no amount, and gives the request no callback. The counts held in
        /// PlayerData are not changed by this method itself.
        /// </summary>
        public void SellAllSchemes(string id)
        {
            var server = _serverManager;
            server.Send(new SellShipSchemesRequest(id));
        }

        public void ShowTooltip(Blueprint blueprint, float x, float y) => Show(GetTooltipParams(blueprint, x, y));

        /// <summary>
        /// The id is checked before the database is asked, so an empty one fails with an error
        /// naming the argument.
        /// </summary>
        public void ShowTooltip(string? blueprintId, float x, float y)
        {
            if (string.IsNullOrEmpty(blueprintId)) throw new ArgumentException("Value cannot be null or empty.", nameof(blueprintId));
            Show(GetTooltipParams(blueprintId, x, y));
        }

        public void ShowTooltipForUnknownScheme(float x, float y) => Show(GetTooltipParams(x, y));

        public TooltipParams GetTooltipParams(Blueprint blueprint, float x, float y)
        {
            if (blueprint == null) throw new ArgumentNullException(nameof(blueprint));
            var title = Text("%SHIP_SCHEME%");
            // The localized full name of the ship is passed as the argument of the message text.
            var message = Text("%TOOLTIP_SCHEME_MESSAGE%", blueprint.GetLocalizedFullName(" ", true));
            return new TooltipParams(title, message, new Vector2(x, y), false);
        }

        /// <summary>
        /// Resolves the id to its blueprint and leaves the text to the overload above, so both ways
        /// of asking give the same tooltip.
        /// </summary>
        public TooltipParams GetTooltipParams(string? blueprintId, float x, float y)
        {
            if (string.IsNullOrEmpty(blueprintId)) throw new ArgumentException("Value cannot be null or empty.", nameof(blueprintId));
            return GetTooltipParams(_blueprintDatabase.GetBlueprint(blueprintId), x, y);
        }

        public TooltipParams GetTooltipParams(float x, float y) =>
            new(Text("%SHIP_SCHEME%"), Text("%TOOLTIP_UNKNOWN_SCHEME_MESSAGE%"), new Vector2(x, y), false);

        /// <summary>
        /// Compares ids exactly, case included, and skips null entries. Null means not researched,
        /// whether the id, the list or the record is missing.
        /// </summary>
        private ShipUnlockData? Unlock(string? shipId) =>
            shipId == null ? null : Schemes.UnlockedShips?.FirstOrDefault(u => u != null && string.Equals(u.ShipId, shipId, StringComparison.Ordinal));

        private void Show(TooltipParams parameters) => _popups.ShowTooltip(parameters);

        private string Text(string key, params object?[] args) =>
            _localizer.Convert(key, args);
    }
}
