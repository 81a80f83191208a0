/*
 * Shows or hides itself each time a hangar slot is activated, depending on whether that slot holds
 * a trial ship, and on a click asks ShipTrialService to open the confirmation for the current
 * slot. Giving the ship back happens there, after a yes.
 */
using Data;
using Engine;
using Engine.Injection;
using Engine.UI;
using Events;
using Services;

namespace UI
{
    /// <summary>Gives a trial ship back: shown on a hangar slot that holds one, it asks first.</summary>
    public sealed class CancelTrialButton : Component
    {
        internal Button? _button;

        [Inject] [NonSerialized] private ShipTrialService _shipTrialService = null!;
        [Inject] [NonSerialized] private Shipyard _shipyard = null!;

        /// <summary>
        /// Guards the pair of Attach and Detach, so the handler is attached once and detached only
        /// if it was attached.
        /// </summary>
        [NonSerialized] private bool _subscribed;

        protected override void Awake()
        {
            _button ??= GetComponent<Button>();
            _button?.OnClick.AddListener(OnClick);
            if (_subscribed) return;
            _subscribed = true;
            EventManager.Attach<ShipyardSlotActivated>(OnSlotActivated);
        }

        protected override void OnDestroy()
        {
            if (!_subscribed) return;
            _subscribed = false;
            EventManager.Detach<ShipyardSlotActivated>(OnSlotActivated);
        }

        public void OnClick()
        {
            var screen = global::ShipyardUI.Instance;
            if (screen == null) return;
            screen._buildCameraController?.ForceEndDrag();
            _shipTrialService.ShowCancelTrialPopup(screen.CurrentSlotIndex);
        }

        /// <summary>
        /// A slot without data compares as not true and hides the button.
        /// </summary>
        private void OnSlotActivated(ShipyardSlotActivated e) =>
            SceneObject.SetActive(_shipyard.HangarSlots.GetSlotData(e.Slot)?.IsTrial == true);
    }
}
