namespace Utils.ReplayRecord
{
    /// <summary>A screen recorder of battles: start, stop with the battle's details, share the last recording.</summary>
    public interface IReplayRecorder
    {
        void Init(Action<bool, string>? onInitCallback);

        void DeInit();

        bool IsRecording();

        bool IsSupported();

        bool IsReadyForRecording();

        void StartRecord();

        void StopRecord(IReadOnlyDictionary<string, object> meta);

        void Share();
    }
}
