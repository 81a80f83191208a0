/*
 * Gives the desktop store its purchase dialog by creating a popup from one reused template and
 * filling it with the product, its configured rewards and both answers.
 */
using Platform.Store;
using Purchases;

namespace UI.Popup
{
    /// <summary>The desktop store's dialog and the messages of failed purchases.</summary>
    public sealed partial class PopupManager : IStorePopups
    {
        [Engine.Injection.Inject] private Settings _storeSettings = null!;

        private StoreDialogPopup? _storeDialogTemplate;

        public void ShowStoreDialog(StoreProduct product, Action onApprove, Action onCancel)
        {
            ArgumentNullException.ThrowIfNull(product);
            // Built on the first call and again only if the kept template has been destroyed.
            if (_storeDialogTemplate == null || _storeDialogTemplate.IsDestroyed) _storeDialogTemplate = StoreDialogPopup.BuildTemplate();
            var popup = CreatePopup(_storeDialogTemplate, CanvasLayer.UIPopup);
            if (popup == null)
            {
                // With no popup to answer, cancelling lets the store end the purchase as
                // UserCancelled.
                onCancel();
                return;
            }
            // A product without configured rewards yields null here, and the dialog then shows
            // just its price.
            var rewards = _storeSettings.PurchasesSettings?.GetPurchaseOrNull(product.Id)?.Purchase?.Rewards;
            var (contents, icon) = StoreDialogPopup.Describe(rewards, _localizer);
            popup.Setup(product, contents, icon, onApprove, onCancel);
        }

        public void ShowPurchaseFailed(string messageKey) => ShowOkPopup("", messageKey);
    }
}
