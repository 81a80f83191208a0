namespace Engine.Tweens;

/// <summary>The fluent settings of tweens; each returns the tween itself so settings chain.</summary>
public static class TweenSettingsExtensions
{
    public static T SetEase<T>(this T t, Ease ease) where T : Tween
    {
        t.Ease = ease;
        return t;
    }

    public static T SetEase<T>(this T t, Ease ease, float overshootOrAmplitude, float period = 0) where T : Tween
    {
        t.Ease = ease;
        t.EaseOvershoot = overshootOrAmplitude;
        t.EasePeriod = period;
        return t;
    }

    /// <summary>Loops: a count, or -1 for endless.</summary>
    public static T SetLoops<T>(this T t, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        if (!t.HasStarted)
        {
            t.Loops = loops == 0 ? 1 : loops < 0 ? -1 : loops;
            t.LoopType = loopType;
        }
        return t;
    }

    public static T SetDelay<T>(this T t, float delay) where T : Tween
    {
        if (!t.HasStarted) t.Delay = Math.Max(0, delay);
        return t;
    }

    public static T SetId<T>(this T t, object? id) where T : Tween
    {
        t.Id = id;
        return t;
    }

    public static T SetTarget<T>(this T t, object? target) where T : Tween
    {
        t.Target = target;
        return t;
    }

    /// <summary>Ties the tween to an object: it is killed when the object is destroyed.</summary>
    public static T SetLink<T>(this T t, SceneObject? obj) where T : Tween
    {
        t.Link = obj;
        return t;
    }

    /// <summary>Ties the tween to a component's object.</summary>
    public static T SetLink<T>(this T t, Component component) where T : Tween => t.SetLink(component.SceneObject);

    /// <summary>Advances on real time when <paramref name="ignoreTimeScale"/> is set.</summary>
    public static T SetUpdate<T>(this T t, bool ignoreTimeScale) where T : Tween
    {
        t.IgnoreTimeScale = ignoreTimeScale;
        return t;
    }

    public static T SetUpdate<T>(this T t, TweenUpdateType type, bool ignoreTimeScale = false) where T : Tween
    {
        t.UpdateType = type;
        t.IgnoreTimeScale = ignoreTimeScale;
        return t;
    }

    /// <summary>The duration given counts as a speed (units per second).</summary>
    public static T SetSpeedBased<T>(this T t, bool speedBased = true) where T : Tween
    {
        if (!t.HasStarted) t.SpeedBased = speedBased;
        return t;
    }

    public static T SetAutoKill<T>(this T t, bool autoKill = true) where T : Tween
    {
        t.AutoKill = autoKill;
        return t;
    }

    public static Tweener<TValue> SetRelative<TValue>(this Tweener<TValue> t, bool relative = true)
    {
        if (!t.HasStarted) t.IsRelative = relative;
        return t;
    }

    public static Tweener<TValue> SetSnapping<TValue>(this Tweener<TValue> t, bool snapping = true)
    {
        t.Snapping = snapping;
        return t;
    }

    public static T OnStart<T>(this T t, Action callback) where T : Tween
    {
        t.OnStartHandler += callback;
        return t;
    }

    public static T OnPlay<T>(this T t, Action callback) where T : Tween
    {
        t.OnPlayHandler += callback;
        return t;
    }

    public static T OnPause<T>(this T t, Action callback) where T : Tween
    {
        t.OnPauseHandler += callback;
        return t;
    }

    public static T OnUpdate<T>(this T t, Action callback) where T : Tween
    {
        t.OnUpdateHandler += callback;
        return t;
    }

    /// <summary>Runs at the end of every loop.</summary>
    public static T OnStepComplete<T>(this T t, Action callback) where T : Tween
    {
        t.OnStepCompleteHandler += callback;
        return t;
    }

    public static T OnComplete<T>(this T t, Action callback) where T : Tween
    {
        t.OnCompleteHandler += callback;
        return t;
    }

    public static T OnKill<T>(this T t, Action callback) where T : Tween
    {
        t.OnKillHandler += callback;
        return t;
    }

    /// <summary>Pauses right away (the tween waits for <see cref="Tween.Play"/>).</summary>
    public static T Paused<T>(this T t) where T : Tween
    {
        t.IsPlayingFlag = false;
        return t;
    }

    /// <summary>Null-safe kill: nothing for a missing or dead tween.</summary>
    public static void SafeKill(this Tween? t, bool complete = false)
    {
        if (t is { IsActive: true }) t.Kill(complete);
    }
}
