/*
 * Keeps the claim content's visibility in step with the current slot's data. The claim, slot and
 * ship-load events all lead to UpdateVisibility, which reads IsAvailable afresh, so no state is
 * cached here. A tap checks the same condition again before it asks the popup manager for the
 * offer.
 */
using Engine;
using Engine.Injection;
using Engine.UI;
using Events;
using Services;

namespace UI
{
    /// <summary>Shown while the ship of the hangar's current slot has won a streak it can trade in; a tap opens the offer.</summary>
    public sealed class ClaimWinStreakRewardButton : Component
    {
        /// <summary>What is shown while a claim is possible (set by the scene).</summary>
        public SceneObject? _content;

        public ShipyardUI? _shipyardUi;

        [Inject] [NonSerialized] private Shipyard _shipyard = null!;
        [Inject] [NonSerialized] private Popup.PopupManager _popupManager = null!;

        /// <summary>
        /// False as well when there is no current slot data, since the pattern does not match null.
        /// </summary>
        public bool IsAvailable => _shipyard.HangarSlots.CurrentSlotData is { CanClaimWinStreakReward: true };

        protected override void Awake()
        {
            EventManager.Attach<WinStreakRewardClaimEvent>(OnClaimed);
            EventManager.Attach<ShipyardSlotActivated>(OnSlotActivated);
            EventManager.Attach<ShipsLoadedEvent>(OnShipsLoaded);
            // Inactive children are searched too, so the button is found even when the content
            // starts hidden.
            SceneObject.GetComponentInChildren<Button>(true)?.OnClick.AddListener(ShowTradeShipPopup);
            // Sets the first state from the data at hand, without waiting for an event.
            UpdateVisibility();
        }

        protected override void OnDestroy()
        {
            EventManager.Detach<WinStreakRewardClaimEvent>(OnClaimed);
            EventManager.Detach<ShipyardSlotActivated>(OnSlotActivated);
            EventManager.Detach<ShipsLoadedEvent>(OnShipsLoaded);
        }

        public void UpdateVisibility() => _content?.SetActive(IsAvailable);

        public void ShowTradeShipPopup()
        {
            if (!IsAvailable || _shipyardUi == null)
            {
                // The content was out of date if the claim is gone, so the tap refreshes it
                // instead of opening an offer.
                UpdateVisibility();
                return;
            }
            _popupManager.ShowClaimWinStreakRewardPopup(_shipyardUi.CurrentSlot);
        }

        private void OnClaimed(WinStreakRewardClaimEvent e) => UpdateVisibility();

        private void OnSlotActivated(ShipyardSlotActivated e) => UpdateVisibility();

        private void OnShipsLoaded(ShipsLoadedEvent e) => UpdateVisibility();
    }
}
