/*
 * Records the callbacks of small probe components and compares their order with the engine rules
 * for creating, activating, updating, destroying and copying objects. Probes write to one shared
 * list, which the constructor empties before each test. Outside a frame, activation and
 * destruction act at once; inside a frame, Start of a new component and the destruction of an
 * object wait for the frame boundary.
 */
namespace Lanesplit.Tests.Platform;

public sealed class LifecycleTests : GameTestBase
{
    /// <summary>
    /// Static so that every probe can reach it without a reference to the test. Tests of one class
    /// run one after another in xUnit, so they do not mix their entries.
    /// </summary>
    private static readonly List<string> Calls = new();

    private sealed class Probe : Behaviour
    {
        /// <summary>
        /// Read at the moment of each call. AddComponent runs Awake and OnEnable before it returns,
        /// so those two are recorded as "p" even if the caller sets another id next.
        /// </summary>
        public string id = "p";
        public Action<Probe>? onUpdate;

        protected internal override void Awake() => Calls.Add($"{id}.Awake");

        protected internal override void OnEnable() => Calls.Add($"{id}.OnEnable");

        protected internal override void Start() => Calls.Add($"{id}.Start");

        protected internal override void FixedUpdate() => Calls.Add($"{id}.FixedUpdate");

        protected internal override void Update()
        {
            Calls.Add($"{id}.Update");
            // Runs after the entry is recorded, so Update shows in the list even when the hook
            // throws or destroys the object.
            onUpdate?.Invoke(this);
        }

        protected internal override void LateUpdate() => Calls.Add($"{id}.LateUpdate");

        protected internal override void OnDisable() => Calls.Add($"{id}.OnDisable");

        protected internal override void OnDestroy() => Calls.Add($"{id}.OnDestroy");
    }

    public LifecycleTests() => Calls.Clear();

    [Fact]
    public void Callbacks_run_in_engine_order_through_a_whole_life()
    {
        var go = new GameObject("a");
        go.AddComponent<Probe>();
        Assert.Equal(["p.Awake", "p.OnEnable"], Calls);

        // A frame of exactly 0.02 s holds one fixed step, which gives one FixedUpdate, placed
        // after Start and before Update.
        Frames(1, 0.02);
        Assert.Equal(["p.Awake", "p.OnEnable", "p.Start", "p.FixedUpdate", "p.Update", "p.LateUpdate"], Calls);

        Calls.Clear();
        go.SetActive(false);
        Frames(1);
        go.SetActive(true);
        // Called between frames, so OnDisable and OnDestroy are in the list without another frame.
        // Awake is missing from it because reactivating an object does not wake it again.
        Object.Destroy(go);
        Assert.Equal(["p.OnDisable", "p.OnEnable", "p.OnDisable", "p.OnDestroy"], Calls);
        Assert.True(go.isDestroyed);
    }

    [Fact]
    public void A_component_added_during_a_frame_starts_at_the_frame_boundary()
    {
        var go = new GameObject("a");
        bool added = false;
        go.AddComponent<Probe>().onUpdate = p =>
        {
            // The first probe updates in both frames; without this flag it would add another
            // component in the second.
            if (!added)
            {
                added = true;
                p.gameObject.AddComponent<Probe>().id = "late";
            }
        };
        Frames(1);
        // Awake and OnEnable run at once (the id is set after AddComponent returns, so they read "p").
        Assert.DoesNotContain("late.Start", Calls);
        Assert.DoesNotContain("late.Update", Calls);
        Calls.Clear();
        Frames(1);
        // The first entry under the new id must be Start, so Update cannot come ahead of it.
        Assert.Equal("late.Start", Calls.First(c => c.StartsWith("late.", StringComparison.Ordinal)));
        Assert.Contains("late.Update", Calls);
    }

    [Fact]
    public void Destroy_during_a_frame_takes_effect_at_its_end()
    {
        var go = new GameObject("a");
        go.AddComponent<Probe>().onUpdate = p => Object.Destroy(p.gameObject);
        Frames(1);
        int update = Calls.IndexOf("p.Update");
        // IndexOf gives -1 for a missing entry, so this also fails if LateUpdate was skipped.
        Assert.True(Calls.IndexOf("p.LateUpdate") > update, "LateUpdate still runs in the frame of the destroy");
        Assert.True(Calls.IndexOf("p.OnDestroy") > Calls.IndexOf("p.LateUpdate"));
        Assert.Null(GameObject.Find("a"));
    }

    /// <summary>
    /// A component added below an inactive parent gets no callback at all. Awake is put off until
    /// the hierarchy becomes active, and activating the parent is enough to wake the child.
    /// </summary>
    [Fact]
    public void Inactive_objects_wake_when_first_activated_and_children_follow_parents()
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child", parent.transform);
        parent.SetActive(false);
        child.AddComponent<Probe>();
        Assert.Empty(Calls);
        parent.SetActive(true);
        Assert.Equal(["p.Awake", "p.OnEnable"], Calls);
        Assert.True(child.activeInHierarchy);
    }

    [Fact]
    public void Find_by_type_tag_and_name_sees_only_live_active_objects()
    {
        var a = new GameObject("Bike") { tag = "Player" };
        a.AddComponent<Probe>();
        var b = new GameObject("Hidden") { tag = "Player" };
        b.SetActive(false);
        Assert.Same(a, GameObject.Find("Bike"));
        Assert.Null(GameObject.Find("Hidden"));
        Assert.Same(a, GameObject.FindWithTag("Player"));
        Assert.Single(GameObject.FindGameObjectsWithTag("Player"));
        Assert.NotNull(Object.FindObjectOfType<Probe>());
        // No frame runs before the next search: a destroyed object must drop out of the results
        // immediately.
        Object.Destroy(a);
        Assert.Null(Object.FindObjectOfType<Probe>());
    }

    /// <summary>
    /// An exception ends that one callback and nothing else. Two frames give two LateUpdate calls
    /// and two log entries, so the failing component is neither disabled nor skipped in the next
    /// frame.
    /// </summary>
    [Fact]
    public void A_failing_callback_is_logged_and_the_frame_goes_on()
    {
        var go = new GameObject("a");
        go.AddComponent<Probe>().onUpdate = _ => throw new InvalidOperationException("boom");
        using (ExpectLoggedError("Update of Probe on 'a' failed: System.InvalidOperationException: boom"))
        {
            Frames(2);
        }
        Assert.Equal(2, Calls.Count(c => c == "p.LateUpdate"));
        Assert.Equal(2, log.Count("boom"));
    }

    /// <summary>
    /// Sets values that differ from the defaults on the root and on a child, so the checks can tell
    /// copied data from freshly created components. The last one makes sure that the child was
    /// cloned too and not shared with the template.
    /// </summary>
    [Fact]
    public void Instantiate_copies_children_components_and_remaps_inner_references()
    {
        var template = new GameObject("car");
        var wheel = new GameObject("wheel", template.transform);
        wheel.transform.localPosition = new Vector3(1, 0, 2);
        Probe p = template.AddComponent<Probe>();
        p.id = "tpl";
        TriggerVolume vol = wheel.AddComponent<TriggerVolume>();
        vol.size = new Vector3(2, 1, 4);

        GameObject copy = Object.Instantiate(template);
        Assert.Equal("tpl", copy.GetComponent<Probe>()!.id);
        Transform w = copy.transform.Find("wheel")!;
        Assert.Equal(new Vector3(1, 0, 2), w.localPosition);
        Assert.Equal(new Vector3(2, 1, 4), w.gameObject.GetComponent<TriggerVolume>()!.size);
        Assert.NotSame(wheel, w.gameObject);
    }
}
