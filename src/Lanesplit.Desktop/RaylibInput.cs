/*
 * Translates raylib's device state into the game's own key, button and axis numbering. Two static
 * tables pair the enums, and Poll walks them to fill the caller's InputState, merging each reading
 * with the Scripted state: buttons by OR, axes by the larger magnitude, the pointer by whichever
 * side ScriptOwnsPointer picks. Tilt is worked out last, because virtualTilt reads the state just
 * filled. Poll also remembers whether a controller was present, so its log line and name change
 * only when one comes or goes.
 */
using Raylib_cs;

namespace Lanesplit.Desktop;

/// <summary>
/// Keyboard, mouse and the first game controller, read once a frame. A controller can be plugged in or out at
/// any time; an automation script's presses are added on top of the real devices.
/// </summary>
internal sealed class RaylibInput : IInputSource
{
    /// <summary>
    /// A key has to be in this table for Poll to pass it on, whether the press comes from the
    /// keyboard or the script.
    /// </summary>
    private static readonly (KeyCode Key, KeyboardKey Raylib)[] KeyTable = BuildKeyTable();

    private static readonly (PadButton Button, GamepadButton Raylib)[] PadTable =
    [
        (PadButton.DPadUp, GamepadButton.LeftFaceUp), (PadButton.DPadRight, GamepadButton.LeftFaceRight),
        (PadButton.DPadDown, GamepadButton.LeftFaceDown), (PadButton.DPadLeft, GamepadButton.LeftFaceLeft),
        (PadButton.North, GamepadButton.RightFaceUp), (PadButton.East, GamepadButton.RightFaceRight),
        (PadButton.South, GamepadButton.RightFaceDown), (PadButton.West, GamepadButton.RightFaceLeft),
        (PadButton.LeftBumper, GamepadButton.LeftTrigger1), (PadButton.LeftTrigger, GamepadButton.LeftTrigger2),
        (PadButton.RightBumper, GamepadButton.RightTrigger1), (PadButton.RightTrigger, GamepadButton.RightTrigger2),
        (PadButton.Select, GamepadButton.MiddleLeft), (PadButton.Guide, GamepadButton.Middle),
        (PadButton.Start, GamepadButton.MiddleRight), (PadButton.LeftStick, GamepadButton.LeftThumb),
        (PadButton.RightStick, GamepadButton.RightThumb),
    ];

    /// <summary>
    /// Starts false, so a controller already plugged in at launch is announced by the first Poll.
    /// </summary>
    private bool _padWasConnected;

    /// <summary>Presses from an automation script, added to the devices' own.</summary>
    public ScriptedInput Scripted { get; } = new();

    /// <summary>True when the script, not the mouse, owns the pointer position.</summary>
    public bool ScriptOwnsPointer { get; set; }

    /// <summary>Turns keys or the mouse into the sideways acceleration of a virtual phone.</summary>
    public Func<InputState, Vector3>? virtualTilt { get; set; }

    /// <summary>
    /// Unsafe only for the controller's name, which raylib returns as a pointer and new string
    /// copies into managed memory.
    /// </summary>
    public unsafe void Poll(InputState state)
    {
        InputState s = Scripted.State;
        foreach ((KeyCode key, KeyboardKey rl) in KeyTable)
        {
            state.keys[(int)key] = Raylib.IsKeyDown(rl) || s.keys[(int)key];
        }
        // Two positions cannot be merged as presses can, so one side wins outright; the mouse
        // buttons below are still combined.
        if (ScriptOwnsPointer)
        {
            state.mousePosition = s.mousePosition;
        }
        else
        {
            state.mousePosition = Raylib.GetMousePosition();
        }
        state.mouseButtons[0] = Raylib.IsMouseButtonDown(MouseButton.Left) || s.mouseButtons[0];
        state.mouseButtons[1] = Raylib.IsMouseButtonDown(MouseButton.Right) || s.mouseButtons[1];
        state.mouseButtons[2] = Raylib.IsMouseButtonDown(MouseButton.Middle) || s.mouseButtons[2];
        state.mouseWheel = Raylib.GetMouseWheelMove();
        // Reset before the queue is drained, so the state holds the characters of this poll alone;
        // GetCharPressed returns 0 once the queue is empty.
        state.typedCount = 0;
        for (int c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed())
        {
            if (c <= char.MaxValue)
            {
                state.Type((char)c);
            }
            else if (c <= 0x10FFFF)
            {
                // raylib reports whole code points while Type takes UTF-16 units, so 0x1F600 goes
                // in as the pair D83D, DE00. Values above 0x10FFFF are dropped, since
                // ConvertFromUtf32 would throw on them.
                foreach (char part in char.ConvertFromUtf32(c))
                {
                    state.Type(part);
                }
            }
        }

        bool pad = Raylib.IsGamepadAvailable(0);
        if (pad != _padWasConnected)
        {
            _padWasConnected = pad;
            Log.Info(pad ? $"Controller connected: {new string(Raylib.GetGamepadName(0))}." : "Controller disconnected.");
            state.padName = pad ? new string(Raylib.GetGamepadName(0)) : "";
        }
        // A script can present a controller with none plugged in; padName still follows the real
        // device.
        state.padConnected = pad || s.padConnected;
        foreach ((PadButton b, GamepadButton rl) in PadTable)
        {
            state.padButtons[(int)b] = (pad && Raylib.IsGamepadButtonDown(0, rl)) || s.padButtons[(int)b];
        }
        for (int i = 0; i < (int)PadAxis.Count; i++)
        {
            // The index is cast straight to raylib's axis, so PadAxis must keep the same order as
            // GamepadAxis.
            float v = pad ? Raylib.GetGamepadAxisMovement(0, (GamepadAxis)i) : 0f;
            // The stronger push wins with its sign kept: script -0.8 against stick 0.3 gives -0.8.
            // On a tie the device's value stays, so a script at rest does not disturb the stick.
            state.padAxes[i] = MathF.Abs(s.padAxes[i]) > MathF.Abs(v) ? s.padAxes[i] : v;
        }
        // Must follow the key and mouse reads above, or the tilt would lag a poll behind. Without
        // a virtualTilt the script's acceleration is used.
        state.acceleration = virtualTilt?.Invoke(state) ?? s.acceleration;
    }

    /// <summary>
    /// The loops count on letters, digits and function keys being consecutive in both enums: i = 3
    /// pairs Alpha3 with Three. Keys without such a shared run are listed by hand.
    /// </summary>
    private static (KeyCode, KeyboardKey)[] BuildKeyTable()
    {
        var list = new List<(KeyCode, KeyboardKey)>();
        for (int i = 0; i < 26; i++)
        {
            list.Add((KeyCode.A + i, KeyboardKey.A + i));
        }
        for (int i = 0; i < 10; i++)
        {
            list.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        }
        for (int i = 0; i < 12; i++)
        {
            list.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        }
        list.AddRange(
        [
            (KeyCode.Space, KeyboardKey.Space), (KeyCode.Return, KeyboardKey.Enter), (KeyCode.Escape, KeyboardKey.Escape),
            (KeyCode.Tab, KeyboardKey.Tab), (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Delete, KeyboardKey.Delete),
            (KeyCode.Home, KeyboardKey.Home), (KeyCode.End, KeyboardKey.End), (KeyCode.PageUp, KeyboardKey.PageUp),
            (KeyCode.PageDown, KeyboardKey.PageDown), (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down),
            (KeyCode.LeftArrow, KeyboardKey.Left), (KeyCode.RightArrow, KeyboardKey.Right),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.RightAlt, KeyboardKey.RightAlt),
            (KeyCode.Minus, KeyboardKey.Minus), (KeyCode.Equals, KeyboardKey.Equal), (KeyCode.Comma, KeyboardKey.Comma),
            (KeyCode.Period, KeyboardKey.Period), (KeyCode.Slash, KeyboardKey.Slash),
        ]);
        return list.ToArray();
    }

    /// <summary>A key by the name a script uses: "Escape", "UpArrow", "A", "F9" …</summary>
    public static bool TryParseKey(string name, out KeyCode key) =>
        Enum.TryParse(name, ignoreCase: true, out key) && key is > KeyCode.None and < KeyCode.Count && !int.TryParse(name, out _);
}
