/*
 * Opens the cheat panel and yields the template source pairing its class name with the builder.
 */
namespace UI.Popup
{
    public partial class PopupManager
    {
        public CheatPanelPopup? ShowCheatPanelPopup() => CreatePopup<CheatPanelPopup>();

        private static IEnumerable<PopupTemplateSource> CheatTemplates()
        {
            yield return PopupTemplateSource.Of(nameof(CheatPanelPopup), n => CheatPanelPopup.BuildTemplate(n));
        }
    }
}
