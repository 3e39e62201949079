namespace Lanesplit.Platform;

/// <summary>Keyboard keys the game knows.</summary>
public enum KeyCode
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Space, Return, Escape, Tab, Backspace, Delete, Home, End, PageUp, PageDown,
    UpArrow, DownArrow, LeftArrow, RightArrow,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Minus, Equals, Comma, Period, Slash,
    Count,
}

/// <summary>Controller buttons by position (south is A on most pads).</summary>
public enum PadButton
{
    None = 0,
    DPadUp, DPadRight, DPadDown, DPadLeft,
    North, East, South, West,
    LeftBumper, LeftTrigger, RightBumper, RightTrigger,
    Select, Guide, Start, LeftStick, RightStick,
    Count,
}

public enum PadAxis
{
    LeftX = 0,
    LeftY,
    RightX,
    RightY,
    LeftTrigger,
    RightTrigger,
    Count,
}

/// <summary>The raw device state of one frame, filled by the backend.</summary>
public sealed class InputState
{
    public readonly bool[] keys = new bool[(int)KeyCode.Count];
    public readonly bool[] mouseButtons = new bool[3];
    public Vector2 mousePosition;
    public float mouseWheel;
    public bool padConnected;
    public string padName = "";
    public readonly bool[] padButtons = new bool[(int)PadButton.Count];
    public readonly float[] padAxes = new float[(int)PadAxis.Count];

    /// <summary>Sideways acceleration of the device (the virtual tilt on a desktop), −1 … 1.</summary>
    public Vector3 acceleration;

    /// <summary>Characters typed this frame, in order (for a text field); the rest of a burst is dropped.</summary>
    public readonly char[] typed = new char[32];
    public int typedCount;

    public void Type(char c)
    {
        if (typedCount < typed.Length)
        {
            typed[typedCount++] = c;
        }
    }

    public void CopyTo(InputState other)
    {
        Array.Copy(keys, other.keys, keys.Length);
        Array.Copy(mouseButtons, other.mouseButtons, mouseButtons.Length);
        other.mousePosition = mousePosition;
        other.mouseWheel = mouseWheel;
        other.padConnected = padConnected;
        other.padName = padName;
        Array.Copy(padButtons, other.padButtons, padButtons.Length);
        Array.Copy(padAxes, other.padAxes, padAxes.Length);
        other.acceleration = acceleration;
        Array.Copy(typed, other.typed, typedCount);
        other.typedCount = typedCount;
    }

    public void Clear()
    {
        Array.Clear(keys);
        Array.Clear(mouseButtons);
        Array.Clear(padButtons);
        Array.Clear(padAxes);
        mouseWheel = 0;
        padConnected = false;
        padName = "";
        acceleration = Vector3.Zero;
        typedCount = 0;
    }
}

/// <summary>Fills the input state once a frame: the window's devices, or a script.</summary>
public interface IInputSource
{
    void Poll(InputState state);
}

/// <summary>
/// Keys, pointer, controller and device acceleration as the game reads them. The mouse is the single touch.
/// Player actions are read by <see cref="InputAction"/>, through the bindings table (<see cref="InputBindings"/>);
/// the raw keys and buttons are there for what is not an action (any key at all, a test).
/// </summary>
public static class Input
{
    private static readonly InputState Current = new();
    private static readonly InputState Previous = new();

    public static IInputSource? Source { get; set; }

    /// <summary>Set by the backend when the virtual tilt is driven by the mouse or the arrow keys.</summary>
    [ProcessWide("the backend's, set once at start")]
    public static bool simulateMouseWithTouches { get; set; } = true;

    internal static void Reset()
    {
        Current.Clear();
        Previous.Clear();
        Source = null;
        InputBindings.RestoreDefaults();
        InputBindings.Evaluate(Previous, Current);
    }

    internal static void BeginFrame()
    {
        Current.CopyTo(Previous);
        Current.mouseWheel = 0;
        Source?.Poll(Current);
        InputBindings.Evaluate(Previous, Current);
    }

    public static bool GetKey(KeyCode key) => Current.keys[(int)key];

    public static bool GetKeyDown(KeyCode key) => Current.keys[(int)key] && !Previous.keys[(int)key];

    public static bool GetKeyUp(KeyCode key) => !Current.keys[(int)key] && Previous.keys[(int)key];

    public static bool anyKeyDown
    {
        get
        {
            for (int i = 1; i < Current.keys.Length; i++)
            {
                if (Current.keys[i] && !Previous.keys[i])
                {
                    return true;
                }
            }
            return false;
        }
    }

    /// <summary>Pointer position in window pixels, origin top left.</summary>
    public static Vector2 mousePosition => Current.mousePosition;

    public static float mouseScrollDelta => Current.mouseWheel;

    /// <summary>The characters typed this frame.</summary>
    public static ReadOnlySpan<char> typedText => Current.typed.AsSpan(0, Current.typedCount);

    public static bool GetMouseButton(int button) => (uint)button < 3 && Current.mouseButtons[button];

    public static bool GetMouseButtonDown(int button) => (uint)button < 3 && Current.mouseButtons[button] && !Previous.mouseButtons[button];

    public static bool GetMouseButtonUp(int button) => (uint)button < 3 && !Current.mouseButtons[button] && Previous.mouseButtons[button];

    /// <summary>Touches: the left mouse button is the one finger.</summary>
    public static int touchCount => Current.mouseButtons[0] || Previous.mouseButtons[0] ? 1 : 0;

    public static Vector3 acceleration => Current.acceleration;

    public static bool padConnected => Current.padConnected;

    public static string padName => Current.padName;

    public static bool GetPadButton(PadButton b) => Current.padButtons[(int)b];

    public static bool GetPadButtonDown(PadButton b) => Current.padButtons[(int)b] && !Previous.padButtons[(int)b];

    public static bool GetPadButtonUp(PadButton b) => !Current.padButtons[(int)b] && Previous.padButtons[(int)b];

    public static float GetPadAxis(PadAxis a) => Current.padAxes[(int)a];

    /// <summary>The action is held: one of its bindings of the given kinds is down (an axis past its press point).</summary>
    public static bool GetAction(InputAction action, InputDevices from = InputDevices.All) => action.HeldThisFrame(from);

    /// <summary>One of the action's controls went down this frame (a second key joining a held one counts too).</summary>
    public static bool GetActionDown(InputAction action, InputDevices from = InputDevices.All) => action.DownThisFrame(from);

    public static bool GetActionUp(InputAction action, InputDevices from = InputDevices.All) => action.UpThisFrame(from);

    /// <summary>How far the action is pushed, 0 … 1: keys and buttons give 0 or 1, an axis anything between.</summary>
    public static float GetActionValue(InputAction action, InputDevices from = InputDevices.All) => action.ValueThisFrame(from);

    /// <summary>A snapshot for the UI layer (pointer routing, focus keys).</summary>
    internal static InputState CurrentState => Current;

    internal static InputState PreviousState => Previous;
}

/// <summary>Input set by a test or an automation script, frame by frame.</summary>
public sealed class ScriptedInput : IInputSource
{
    public InputState State { get; } = new();

    public void Poll(InputState state) => State.CopyTo(state);

    public void SetKey(KeyCode key, bool down) => State.keys[(int)key] = down;

    public void SetMouse(Vector2 position, bool leftDown)
    {
        State.mousePosition = position;
        State.mouseButtons[0] = leftDown;
    }

    public void SetPadButton(PadButton b, bool down)
    {
        State.padConnected = true;
        State.padButtons[(int)b] = down;
    }

    public void SetPadAxis(PadAxis a, float v)
    {
        State.padConnected = true;
        State.padAxes[(int)a] = v;
    }
}
