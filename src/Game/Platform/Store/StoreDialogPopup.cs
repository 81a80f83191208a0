/*
 * Asks the player to approve or cancel a purchase and reports the choice through one of two
 * callbacks. BuildTemplate lays out the panel, and PopupManager creates a popup from it and calls
 * Setup with the product, the text from Describe and the callbacks. The buttons, the back key and
 * the Closed event then all end in Answer, which uses up both callbacks at once, so later calls
 * report nothing.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Text;
using Engine.UI;
using Localization;
using Platform.Store;
using UI.Art;
using UI.Buttons;

namespace UI.Popup
{
    /// <summary>
    /// The desktop store's own dialog: the product, what it gives and its price, with buy and cancel. Exactly one of
    /// the two answers runs: the back key and a popup closed any other way count as cancel.
    /// </summary>
    public sealed class StoreDialogPopup : Popup
    {
        public const string TemplateName = nameof(StoreDialogPopup);
        public const string TitleKey = "%STORE_DIALOG_TITLE%";
        public const string NoteKey = "%STORE_DIALOG_NOTE%";
        public const string BuyKey = "%STORE_DIALOG_BUY%";
        public const string CancelKey = "%CANCEL%";

        private static readonly Vector2 PanelSize = new(900, 600);

        internal Label? _contents;
        internal Label? _price;
        internal Image? _icon;
        internal EnhancedButton? _buyButton;
        internal EnhancedButton? _cancelButton;

        private Action? _onApprove;
        private Action? _onCancel;

        public StoreProduct? Product { get; private set; }

        /// <summary>
        /// Must run before the player can answer: until the callbacks are set, Answer closes the
        /// popup and tells nobody.
        /// </summary>
        internal void Setup(StoreProduct product, string contents, string? iconId, Action onApprove, Action onCancel)
        {
            Product = product;
            _onApprove = onApprove;
            _onCancel = onCancel;
            if (_contents != null) _contents.Text = contents;
            if (_price != null) _price.Text = StoreCatalogue.PriceText(product);
            if (_icon != null)
            {
                // A product without an icon hides the whole image object, so no blank white square
                // is left in its place.
                _icon.SceneObject.SetActive(iconId != null);
                if (iconId != null) _icon.Sprite = ArtLoader.Get(iconId, 96);
            }
        }

        protected override void Awake()
        {
            base.Awake();
            _buyButton?.OnClick.AddListener(Approve);
            _cancelButton?.OnClick.AddListener(Cancel);
            // Covers a close that came from neither button nor back key; after a normal answer
            // this extra Cancel finds no callback left.
            Closed += Cancel;
        }

        public override void OnEscapePressed() => Cancel();

        public void Approve() => Answer(true);

        public void Cancel() => Answer(false);

        private void Answer(bool approved)
        {
            // Picked before the fields are cleared, because the local variable is then the sole
            // way to reach the callback.
            var answer = approved ? _onApprove : _onCancel;
            // Both are cleared before Close, since closing raises Closed and so leads back here
            // through Cancel. On approval that nested call finds null and reports nothing, and the
            // approval still runs below; clearing later would let a cancel be reported too.
            _onApprove = null;
            _onCancel = null;
            // When the call comes from a popup that is already closed, it must not be closed a
            // second time.
            if (!IsClosed) Close();
            answer?.Invoke();
        }

        /// <summary>
        /// Builds the panel without product data: contents and price start empty and are filled by
        /// Setup, while title, note and buttons carry localization keys.
        /// </summary>
        internal static StoreDialogPopup BuildTemplate()
        {
            var (template, panel) = PopupTemplates.Panel(TemplateName, PanelSize);
            var title = PopupTemplates.Title(panel);
            title.Text = TitleKey;
            title.SceneObject.AddComponent<TextLocalizer>();
            var popup = template.AddComponent<StoreDialogPopup>();

            var icon = UIFactory.CreateImage("Icon", panel, null, Color.White, new Vector2(96, 96));
            // Icon, contents, price and note share the top centre anchor, and their offsets of
            // -130, -240, -296 and -384 stack them downwards in that order.
            icon.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -130), new Vector2(96, 96));
            icon.RaycastTarget = false;
            popup._icon = icon;

            // Gets no TextLocalizer, unlike title and note, because Describe has already
            // translated the text that Setup writes here.
            popup._contents = UIFactory.CreateLabel("Contents", panel, "", 26, PopupTemplates.TextColor, TextAnchor.MiddleCenter, new Vector2(800, 44));
            popup._contents.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -240), new Vector2(800, 44));
            popup._contents.FontStyle = FontStyle.Bold;
            popup._contents.RaycastTarget = false;

            popup._price = UIFactory.CreateLabel("Price", panel, "", 56, PopupTemplates.Primary, TextAnchor.MiddleCenter, new Vector2(800, 72));
            popup._price.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -296), new Vector2(800, 72));
            popup._price.FontStyle = FontStyle.Bold;
            popup._price.RaycastTarget = false;

            var note = UIFactory.CreateLabel("Note", panel, NoteKey, 20, PopupTemplates.SecondaryText, TextAnchor.MiddleCenter, new Vector2(800, 56));
            note.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -384), new Vector2(800, 56));
            note.RaycastTarget = false;
            note.SceneObject.AddComponent<TextLocalizer>();

            // Offsets of -170 and 170 put the two buttons on either side of the panel's centre
            // line.
            popup._cancelButton = StoreButton(panel, "CancelButton", ButtonStyle.Secondary, CancelKey, -170);
            popup._buyButton = StoreButton(panel, "BuyButton", ButtonStyle.Primary, BuyKey, 170);
            return popup;
        }

        private static EnhancedButton StoreButton(RectTransform panel, string name, ButtonStyle style, string key, float x)
        {
            var button = StandardButtons.Create<EnhancedButton>(name, panel, style, key);
            button.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(x, 40), StandardButtons.DefaultSize);
            return button;
        }

        /// <summary>What a product gives, from its configured contents: "80 Rudevazid", "2000 credits", "a chest".</summary>
        internal static (string Text, string? IconId) Describe(Purchases.ShopRewardSettings? rewards, Localizer? localizer)
        {
            // Without a localizer the key itself is shown, so the text is never null.
            string T(string key) => localizer?.Convert(key) ?? key;
            if (rewards == null) return ("", null);
            var parts = new List<string>();
            string? icon = null;
            // Hard is looked at first, so its icon wins. With Hard 80 and Soft 2000 both texts
            // appear, joined by " + ", under the Rudevazid icon; the credits icon is used only
            // when Hard is 0.
            if (rewards.Hard > 0)
            {
                parts.Add(string.Format(CultureInfo.InvariantCulture, T("%STORE_GIVES_RUDEVAZID%"), rewards.Hard));
                icon = ArtIds.Rudevazid;
            }
            if (rewards.Soft > 0)
            {
                parts.Add(string.Format(CultureInfo.InvariantCulture, T("%STORE_GIVES_CREDITS%"), rewards.Soft));
                icon ??= ArtIds.Credits;
            }
            // A chest adds text but no icon, so a product that gives only a chest returns a null
            // icon and Setup hides the image.
            if (rewards.IsChestExists) parts.Add(T("%STORE_GIVES_CHEST%"));
            return (string.Join(" + ", parts), icon);
        }
    }
}
