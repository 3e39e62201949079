namespace Lanesplit.Stress;

/// <summary>
/// The child of <see cref="KillSave"/>: loads the stored profile, then saves the next generation again and
/// again, reporting each one only after its save has returned, until it is killed.
/// </summary>
internal static class SaveLoop
{
    public const string CommandName = "save-loop";

    public static int Run(string dir)
    {
        var store = new FilePreferenceStore(Path.Combine(dir, KillSave.ProfileFileName));
        StressProfile.Install(store);
        StressProfile.LoadAll();
        if (StressProfile.Generation(out string mismatch) is not { } g)
        {
            Console.Error.WriteLine($"save-loop: the stored profile is torn: {mismatch}");
            return 1;
        }
        using var output = new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true };
        output.WriteLine($"ready {g}");
        while (true)
        {
            g++;
            StressProfile.Set(g);
            if (!StressProfile.SaveAll())
            {
                Console.Error.WriteLine("save-loop: the store could not be written");
                return 1;
            }
            output.WriteLine($"saved {g}");
        }
    }
}
