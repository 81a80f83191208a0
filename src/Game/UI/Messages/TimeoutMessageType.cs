namespace UI.Messages
{
    /// <summary>The kinds of floating message, one template each.</summary>
    public enum TimeoutMessageType
    {
        InvalidModulePlacement = 0,
        ModuleDestroyedPlayer = 1,
        ModuleDestroyedEnemy = 2,
        ShipCriticalPlayer = 3,
        ShipCriticalEnemy = 4,
    }
}
