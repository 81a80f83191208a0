namespace UI.Popup
{
    /// <summary>The battle's popups: the forfeit question, the battle result and the class battles' victory and defeat.</summary>
    public sealed partial class PopupManager : IBattlePopups
    {
        public IPopup? ShowForfeitQuestion(string title, string message, Action onYes, Action onNo) =>
            ShowYesNoPopup(title, message, "%YES%", "%NO%", onYes, onNo, backButtonMeansNo: true, closeMeansNo: false, layer: CanvasLayer.BattleSettings);

        /// <summary>Victory or defeat, the rating before and after, the credits and experience gained and, after a defeat, a tip.</summary>
        public IPopup? ShowBattleResultPopup(BattleStats stats, Action onClose)
        {
            var popup = CreatePopup<BattleResultPopup>();
            popup?.Show(stats, onClose);
            return popup;
        }

        /// <summary>
        /// The end of a class battle: after a victory both sides and the rewards it granted, after a defeat both sides
        /// and a tip about what beat the player; closing either leaves the battle.
        /// </summary>
        public IPopup? ShowClassBattleResultPopup(BattleEndContext context, IReadOnlyList<GameResource> rewards)
        {
            ArgumentNullException.ThrowIfNull(rewards);
            void Exit() => BattleManager.Instance?.ExitBattle(null);
            if (context.IsVictory) return ShowClassBattleVictoryPopup(context, rewards, Exit);
            var tip = Resolve<TipManager>()?.GetTip(context.KillingModuleCategory) ?? "";
            return ShowClassBattleDefeatPopup(context, tip, Exit);
        }

        public ClassBattleVictoryPopup? ShowClassBattleVictoryPopup(BattleEndContext context, IReadOnlyList<GameResource> rewards, Action? onClose)
        {
            var popup = CreatePopup<ClassBattleVictoryPopup>();
            popup?.Setup(context, rewards, onClose);
            return popup;
        }

        public ClassBattleDefeatPopup? ShowClassBattleDefeatPopup(BattleEndContext context, string tip, Action? onClose)
        {
            var popup = CreatePopup<ClassBattleDefeatPopup>();
            popup?.Setup(context, tip, onClose);
            return popup;
        }

        public void ClosePopup(IPopup popup)
        {
            if (popup is Popup { IsClosed: false, IsDestroyed: false } open) open.Close();
        }
    }
}
