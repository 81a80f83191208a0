/*
 * Asks the server to raise one module's level and applies the answer. The constructor takes the id
 * from the module itself, and ServerManager.Send injects the services before posting. OnComplete
 * passes the new record to the module service, runs the callback, applies the currency totals and
 * reports the purchase. The callback therefore runs before the new balances are in place.
 */
using Data;
using Engine.Injection;
using Server.Response;
using Services;
using Tracking;

namespace Server.Request
{
    /// <summary>"UpgradeModule": raises a module's level once it has gathered the points; the server checks points and price.</summary>
    public sealed class UpgradeModuleRequest : BaseRequest<UpgradeModuleResponse>
    {
        private readonly IModule _module;
        private readonly Action? _onComplete;

        [Inject] private PlayerData _playerData = null!;
        [Inject] private PlayerService _playerService = null!;
        [Inject] private ModuleService _moduleService = null!;

        public UpgradeModuleRequest(IModule module, Action? onComplete)
        {
            _module = module ?? throw new ArgumentNullException(nameof(module));
            _onComplete = onComplete;
            needsLoadingPopup = true;
            Parameters.Add("moduleId", module.ModuleKey);
        }

        public override string UrlExtension => "UpgradeModule";

        public override void OnComplete(UpgradeModuleResponse response)
        {
            ArgumentNullException.ThrowIfNull(response);
            _moduleService.OnModuleUpgraded(_module, response.ModulesData);
            _onComplete?.Invoke();
            // Must follow OnModuleUpgraded to give the new level: 3 is reported as a step from 2
            // to 3. A module without a record counts as level 1.
            var level = _playerData.ModulesData?.GetModule(_module.ModuleKey)?.Level ?? 1;
            var cost = -_playerService.ApplyCurrencyResponse(response.ToCurrencyResponse());
            TrackerManager?.Create(TrackEventName.TE_TechUpgrade)
                .AddAttribute("Tech", _module.ModuleKey).AddAttribute("TechLvl", level - 1).AddAttribute("TechNewLvl", level)
                .AddAttribute("CreditsCost", cost.Soft).AddAttribute("RudevazidCost", cost.Hard).AddCurrentLevel().Flush();
        }
    }
}
