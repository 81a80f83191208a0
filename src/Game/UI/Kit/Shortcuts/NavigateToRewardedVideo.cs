using Advertisement;
using Data;
using Engine;
using Engine.Injection;
using Engine.UI;

namespace UI
{
    /// <summary>
    /// A main-menu shortcut to the shop, where the rewarded videos are: shown while a rewarded-video offer applies to
    /// the player and the first-time flow is over; decided again on level and advert-count changes.
    /// </summary>
    public sealed class NavigateToRewardedVideo : Component
    {
        [Inject] [NonSerialized] private PlayerData _playerData = null!;
        [Inject] [NonSerialized] private Popup.PopupManager _popupManager = null!;
        [Inject] [NonSerialized] private FirstTimeFlow _firstTimeFlow = null!;
        [Inject] [NonSerialized] private AdService _adService = null!;

        protected override void Awake()
        {
            GetComponent<Button>()?.OnClick.AddListener(OnClick);
            _playerData.PlayerLevelChanged += Refresh;
            _playerData.AdDataChanged += Refresh;
            _firstTimeFlow.StateChanged += OnFlowStateChanged;
        }

        protected override void Start() => Refresh();

        protected override void OnDestroy()
        {
            _playerData.PlayerLevelChanged -= Refresh;
            _playerData.AdDataChanged -= Refresh;
            _firstTimeFlow.StateChanged -= OnFlowStateChanged;
        }

        // The end of the first-time flow shows the shortcut on the screen already open.
        private void OnFlowStateChanged(FlowState state) => Refresh();

        public void OnClick() => _popupManager.ShowShop(ShopSectionType.None);

        private void Refresh() =>
            SceneObject.SetActive(_adService.GetRewardedForAd(_playerData) != null && _firstTimeFlow.IsCompleted());
    }
}
