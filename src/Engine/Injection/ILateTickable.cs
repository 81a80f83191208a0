namespace Engine.Injection;

/// <summary>Called once per frame, after the late-frame calls, for objects bound with this interface.</summary>
public interface ILateTickable
{
    void LateTick();
}
