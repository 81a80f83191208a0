namespace Cheats
{
    /// <summary>A cheat's outcome, for a tool that reports it.</summary>
    public sealed class CheatCompleteEvent : EventManager.IEvent
    {
        public bool IsSuccess;
        public string Message = "";
    }
}
