namespace UI
{
    /// <summary>One panel of the main menu, switched by <see cref="PlayerMenu"/>.</summary>
    public interface IPlayerMenuTab
    {
        PlayerMenuTabType Type { get; }

        void SetActive(bool isActive);
    }
}
