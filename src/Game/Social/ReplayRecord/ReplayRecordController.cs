using Engine;

namespace Utils.ReplayRecord
{
    /// <summary>
    /// Turns the battle events into recorder calls: a battle scene arms a recording that starts on the next frame the
    /// recorder is ready, the result's close stops it with the battle's details. Recording is on only with the
    /// device switch "RecordingEnabled", after the first-time flow, and when no earlier run left a recording unfinished
    /// ("CheckRecordingId" 1).
    /// </summary>
    public sealed class ReplayRecordController : Component
    {
        public const string CheckRecordingId = "CheckRecordingId";

        [NonSerialized] private bool isRecord;

        /// <summary>A battle scene came up.</summary>
        public sealed class OnRecordStartEvent : EventManager.IEvent
        {
        }

        /// <summary>The battle result was closed, with what the recording is tagged with.</summary>
        public sealed class OnRecordFinishEvent : EventManager.IEvent
        {
            public string battleResult = "";
            public string opName = "";
            public int pl;
            public int pr;
            public int er;
        }

        public static int IsCheckRecording
        {
            get => KeyValueStore.GetInt(CheckRecordingId, 0);
            set
            {
                KeyValueStore.SetInt(CheckRecordingId, value);
                KeyValueStore.Save();
            }
        }

        /// <summary>A recording is armed and waits to start (tests read it).</summary>
        public bool IsArmed => isRecord;

        private static ReplayRecordManager Manager => ReplayRecordManager.Instance;

        protected override void Awake()
        {
            EventManager.Attach<OnRecordStartEvent>(OnBattleStart);
            EventManager.Attach<OnRecordFinishEvent>(OnBattleFinished);
            EventManager.Attach<FlowLoadedEvent>(OnFirstTimeFlowLoaded);
            Application.PauseChanged += OnApplicationPause;
        }

        protected override void OnDestroy()
        {
            EventManager.Detach<OnRecordStartEvent>(OnBattleStart);
            EventManager.Detach<OnRecordFinishEvent>(OnBattleFinished);
            EventManager.Detach<FlowLoadedEvent>(OnFirstTimeFlowLoaded);
            Application.PauseChanged -= OnApplicationPause;
            Manager.DeInit();
        }

        protected override void Update()
        {
            if (!Manager.IsEnabled() || !isRecord || !Manager.IsSupported() || !Manager.IsReadyForRecording()) return;
            IsCheckRecording = 1;
            Manager.StartRecord();
            isRecord = false;
        }

        private void OnFirstTimeFlowLoaded(FlowLoadedEvent e) =>
            Manager.SetEnabled(Settings.RecordingEnabled && (int)e.State > (int)FlowState.Nickname && IsCheckRecording == 0);

        private void OnBattleStart(OnRecordStartEvent e)
        {
            if (Manager.IsEnabled() && Manager.IsSupported()) isRecord = true;
        }

        private void OnBattleFinished(OnRecordFinishEvent e)
        {
            if (!Manager.IsEnabled() || !Manager.IsSupported()) return;
            Manager.StopRecord(new Dictionary<string, object>
            {
                ["Battle Result"] = e.battleResult, ["Opponent Name"] = e.opName, ["Player Level"] = e.pl, ["Player Rating"] = e.pr, ["Enemy Rating"] = e.er,
            });
            IsCheckRecording = 0;
        }

        private void OnApplicationPause(bool paused)
        {
            if (isRecord) IsCheckRecording = 0;
        }
    }
}
