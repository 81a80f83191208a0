/*
 * Asks the server to end the repair in one slot, stores the purchases record that comes back, and
 * then runs the caller's callback.
 */
using Data;
using Engine.Injection;
using Server.Response;

namespace Server.Request
{
    /// <summary>"InstantRepairChest": ends a slot's repair with the free repair a bought chest grants.</summary>
    public sealed class InstantRepairChestRequest : BaseRequest<InstantRepairChestResponse>
    {
        private readonly Action? _onComplete;

        [Inject] private PlayerData? _playerData = null;

        public InstantRepairChestRequest(int slot, Action? onComplete)
        {
            needsLoadingPopup = true;
            _onComplete = onComplete;
            Parameters.AddSlot(slot);
        }

        public override string UrlExtension => "InstantRepairChest";

        public override void OnComplete(InstantRepairChestResponse response)
        {
            // A null response passes null purchases on, and the callback below still runs, so it
            // does not prove that a record arrived.
            _playerData?.SetPurchasesData(response?.Purchases, true);
            _onComplete?.Invoke();
        }
    }
}
