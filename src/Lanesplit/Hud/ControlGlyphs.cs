namespace Lanesplit.Hud;

/// <summary>
/// The short name of the key or controller button an action is bound to, for the chips on the HUD's buttons
/// and the hints. Read from the bindings table, so a rebound action shows its new control.
/// </summary>
public static class ControlGlyphs
{
    /// <summary>The first binding of the action on the device, shortened to fit a chip ("W", "Esc", "RB").</summary>
    public static string Name(InputAction action, InputDevices device)
    {
        foreach (InputBinding b in action.bindings)
        {
            if ((b.device & device) != 0)
            {
                return Short(b);
            }
        }
        // Nothing on that device: the first control at all.
        return action.bindings.Length > 0 ? Short(action.bindings[0]) : "";
    }

    /// <summary>The full name of the first control of the action on the device in the player's language ("Up arrow", "W", "right trigger"), for sentences.</summary>
    public static string LongName(InputAction action, InputDevices device)
    {
        foreach (InputBinding b in action.bindings)
        {
            if ((b.device & device) != 0)
            {
                return Menus.KeyTexts.Name(b);
            }
        }
        return action.bindings.Length > 0 ? Menus.KeyTexts.Name(action.bindings[0]) : "";
    }

    /// <summary>The picture of an arrow binding ("arrowUp" …), or null when the control is written as text.</summary>
    public static string? Arrow(InputAction action, InputDevices device)
    {
        foreach (InputBinding b in action.bindings)
        {
            if ((b.device & device) == 0)
            {
                continue;
            }
            return b.kind switch
            {
                BindingKind.Key => b.key switch
                {
                    KeyCode.UpArrow => "arrowUp",
                    KeyCode.DownArrow => "arrowDown",
                    KeyCode.LeftArrow => "arrowLeft",
                    KeyCode.RightArrow => "arrowRight",
                    _ => null,
                },
                BindingKind.PadButton => b.button switch
                {
                    PadButton.DPadUp => "arrowUp",
                    PadButton.DPadDown => "arrowDown",
                    PadButton.DPadLeft => "arrowLeft",
                    PadButton.DPadRight => "arrowRight",
                    _ => null,
                },
                _ => null,
            };
        }
        return null;
    }

    private static string Short(InputBinding b) => b.kind switch
    {
        BindingKind.Key => b.key switch
        {
            KeyCode.Escape => "Esc",
            KeyCode.Return => "Enter",
            KeyCode.Space => "Space",
            KeyCode.UpArrow => "Up",
            KeyCode.DownArrow => "Down",
            KeyCode.LeftArrow => "Left",
            KeyCode.RightArrow => "Right",
            _ => InputBinding.KeyName(b.key),
        },
        BindingKind.PadButton => b.button switch
        {
            PadButton.LeftBumper => "LB",
            PadButton.RightBumper => "RB",
            PadButton.LeftTrigger => "LT",
            PadButton.RightTrigger => "RT",
            PadButton.Start => "Start",
            PadButton.DPadUp => "D-Up",
            PadButton.DPadDown => "D-Down",
            PadButton.DPadLeft => "D-Left",
            PadButton.DPadRight => "D-Right",
            _ => InputBinding.ButtonName(b.button),
        },
        _ => b.axis switch
        {
            PadAxis.LeftTrigger => "LT",
            PadAxis.RightTrigger => "RT",
            _ => "Stick",
        },
    };
}
