namespace Engine.Injection;

/// <summary>Called once after the container created all its eager objects, for objects bound with this interface.</summary>
public interface IInitializable
{
    void Initialize();
}
