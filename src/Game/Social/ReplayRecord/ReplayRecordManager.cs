/*
 * Stands between its callers and one IReplayRecorder, answering false or doing nothing while no
 * provider exists. Init creates the provider, StartRecord and StopRecord bracket a recording, and
 * DeInit lets the provider go. The started flag is kept here and not asked of the provider, so
 * StopRecord acts only after a StartRecord that passed its checks.
 */
using Engine;
using Utils.ReplayRecord.Providers;

namespace Utils.ReplayRecord
{
    /// <summary>The battle-recording front: one shared instance over the device's recorder (made at the first <see cref="Init"/> while enabled).</summary>
    public sealed class ReplayRecordManager
    {
        private static ReplayRecordManager? s_instance;

        private IReplayRecorder? provider;
        private bool isEnabled = true;
        private bool isRecorded;
        private bool isRecordingStarted;

        public static ReplayRecordManager Instance => s_instance ??= new ReplayRecordManager();

        /// <summary>Drops the shared instance (tests start from a new one).</summary>
        internal static void ResetForTests() => s_instance = null;

        internal bool HasProvider => provider != null;

        public void Init()
        {
            // A repeated call keeps the existing provider, and a disabled manager creates none.
            if (!isEnabled || provider != null) return;
            provider = ProviderFactory.Instantiate();
            provider.Init(static (success, _) =>
                Log.Info("Replay Record Manager : Replay Provider Was Initialized With Result : " + (success ? "True" : "False")));
        }

        public void DeInit()
        {
            provider?.DeInit();
            provider = null;
        }

        public bool IsSupported() => provider?.IsSupported() ?? false;

        public bool IsReadyForRecording() => provider?.IsReadyForRecording() ?? false;

        public bool IsRecording() => provider?.IsRecording() ?? false;

        public void StartRecord()
        {
            // IsSupported is false for a null provider, which is why provider! below cannot be
            // null.
            if (!IsSupported() || IsRecording() || !IsReadyForRecording()) return;
            provider!.StartRecord();
            isRecorded = false;
            isRecordingStarted = true;
        }

        public void StopRecord(IReadOnlyDictionary<string, object> meta)
        {
            // A stop without a preceding start sends no details and leaves isRecorded as it was.
            if (!isRecordingStarted) return;
            provider?.StopRecord(meta);
            isRecorded = true;
            isRecordingStarted = false;
        }

        public bool IsRecorded() => isRecorded;

        public bool IsEnabled() => isEnabled;

        /// <summary>
        /// Only the flag changes: an existing provider stays, and StartRecord does not look at the
        /// flag, so callers test IsEnabled first.
        /// </summary>
        public void SetEnabled(bool state) => isEnabled = state;

        public void Share() => provider?.Share();
    }
}
