/*
 * Keeps a fixed table of settings for bike engine sounds and looks an entry up by its name. The
 * table is filled once, when the class is initialised, and the array cannot change afterwards, so
 * a lookup needs no setup call. Each entry pairs firing angles with one gain per cylinder and adds
 * its tone figures. Find walks the table and compares names, so the name's text is the only link
 * between a request and an entry: rename an entry and the old name gives null.
 */
using System.Collections.Immutable;
namespace Lanesplit.Content.Sounds;

/// <summary>
/// The engine characters, one per engine-sound name of the bike catalogue. Singles thump once per two turns of
/// the crank; the 360° twin buzzes like a fast single, the 270° twin lopes, the big V-twin rumbles unevenly;
/// the triple growls at three pulses a cycle; the fours scream at four; the V4 fires unevenly and barks.
/// </summary>
public static class EngineSounds
{
    /// <summary>
    /// Angles are crank degrees within a 720° cycle: they start at 0, rise, and stay below 720. The
    /// gap from the last angle wraps to the next cycle, so [0, 270] fires 270° and then 450° apart,
    /// while [0, 180, 450, 540] gives gaps of 180, 270, 90 and 180. Keep cylinderGain the same
    /// length as firingAngles, since the two are paired by position, and keep names unique.
    /// </summary>
    public static readonly ImmutableArray<EngineCharacter> All =
    [
        new()
        {
            // One angle means one pulse per 720°, so the gap between pulses is the whole cycle.
            name = "engine_single_small", firingAngles = [0f], cylinderGain = [1f],
            pulseDegrees = 70f, bodyHz = 210f, bodyRise = 0.9f, bodyQ = 2.5f, toneLow = 700f, toneHigh = 5200f,
            intake = 0.45f, raspHz = 3200f, roughness = 0.14f, popChance = 0.01f, gain = 0.95f,
        },
        new()
        {
            name = "engine_single_big", firingAngles = [0f], cylinderGain = [1f],
            pulseDegrees = 105f, bodyHz = 120f, bodyRise = 0.7f, bodyQ = 2.2f, toneLow = 380f, toneHigh = 3200f,
            intake = 0.3f, raspHz = 2200f, roughness = 0.2f, popChance = 0.04f, gain = 1.05f,
        },
        new()
        {
            name = "engine_twin_small", firingAngles = [0f, 360f], cylinderGain = [1f, 0.9f],
            pulseDegrees = 75f, bodyHz = 240f, bodyRise = 0.8f, bodyQ = 2.2f, toneLow = 650f, toneHigh = 4800f,
            intake = 0.35f, raspHz = 3000f, roughness = 0.1f, popChance = 0.015f, gain = 0.85f,
        },
        new()
        {
            name = "engine_twin_mid", firingAngles = [0f, 270f], cylinderGain = [1f, 0.88f],
            pulseDegrees = 85f, bodyHz = 170f, bodyRise = 0.7f, bodyQ = 2f, toneLow = 520f, toneHigh = 3900f,
            intake = 0.3f, raspHz = 2600f, roughness = 0.11f, popChance = 0.03f, gain = 0.9f,
        },
        new()
        {
            name = "engine_twin_big", firingAngles = [0f, 315f], cylinderGain = [1f, 0.85f],
            pulseDegrees = 100f, bodyHz = 105f, bodyRise = 0.6f, bodyQ = 1.8f, toneLow = 360f, toneHigh = 3000f,
            intake = 0.25f, raspHz = 2000f, roughness = 0.16f, popChance = 0.05f, gain = 1f,
        },
        new()
        {
            name = "engine_triple", firingAngles = [0f, 240f, 480f], cylinderGain = [1f, 0.9f, 0.95f],
            pulseDegrees = 70f, bodyHz = 230f, bodyRise = 0.8f, bodyQ = 2.4f, toneLow = 600f, toneHigh = 5000f,
            intake = 0.35f, raspHz = 2800f, roughness = 0.08f, popChance = 0.03f, gain = 0.8f,
        },
        new()
        {
            name = "engine_four_mid", firingAngles = [0f, 180f, 360f, 540f], cylinderGain = [1f, 0.94f, 0.97f, 0.91f],
            pulseDegrees = 60f, bodyHz = 330f, bodyRise = 1f, bodyQ = 2.6f, toneLow = 800f, toneHigh = 6500f,
            intake = 0.4f, raspHz = 3600f, roughness = 0.06f, popChance = 0.02f, gain = 0.7f,
        },
        new()
        {
            name = "engine_four_big", firingAngles = [0f, 180f, 360f, 540f], cylinderGain = [1f, 0.92f, 0.96f, 0.9f],
            pulseDegrees = 70f, bodyHz = 250f, bodyRise = 0.9f, bodyQ = 2.2f, toneLow = 620f, toneHigh = 5200f,
            intake = 0.35f, raspHz = 3000f, roughness = 0.07f, popChance = 0.025f, gain = 0.75f,
        },
        new()
        {
            name = "engine_v4", firingAngles = [0f, 180f, 450f, 540f], cylinderGain = [1f, 0.9f, 0.95f, 0.88f],
            pulseDegrees = 70f, bodyHz = 210f, bodyRise = 0.9f, bodyQ = 2.2f, toneLow = 560f, toneHigh = 5000f,
            intake = 0.35f, raspHz = 2700f, roughness = 0.08f, popChance = 0.04f, gain = 0.75f,
        },
    ];

    /// <summary>The character of an engine-sound name, or null for a name no bike uses.</summary>
    public static EngineCharacter? Find(string name)
    {
        // A linear scan in table order; if two entries shared a name, the later one could not be
        // reached.
        foreach (EngineCharacter c in All)
        {
            if (c.name == name)
            {
                return c;
            }
        }
        // Reached when no name is equal. The comparison is exact and case-sensitive, so
        // "Engine_V4" ends here, and so does a null name.
        return null;
    }
}
