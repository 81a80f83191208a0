namespace Engine.UI;

/// <summary>A layout controller that sizes its own object (runs before the object's groups).</summary>
public interface ILayoutSelfController : ILayoutController
{
}
