using Engine;

namespace Utils.ReplayRecord
{
    /// <summary>Part of the battle scene: announces that a battle scene came up.</summary>
    public sealed class ReplayRecordEventHelper : Component
    {
        protected override void Awake() => EventManager.Send(new ReplayRecordController.OnRecordStartEvent());
    }
}
