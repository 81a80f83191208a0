namespace QuestSystem
{
    /// <summary>Whether the quest button's hint may show changed.</summary>
    public sealed class QuestButtonTooltipAllowedChanged : EventManager.IEvent
    {
    }
}
