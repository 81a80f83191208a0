namespace UI.Popup
{
    /// <summary>The first-time flow clears the screen through the popup service when it loads a running step.</summary>
    public sealed partial class PopupManager : IFlowPopups
    {
    }
}
