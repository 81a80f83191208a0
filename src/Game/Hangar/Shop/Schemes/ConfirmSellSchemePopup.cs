/*
 * Shows the sale question for one hull's schemes and passes a yes on to SchemeService.
 * BuildTemplate creates the frame, labels and buttons in code, Awake hooks the buttons up, and
 * Setup fills in the hull. Setup must come before Confirm, because the stored data is what tells
 * Confirm which hull to sell.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using Localization;
using Services;
using UI.Art;
using UI.Buttons;
using Utils;

namespace UI
{
    /// <summary>Asks to sell every scheme of one hull and shows the credits they bring; yes sells them and closes.</summary>
    public sealed class ConfirmSellSchemePopup : Popup.Popup
    {
        public const string NameKey = "%SELL_SCHEMES_CONFIRM%";
        public static readonly Vector2 Size = new(960, 520);

        internal Button? _yesButton;
        internal Button? _noButton;
        internal Label? _nameText;
        internal Label? _costText;

        [Inject] [NonSerialized] private BlueprintDatabase _blueprintDatabase = null!;
        [Inject] [NonSerialized] private SchemeService _schemeService = null!;
        [Inject] [NonSerialized] private Localizer _localizer = null!;

        [NonSerialized] private SchemeData? _data;

        public string NameText => _nameText?.Text ?? "";

        public string CostText => _costText?.Text ?? "";

        public void Setup(SchemeData data)
        {
            ArgumentNullException.ThrowIfNull(data);
            // Kept before the texts are written, so the sale doesn't depend on the labels being
            // there or on the price being known.
            _data = data;
            if (_nameText != null)
                _nameText.Text = _localizer.Convert(NameKey, _blueprintDatabase.GetBlueprint(data.ShipId).GetLocalizedFullName(" ", true));
            if (_costText == null) return;
            try
            {
                _costText.Text = StringUtil.DotFormat(_schemeService.GetSchemesCost(data.Count));
            }
            catch (InvalidOperationException e)
            {
                // Without an exchange rate the sale still works; the server prices it.
                Log.Error($"The schemes of {data.ShipId} can't be priced here: {e.Message}");
                // Overwrites whatever the label held, so an amount from an earlier Setup can't
                // stand beside this hull's name.
                _costText.Text = "?";
            }
        }

        public void Confirm()
        {
            // Only the ship id goes to the service; the count and price shown are not part of the
            // call. Without a Setup nothing is sold and the popup just closes.
            if (_data?.ShipId is { } id) _schemeService.SellAllSchemes(id);
            Close();
        }

        protected override void Awake()
        {
            _yesButton?.OnClick.AddListener(Confirm);
            _noButton?.OnClick.AddListener(Close);
        }

        public static ConfirmSellSchemePopup BuildTemplate(string name)
        {
            var (template, frame) = Popup.PopupTemplates.FramedPanel(name, Size);
            var popup = template.AddComponent<ConfirmSellSchemePopup>();
            popup._nameText = ShopLook.Text(frame, "Name", 32, ShopLook.TextColor, new Vector2(0.5f, 1), new Vector2(0, -110), new Vector2(860, 100), TextAnchor.MiddleCenter);
            var cost = UIFactory.CreateRect("Cost", frame).Place(new Vector2(0.5f, 0.5f), new Vector2(-100, 0), new Vector2(200, 56));
            popup._costText = ShopLook.Amount(cost, "Credits", ArtIds.Credits, ShopLook.CreditsColor, 0);
            // Both buttons share this width: offsets of 170 and -170 put them 340 apart, which
            // leaves a gap of 40. A wider button needs larger offsets.
            var size = new Vector2(300, 72);
            popup._yesButton = Popup.PopupTemplates.FramedButton(frame, "YesButton", ButtonStyle.Primary, "%YES%", size, new Vector2(170, 48));
            popup._noButton = Popup.PopupTemplates.FramedButton(frame, "NoButton", ButtonStyle.Secondary, "%NO%", size, new Vector2(-170, 48));
            return popup;
        }
    }
}
