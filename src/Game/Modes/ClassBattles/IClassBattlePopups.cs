namespace ClassBattles
{
    /// <summary>The class-battle popups as the class-battle rules reach them.</summary>
    public interface IClassBattlePopups
    {
        /// <summary>Queues the class-battle table to appear once the main menu is idle.</summary>
        void ShowClassBattlesInfoOnPlayerMenu();

        /// <summary>Whether the class-battle table is open.</summary>
        bool IsClassBattlesInfoOpen { get; }
    }
}
