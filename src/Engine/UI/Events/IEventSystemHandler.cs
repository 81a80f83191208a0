namespace Engine.UI;

/// <summary>Marker of the pointer and selection event handler interfaces.</summary>
public interface IEventSystemHandler
{
}
