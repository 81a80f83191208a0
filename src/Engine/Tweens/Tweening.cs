using System.Numerics;

namespace Engine.Tweens;

/// <summary>
/// The tween library: makes tweens and sequences, advances every playing tween once a frame (after the per-frame
/// calls, or after the late-frame calls for late tweens; on scaled time unless a tween ignores the time scale),
/// and finds tweens by id or target to kill, complete, pause or play them. An engine reset kills everything.
/// </summary>
public static class Tweening
{
    private static readonly List<Tween> Active = new();
    private static bool s_hooked;

    static Tweening()
    {
        EngineLoop.ResetHooks += Reset;
    }

    /// <summary>The ease of tweens that set none.</summary>
    public static Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Whether finished tweens are killed (and forgotten) by default.</summary>
    public static bool DefaultAutoKill { get; set; } = true;

    /// <summary>Top-level tweens alive now (sequences count once, their children not).</summary>
    public static int ActiveCount => Active.Count(t => !t.IsKilled);

    /// <summary>Top-level value and path tweens alive now.</summary>
    public static int ActiveTweenerCount => Active.Count(t => !t.IsKilled && t is not Engine.Tweens.Sequence);

    public static int ActiveSequenceCount => Active.Count(t => !t.IsKilled && t is Engine.Tweens.Sequence);

    /// <summary>The size of the internal list of tweens (alive and not yet swept).</summary>
    public static int Capacity => Active.Capacity;

    // ---- making tweens

    public static Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Register(new Tweener<float>(getter, setter, endValue, duration, TweenMath.Float));

    public static Tweener<int> To(Func<int> getter, Action<int> setter, int endValue, float duration) =>
        Register(new Tweener<int>(getter, setter, endValue, duration, TweenMath.Int));

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Register(new Tweener<Vector2>(getter, setter, endValue, duration, TweenMath.Vector2));

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Register(new Tweener<Vector3>(getter, setter, endValue, duration, TweenMath.Vector3));

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Register(new Tweener<Color>(getter, setter, endValue, duration, TweenMath.Color));

    public static Tweener<string> To(Func<string> getter, Action<string> setter, string endValue, float duration) =>
        Register(new Tweener<string>(getter, setter, endValue, duration, TweenMath.Text));

    /// <summary>A tween of any value type with its own arithmetic.</summary>
    public static Tweener<T> To<T>(Func<T> getter, Action<T> setter, T endValue, float duration, ITweenMath<T> math) =>
        Register(new Tweener<T>(getter, setter, endValue, duration, math));

    /// <summary>A tween of a number that belongs to nobody: each step hands the value to <paramref name="onUpdate"/>.</summary>
    public static Tweener<float> Virtual(float from, float to, float duration, Action<float> onUpdate)
    {
        ArgumentNullException.ThrowIfNull(onUpdate);
        var value = from;
        var t = To(() => value, v =>
        {
            value = v;
            onUpdate(v);
        }, to, duration);
        t.From(from, false);
        return t;
    }

    /// <summary>Runs a callback after a delay (real seconds by default, unaffected by the time scale).</summary>
    public static Tween DelayedCall(float delay, Action callback, bool ignoreTimeScale = true)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var s = Sequence();
        s.AppendInterval(Math.Max(0, delay));
        s.AppendCallback(callback);
        s.IgnoreTimeScale = ignoreTimeScale;
        s.Ease = Ease.Linear;
        return s;
    }

    public static Sequence Sequence() => Register(new Sequence());

    public static PathTween Path(Func<Vector3> getter, Action<Vector3> setter, Vector3[] waypoints, float duration, PathType type = PathType.Linear) =>
        Register(new PathTween(getter, setter, waypoints, duration, type));

    // ---- finding tweens

    /// <summary>Kills the tweens whose id equals, or whose target is, the given object. Returns how many.</summary>
    public static int Kill(object idOrTarget, bool complete = false)
    {
        var n = 0;
        foreach (var t in Matching(idOrTarget))
        {
            t.Kill(complete);
            n++;
        }
        return n;
    }

    public static int KillAll(bool complete = false)
    {
        var n = 0;
        foreach (var t in Active.ToArray())
        {
            if (t.IsKilled) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    public static int Complete(object idOrTarget)
    {
        var n = 0;
        foreach (var t in Matching(idOrTarget))
        {
            t.Complete();
            n++;
        }
        return n;
    }

    public static int Pause(object idOrTarget)
    {
        var n = 0;
        foreach (var t in Matching(idOrTarget))
        {
            t.Pause();
            n++;
        }
        return n;
    }

    public static int Play(object idOrTarget)
    {
        var n = 0;
        foreach (var t in Matching(idOrTarget))
        {
            t.Play();
            n++;
        }
        return n;
    }

    /// <summary>Whether a live tween has this id or target (with <paramref name="alsoPlaying"/>: and is playing).</summary>
    public static bool IsTweening(object idOrTarget, bool alsoPlaying = false) =>
        Matching(idOrTarget).Any(t => !alsoPlaying || t.IsPlaying);

    /// <summary>The live tweens with this id or target.</summary>
    public static IReadOnlyList<Tween> TweensOf(object idOrTarget) => Matching(idOrTarget).ToList();

    private static IEnumerable<Tween> Matching(object idOrTarget)
    {
        ArgumentNullException.ThrowIfNull(idOrTarget);
        foreach (var t in Active.ToArray())
        {
            if (t.IsKilled) continue;
            if (ReferenceEquals(t.Target, idOrTarget) || (t.Id != null && t.Id.Equals(idOrTarget))) yield return t;
        }
    }

    // ---- the update loop

    private static T Register<T>(T tween) where T : Tween
    {
        EnsureHooked();
        tween.Registered = true;
        Active.Add(tween);
        return tween;
    }

    internal static void Detach(Tween tween)
    {
        if (!tween.Registered) return;
        tween.Registered = false;
        Active.Remove(tween);
    }

    private static void EnsureHooked()
    {
        if (s_hooked) return;
        s_hooked = true;
        EngineLoop.Ticked += UpdateNormal;
        EngineLoop.LateTicked += UpdateLate;
    }

    private static void UpdateNormal() => Step(TweenUpdateType.Normal);

    private static void UpdateLate() => Step(TweenUpdateType.Late);

    /// <summary>Advances every tween of one update kind by this frame's time.</summary>
    internal static void Step(TweenUpdateType type)
    {
        var count = Active.Count;
        for (var i = 0; i < count && i < Active.Count; i++)
        {
            var t = Active[i];
            if (t.IsKilled || t.UpdateType != type) continue;
            if ((t.Link != null && t.Link.IsDestroyed) || t.Target is EngineObject { IsDestroyed: true })
            {
                t.Kill();
                continue;
            }
            t.Advance(t.IgnoreTimeScale ? Time.UnscaledDeltaTime : Time.DeltaTime);
        }
        Sweep();
    }

    private static void Sweep()
    {
        Active.RemoveAll(static t =>
        {
            if (!t.IsKilled) return false;
            t.Registered = false;
            return true;
        });
    }

    private static void Reset()
    {
        foreach (var t in Active.ToArray()) t.KillNow();
        Active.Clear();
        DefaultEase = Ease.OutQuad;
        DefaultAutoKill = true;
        // The loop's tick events were cleared by the reset; hook again on the next tween.
        s_hooked = false;
    }
}
