using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.Sprites;
using Engine.UI;
using UI.Art;

namespace UI.Popup
{
    /// <summary>
    /// Rudevazid is short. Its shop button runs the opener's callback (when given), closes the popup and opens the
    /// shop at the Rudevazid packs; the cross, the close button and the back key only close it.
    /// </summary>
    public class NotEnoughHardPopup : Popup
    {
        public const string TitleKey = "%NOT_ENOUGH_RUDEVAZID%";
        public const string MessageKey = "%NOT_ENOUGH_RUDEVAZID_MESSAGE%";
        public static readonly Vector2 PanelSize = new(820, 480);

        internal Button? _shopButton;
        internal Button? _closeButton;
        internal Button? _crossButton;

        [Inject] [NonSerialized] private Tracking.TrackerManager _trackerManager = null!;

        [NonSerialized] private Action? _goToShopCallback;

        public void SetShopCallback(Action? goToShopCallback)
        {
            _goToShopCallback = goToShopCallback;
            Setup(TitleKey, MessageKey, new (string, Action?)[] { (PopupManager.ShopButton, OpenShop), (PopupManager.CloseButton, null) }, null);
        }

        protected override void Awake()
        {
            base.Awake();
            Setup(TitleKey, MessageKey, new (string, Action?)[] { (PopupManager.ShopButton, OpenShop), (PopupManager.CloseButton, null) }, null);
            _shopButton?.OnClick.AddListener(OpenShop);
            _closeButton?.OnClick.AddListener(Close);
            _crossButton?.OnClick.AddListener(Close);
        }

        /// <summary>The shop button: the callback, then the popup closes and the shop opens at the Rudevazid packs.</summary>
        public void OpenShop()
        {
            _goToShopCallback?.Invoke();
            Close();
            _popupManager?.ShowShop(ShopSectionType.Rudevazid);
            _trackerManager?.SendEvent(Tracking.TrackEventName.TE_ShopOpenNotEnough);
        }

        internal static NotEnoughHardPopup BuildTemplate(string name)
        {
            var (popup, panel, cross) = PopupTemplates.TitledPanel<NotEnoughHardPopup>(name, PanelSize, TitleKey, MessageKey, new Vector2(0, -30),
                new Vector2(PanelSize.X - 120, 90), PopupTemplates.MessageSize);
            var icon = UIFactory.CreateImage("Icon", panel, ArtLoader.Get(ArtIds.Rudevazid, 110f), Color.White, new Vector2(110, 110));
            icon.RectTransform!.Place(new Vector2(0.5f, 1), new Vector2(0, -120), new Vector2(110, 110));
            icon.RaycastTarget = false;
            var row = CurrencyPopupRows.ButtonRow(panel);
            popup._closeButton = CurrencyPopupRows.Button(row, PopupManager.CloseButton, PopupTemplates.Secondary, 0, 2);
            popup._shopButton = CurrencyPopupRows.Button(row, PopupManager.ShopButton, PopupTemplates.Primary, 1, 2);
            popup._crossButton = cross;
            return popup;
        }
    }
}
