namespace Lanesplit.Menus;

/// <summary>
/// Key names as the player's language calls them (Space, Enter, the arrows, Shift …), from the game's
/// texts, and the controller's d-pad, bumpers, triggers and stick presses likewise. Letters, digits,
/// function keys and the controller's face buttons keep the names printed on them.
/// </summary>
public static class KeyTexts
{
    /// <summary>The binding as the player reads it in the current language: "Leertaste", "Strg+Tab", "A".</summary>
    public static string Name(InputBinding binding)
    {
        if (binding.kind == BindingKind.PadButton)
        {
            return TextKey(binding.button) is { } pad ? Localization.Get(pad) : binding.ToString();
        }
        if (binding.kind != BindingKind.Key)
        {
            return binding.ToString();
        }
        string name = KeyName(binding.key);
        if ((binding.modifiers & KeyModifiers.Shift) != 0)
        {
            name = Localization.Get("KeyShift") + "+" + name;
        }
        if ((binding.modifiers & KeyModifiers.Alt) != 0)
        {
            name = Localization.Get("KeyAlt") + "+" + name;
        }
        if ((binding.modifiers & KeyModifiers.Control) != 0)
        {
            name = Localization.Get("KeyCtrl") + "+" + name;
        }
        return name;
    }

    public static string KeyName(KeyCode key) => TextKey(key) is { } text ? Localization.Get(text) : InputBinding.KeyName(key);

    /// <summary>The text key of a key whose name is a word, or null when its name is what is printed on it.</summary>
    public static string? TextKey(KeyCode key) => key switch
    {
        KeyCode.Space => "KeySpace",
        KeyCode.Return => "KeyEnter",
        KeyCode.Escape => "KeyEscape",
        KeyCode.Tab => "KeyTab",
        KeyCode.Backspace => "KeyBackspace",
        KeyCode.Delete => "KeyDelete",
        KeyCode.Home => "KeyHome",
        KeyCode.End => "KeyEnd",
        KeyCode.PageUp => "KeyPageUp",
        KeyCode.PageDown => "KeyPageDown",
        KeyCode.UpArrow => "KeyUpArrow",
        KeyCode.DownArrow => "KeyDownArrow",
        KeyCode.LeftArrow => "KeyLeftArrow",
        KeyCode.RightArrow => "KeyRightArrow",
        KeyCode.LeftShift => "KeyLeftShift",
        KeyCode.RightShift => "KeyRightShift",
        KeyCode.LeftControl => "KeyLeftCtrl",
        KeyCode.RightControl => "KeyRightCtrl",
        KeyCode.LeftAlt => "KeyLeftAlt",
        KeyCode.RightAlt => "KeyRightAlt",
        _ => null,
    };

    /// <summary>The text key of a controller button named in words, or null for a face button (A, B, X, Y).</summary>
    public static string? TextKey(PadButton button) => button is PadButton.None or PadButton.Count or PadButton.North or PadButton.East or PadButton.South or PadButton.West
        ? null
        : "Pad" + button.ToString();
}
