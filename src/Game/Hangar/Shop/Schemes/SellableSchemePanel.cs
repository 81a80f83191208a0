/*
 * Fills one sale row from a SchemeData entry and passes the same entry on when the sell button is
 * pressed. Setup looks the hull up by ship id and writes the texts; Sell only asks for a
 * confirmation popup and changes no count itself.
 */
using Data;
using Engine;
using Engine.Injection;
using Engine.UI;
using Localization;
using UI.Icons;

namespace UI
{
    /// <summary>One hull's schemes in the sale list: the scheme, the hull's class and name, its description, the count and the sell button.</summary>
    public sealed class SellableSchemePanel : Component
    {
        internal ShipSchemeIcon? _schemeIcon;
        internal Label? _nameText;
        internal Label? _descriptionText;
        internal Label? _amountText;
        internal Button? _sellButton;

        [Inject] [NonSerialized] private BlueprintDatabase _blueprintDatabase = null!;
        [Inject] [NonSerialized] private IShipShopPopups _popupManager = null!;

        /// <summary>
        /// Null until Setup has run; Sell does nothing in that state.
        /// </summary>
        [NonSerialized] private SchemeData? _data;

        public SchemeData? Data => _data;

        public string Amount => _amountText?.Text ?? "";

        public void Setup(SchemeData data)
        {
            ArgumentNullException.ThrowIfNull(data);
            _data = data;
            // Picture, name and description come from the hull; only the count is taken from the
            // scheme entry.
            var hull = _blueprintDatabase.GetBlueprint(data.ShipId);
            _schemeIcon?.SetBlueprint(hull);
            if (_nameText != null) _nameText.Text = hull.GetLocalizedClassName(true) + " - " + hull.GetLocalizedBaseName(true);
            if (_descriptionText != null) _descriptionText.Text = hull.GetLocalizedSpecialDescription();
            if (_amountText != null) _amountText.Text = "x" + data.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        public void Sell()
        {
            if (_data != null) _popupManager.ShowConfirmSellSchemePopup(_data);
        }

        protected override void Awake() => _sellButton?.OnClick.AddListener(Sell);
    }
}
