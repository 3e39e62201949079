using System.Collections.Frozen;
using System.Collections.Immutable;
using System.Diagnostics;
using Lanesplit.Content.Sounds;

namespace Lanesplit.Audio;

/// <summary>
/// Every sound of the game, synthesised from its recipe when the game starts (no recordings). The bank is
/// built on a worker thread so the first frame does not wait for it; a sound asked for before it is ready is
/// simply not there yet (the audio manager starts a waiting loop once it is).
/// </summary>
public sealed class SoundBank
{
    public const string MusicName = "menuMusic";

    private static readonly ImmutableArray<string> AllNames = BuildNames();
    private static readonly FrozenDictionary<string, int> IndexOf = BuildIndex();

    /// <summary>The bank the game plays from (process-wide: built once, read only afterwards).</summary>
    public static SoundBank Shared { get; } = new();

    private readonly SoundClip?[] _clips = new SoundClip?[AllNames.Length];
    private int _started;
    private volatile bool _ready;

    /// <summary>Every sound name of the bank: the effects in slot order, then the menu music.</summary>
    public static IReadOnlyList<string> Names => AllNames;

    public bool isReady => _ready;

    /// <summary>Wall-clock seconds the last build took.</summary>
    public double buildSeconds { get; private set; }

    /// <summary>The built sound of that name; null while the bank is still building or for an unknown name.</summary>
    public SoundClip? Get(string name) =>
        IndexOf.TryGetValue(name, out int i) ? Volatile.Read(ref _clips[i]) : null;

    /// <summary>Starts building on a worker thread (once).</summary>
    public void BuildInBackground()
    {
        if (Interlocked.Exchange(ref _started, 1) == 0)
        {
            var worker = new Thread(BuildAll) { IsBackground = true, Name = "Sound bank", Priority = ThreadPriority.BelowNormal };
            worker.Start();
        }
    }

    /// <summary>Builds every sound now, on this thread (tools and tests); does nothing when already built.</summary>
    public void Build()
    {
        if (Interlocked.Exchange(ref _started, 1) == 0)
        {
            BuildAll();
        }
        else
        {
            SpinWait.SpinUntil(() => _ready);
        }
    }

    private void BuildAll()
    {
        var watch = Stopwatch.StartNew();
        try
        {
            foreach (SoundRecipe recipe in SoundRecipes.All)
            {
                Volatile.Write(ref _clips[IndexOf[recipe.name]], new SoundClip(recipe.name, SoundSynth.Render(recipe)));
            }
            Volatile.Write(ref _clips[IndexOf[MusicName]], new SoundClip(MusicName, MusicSynth.Render(MenuMusic.Recipe)));
            buildSeconds = watch.Elapsed.TotalSeconds;
            Log.Info($"Sound bank built: {AllNames.Length} sounds in {buildSeconds * 1000:F0} ms.");
        }
        catch (Exception e)
        {
            Log.Error($"The sound bank could not be built; the game runs without effects: {e}");
        }
        finally
        {
            _ready = true;
        }
    }

    /// <summary>Renders one sound of the bank afresh (for the render-sound command): null for an unknown name.</summary>
    public static float[]? RenderOne(string name)
    {
        if (name == MusicName)
        {
            return MusicSynth.Render(MenuMusic.Recipe);
        }
        return SoundRecipes.Find(name) is { } r ? SoundSynth.Render(r) : null;
    }

    /// <summary>How long a sound of the bank is meant to last (seconds), or 0 for an unknown name.</summary>
    public static float IntendedSeconds(string name)
    {
        if (name == MusicName)
        {
            return MenuMusic.Recipe.bars.Count * 4f * 60f / MenuMusic.Recipe.bpm;
        }
        return SoundRecipes.Find(name)?.seconds ?? 0f;
    }

    /// <summary>True for the sounds that loop while they play.</summary>
    public static bool IsLoop(string name) => name == MusicName || (SoundRecipes.Find(name)?.loop ?? false);

    private static ImmutableArray<string> BuildNames()
    {
        var names = new List<string>();
        foreach (SoundRecipe r in SoundRecipes.All)
        {
            names.Add(r.name);
        }
        names.Add(MusicName);
        return [.. names];
    }

    private static FrozenDictionary<string, int> BuildIndex()
    {
        var d = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < AllNames.Length; i++)
        {
            d[AllNames[i]] = i;
        }
        return d.ToFrozenDictionary(StringComparer.Ordinal);
    }
}
