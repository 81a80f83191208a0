/*
 * Sends one slot number to the server, keeps the purchases from the answer and then notifies the
 * caller through an optional callback.
 */
using Purchases;
using Server.Response;

namespace Server.Request
{
    /// <summary>"InstantRepairChest": ends a slot's repair with the free repair a bought chest grants.</summary>
    public sealed class InstantRepairChestRequest : BaseRequest<InstantRepairChestResponse>
    {
        private readonly Action? _onComplete;

        public InstantRepairChestRequest(int slot, Action? onComplete)
        {
            needsLoadingPopup = true;
            _onComplete = onComplete;
            Parameters.AddSlot(slot);
        }

        public override string UrlExtension => "InstantRepairChest";

        public PurchasesData? Purchases { get; private set; }

        public override void OnComplete(InstantRepairChestResponse response)
        {
            // Set before the callback runs, so the callback can already read it; a null response
            // makes it null.
            Purchases = response?.Purchases;
            _onComplete?.Invoke();
        }
    }
}
