using System.Globalization;
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.UI;
using Services;
using UI.Images;
using Utils;

namespace UI
{
    /// <summary>
    /// The tile of one credits pack (Rudevazid for credits) in the shop's credits section and the exchange popup: its
    /// Rudevazid price, the credits it gives, today's purchases against the daily limit, and its picture. A click
    /// opens the resource purchase popup for the pack; buying there asks the exchange service for it. A pack bought up
    /// for today is dimmed and lets touches through.
    /// </summary>
    public sealed class ExchangeButton : Component
    {
        internal CanvasGroup? _canvasGroup;
        internal Label? _priceText;
        internal Label? _rewardText;
        internal Label? _limitText;
        internal Button? _button;
        internal Graphic? _backGraphic;
        internal RectTransform? _rewardTransform;
        internal Image? _packIcon;
        internal bool _ignoreSettingsScale;

        public const float PackIconSize = 96;

        [Inject] private Localizer _localizer = null!;
        [Inject] private ExchangeService _exchangeService = null!;
        [Inject] private ImageFactory _imageFactory = null!;
        // The resource purchase popup is not built yet; until it is, a click logs what it would have offered.
        [Inject(Optional = true)] private IResourcePurchasePopups? _popupManager = null;

        private CreditsPackSettings? _packSettings;

        public CreditsPackSettings? PackSettings => _packSettings;

        protected override void Awake() => _button?.OnClick.AddListener(OnButtonClick);

        protected override void OnDestroy() => _button?.OnClick.RemoveListener(OnButtonClick);

        public void Init(CreditsPackSettings settings, ExchangePackData packData)
        {
            ArgumentNullException.ThrowIfNull(packData);
            ArgumentNullException.ThrowIfNull(settings);
            _packSettings = settings;
            if (_backGraphic != null) _backGraphic.Color = settings.GetIconColor();
            if (_priceText != null) _priceText.Text = settings.HardPrice.ToString(CultureInfo.InvariantCulture);
            if (_rewardText != null) _rewardText.Text = StringUtil.DotFormat(settings.SoftReward);
            var limited = !settings.IsPackLimitless;
            if (_limitText != null)
            {
                _limitText.Enabled = limited;
                if (limited) _limitText.Text = _localizer != null
                    ? _localizer.Convert("%EXCHANGE_LIMIT%", packData.Count, settings.DayLimit)
                    : "%EXCHANGE_LIMIT%";
            }
            if (_packIcon != null && _imageFactory != null && !string.IsNullOrEmpty(settings.IconId))
            {
                // An unknown picture id is reported by the factory; the tile keeps the picture it had.
                var sprite = _imageFactory.GetSprite(settings.IconId ?? "", null, PackIconSize);
                if (sprite != null)
                {
                    _packIcon.Sprite = sprite;
                    _packIcon.SetNativeSize();
                }
            }
            var available = !limited || packData.Count < settings.DayLimit;
            if (_canvasGroup != null)
            {
                _canvasGroup.Alpha = available ? 1f : 0.5f;
                _canvasGroup.BlocksRaycasts = available;
            }
            if (_button != null) _button.Interactable = available;
            if (!_ignoreSettingsScale && _rewardTransform != null)
                _rewardTransform.LocalScale = Vector3.One * settings.IconScale / 100f;
        }

        public void OnButtonClick()
        {
            if (_packSettings == null) return;
            var resource = new GameResource(GameResourceType.Credit, "Credits", _packSettings.SoftReward);
            var price = new Price(0, _packSettings.HardPrice, 0, 0);
            if (_popupManager == null)
            {
                Log.Warning("No resource purchase popup: the credits pack " + _packSettings.Id + " (" + resource.Count + " credits for "
                            + price.Hard + " Rudevazid) is not offered");
                return;
            }
            _popupManager.ShowGameResourceInfoAndPurchasePopup(resource, price, BuyGameResourceAction);
        }

        public void BuyGameResourceAction(Price price)
        {
            if (_packSettings == null || _exchangeService == null) return;
            _exchangeService.BuyExchangePack(_packSettings, true);
        }
    }
}
