namespace Lanesplit.Platform;

public enum Ease
{
    Linear = 0,
    EaseIn = 1,
    EaseOut = 2,
    EaseInOut = 3,
}

public enum TweenLoop
{
    Once = 0,
    Loop = 1,
    PingPong = 2,
}

/// <summary>What a tween drives; one tween per kind and target runs at a time.</summary>
public enum TweenKind
{
    Float = 0,
    Position = 1,
    Scale = 2,
    Rotation = 3,
    Alpha = 4,
    Color = 5,
}

/// <summary>Something with an alpha a tween can fade (panels, widgets).</summary>
public interface IAlphaTarget
{
    float alpha { get; set; }
}

/// <summary>Something with a colour a tween can drive.</summary>
public interface IColorTarget
{
    Color color { get; set; }
}

/// <summary>
/// A value animation from one value to another over a duration, after a delay, on scaled or real time.
/// Created through the static starters (<see cref="Position"/>, <see cref="Alpha"/> …), configured with the
/// chained setters in the same frame. A <see cref="Tween"/> is a handle: the animation behind it is pooled,
/// and once it has ended (finished, stopped, taken over) the handle goes inert, so one kept for later never
/// reaches the animation that reuses the slot.
/// </summary>
public readonly struct Tween
{
    private readonly TweenState? _state;
    private readonly int _generation;

    internal Tween(TweenState state)
    {
        _state = state;
        _generation = state.generation;
    }

    /// <summary>The animation while this handle's tween still holds it; null once it has ended.</summary>
    private TweenState? Live => _state is { } s && s.generation == _generation ? s : null;

    public float duration => Live?.duration ?? 0f;

    public float delay => Live?.delay ?? 0f;

    public Ease ease => Live?.ease ?? Ease.Linear;

    public TweenLoop loop => Live?.loop ?? TweenLoop.Once;

    /// <summary>Runs on real time, through pauses.</summary>
    public bool ignoreTimeScale => Live?.ignoreTimeScale ?? false;

    public bool IsRunning => Live?.isRunning ?? false;

    public TweenKind Kind => Live?.kind ?? TweenKind.Float;

    public Tween SetDelay(float seconds)
    {
        if (Live is { } s)
        {
            s.delay = Math.Max(0f, seconds);
        }
        return this;
    }

    public Tween SetEase(Ease value)
    {
        if (Live is { } s)
        {
            s.ease = value;
        }
        return this;
    }

    public Tween SetLoop(TweenLoop value)
    {
        if (Live is { } s)
        {
            s.loop = value;
        }
        return this;
    }

    public Tween SetRealTime(bool value = true)
    {
        if (Live is { } s)
        {
            s.ignoreTimeScale = value;
        }
        return this;
    }

    /// <summary>Adds a completion callback (never called for looping tweens or a tween that was taken over).</summary>
    public Tween OnComplete(Action callback)
    {
        if (Live is { isRunning: true } s)
        {
            s.completed += callback;
        }
        return this;
    }

    /// <summary>Drops the completion callbacks registered so far.</summary>
    public Tween ClearCompletion()
    {
        if (Live is { } s)
        {
            s.completed = null;
        }
        return this;
    }

    public void Stop()
    {
        if (Live is { } s)
        {
            Tweens.Remove(s);
        }
    }

    public static float Evaluate(Ease ease, float t)
    {
        t = Mathf.Clamp01(t);
        return ease switch
        {
            Ease.EaseIn => t * t,
            Ease.EaseOut => 1f - (1f - t) * (1f - t),
            Ease.EaseInOut => t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t),
            _ => t,
        };
    }

    /// <summary>Moves the local position to <paramref name="to"/>, starting from where it is now.</summary>
    public static Tween Position(Transform t, Vector3 to, float duration) =>
        Tweens.Begin(TweenKind.Position, t, new Vector4(t.localPosition, 0), new Vector4(to, 0), duration);

    public static Tween Scale(Transform t, Vector3 to, float duration) =>
        Tweens.Begin(TweenKind.Scale, t, new Vector4(t.localScale, 0), new Vector4(to, 0), duration);

    /// <summary>Turns the local rotation to the given angles (degrees), interpolating the angles.</summary>
    public static Tween Rotation(Transform t, Vector3 toEuler, float duration) =>
        Tweens.Begin(TweenKind.Rotation, t, new Vector4(t.localEulerAngles, 0), new Vector4(toEuler, 0), duration);

    public static Tween Alpha(IAlphaTarget t, float to, float duration) =>
        Tweens.Begin(TweenKind.Alpha, t, new Vector4(t.alpha, 0, 0, 0), new Vector4(to, 0, 0, 0), duration);

    public static Tween Colour(IColorTarget t, Color to, float duration) =>
        Tweens.Begin(TweenKind.Color, t, t.color.ToVector4(), to.ToVector4(), duration);

    /// <summary>Runs a number from one value to another, handing each value to the setter.</summary>
    public static Tween Float(object key, float from, float to, float duration, Action<float> setter) =>
        Tweens.Begin(TweenKind.Float, key, new Vector4(from, 0, 0, 0), new Vector4(to, 0, 0, 0), duration, setter);

    /// <summary>The running tween of the kind on the target, if any.</summary>
    public static Tween? Running(object target, TweenKind kind) =>
        Tweens.Find(target, kind) is { } s ? new Tween(s) : null;

    public static void StopAll(object target) => Tweens.StopAllOn(target);
}

/// <summary>One pooled animation; its generation moves on each time it goes back to the pool.</summary>
internal sealed class TweenState
{
    internal int generation;
    internal TweenKind kind;
    internal object target = null!;
    internal Vector4 from;
    internal Vector4 to;
    internal Action<float>? floatSetter;
    internal float elapsed;
    internal Action? completed;
    internal float duration;
    internal float delay;
    internal Ease ease;
    internal TweenLoop loop;
    internal bool ignoreTimeScale;
    internal bool isRunning;

    internal void Setup(TweenKind k, object tgt, Vector4 start, Vector4 end, float seconds, Action<float>? setter)
    {
        kind = k;
        target = tgt;
        from = start;
        to = end;
        duration = Math.Max(0f, seconds);
        delay = 0f;
        ease = Ease.Linear;
        loop = TweenLoop.Once;
        ignoreTimeScale = false;
        elapsed = 0f;
        completed = null;
        floatSetter = setter;
        isRunning = true;
    }
}

/// <summary>The tween scheduler, advanced once a frame after the timed sequences.</summary>
internal static class Tweens
{
    private static readonly List<TweenState> Active = new(64);
    [ProcessWide("spare animations; a pooled one carries nothing of the tween it was")]
    private static readonly Stack<TweenState> Pool = new(64);
    private static readonly List<TweenState> Finished = new(8);

    internal static void Reset()
    {
        Active.Clear();
        Finished.Clear();
    }

    internal static int Count => Active.Count;

    internal static TweenState? Find(object target, TweenKind kind)
    {
        foreach (TweenState t in Active)
        {
            if (t.kind == kind && ReferenceEquals(t.target, target) && t.isRunning)
            {
                return t;
            }
        }
        return null;
    }

    /// <summary>
    /// Starts a tween; a running one of the same kind on the same target is dropped with its completion,
    /// and the new one starts from the current value (the caller passes it as <paramref name="from"/>).
    /// </summary>
    internal static Tween Begin(TweenKind kind, object target, Vector4 from, Vector4 to, float duration,
        Action<float>? setter = null)
    {
        TweenState? old = Find(target, kind);
        if (old is not null)
        {
            Remove(old);
        }
        TweenState tw = Pool.Count > 0 ? Pool.Pop() : new TweenState();
        tw.Setup(kind, target, from, to, duration, setter);
        Active.Add(tw);
        return new Tween(tw);
    }

    internal static void Remove(TweenState tw)
    {
        if (!tw.isRunning)
        {
            return;
        }
        tw.isRunning = false;
        tw.completed = null;
        Active.Remove(tw);
        Release(tw);
    }

    private static void Release(TweenState tw)
    {
        tw.generation++;
        tw.target = null!;
        tw.floatSetter = null;
        tw.completed = null;
        Pool.Push(tw);
    }

    internal static void StopAllOn(object target)
    {
        for (int i = Active.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(Active[i].target, target))
            {
                Remove(Active[i]);
            }
        }
    }

    internal static void Advance()
    {
        int count = Active.Count;
        for (int i = 0; i < count && i < Active.Count; i++)
        {
            TweenState tw = Active[i];
            if (!tw.isRunning)
            {
                continue;
            }
            if (IsTargetGone(tw))
            {
                tw.isRunning = false;
                tw.completed = null;
                Finished.Add(tw);
                continue;
            }
            float dt = tw.ignoreTimeScale ? Time.unscaledDeltaTime : Time.frameDeltaTime;
            tw.elapsed += dt;
            float local = tw.elapsed - tw.delay;
            if (local < 0f)
            {
                continue;
            }
            float t;
            bool done = false;
            if (tw.duration <= 0f)
            {
                t = 1f;
                done = tw.loop == TweenLoop.Once;
            }
            else if (tw.loop == TweenLoop.Once)
            {
                t = local / tw.duration;
                if (t >= 1f)
                {
                    t = 1f;
                    done = true;
                }
            }
            else if (tw.loop == TweenLoop.Loop)
            {
                t = (local % tw.duration) / tw.duration;
            }
            else
            {
                t = Mathf.PingPong(local / tw.duration, 1f);
            }
            Apply(tw, Tween.Evaluate(tw.ease, t));
            if (done)
            {
                tw.isRunning = false;
                Finished.Add(tw);
            }
        }
        if (Finished.Count == 0)
        {
            return;
        }
        foreach (TweenState tw in Finished)
        {
            Active.Remove(tw);
        }
        // Completions run after the pass, so a callback that starts a new tween on the same target keeps it.
        for (int i = 0; i < Finished.Count; i++)
        {
            TweenState tw = Finished[i];
            Action? done = tw.completed;
            tw.completed = null;
            if (done is not null)
            {
                try
                {
                    done();
                }
                catch (Exception e)
                {
                    Log.Error($"Tween completion failed: {e}");
                }
            }
            Release(tw);
        }
        Finished.Clear();
    }

    private static bool IsTargetGone(TweenState tw) => tw.target switch
    {
        Component c => c.isDestroyed,
        GameObject go => go.isDestroyed,
        _ => false,
    };

    private static void Apply(TweenState tw, float k)
    {
        Vector4 v = Vector4.Lerp(tw.from, tw.to, k);
        switch (tw.kind)
        {
            case TweenKind.Position:
                ((Transform)tw.target).localPosition = new Vector3(v.X, v.Y, v.Z);
                break;
            case TweenKind.Scale:
                ((Transform)tw.target).localScale = new Vector3(v.X, v.Y, v.Z);
                break;
            case TweenKind.Rotation:
                ((Transform)tw.target).localEulerAngles = new Vector3(v.X, v.Y, v.Z);
                break;
            case TweenKind.Alpha:
                ((IAlphaTarget)tw.target).alpha = v.X;
                break;
            case TweenKind.Color:
                ((IColorTarget)tw.target).color = new Color(v.X, v.Y, v.Z, v.W);
                break;
            default:
                tw.floatSetter?.Invoke(v.X);
                break;
        }
    }
}
