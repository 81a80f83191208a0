namespace UI
{
    /// <summary>Shows a one-line warning for a time.</summary>
    public interface IMessageViewer
    {
        void ShowMessage(string text, float time);
    }
}
