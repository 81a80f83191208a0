/*
 * Holds the default pulse values: scale bounds of 0.9 and 1.2, three step durations and a separate
 * pause.
 */
namespace Data
{
    /// <summary>The pulse of a notification icon.</summary>
    [Serializable]
    public sealed class NotificationIconVisualSettings
    {
        public float MinAnimScale = 0.9f;
        public float MaxAnimScale = 1.2f;
        public List<float> StepAnimDuration = new() { 0.1f, 0.15f, 0.1f };
        public float PauseDuration = 1f;
    }
}
