/*
 * Serves as the fixed table of bike figures that the rest of the game looks up by id. The table is
 * a static immutable array filled once when the type is initialised, so every reader shares the
 * same BikeModel objects. ById walks that array and hands back the shared entry itself, not a
 * copy. Nothing here records what a player has bought: BikeModel.ToEntry makes a separate
 * MotorProperties for that, starting from these figures. The order of the entries matters in one
 * place, because the first one doubles as the answer for an unknown id.
 */
using System.Collections.Immutable;

namespace Lanesplit.Content;

/// <summary>
/// Every bike in garage order. The starter is free and owned from the start; the upper class begins at id 22.
/// Required levels sit on the levels the level-up rewards leave free (odd levels from 3, then 41 to 59).
/// Each gear table keeps the top speed reachable in top gear and the engine under its ceiling there, across
/// the bike's whole upgrade range.
/// </summary>
public static class BikeCatalogue
{
    /// <summary>
    /// Ids run from 1 to 24 in array order, so a bike's index is its id minus one. The starter is
    /// the sole entry priced 0, which is what makes ToEntry mark it owned. Where isGold is set the
    /// price is on another scale: 30 for id 8, between 6500 and 11000 for its neighbours. Each gear
    /// table has eight slots, two unused zeros and then six gears, each about the previous one
    /// divided by 1.2: 10.8, 9.0, 7.5, 6.25, 5.21, 4.34. Fields left out, such as bikeClass and
    /// baseUpgradePrice, take BikeModel's defaults, here Naked and 500.
    /// </summary>
    public static readonly ImmutableArray<BikeModel> Bikes =
    [
        new() { nickName = "Pipit 125", uniqueId = 1, modelName = "pipit125", soundEventName = "engine_single_small", requiredLevel = 0, price = 0, lifeCount = 1, powerBase = 50, handlingBase = 50, brakingBase = 50, gearRatio = [0, 0, 10.8f, 9.0f, 7.5f, 6.25f, 5.21f, 4.34f], paint = new(0.85f, 0.2f, 0.15f) },
        new() { nickName = "Wren 250", uniqueId = 2, modelName = "wren250", soundEventName = "engine_single_small", requiredLevel = 3, price = 2000, lifeCount = 1, powerBase = 55, handlingBase = 59, brakingBase = 58, gearRatio = [0, 0, 10.45f, 8.71f, 7.26f, 6.05f, 5.04f, 4.2f], paint = new(0.2f, 0.45f, 0.85f) },
        new() { nickName = "Larkspur 300", uniqueId = 3, modelName = "larkspur300", soundEventName = "engine_twin_small", requiredLevel = 5, price = 2500, lifeCount = 1, powerBase = 65, handlingBase = 68, brakingBase = 66, gearRatio = [0, 0, 9.83f, 8.19f, 6.83f, 5.69f, 4.74f, 3.95f], paint = new(0.3f, 0.7f, 0.3f) },
        new() { nickName = "Quillon 390", uniqueId = 4, modelName = "quillon390", soundEventName = "engine_single_big", requiredLevel = 7, price = 3000, lifeCount = 1, powerBase = 75, handlingBase = 77, brakingBase = 74, gearRatio = [0, 0, 9.28f, 7.73f, 6.45f, 5.37f, 4.48f, 3.73f], paint = new(0.95f, 0.55f, 0.1f) },
        new() { nickName = "Brisk 400", uniqueId = 5, modelName = "brisk400", soundEventName = "engine_twin_small", requiredLevel = 9, price = 4000, lifeCount = 1, powerBase = 85, handlingBase = 86, brakingBase = 82, gearRatio = [0, 0, 8.78f, 7.32f, 6.1f, 5.08f, 4.24f, 3.53f], paint = new(0.9f, 0.9f, 0.9f) },
        new() { nickName = "Emberline 500", uniqueId = 6, modelName = "emberline500", soundEventName = "engine_twin_mid", requiredLevel = 11, price = 5000, lifeCount = 1, powerBase = 100, handlingBase = 95, brakingBase = 90, gearRatio = [0, 0, 8.11f, 6.76f, 5.63f, 4.69f, 3.91f, 3.26f], paint = new(0.75f, 0.15f, 0.05f) },
        new() { nickName = "Rivet 600", uniqueId = 7, modelName = "rivet600", soundEventName = "engine_four_mid", requiredLevel = 13, price = 6500, lifeCount = 1, powerBase = 110, handlingBase = 104, brakingBase = 98, gearRatio = [0, 0, 7.74f, 6.45f, 5.37f, 4.48f, 3.73f, 3.11f], paint = new(0.15f, 0.15f, 0.18f) },
        new() { nickName = "Halvard 650", uniqueId = 8, modelName = "halvard650", soundEventName = "engine_twin_mid", requiredLevel = 15, isGold = true, price = 30, lifeCount = 1, powerBase = 120, handlingBase = 113, brakingBase = 106, gearRatio = [0, 0, 7.39f, 6.16f, 5.13f, 4.28f, 3.56f, 2.97f], paint = new(0.85f, 0.7f, 0.2f) },
        new() { nickName = "Ostrel 690", uniqueId = 9, modelName = "ostrel690", soundEventName = "engine_single_big", requiredLevel = 17, price = 11000, lifeCount = 2, powerBase = 130, handlingBase = 122, brakingBase = 114, gearRatio = [0, 0, 7.07f, 5.89f, 4.91f, 4.09f, 3.41f, 2.84f], paint = new(0.95f, 0.45f, 0.05f) },
        new() { nickName = "Caldera 750", uniqueId = 10, modelName = "caldera750", soundEventName = "engine_four_mid", requiredLevel = 19, price = 14000, lifeCount = 2, powerBase = 145, handlingBase = 131, brakingBase = 122, gearRatio = [0, 0, 6.64f, 5.54f, 4.61f, 3.84f, 3.2f, 2.67f], paint = new(0.1f, 0.3f, 0.7f) },
        new() { nickName = "Thistle 800", uniqueId = 11, modelName = "thistle800", soundEventName = "engine_triple", requiredLevel = 21, price = 17500, lifeCount = 2, powerBase = 155, handlingBase = 140, brakingBase = 130, gearRatio = [0, 0, 6.37f, 5.31f, 4.42f, 3.69f, 3.07f, 2.56f], paint = new(0.55f, 0.25f, 0.6f) },
        new() { nickName = "Norvane 850", uniqueId = 12, modelName = "norvane850", soundEventName = "engine_triple", requiredLevel = 23, price = 22500, lifeCount = 2, powerBase = 170, handlingBase = 149, brakingBase = 138, gearRatio = [0, 0, 6.02f, 5.02f, 4.18f, 3.48f, 2.9f, 2.42f], paint = new(0.2f, 0.55f, 0.5f) },
        new() { nickName = "Skarn 900", uniqueId = 13, modelName = "skarn900", soundEventName = "engine_four_mid", requiredLevel = 25, price = 29000, lifeCount = 2, powerBase = 180, handlingBase = 158, brakingBase = 146, gearRatio = [0, 0, 5.82f, 4.85f, 4.04f, 3.37f, 2.81f, 2.34f], paint = new(0.8f, 0.8f, 0.1f) },
        new() { nickName = "Velloran 950", uniqueId = 14, modelName = "velloran950", soundEventName = "engine_twin_big", requiredLevel = 27, isGold = true, price = 145, lifeCount = 2, powerBase = 195, handlingBase = 167, brakingBase = 154, gearRatio = [0, 0, 5.52f, 4.6f, 3.84f, 3.2f, 2.66f, 2.22f], paint = new(0.6f, 0.05f, 0.1f) },
        new() { nickName = "Drummel 1000", uniqueId = 15, modelName = "drummel1000", soundEventName = "engine_four_big", requiredLevel = 29, price = 47500, lifeCount = 2, powerBase = 205, handlingBase = 176, brakingBase = 162, gearRatio = [0, 0, 5.35f, 4.46f, 3.72f, 3.1f, 2.58f, 2.15f], paint = new(0.05f, 0.05f, 0.05f) },
        new() { nickName = "Kestrine 1050", uniqueId = 16, modelName = "kestrine1050", soundEventName = "engine_triple", requiredLevel = 31, price = 61000, lifeCount = 2, powerBase = 220, handlingBase = 185, brakingBase = 170, gearRatio = [0, 0, 5.1f, 4.25f, 3.54f, 2.95f, 2.46f, 2.05f], paint = new(0.3f, 0.3f, 0.35f) },
        new() { nickName = "Ardent Vex", uniqueId = 17, modelName = "ardentvex", soundEventName = "engine_twin_big", requiredLevel = 33, price = 78000, lifeCount = 3, powerBase = 230, handlingBase = 194, brakingBase = 178, gearRatio = [0, 0, 4.93f, 4.11f, 3.42f, 2.85f, 2.38f, 1.98f], paint = new(0.9f, 0.3f, 0.5f) },
        new() { nickName = "Marrow 1150", uniqueId = 18, modelName = "marrow1150", soundEventName = "engine_four_big", requiredLevel = 35, price = 99500, lifeCount = 3, powerBase = 245, handlingBase = 203, brakingBase = 186, gearRatio = [0, 0, 4.73f, 3.94f, 3.28f, 2.74f, 2.28f, 1.9f], paint = new(0.45f, 0.2f, 0.1f) },
        new() { nickName = "Obrun 1200", uniqueId = 19, modelName = "obrun1200", soundEventName = "engine_four_big", requiredLevel = 37, price = 127500, lifeCount = 3, powerBase = 255, handlingBase = 212, brakingBase = 194, gearRatio = [0, 0, 4.6f, 3.84f, 3.2f, 2.66f, 2.22f, 1.85f], paint = new(0.1f, 0.5f, 0.2f) },
        new() { nickName = "Saltglass 1250", uniqueId = 20, modelName = "saltglass1250", soundEventName = "engine_v4", requiredLevel = 39, isGold = true, price = 650, lifeCount = 3, powerBase = 270, handlingBase = 221, brakingBase = 202, gearRatio = [0, 0, 4.4f, 3.67f, 3.06f, 2.55f, 2.12f, 1.77f], paint = new(0.85f, 0.85f, 0.95f) },
        new() { nickName = "Veyra 1290", uniqueId = 21, modelName = "veyra1290", soundEventName = "engine_twin_big", requiredLevel = 41, price = 209000, lifeCount = 3, powerBase = 285, handlingBase = 230, brakingBase = 210, gearRatio = [0, 0, 4.23f, 3.53f, 2.94f, 2.45f, 2.04f, 1.7f], paint = new(1f, 0.5f, 0f) },
        new() { nickName = "Zephrane 1300", uniqueId = 22, modelName = "zephrane1300", soundEventName = "engine_v4", requiredLevel = 45, price = 267500, lifeCount = 3, powerBase = 300, handlingBase = 239, brakingBase = 218, gearRatio = [0, 0, 4.08f, 3.4f, 2.83f, 2.36f, 1.97f, 1.64f], paint = new(0.7f, 0f, 0f) },
        new() { nickName = "Halden RX", uniqueId = 23, modelName = "haldenrx", soundEventName = "engine_four_big", requiredLevel = 50, price = 342500, lifeCount = 3, powerBase = 310, handlingBase = 248, brakingBase = 226, gearRatio = [0, 0, 3.98f, 3.32f, 2.76f, 2.3f, 1.92f, 1.6f], paint = new(0.1f, 0.2f, 0.55f) },
        new() { nickName = "Solvane RR", uniqueId = 24, modelName = "solvanerr", soundEventName = "engine_v4", requiredLevel = 55, isGold = true, price = 1750, lifeCount = 3, powerBase = 325, handlingBase = 257, brakingBase = 234, gearRatio = [0, 0, 3.83f, 3.19f, 2.66f, 2.22f, 1.85f, 1.54f], paint = new(0.95f, 0.8f, 0.1f) },
    ];

    /// <summary>The authored figures of the bike with the id; the starter when none has it.</summary>
    public static BikeModel ById(int uniqueId)
    {
        // The search goes by the id stored in the entry, not by position, so it stays right if
        // bikes are reordered or ids stop being consecutive. It is linear, at most 24 comparisons
        // with the present table. Ids must stay unique: with a duplicate, the earlier entry would
        // win and the later one could not be reached through this method.
        foreach (BikeModel b in Bikes)
        {
            // ById(8) passes over seven entries and stops at Halvard 650, which sits at index 7.
            if (b.uniqueId == uniqueId)
            {
                // The caller gets the same object that the table holds. Its properties are
                // init-only and its gear table is immutable, so a caller that needs different
                // figures has to make its own, for example with a record "with" expression, which
                // leaves this entry untouched.
                return b;
            }
        }
        // An id such as 0, -3 or 99 matches nothing and ends here, so the method returns a usable
        // bike rather than null or an exception. The result alone does not say that the lookup
        // missed; a caller that must know can compare the returned uniqueId with the one it asked
        // for. The fallback is whatever stands at index 0, so the starter has to remain the first
        // entry, and the table must never be empty.
        return Bikes[0];
    }
}
