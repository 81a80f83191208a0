/*
 * Sends one upgrade attempt for a module parameter and applies an answer that may be a success or
 * a refusal. The constructor fills the form and keeps what the later report needs, and
 * ServerManager.Send injects the services before posting. OnComplete replaces the booster stock,
 * hands the module record on only if the upgrade was granted, runs the callback, applies the
 * currency totals and finally calls Report. A refusal by chance therefore arrives in OnComplete
 * with false, while OnError serves requests that failed.
 */
using Data;
using Engine.Injection;
using Server.Response;
using Services;
using Tracking;

namespace Server.Request
{
    /// <summary>
    /// "UpgradeModuleParameter": one attempt to raise a module parameter, carrying the selected boosters. The server
    /// draws the success with the configured chance, charges the price and consumes the boosters either way.
    /// </summary>
    public sealed class UpgradeModuleParameterRequest : BaseRequest<UpgradeModuleParameterResponse>
    {
        private readonly IModule _module;
        private readonly Action<bool>? _onComplete;
        private readonly Action? _onError;

        [Inject] private PlayerData _playerData = null!;
        [Inject] private PlayerService _playerService = null!;
        [Inject] private ModuleService _moduleService = null!;
        [Inject] private Settings _settings = null!;

        public UpgradeModuleParameterRequest(string moduleId, ModuleParameterType parameterType, IModule module, List<string>? boosters,
            Action<bool>? onComplete, Action? onError)
        {
            ArgumentNullException.ThrowIfNull(module);
            _module = module;
            _onComplete = onComplete;
            _onError = onError;
            ModuleId = moduleId;
            ParameterType = parameterType;
            // Copied so that the report names the boosters that were sent, even if the caller
            // changes its list while the answer is pending.
            Boosters = boosters?.ToList();
            Parameters.Add("moduleId", moduleId);
            Parameters.Add("parameterId", (int)parameterType);
            // No list means no key in the form; an empty list is still sent.
            if (boosters != null) Parameters.Add("boosters", Serialize(boosters));
        }

        public override string UrlExtension => "UpgradeModuleParameter";

        public string ModuleId { get; }

        public ModuleParameterType ParameterType { get; }

        public IReadOnlyList<string>? Boosters { get; }

        /// <summary>
        /// The boosters are replaced whether or not the upgrade was granted; an answer without "bd" keeps the stock
        /// the player had (an empty stock is sent as an empty list), so the booster screens never meet a missing record.
        /// </summary>
        public override void OnComplete(UpgradeModuleParameterResponse response)
        {
            ArgumentNullException.ThrowIfNull(response);
            if (response.BoostersData != null) _playerData.Boosters = response.BoostersData;
            else Log("UpgradeModuleParameter: the answer carried no booster record; the stock stays as it was");
            // After a refusal the module record of the answer is not passed on.
            if (response.ParameterUpgraded) _moduleService.OnModuleUpgraded(_module, response.ModulesData);
            // Runs after the boosters and module are updated but before the currency totals are
            // applied, so code in the callback should not count on the new balances.
            _onComplete?.Invoke(response.ParameterUpgraded);
            var cost = -_playerService.ApplyCurrencyResponse(response.ToCurrencyResponse());
            Report(response.ParameterUpgraded, cost);
        }

        public override void OnError(string error, ErrorResolution resolution) => _onError?.Invoke();

        /// <summary>
        /// Sends the attempt event and, if boosters were used, a second event that lists them.
        /// </summary>
        private void Report(bool granted, Price cost)
        {
            if (TrackerManager == null) return;
            // Read after the answer was applied, so a granted step from 3 to 4 is reported as
            // level 4 and a refused one as 3. A missing module counts as level 1 and a missing
            // parameter as level 0.
            var record = _playerData.ModulesData?.GetModule(ModuleId);
            var level = record?.Level ?? 1;
            var parameterLevel = record?.GetParameter(ParameterType)?.Level ?? 0;
            TrackerManager.Create(TrackEventName.TE_TechParamUpgrade)
                .AddAttribute("Tech", ModuleId).AddAttribute("TechLvl", level)
                .AddAttribute("TechParam", ParameterType.ToString()).AddAttribute("TechParamLvl", parameterLevel)
                .AddAttribute("CreditsCost", cost.Soft).AddAttribute("RudevazidCost", cost.Hard)
                .AddAttribute("ChipCost", cost.Chips).AddAttribute("GoldChipCost", cost.GoldChips)
                .AddAttribute("Result", granted).AddCurrentLevel().Flush();
            // A null list and an empty one both end here, so the booster event is sent only with
            // at least one booster.
            if (Boosters is not { Count: > 0 }) return;
            var booster = TrackerManager.Create(TrackEventName.TE_TechParamUpgradeBooster)
                .AddAttribute("Tech", ModuleId).AddAttribute("TechLvl", level)
                .AddAttribute("TechParam", ParameterType.ToString()).AddAttribute("TechParamLvl", parameterLevel);
            BoosterAttributes.AddTo(booster, Boosters, _settings.Boosters).Flush();
        }
    }
}
