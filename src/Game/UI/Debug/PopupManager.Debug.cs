namespace UI.Popup
{
    /// <summary>The developer tools of the catalogue.</summary>
    public sealed partial class PopupManager
    {
        /// <summary>The build files of the hangar's current slot (a developer tool; no game screen opens it).</summary>
        public ShipDebugBuildPopup? ShowShipDebugBuildPopup() => CreatePopup<ShipDebugBuildPopup>(CanvasLayer.UIPopup);
    }
}
