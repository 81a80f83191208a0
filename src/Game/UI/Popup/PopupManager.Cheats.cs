namespace UI.Popup
{
    public partial class PopupManager
    {
        public CheatPanelPopup? ShowCheatPanelPopup() => CreatePopup<CheatPanelPopup>();

        private static IEnumerable<Popup> CheatTemplates()
        {
            yield return CheatPanelPopup.BuildTemplate(nameof(CheatPanelPopup));
        }
    }
}
