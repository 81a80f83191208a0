namespace Engine.UI;

/// <summary>A layout controller that places the object's children.</summary>
public interface ILayoutGroup : ILayoutController
{
}
