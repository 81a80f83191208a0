/*
 * Shows one purchasable hull and passes a click on to the action that FFASetup.Refresh gave it
 * through Setup; widgets that are not assigned are skipped.
 */
using Engine;
using Engine.UI;
using Utils;

namespace UI.Ffa
{
    /// <summary>A ship card of the free-for-all fleet set-up: name, price and icon, and a click that buys one.</summary>
    public sealed class FFAShipTemplate : Component
    {
        internal Label? _shipName;
        internal Label? _shipPrice;
        internal Image? _shipIcon;
        internal Button? _button;

        [NonSerialized] private Action? _onClick;

        public Button? Button => _button;

        /// <summary>
        /// The listener is added once and reads _onClick at each click, so calling Setup again
        /// replaces the action instead of stacking a second one.
        /// </summary>
        protected override void Start() => _button?.OnClick.AddListener(OnClick);

        public void Setup(string shipName, long price, Sprite? shipIcon, Color color, Action? onClick, bool interactable)
        {
            if (_shipName != null) _shipName.Text = shipName;
            if (_shipPrice != null) _shipPrice.Text = StringUtil.DotFormat(price);
            if (_shipIcon != null)
            {
                _shipIcon.Sprite = shipIcon;
                _shipIcon.Color = color;
            }
            if (_button != null) _button.Interactable = interactable;
            _onClick = onClick;
        }

        private void OnClick() => _onClick?.Invoke();
    }
}
