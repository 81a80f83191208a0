namespace QuestSystem
{
    /// <summary>The tech tree as the quests' go-there actions see it: it scrolls to a module's tile and rings it.</summary>
    public interface ITechTreeScreen
    {
        void ScrollToModule(string moduleId);
    }
}
