namespace UI
{
    /// <summary>A member of a visibility group: shown or hidden together with the others of its id.</summary>
    public interface IVisibilityGroup
    {
        string Id { get; }

        bool IsVisible { get; }

        void SetVisibility(bool isVisible);
    }
}
