using Engine;

namespace UI
{
    /// <summary>The base of the warning viewers that a screen places (such as the build editor's hint line).</summary>
    public abstract class AbstractMessageViewerMono : Component, IMessageViewer
    {
        public abstract void ShowMessage(string text, float time);
    }
}
