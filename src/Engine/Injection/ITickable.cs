namespace Engine.Injection;

/// <summary>Called once per frame, after the per-frame calls, for objects bound with this interface.</summary>
public interface ITickable
{
    void Tick();
}
