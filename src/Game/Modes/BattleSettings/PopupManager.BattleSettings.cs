namespace UI.Popup
{
    /// <summary>The battle settings popup, on its own layer above the battle.</summary>
    public sealed partial class PopupManager
    {
        private BattleSettingsPopup? _battleSettingsTemplate;

        public BattleSettingsPopup? ShowBattleSettingsPopup()
        {
            if (_battleSettingsTemplate == null || _battleSettingsTemplate.IsDestroyed)
                _battleSettingsTemplate = BattleSettingsPopup.BuildTemplate(BattleSettingsPopup.TemplateName);
            return CreatePopup(_battleSettingsTemplate, CanvasLayer.BattleSettings);
        }
    }
}
