using System.Collections;

namespace Utils;

public static partial class ListExtensions
{
    /// <summary>
    /// A routine that runs the given one, stepping into the routines it yields (depth first, in the same frame) and
    /// passing every other yielded value to the engine. An error of any of them goes to onException and ends the
    /// wrapper; it never reaches the engine. A missing routine reports an argument-null error naming "enumerator".
    /// </summary>
    public static IEnumerator SafeRun(this IEnumerator? enumerator, Action<Exception>? onException = null)
    {
        if (enumerator == null)
        {
            onException?.Invoke(new ArgumentNullException(nameof(enumerator)));
            yield break;
        }

        var stack = new Stack<IEnumerator>();
        stack.Push(enumerator);
        while (stack.Count > 0)
        {
            var top = stack.Peek();
            bool hasStep;
            object? yielded = null;
            try
            {
                hasStep = top.MoveNext();
                if (hasStep) yielded = top.Current;
            }
            catch (Exception e)
            {
                onException?.Invoke(e);
                yield break;
            }

            if (!hasStep)
            {
                stack.Pop();
                continue;
            }
            if (yielded is IEnumerator nested)
            {
                stack.Push(nested);
                continue;
            }
            yield return yielded;
        }
    }
}
