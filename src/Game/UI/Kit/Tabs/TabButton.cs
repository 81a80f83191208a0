/*
 * Links a Toggle to its Tab: TabController calls Setup to join the toggle to the group and listen
 * to it, and from then on a toggle change fades the page through SetSelection.
 */
using Engine;
using Engine.UI;

namespace UI
{
    /// <summary>The button of one page of a tab bar: a toggle of the bar's group that shows its page while on.</summary>
    public sealed class TabButton : Component
    {
        internal Toggle? _toggle;
        internal Tab? _tab;

        public Tab? Tab => _tab;

        public string Id => _tab?.Id ?? "";

        public Toggle? Toggle => _toggle;

        public void Setup(ToggleGroup? group, float fadeTime)
        {
            _toggle ??= GetComponent<Toggle>();
            if (_toggle != null)
            {
                _toggle.Group = group;
                // Removed before adding, so that a repeated Setup leaves one listener.
                _toggle.OnValueChanged.RemoveListener(OnToggle);
                _toggle.OnValueChanged.AddListener(OnToggle);
            }
            _tab?.Setup(fadeTime);
        }

        public void SetSelection(bool isSelected, bool instant)
        {
            // Set without notifying, or OnToggle would start a fading change even when an instant
            // one was asked for.
            _toggle?.SetIsOnWithoutNotify(isSelected);
            _tab?.SetVisibility(isSelected, instant);
        }

        public void Hide()
        {
            SceneObject.SetActive(false);
            SetSelection(false, true);
        }

        private void OnToggle(bool isOn) => SetSelection(isOn, false);
    }
}
