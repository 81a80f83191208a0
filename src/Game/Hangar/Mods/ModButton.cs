/*
 * Shows one modification as a numbered button and reports presses to its owner. Init supplies the
 * index, colour and click handler, Awake hooks OnClick to the engine button, and OnClick then runs
 * the lasting handler followed by any one-time callback.
 */
using Engine;
using Engine.UI;
using Utils;

namespace UI
{
    /// <summary>One modification of the shown ship as a round button with its Roman numeral and a mark when it can be bought now.</summary>
    public sealed class ModButton : Component
    {
        internal Button? _button;
        internal Image? _buttonImage;
        internal Label? _text;
        internal Sprite? _normalSprite;
        internal Sprite? _selectedSprite;
        internal SceneObject? _noticeMark;

        [NonSerialized] private Action<int>? _onClick;
        [NonSerialized] private Action? _oneTimeCallback;

        public int Index { get; private set; }

        public string Text => _text?.Text ?? "";

        public bool IsNoticeShown => _noticeMark is { ActiveSelf: true };

        public bool IsSelected { get; private set; }

        /// <summary>
        /// May be called again on a live button: it replaces the handler rather than adding one,
        /// and leaves the selection and a waiting one-time callback alone. Index 3 shows as IV.
        /// </summary>
        public void Init(int index, bool showNotice, Color color, Action<int> onClick)
        {
            ArgumentNullException.ThrowIfNull(onClick);
            Index = index;
            if (_text != null)
            {
                _text.Text = StringUtil.ToRoman(index + 1);
                _text.Color = color;
            }
            SceneObject.SetActive(true);
            _noticeMark?.SetActive(showNotice);
            _onClick = onClick;
        }

        public void SetSelected(bool isSelected)
        {
            IsSelected = isSelected;
            if (_buttonImage != null) _buttonImage.Sprite = isSelected ? _selectedSprite : _normalSprite;
        }

        /// <summary>
        /// Only one callback waits at a time; a later one replaces it, and null leaves it in place.
        /// </summary>
        public void AddOneTimeClickCallback(Action? callback)
        {
            if (callback != null) _oneTimeCallback = callback;
        }

        public Button? GetButton() => _button;

        protected override void Awake() => _button?.OnClick.AddListener(OnClick);

        private void OnClick()
        {
            _onClick?.Invoke(Index);
            // Cleared before it runs, so a callback that registers a successor does not have it
            // wiped.
            var once = _oneTimeCallback;
            _oneTimeCallback = null;
            once?.Invoke();
        }
    }
}
