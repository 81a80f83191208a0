namespace Engine.Physics;

/// <summary>
/// A component that hears about colliders entering and leaving the trigger colliders of its own scene object.
/// Calls come on the main thread after the physics step that saw the change, in a stable order (all leaves, then
/// all entries, each by the colliders' creation order). A collider that is switched off or destroyed while touching
/// sends a leave after the next step.
/// </summary>
public interface ITriggerReceiver
{
    /// <summary>Another collider started touching a collider of this object (one of the two is a trigger).</summary>
    void OnTriggerEnter(Collider2D other);

    /// <summary>A collider that was touching stopped touching, or was switched off.</summary>
    void OnTriggerExit(Collider2D other)
    {
    }
}
