namespace UI
{
    /// <summary>A main-menu tab button for the tabs set on it.</summary>
    public sealed class PlayerMenuTabButton : BasePlayerMenuTabButton
    {
        public PlayerMenuTabType _tabs = PlayerMenuTabType.Shipyard;

        public override PlayerMenuTabType Tabs => _tabs;
    }
}
