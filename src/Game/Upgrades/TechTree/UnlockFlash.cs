using Engine;
using Audio;
using Engine.UI;

namespace UI.TechTree
{
    /// <summary>The unlock of a tech button: its background flashes bright and fades back to its colour in half a second.</summary>
    public sealed class UnlockFlash : Component
    {
        public const float Duration = 0.5f;

        [NonSerialized] private Image? _image;
        [NonSerialized] private Color _rest;
        [NonSerialized] private float _left;

        public bool IsPlaying => _left > 0;

        public void Play(Image image)
        {
            _image = image;
            _rest = image.Color;
            _left = Duration;
            AudioManager.Instance?.PlayModulePlaceSound();
        }

        protected override void Update()
        {
            if (_left <= 0 || _image == null) return;
            _left = Math.Max(0, _left - Time.UnscaledDeltaTime);
            var t = _left / Duration;
            _image.Color = Color.Lerp(_rest, Color.White, t * 0.8f);
        }
    }
}
