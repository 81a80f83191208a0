/*
 * Checks two UIEvent extensions, a callback that fires once and a wait that a routine can yield
 * on. Both tests end by reading ListenerCount, so a subscription left behind fails them even when
 * the visible effect is right.
 */
using System.Collections;
using Engine;
using Engine.UI;
using Game.Tests.App.Shared;
using Utils;

namespace Game.Tests.App.Extensions;

public class UIEventExtensionsTests : GameTest
{
    public sealed class Waiter : Component
    {
        public bool Done;

        public IEnumerator WaitFor(UIEvent evt)
        {
            yield return evt.WaitForEvent();
            Done = true;
        }
    }

    [Fact]
    public void Raise_once_calls_back_on_the_first_raise_only_and_leaves_other_listeners()
    {
        var evt = new UIEvent();
        var once = 0;
        var always = 0;
        evt.AddListener(() => always++);
        evt.RaiseOnce(() => once++);
        // A null callback must neither throw on Invoke nor stay subscribed, as the final count is
        // just the permanent listener.
        evt.RaiseOnce(null);
        evt.Invoke();
        evt.Invoke();
        Assert.Equal((1, 2), (once, always));
        Assert.Equal(1, evt.ListenerCount);
    }

    [Fact]
    public void A_routine_can_wait_for_a_control_event()
    {
        Waiter waiter = null!;
        LoadScene("Wait", _ => waiter = new SceneObject("W").AddComponent<Waiter>());
        var evt = new UIEvent();
        waiter.StartRoutine(waiter.WaitFor(evt));
        Host.Step(3);
        Assert.False(waiter.Done);
        evt.Invoke();
        // Invoke only satisfies the wait. The routine resumes, and sets Done, during the next
        // frame step.
        Assert.False(waiter.Done);
        Host.Step();
        Assert.True(waiter.Done);
        Assert.Equal(0, evt.ListenerCount);
    }
}
