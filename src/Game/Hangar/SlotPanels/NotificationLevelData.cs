namespace UI
{
    /// <summary>From this player level on, the slot-purchase suggestion waits this many hours per level before it comes back.</summary>
    [Serializable]
    public sealed class NotificationLevelData
    {
        public int Level;
        public float Coefficient;

        public NotificationLevelData()
        {
        }

        public NotificationLevelData(int level, float coefficient)
        {
            Level = level;
            Coefficient = coefficient;
        }
    }
}
