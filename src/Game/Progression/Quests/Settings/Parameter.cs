namespace QuestSystem
{
    /// <summary>One named text parameter of a quest's settings.</summary>
    [Serializable]
    public sealed class Parameter
    {
        public string Key = "";
        public string? Value;
    }
}
