using Data;
using Engine;
using Engine.Injection;
using Engine.UI;
using GamesServices;
using QuestSystem;
using Server;
using Server.Request;
using Services;
using Tracking;
using UI.Panels;
using UI.Popup;
using Utils;

namespace UI
{
    /// <summary>
    /// The name prompt of a new player: a nickname field, two gender buttons with their portraits, a confirm button and
    /// an error toast. Confirming checks the name (here, then on the server); an accepted name stores the gender,
    /// moves the first-time flow on and loads the ship list, which takes the player to the main menu. A refused name
    /// leaves everything as it was, so the player can correct it and confirm again.
    /// </summary>
    public sealed class PlayerProfileView : Component
    {
        public const string GenderNotSelectedLocalizationKey = "%NP_CHOOSE_GENDER%";
        public const string GenderStatistic = "gender";

        internal Button? _confirmButton;
        internal InputField? _inputField;
        internal NamePromptGenderButton[] _genderButtons = Array.Empty<NamePromptGenderButton>();
        internal PortraitSelector? _portraitSelector;
        internal Toast? _errorToast;
        internal SceneObject? _title;

        [Inject] private Localizer _localizer = null!;
        [Inject] private PlayerData _playerData = null!;
        [Inject] private FirstTimeFlow _firstTimeFlow = null!;
        [Inject] private IServerManager _serverManager = null!;
        [Inject] private TrackerManager _trackerManager = null!;
        [Inject] private PopupManager _popupManager = null!;
        [Inject] private NicknameService _nicknameService = null!;
        [Inject] private Achievements _achievements = null!;

        private Genders _selectedGender = Genders.None;

        public Genders SelectedGender => _selectedGender;

        protected override void Awake()
        {
            _confirmButton?.OnClick.AddListener(ApplyProfileData);
            foreach (var button in _genderButtons)
                button?.SetCallback(SelectGender);
        }

        /// <summary>The first-time flow's dialog greets the player; its box stands where the title is and says the same, so the title goes.</summary>
        protected override void Start()
        {
            _firstTimeFlow.ShowDialog();
            if (_firstTimeFlow.IsDialogShown) _title?.SetActive(false);
        }

        protected override void Update()
        {
            if (Input.GetKeyUp(Key.Escape)) AppManager.Quit();
        }

        public void SelectGender(Genders gender)
        {
            if (gender == _selectedGender) return;
            _selectedGender = gender;
            _portraitSelector?.Choose(gender);
            foreach (var button in _genderButtons)
            {
                if (button == null) continue;
                if (button.Gender == gender) button.Select();
                else button.Deselect();
            }
        }

        public void ApplyProfileData()
        {
            if (_selectedGender == Genders.None)
            {
                _errorToast?.Show(_localizer.Convert(GenderNotSelectedLocalizationKey));
                return;
            }
            _nicknameService.SetNickname(_inputField?.Text ?? "", () =>
            {
                ApplyGender();
                _firstTimeFlow.EnterAfterFlow();
                _trackerManager.SendTutorialEvent(TrackEventName.TE_Tutorial_ConfirmName);
                LoadShips();
            }, error => _errorToast?.Show(error.Message));
        }

        public void ApplyGender()
        {
            _playerData.Gender = _selectedGender;
            _achievements.Set(GenderStatistic, (int)_selectedGender);
            _achievements.SaveFile();
        }

        public void LoadShips()
        {
            // The ship list; its answer fills the hangar and takes the player to the main menu.
            _serverManager.Send(new GetShipDataRequest(true));
            _popupManager.ShowLoadPopup();
        }
    }
}
