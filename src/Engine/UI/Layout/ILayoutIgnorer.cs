namespace Engine.UI;

/// <summary>An object whose parent's layout group should leave it alone.</summary>
public interface ILayoutIgnorer
{
    bool IgnoreLayout { get; }
}
