namespace UI
{
    /// <summary>Asks the main menu for a tab (quests, shortcut buttons).</summary>
    public sealed class PlayerMenuTabRequested : EventManager.IEvent
    {
        public PlayerMenuTabRequested(PlayerMenuTabType type)
        {
            Type = type;
        }

        public PlayerMenuTabType Type { get; }
    }
}
