using UI.Panels;
using System.Globalization;
using Data;
using Engine;
using Engine.Injection;
using Engine.UI;
using Localization;
using Services;
using Utils;

namespace UI
{
    /// <summary>
    /// The offer for the hull in front: buy for credits, the level lock with its early Rudevazid purchase, or the
    /// research with schemes. Exactly one of the three state objects is shown.
    /// </summary>
    public sealed class BuyShipControlPanel : Component
    {
        public const string RequireLevelKey = "%REQUIRE_LEVEL%";

        internal Button? _buyButton;
        internal Label? _buyPrice;
        internal Button? _researchButton;
        internal Button? _buyLockedButton;
        internal Label? _buyLockedPrice;
        internal Label? _lockedText;
        internal SceneObject? _normalState;
        internal SceneObject? _lockedState;
        internal SceneObject? _researchState;
        internal SchemeProgressBar? _schemeProgressBar;
        internal CanvasGroup[] _buyWithHardGroup = Array.Empty<CanvasGroup>();
        internal float _lockedTextOffset;
        internal float _fullLockedTextOffset;

        [Inject] [NonSerialized] private PlayerData _player = null!;
        [Inject] [NonSerialized] private Localizer _localizer = null!;
        [Inject] [NonSerialized] private ShipService _shipService = null!;
        [Inject] [NonSerialized] private FirstTimeFlow _firstTimeFlow = null!;
        [Inject] [NonSerialized] private SchemeService _schemeService = null!;

        public BuyShipState State { get; private set; }

        /// <summary>Whether the level-locked hull may be bought early for Rudevazid (shown on the panel).</summary>
        public bool CanBuyWithHard { get; private set; }

        public void Setup(Action buyShip, Action buyLocked, Action research)
        {
            ArgumentNullException.ThrowIfNull(buyShip);
            ArgumentNullException.ThrowIfNull(buyLocked);
            ArgumentNullException.ThrowIfNull(research);
            Bind(_buyButton, buyShip);
            Bind(_buyLockedButton, buyLocked);
            Bind(_researchButton, research);
        }

        /// <summary>Shows the offer for the slot's main ship and returns which one it is.</summary>
        public BuyShipState Refresh(Slot slot)
        {
            ArgumentNullException.ThrowIfNull(slot);
            var ship = slot.Main ?? throw new ArgumentException($"Slot {slot.Index} has no ship on offer", nameof(slot));
            var blueprint = ship.Blueprint ?? throw new ArgumentException($"The ship of slot {slot.Index} has no hull", nameof(slot));
            _schemeProgressBar?.SetModel(ship);
            var research = _schemeService.GetShipResearchState(blueprint);
            BuyShipState state;
            if (!research.IsFreeOrResearched) state = BuyShipState.Research;
            else if (_player.PlayerLevel < blueprint.requiredLevel && research.IsFree)
            {
                state = BuyShipState.Locked;
                // Only the next level step up can be bought early, and only by players the offer is meant for.
                CanBuyWithHard = _shipService.CalculateShipLevelHard() >= blueprint.requiredLevel && _shipService.IsBuyingWithHardAllowed();
                if (_lockedText != null)
                    _lockedText.Text = string.Format(CultureInfo.InvariantCulture, "{0} {1}!", _localizer.Convert(RequireLevelKey), blueprint.requiredLevel);
                foreach (var group in _buyWithHardGroup)
                {
                    group.Alpha = CanBuyWithHard ? 1 : 0;
                    group.BlocksRaycasts = CanBuyWithHard;
                }
                if (_buyLockedPrice != null) _buyLockedPrice.Text = StringUtil.DotFormat(blueprint.hardCost);
                // Without the early purchase the lock text alone fills the panel, centred.
                if (_lockedText?.Transform is RectTransform text)
                    text.AnchoredPosition = new System.Numerics.Vector2(text.AnchoredPosition.X, CanBuyWithHard ? _lockedTextOffset : _fullLockedTextOffset);
            }
            else
            {
                state = BuyShipState.Normal;
                var allowed = _firstTimeFlow.data.canBuySlots;
                if (_buyButton != null) _buyButton.Interactable = allowed == null || allowed.Contains(slot.Index);
                if (_buyPrice != null) _buyPrice.Text = StringUtil.DotFormat(blueprint.cost);
            }
            SetState(state);
            return state;
        }

        public void SetState(BuyShipState state)
        {
            State = state;
            _normalState?.SetActive(state == BuyShipState.Normal);
            _lockedState?.SetActive(state == BuyShipState.Locked);
            _researchState?.SetActive(state == BuyShipState.Research);
        }

        private static void Bind(Button? button, Action action)
        {
            if (button == null) return;
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(action);
        }
    }
}
