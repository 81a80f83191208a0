using Data;
using Engine.Injection;
using Services;
using UI.Art;

namespace UI.Popup
{
    /// <summary>The boosters that can help the upgrade of one module parameter, and those already chosen.</summary>
    public class BoosterSelectionPopup : InfoPopup
    {
        public const string TitleKey = "%BOOSTER_SELECTION%";

        [Inject] [NonSerialized] private BoosterService _boosterService = null!;

        public ModuleParameter? Parameter { get; private set; }

        public void Configure(ModuleParameter moduleParameter)
        {
            ArgumentNullException.ThrowIfNull(moduleParameter);
            Parameter = moduleParameter;
            var selected = _boosterService.SelectedBoosters;
            var lines = new List<string> { ModuleUpgradesPopup.ParameterName(this, moduleParameter.Type) };
            var boosters = _boosterService.Catalogue.Boosters;
            if (boosters.Count == 0) lines.Add(Localize("%NO_BOOSTERS%"));
            lines.AddRange(boosters.Select(b => (selected.Contains(b) ? "✓ " : "") + Localize(b.Name)));
            Fill(TitleKey, string.Join("\n", lines), ArtIds.Booster, "%OK%");
        }
    }
}
