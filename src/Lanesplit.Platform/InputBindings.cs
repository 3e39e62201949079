namespace Lanesplit.Platform;

/// <summary>Modifier keys a key binding needs held (either side's key counts).</summary>
[Flags]
public enum KeyModifiers : byte
{
    None = 0,
    Shift = 1,
    Control = 2,
    Alt = 4,
}

/// <summary>Which kinds of control a read of an action listens to.</summary>
[Flags]
public enum InputDevices : byte
{
    Keyboard = 1,
    PadButtons = 2,
    PadAxes = 4,
    Controller = PadButtons | PadAxes,
    All = Keyboard | Controller,
}

/// <summary>What one binding reads.</summary>
public enum BindingKind : byte
{
    Key,
    PadButton,
    PadAxis,
}

/// <summary>
/// One control an action can be given by: a key (with the modifiers it needs held), a controller button, or
/// one half of a controller axis (the left stick pushed left is <c>Axis(LeftX, -1)</c>).
/// </summary>
public readonly record struct InputBinding(BindingKind kind, KeyCode key, KeyModifiers modifiers, PadButton button, PadAxis axis, int direction)
{
    /// <summary>How far an axis has to move before its binding counts as held.</summary>
    public const float AxisPressPoint = 0.5f;

    public static InputBinding Key(KeyCode key, KeyModifiers modifiers = KeyModifiers.None) =>
        new(BindingKind.Key, key, modifiers, PadButton.None, default, 0);

    public static InputBinding Pad(PadButton button) => new(BindingKind.PadButton, KeyCode.None, KeyModifiers.None, button, default, 0);

    public static InputBinding Axis(PadAxis axis, int direction) =>
        new(BindingKind.PadAxis, KeyCode.None, KeyModifiers.None, PadButton.None, axis, Math.Sign(direction) == 0 ? 1 : Math.Sign(direction));

    public InputDevices device => kind switch
    {
        BindingKind.Key => InputDevices.Keyboard,
        BindingKind.PadButton => InputDevices.PadButtons,
        _ => InputDevices.PadAxes,
    };

    /// <summary>How far the control is pushed in this state: 0 or 1 for keys and buttons, 0 … 1 for an axis half.</summary>
    public float Read(InputState s)
    {
        switch (kind)
        {
            case BindingKind.Key:
                return s.keys[(int)key] && ModifiersHeld(s) ? 1f : 0f;
            case BindingKind.PadButton:
                return s.padConnected && s.padButtons[(int)button] ? 1f : 0f;
            default:
                return s.padConnected ? Math.Clamp(s.padAxes[(int)axis] * direction, 0f, 1f) : 0f;
        }
    }

    /// <summary>
    /// The control went down between the two states. A key binding goes down with its key, the modifiers
    /// already held: Shift pressed while Tab is held is not a Shift+Tab.
    /// </summary>
    public bool WentDown(InputState before, InputState now) => kind == BindingKind.Key
        ? now.keys[(int)key] && !before.keys[(int)key] && ModifiersHeld(now)
        : Read(now) >= AxisPressPoint && Read(before) < AxisPressPoint;

    private bool ModifiersHeld(InputState s) =>
        ((modifiers & KeyModifiers.Shift) == 0 || s.keys[(int)KeyCode.LeftShift] || s.keys[(int)KeyCode.RightShift])
        && ((modifiers & KeyModifiers.Control) == 0 || s.keys[(int)KeyCode.LeftControl] || s.keys[(int)KeyCode.RightControl])
        && ((modifiers & KeyModifiers.Alt) == 0 || s.keys[(int)KeyCode.LeftAlt] || s.keys[(int)KeyCode.RightAlt]);

    /// <summary>The binding as a player reads it: "Left arrow", "Shift+Tab", "A" (the controller's south button), "left stick left".</summary>
    public override string ToString() => kind switch
    {
        BindingKind.Key => ModifierText() + KeyName(key),
        BindingKind.PadButton => ButtonName(button),
        _ => AxisName(axis, direction),
    };

    private string ModifierText() =>
        ((modifiers & KeyModifiers.Control) != 0 ? "Ctrl+" : "")
        + ((modifiers & KeyModifiers.Alt) != 0 ? "Alt+" : "")
        + ((modifiers & KeyModifiers.Shift) != 0 ? "Shift+" : "");

    public static string KeyName(KeyCode key) => key switch
    {
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((int)(key - KeyCode.Alpha0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        KeyCode.Return => "Enter",
        KeyCode.UpArrow => "Up arrow",
        KeyCode.DownArrow => "Down arrow",
        KeyCode.LeftArrow => "Left arrow",
        KeyCode.RightArrow => "Right arrow",
        KeyCode.PageUp => "Page Up",
        KeyCode.PageDown => "Page Down",
        KeyCode.LeftShift => "Left Shift",
        KeyCode.RightShift => "Right Shift",
        KeyCode.LeftControl => "Left Ctrl",
        KeyCode.RightControl => "Right Ctrl",
        KeyCode.LeftAlt => "Left Alt",
        KeyCode.RightAlt => "Right Alt",
        _ => key.ToString(),
    };

    /// <summary>Controller buttons by the letters most pads print on them (south A, east B, west X, north Y).</summary>
    public static string ButtonName(PadButton button) => button switch
    {
        PadButton.South => "A",
        PadButton.East => "B",
        PadButton.West => "X",
        PadButton.North => "Y",
        PadButton.DPadUp => "d-pad up",
        PadButton.DPadDown => "d-pad down",
        PadButton.DPadLeft => "d-pad left",
        PadButton.DPadRight => "d-pad right",
        PadButton.LeftBumper => "left bumper",
        PadButton.RightBumper => "right bumper",
        PadButton.LeftTrigger => "left trigger",
        PadButton.RightTrigger => "right trigger",
        PadButton.LeftStick => "left stick press",
        PadButton.RightStick => "right stick press",
        _ => button.ToString(),
    };

    public static string AxisName(PadAxis axis, int direction) => axis switch
    {
        PadAxis.LeftX => direction < 0 ? "left stick left" : "left stick right",
        PadAxis.LeftY => direction < 0 ? "left stick up" : "left stick down",
        PadAxis.RightX => direction < 0 ? "right stick left" : "right stick right",
        PadAxis.RightY => direction < 0 ? "right stick up" : "right stick down",
        PadAxis.LeftTrigger => "left trigger",
        PadAxis.RightTrigger => "right trigger",
        _ => axis.ToString(),
    };
}

/// <summary>
/// Something a player does (steer left, open the pause panel, press the focused control), by the name players
/// read, with the controls that do it. Actions are defined once a process, each with its default bindings, by
/// <see cref="InputBindings.Define"/>; what they are bound to can change later (a controls screen).
/// </summary>
public sealed class InputAction
{
    private readonly InputBinding[] _defaults;
    private InputBinding[] _bindings;

    // This frame's reading, made once a frame for every action (see Evaluate): which kinds of control hold
    // it now, held it the frame before and went down, and how far each kind pushes it.
    private InputDevices _held;
    private InputDevices _wasHeld;
    private InputDevices _wentDown;
    private float _keyValue;
    private float _buttonValue;
    private float _axisValue;

    internal InputAction(string name, InputBinding[] defaults)
    {
        this.name = name;
        _defaults = defaults;
        _bindings = defaults;
    }

    public string name { get; }

    /// <summary>The controls the action is bound to now.</summary>
    public ReadOnlySpan<InputBinding> bindings => _bindings;

    public ReadOnlySpan<InputBinding> defaults => _defaults;

    /// <summary>Binds the action to these controls instead (an empty list unbinds it); the game reads them from the next frame.</summary>
    public void Rebind(ReadOnlySpan<InputBinding> controls) => _bindings = controls.ToArray();

    public void RestoreDefaults() => _bindings = _defaults;

    /// <summary>The strongest of its bindings of the given kinds in this state, 0 … 1.</summary>
    public float Read(InputState s, InputDevices from)
    {
        float v = 0f;
        foreach (InputBinding b in _bindings)
        {
            if ((b.device & from) != 0)
            {
                v = Math.Max(v, b.Read(s));
            }
        }
        return v;
    }

    /// <summary>Held in this state: a key or button down, or an axis past its press point.</summary>
    public bool IsHeld(InputState s, InputDevices from = InputDevices.All) => Read(s, from) >= InputBinding.AxisPressPoint;

    /// <summary>One of its bindings of the given kinds is held in <paramref name="now"/> and was not in <paramref name="before"/>.</summary>
    public bool WentDown(InputState before, InputState now, InputDevices from = InputDevices.All)
    {
        foreach (InputBinding b in _bindings)
        {
            if ((b.device & from) != 0 && b.WentDown(before, now))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Reads the action for a frame: once a frame for every action, so each query after is a look-up.</summary>
    internal void Evaluate(InputState before, InputState now)
    {
        InputDevices held = 0, was = 0, down = 0;
        float keys = 0f, buttons = 0f, axes = 0f;
        foreach (InputBinding b in _bindings)
        {
            InputDevices device = b.device;
            float v = b.Read(now);
            if (v >= InputBinding.AxisPressPoint)
            {
                held |= device;
            }
            if (b.Read(before) >= InputBinding.AxisPressPoint)
            {
                was |= device;
            }
            if (b.WentDown(before, now))
            {
                down |= device;
            }
            switch (device)
            {
                case InputDevices.Keyboard:
                    keys = Math.Max(keys, v);
                    break;
                case InputDevices.PadButtons:
                    buttons = Math.Max(buttons, v);
                    break;
                default:
                    axes = Math.Max(axes, v);
                    break;
            }
        }
        (_held, _wasHeld, _wentDown) = (held, was, down);
        (_keyValue, _buttonValue, _axisValue) = (keys, buttons, axes);
    }

    /// <summary>This frame: held by a control of the given kinds.</summary>
    internal bool HeldThisFrame(InputDevices from) => (_held & from) != 0;

    /// <summary>This frame: a control of the given kinds went down.</summary>
    internal bool DownThisFrame(InputDevices from) => (_wentDown & from) != 0;

    /// <summary>This frame: no control of the given kinds holds it, and one did the frame before.</summary>
    internal bool UpThisFrame(InputDevices from) => (_held & from) == 0 && (_wasHeld & from) != 0;

    internal float ValueThisFrame(InputDevices from) => Math.Max(
        (from & InputDevices.Keyboard) != 0 ? _keyValue : 0f,
        Math.Max((from & InputDevices.PadButtons) != 0 ? _buttonValue : 0f, (from & InputDevices.PadAxes) != 0 ? _axisValue : 0f));

    public override string ToString() => name;
}

/// <summary>
/// The one table of what every player action is bound to. The engine layer defines the actions of its
/// interface (<see cref="Ui.UiActions"/>) and the game its own; readers look an action up here, never a key.
/// </summary>
public static class InputBindings
{
    [ProcessWide("actions are defined once a process, by the types that own them")]
    private static readonly List<InputAction> Actions = new();

    /// <summary>Every action defined so far, in the order they were defined.</summary>
    public static IReadOnlyList<InputAction> all => Actions;

    /// <summary>Defines an action with its default controls; a name can be defined only once.</summary>
    public static InputAction Define(string name, params InputBinding[] defaults)
    {
        lock (Actions)
        {
            if (Find(name) is not null)
            {
                throw new InvalidOperationException($"The input action '{name}' is defined twice.");
            }
            var action = new InputAction(name, defaults);
            Actions.Add(action);
            return action;
        }
    }

    public static InputAction? Find(string name)
    {
        foreach (InputAction a in Actions)
        {
            if (string.Equals(a.name, name, StringComparison.Ordinal))
            {
                return a;
            }
        }
        return null;
    }

    /// <summary>Every action back on its default controls.</summary>
    public static void RestoreDefaults()
    {
        foreach (InputAction a in Actions)
        {
            a.RestoreDefaults();
        }
    }

    /// <summary>Reads every action for the frame that has just been polled.</summary>
    internal static void Evaluate(InputState before, InputState now)
    {
        // Indexed, not enumerated: an action defined by a type first touched on another thread must not
        // break the frame (the list only grows).
        for (int i = 0; i < Actions.Count; i++)
        {
            Actions[i].Evaluate(before, now);
        }
    }
}
