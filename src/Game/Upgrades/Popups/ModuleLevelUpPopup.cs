using System.Globalization;
using Data;
using UI.Art;

namespace UI.Popup
{
    /// <summary>A module has gone up a level: the levels before and after and each parameter that changed, old and new value.</summary>
    public class ModuleLevelUpPopup : InfoPopup
    {
        public const string TitleKey = "%MODULE_LEVEL_UP%";

        [NonSerialized] private Action? _onClosed;

        public IModule? Module { get; private set; }

        public void Setup(IModule module, ModuleData? oldData, ModuleData newData, Action? onClosed)
        {
            ArgumentNullException.ThrowIfNull(module);
            ArgumentNullException.ThrowIfNull(newData);
            Module = module;
            _onClosed = onClosed;
            var oldLevel = oldData?.Level ?? 1;
            var lines = new List<string>
            {
                Localize(module.ModuleName),
                Localize("%LEVEL%") + " " + oldLevel.ToString(CultureInfo.InvariantCulture) + " → " + newData.Level.ToString(CultureInfo.InvariantCulture),
            };
            foreach (var parameter in newData.Parameters)
            {
                var before = oldData?.GetParameter(parameter.ParameterTypeId);
                if (before != null && before.Level == parameter.Level) continue;
                lines.Add(Localize(ModuleParameterSettings.GetLocId(parameter.ParameterTypeId, "")) + " " + Localize("%LEVEL%") + " " +
                          (before?.Level ?? 0).ToString(CultureInfo.InvariantCulture) + " → " + parameter.Level.ToString(CultureInfo.InvariantCulture));
            }
            Fill(TitleKey, string.Join("\n", lines), ArtIds.Module(module.ModuleKey), "%OK%");
        }

        protected override void OnDisableInternal()
        {
            base.OnDisableInternal();
            var onClosed = _onClosed;
            _onClosed = null;
            onClosed?.Invoke();
        }
    }
}
