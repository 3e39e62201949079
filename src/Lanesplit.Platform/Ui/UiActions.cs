namespace Lanesplit.Platform.Ui;

/// <summary>
/// The actions of the interface: moving the focus, pressing the focused control, going back. They live in the
/// one bindings table with the game's own actions, so a controls screen can change them too.
/// </summary>
public static class UiActions
{
    /// <summary>Uses the focused control.</summary>
    public static readonly InputAction Press = InputBindings.Define("Press the focused control",
        InputBinding.Key(KeyCode.Return), InputBinding.Key(KeyCode.Space), InputBinding.Pad(PadButton.South));

    /// <summary>The back key: closes a message box, leaves a screen; never a press.</summary>
    public static readonly InputAction Back = InputBindings.Define("Back",
        InputBinding.Key(KeyCode.Escape), InputBinding.Pad(PadButton.East), InputBinding.Pad(PadButton.Start));

    public static readonly InputAction Next = InputBindings.Define("Next control", InputBinding.Key(KeyCode.Tab));

    public static readonly InputAction Previous = InputBindings.Define("Previous control", InputBinding.Key(KeyCode.Tab, KeyModifiers.Shift));

    public static readonly InputAction Left = InputBindings.Define("Focus left", InputBinding.Key(KeyCode.LeftArrow), InputBinding.Pad(PadButton.DPadLeft));

    public static readonly InputAction Right = InputBindings.Define("Focus right", InputBinding.Key(KeyCode.RightArrow), InputBinding.Pad(PadButton.DPadRight));

    public static readonly InputAction Up = InputBindings.Define("Focus up", InputBinding.Key(KeyCode.UpArrow), InputBinding.Pad(PadButton.DPadUp));

    public static readonly InputAction Down = InputBindings.Define("Focus down", InputBinding.Key(KeyCode.DownArrow), InputBinding.Pad(PadButton.DPadDown));

    /// <summary>Every action of the interface.</summary>
    public static IReadOnlyList<InputAction> all { get; } = [Press, Back, Next, Previous, Left, Right, Up, Down];
}
