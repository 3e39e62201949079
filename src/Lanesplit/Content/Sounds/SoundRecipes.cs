/*
 * Describes the game's sound effects as data: each recipe has a name, a length, a seed, a peak and
 * a stack of wave layers. Some recipes are written out in the table, while families such as
 * crashes, horns and thunder come from builder methods that turn a few figures into a full recipe;
 * Bell and Brass build single layers for the written-out ones. The builders run once, while the
 * static table is being initialised, and depend only on their arguments. After that, Find picks a
 * recipe out of the table by name.
 */
using System.Collections.Immutable;
namespace Lanesplit.Content.Sounds;

/// <summary>
/// Every effect of the sound bank as a recipe of layers (the menu music is <see cref="MenuMusic"/>). Names are
/// the audio manager's slot names without "Source". Metal rings with inharmonic partials, impacts are a
/// falling thump with a noise burst, horns are chords of buzzy waves through a brassy saturation.
/// </summary>
public static class SoundRecipes
{
    /// <summary>
    /// The initialiser calls the builder methods below, so an exception in one of them would make
    /// the whole class unusable, not just one sound. Static fields initialise in textual order: a
    /// builder that came to read a static field declared after this one would see its default
    /// value. Names and seeds are unique here. In Crash and Thunder the seed also shifts the timing
    /// of layers, so changing it there alters the rhythm too.
    /// </summary>
    public static readonly ImmutableArray<SoundRecipe> All =
    [
        Crash("carCrash1", 1, 2.2f, 85f, [523f, 1187f, 1877f, 2731f], glass: 260f),
        Crash("carCrash2", 2, 1.9f, 70f, [431f, 977f, 1663f, 2459f], glass: 120f),
        Crash("carCrash3", 3, 2.0f, 95f, [612f, 1391f, 2113f, 3055f], glass: 40f),
        Crash("carCrash4", 4, 2.3f, 60f, [389f, 853f, 1439f, 2267f], glass: 200f),
        Impact("carImpact1", 11, 150f, [712f, 1630f]),
        Impact("carImpact2", 12, 120f, [587f, 1351f]),
        Impact("carImpact3", 13, 175f, [843f, 1907f]),
        Pass("trafficPass1", 21, 22f, 78f, 1.6f),
        Pass("trafficPass2", 22, 32f, 96f, 1.3f),
        Pass("trafficPass3", 23, 46f, 64f, 1.1f),
        Horn("carHorn1", 31, [415f, 523f], 0.55f, Wave.Square, 2600f, blasts: 1),
        Horn("carHorn2", 32, [440f, 554f], 0.16f, Wave.Square, 2800f, blasts: 2),
        Horn("busHorn1", 33, [294f, 370f], 0.85f, Wave.Saw, 2200f, blasts: 1),
        Horn("busHorn2", 34, [277f, 349f], 0.3f, Wave.Saw, 2000f, blasts: 2),
        Horn("truckHorn1", 35, [155f, 196f, 233f], 1.25f, Wave.Saw, 1800f, blasts: 1),
        Horn("truckHorn2", 36, [147f, 185f, 220f], 0.45f, Wave.Saw, 1700f, blasts: 2),
        new()
        {
            name = "metalScrapeLoop", seconds = 2f, loop = true, seed = 41, peak = 0.7f,
            layers =
            [
                new() { wave = Wave.Noise, gain = 0.8f, lowpass = 6500f, highpass = 1800f, resonance = 1.5f, wobbleHz = 18f, wobbleDepth = 0.7f },
                new() { wave = Wave.Saw, hz = 2250f, hzEnd = 2380f, gain = 0.12f, vibratoHz = 7f, vibratoDepth = 0.4f, lowpass = 5000f, wobbleHz = 9f, wobbleDepth = 0.9f },
                new() { wave = Wave.Sine, hz = 3170f, hzEnd = 3050f, gain = 0.1f, vibratoHz = 11f, vibratoDepth = 0.3f, wobbleHz = 6f, wobbleDepth = 1f },
                new() { wave = Wave.Crackle, density = 90f, gain = 0.9f, highpass = 3000f },
                new() { wave = Wave.Brown, gain = 0.25f, lowpass = 400f, wobbleHz = 12f, wobbleDepth = 0.6f },
            ],
        },
        new()
        {
            name = "coinLoop", seconds = 0.2f, seed = 42, peak = 0.55f,
            layers =
            [
                new() { wave = Wave.Sine, hz = 1976f, decay = 0.035f, gain = 0.6f },
                new() { wave = Wave.Sine, hz = 2637f, start = 0.025f, decay = 0.035f, gain = 0.55f },
                new() { wave = Wave.Sine, hz = 5274f, start = 0.025f, decay = 0.02f, gain = 0.15f },
            ],
        },
        new()
        {
            name = "explosion", seconds = 2.2f, seed = 43, peak = 0.9f,
            layers =
            [
                new() { wave = Wave.Sine, hz = 75f, hzEnd = 28f, length = 0.9f, decay = 0.35f, gain = 1f },
                new() { wave = Wave.Brown, decay = 0.6f, gain = 1.1f, lowpass = 1800f, lowpassEnd = 180f, drive = 0.3f },
                new() { wave = Wave.Noise, length = 0.25f, decay = 0.06f, gain = 0.6f, lowpass = 7000f, lowpassEnd = 1500f },
                new() { wave = Wave.Crackle, start = 0.05f, length = 1.4f, density = 60f, densityEnd = 2f, gain = 0.5f, lowpass = 3000f },
            ],
        },
        new()
        {
            name = "hit", seconds = 0.45f, seed = 44, peak = 0.85f,
            layers =
            [
                new() { wave = Wave.Sine, hz = 190f, hzEnd = 60f, decay = 0.09f, gain = 1f, drive = 0.4f },
                new() { wave = Wave.Noise, length = 0.06f, decay = 0.015f, gain = 0.5f, lowpass = 4000f },
                new() { wave = Wave.Triangle, hz = 95f, hzEnd = 55f, decay = 0.14f, gain = 0.4f },
            ],
        },
        new()
        {
            name = "levelUp", seconds = 2.8f, seed = 45, peak = 0.75f,
            layers =
            [
                Bell(523.25f, 0f, 0.5f), Bell(659.25f, 0.12f, 0.5f), Bell(783.99f, 0.24f, 0.6f), Bell(1046.5f, 0.36f, 0.9f),
                new() { wave = Wave.Saw, hz = 523.25f, start = 0.36f, attack = 0.05f, decay = 0.7f, gain = 0.16f, unison = 3, detuneCents = 12f, lowpass = 2600f, lowpassEnd = 900f },
                new() { wave = Wave.Saw, hz = 659.25f, start = 0.36f, attack = 0.05f, decay = 0.7f, gain = 0.14f, unison = 3, detuneCents = 12f, lowpass = 2600f, lowpassEnd = 900f },
                new() { wave = Wave.Crackle, start = 0.36f, length = 1.2f, density = 40f, densityEnd = 4f, gain = 0.12f, highpass = 6000f },
            ],
        },
        new()
        {
            name = "featureUnlock", seconds = 2.4f, seed = 46, peak = 0.7f,
            layers =
            [
                new() { wave = Wave.Saw, hz = 392f, hzEnd = 784f, length = 0.35f, attack = 0.25f, gain = 0.18f, unison = 3, lowpass = 900f, lowpassEnd = 4000f },
                Bell(987.77f, 0.32f, 0.6f), Bell(1318.5f, 0.32f, 0.6f),
                new() { wave = Wave.Sine, hz = 2637f, start = 0.32f, decay = 0.35f, gain = 0.15f, vibratoHz = 6f, vibratoDepth = 0.1f },
                new() { wave = Wave.Crackle, start = 0.32f, length = 0.9f, density = 50f, densityEnd = 3f, gain = 0.15f, highpass = 7000f },
            ],
        },
        new()
        {
            name = "missionReward", seconds = 2.8f, seed = 47, peak = 0.75f,
            layers =
            [
                Brass(392f, 0f, 0.16f), Brass(523.25f, 0.17f, 0.16f),
                Brass(659.25f, 0.34f, 1.6f), Brass(523.25f, 0.34f, 1.6f), Brass(392f, 0.34f, 1.6f),
                new() { wave = Wave.Sine, hz = 130.81f, start = 0.34f, decay = 0.8f, gain = 0.5f },
                new() { wave = Wave.Noise, start = 0.34f, length = 0.3f, decay = 0.08f, gain = 0.12f, highpass = 5000f },
            ],
        },
        new()
        {
            name = "buy1", seconds = 1.2f, seed = 48, peak = 0.75f,
            layers =
            [
                new() { wave = Wave.Noise, length = 0.05f, decay = 0.012f, gain = 0.5f, lowpass = 5000f, highpass = 800f },
                Bell(2093f, 0.04f, 0.3f), Bell(2637f, 0.11f, 0.35f),
                new() { wave = Wave.Crackle, start = 0.04f, length = 0.35f, density = 120f, densityEnd = 10f, gain = 0.25f, highpass = 4000f },
            ],
        },
        new()
        {
            name = "buy2", seconds = 1.1f, seed = 49, peak = 0.75f,
            layers =
            [
                Bell(1760f, 0f, 0.25f), Bell(2217.5f, 0.07f, 0.25f), Bell(2637f, 0.14f, 0.3f),
                new() { wave = Wave.Crackle, start = 0.14f, length = 0.3f, density = 90f, densityEnd = 5f, gain = 0.2f, highpass = 5000f },
            ],
        },
        new()
        {
            // Ticks once a second with a softer tock between, for as long as it plays.
            name = "clockTick", seconds = 1f, loop = true, seed = 50, peak = 0.6f,
            layers =
            [
                new() { wave = Wave.Noise, start = 0.01f, length = 0.03f, decay = 0.004f, gain = 0.8f, lowpass = 4500f, highpass = 1500f, resonance = 3f },
                new() { wave = Wave.Sine, hz = 1900f, start = 0.01f, length = 0.05f, decay = 0.008f, gain = 0.5f },
                new() { wave = Wave.Noise, start = 0.51f, length = 0.03f, decay = 0.004f, gain = 0.45f, lowpass = 3000f, highpass = 1000f, resonance = 3f },
                new() { wave = Wave.Sine, hz = 1400f, start = 0.51f, length = 0.05f, decay = 0.008f, gain = 0.3f },
            ],
        },
        new()
        {
            name = "buttonClick", seconds = 0.07f, seed = 51, peak = 0.6f,
            layers =
            [
                new() { wave = Wave.Sine, hz = 1600f, hzEnd = 900f, decay = 0.012f, gain = 0.8f },
                new() { wave = Wave.Noise, length = 0.01f, decay = 0.002f, gain = 0.3f, lowpass = 6000f },
            ],
        },
        new()
        {
            // An electric horn, held for as long as the button is: two buzzy tones through the horn's cone.
            name = "motorHorn", seconds = 1f, loop = true, seed = 52, peak = 0.6f,
            layers =
            [
                new() { wave = Wave.Square, hz = 420f, gain = 0.5f, lowpass = 2400f, resonance = 2f, drive = 0.5f, vibratoHz = 31f, vibratoDepth = 0.03f },
                new() { wave = Wave.Square, hz = 505f, gain = 0.45f, lowpass = 2400f, resonance = 2f, drive = 0.5f, vibratoHz = 29f, vibratoDepth = 0.03f },
                new() { wave = Wave.Noise, gain = 0.04f, lowpass = 3000f, highpass = 1500f },
            ],
        },
        new()
        {
            name = "wheelieEnd", seconds = 0.55f, seed = 53, peak = 0.8f,
            layers =
            [
                new() { wave = Wave.Sine, hz = 120f, hzEnd = 48f, decay = 0.11f, gain = 1f, drive = 0.2f },
                new() { wave = Wave.Noise, length = 0.08f, decay = 0.02f, gain = 0.45f, lowpass = 1200f },
                new() { wave = Wave.Sine, hz = 1240f, start = 0.015f, decay = 0.08f, gain = 0.07f },
                new() { wave = Wave.Crackle, start = 0.02f, length = 0.2f, density = 80f, densityEnd = 5f, gain = 0.25f, lowpass = 2500f },
            ],
        },
        new()
        {
            name = "rain", seconds = 4f, loop = true, seed = 54, peak = 0.55f,
            layers =
            [
                new() { wave = Wave.Pink, gain = 0.9f, lowpass = 7000f, highpass = 400f, wobbleHz = 0.7f, wobbleDepth = 0.15f },
                new() { wave = Wave.Crackle, density = 350f, gain = 0.35f, lowpass = 5000f, highpass = 1200f },
                new() { wave = Wave.Crackle, density = 25f, gain = 0.4f, lowpass = 2200f, highpass = 500f, resonance = 3f },
                new() { wave = Wave.Brown, gain = 0.2f, lowpass = 250f },
            ],
        },
        Thunder("thunder1", 61, 5.5f, near: true),
        Thunder("thunder2", 62, 6.5f, near: false),
        Thunder("thunder3", 63, 7f, near: false),
    ];

    /// <summary>
    /// Looks a recipe up by its exact name and gives null when there is none, so callers must
    /// handle a missing sound.
    /// </summary>
    public static SoundRecipe? Find(string name)
    {
        // Scans in table order and stops at the first match, so a duplicate name further down
        // would never be returned.
        foreach (SoundRecipe r in All)
        {
            // String equality is ordinal: "Rain" does not find "rain".
            if (r.name == name)
            {
                return r;
            }
        }
        // "menuMusic" ends here as well, because the music is a separate recipe that is not in
        // this table.
        return null;
    }

    /// <summary>
    /// One struck note: a sine that starts at once and dies away by its decay, with a slight
    /// vibrato. The gain is fixed at 0.5, so callers shape a phrase through start and decay alone.
    /// levelUp starts four bells 0.12 s apart and gives the last, at 0.36 s, the longest decay; its
    /// saw and crackle layers begin at that same 0.36 s, so moving the bell means moving them too.
    /// </summary>
    private static Layer Bell(float hz, float start, float decay) => new()
    {
        wave = Wave.Sine,
        hz = hz,
        start = start,
        decay = decay,
        gain = 0.5f,
        vibratoHz = 5f,
        vibratoDepth = 0.02f,
    };

    /// <summary>
    /// One brass note, whose low-pass opens from 900 to 2200 Hz so that it brightens as it sounds.
    /// The length also picks the envelope: above 0.5 s the decay is 1.2, otherwise 0. In
    /// missionReward the two 0.16 s notes take 0, and the three 1.6 s notes of the closing chord
    /// take 1.2. The short notes end at 0.16 and 0.33 s, which leaves 0.01 s before the next start
    /// at 0.17 and 0.34 s.
    /// </summary>
    private static Layer Brass(float hz, float start, float length) => new()
    {
        wave = Wave.Saw,
        hz = hz,
        start = start,
        length = length,
        attack = 0.03f,
        decay = length > 0.5f ? 1.2f : 0f,
        release = 0.05f,
        gain = 0.3f,
        unison = 2,
        detuneCents = 6f,
        lowpass = 900f,
        lowpassEnd = 2200f,
        drive = 0.25f,
    };

    /// <summary>A crash: the body thump, a burst of noise, bent metal ringing, glass and tumbling debris.</summary>
    private static SoundRecipe Crash(string name, uint seed, float seconds, float thumpHz, float[] metal, float glass)
    {
        // These four layers are in every crash. The debris crackle is sized from the recipe: it
        // starts at 0.03 s and lasts seconds - 0.1, so it stops 0.07 s before the end, at 2.13 s
        // for a 2.2 s crash. The seconds value must therefore stay above 0.1.
        var layers = new List<Layer>
        {
            new() { wave = Wave.Sine, hz = thumpHz, hzEnd = 32f, length = 0.7f, decay = 0.18f, gain = 1f, drive = 0.5f },
            new() { wave = Wave.Noise, length = 0.6f, decay = 0.12f, gain = 0.9f, lowpass = 7000f, lowpassEnd = 900f, drive = 0.4f },
            new() { wave = Wave.Brown, length = 1.2f, decay = 0.35f, gain = 0.6f, lowpass = 600f },
            new() { wave = Wave.Crackle, start = 0.03f, length = seconds - 0.1f, density = 70f, densityEnd = 3f, gain = 0.6f, lowpass = 2800f },
        };
        // One ringing layer per frequency; an empty array simply leaves out the ring.
        for (int i = 0; i < metal.Length; i++)
        {
            // Later partials start 0.01 s apart and are shorter and quieter: with four of them,
            // decay runs 0.45, 0.37, 0.29, 0.21 and gain 0.14, 0.12, 0.10, 0.08. A seventh would
            // get a negative decay (0.45 - 0.48), so six is the limit for these formulas. Each one
            // sags 3 % in pitch, for example from 523 to about 507 Hz.
            layers.Add(new() { wave = Wave.Sine, hz = metal[i], hzEnd = metal[i] * 0.97f, start = 0.01f * i, decay = 0.45f - 0.08f * i, gain = 0.14f - 0.02f * i, vibratoHz = 3f + i, vibratoDepth = 0.08f });
        }
        // A glass value of zero or less means a crash without breaking glass.
        if (glass > 0f)
        {
            // The glass argument is the starting density of the crackle, which thins out to 5 over
            // 0.9 s. The high-pass at 3500 Hz keeps it above the debris crackle, which is
            // low-passed at 2800 Hz.
            layers.Add(new() { wave = Wave.Crackle, start = 0.02f, length = 0.9f, density = glass, densityEnd = 5f, gain = 0.5f, highpass = 3500f });
        }
        // A second, smaller hit as the bike lands.
        layers.Add(new() { wave = Wave.Sine, hz = thumpHz * 0.9f, hzEnd = 40f, start = 0.45f + 0.05f * (seed % 3), length = 0.4f, decay = 0.1f, gain = 0.45f, drive = 0.4f });
        // This start must equal that of the thump added just before, or the landing splits into
        // two sounds. The seed varies it: seeds 1 and 4 give 0.50 s, seed 2 gives 0.55 s and seed
        // 3 gives 0.45 s.
        layers.Add(new() { wave = Wave.Noise, start = 0.45f + 0.05f * (seed % 3), length = 0.3f, decay = 0.06f, gain = 0.35f, lowpass = 3000f });
        // The landing thump can last until 0.95 s (0.55 + 0.4), so seconds has to be longer than
        // that to hold it; the shortest crash in the table is 1.9 s.
        return new SoundRecipe { name = name, seconds = seconds, seed = seed, peak = 0.9f, layers = layers };
    }

    /// <summary>A knock against a vehicle: a short thump, a slap of noise and a panel's ping.</summary>
    private static SoundRecipe Impact(string name, uint seed, float thumpHz, float[] ping) => new()
    {
        name = name,
        seconds = 0.6f,
        seed = seed,
        peak = 0.85f,
        layers =
        [
            new() { wave = Wave.Sine, hz = thumpHz, hzEnd = 55f, decay = 0.07f, gain = 1f, drive = 0.5f },
            new() { wave = Wave.Noise, length = 0.15f, decay = 0.03f, gain = 0.7f, lowpass = 3500f, lowpassEnd = 1200f, drive = 0.3f },
            new() { wave = Wave.Sine, hz = ping[0], decay = 0.18f, gain = 0.16f, start = 0.004f },
            new() { wave = Wave.Sine, hz = ping[1], decay = 0.12f, gain = 0.1f, start = 0.004f },
            new() { wave = Wave.Crackle, start = 0.01f, length = 0.25f, density = 60f, densityEnd = 5f, gain = 0.3f, lowpass = 2500f },
        ],
    };

    /// <summary>A vehicle going by close: its engine drone and tyre roar, carried past with the Doppler shift.</summary>
    private static SoundRecipe Pass(string name, uint seed, float speed, float engineHz, float seconds) => new()
    {
        name = name,
        seconds = seconds,
        seed = seed,
        peak = 0.8f,
        passSpeed = speed,
        passDistance = 2.2f,
        layers =
        [
            new() { wave = Wave.Saw, hz = engineHz, gain = 0.35f, unison = 2, detuneCents = 15f, lowpass = 700f, drive = 0.2f },
            new() { wave = Wave.Pink, gain = 1f, lowpass = 2500f, highpass = 150f },
            new() { wave = Wave.Noise, gain = 0.25f, lowpass = 6000f, highpass = 2500f, wobbleHz = 20f, wobbleDepth = 0.3f },
        ],
    };

    /// <summary>A horn: a chord of buzzy tones, shaped by the horn's bell, held or sounded twice.</summary>
    private static SoundRecipe Horn(string name, uint seed, float[] chord, float blast, Wave wave, float bell, int blasts)
    {
        // Ends up with one layer per note per blast: a three-note chord sounded twice makes six.
        var layers = new List<Layer>();
        // Silence between blasts, in seconds. It is longer than the 0.04 s release, so one blast
        // has faded before the next begins.
        float gap = 0.09f;
        for (int b = 0; b < blasts; b++)
        {
            // Blasts are evenly spaced. With a blast of 0.16 s they start at 0 and 0.25 s.
            float start = b * (blast + gap);
            // Every note of the chord shares this blast's start and length, which makes them sound
            // together.
            foreach (float hz in chord)
            {
                // The chord's size selects the character. With more than two notes, as in the
                // truck horns, each note starts 3 % flat and slides up to pitch (155 Hz starts at
                // about 150.4) with a slow 0.06 s attack. With two notes, hz equals hzEnd, so the
                // pitch holds steady and the attack is a quick 0.012 s. Adding a third note to a
                // car horn would therefore change its attack and pitch as well as its harmony.
                layers.Add(new()
                {
                    wave = wave,
                    hz = hz * (chord.Length > 2 ? 0.97f : 1f),
                    hzEnd = hz,
                    start = start,
                    length = blast,
                    attack = chord.Length > 2 ? 0.06f : 0.012f,
                    release = 0.04f,
                    gain = 0.4f,
                    unison = 2,
                    detuneCents = 5f,
                    lowpass = bell,
                    resonance = 1.8f,
                    drive = 0.45f,
                    vibratoHz = 5f,
                    vibratoDepth = 0.02f,
                });
            }
        }
        // The length counts a gap after the last blast too, plus 0.05 s, so 0.14 s always remains
        // once the last blast ends. Two blasts of 0.16 s give 2 × 0.25 + 0.05 = 0.55 s.
        float seconds = blasts * (blast + gap) + 0.05f;
        return new SoundRecipe { name = name, seconds = seconds, seed = seed, peak = 0.75f, layers = layers };
    }

    /// <summary>Thunder: a crack when the strike is near, then rolls of rumble fading away.</summary>
    private static SoundRecipe Thunder(string name, uint seed, float seconds, bool near)
    {
        // Filled in two stages: the optional crack, then four overlapping rolls of rumble.
        var layers = new List<Layer>();
        if (near)
        {
            // The crack's low-pass falls from 6000 to 800 Hz, so it opens sharp and dulls quickly
            // towards the rumble.
            layers.Add(new() { wave = Wave.Noise, length = 0.5f, decay = 0.12f, gain = 0.7f, lowpass = 6000f, lowpassEnd = 800f, drive = 0.4f });
            // A dense crackle, thinning from 300 to 20, outlasts the crack by 0.3 s and covers the
            // entry of the first roll.
            layers.Add(new() { wave = Wave.Crackle, length = 0.8f, density = 300f, densityEnd = 20f, gain = 0.5f, lowpass = 4000f });
        }
        // Start time of the next roll. A near strike holds the first roll back 0.12 s so that the
        // crack is heard first; a distant one has no crack and rumbles from the start.
        float at = near ? 0.12f : 0f;
        // Each further roll swells more slowly, decays longer, and is quieter and darker: gain
        // goes 1, 0.85, 0.7, 0.55 and low-pass 420, 360, 300, 240 Hz. Both fall linearly, so check
        // them before adding rolls: an eighth would have a low-pass of 0 and a negative gain.
        for (int i = 0; i < 4; i++)
        {
            // Every roll lasts until the end of the recipe, so the rolls pile up instead of
            // following one another. The seconds value must exceed the last start, or length drops
            // to zero or below.
            layers.Add(new()
            {
                wave = Wave.Brown,
                start = at,
                length = seconds - at,
                attack = 0.25f + 0.1f * i,
                decay = 1.1f + 0.35f * i,
                release = 0.6f,
                gain = 1f - 0.15f * i,
                lowpass = 420f - 60f * i,
                lowpassEnd = 120f,
                wobbleHz = 2.5f + i,
                wobbleDepth = 0.6f,
            });
            // The spacing grows with each roll, and the seed adds 0, 0.1 or 0.2 s to every step.
            // For thunder1 (seed 61, remainder 1) the steps are 0.7, 0.95 and 1.2 s, so the rolls
            // start at 0.12, 0.82, 1.77 and 2.97 s, and the last has 2.53 s of the 5.5 s left.
            at += 0.6f + 0.25f * i + 0.1f * (seed % 3);
        }
        return new SoundRecipe { name = name, seconds = seconds, seed = seed, peak = 0.85f, layers = layers };
    }
}
