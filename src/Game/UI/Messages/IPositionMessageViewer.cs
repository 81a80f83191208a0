using System.Numerics;

namespace UI
{
    /// <summary>Shows a text at a screen position.</summary>
    public interface IPositionMessageViewer
    {
        void ShowMessage(string text, Vector2 position);
    }
}
