using System.Collections;
using Engine;

/// <summary>
/// Calls a stored action after a delay in scaled seconds. A second <see cref="Invoke"/> before the call replaces
/// the action and schedules one more call.
/// </summary>
public sealed class Delayer : Component
{
    [NonSerialized] private Action? _action;

    public void Invoke(Action action, float timeout)
    {
        _action = action;
        StartRoutine(CallAfter(timeout));
    }

    public void Call() => _action?.Invoke();

    private IEnumerator CallAfter(float timeout)
    {
        yield return new WaitForSeconds(timeout);
        Call();
    }
}
