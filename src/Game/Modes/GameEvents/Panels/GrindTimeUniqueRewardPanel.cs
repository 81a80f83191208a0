using Engine;

namespace UI.Banners
{
    /// <summary>The panel of a grind event's unique reward; the event screen fills it.</summary>
    public class GrindTimeUniqueRewardPanel : Component
    {
    }
}
