namespace Lanesplit.Platform;

/// <summary>What a timed sequence may yield besides null (wait one frame).</summary>
public abstract class YieldInstruction
{
    /// <summary>True while the sequence must keep waiting.</summary>
    internal abstract bool KeepWaiting(Coroutine owner);

    internal virtual void Begin(Coroutine owner) { }
}

/// <summary>Waits the given seconds of scaled time (stands still while the game is paused).</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    public float seconds { get; } = seconds;

    internal override void Begin(Coroutine owner) => owner.waitUntil = Time.scaledTime + seconds;

    internal override bool KeepWaiting(Coroutine owner) => Time.scaledTime < owner.waitUntil;
}

/// <summary>Waits the given seconds of real time (runs on while the game is paused).</summary>
public sealed class WaitForSecondsRealtime(float seconds) : YieldInstruction
{
    public float seconds { get; } = seconds;

    internal override void Begin(Coroutine owner) => owner.waitUntil = Time.unscaledTime + seconds;

    internal override bool KeepWaiting(Coroutine owner) => Time.unscaledTime < owner.waitUntil;
}

/// <summary>Waits until the condition holds; checked once a frame.</summary>
public sealed class WaitUntil(Func<bool> condition) : YieldInstruction
{
    internal override bool KeepWaiting(Coroutine owner) => !condition();
}

/// <summary>Waits while the condition holds; checked once a frame.</summary>
public sealed class WaitWhile(Func<bool> condition) : YieldInstruction
{
    internal override bool KeepWaiting(Coroutine owner) => condition();
}

/// <summary>A running timed sequence. Yield one to wait for it to finish.</summary>
public sealed class Coroutine : YieldInstruction
{
    private readonly Stack<System.Collections.IEnumerator> _stack = new(2);
    internal readonly Behaviour owner;
    internal YieldInstruction? waiting;
    internal double waitUntil;
    internal int resumeFrame;

    public bool IsRunning { get; private set; } = true;

    internal Coroutine(Behaviour owner, System.Collections.IEnumerator routine)
    {
        this.owner = owner;
        _stack.Push(routine);
    }

    internal override bool KeepWaiting(Coroutine other) => IsRunning;

    internal void Stop()
    {
        IsRunning = false;
        _stack.Clear();
        waiting = null;
    }

    /// <summary>Runs steps until the sequence waits or ends. Returns false once it has ended.</summary>
    internal bool Step()
    {
        while (IsRunning)
        {
            if (waiting is not null)
            {
                if (waiting.KeepWaiting(this))
                {
                    return true;
                }
                waiting = null;
            }
            else if (resumeFrame > Time.frameCount)
            {
                return true;
            }
            if (_stack.Count == 0)
            {
                IsRunning = false;
                return false;
            }
            System.Collections.IEnumerator top = _stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch
            {
                Stop();
                throw;
            }
            if (!IsRunning)
            {
                return false;
            }
            if (!more)
            {
                _stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    resumeFrame = Time.frameCount + 1;
                    return true;
                case System.Collections.IEnumerator nested:
                    _stack.Push(nested);
                    break;
                case YieldInstruction yi:
                    yi.Begin(this);
                    waiting = yi;
                    break;
                default:
                    // Any other value waits one frame, as a plain null does.
                    resumeFrame = Time.frameCount + 1;
                    return true;
            }
        }
        return false;
    }
}

/// <summary>The scheduler of timed sequences, resumed once a frame after Update.</summary>
internal static class Coroutines
{
    private static readonly List<Coroutine> Running = new(64);
    private static readonly List<Coroutine> Added = new(16);

    internal static void Reset()
    {
        Running.Clear();
        Added.Clear();
    }

    internal static Coroutine Start(Behaviour owner, System.Collections.IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var co = new Coroutine(owner, routine);
        if (!owner.gameObject.activeInHierarchy || owner.isDestroyed)
        {
            co.Stop();
            Log.Warning($"Timed sequence not started: '{owner.name}' is inactive.");
            return co;
        }
        owner.coroutines.Add(co);
        // The first step runs at once, like a direct call.
        if (co.Step())
        {
            Added.Add(co);
        }
        else
        {
            owner.coroutines.Remove(co);
        }
        return co;
    }

    internal static void Stop(Coroutine co)
    {
        co.Stop();
        co.owner.coroutines.Remove(co);
    }

    internal static void StopAll(Behaviour owner)
    {
        foreach (Coroutine co in owner.coroutines)
        {
            co.Stop();
        }
        owner.coroutines.Clear();
    }

    /// <summary>Resumes every sequence that is due; sequences started during this pass wait for the next frame.</summary>
    internal static void ResumeAll()
    {
        Running.AddRange(Added);
        Added.Clear();
        int write = 0;
        for (int i = 0; i < Running.Count; i++)
        {
            Coroutine co = Running[i];
            bool alive = co.IsRunning;
            if (alive)
            {
                try
                {
                    alive = co.Step();
                }
                catch (Exception e)
                {
                    Log.Error($"Timed sequence on '{co.owner.name}' failed: {e}");
                    alive = false;
                }
            }
            if (alive)
            {
                Running[write++] = co;
            }
            else
            {
                co.owner.coroutines.Remove(co);
            }
        }
        Running.RemoveRange(write, Running.Count - write);
    }

    internal static int Count => Running.Count + Added.Count;
}
