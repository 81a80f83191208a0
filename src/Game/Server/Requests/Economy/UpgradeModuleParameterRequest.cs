/*
 * Sends one upgrade attempt for a module parameter and applies its outcome. A lost draw is a
 * normal answer, not an error: it arrives in OnComplete with ParameterUpgraded false, while
 * OnError handles a failed request. OnComplete replaces the boosters, passes on the module data
 * after a win, tells the caller the outcome and applies the currency last.
 */
using Data;
using Engine.Injection;
using Server.Response;
using Services;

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

        public UpgradeModuleParameterRequest(string moduleId, ModuleParameterType parameterType, IModule module, List<string>? boosters,
            Action<bool>? onComplete, Action? onError)
        {
            ArgumentNullException.ThrowIfNull(module);
            _module = module;
            _onComplete = onComplete;
            _onError = onError;
            ModuleId = moduleId;
            ParameterType = parameterType;
            Boosters = boosters;
            Parameters.Add("moduleId", moduleId);
            Parameters.Add("parameterId", (int)parameterType);
            // Null leaves the parameter out altogether; an empty list is still sent.
            if (boosters != null) Parameters.Add("boosters", Serialize(boosters));
        }

        public override string UrlExtension => "UpgradeModuleParameter";

        public string ModuleId { get; }

        public ModuleParameterType ParameterType { get; }

        public IReadOnlyList<string>? Boosters { get; }

        public override void OnComplete(UpgradeModuleParameterResponse response)
        {
            ArgumentNullException.ThrowIfNull(response);
            // Set on both outcomes, since a lost draw uses up the boosters too.
            _playerData.Boosters = response.BoostersData;
            if (response.ParameterUpgraded) _moduleService.OnModuleUpgraded(_module, response.ModulesData);
            // Runs before this answer's currency is applied, so a callback that reads the balance
            // can't count on the charge being in it.
            _onComplete?.Invoke(response.ParameterUpgraded);
            _playerService.ApplyCurrencyResponse(response.ToCurrencyResponse());
        }

        public override void OnError(string error, ErrorResolution resolution) => _onError?.Invoke();
    }
}
