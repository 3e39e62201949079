/*
 * Turns a text script into a list of commands and plays them against the running game across many
 * frames. ScriptParser checks the form of every line before anything runs and throws a
 * ScriptException at the first bad one. ScriptRunner keeps an index into that list, and each
 * BeforeFrame call carries out commands until one needs a later frame, with its progress kept in
 * fields between calls. BeforeFrame therefore has to be called once a frame, since frame counts
 * and the length of taps and clicks are measured in calls. A screenshot is only requested here,
 * through PendingScreenshot, for the host to take.
 */
using System.Globalization;

namespace Lanesplit.Desktop;

/// <summary>One command of an automation script, with its line for messages.</summary>
internal abstract record ScriptCommand(int Line)
{
    /// <summary>
    /// The parser lets through only finite seconds of zero or more.
    /// </summary>
    public sealed record Wait(int Line, double Seconds) : ScriptCommand(Line);

    public sealed record Frames(int Line, int Count) : ScriptCommand(Line);

    /// <summary>
    /// Action is lower case: the runner compares it with "up" and "tap" exactly, and treats
    /// anything else as a press.
    /// </summary>
    public sealed record Key(int Line, string Action, KeyCode Code) : ScriptCommand(Line);

    /// <summary>
    /// Stays in UI units until the click runs, when it is converted to pixels.
    /// </summary>
    public sealed record Click(int Line, float X, float Y) : ScriptCommand(Line);

    /// <summary>
    /// The name is not checked while parsing, because the button may not exist until the script has
    /// run for a while.
    /// </summary>
    public sealed record Press(int Line, string Name) : ScriptCommand(Line);

    public sealed record Autopilot(int Line, bool On) : ScriptCommand(Line);

    public sealed record Screenshot(int Line, string File) : ScriptCommand(Line);

    public sealed record Quit(int Line) : ScriptCommand(Line);
}

/// <summary>A script that could not be read or run; the message names the line.</summary>
internal sealed class ScriptException(string message) : Exception(message);

/// <summary>
/// Reads an automation script: one command a line, blank lines and lines starting with '#' ignored.
/// <c>wait SECONDS</c>, <c>frames N</c>, <c>key down|up|tap NAME</c>, <c>click X Y</c> (UI units, origin at the
/// centre, y up), <c>press OBJECTNAME</c>, <c>autopilot on|off</c>, <c>screenshot FILE</c>, <c>quit</c>.
/// </summary>
internal static class ScriptParser
{
    public static List<ScriptCommand> Parse(string path)
    {
        string[] lines = ScriptSource.ReadLines(path);
        var list = new List<ScriptCommand>(lines.Length);
        string baseDir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        for (int i = 0; i < lines.Length; i++)
        {
            // Skipped lines are counted too, so the number in a message matches the one an editor
            // shows.
            int n = i + 1;
            string text = lines[i].Trim();
            if (text.Length == 0 || text.StartsWith('#'))
            {
                continue;
            }
            // A null separator splits on any white space, and runs of it give no empty words. An
            // argument cannot hold a space: "press Start Game" becomes three words and fails the
            // argument count.
            string[] w = text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            list.Add(Command(w, n, path, baseDir));
        }
        return list;
    }

    private static ScriptCommand Command(string[] w, int n, string path, string baseDir)
    {
        string Where() => $"{OptionValues.Shown(Path.GetFileName(path))} line {n}";
        // What the script said, cut short: a line may be a megabyte of anything.
        static string Q(string word) => OptionValues.Shown(word, 40);
        // The command itself is a word, so "click 10" has two words where three are needed and is
        // refused. It must run before w[1] or w[2] is read.
        void Args(int count)
        {
            if (w.Length != count + 1)
            {
                throw new ScriptException($"{Where()}: '{Q(w[0])}' takes {count} argument{(count == 1 ? "" : "s")}.");
            }
        }
        // The invariant culture makes "0.5" read alike on every machine. The finite test refuses
        // NaN and infinity, and with them numbers too large for a float, such as 1e99.
        float Number(string s, string what) =>
            float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v)
                ? v
                : throw new ScriptException($"{Where()}: '{Q(s)}' is not a number for {what}.");

        // Only the command word is lowered here; button and file names keep their case.
        switch (w[0].ToLowerInvariant())
        {
            case "wait":
                Args(1);
                float s = Number(w[1], "seconds");
                return s < 0 ? throw new ScriptException($"{Where()}: a wait cannot be negative.") : new ScriptCommand.Wait(n, s);
            case "frames":
                Args(1);
                // Fractions, negative counts and numbers beyond an int all end in the same
                // message.
                return int.TryParse(w[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int f) && f >= 0
                    ? new ScriptCommand.Frames(n, f)
                    : throw new ScriptException($"{Where()}: '{Q(w[1])}' is not a frame count.");
            case "key":
                Args(2);
                string action = w[1].ToLowerInvariant();
                if (action is not ("down" or "up" or "tap"))
                {
                    throw new ScriptException($"{Where()}: use 'key down|up|tap NAME'.");
                }
                return RaylibInput.TryParseKey(w[2], out KeyCode key)
                    ? new ScriptCommand.Key(n, action, key)
                    : throw new ScriptException($"{Where()}: there is no key '{Q(w[2])}' (keys are named like A, Space, Return, Escape, UpArrow, F11).");
            case "click":
                Args(2);
                return new ScriptCommand.Click(n, Number(w[1], "x"), Number(w[2], "y"));
            case "press":
                Args(1);
                return new ScriptCommand.Press(n, w[1]);
            case "autopilot":
                Args(1);
                return w[1].ToLowerInvariant() switch
                {
                    "on" => new ScriptCommand.Autopilot(n, true),
                    "off" => new ScriptCommand.Autopilot(n, false),
                    _ => throw new ScriptException($"{Where()}: use 'autopilot on' or 'autopilot off'."),
                };
            case "screenshot":
                Args(1);
                // A relative name is fixed to the working directory at parse time, so a later
                // change of directory does not move it.
                return new ScriptCommand.Screenshot(n, Path.IsPathRooted(w[1]) ? w[1] : Path.GetFullPath(Path.Combine(Environment.CurrentDirectory, w[1])));
            case "quit":
                Args(0);
                return new ScriptCommand.Quit(n);
            default:
                throw new ScriptException($"{Where()}: unknown command '{Q(w[0])}' (wait, frames, key, click, press, autopilot, screenshot, quit).");
        }
    }
}

/// <summary>Runs a parsed script one frame at a time, on the game's unscaled clock.</summary>
internal sealed class ScriptRunner(List<ScriptCommand> commands, RaylibInput input, string scriptName)
{
    /// <summary>How long <c>press</c> waits for its button to appear (a scene may still be loading).</summary>
    public const double PressTimeout = 15;

    private int _index;
    /// <summary>
    /// A negative value in this and the next two fields means the current command has not started
    /// its wait; each is reset when the wait ends, so the next such command starts afresh.
    /// </summary>
    private double _waitUntil = -1;
    private int _framesLeft = -1;
    private double _pressDeadline = -1;
    private readonly List<KeyCode> _tapped = new();
    private bool _clickHeld;

    /// <summary>The screenshot line to carry out, taken by the host once the frame is drawn.</summary>
    public ScriptCommand.Screenshot? PendingScreenshot { get; set; }

    /// <summary>
    /// Turns true as soon as the last command is passed, though a final tap or click stays held
    /// until the next BeforeFrame.
    /// </summary>
    public bool Finished => _index >= commands.Count;

    /// <summary>Switches the ride's autopilot (installed by the game once the ride exists).</summary>
    public static Action<bool> setAutopilot = on => Log.Warning($"autopilot {(on ? "on" : "off")}: there is no autopilot in this build.");

    /// <summary>Runs commands until one has to wait for later frames. Returns false when the script quits.</summary>
    public bool BeforeFrame()
    {
        // Comes before the loop so that a tap lasts from one call to the next, and is released
        // even when no commands are left.
        ReleaseTaps();
        while (_index < commands.Count)
        {
            ScriptCommand c = commands[_index];
            switch (c)
            {
                case ScriptCommand.Wait w:
                    if (_waitUntil < 0)
                    {
                        _waitUntil = Time.unscaledTime + w.Seconds;
                    }
                    // The small tolerance lets a clock that rounding left a hair short of the
                    // deadline count as there.
                    if (Time.unscaledTime + 1e-9 < _waitUntil)
                    {
                        return true;
                    }
                    _waitUntil = -1;
                    break;
                case ScriptCommand.Frames f:
                    if (_framesLeft < 0)
                    {
                        _framesLeft = f.Count;
                    }
                    // With a count of 2, two calls return here and the third moves on; a count of
                    // 0 goes on within the same call.
                    if (_framesLeft > 0)
                    {
                        _framesLeft--;
                        return true;
                    }
                    _framesLeft = -1;
                    break;
                case ScriptCommand.Key k:
                    input.Scripted.SetKey(k.Code, k.Action != "up");
                    // A tap ends the frame so the game can see the key down, whereas "down" and
                    // "up" run straight on, letting several keys change in one frame.
                    if (k.Action == "tap")
                    {
                        _tapped.Add(k.Code);
                        _index++;
                        return true;
                    }
                    break;
                case ScriptCommand.Click click:
                    input.ScriptOwnsPointer = true;
                    input.Scripted.SetMouse(UiScreen.UiToPixels(new Vector2(click.X, click.Y)), true);
                    _clickHeld = true;
                    _index++;
                    return true;
                case ScriptCommand.Press p:
                    if (UiEvents.FindButton(p.Name) is { } button)
                    {
                        _pressDeadline = -1;
                        Log.Info($"Script presses '{OptionValues.Shown(p.Name, 40)}'.");
                        button.Click();
                        _index++;
                        return true;
                    }
                    // The clock starts at the first failed lookup. The lookup comes before the
                    // deadline test, so a button found late is still pressed.
                    if (_pressDeadline < 0)
                    {
                        _pressDeadline = Time.unscaledTime + PressTimeout;
                    }
                    if (Time.unscaledTime > _pressDeadline)
                    {
                        throw new ScriptException($"{scriptName} line {p.Line}: no active button named '{OptionValues.Shown(p.Name, 40)}' appeared within {PressTimeout} s.");
                    }
                    return true;
                case ScriptCommand.Autopilot a:
                    setAutopilot(a.On);
                    break;
                case ScriptCommand.Screenshot s:
                    // Returning now keeps later commands from changing the frame to be captured.
                    PendingScreenshot = s;
                    _index++;
                    return true;
                case ScriptCommand.Quit:
                    _index++;
                    return false;
            }
            _index++;
        }
        // Running out of commands is not a quit; only Finished tells the two apart from waiting.
        return true;
    }

    private void ReleaseTaps()
    {
        foreach (KeyCode k in _tapped)
        {
            input.Scripted.SetKey(k, false);
        }
        _tapped.Clear();
        if (_clickHeld)
        {
            // Releases where the pointer already is, so press and release land on the same spot.
            input.Scripted.SetMouse(input.Scripted.State.mousePosition, false);
            _clickHeld = false;
        }
    }
}
