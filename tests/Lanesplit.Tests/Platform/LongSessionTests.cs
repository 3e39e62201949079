/*
 * Moves the clock to 72000 s and checks that small frames still count in full. PlayTwentyHours
 * jumps there in 20 long frames, and each test then measures a wait, a step or a tween with
 * ordinary ones. At that size neighbouring float values lie 1/128 s apart, so totals kept as float
 * would fail here.
 */
namespace Lanesplit.Tests.Platform;

/// <summary>The clock after twenty hours of play: waits, tweens and the totals keep their small steps.</summary>
public sealed class LongSessionTests : GameTestBase
{
    private const double TwentyHours = 20 * 3600;

    private sealed class Watcher : Behaviour
    {
        /// <summary>
        /// NaN makes a difference taken before the first call NaN as well, which no expected step
        /// can match by accident.
        /// </summary>
        public double lastUpdateTime = double.NaN;
        public double updateStep;
        public double lastFixedTime = double.NaN;
        public double fixedStep;

        protected internal override void FixedUpdate()
        {
            fixedStep = Time.time - lastFixedTime;
            lastFixedTime = Time.time;
        }

        protected internal override void Update()
        {
            updateStep = Time.time - lastUpdateTime;
            lastUpdateTime = Time.time;
        }
    }

    /// <summary>Brings every total to twenty hours in a few long frames, then puts the frame limits back.</summary>
    private void PlayTwentyHours()
    {
        (float maxDelta, float fixedDelta) = (Time.maximumDeltaTime, Time.fixedDeltaTime);
        // Both limits go up to the frame length, so a 3600 s frame is not cut short and counts as
        // one fixed step: 20 × 3600 = 72000. They go back before any measuring, or the short
        // frames would never fill a fixed step.
        Time.maximumDeltaTime = 3600f;
        Time.fixedDeltaTime = 3600f;
        Frames(20, 3600);
        (Time.maximumDeltaTime, Time.fixedDeltaTime) = (maxDelta, fixedDelta);
        Assert.Equal((TwentyHours, TwentyHours, TwentyHours), (Time.time, Time.unscaledTime, Time.fixedTime));
    }

    public static TheoryData<string> Waits => ["scaled", "real time"];

    [Theory]
    [MemberData(nameof(Waits))]
    public void A_wait_that_starts_after_twenty_hours_ends_on_the_frame_it_would_at_the_start(string kind)
    {
        Watcher host = new GameObject("host").AddComponent<Watcher>();
        PlayTwentyHours();
        int resumedAt = -1;
        IEnumerator<object?> Seq()
        {
            // Counts frames rather than seconds, so the result does not rest on the clock under
            // test.
            int start = Time.frameCount;
            yield return kind == "scaled" ? new WaitForSeconds(0.045f) : new WaitForSecondsRealtime(0.045f);
            resumedAt = Time.frameCount - start;
        }
        host.StartCoroutine(Seq());
        Frames(10, 0.01);
        // 0.01 s frames reach 0.045 s on the fifth; a clock that rounds each frame to 7.8 ms needs a sixth.
        Assert.Equal(5, resumedAt);
    }

    [Fact]
    public void After_twenty_hours_a_frame_and_a_fixed_step_still_read_as_their_length()
    {
        Watcher w = new GameObject("w").AddComponent<Watcher>();
        PlayTwentyHours();
        Frames(3, 0.01);
        Frames(3, 0.02);
        Assert.Equal(0.02, w.updateStep, 6);
        Assert.Equal(0.02, w.fixedStep, 6);
        // One millisecond is well below the float spacing at this time, so a rounded total would
        // show a step of 0 or about 0.0078.
        Frames(1, 0.001);
        Assert.Equal(0.001, w.updateStep, 6);
    }

    [Fact]
    public void A_tween_that_starts_after_twenty_hours_runs_its_course()
    {
        var go = new GameObject("panel");
        PlayTwentyHours();
        bool done = false;
        Tween.Position(go.transform, new Vector3(100, 0, 0), 0.1f).OnComplete(() => done = true);
        // 0.05 s of a 0.1 s tween gives 50; the six further frames bring it to 0.11 s, just past
        // the end.
        Frames(5, 0.01);
        Assert.Equal(50f, go.transform.localPosition.X, 0);
        Assert.False(done);
        Frames(6, 0.01);
        Assert.Equal(100f, go.transform.localPosition.X, 3);
        Assert.True(done);
    }
}
