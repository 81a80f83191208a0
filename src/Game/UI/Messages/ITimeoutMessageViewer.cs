using System.Numerics;
using UI.Messages;

namespace UI
{
    /// <summary>Floating messages of a kind at a screen position, as services outside the screens reach them.</summary>
    public interface ITimeoutMessageViewer
    {
        TimeoutMessage ShowTimeoutMessage(string text, Vector2 position, TimeoutMessageType type, int subLayer = 0);
    }
}
