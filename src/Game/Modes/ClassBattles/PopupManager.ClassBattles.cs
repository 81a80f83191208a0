using ClassBattles;

namespace UI.Popup
{
    /// <summary>The class-battle table on the normal popup canvas, at once or once the main menu is idle.</summary>
    public sealed partial class PopupManager : IClassBattlePopups
    {
        private ClassBattlesInfoPopup? _classBattlesInfoTemplate;

        public ClassBattlesInfoPopup? ShowClassBattlesInfoPopup()
        {
            if (_classBattlesInfoTemplate == null || _classBattlesInfoTemplate.IsDestroyed)
                _classBattlesInfoTemplate = ClassBattlesInfoPopup.BuildTemplate(ClassBattlesInfoPopup.TemplateName);
            return CreatePopup(_classBattlesInfoTemplate, CanvasLayer.UIPopup);
        }

        public void ShowClassBattlesInfoOnPlayerMenu() => ShowPopupOnPlayerMenu(ShowClassBattlesInfoPopup);

        public bool IsClassBattlesInfoOpen => IsOpen<ClassBattlesInfoPopup>();
    }
}
