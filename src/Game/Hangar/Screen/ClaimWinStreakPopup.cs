using Engine.Injection;
using Localization;
using Server;
using Server.Request;

namespace UI.Popup
{
    /// <summary>
    /// The offer to trade the win streak of the ship in a hangar slot in for its hull's Rudevazid. Claiming asks the
    /// server only while that slot is still the one the hangar shows; the popup closes either way.
    /// </summary>
    public sealed class ClaimWinStreakPopup : GenericPopup
    {
        public const string TitleKey = "%WIN_STREAK_TITLE%";
        public const string MessageKey = "%WIN_STREAK_MESSAGE%";
        public const string ClaimKey = "%WIN_STREAK_CLAIM%";

        [Inject] [NonSerialized] private IServerManager _serverManager = null!;
        [Inject] [NonSerialized] private Localizer _localizer = null!;
        [Inject] [NonSerialized] private Tracking.TrackerManager _trackerManager = null!;

        [NonSerialized] private Data.Slot? _slot;

        public Data.Slot? Slot => _slot;

        /// <summary>The reward of the slot's hull, in Rudevazid.</summary>
        public int RewardAmount { get; private set; }

        public void Init(Data.Slot slot)
        {
            _slot = slot ?? throw new ArgumentNullException(nameof(slot));
            RewardAmount = slot.Blueprint?.WinStreakReward ?? 0;
            message = _localizer.Convert(MessageKey, RewardAmount.ToString("#,##0", System.Globalization.CultureInfo.InvariantCulture));
            callback = OnClaim;
            _trackerManager?.Create(Tracking.TrackEventName.TE_ShipWinstreakOpen).AddAttribute("Ship", slot.Blueprint?.Name).AddAttribute("Slot", slot.Index).Flush();
        }

        public void OnClaim()
        {
            var hangar = global::ShipyardUI.Instance;
            if (_slot != null && hangar != null && _slot.Index == hangar.CurrentSlotIndex)
                _serverManager.Send(new ClaimWinStreakRewardRequest(_slot.Index));
        }

        internal static ClaimWinStreakPopup BuildTemplate() => BuildTemplate<ClaimWinStreakPopup>(nameof(ClaimWinStreakPopup));
    }
}
