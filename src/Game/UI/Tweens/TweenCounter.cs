/*
 * Puts three integer counters on the debug overlay at start and removes them by the same keys on
 * destruction, so a counter added to one method needs its counterpart in the other. The lambdas
 * capture nothing and read the static tweening values when invoked.
 */
using Engine;
using Engine.Injection;
using Engine.Tweens;

namespace UI;

/// <summary>Shows the tweening library's list sizes on the debug counter overlay while it lives.</summary>
public sealed class TweenCounter : Component
{
    public const string TweensSize = "tweens size";
    public const string TotalActive = "tot active";
    public const string TotalTweeners = "tot tweeners";

    [Inject] private DebugCounter _debugCounter = null!;

    protected override void Start()
    {
        _debugCounter.RegisterIntCounter(TweensSize, static () => Tweening.Capacity, false, false, false);
        _debugCounter.RegisterIntCounter(TotalActive, static () => Tweening.ActiveCount, true, true, true);
        _debugCounter.RegisterIntCounter(TotalTweeners, static () => Tweening.ActiveTweenerCount, true, true, true);
    }

    protected override void OnDestroy()
    {
        // Without an overlay there is nothing to deregister from.
        if (_debugCounter == null) return;
        _debugCounter.DeregisterCounter(TweensSize);
        _debugCounter.DeregisterCounter(TotalActive);
        _debugCounter.DeregisterCounter(TotalTweeners);
    }
}
