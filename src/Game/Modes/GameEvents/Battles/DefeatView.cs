using GameEvents;
using Engine;

namespace UI
{
    /// <summary>One defeat mark of the event popup; its check shows once that defeat is used.</summary>
    public sealed class DefeatView : Component
    {
        internal SceneObject? _checkMark;

        public bool IsChecked => _checkMark is { ActiveSelf: true };

        public void EnableCheckMark(bool enable) => _checkMark?.SetActive(enable);
    }
}
