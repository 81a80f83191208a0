namespace Events
{
    /// <summary>A module card asks the tech tree to unlock a module; the tree handles it while it exists.</summary>
    public sealed class TechUnlockRequest : EventManager.IEvent
    {
        public TechUnlockRequest(string moduleId)
        {
            ModuleId = moduleId;
        }

        public string ModuleId { get; }
    }
}
