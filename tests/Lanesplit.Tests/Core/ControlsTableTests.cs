/*
 * Holds the README's controls table to PlayerActions.all, and that list to the InputAction fields
 * found by reflection. One test builds the expected rows from each action's default bindings and
 * compares them with the parsed table; the other finds actions that were defined but left out of
 * the list. Between them, a new action has to reach both the list and the README.
 */
using System.Reflection;

namespace Lanesplit.Tests.Core;

/// <summary>The README's controls table and the game's bindings table say the same.</summary>
public sealed class ControlsTableTests
{
    private static string ReadmePath()
    {
        // Climbs from the test's output folder to the one that holds the solution file. Parent is
        // null at the root of the drive, which ends the search.
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Lanesplit.sln")))
            {
                return Path.Combine(d.FullName, "README.md");
            }
        }
        throw new InvalidOperationException("The repository root was not found above " + AppContext.BaseDirectory);
    }

    /// <summary>The rows of the first table under "## Controls": action, keyboard, controller.</summary>
    private static List<(string Action, string Keyboard, string Controller)> ReadmeRows()
    {
        string[] lines = File.ReadAllLines(ReadmePath());
        int i = Array.IndexOf(lines, "## Controls");
        Assert.True(i >= 0, "The README has no '## Controls' section.");
        while (!lines[i].StartsWith('|'))
        {
            i++;
        }
        // Cells are read by position below, so the order of the columns is fixed here.
        Assert.Equal("| Action | Keyboard | Controller | Notes |", lines[i]);
        var rows = new List<(string, string, string)>();
        // Adding two steps over the heading row and the separator under it.
        for (i += 2; i < lines.Length && lines[i].StartsWith('|'); i++)
        {
            // The outer bars are trimmed before splitting, or each row would begin and end with an
            // empty cell and shift the columns by one.
            string[] cells = lines[i].Trim('|').Split('|').Select(c => c.Trim()).ToArray();
            rows.Add((cells[0], cells[1], cells[2]));
        }
        return rows;
    }

    private static string Controls(InputAction action, InputDevices devices)
    {
        var names = new List<string>();
        foreach (InputBinding b in action.defaults)
        {
            // Devices are flags, so a binding counts when it shares a bit with those asked for. An
            // action with no such binding gives empty text, and its README cell must be empty too.
            if ((b.device & devices) != 0)
            {
                names.Add(b.ToString());
            }
        }
        return string.Join(", ", names);
    }

    [Fact]
    public void The_readme_lists_every_action_with_its_default_keys_and_controller_buttons()
    {
        var expected = PlayerActions.all
            .Select(a => (a.name, Controls(a, InputDevices.Keyboard), Controls(a, InputDevices.Controller)))
            .ToList();
        // List equality also checks the order of rows, so the README must follow the order of
        // PlayerActions.all.
        Assert.Equal(expected, ReadmeRows());
    }

    [Fact]
    public void Every_action_the_game_and_the_engine_layer_define_is_in_the_list_of_all_actions()
    {
        var defined = new[] { typeof(PlayerActions).Assembly, typeof(InputBindings).Assembly }
            .SelectMany(a => a.GetTypes())
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
            .Where(f => f.FieldType == typeof(InputAction))
            .Select(f => (InputAction)f.GetValue(null)!)
            .ToList();
        // Assert.All passes on an empty list, so a search that finds nothing has to fail here.
        Assert.NotEmpty(defined);
        Assert.All(defined, a => Assert.Contains(a, PlayerActions.all));
        Assert.Equal(PlayerActions.all.Count, PlayerActions.all.Distinct().Count());
    }
}
