namespace Lanesplit.Platform;

/// <summary>
/// The scene/component runtime and its frame loop. One per process; tests reset it between cases.
/// </summary>
public static class Runtime
{
    /// <summary>
    /// The most fixed steps one frame may run. A frame that took longer than this many steps (a stall, a
    /// breakpoint, a slow machine) drops the rest of its backlog instead of running ever more physics per
    /// frame, which would make the next frame slower still.
    /// </summary>
    public const int MaxFixedStepsPerFrame = 8;

    internal static readonly Registry Registry = new();

    private static readonly List<Behaviour> FixedList = new(128);
    private static readonly List<Behaviour> UpdateList = new(256);
    private static readonly List<Behaviour> LateList = new(64);
    private static readonly List<Behaviour> PauseListeners = new(16);
    private static readonly List<Behaviour> PendingStart = new(64);
    private static readonly List<Behaviour> StartBatch = new(64);
    private static readonly List<Object> PendingDestroy = new(32);
    private static readonly List<Object> DestroyBatch = new(32);

    private static double _lastClock;
    private static double _fixedAccumulator;
    private static bool _inFrame;

    public static IClock Clock { get; private set; } = new ManualClock();

    /// <summary>Frame-end hook for the backend (drawing, screenshots).</summary>
    public static event Action? FrameDrawn;

    /// <summary>True between the start and the end of <see cref="Tick"/>.</summary>
    public static bool InFrame => _inFrame;

    /// <summary>Drops every object and record of the runtime and starts over on the given clock.</summary>
    public static void Reset(IClock clock)
    {
        foreach (GameObject go in Registry.Objects.ToArray())
        {
            go.isDestroyed = true;
            foreach (Component c in go.Components)
            {
                // Singletons remember their component: a reset world must not hand back an old one.
                c.isDestroyed = true;
            }
        }
        Registry.Clear();
        FixedList.Clear();
        UpdateList.Clear();
        LateList.Clear();
        PauseListeners.Clear();
        PendingStart.Clear();
        PendingDestroy.Clear();
        StartBatch.Clear();
        DestroyBatch.Clear();
        _listsDirty = false;
        Coroutines.Reset();
        Tweens.Reset();
        Triggers.Reset();
        Time.Reset();
        Input.Reset();
        Ui.UiEvents.Reset();
        SceneManager.Reset();
        Rendering.RenderWorld.Reset();
        Random.InitState(0);
        FrameDrawn = null;
        Clock = clock;
        _lastClock = clock.Now;
        _fixedAccumulator = 0;
        _inFrame = false;
    }

    /// <summary>Runs one frame: input, fixed steps with trigger checks, Update, sequences, tweens, LateUpdate.</summary>
    public static void Tick()
    {
        if (Clock is ManualClock { StepPerFrame: { } step } manual)
        {
            manual.Advance(step);
        }
        double now = Clock.Now;
        double realDelta = Math.Max(0, now - _lastClock);
        _lastClock = now;

        _inFrame = true;
        try
        {
            Time.frameCount++;
            Time.unscaledDeltaTime = (float)realDelta;
            Time.unscaledTime += realDelta;
            Time.frameDeltaTime = Math.Min((float)realDelta, Time.maximumDeltaTime) * Time.timeScale;
            Time.scaledTime += Time.frameDeltaTime;

            SceneManager.ProcessPending();
            RunPendingStarts();
            Input.BeginFrame();
            Ui.UiEvents.Process();

            _fixedAccumulator += Time.frameDeltaTime;
            int steps = 0;
            float fixedDt = Time.fixedDeltaTime;
            while (_fixedAccumulator >= fixedDt && steps < MaxFixedStepsPerFrame)
            {
                _fixedAccumulator -= fixedDt;
                steps++;
                Time.inFixedStep = true;
                Time.fixedTime += fixedDt;
                try
                {
                    RunPhase(FixedList, CallbackMask.FixedUpdate);
                    Triggers.Check();
                }
                finally
                {
                    Time.inFixedStep = false;
                }
            }
            if (steps == MaxFixedStepsPerFrame && _fixedAccumulator >= fixedDt)
            {
                _fixedAccumulator %= fixedDt;
            }

            RunPhase(UpdateList, CallbackMask.Update);
            Coroutines.ResumeAll();
            Tweens.Advance();
            RunPhase(LateList, CallbackMask.LateUpdate);
            ProcessDestroys();
        }
        finally
        {
            _inFrame = false;
        }
        FrameDrawn?.Invoke();
    }

    /// <summary>Runs frames until the condition holds or the frame budget runs out; returns whether it held.</summary>
    public static bool RunUntil(Func<bool> condition, int maxFrames = 100_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }
            Tick();
        }
        return condition();
    }

    /// <summary>Tells every listening behaviour the window lost or regained focus.</summary>
    public static void NotifyApplicationPause(bool paused)
    {
        foreach (Behaviour b in PauseListeners.ToArray())
        {
            if (b.isActiveAndEnabled)
            {
                if (paused)
                {
                    Guard(b, static x => x.OnApplicationPause(true), "OnApplicationPause");
                }
                else
                {
                    Guard(b, static x => x.OnApplicationPause(false), "OnApplicationPause");
                }
            }
        }
    }

    private static void RunPhase(List<Behaviour> list, CallbackMask phase)
    {
        // Behaviours added during the phase start at the next frame boundary, so the count is fixed here.
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            Behaviour b = list[i];
            if (!b.started || !b.enabledCalled || b.isDestroyed)
            {
                continue;
            }
            try
            {
                switch (phase)
                {
                    case CallbackMask.FixedUpdate:
                        b.FixedUpdate();
                        break;
                    case CallbackMask.Update:
                        b.Update();
                        break;
                    default:
                        b.LateUpdate();
                        break;
                }
            }
            catch (Exception e)
            {
                Log.Error($"{phase} of {b.GetType().Name} on '{b.name}' failed: {e}");
            }
        }
    }

    private static void RunPendingStarts()
    {
        while (PendingStart.Count > 0)
        {
            StartBatch.AddRange(PendingStart);
            PendingStart.Clear();
            foreach (Behaviour b in StartBatch)
            {
                b.startQueued = false;
                if (b.started || b.isDestroyed || !b.isActiveAndEnabled)
                {
                    continue;
                }
                b.started = true;
                Guard(b, static x => x.Start(), "Start");
            }
            StartBatch.Clear();
        }
    }

    /// <summary>
    /// Runs one callback of a behaviour; a callback that throws is logged and the frame goes on. Callers pass
    /// static lambdas, which are made once, so pooled objects shown and hidden in a running ride cost nothing.
    /// </summary>
    internal static void Guard(Behaviour b, Action<Behaviour> callback, string what)
    {
        try
        {
            callback(b);
        }
        catch (Exception e)
        {
            Log.Error($"{what} of {b.GetType().Name} on '{b.name}' failed: {e}");
        }
    }

    internal static void OnComponentAdded(Component c)
    {
        if (c is not Behaviour b)
        {
            return;
        }
        if ((b.callbacks & CallbackMask.FixedUpdate) != 0)
        {
            FixedList.Add(b);
        }
        if ((b.callbacks & CallbackMask.Update) != 0)
        {
            UpdateList.Add(b);
        }
        if ((b.callbacks & CallbackMask.LateUpdate) != 0)
        {
            LateList.Add(b);
        }
        if ((b.callbacks & CallbackMask.ApplicationPause) != 0)
        {
            PauseListeners.Add(b);
        }
        if (b.gameObject.scene.isLoaded && b.gameObject.activeInHierarchy)
        {
            Activate(b);
        }
    }

    /// <summary>Awake (once) and OnEnable for a behaviour whose object is active in a loaded scene.</summary>
    private static void Activate(Behaviour b)
    {
        if (!b.awoken)
        {
            b.awoken = true;
            Guard(b, static x => x.Awake(), "Awake");
            if (b.isDestroyed || !b.gameObject.activeInHierarchy)
            {
                return;
            }
        }
        if (b.enabled && !b.enabledCalled)
        {
            b.enabledCalled = true;
            Guard(b, static x => x.OnEnable(), "OnEnable");
            QueueStart(b);
        }
    }

    private static void Deactivate(Behaviour b)
    {
        if (b.enabledCalled)
        {
            b.enabledCalled = false;
            Guard(b, static x => x.OnDisable(), "OnDisable");
        }
    }

    private static void QueueStart(Behaviour b)
    {
        if (!b.started && !b.startQueued)
        {
            b.startQueued = true;
            PendingStart.Add(b);
        }
    }

    internal static void OnBehaviourEnabledChanged(Behaviour b)
    {
        if (b.isDestroyed || !b.gameObject.scene.isLoaded || !b.gameObject.activeInHierarchy)
        {
            return;
        }
        if (b.enabled)
        {
            Activate(b);
        }
        else
        {
            Deactivate(b);
        }
    }

    internal static void OnHierarchyActiveChanged(GameObject go, bool active)
    {
        if (!go.scene.isLoaded)
        {
            return;
        }
        // By index, without copies: showing and hiding pooled objects happens in a running ride.
        IReadOnlyList<Component> components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour b && !b.isDestroyed)
            {
                if (active)
                {
                    Activate(b);
                }
                else
                {
                    Coroutines.StopAll(b);
                    Deactivate(b);
                }
                if (go.activeInHierarchy != active)
                {
                    return;
                }
            }
        }
        IReadOnlyList<Transform> children = go.transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].gameObject.activeSelf)
            {
                OnHierarchyActiveChanged(children[i].gameObject, active);
            }
        }
    }

    /// <summary>A scene finished loading in the background: wake everything in it.</summary>
    internal static void ActivateScene(Scene scene)
    {
        foreach (GameObject go in Registry.Objects.ToArray())
        {
            if (go.scene == scene && go.transform.parent is null && go.activeSelf)
            {
                OnHierarchyActiveChanged(go, true);
            }
        }
    }

    internal static void QueueDestroy(Object target)
    {
        if (!PendingDestroy.Contains(target))
        {
            PendingDestroy.Add(target);
        }
        if (!_inFrame)
        {
            // Outside the loop (set-up code, tests) there is no frame end to wait for.
            ProcessDestroys();
        }
    }

    private static void ProcessDestroys()
    {
        while (PendingDestroy.Count > 0)
        {
            DestroyBatch.AddRange(PendingDestroy);
            PendingDestroy.Clear();
            foreach (Object o in DestroyBatch)
            {
                DestroyNow(o);
            }
            DestroyBatch.Clear();
        }
        CompactLists();
    }

    internal static void DestroyNow(Object target)
    {
        if (target.isDestroyed)
        {
            return;
        }
        switch (target)
        {
            case GameObject go:
                DestroyGameObject(go);
                break;
            case Transform:
                throw new InvalidOperationException("A transform goes with its object: destroy the object instead.");
            case Component c:
                DestroyComponent(c);
                c.gameObject.Detach(c);
                break;
        }
    }

    private static void DestroyGameObject(GameObject go)
    {
        foreach (Transform child in go.transform.children.ToArray())
        {
            DestroyGameObject(child.gameObject);
        }
        foreach (Component c in go.Components.ToArray())
        {
            DestroyComponent(c);
        }
        go.isDestroyed = true;
        go.transform.DetachFromParentForDestroy();
        Registry.Remove(go);
    }

    private static void DestroyComponent(Component c)
    {
        if (c.isDestroyed)
        {
            return;
        }
        if (c is Behaviour b)
        {
            Coroutines.StopAll(b);
            Tweens.StopAllOn(b);
            if (b.gameObject.scene.isLoaded)
            {
                Deactivate(b);
                if (b.awoken)
                {
                    Guard(b, static x => x.OnDestroy(), "OnDestroy");
                }
            }
        }
        c.isDestroyed = true;
        _listsDirty = true;
    }

    private static bool _listsDirty;

    private static void CompactLists()
    {
        if (!_listsDirty)
        {
            return;
        }
        _listsDirty = false;
        FixedList.RemoveAll(static b => b.isDestroyed);
        UpdateList.RemoveAll(static b => b.isDestroyed);
        LateList.RemoveAll(static b => b.isDestroyed);
        PauseListeners.RemoveAll(static b => b.isDestroyed);
    }

    /// <summary>Counts, for tests and the benchmark.</summary>
    internal static int BehaviourCount => UpdateList.Count + FixedList.Count + LateList.Count;
}
