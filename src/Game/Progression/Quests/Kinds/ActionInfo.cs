namespace QuestSystem
{
    /// <summary>One go-there choice of a quest: the text shown (already localized), what it does, and whether it is a sale.</summary>
    public sealed class ActionInfo
    {
        public ActionInfo(Action action, string description, bool isSale)
        {
            Action = action ?? throw new ArgumentNullException(nameof(action));
            Description = description ?? "";
            IsSale = isSale;
        }

        public Action Action { get; }

        public string Description { get; }

        public bool IsSale { get; }
    }
}
