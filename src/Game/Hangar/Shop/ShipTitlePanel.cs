/*
 * Turns a ship or a hangar slot into a title line and passes the same ship on to the info button.
 * The slot overload decides whether the slot is open, finds its ship or stored hull and delegates
 * to the ShipInfo overload; it writes the locked text itself. Each call overwrites what the
 * previous one showed, so the panel can be reused from slot to slot.
 */
using Services;
using Data;
using Engine;
using Engine.Injection;
using Engine.UI;
using Localization;

namespace UI
{
    /// <summary>A ship's coloured class and name, or what an empty or locked hangar slot says in its place.</summary>
    public sealed class ShipTitlePanel : Component
    {
        public const string SlotEmptyLocalizationKey = "%SLOT_EMPTY%";
        public const string SlotLockedLocalizationKey = "%SLOT_LOCKED%";

        internal Label? _shipTitle;
        internal ShipInfoButton? _shipInfoButton;

        [Inject] [NonSerialized] private Shipyard _shipyard = null!;
        [Inject] [NonSerialized] private Localizer _localizer = null!;
        [Inject] [NonSerialized] private ShipService _shipService = null!;
        [Inject] [NonSerialized] private FirstTimeFlow _firstTimeFlow = null!;

        public string Title => _shipTitle?.Text ?? "";

        public void Setup(ShipInfo? shipInfo)
        {
            // Without a title label the info button is left untouched as well.
            if (_shipTitle == null) return;
            if (shipInfo != null)
            {
                // An earlier call for an empty slot may have switched the label off during the
                // first-time flow, so it is switched on again here.
                _shipTitle.SceneObject.SetActive(true);
                _shipTitle.Text = _shipService.GetColoredTitle(shipInfo.Blueprint);
                _shipInfoButton?.SceneObject.SetActive(true);
                _shipInfoButton?.Setup(shipInfo);
                return;
            }
            // Until the first-time flow is completed, an empty slot shows neither title nor info
            // button.
            if (!_firstTimeFlow.IsCompleted())
            {
                _shipTitle.SceneObject.SetActive(false);
                _shipInfoButton?.SceneObject.SetActive(false);
                return;
            }
            _shipTitle.SceneObject.SetActive(true);
            _shipTitle.Text = _localizer.Convert(SlotEmptyLocalizationKey);
            _shipInfoButton?.SceneObject.SetActive(true);
            _shipInfoButton?.Setup(null);
        }

        public void Setup(Slot slot)
        {
            ArgumentNullException.ThrowIfNull(slot);
            // Indices count from zero: with three slots open, 0 to 2 pass and 3 is treated as
            // locked.
            if (slot.Index < _shipyard.HangarSlots.SlotsOpen)
            {
                // Before the hangar has built the slot's ship, its stored hull names it.
                var hull = slot.Main == null ? _shipyard.HangarSlots.GetShipBlueprint(slot.Index) : null;
                // A built ship wins, then a default ShipInfo made from the stored hull; with
                // neither, null selects the empty-slot branch.
                Setup(slot.Main != null ? new ShipInfo(slot.Main) : hull != null ? ShipInfo.CreateDefault(hull) : null);
                return;
            }
            if (_shipTitle != null)
            {
                _shipTitle.SceneObject.SetActive(true);
                _shipTitle.Text = _localizer.Convert(SlotLockedLocalizationKey);
            }
            _shipInfoButton?.Setup(null);
        }
    }
}
