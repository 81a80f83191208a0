namespace Engine;

/// <summary>
/// One engine frame, in this order: first-run calls, per-frame calls and frame ticks, routines, physics steps in
/// scaled time (each step runs every live physics world: its components' physics-step calls, the physics, then its
/// trigger callbacks), late-frame calls and late ticks, end-of-frame routines, deferred destroys, then scene loads.
/// The host draws after that.
/// </summary>
public static class EngineLoop
{
    private static readonly List<Component?> Updates = new();
    private static readonly List<Component?> LateUpdates = new();
    private static readonly List<Component?> FixedUpdates = new();
    private static readonly List<Component> StartQueue = new();
    private static readonly List<EngineObject> DestroyQueue = new();
    private static readonly List<Action> EndOfFrameActions = new();
    private static int s_holes;
    private static float s_fixedAccumulator;

    /// <summary>Frame ticks of services (run after the per-frame calls).</summary>
    public static event Action? Ticked;

    /// <summary>Late ticks of services (run after the late-frame calls).</summary>
    public static event Action? LateTicked;

    public static int FixedStepCount { get; private set; }

    internal static int LiveUpdateCount => Updates.Count - s_holes;

    internal static void Register(Component c)
    {
        var hooks = HookTable.For(c.GetType());
        if ((hooks & HookTable.Hooks.Update) != 0 && c.UpdateSlot < 0)
        {
            c.UpdateSlot = Updates.Count;
            Updates.Add(c);
        }
        if ((hooks & HookTable.Hooks.LateUpdate) != 0 && c.LateSlot < 0)
        {
            c.LateSlot = LateUpdates.Count;
            LateUpdates.Add(c);
        }
        if ((hooks & HookTable.Hooks.FixedUpdate) != 0 && c.FixedSlot < 0)
        {
            c.FixedSlot = FixedUpdates.Count;
            FixedUpdates.Add(c);
        }
    }

    internal static void Unregister(Component c)
    {
        if (c.UpdateSlot >= 0)
        {
            Updates[c.UpdateSlot] = null;
            c.UpdateSlot = -1;
            s_holes++;
        }
        if (c.LateSlot >= 0)
        {
            LateUpdates[c.LateSlot] = null;
            c.LateSlot = -1;
            s_holes++;
        }
        if (c.FixedSlot >= 0)
        {
            FixedUpdates[c.FixedSlot] = null;
            c.FixedSlot = -1;
            s_holes++;
        }
    }

    internal static void QueueStart(Component c) => StartQueue.Add(c);

    internal static void QueueDestroy(EngineObject obj) => DestroyQueue.Add(obj);

    /// <summary>Runs an action at the end of the current frame, before deferred destroys.</summary>
    public static void RunAtEndOfFrame(Action action) => EndOfFrameActions.Add(action);

    /// <summary>Runs one frame of the given real length in seconds.</summary>
    public static void RunFrame(float realDeltaSeconds)
    {
        if (realDeltaSeconds < 0 || float.IsNaN(realDeltaSeconds)) realDeltaSeconds = 0;
        Time.FrameCount++;
        Time.UnscaledDeltaTime = realDeltaSeconds;
        Time.UnscaledTime += realDeltaSeconds;
        var scaled = realDeltaSeconds * Time.TimeScale;
        Time.DeltaTime = scaled;
        Time.TimeSinceStart += scaled;

        RunStarts();
        Call(Updates, static c => c.Update());
        Invoke(Ticked);
        RoutineScheduler.StepFrame();
        RunFixedSteps(Math.Min(scaled, Time.MaximumDeltaTime * Math.Max(1f, Time.TimeScale)));
        Call(LateUpdates, static c => c.LateUpdate());
        Invoke(LateTicked);
        RoutineScheduler.StepEndOfFrame();
        RunEndOfFrameActions();
        RunDestroys();
        SceneManager.ProcessPending();
        RunDestroys();
        Compact();
    }

    private static void RunStarts()
    {
        for (var i = 0; i < StartQueue.Count; i++)
        {
            var c = StartQueue[i];
            c.StartQueued = false;
            if (c.IsDestroyed || c.Started || !c.EnabledState) continue;
            c.Started = true;
            Lifecycle.Safe(c, static x => x.Start());
        }
        StartQueue.Clear();
    }

    private static void Call(List<Component?> list, Action<Component> hook)
    {
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            if (c == null || !c.Started || !c.EnabledState) continue;
            try
            {
                hook(c);
            }
            catch (Exception e)
            {
                Log.Exception(e, c);
            }
        }
    }

    private static void RunFixedSteps(float scaled)
    {
        var step = Time.FixedDeltaTime;
        if (step <= 0) return;
        s_fixedAccumulator += scaled;
        var guard = 0;
        while (s_fixedAccumulator >= step - 1e-6f && guard++ < 1000)
        {
            s_fixedAccumulator -= step;
            Physics.PhysicsWorld.StepLiveWorlds(step);
            Time.FixedTime += step;
            FixedStepCount++;
        }
        if (s_fixedAccumulator < 0) s_fixedAccumulator = 0;
    }

    /// <summary>
    /// The physics-step calls of the components whose scene a world serves: a scene's own world, or null for the
    /// scenes without one (the default world's).
    /// </summary>
    internal static void CallFixedUpdates(Physics.PhysicsWorld? sceneWorld)
    {
        var count = FixedUpdates.Count;
        for (var i = 0; i < count; i++)
        {
            var c = FixedUpdates[i];
            if (c == null || !c.Started || !c.EnabledState) continue;
            if (!ReferenceEquals(c.OwnerOrNull?.SceneField?.PhysicsWorld, sceneWorld)) continue;
            try
            {
                c.FixedUpdate();
            }
            catch (Exception e)
            {
                Log.Exception(e, c);
            }
        }
    }

    /// <summary>The first-run calls still owed to components whose scene a world serves (a world stepped on its own runs them).</summary>
    internal static void RunStartsIn(Physics.PhysicsWorld? sceneWorld)
    {
        if (StartQueue.Count == 0) return;
        // Start hooks may add components, which queue behind: the count is read on every turn.
        for (var i = 0; i < StartQueue.Count; i++)
        {
            var c = StartQueue[i];
            if (c.IsDestroyed || c.Started || !c.EnabledState) continue;
            if (!ReferenceEquals(c.OwnerOrNull?.SceneField?.PhysicsWorld, sceneWorld)) continue;
            c.Started = true;
            Lifecycle.Safe(c, static x => x.Start());
        }
        // A component disabled before its first run leaves the queue as the frame loop lets it go: enabling it
        // again queues it anew. Kept, the disabled copies of object pools were walked on every step for good.
        StartQueue.RemoveAll(static c =>
        {
            if (!c.Started && !c.IsDestroyed && c.EnabledState) return false;
            c.StartQueued = false;
            return true;
        });
    }

    /// <summary>The deferred destroys of objects whose scene a world serves (a world stepped on its own ends each step with them).</summary>
    internal static void RunDestroysIn(Physics.PhysicsWorld? sceneWorld)
    {
        if (DestroyQueue.Count == 0) return;
        for (var i = 0; i < DestroyQueue.Count; i++)
        {
            var o = DestroyQueue[i];
            if (o.IsDestroyed) continue;
            var obj = o as SceneObject ?? (o as Component)?.OwnerOrNull;
            if (obj == null || !ReferenceEquals(obj.SceneField?.PhysicsWorld, sceneWorld)) continue;
            o.DestroyNow();
        }
        DestroyQueue.RemoveAll(static o => o.IsDestroyed);
    }

    private static void RunEndOfFrameActions()
    {
        if (EndOfFrameActions.Count == 0) return;
        var actions = EndOfFrameActions.ToArray();
        EndOfFrameActions.Clear();
        foreach (var a in actions)
        {
            try
            {
                a();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    private static void RunDestroys()
    {
        // Destroy hooks may destroy more objects; those go in this same pass.
        for (var i = 0; i < DestroyQueue.Count; i++)
        {
            var o = DestroyQueue[i];
            if (o.IsDestroyed) continue;
            o.DestroyNow();
        }
        DestroyQueue.Clear();
    }

    private static void Invoke(Action? handlers)
    {
        if (handlers == null) return;
        try
        {
            handlers();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    private static void Compact()
    {
        if (s_holes < 256 && s_holes * 4 < Updates.Count + LateUpdates.Count + FixedUpdates.Count + 1) return;
        CompactList(Updates, static (c, i) => c.UpdateSlot = i);
        CompactList(LateUpdates, static (c, i) => c.LateSlot = i);
        CompactList(FixedUpdates, static (c, i) => c.FixedSlot = i);
        s_holes = 0;
    }

    private static void CompactList(List<Component?> list, Action<Component, int> setSlot)
    {
        var w = 0;
        for (var r = 0; r < list.Count; r++)
        {
            var c = list[r];
            if (c == null) continue;
            list[w] = c;
            setSlot(c, w);
            w++;
        }
        list.RemoveRange(w, list.Count - w);
    }

    /// <summary>Clears every scene, object, routine and clock: a fresh engine (hosts and tests call it).</summary>
    public static void Reset()
    {
        foreach (var c in Updates.Concat(LateUpdates).Concat(FixedUpdates))
            if (c != null)
            {
                c.UpdateSlot = c.LateSlot = c.FixedSlot = -1;
            }
        Updates.Clear();
        LateUpdates.Clear();
        FixedUpdates.Clear();
        StartQueue.Clear();
        DestroyQueue.Clear();
        EndOfFrameActions.Clear();
        s_holes = 0;
        s_fixedAccumulator = 0;
        FixedStepCount = 0;
        Ticked = null;
        LateTicked = null;
        RoutineScheduler.Reset();
        Time.Reset();
        SceneManager.Reset();
        Resources.Reset();
        Injection.ProjectContext.Reset();
        Rendering.RenderQueue.Reset();
        Input.Reset();
        Application.ResetForTests();
        ResetHooks?.Invoke();
    }

    /// <summary>Extra engine systems (UI, physics, audio) clear their own state here.</summary>
    public static event Action? ResetHooks;
}
