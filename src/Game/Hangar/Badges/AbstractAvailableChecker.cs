namespace UI
{
    /// <summary>One source of the shop badge: whether something waits there, and a report each time it may have changed.</summary>
    public abstract class AbstractAvailableChecker
    {
        public event Action<bool> Checked = static _ => { };

        public virtual void Subscribe()
        {
        }

        public virtual void Unsubscribe()
        {
        }

        public abstract bool IsAvailable();

        public void Check() => Checked(IsAvailable());
    }
}
