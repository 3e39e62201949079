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
/// chained setters in the same frame.
/// </summary>
public sealed class Tween
{
    internal TweenKind kind;
    internal object target = null!;
    internal Behaviour? owner;
    internal Vector4 from;
    internal Vector4 to;
    internal Action<float>? floatSetter;
    internal float elapsed;
    internal bool forward = true;
    internal Action? completed;

    public float duration { get; private set; }

    public float delay { get; private set; }

    public Ease ease { get; private set; }

    public TweenLoop loop { get; private set; }

    /// <summary>Runs on real time, through pauses.</summary>
    public bool ignoreTimeScale { get; private set; }

    public bool IsRunning { get; internal set; }

    public TweenKind Kind => kind;

    public Tween SetDelay(float seconds)
    {
        delay = Math.Max(0f, seconds);
        return this;
    }

    public Tween SetEase(Ease value)
    {
        ease = value;
        return this;
    }

    public Tween SetLoop(TweenLoop value)
    {
        loop = value;
        return this;
    }

    public Tween SetRealTime(bool value = true)
    {
        ignoreTimeScale = value;
        return this;
    }

    /// <summary>Adds a completion callback (never called for looping tweens or a tween that was taken over).</summary>
    public Tween OnComplete(Action callback)
    {
        completed += callback;
        return this;
    }

    /// <summary>Drops the completion callbacks registered so far.</summary>
    public Tween ClearCompletion()
    {
        completed = null;
        return this;
    }

    public void Stop() => Tweens.Remove(this);

    internal void Setup(TweenKind k, object tgt, Vector4 start, Vector4 end, float seconds)
    {
        kind = k;
        target = tgt;
        owner = tgt switch
        {
            Behaviour b => b,
            _ => null,
        };
        from = start;
        to = end;
        duration = Math.Max(0f, seconds);
        delay = 0f;
        ease = Ease.Linear;
        loop = TweenLoop.Once;
        ignoreTimeScale = false;
        elapsed = 0f;
        forward = true;
        completed = null;
        floatSetter = null;
        IsRunning = true;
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
    public static Tween Float(object key, float from, float to, float duration, Action<float> setter)
    {
        Tween tw = Tweens.Begin(TweenKind.Float, key, new Vector4(from, 0, 0, 0), new Vector4(to, 0, 0, 0), duration);
        tw.floatSetter = setter;
        return tw;
    }

    /// <summary>The running tween of the kind on the target, if any.</summary>
    public static Tween? Running(object target, TweenKind kind) => Tweens.Find(target, kind);

    public static void StopAll(object target) => Tweens.StopAllOn(target);
}

/// <summary>The tween scheduler, advanced once a frame after the timed sequences.</summary>
internal static class Tweens
{
    private static readonly List<Tween> Active = new(64);
    private static readonly Stack<Tween> Pool = new(64);
    private static readonly List<Tween> Finished = new(8);

    internal static void Reset()
    {
        Active.Clear();
        Finished.Clear();
    }

    internal static int Count => Active.Count;

    internal static Tween? Find(object target, TweenKind kind)
    {
        foreach (Tween t in Active)
        {
            if (t.kind == kind && ReferenceEquals(t.target, target) && t.IsRunning)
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
    internal static Tween Begin(TweenKind kind, object target, Vector4 from, Vector4 to, float duration)
    {
        Tween? old = Find(target, kind);
        if (old is not null)
        {
            Remove(old);
        }
        Tween tw = Pool.Count > 0 ? Pool.Pop() : new Tween();
        tw.Setup(kind, target, from, to, duration);
        Active.Add(tw);
        return tw;
    }

    internal static void Remove(Tween tw)
    {
        if (!tw.IsRunning)
        {
            return;
        }
        tw.IsRunning = false;
        tw.completed = null;
        Active.Remove(tw);
        Release(tw);
    }

    private static void Release(Tween tw)
    {
        tw.target = null!;
        tw.floatSetter = null;
        tw.owner = null;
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
            Tween tw = Active[i];
            if (!tw.IsRunning)
            {
                continue;
            }
            if (IsTargetGone(tw))
            {
                tw.IsRunning = false;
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
                tw.IsRunning = false;
                Finished.Add(tw);
            }
        }
        if (Finished.Count == 0)
        {
            return;
        }
        foreach (Tween tw in Finished)
        {
            Active.Remove(tw);
        }
        // Completions run after the pass, so a callback that starts a new tween on the same target keeps it.
        for (int i = 0; i < Finished.Count; i++)
        {
            Tween tw = Finished[i];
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

    private static bool IsTargetGone(Tween tw) => tw.target switch
    {
        Component c => c.isDestroyed,
        GameObject go => go.isDestroyed,
        _ => false,
    };

    private static void Apply(Tween tw, float k)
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
