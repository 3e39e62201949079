namespace Lanesplit.Platform;

/// <summary>A loaded (or loading) scene. Value-like: two handles to the same scene compare equal.</summary>
public sealed class Scene
{
    internal Scene(string name, bool loaded)
    {
        this.name = name;
        isLoaded = loaded;
    }

    public string name { get; }

    /// <summary>False while the scene is still being built in the background.</summary>
    public bool isLoaded { get; internal set; }

    public override string ToString() => name;
}

/// <summary>The progress of a scene being built in the background.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName) => this.sceneName = sceneName;

    public string sceneName { get; }

    /// <summary>0 to 1; reaches 1 on the frame the new scene replaces the old one.</summary>
    public float progress { get; internal set; }

    public bool isDone { get; internal set; }

    /// <summary>
    /// While false, a scene that is fully built waits (its progress held just below 1) instead of replacing
    /// the active one; setting it true lets it in at the next frame boundary.
    /// </summary>
    public bool allowSceneActivation { get; set; } = true;

    /// <summary>Every step of the builder has run.</summary>
    internal bool isBuilt { get; set; }

    public event Action<SceneLoadOperation>? completed;

    internal void Complete()
    {
        progress = 1f;
        isDone = true;
        completed?.Invoke(this);
    }
}

/// <summary>
/// Builds a scene. A plain builder creates its objects and returns; a long one is an iterator that yields
/// its progress (0 to 1) between steps, so a background load spreads it over several frames.
/// </summary>
public delegate IEnumerable<float>? SceneBuilder(Scene scene);

/// <summary>Scenes by name: registered builders, the active scene and the objects that survive loads.</summary>
public static class SceneManager
{
    /// <summary>Seconds of building a background load may take per frame.</summary>
    public const double BackgroundBudgetSeconds = 0.008;

    private static readonly Dictionary<string, SceneBuilder> Builders = new(StringComparer.Ordinal);
    private static Scene _persistent;
    private static Scene _active;
    private static string? _pendingLoad;
    private static (SceneLoadOperation Op, Scene Scene, IEnumerator<float>? Steps)? _background;

    public static Scene activeScene => _active;

    /// <summary>The scene of objects that survive scene loads.</summary>
    public static Scene persistentScene => _persistent;

    public static event Action<Scene>? sceneLoaded;

    public static IReadOnlyCollection<string> RegisteredScenes => Builders.Keys;

    public static void Register(string name, SceneBuilder builder)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Builders[name] = builder;
    }

    /// <summary>Registers a builder that makes the whole scene in one go.</summary>
    public static void Register(string name, Action<Scene> build) =>
        Register(name, scene =>
        {
            build(scene);
            return null;
        });

    public static bool IsRegistered(string name) => Builders.ContainsKey(name);

    /// <summary>Replaces the active scene at the next frame boundary.</summary>
    public static void LoadScene(string name)
    {
        RequireRegistered(name);
        _pendingLoad = name;
    }

    /// <summary>Builds the scene over the next frames; it replaces the active scene when complete.</summary>
    public static SceneLoadOperation LoadSceneAsync(string name)
    {
        RequireRegistered(name);
        var op = new SceneLoadOperation(name);
        var scene = new Scene(name, false);
        AbandonBackground();
        _background = (op, scene, null);
        return op;
    }

    /// <summary>A background load that another load replaces takes what it has built with it.</summary>
    private static void AbandonBackground()
    {
        if (_background is not { } bg)
        {
            return;
        }
        _background = null;
        foreach (GameObject go in Runtime.Registry.Objects.ToArray())
        {
            if (go.scene == bg.Scene && go.transform.parent is null && !go.isDestroyed)
            {
                Runtime.DestroyNow(go);
            }
        }
    }

    private static void RequireRegistered(string name)
    {
        if (!Builders.ContainsKey(name))
        {
            throw new ArgumentException($"No scene is registered as '{name}'.", nameof(name));
        }
    }

    /// <summary>A fresh start takes the values of a reset, which are written only there.</summary>
    static SceneManager() => Reset();

    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(_persistent), nameof(_active))]
    internal static void Reset()
    {
        Builders.Clear();
        _persistent = new Scene("DontDestroyOnLoad", true);
        _active = new Scene("(empty)", true);
        _pendingLoad = null;
        _background = null;
        _buildingScene = null;
        sceneLoaded = null;
    }

    private static Scene? _buildingScene;

    internal static Scene SceneForNewObject() => _buildingScene ?? _active;

    internal static void AssignScene(GameObject go, Scene scene)
    {
        if (go.scene == scene)
        {
            return;
        }
        go.scene = scene;
        foreach (Transform child in go.transform.children)
        {
            AssignScene(child.gameObject, scene);
        }
    }

    internal static void MoveToPersistent(GameObject root)
    {
        if (root.transform.parent is not null)
        {
            throw new InvalidOperationException("Only a root object can be kept across scene loads.");
        }
        AssignScene(root, _persistent);
    }

    /// <summary>Called by the loop at each frame boundary.</summary>
    internal static void ProcessPending()
    {
        if (_pendingLoad is { } name)
        {
            _pendingLoad = null;
            AbandonBackground();
            var scene = new Scene(name, false);
            BuildWhole(scene, Builders[name]);
            Switch(scene);
            return;
        }
        if (_background is not { } bg)
        {
            return;
        }
        if (bg.Op.isBuilt)
        {
            FinishWhenAllowed(bg.Op, bg.Scene);
            return;
        }
        IEnumerator<float>? steps = bg.Steps;
        if (steps is null)
        {
            IEnumerable<float>? seq = Build(bg.Scene, Builders[bg.Scene.name]);
            if (seq is null)
            {
                FinishWhenAllowed(bg.Op, bg.Scene);
                return;
            }
            steps = seq.GetEnumerator();
            _background = (bg.Op, bg.Scene, steps);
        }
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        _buildingScene = bg.Scene;
        try
        {
            do
            {
                if (!steps.MoveNext())
                {
                    _buildingScene = null;
                    FinishWhenAllowed(bg.Op, bg.Scene);
                    return;
                }
                bg.Op.progress = Math.Clamp(steps.Current, bg.Op.progress, 0.99f);
            }
            while (System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalSeconds < BackgroundBudgetSeconds);
        }
        finally
        {
            _buildingScene = null;
        }
    }

    private static void FinishWhenAllowed(SceneLoadOperation op, Scene scene)
    {
        op.isBuilt = true;
        if (!op.allowSceneActivation)
        {
            op.progress = Math.Max(op.progress, 0.99f);
            return;
        }
        Finish(op, scene);
    }

    private static void Finish(SceneLoadOperation op, Scene scene)
    {
        _background = null;
        Switch(scene);
        op.Complete();
    }

    private static IEnumerable<float>? Build(Scene scene, SceneBuilder builder)
    {
        _buildingScene = scene;
        try
        {
            return builder(scene);
        }
        finally
        {
            _buildingScene = null;
        }
    }

    private static void BuildWhole(Scene scene, SceneBuilder builder)
    {
        IEnumerable<float>? steps = Build(scene, builder);
        if (steps is null)
        {
            return;
        }
        _buildingScene = scene;
        try
        {
            foreach (float _ in steps)
            {
            }
        }
        finally
        {
            _buildingScene = null;
        }
    }

    /// <summary>Tears down the active scene (all but the surviving objects) and wakes the new one.</summary>
    private static void Switch(Scene next)
    {
        Scene old = _active;
        foreach (GameObject go in Runtime.Registry.Objects.ToArray())
        {
            if (go.scene == old && go.transform.parent is null && !go.isDestroyed)
            {
                Runtime.DestroyNow(go);
            }
        }
        _active = next;
        next.isLoaded = true;
        Runtime.ActivateScene(next);
        Log.Info($"Scene {next.name} open.");
        sceneLoaded?.Invoke(next);
    }
}
