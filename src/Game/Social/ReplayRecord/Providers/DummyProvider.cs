/*
 * Satisfies the recorder interface without capturing anything: Init reports success at once with
 * an empty message, the queries give fixed answers, and the other calls do nothing.
 */
namespace Utils.ReplayRecord.Providers
{
    /// <summary>The recorder of this device: it is always ready and records nothing.</summary>
    public sealed class DummyProvider : IReplayRecorder
    {
        public void Init(Action<bool, string>? onInitCallback) => onInitCallback?.Invoke(true, "");

        public void DeInit()
        {
        }

        /// <summary>
        /// Stays false even after StartRecord, so a caller has to remember a started recording
        /// itself.
        /// </summary>
        public bool IsRecording() => false;

        public bool IsSupported() => true;

        public bool IsReadyForRecording() => true;

        public void StartRecord()
        {
        }

        public void StopRecord(IReadOnlyDictionary<string, object> meta)
        {
        }

        public void Share()
        {
        }
    }
}
