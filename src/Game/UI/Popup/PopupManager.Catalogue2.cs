namespace UI.Popup
{
    /// <summary>The catalogue's hangar operations that stand beside the ones of <c>PopupManager.Catalogue.cs</c>.</summary>
    public sealed partial class PopupManager
    {
        /// <summary>The repair time and price of the current hangar ship; it closes itself once the repair is over.</summary>
        public NeedToRepairPopup? ShowNeedToRepairPopup()
        {
            var popup = CreatePopup<NeedToRepairPopup>();
            popup?.Refresh();
            return popup;
        }
    }
}
