/*
 * Checks how time turns into work: fixed steps in the frame loop, coroutines that resume after
 * waits, and tweens that move values. Each test builds its objects, starts the work and advances
 * the clock with Frames, whose second argument is the frame length in seconds, so expected counts
 * and positions follow from simple sums. Time.timeScale separates scaled time from real time, and
 * a tiny scale stands for a pause.
 */
namespace Lanesplit.Tests.Platform;

public sealed class FrameLoopTests : GameTestBase
{
    /// <summary>
    /// Reads Time.deltaTime inside FixedUpdate, where it must give the fixed step of 0.02 and not
    /// the length of the frame being run.
    /// </summary>
    private sealed class StepCounter : Behaviour
    {
        public int fixedSteps;
        public int updates;
        public float lastFixedDelta;

        protected internal override void FixedUpdate()
        {
            fixedSteps++;
            lastFixedDelta = Time.deltaTime;
        }

        protected internal override void Update() => updates++;
    }

    /// <summary>
    /// Unused time carries over between frames. With 0.05 s frames the steps come as 2, 3, 2, 3,
    /// which makes 10 after 0.2 s; rounding each frame down by itself would give 8.
    /// </summary>
    [Theory]
    [InlineData(0.02, 10, 10)] // one step per frame
    [InlineData(0.01, 10, 5)] // a step every other frame
    [InlineData(0.05, 4, 10)] // two or three steps a frame, carrying the remainder
    public void Fixed_steps_follow_scaled_time_in_0_02_s_units(double frameDt, int frames, int expectedSteps)
    {
        StepCounter c = new GameObject("c").AddComponent<StepCounter>();
        // A frame of zero length gets Start out of the way without adding time, so no fixed step
        // slips into the count.
        Frames(1, 0); // Start
        Frames(frames, frameDt);
        Assert.Equal(expectedSteps, c.fixedSteps);
        Assert.Equal(0.02f, c.lastFixedDelta);
    }

    /// <summary>
    /// Five seconds would need 250 steps of 0.02 s. The cap stops one slow frame from causing a
    /// still longer one.
    /// </summary>
    [Fact]
    public void A_long_stall_runs_at_most_the_capped_number_of_steps()
    {
        StepCounter c = new GameObject("c").AddComponent<StepCounter>();
        Frames(1, 0);
        Frames(1, 5.0);
        Assert.True(c.fixedSteps <= Runtime.MaxFixedStepsPerFrame, $"{c.fixedSteps} steps after a 5 s stall");
        int before = c.fixedSteps;
        // A following 0.02 s frame may run one or two steps. More would mean that the stall's
        // leftover time had been kept and was still being worked off.
        Frames(1, 0.02);
        Assert.InRange(c.fixedSteps - before, 1, 2);
    }

    [Fact]
    public void Paused_time_scale_stops_scaled_sequences_and_physics_but_not_real_time_ones()
    {
        StepCounter c = new GameObject("c").AddComponent<StepCounter>();
        bool scaledDone = false, realDone = false;
        c.StartCoroutine(Wait(new WaitForSeconds(0.5f), () => scaledDone = true));
        c.StartCoroutine(Wait(new WaitForSecondsRealtime(0.5f), () => realDone = true));
        // At this scale 60 frames of 0.02 s add 1.2 s of real time but about 0.00000012 s of
        // scaled time, too little for a 0.5 s wait or a fixed step.
        Time.timeScale = 1e-7f;
        int steps = c.fixedSteps;
        Frames(60, 0.02);
        Assert.True(realDone);
        Assert.False(scaledDone);
        Assert.Equal(steps, c.fixedSteps);
        // The counter stands at 60, one Update for each frame run so far.
        Assert.Equal(61, c.updates + 1); // Update still runs every frame
        Time.timeScale = 1f;
        // These 30 frames give 0.6 s of scaled time, enough to finish the wait that stood still
        // during the pause.
        Frames(30, 0.02);
        Assert.True(scaledDone);
    }

    private static IEnumerator<object?> Wait(YieldInstruction what, Action then)
    {
        yield return what;
        then();
    }
}

public sealed class CoroutineTests : GameTestBase
{
    private sealed class Host : Behaviour
    {
    }

    /// <summary>
    /// Coroutines belong to a behaviour, and stopping or deactivating it ends them, so each test
    /// gets its own empty owner. xUnit builds a new instance of the class per test, which runs the
    /// constructor again.
    /// </summary>
    private readonly Host _host;

    public CoroutineTests() => _host = new GameObject("host").AddComponent<Host>();

    [Fact]
    public void A_sequence_runs_its_first_step_at_once_then_one_step_per_yield()
    {
        var steps = new List<string>();
        IEnumerator<object?> Seq()
        {
            steps.Add("a");
            yield return null;
            steps.Add("b");
            bool flag = false;
            _host.Invoke(() => flag = true, 0.1f);
            // The predicate is asked again until Invoke has set the captured flag, so "c" depends
            // on both the delayed call and the polling.
            yield return new WaitUntil(() => flag);
            steps.Add("c");
        }
        _host.StartCoroutine(Seq());
        // "a" is there before any frame has run: StartCoroutine itself runs the body up to the
        // first yield.
        Assert.Equal(["a"], steps);
        Frames(1);
        Assert.Equal(["a", "b"], steps);
        Frames(10);
        Assert.Equal(["a", "b", "c"], steps);
    }

    /// <summary>
    /// Covers two ways to wait for a sequence: yielding the enumerator itself, and yielding the
    /// handle of one already started. In both the outer body must stay put until "inner" has been
    /// added.
    /// </summary>
    [Fact]
    public void Nested_sequences_and_waiting_for_another_sequence()
    {
        var steps = new List<string>();
        IEnumerator<object?> Inner()
        {
            yield return new WaitForSeconds(0.1f);
            steps.Add("inner");
        }
        IEnumerator<object?> Outer()
        {
            yield return Inner();
            steps.Add("outer");
            yield return _host.StartCoroutine(Inner());
            steps.Add("done");
        }
        _host.StartCoroutine(Outer());
        Frames(30);
        Assert.Equal(["inner", "outer", "inner", "done"], steps);
    }

    /// <summary>
    /// The first tick happens inside StartCoroutine, so a is 1 + 2 frames = 3 when it is stopped,
    /// and b is 1 + 2 + 2 = 5.
    /// </summary>
    [Fact]
    public void Stop_one_stop_all_and_deactivation_end_sequences()
    {
        int a = 0, b = 0;
        IEnumerator<object?> Count(Action tick)
        {
            while (true)
            {
                tick();
                yield return null;
            }
        }
        Coroutine ca = _host.StartCoroutine(Count(() => a++));
        _host.StartCoroutine(Count(() => b++));
        Frames(2);
        _host.StopCoroutine(ca);
        Frames(2);
        Assert.Equal(3, a);
        Assert.Equal(5, b);
        _host.StopAllCoroutines();
        Frames(2);
        Assert.Equal(5, b);

        // The sixth tick comes from the start itself. Deactivating the object then ends the
        // sequence before a frame can add a seventh.
        _host.StartCoroutine(Count(() => b++));
        _host.gameObject.SetActive(false);
        Frames(2);
        Assert.Equal(6, b);
    }
}

public sealed class TweenTests : GameTestBase
{
    /// <summary>
    /// The least a widget needs: it draws nothing and exists for its alpha, which the tweens
    /// change.
    /// </summary>
    private sealed class Fader : Widget
    {
        internal override void Draw(UiDrawList list, in UiDrawContext ctx)
        {
        }
    }

    /// <summary>
    /// The curves are quadratic: EaseIn gives 0.5² = 0.25, EaseOut 1 - 0.5² = 0.75, and EaseInOut 2
    /// × 0.25² = 0.125 in its first half. An input of 1.5 is clamped to the end value.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.EaseIn, 0.5f, 0.25f)]
    [InlineData(Ease.EaseOut, 0.5f, 0.75f)]
    [InlineData(Ease.EaseInOut, 0.25f, 0.125f)]
    [InlineData(Ease.EaseInOut, 0.75f, 0.875f)]
    [InlineData(Ease.EaseInOut, 1.5f, 1f)]
    public void Easings(Ease ease, float t, float expected) => Assert.Equal(expected, Tween.Evaluate(ease, t), 4);

    [Fact]
    public void Position_tween_waits_its_delay_then_reaches_the_target_and_completes_once()
    {
        var go = new GameObject("panel");
        int completed = 0;
        Tween.Position(go.transform, new Vector3(100, 0, 0), 0.3f).SetDelay(0.1f).OnComplete(() => completed++);
        Frames(5, 0.02); // 0.1 s: still waiting
        Assert.Equal(0f, go.transform.localPosition.X, 3);
        Frames(10, 0.02); // 0.3 s: half way
        // Of the 0.3 s elapsed, 0.1 s went to the delay, so 0.2 s of the 0.3 s tween has run: two
        // thirds of 100, with linear easing by default.
        Assert.Equal(66.67f, go.transform.localPosition.X, 0);
        Frames(10, 0.02);
        Assert.Equal(100f, go.transform.localPosition.X, 3);
        Assert.Equal(1, completed);
    }

    /// <summary>
    /// One target has at most one running tween of a kind. The new one starts from wherever the
    /// value is, about 50 here, so its first frame moves it by about 1.
    /// </summary>
    [Fact]
    public void A_new_tween_of_the_same_kind_takes_over_from_the_current_value_and_drops_the_old_completion()
    {
        var go = new GameObject("panel");
        bool oldDone = false, newDone = false;
        Tween.Position(go.transform, new Vector3(100, 0, 0), 1f).OnComplete(() => oldDone = true);
        Frames(25, 0.02); // half way
        float mid = go.transform.localPosition.X;
        Tween.Position(go.transform, Vector3.Zero, 1f).OnComplete(() => newDone = true);
        Frames(1, 0.02);
        Assert.InRange(go.transform.localPosition.X, mid - 2f, mid); // no jump back to 100 or 0
        Frames(60, 0.02);
        Assert.Equal(0f, go.transform.localPosition.X, 3);
        Assert.False(oldDone);
        Assert.True(newDone);
    }

    [Fact]
    public void Real_time_tweens_run_while_paused_and_scaled_ones_stand_still()
    {
        Fader a = new GameObject("a").AddComponent<Fader>();
        Fader b = new GameObject("b").AddComponent<Fader>();
        Time.timeScale = 1e-7f;
        Tween.Alpha(a, 0f, 0.3f).SetRealTime();
        Tween.Alpha(b, 0f, 0.3f);
        Frames(20, 0.02);
        Assert.Equal(0f, a.alpha, 3);
        Assert.Equal(1f, b.alpha, 3);
    }

    /// <summary>
    /// After 1.25 passes Loop has restarted and stands at 25, while PingPong is a quarter of the
    /// way back from 100 and stands at 75.
    /// </summary>
    [Theory]
    [InlineData(TweenLoop.Loop, 1.25, 25f)]
    [InlineData(TweenLoop.PingPong, 1.25, 75f)]
    public void Looping_tweens_wrap_or_bounce(TweenLoop loop, double seconds, float expected)
    {
        var go = new GameObject("x");
        go.transform.localScale = Vector3.Zero;
        Tween.Scale(go.transform, new Vector3(100, 100, 100), 1f).SetLoop(loop);
        Frames((int)Math.Round(seconds / 0.01), 0.01);
        Assert.Equal(expected, go.transform.localScale.X, 0);
    }

    public static TheoryData<string> Endings => ["finished", "stopped", "taken over", "target destroyed"];

    /// <summary>
    /// Tween handles point at reusable slots, so an old handle may refer to a slot that now serves
    /// another tween. Each way of ending must leave the old handle unable to change the new one.
    /// </summary>
    [Theory]
    [MemberData(nameof(Endings))]
    public void A_handle_kept_after_its_tween_ended_cannot_touch_the_tween_that_reuses_its_slot(string ending)
    {
        var a = new GameObject("a");
        var b = new GameObject("b");
        Tween old = Tween.Position(a.transform, new Vector3(10, 0, 0), 0.1f);
        // "taken over" has no case of its own: that tween is still running here and ends when the
        // next one starts on the same target.
        switch (ending)
        {
            case "finished":
                Frames(10, 0.02);
                break;
            case "stopped":
                old.Stop();
                break;
            case "target destroyed":
                Object.Destroy(a);
                Frames(2, 0.02);
                break;
        }
        // A takeover runs on the same target; otherwise the next tween started anywhere reuses the slot.
        Transform target = ending == "taken over" ? a.transform : b.transform;
        bool done = false, staleCompletion = false;
        Tween next = Tween.Position(target, new Vector3(100, 0, 0), 0.1f).OnComplete(() => done = true);
        Assert.False(old.IsRunning);

        // Every setter is called through the stale handle. Had one got through, the delay, the
        // loop mode or the replaced completion would show in the checks below, and Stop would have
        // ended the new tween.
        old.SetDelay(5f).SetLoop(TweenLoop.Loop).SetRealTime().ClearCompletion().OnComplete(() => staleCompletion = true);
        old.Stop();
        Assert.True(next.IsRunning);
        Assert.Equal((0f, TweenLoop.Once), (next.delay, next.loop));
        // 0.12 s is enough for a 0.1 s tween, but not if the 5 s delay had reached it.
        Frames(6, 0.02);
        Assert.Equal(100f, target.localPosition.X, 3);
        Assert.True(done);
        Assert.False(staleCompletion);
    }

    /// <summary>
    /// A default handle accepts the whole chain of calls, so callers can keep a Tween field without
    /// checking whether it was ever assigned.
    /// </summary>
    [Fact]
    public void A_handle_that_never_had_a_tween_does_nothing()
    {
        Tween none = default;
        none.SetDelay(1f).OnComplete(() => throw new InvalidOperationException()).Stop();
        Assert.False(none.IsRunning);
    }

    [Fact]
    public void A_tween_on_a_destroyed_object_is_dropped_quietly()
    {
        var go = new GameObject("x");
        bool done = false;
        Tween.Position(go.transform, Vector3.One, 0.1f).OnComplete(() => done = true);
        Object.Destroy(go);
        Frames(10);
        Assert.False(done);
        Assert.Null(Tween.Running(go.transform, TweenKind.Position));
    }
}
