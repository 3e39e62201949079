using System.Reflection;

namespace Lanesplit.Core;

/// <summary>
/// Puts every process-wide record of the game back to the values of a fresh start (tests and the headless
/// bench call it before each run). A record is a type of the game with a static <c>ResetToDefaults()</c>: that
/// method is the one place its defaults are written, and a record whose defaults are not all zero runs it from
/// its static constructor too. The records are found by reflection, so a new one needs no line here; a test
/// checks that every static field that can change is restored by this or marked <see cref="ProcessWideAttribute"/>.
/// </summary>
internal static class StaticRecords
{
    [ProcessWide("the game's record types, the same for the whole process")]
    private static readonly Action[] Resets = FindResets();

    public static void ResetAll()
    {
        foreach (Action reset in Resets)
        {
            reset();
        }
        Log.Reset();
    }

    private static Action[] FindResets()
    {
        var found = new List<MethodInfo>();
        foreach (Type type in typeof(StaticRecords).Assembly.GetTypes())
        {
            MethodInfo? reset = type.GetMethod("ResetToDefaults",
                BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (reset is { ReturnType: var r } && r == typeof(void) && !type.ContainsGenericParameters)
            {
                found.Add(reset);
            }
        }
        found.Sort(static (a, b) => string.CompareOrdinal(a.DeclaringType!.FullName, b.DeclaringType!.FullName));
        return found.ConvertAll(static m => m.CreateDelegate<Action>()).ToArray();
    }
}
