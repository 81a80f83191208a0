namespace UI.Popup
{
    /// <summary>The battle's popups: the forfeit question and the battle result.</summary>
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

        /// <summary>The battle result popup for a class battle: no rating row, the granted credits and experience.</summary>
        public IPopup? ShowClassBattleResultPopup(BattleEndContext context, IReadOnlyList<GameResource> rewards)
        {
            ArgumentNullException.ThrowIfNull(rewards);
            var stats = new BattleStats
            {
                BattleType = BattleType.Class,
                Victory = context.IsVictory,
                Tip = "",
                GameOverCause = context.GameOverCause,
                OpponentName = context.EnemyName,
                SoftGained = rewards.Where(r => r.GameResourceType == GameResourceType.Credit).Sum(r => (long)r.Count),
                ExperienceGained = rewards.Where(r => r.GameResourceType == GameResourceType.Experience).Sum(r => (long)r.Count),
            };
            return ShowBattleResultPopup(stats, () => BattleManager.Instance?.ExitBattle(null));
        }

        public void ClosePopup(IPopup popup)
        {
            if (popup is Popup { IsClosed: false, IsDestroyed: false } open) open.Close();
        }
    }
}
