/*
 * Tests the SafeRun wrapper, which drives a coroutine and the enumerators it yields as one flat
 * sequence and passes exceptions to an optional handler. Drain plays the engine's part by stepping
 * the wrapper to its end and collecting what it yields. Inner and Outer write to a shared log, so
 * the order of execution can be checked apart from the yielded values.
 */
using System.Collections;
using Utils;

namespace Game.Tests.App.Utils;

public class SafeRunTests
{
    private static List<object?> Drain(IEnumerator routine)
    {
        // Null is kept as a step of its own, because a routine may yield null to wait.
        var steps = new List<object?>();
        while (routine.MoveNext()) steps.Add(routine.Current);
        return steps;
    }

    private static IEnumerator Inner(List<string> log)
    {
        log.Add("inner 1");
        yield return "a";
        log.Add("inner 2");
        yield return "b";
    }

    private static IEnumerator Outer(List<string> log)
    {
        log.Add("outer 1");
        yield return Inner(log);
        log.Add("outer 2");
        yield return "c";
    }

    [Fact]
    public void Nested_routines_run_depth_first_and_other_values_reach_the_engine()
    {
        var log = new List<string>();
        var errors = new List<Exception>();
        // The enumerator yielded by Outer is missing from the steps: the wrapper runs it in place
        // and passes on its "a" and "b" before resuming Outer.
        Assert.Equal(new object?[] { "a", "b", "c" }, Drain(Outer(log).SafeRun(errors.Add)));
        Assert.Equal(new[] { "outer 1", "inner 1", "inner 2", "outer 2" }, log);
        Assert.Empty(errors);
    }

    [Fact]
    public void A_nested_routine_that_ends_continues_the_outer_one_in_the_same_step()
    {
        static IEnumerator Empty()
        {
            yield break;
        }

        IEnumerator Body()
        {
            yield return Empty();
            yield return null;
            yield return Empty();
        }

        // Only the null wait reaches the engine: finishing a nested routine takes no frame.
        Assert.Equal(new object?[] { null }, Drain(Body().SafeRun()));
    }

    [Fact]
    public void An_error_deep_inside_reaches_the_handler_once_and_the_outer_routine_is_abandoned()
    {
        var outerSteps = 0;

        IEnumerator Failing()
        {
            yield return "first";
            throw new InvalidOperationException("boom");
        }

        IEnumerator Outer()
        {
            outerSteps++;
            yield return Failing();
            outerSteps++;
            yield return "after";
        }

        var errors = new List<Exception>();
        // "first" is delivered before the throw. The exception then goes to the handler and the
        // sequence ends, so outerSteps stays at 1 and "after" is never yielded.
        var steps = Drain(Outer().SafeRun(errors.Add));
        Assert.Equal(new object?[] { "first" }, steps);
        Assert.Equal("boom", Assert.Single(errors).Message);
        Assert.Equal(1, outerSteps);
    }

    [Fact]
    public void Errors_never_escape_even_without_a_handler()
    {
        IEnumerator Failing()
        {
            throw new InvalidOperationException("boom");
#pragma warning disable CS0162
            // Unreachable, but it makes the method an iterator. Without a yield the throw would
            // happen in the call to Failing itself, before SafeRun received anything to wrap.
            yield break;
#pragma warning restore CS0162
        }

        Assert.Empty(Drain(Failing().SafeRun()));
    }

    [Fact]
    public void A_missing_routine_is_reported_naming_the_enumerator()
    {
        var errors = new List<Exception>();
        // The null routine goes to the handler as an error instead of being thrown at the caller,
        // and the wrapper yields no steps.
        Assert.Empty(Drain(((IEnumerator?)null).SafeRun(errors.Add)));
        Assert.Equal("enumerator", Assert.IsType<ArgumentNullException>(Assert.Single(errors)).ParamName);
    }

    [Fact]
    public void The_wrapper_cannot_be_reset()
    {
        var wrapper = Outer(new List<string>()).SafeRun();
        Assert.Throws<NotSupportedException>(() => wrapper.Reset());
    }
}
