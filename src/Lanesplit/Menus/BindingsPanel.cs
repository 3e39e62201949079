namespace Lanesplit.Menus;

/// <summary>
/// The keys-and-buttons panel of the controls: one row per riding action with its keyboard key and its
/// controller button. Pressing one waits for the next key or button (Escape gives up), refuses one another
/// action already uses, and stores the bindings when the panel closes; a button puts every default back.
/// </summary>
public sealed class BindingsPanel : Behaviour
{
    public MenuModal? modal;
    public readonly List<(InputAction Action, BindingKind Kind, UiButton Button, UiLabel Label)> cells = new();

    /// <summary>The cell waiting for a key or button, and the frame it started (its own press is not taken).</summary>
    public int capturing = -1;
    private int _captureFrame;
    private int _capturedFrame = -1;

    public bool IsOpen => modal is { IsOpen: true };

    public void Open()
    {
        if (!MenuGlobals.IsButtonsReady() || modal is null)
        {
            return;
        }
        AudioManager.Instance.PlayButtonClick();
        Refresh();
        modal.Open();
    }

    public void Close()
    {
        capturing = -1;
        ControlBindings.Save();
        SaveManager.SaveAllGameData();
        modal?.Close();
    }

    /// <summary>The back key: gives up waiting for a key, or closes the panel.</summary>
    public bool HandleBack()
    {
        if (_capturedFrame == Time.frameCount)
        {
            // The controller's B just became a binding: it does not also close the panel.
            return true;
        }
        if (capturing >= 0 && cells[capturing].Kind == BindingKind.PadButton && Input.GetPadButtonDown(PadButton.East))
        {
            return true;
        }
        if (capturing >= 0)
        {
            capturing = -1;
            Refresh();
            return true;
        }
        if (IsOpen)
        {
            Close();
            return true;
        }
        return false;
    }

    public void StartCapture(int cell)
    {
        if (!MenuGlobals.IsButtonsReady())
        {
            return;
        }
        AudioManager.Instance.PlayButtonClick();
        capturing = cell;
        _captureFrame = Time.frameCount;
        Refresh();
        cells[cell].Label.text = "…";
    }

    public void ResetAll()
    {
        if (!MenuGlobals.IsButtonsReady())
        {
            return;
        }
        AudioManager.Instance.PlayButtonClick();
        capturing = -1;
        ControlBindings.ResetToDefaults();
        Refresh();
    }

    public void Refresh()
    {
        foreach ((InputAction action, BindingKind kind, UiButton _, UiLabel label) in cells)
        {
            label.text = ControlBindings.Current(action, kind) is { } b ? KeyTexts.Name(b) : "—";
        }
    }

    protected internal override void Update()
    {
        if (capturing < 0 || Time.frameCount == _captureFrame)
        {
            return;
        }
        // While waiting, the keys belong to this panel: the menu's buttons take no presses.
        MenuGlobals.BlockButtons();
        (InputAction action, BindingKind kind, UiButton _, UiLabel _) = cells[capturing];
        InputBinding? got = null;
        if (kind == BindingKind.Key)
        {
            for (var k = KeyCode.A; k < KeyCode.Count; k++)
            {
                if (k != KeyCode.Escape && Input.GetKeyDown(k))
                {
                    got = InputBinding.Key(k);
                    break;
                }
            }
        }
        else
        {
            for (var b = PadButton.DPadUp; b < PadButton.Count; b++)
            {
                if (Input.GetPadButtonDown(b))
                {
                    got = InputBinding.Pad(b);
                    break;
                }
            }
        }
        if (got is not { } binding)
        {
            return;
        }
        capturing = -1;
        _capturedFrame = Time.frameCount;
        if (!ControlBindings.TryRebind(action, binding, out InputAction? clash) && clash is not null)
        {
            MenuMessageManager.InstanceOrNull?.Show(MessageBoxType.Info,
                LanguageHelper.GetBindingClashText(KeyTexts.Name(binding), ActionText(clash)), LanguageHelper.GetOkText(), true, false);
        }
        Refresh();
    }

    /// <summary>The action's name in the player's language.</summary>
    public static string ActionText(InputAction a) => Localization.Get("Action" + a.name.Replace(" ", "", StringComparison.Ordinal));

    public static BindingsPanel Build(int depth)
    {
        MenuModal modal = MenuModal.Build("Bindings", depth, "", new Vector2(900, 680), () => { });
        MenuTexts.Keep(modal.lblTitle!, "KeysAndButtons");
        modal.dimLevel = 2;
        BindingsPanel panel = modal.gameObject.AddComponent<BindingsPanel>();
        panel.modal = modal;
        modal.btnClose!.onClick += () =>
        {
            if (MenuGlobals.IsButtonsReady())
            {
                AudioManager.Instance.PlayButtonClick();
                panel.Close();
            }
        };
        Transform c = modal.content!;
        // The controller's column is the wider: its names are words in every language ("linke Schultertaste").
        const float keyX = 64f, keyW = 204f, padX = 304f, padW = 256f;
        MenuTexts.Keep(UiBuild.Label(c, "lblKeyboard", "", new Vector2(keyX, 236), 22f, UiBuild.Palette.TextDim, 4), "Keyboard").maxWidth = keyW;
        MenuTexts.Keep(UiBuild.Label(c, "lblController", "", new Vector2(padX, 236), 22f, UiBuild.Palette.TextDim, 4), "Controller").maxWidth = padW;
        for (int i = 0; i < ControlBindings.Editable.Length; i++)
        {
            InputAction action = ControlBindings.Editable[i];
            float y = 196 - i * 46;
            UiLabel name = UiBuild.Label(c, "lblAction" + i, ActionText(action), new Vector2(-410, y), 24f, UiBuild.Palette.Text, 4, TextAlignment.Left);
            name.maxWidth = 350f;
            MenuTexts.Keep(name, "Action" + action.name.Replace(" ", "", StringComparison.Ordinal));
            AddCell(panel, c, "btnKey" + i, action, BindingKind.Key, new Vector2(keyX, y), keyW);
            AddCell(panel, c, "btnPad" + i, action, BindingKind.PadButton, new Vector2(padX, y), padW);
        }
        UiButton reset = UiBuild.Button(c, "btnBindingsReset", "", new Vector2(0, -290), new Vector2(360, 60), panel.ResetAll, 4);
        MenuTexts.Keep(reset.GetComponentInChildren<UiLabel>()!, "ResetToDefaults");
        modal.firstFocus = panel.cells[0].Button;
        panel.Refresh();
        return panel;
    }

    private static void AddCell(BindingsPanel panel, Transform parent, string name, InputAction action, BindingKind kind, Vector2 at, float width)
    {
        int index = panel.cells.Count;
        UiButton b = UiBuild.Button(parent, name, "", at, new Vector2(width, 40), () => panel.StartCapture(index), 4);
        UiLabel l = b.GetComponentInChildren<UiLabel>()!;
        l.fontSize = 22f;
        l.maxWidth = width - 16f;
        panel.cells.Add((action, kind, b, l));
    }
}
