/*
 * Sends the upgrade of one module and applies the answer in a fixed order: module data, the
 * caller's callback, then currency. Unlike UpgradeModuleParameterRequest it reads no success flag,
 * so a non-null answer is treated as an upgrade.
 */
using Data;
using Engine.Injection;
using Server.Response;
using Services;

namespace Server.Request
{
    /// <summary>"UpgradeModule": raises a module's level once it has gathered the points; the server checks points and price.</summary>
    public sealed class UpgradeModuleRequest : BaseRequest<UpgradeModuleResponse>
    {
        /// <summary>
        /// Kept besides the key sent to the server, because OnModuleUpgraded takes the module
        /// object.
        /// </summary>
        private readonly IModule _module;
        private readonly Action? _onComplete;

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
            // The callback comes after the module data but before the new currency totals.
            _onComplete?.Invoke();
            _playerService.ApplyCurrencyResponse(response.ToCurrencyResponse());
        }
    }
}
