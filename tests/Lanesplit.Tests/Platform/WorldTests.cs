/*
 * Exercises trigger volumes, random numbers, keyboard and mouse input, and scene loading through
 * their public calls. The trigger, input and scene tests share one pattern: change the state, let
 * Frames advance the loop, then compare what arrived. That order matters, because overlaps, key
 * edges and scene swaps only show up once a frame has run. The nested behaviours Recorder and
 * Marker turn engine callbacks into a list or a count that an assertion can compare.
 */
namespace Lanesplit.Tests.Platform;

public sealed class TriggerTests : GameTestBase
{
    /// <summary>
    /// Logs the callbacks in arrival order with the other volume's tag, so comparing one list
    /// checks the number of calls, their order and who was on the other side.
    /// </summary>
    private sealed class Recorder : Behaviour
    {
        public readonly List<string> events = new();

        protected internal override void OnTriggerEnter(TriggerVolume other) => events.Add("enter " + other.tag);

        protected internal override void OnTriggerExit(TriggerVolume other) => events.Add("exit " + other.tag);
    }

    /// <summary>
    /// Puts the volume and its Recorder on the same object, so the returned Recorder hears what
    /// that object's volume touches.
    /// </summary>
    private static (GameObject Go, Recorder Rec) Box(string name, string tag, Vector3 pos, Vector3 size)
    {
        var go = new GameObject(name) { tag = tag };
        go.transform.position = pos;
        go.AddComponent<TriggerVolume>().size = size;
        return (go, go.AddComponent<Recorder>());
    }

    [Fact]
    public void Switching_on_volumes_that_have_been_on_before_allocates_nothing()
    {
        // Road pieces and pooled vehicles come and go in a running ride; their volumes were woken earlier.
        var pieces = new GameObject[120];
        // Each piece is active for one frame before it is switched off, so every volume has been
        // on once before the measurement starts.
        for (int i = 0; i < pieces.Length; i++)
        {
            pieces[i] = new GameObject("piece " + i);
            pieces[i].transform.position = new Vector3(0, 0, i * 50);
            pieces[i].AddComponent<TriggerVolume>();
            Frames(1);
            pieces[i].SetActive(false);
        }
        Frames(1);

        // The counter covers the current thread only, and a foreach over an array allocates
        // nothing itself, so any difference comes from SetActive.
        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (GameObject piece in pieces)
        {
            piece.SetActive(true);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Enter_and_exit_reach_both_sides_once_with_the_other_volume_and_its_tag()
    {
        (GameObject bike, Recorder bikeRec) = Box("bike", "Player", new Vector3(0, 0, 0), new Vector3(1, 1, 2));
        (GameObject _, Recorder roadRec) = Box("crossroad", "Crossroad", new Vector3(0, 0, 10), new Vector3(10, 2, 4));
        Frames(1);
        Assert.Empty(bikeRec.events);
        // The bike moves one unit a frame from 1 to 20 past a crossroad centred at 10, so it goes
        // from clear to overlapping to clear again. It spends several frames inside, and the exact
        // lists below show that those frames add no second enter.
        for (int z = 1; z <= 20; z++)
        {
            bike.transform.position = new Vector3(0, 0, z);
            Frames(1);
        }
        Assert.Equal(["enter Crossroad", "exit Crossroad"], bikeRec.events);
        Assert.Equal(["enter Player", "exit Player"], roadRec.events);
    }

    [Theory]
    [InlineData("parent moves")]
    [InlineData("parent grows")]
    [InlineData("box resized")]
    public void A_box_that_stood_still_is_seen_again_once_it_or_its_parent_changes(string change)
    {
        var holder = new GameObject("holder");
        var road = new GameObject("road") { tag = "Road" };
        road.transform.SetParent(holder.transform);
        TriggerVolume box = road.AddComponent<TriggerVolume>();
        Recorder roadRec = road.AddComponent<Recorder>();
        (GameObject _, Recorder bikeRec) = Box("bike", "Player", new Vector3(0, 0, 10), Vector3.One);
        // The boxes rest apart for three frames first, so the change below happens to a volume
        // that has already been checked while standing still.
        Frames(3);
        Assert.Empty(bikeRec.events);
        // Each change makes the road reach the bike at z 10 by another route: the parent's
        // position, the parent's scale, or the box's own size. A box 30 long around z 0 extends to
        // 15, well past the bike. The road's own transform is never written, so a check that
        // watched only that would miss all three.
        switch (change)
        {
            case "parent moves":
                holder.transform.position = new Vector3(0, 0, 10);
                break;
            case "parent grows":
                holder.transform.localScale = new Vector3(1, 1, 30);
                break;
            default:
                box.size = new Vector3(1, 1, 30);
                break;
        }
        Frames(1);
        Assert.Equal(["enter Road"], bikeRec.events);
        Assert.Equal(["enter Player"], roadRec.events);
    }

    /// <summary>
    /// Both boxes sit at the default position and overlap from the start, but neither object has a
    /// behaviour to tell. The overlap must not be used up in that time: a listener added later
    /// still gets its enter.
    /// </summary>
    [Fact]
    public void Two_boxes_that_overlap_unheard_are_reported_once_a_listener_is_added()
    {
        var a = new GameObject("a") { tag = "A" };
        a.AddComponent<TriggerVolume>();
        var b = new GameObject("b") { tag = "B" };
        b.AddComponent<TriggerVolume>();
        Frames(2);
        Recorder rec = a.AddComponent<Recorder>();
        Frames(2);
        Assert.Equal(["enter B"], rec.events);
    }

    [Fact]
    public void Overlaps_are_checked_after_fixed_steps_only()
    {
        (GameObject a, Recorder rec) = Box("a", "A", Vector3.Zero, Vector3.One);
        Box("b", "B", new Vector3(5, 0, 0), Vector3.One);
        Frames(1);
        a.transform.position = new Vector3(5, 0, 0);
        // Three frames at this scale add far less game time than a fixed step needs, so frames
        // pass while the overlap check does not run.
        Time.timeScale = 1e-7f; // no fixed step runs
        Frames(3);
        Assert.Empty(rec.events);
        Time.timeScale = 1f;
        // At normal speed one frame is enough for a fixed step, and the move made earlier is now
        // reported.
        Frames(1);
        Assert.Equal(["enter B"], rec.events);
    }
}

public sealed class RandomTests : GameTestBase
{
    [Fact]
    public void The_same_seed_gives_the_same_sequence_and_ranges_hold()
    {
        // Seeding again with the same number restarts the sequence, so both runs of 50 draws must
        // match item by item.
        Random.InitState(42);
        int[] first = Enumerable.Range(0, 50).Select(_ => Random.Range(0, 1000)).ToArray();
        Random.InitState(42);
        int[] second = Enumerable.Range(0, 50).Select(_ => Random.Range(0, 1000)).ToArray();
        Assert.Equal(first, second);

        // The upper bound of the integer range is exclusive: Range(3, 7) gives 3 to 6. With 2000
        // draws over four values each one turns up, and the seed set above makes the run
        // repeatable.
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            int v = Random.Range(3, 7);
            Assert.InRange(v, 3, 6);
            seen.Add(v);
            Assert.InRange(Random.Range(-1f, 1f), -1f, 1f);
            Assert.InRange(Random.value, 0f, 1f);
            Assert.True(Random.insideUnitSphere.LengthSquared() <= 1f);
        }
        Assert.Equal([3, 4, 5, 6], seen.Order());
        // An empty integer range returns its bound instead of failing.
        Assert.Equal(5, Random.Range(5, 5));
    }
}

public sealed class InputTests : GameTestBase
{
    [Fact]
    public void Keys_report_down_held_and_up_across_frames()
    {
        // The key is pressed once and then left alone. Down is true in the first frame only, held
        // stays true in both, and up appears in the frame after the release.
        input.SetKey(KeyCode.W, true);
        Frames(1);
        Assert.True(Input.GetKeyDown(KeyCode.W));
        Assert.True(Input.GetKey(KeyCode.W));
        Frames(1);
        Assert.False(Input.GetKeyDown(KeyCode.W));
        Assert.True(Input.GetKey(KeyCode.W));
        input.SetKey(KeyCode.W, false);
        Frames(1);
        Assert.True(Input.GetKeyUp(KeyCode.W));
    }

    [Fact]
    public void The_mouse_is_the_single_touch_and_acceleration_passes_through()
    {
        // A pressed mouse button must count as one touch as well as a button press, so code that
        // reads touches works with a mouse. Position and acceleration arrive unchanged.
        input.SetMouse(new Vector2(10, 20), true);
        input.State.acceleration = new Vector3(0.3f, 0, 0);
        Frames(1);
        Assert.Equal(1, Input.touchCount);
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.Equal(new Vector2(10, 20), Input.mousePosition);
        Assert.Equal(0.3f, Input.acceleration.X);
    }
}

public sealed class SceneManagerTests : GameTestBase
{
    private sealed class Marker : Behaviour
    {
        /// <summary>
        /// Static, because the markers are created inside scene builders where the test holds no
        /// reference to them.
        /// </summary>
        public static int awakened;

        protected internal override void Awake() => awakened++;
    }

    /// <summary>
    /// xUnit makes a new instance for each test, so the constructor clears the count left by the
    /// test before.
    /// </summary>
    public SceneManagerTests() => Marker.awakened = 0;

    [Fact]
    public void Loading_a_scene_replaces_the_old_one_but_keeps_surviving_objects()
    {
        SceneManager.Register("a", _ => new GameObject("fromA"));
        SceneManager.Register("b", _ => new GameObject("fromB"));
        // The frame after each load lets the swap happen before the objects are looked up or
        // added.
        SceneManager.LoadScene("a");
        Frames(1);
        var keeper = new GameObject("keeper");
        Object.DontDestroyOnLoad(keeper);
        SceneManager.LoadScene("b");
        Frames(1);
        Assert.Equal("b", SceneManager.activeScene.name);
        Assert.Null(GameObject.Find("fromA"));
        Assert.NotNull(GameObject.Find("fromB"));
        Assert.Same(keeper, GameObject.Find("keeper"));
        // An unregistered name fails in the call itself, with no frame needed.
        Assert.Throws<ArgumentException>(() => SceneManager.LoadScene("nope"));
    }

    [Fact]
    public void A_background_load_reports_progress_and_wakes_its_objects_only_when_it_replaces_the_scene()
    {
        SceneManager.Register("old", _ => new GameObject("oldThing"));
        SceneManager.Register("big", BuildSlowly);
        SceneManager.LoadScene("old");
        Frames(1);
        SceneLoadOperation op = SceneManager.LoadSceneAsync("big");
        var progress = new List<float>();
        // Ends the loop after about 100 frames if the load never completes, so a stuck load fails
        // the assertion below instead of hanging the run.
        int guard = 0;
        while (!op.isDone && guard++ < 100)
        {
            Frames(1);
            progress.Add(op.progress);
            // Until the load is done, the old scene stays in place and the objects already built
            // stay asleep.
            if (!op.isDone)
            {
                Assert.Equal(0, Marker.awakened);
                Assert.NotNull(GameObject.Find("oldThing"));
            }
        }
        Assert.True(op.isDone);
        Assert.Equal(1f, op.progress);
        // Comparing the list with its sorted copy shows that progress never goes backwards.
        Assert.Equal(progress.Order(), progress);
        Assert.Equal(5, Marker.awakened);
        Assert.Null(GameObject.Find("oldThing"));
    }

    [Fact]
    public void A_held_background_load_waits_built_until_allowed_and_a_load_that_replaces_it_takes_its_objects()
    {
        SceneManager.Register("old", _ => new GameObject("oldThing"));
        SceneManager.Register("big", BuildSlowly);
        SceneManager.Register("other", _ => new GameObject("otherThing"));
        SceneManager.LoadScene("old");
        Frames(1);
        SceneLoadOperation op = SceneManager.LoadSceneAsync("big");
        // Holding the load lets it build everything but stops it just short of done, at 0.99, with
        // the old scene still active.
        op.allowSceneActivation = false;
        // Twenty frames are more than the five build steps need, so the load is waiting for
        // permission by now and not for work.
        Frames(20);
        Assert.False(op.isDone);
        Assert.Equal(0.99f, op.progress);
        Assert.Equal("old", SceneManager.activeScene.name);
        Assert.Equal(0, Marker.awakened);
        op.allowSceneActivation = true;
        Frames(1);
        Assert.True(op.isDone);
        Assert.Equal("big", SceneManager.activeScene.name);
        Assert.Equal(5, Marker.awakened);

        // The second load of the same scene is built while the first copy is active, so ten pieces
        // exist when the next load replaces both.
        SceneLoadOperation held = SceneManager.LoadSceneAsync("big");
        held.allowSceneActivation = false;
        Frames(20);
        SceneManager.LoadScene("other");
        Frames(1);
        Assert.Equal("other", SceneManager.activeScene.name);
        Assert.False(held.isDone);
        // Neither the old scene's pieces nor the abandoned load's are left behind, and none of the latter woke.
        Assert.DoesNotContain(Runtime.Registry.Objects, go => go.name.StartsWith("piece", StringComparison.Ordinal));
        // The count is still the five from the first load; the five built for the held one were
        // removed without waking.
        Assert.Equal(5, Marker.awakened);
    }

    /// <summary>
    /// Yields after every piece, so the loader can stop between pieces and go on in a later frame.
    /// The yielded value is the share done: 0.2 after the first piece, 1 after the fifth.
    /// </summary>
    private static IEnumerable<float> BuildSlowly(Scene scene)
    {
        for (int i = 0; i < 5; i++)
        {
            new GameObject("piece" + i).AddComponent<Marker>();
            Thread.Sleep(10); // longer than a frame's build budget
            yield return (i + 1) / 5f;
        }
    }
}
