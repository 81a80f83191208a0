/*
 * Turns a button click into a request for the popup listing sellable schemes.
 */
using Engine;
using Engine.Injection;
using Engine.UI;

namespace UI
{
    /// <summary>Opens the scheme sale.</summary>
    public sealed class OpenSellSchemesButton : Component
    {
        internal Button? _button;

        [Inject] [NonSerialized] private IShipShopPopups _popupManager = null!;

        protected override void Awake()
        {
            // A button assigned beforehand wins over one found on this object; with neither, no
            // click is hooked up.
            _button ??= GetComponent<Button>();
            _button?.OnClick.AddListener(Open);
        }

        public void Open() => _popupManager.ShowSellSchemesPopup();
    }
}
