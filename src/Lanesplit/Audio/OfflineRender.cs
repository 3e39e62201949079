using Lanesplit.Content.Sounds;

namespace Lanesplit.Audio;

/// <summary>Renders a sound of the bank or an engine at fixed values into samples, with no device (tools and tests).</summary>
public static class OfflineRender
{
    public const string EnginePrefix = "engine:";

    /// <summary>Every name the render-sound command accepts: the bank's sounds, then one per engine character.</summary>
    public static IEnumerable<string> Names()
    {
        foreach (string n in SoundBank.Names)
        {
            yield return n;
        }
        foreach (EngineCharacter c in EngineSounds.All)
        {
            yield return EnginePrefix + c.name;
        }
    }

    public static bool IsKnown(string name) =>
        name.StartsWith(EnginePrefix, StringComparison.Ordinal)
            ? EngineSounds.Find(name[EnginePrefix.Length..]) is not null
            : SoundBank.IntendedSeconds(name) > 0f;

    /// <summary>
    /// A bank sound at its own length, or <paramref name="seconds"/> long (a loop repeats, a one-shot is cut or
    /// followed by silence); null for an unknown name.
    /// </summary>
    public static float[]? RenderSound(string name, float? seconds)
    {
        float[]? clip = SoundBank.RenderOne(name);
        if (clip is null || seconds is not { } s)
        {
            return clip;
        }
        float[] output = new float[Math.Max(1, (int)(s * Mixer.SampleRate))];
        bool loop = SoundBank.IsLoop(name);
        for (int i = 0; i < output.Length; i++)
        {
            if (i < clip.Length || loop)
            {
                output[i] = clip[i % clip.Length];
            }
        }
        return output;
    }

    /// <summary>An engine held at <paramref name="rpm"/> (gliding to <paramref name="rpmTo"/> when given) and load, at full volume.</summary>
    public static float[]? RenderEngine(string characterName, float seconds, float rpm, float load, float? rpmTo = null)
    {
        if (EngineSounds.Find(characterName) is not { } character)
        {
            return null;
        }
        var synth = new EngineSynth(character);
        synth.Jump(1f, rpm, load, 1f);
        float[] output = new float[Math.Max(1, (int)(seconds * Mixer.SampleRate))];
        const int Frame = 735; // one sixtieth of a second, as the game would set it
        for (int start = 0; start < output.Length; start += Frame)
        {
            int n = Math.Min(Frame, output.Length - start);
            if (rpmTo is { } to)
            {
                float t = start / (float)output.Length;
                synth.Set(1f, rpm + (to - rpm) * t, load, 1f);
            }
            synth.Render(output.AsSpan(start, n));
        }
        return output;
    }
}
