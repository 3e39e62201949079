using System.Collections.Immutable;
using System.Text;

namespace Lanesplit.Menus;

/// <summary>
/// The player's own keys and controller buttons for riding: each riding action has one keyboard key and one
/// controller button the controls screen can change (the stick and the triggers stay as they are). A key
/// or button already used by another action is refused. The bindings are stored with the settings, one text
/// per action; a stored text that names no key or button gives that action back its defaults, said once in
/// the log.
/// </summary>
public static class ControlBindings
{
    /// <summary>The actions the controls screen lets the player change, in its order.</summary>
    public static readonly ImmutableArray<InputAction> Editable =
    [
        PlayerActions.SteerLeft, PlayerActions.SteerRight, PlayerActions.Throttle, PlayerActions.Brake, PlayerActions.Wheelie,
        PlayerActions.Horn, PlayerActions.GearUp, PlayerActions.GearDown, PlayerActions.LookLeft, PlayerActions.LookRight,
    ];

    /// <summary>Bindings no riding action may take: pausing, the screenshot and full screen.</summary>
    private static readonly ImmutableArray<InputAction> Reserved = [PlayerActions.Pause, PlayerActions.Screenshot, PlayerActions.FullScreen];

    private const string StorePrefix = "binding.";

    /// <summary>The action's binding on one device kind (its first), or null.</summary>
    public static InputBinding? Current(InputAction action, BindingKind kind)
    {
        foreach (InputBinding b in action.bindings)
        {
            if (b.kind == kind)
            {
                return b;
            }
        }
        return null;
    }

    /// <summary>The action already using <paramref name="binding"/>, other than <paramref name="action"/>; null when it is free.</summary>
    public static InputAction? ClashWith(InputAction action, InputBinding binding)
    {
        foreach (InputAction other in Editable)
        {
            if (other != action && Uses(other, binding))
            {
                return other;
            }
        }
        foreach (InputAction other in Reserved)
        {
            if (Uses(other, binding))
            {
                return other;
            }
        }
        return null;
    }

    private static bool Uses(InputAction a, InputBinding binding)
    {
        foreach (InputBinding b in a.bindings)
        {
            if (b == binding)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Puts <paramref name="binding"/> in place of the action's binding of the same kind (a key for a key, a
    /// button for a button). Refused, changing nothing, when another action uses it.
    /// </summary>
    public static bool TryRebind(InputAction action, InputBinding binding, out InputAction? clash)
    {
        clash = ClashWith(action, binding);
        if (clash is not null || binding.kind == BindingKind.PadAxis)
        {
            return false;
        }
        var list = new List<InputBinding>(action.bindings.ToArray());
        int at = list.FindIndex(b => b.kind == binding.kind);
        if (at >= 0)
        {
            list[at] = binding;
        }
        else
        {
            list.Insert(0, binding);
        }
        action.Rebind(list.ToArray());
        return true;
    }

    public static void ResetToDefaults()
    {
        foreach (InputAction a in Editable)
        {
            a.RestoreDefaults();
        }
    }

    // ---- Storage ------------------------------------------------------------------------------------

    public static void Save()
    {
        foreach (InputAction a in Editable)
        {
            SaveHelper.SaveString(StorePrefix + a.name, Format(a.bindings));
        }
    }

    public static void Load()
    {
        foreach (InputAction a in Editable)
        {
            a.RestoreDefaults();
            string text = SaveHelper.LoadString(StorePrefix + a.name, "");
            if (text.Length == 0)
            {
                continue;
            }
            if (TryParse(text, out InputBinding[] bindings))
            {
                a.Rebind(bindings);
            }
            else
            {
                Log.Once("binding:" + a.name, LogLevel.Warning, $"The stored controls of \"{a.name}\" name no key or button; its default controls are back.");
            }
        }
    }

    /// <summary>"Key:W", "Key:Alt+Return", "Pad:North", "Axis:LeftX:-1", joined with ",".</summary>
    public static string Format(ReadOnlySpan<InputBinding> bindings)
    {
        var sb = new StringBuilder();
        foreach (InputBinding b in bindings)
        {
            if (sb.Length > 0)
            {
                sb.Append(',');
            }
            switch (b.kind)
            {
                case BindingKind.Key:
                    sb.Append("Key:");
                    if ((b.modifiers & KeyModifiers.Control) != 0) { sb.Append("Ctrl+"); }
                    if ((b.modifiers & KeyModifiers.Alt) != 0) { sb.Append("Alt+"); }
                    if ((b.modifiers & KeyModifiers.Shift) != 0) { sb.Append("Shift+"); }
                    sb.Append(b.key.ToString());
                    break;
                case BindingKind.PadButton:
                    sb.Append("Pad:").Append(b.button.ToString());
                    break;
                default:
                    sb.Append("Axis:").Append(b.axis.ToString()).Append(':').Append(b.direction < 0 ? "-1" : "1");
                    break;
            }
        }
        return sb.ToString();
    }

    /// <summary>Reads what <see cref="Format"/> wrote; false when any part names no key, button or axis.</summary>
    public static bool TryParse(string text, out InputBinding[] bindings)
    {
        var list = new List<InputBinding>();
        bindings = [];
        foreach (string part in text.Split(','))
        {
            string[] f = part.Split(':');
            if (f.Length == 2 && f[0] == "Key")
            {
                KeyModifiers mods = KeyModifiers.None;
                string name = f[1];
                while (name.Contains('+', StringComparison.Ordinal))
                {
                    int plus = name.IndexOf('+', StringComparison.Ordinal);
                    mods |= name[..plus] switch
                    {
                        "Ctrl" => KeyModifiers.Control,
                        "Alt" => KeyModifiers.Alt,
                        "Shift" => KeyModifiers.Shift,
                        _ => (KeyModifiers)0xFF,
                    };
                    name = name[(plus + 1)..];
                }
                if (mods == (KeyModifiers)0xFF || !Named(name, out KeyCode key) || key is KeyCode.None or KeyCode.Count)
                {
                    return false;
                }
                list.Add(InputBinding.Key(key, mods));
            }
            else if (f.Length == 2 && f[0] == "Pad" && Named(f[1], out PadButton button) && button is not (PadButton.None or PadButton.Count))
            {
                list.Add(InputBinding.Pad(button));
            }
            else if (f.Length == 3 && f[0] == "Axis" && Named(f[1], out PadAxis axis) && axis != PadAxis.Count && f[2] is "1" or "-1")
            {
                list.Add(InputBinding.Axis(axis, f[2] == "1" ? 1 : -1));
            }
            else
            {
                return false;
            }
        }
        bindings = list.ToArray();
        return bindings.Length > 0;
    }

    /// <summary>An enumeration value by its exact name (never a number).</summary>
    private static bool Named<T>(string name, out T value) where T : struct, Enum =>
        Enum.TryParse(name, false, out value) && Enum.IsDefined(value) && name.Length > 0 && !char.IsAsciiDigit(name[0]) && name[0] != '-';
}
