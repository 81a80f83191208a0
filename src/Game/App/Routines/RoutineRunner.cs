using System.Collections;
using Engine;

namespace Utils;

/// <summary>
/// Runs a routine on its own holder object, kept across scene loads and removed when the routine ends, for
/// routines that must outlive the component or scene that starts them.
/// </summary>
public sealed class RoutineRunner : Component
{
    public static Routine Run(IEnumerator routine, string holderName)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var holder = new SceneObject(holderName);
        SceneManager.DontDestroyOnLoad(holder);
        var runner = holder.AddComponent<RoutineRunner>();
        return runner.InternalRun(routine);
    }

    /// <summary>Waits until the condition holds (checked once per frame), then calls the action.</summary>
    public static Routine RunUntil(Func<bool> condition, Action? action, string holderName)
    {
        ArgumentNullException.ThrowIfNull(condition);
        return Run(WaitThen(condition, action), holderName);
    }

    public Routine InternalRun(IEnumerator routine) => StartRoutine(Wrap(routine));

    private IEnumerator Wrap(IEnumerator routine)
    {
        yield return routine;
        Destroy(SceneObject);
    }

    private static IEnumerator WaitThen(Func<bool> condition, Action? action)
    {
        yield return new WaitUntil(condition);
        action?.Invoke();
    }
}
