namespace Lanesplit.Core;

/// <summary>
/// The game's actions and their default controls: riding, and the window's own keys. With the interface's
/// actions (<see cref="UiActions"/>) they make up the one bindings table (<see cref="InputBindings"/>) that
/// every reader asks; no key or button is named anywhere else. The README's controls table lists the same.
/// </summary>
public static class PlayerActions
{
    public static readonly InputAction SteerLeft = InputBindings.Define("Steer left",
        InputBinding.Key(KeyCode.LeftArrow), InputBinding.Pad(PadButton.DPadLeft), InputBinding.Axis(PadAxis.LeftX, -1));

    public static readonly InputAction SteerRight = InputBindings.Define("Steer right",
        InputBinding.Key(KeyCode.RightArrow), InputBinding.Pad(PadButton.DPadRight), InputBinding.Axis(PadAxis.LeftX, 1));

    public static readonly InputAction Throttle = InputBindings.Define("Throttle",
        InputBinding.Key(KeyCode.UpArrow), InputBinding.Pad(PadButton.RightTrigger), InputBinding.Pad(PadButton.South));

    public static readonly InputAction Brake = InputBindings.Define("Brake",
        InputBinding.Key(KeyCode.DownArrow), InputBinding.Pad(PadButton.LeftTrigger), InputBinding.Pad(PadButton.West));

    public static readonly InputAction Wheelie = InputBindings.Define("Wheelie", InputBinding.Key(KeyCode.W), InputBinding.Pad(PadButton.North));

    public static readonly InputAction Horn = InputBindings.Define("Horn", InputBinding.Key(KeyCode.R), InputBinding.Pad(PadButton.East));

    public static readonly InputAction GearUp = InputBindings.Define("Gear up", InputBinding.Key(KeyCode.A), InputBinding.Pad(PadButton.DPadUp));

    public static readonly InputAction GearDown = InputBindings.Define("Gear down", InputBinding.Key(KeyCode.Z), InputBinding.Pad(PadButton.DPadDown));

    public static readonly InputAction LookLeft = InputBindings.Define("Look left", InputBinding.Key(KeyCode.Q), InputBinding.Pad(PadButton.LeftBumper));

    public static readonly InputAction LookRight = InputBindings.Define("Look right", InputBinding.Key(KeyCode.E), InputBinding.Pad(PadButton.RightBumper));

    /// <summary>Pauses a running ride. The controller's B is the horn while riding, so only Start pauses there.</summary>
    public static readonly InputAction Pause = InputBindings.Define("Pause", InputBinding.Key(KeyCode.Escape), InputBinding.Pad(PadButton.Start));

    public static readonly InputAction Screenshot = InputBindings.Define("Screenshot", InputBinding.Key(KeyCode.F9));

    /// <summary>Shows or hides the bike's engine figures on the ride screen (a developer's readout).</summary>
    public static readonly InputAction DebugFigures = InputBindings.Define("Engine figures", InputBinding.Key(KeyCode.F3));

    public static readonly InputAction FullScreen = InputBindings.Define("Full screen",
        InputBinding.Key(KeyCode.F11), InputBinding.Key(KeyCode.Return, KeyModifiers.Alt));

    /// <summary>Every action a player has, the game's and the interface's.</summary>
    public static IReadOnlyList<InputAction> all { get; } =
    [
        SteerLeft, SteerRight, Throttle, Brake, Wheelie, Horn, GearUp, GearDown, LookLeft, LookRight, Pause,
        .. UiActions.all, Screenshot, DebugFigures, FullScreen,
    ];
}
