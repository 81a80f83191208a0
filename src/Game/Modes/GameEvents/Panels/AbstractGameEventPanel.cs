using Engine;

namespace UI.Banners
{
    /// <summary>The panel an event screen shows for its event; the event screens derive their panels from it.</summary>
    public abstract class AbstractGameEventPanel : Component
    {
    }
}
