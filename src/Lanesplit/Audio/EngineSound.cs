namespace Lanesplit.Audio;

/// <summary>
/// The engine-sound object of the player's bike: it holds the bike's engine synthesiser on a mixer voice for
/// as long as the object lives (the ride scene), and passes on what the bike sets each frame.
/// </summary>
public sealed class EngineSound : Behaviour
{
    private Mixer? _mixer;
    private int _voice;
    private bool _started;

    public EngineSynth? synth { get; private set; }

    internal void Begin(EngineSynth engine, Mixer mixer)
    {
        synth = engine;
        _mixer = mixer;
    }

    /// <summary>Volume 0–1, engine speed (rpm), load and pitch, as the bike sends them.</summary>
    public void Set(float volume, float rpm, float load, float pitch)
    {
        if (synth is null || _mixer is null)
        {
            return;
        }
        if (!_started)
        {
            // The first values start the engine where it is, rather than gliding up from nothing.
            synth.Jump(volume, rpm, load, pitch);
            _voice = _mixer.Attach(synth, 1f);
            _started = true;
            return;
        }
        synth.Set(volume, rpm, load, pitch);
    }

    protected internal override void OnDestroy()
    {
        _mixer?.Stop(_voice);
        _voice = 0;
    }
}
