using Engine;
using Engine.UI;

namespace UI
{
    /// <summary>
    /// The main menu's profile and options tab: two pages, each with its toggle at the top. The options page is the
    /// one shown whenever the tab opens; a toggle shows its page and wears the selected tab sprite while it is on.
    /// </summary>
    public sealed class ProfileAndOptionsTab : Component, IPlayerMenuTab
    {
        public SceneObject? _options;
        public SceneObject? _profile;
        public Toggle? _optionsToggle;
        public Toggle? _profileToggle;
        public Sprite? _normalTab;
        public Sprite? _selectedTab;

        public PlayerMenuTabType Type => PlayerMenuTabType.ProfileAndOptions;

        public void SetActive(bool isActive) => SceneObject.SetActive(isActive);

        protected override void Awake()
        {
            _optionsToggle?.OnValueChanged.AddListener(on => Show(_optionsToggle, _options, on));
            _profileToggle?.OnValueChanged.AddListener(on => Show(_profileToggle, _profile, on));
            // Until a toggle first changes, each page follows its toggle's state as built.
            Show(_optionsToggle, _options, _optionsToggle?.IsOn ?? false);
            Show(_profileToggle, _profile, _profileToggle?.IsOn ?? false);
        }

        /// <summary>The tab always opens on the options page.</summary>
        protected override void OnEnable()
        {
            _optionsToggle?.SetIsOnWithoutNotify(true);
            _profileToggle?.SetIsOnWithoutNotify(false);
            Show(_optionsToggle, _options, true);
            Show(_profileToggle, _profile, false);
        }

        private void Show(Toggle? toggle, SceneObject? page, bool isOn)
        {
            page?.SetActive(isOn);
            if (toggle?.TargetGraphic is Image image) image.Sprite = isOn ? _selectedTab : _normalTab;
        }
    }
}
