/*
 * Checks the README against the game's own scene and enum names, so a name added in code but not
 * in the README fails a test. Names builds the rows from the code, CommandLineSection cuts the
 * section out of the README, and the test looks for each row between backquotes.
 */
namespace Lanesplit.Tests.Desktop;

/// <summary>The README's command-line section names what the command line accepts.</summary>
public sealed class ReadmeCommandLineTests
{
    private static string CommandLineSection()
    {
        DirectoryInfo? dir = new(AppContext.BaseDirectory);
        // Climbs from the test's output folder to the one with the solution; above the root,
        // Parent is null and the assertion reports it.
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Lanesplit.sln")))
        {
            dir = dir.Parent;
        }
        Assert.NotNull(dir);
        string readme = File.ReadAllText(Path.Combine(dir.FullName, "README.md"));
        int start = readme.IndexOf("\n## Command line", StringComparison.Ordinal);
        Assert.True(start >= 0, "README.md has no Command line section");
        // Searching from start itself would find this section's own heading and give an empty
        // text.
        int end = readme.IndexOf("\n## ", start + 1, StringComparison.Ordinal);
        return end < 0 ? readme[start..] : readme[start..end];
    }

    public static TheoryData<string, string> Names()
    {
        var data = new TheoryData<string, string>();
        foreach (string scene in GameScenes.Names)
        {
            data.Add("scene", scene);
        }
        foreach ((string part, string[] values) in new[]
        {
            ("MODE", Enum.GetNames<GameMode>()), ("ROAD", Enum.GetNames<DifficultyMode>()),
            ("LOCATION", Enum.GetNames<Location>()), ("TIME", Enum.GetNames<TimeOfDay>()),
        })
        {
            // The test adds the outer backquotes, so A and B become `A`, `B`, which the README
            // must list in enum order.
            data.Add(part, string.Join("`, `", values));
        }
        data.Add("option", "--quality " + string.Join(@"\|", Enum.GetNames<GraphicsQuality>()));
        return data;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void The_section_lists_each_scene_and_each_value_of_a_ride(string what, string name)
    {
        string section = CommandLineSection();

        Assert.True(section.Contains($"`{name}`", StringComparison.Ordinal), $"README's Command line section does not name the {what} `{name}`");
    }
}
