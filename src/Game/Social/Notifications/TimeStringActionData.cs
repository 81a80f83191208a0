namespace Notifications
{
    /// <summary>One comeback reminder: after how long, its message key and its title.</summary>
    [Serializable]
    public sealed class TimeStringActionData
    {
        public int TimeData { get; set; }

        public string TextStringId { get; set; } = "";

        public string ActionNameStringId { get; set; } = "";
    }
}
