using System.Globalization;
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using Services;
using UI.Art;
using UI.Buttons;

namespace UI.Upgrades
{
    /// <summary>
    /// A button that pays a price: its caption over the amounts in the currencies the price holds. A click pays
    /// through the exchange (missing credits are offered for Rudevazid) and raises <see cref="PurchaseApproved"/> once
    /// the player can pay; with its pay action disabled a click raises <see cref="ClickedWhileDisabled"/> instead.
    /// </summary>
    public sealed class PayButton : Component
    {
        internal EnhancedButton? _button;
        internal Label? _caption;
        internal RectTransform? _costRow;

        [Inject] [NonSerialized] private ExchangeService _exchangeService = null!;
        [Inject] [NonSerialized] private PlayerData _playerData = null!;

        [NonSerialized] private readonly List<SceneObject> _costParts = new();

        public Price Price { get; private set; }

        public bool PayActionEnabled { get; set; } = true;

        public event Action<Price>? PurchaseApproved;

        public event Action? ClickedWhileDisabled;

        /// <summary>Raised instead of paying when <see cref="PaysItself"/> is off: the owner runs its own checks and payment.</summary>
        public event Action? Clicked;

        /// <summary>Whether a click pays the price itself (on by default).</summary>
        public bool PaysItself { get; set; } = true;

        [NonSerialized] private (string ArtId, long Amount, long Held)? _extra;

        public string CostText { get; private set; } = "";

        protected override void Awake() => _button?.OnClick.AddListener(OnClick);

        public void SetCaption(string text)
        {
            if (_caption != null) _caption.Text = text;
        }

        /// <summary>Shows the price: one amount with its currency picture for each currency it holds; red when the player lacks it.</summary>
        /// <summary>A cost beside the currencies (a ship's schemes) shown first on the next <see cref="Configure"/>; none clears it.</summary>
        public void SetExtra((string ArtId, long Amount, long Held)? extra)
        {
            _extra = extra;
            Configure(Price);
        }

        public void Configure(Price price)
        {
            Price = price;
            foreach (var part in _costParts) Destroy(part);
            _costParts.Clear();
            if (_costRow == null) return;
            var parts = new List<(string Art, long Amount, long Held)>();
            if (price.Soft > 0) parts.Add((ArtIds.Credits, price.Soft, _playerData.SoftCurrency));
            if (price.Hard > 0) parts.Add((ArtIds.Rudevazid, price.Hard, _playerData.HardCurrency));
            if (price.Chips > 0) parts.Add((ArtIds.Chips, price.Chips, _playerData.Chips));
            if (price.GoldChips > 0) parts.Add((ArtIds.GoldChips, price.GoldChips, _playerData.GoldChips));
            if (_extra is { } extra && extra.Amount > 0) parts.Insert(0, extra);
            CostText = string.Join(" ", parts.Select(p => p.Amount.ToString("#,##0", CultureInfo.InvariantCulture)));
            const float partWidth = 120;
            var left = -partWidth * parts.Count / 2f;
            for (var i = 0; i < parts.Count; i++)
            {
                var part = UIFactory.CreateRect("Cost" + i.ToString(CultureInfo.InvariantCulture), _costRow);
                part.Place(new Vector2(0.5f, 0.5f), new Vector2(left + partWidth * i + partWidth / 2, 0), new Vector2(partWidth, 30));
                UpgradeWidgets.Picture(part, "Icon", parts[i].Art, new Vector2(0, 0.5f), new Vector2(4, 0), new Vector2(26, 26));
                var color = parts[i].Held >= parts[i].Amount ? StandardButtons.DarkCaptionColor : UpgradeWidgets.Bad;
                UpgradeWidgets.Label(part, "Amount", parts[i].Amount.ToString("#,##0", CultureInfo.InvariantCulture), 20, color, new Vector2(0, 0.5f),
                    new Vector2(34, 0), new Vector2(partWidth - 34, 30), TextAnchor.MiddleLeft, bold: true);
                _costParts.Add(part.SceneObject);
            }
        }

        public void OnClick()
        {
            if (!PaysItself)
            {
                Clicked?.Invoke();
                return;
            }
            if (!PayActionEnabled)
            {
                ClickedWhileDisabled?.Invoke();
                return;
            }
            if (!_exchangeService.HasEnoughChips(Price))
            {
                ClickedWhileDisabled?.Invoke();
                return;
            }
            _exchangeService.TryBuy(Price, paid => PurchaseApproved?.Invoke(paid));
        }

        /// <summary>A primary button of that size on the reference, its caption at the top and the cost row under it.</summary>
        internal static PayButton Build(Transform parent, string name, string captionKey, Vector2 size, ButtonStyle style = ButtonStyle.Primary)
        {
            var button = StandardButtons.Create<EnhancedButton>(name, parent, style, captionKey, size);
            var caption = button.Transform.Find("Caption")!.GetComponent<RectTransform>()!;
            caption.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -6), new Vector2(-16, size.Y / 2));
            var costRow = UIFactory.CreateRect("CostRow", button.Transform);
            costRow.Place(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 6), new Vector2(0, size.Y / 2 - 6));
            var pay = button.SceneObject.AddComponent<PayButton>();
            pay._button = button;
            pay._caption = caption.GetComponent<Label>();
            pay._costRow = costRow;
            return pay;
        }
    }
}
