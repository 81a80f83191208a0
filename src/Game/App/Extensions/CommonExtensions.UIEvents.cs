using System.Collections;
using Engine;
using Engine.UI;

namespace Utils;

public static partial class CommonExtensions
{
    /// <summary>Calls <paramref name="callback"/> the next time the control's event is raised, and only then.</summary>
    public static void RaiseOnce(this UIEvent evt, Action? callback)
    {
        Action? listener = null;
        listener = () =>
        {
            evt.RemoveListener(listener!);
            callback?.Invoke();
        };
        evt.AddListener(listener);
    }

    /// <summary>A routine that ends on the first frame check after the control's event has been raised.</summary>
    public static IEnumerator WaitForEvent(this UIEvent evt)
    {
        var raised = false;
        evt.RaiseOnce(() => raised = true);
        yield return new WaitUntil(() => raised);
    }
}
