namespace Statistics
{
    /// <summary>One moment of a battle: who did what to whom, how much, and when.</summary>
    public sealed class EventData
    {
        public float SecondsFromStart;
        public string SourceShipId = "";
        public string SourceModuleId = "";
        public string TargetShipId = "";
        public string TargetModuleId = "";
        public string AlternativeTarget = "";
        public Property EventType;
        public float Value;
    }
}
