/*
 * Shows one star and reports taps on it. Setup gives it a number, a handler and the current
 * rating; a tap passes the number on without relighting the star, so the owner calls
 * RefreshSelectionState on its stars afterwards.
 */
using Engine;
using Engine.UI;

namespace UI.Popup
{
    /// <summary>One star of the rating prompt: lit while the chosen rating reaches it; a tap chooses its number.</summary>
    public sealed class RateGameIcon : Component
    {
        internal int _rateValue;
        internal SceneObject? _selectedIcon;
        internal Button? _button;

        private Action<int>? _clickHandler;

        public int RateValue => _rateValue;

        public bool IsSelected => _selectedIcon is { ActiveSelf: true };

        protected override void Awake()
        {
            _button ??= GetComponent<Button>();
            _button?.OnClick.AddListener(OnClick);
        }

        public void Setup(int rateValue, Action<int>? clickHandler, int currentRateValue)
        {
            _rateValue = rateValue;
            _clickHandler = clickHandler;
            RefreshSelectionState(currentRateValue);
        }

        /// <summary>
        /// With a rating of 3, stars 1 to 3 are lit and 4 and 5 stay dark.
        /// </summary>
        public void RefreshSelectionState(int rateValue) => _selectedIcon?.SetActive(rateValue >= _rateValue);

        public void OnClick() => _clickHandler?.Invoke(_rateValue);
    }
}
