using System.Collections;
using Engine;

/// <summary>
/// Sends one event after a delay in scaled seconds and removes its own object. The event goes out under the
/// marker type, so only handlers attached for <see cref="EventManager.IEvent"/> itself receive it.
/// </summary>
public sealed class DelayedEventSender : Component
{
    public EventManager.IEvent? evnt;
    public float delay;

    protected override void Start() => StartRoutine(Run());

    private IEnumerator Run()
    {
        while (true)
        {
            delay -= Time.DeltaTime;
            if (delay < 0)
            {
                if (evnt != null) EventManager.Send(evnt);
                Destroy(SceneObject);
                yield break;
            }
            yield return new WaitForEndOfFrame();
        }
    }
}
