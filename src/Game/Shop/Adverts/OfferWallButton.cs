using Advertisement;
using Data;
using Engine;
using Engine.Injection;
using Engine.UI;

namespace UI
{
    /// <summary>
    /// Opens the offerwall, whose rewards arrive by mail. Without an offerwall settings entry for the player the button
    /// hides for good when the screen is built. Where the advert network has no offerwall (the desktop) the press ends
    /// in the "not available" message.
    /// </summary>
    public sealed class OfferWallButton : Component
    {
        internal Button? _button;

        [Inject] [NonSerialized] private PlayerData _playerData = null!;
        [Inject] [NonSerialized] private AdvertisingManager _advertisingManager = null!;
        [Inject] [NonSerialized] private AdService _adService = null!;

        protected override void Awake()
        {
            if (_adService.GetOfferwall(_playerData) == null)
            {
                SceneObject.SetActive(false);
                return;
            }
            _button ??= GetComponent<Button>();
            _button?.OnClick.AddListener(OnClick);
        }

        public void OnClick() => _advertisingManager.ShowOfferWall(null);
    }
}
