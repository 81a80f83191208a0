namespace Engine;

/// <summary>The physics world the frame loop steps: one fixed step, then the queued contact callbacks.</summary>
public interface IPhysicsStepper
{
    void Step(float deltaTime);

    void DeliverCallbacks();
}
