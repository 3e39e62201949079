using System.Collections.Immutable;
namespace Lanesplit.Content.Sounds;

/// <summary>
/// The menu's music: 32 bars at 96 beats a minute (80 s) in A minor, a calm night-ride groove. It opens with
/// pad and arpeggio alone, lets the bass and drums in, takes a lead melody over a second progression, thins
/// to pad and bass, and builds back, so the loop comes round without a seam and without wearing thin.
/// </summary>
public static class MenuMusic
{
    private static readonly ImmutableArray<int> Am = [57, 60, 64], F = [53, 57, 60], C = [55, 60, 64], G = [55, 59, 62];
    private static readonly ImmutableArray<int> Dm = [57, 62, 65], Em = [55, 59, 64];

    public static readonly MusicRecipe Recipe = new()
    {
        name = "menuMusic",
        bpm = 96f,
        // A natural minor from A4.
        scale = [69, 71, 72, 74, 76, 77, 79, 81, 83],
        bars =
        [
            new(Am, "PA"), new(F, "PA"), new(C, "PA"), new(G, "PA"),
            new(Am, "PAH"), new(F, "PAH"), new(C, "PABH"), new(G, "PABH"),

            new(Am, "PABKH"), new(F, "PABKH"), new(C, "PABKSH"), new(G, "PABKSH"),
            new(Am, "PABKSHL", "5---3---1---3-5-"), new(F, "PABKSHL", "6---5---3-------"),
            new(C, "PABKSHL", "5---3---2---3-5-"), new(G, "PABKSHL", "4-------2---....."),

            new(Dm, "PABKSHL", "4---6---8---6---"), new(Am, "PABKSHL", "5-------3---5---"),
            new(F, "PABKSHL", "6---5---3---1---"), new(G, "PABKSHL", "2-------7-------"),
            new(Dm, "PABKSHL", "4---6---8---9---"), new(Am, "PABKSHL", "8-------5---3---"),
            new(Em, "PABKSHL", "5---3---2---5---"), new(G, "PABKSH"),

            new(Am, "PB"), new(F, "PB"), new(C, "PBH"), new(G, "PBH"),
            new(Am, "PABH"), new(F, "PABH"), new(C, "PAH"), new(G, "PA"),
        ],
    };
}
