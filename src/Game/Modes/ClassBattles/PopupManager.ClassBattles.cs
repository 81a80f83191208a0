namespace UI.Popup
{
    /// <summary>The class-battle table on the normal popup canvas.</summary>
    public sealed partial class PopupManager
    {
        private ClassBattlesInfoPopup? _classBattlesInfoTemplate;

        public ClassBattlesInfoPopup? ShowClassBattlesInfoPopup()
        {
            if (_classBattlesInfoTemplate == null || _classBattlesInfoTemplate.IsDestroyed)
                _classBattlesInfoTemplate = ClassBattlesInfoPopup.BuildTemplate(ClassBattlesInfoPopup.TemplateName);
            return CreatePopup(_classBattlesInfoTemplate, CanvasLayer.UIPopup);
        }
    }
}
