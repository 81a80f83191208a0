using Engine;
using Engine.Injection;

namespace UI
{
    /// <summary>One frame rate of the options screen: switched on, it becomes the stored frame rate and the engine's target.</summary>
    public sealed class FpsToggle : OptionToggle
    {
        [Inject] private Settings _settings = null!;

        internal int _fpsValue = 60;

        public int Fps => _fpsValue;

        protected override void OnValueChanged(bool isOn)
        {
            if (!isOn) return;
            _settings.CurrentDefaultFramerate = _fpsValue;
            Application.TargetFrameRate = _fpsValue;
        }
    }
}
