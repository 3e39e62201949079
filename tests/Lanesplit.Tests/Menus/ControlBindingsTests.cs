/*
 * Checks the player's key and controller bindings, from the keys panel through to the stored text
 * and back. Tests open the panel by clicks, press a key or button while a row is waiting, and read
 * the outcome from ControlBindings and the panel. Others store or format binding text directly to
 * check parsing and the fallback to defaults. The rest check that keys and buttons are named in
 * each language.
 */
namespace Lanesplit.Tests.Menus;

/// <summary>The player's own keys and buttons: changed, refused on a clash, stored, read back and reset.</summary>
public sealed class ControlBindingsTests : MenuTestBase
{
    [Fact]
    public void A_key_changed_on_the_controls_screen_is_stored_read_back_and_reset()
    {
        OpenMenu();
        Click("btnSettings");
        Click("btnControls");
        Click("btnBindings");
        Settle();
        // The panel's buttons are named by the action's position in Editable, so the position is
        // looked up and not written out.
        int wheelie = ControlBindings.Editable.IndexOf(PlayerActions.Wheelie);
        Click("btnKey" + wheelie);
        // Lets a frame pass after the click, so the row is waiting when the key arrives.
        Frames(1);
        Tap(KeyCode.J);
        Assert.Equal(InputBinding.Key(KeyCode.J), ControlBindings.Current(PlayerActions.Wheelie, BindingKind.Key));
        // Changing the key must leave the action's controller button alone, though both are in the
        // same list.
        Assert.Contains(InputBinding.Pad(PadButton.North), PlayerActions.Wheelie.bindings.ToArray());
        Settle();
        Tap(KeyCode.Escape); // closes the panel, which stores the bindings
        Assert.False(Menu.settingsPanels!.bindings!.IsOpen);

        // Puts W back in memory, so J can return only from the stored bindings.
        PlayerActions.Wheelie.RestoreDefaults();
        ControlBindings.Load();
        Assert.Equal(InputBinding.Key(KeyCode.J), ControlBindings.Current(PlayerActions.Wheelie, BindingKind.Key));

        ControlBindings.ResetToDefaults();
        Assert.Equal(InputBinding.Key(KeyCode.W), ControlBindings.Current(PlayerActions.Wheelie, BindingKind.Key));
    }

    /// <summary>
    /// Each row presses a key that is already taken and names the action holding it. The wheelie
    /// must keep W, and the player must be shown a message.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.R, "Horn")]       // another riding action's key
    [InlineData(KeyCode.F9, "Screenshot")] // a key the window keeps for itself
    [InlineData(KeyCode.UpArrow, "Throttle")]
    public void A_key_another_action_uses_is_refused_and_said(KeyCode key, string owner)
    {
        OpenMenu();
        Click("btnSettings");
        Click("btnControls");
        Click("btnBindings");
        Settle();
        Click("btnKey" + ControlBindings.Editable.IndexOf(PlayerActions.Wheelie));
        Frames(1);
        Tap(key);
        Assert.Equal(InputBinding.Key(KeyCode.W), ControlBindings.Current(PlayerActions.Wheelie, BindingKind.Key));
        Assert.True(MenuMessageManager.Instance.IsActive());
        // Asked directly as well, because the message check alone doesn't tell which action was
        // found.
        Assert.Equal(owner, ControlBindings.ClashWith(PlayerActions.Wheelie, InputBinding.Key(key))!.name);
    }

    [Fact]
    public void A_controller_button_is_captured_and_Escape_gives_up_waiting()
    {
        OpenMenu();
        Click("btnSettings");
        Click("btnControls");
        Click("btnBindings");
        Settle();
        int horn = ControlBindings.Editable.IndexOf(PlayerActions.Horn);
        Click("btnKey" + horn);
        Frames(1);
        Tap(KeyCode.Escape);
        // -1 means that no row is waiting for a key. Escape is used up by the waiting row, so it
        // is neither bound nor closes the panel.
        Assert.Equal(-1, Menu.settingsPanels!.bindings!.capturing);
        Assert.True(Menu.settingsPanels.bindings.IsOpen, "the first Escape only gives up waiting");
        Assert.Equal(InputBinding.Key(KeyCode.R), ControlBindings.Current(PlayerActions.Horn, BindingKind.Key));
        Settle();
        // The same row has a second button for the controller, which changes that binding without
        // touching the key.
        Click("btnPad" + horn);
        Frames(1);
        TapPad(PadButton.LeftStick);
        Assert.Equal(InputBinding.Pad(PadButton.LeftStick), ControlBindings.Current(PlayerActions.Horn, BindingKind.PadButton));
        Assert.True(Menu.settingsPanels.bindings.IsOpen);
    }

    /// <summary>
    /// Unknown names, a number for a name, the enum's end marker, a wrong axis direction and
    /// missing names are all refused. In the last row one bad entry spoils the list: its valid W
    /// isn't kept alone, and the full default returns.
    /// </summary>
    [Theory]
    [InlineData("Key:Banana")]
    [InlineData("Key:12")]
    [InlineData("Pad:Count")]
    [InlineData("Axis:LeftX:2")]
    [InlineData("")]
    [InlineData("Key:W,Pad:")]
    public void A_stored_binding_that_names_no_key_falls_back_to_the_default_with_one_log_line(string stored)
    {
        // The empty row is stored as a lone comma, a list whose entries are all blank.
        SaveHelper.SaveString("binding.Wheelie", stored.Length == 0 ? "," : stored);
        ControlBindings.Load();
        // Loaded twice on purpose: the second reading must not log the same bad value again.
        ControlBindings.Load();
        Assert.Equal(PlayerActions.Wheelie.defaults.ToArray(), PlayerActions.Wheelie.bindings.ToArray());
        Assert.Equal(1, log.Lines.Count(l => l.Message.Contains("\"Wheelie\"", StringComparison.Ordinal)));
    }

    [Fact]
    public void Every_binding_reads_back_as_it_was_written()
    {
        foreach (InputAction a in PlayerActions.all)
        {
            // The action's name is the failure message, which tells which binding could not be
            // read back.
            Assert.True(ControlBindings.TryParse(ControlBindings.Format(a.bindings), out InputBinding[] back), a.name);
            Assert.Equal(a.bindings.ToArray(), back);
        }
    }

    [Theory]
    [InlineData("German", "Pfeil links", "Strg+Leertaste", "Steuerkreuz links")]
    [InlineData("French", "Flèche gauche", "Ctrl+Espace", "croix gauche")]
    [InlineData("Hindi", "बायाँ तीर", "कंट्रोल+स्पेस", "डी-पैड बायाँ")]
    [InlineData("English", "Left arrow", "Ctrl+Space", "d-pad left")]
    public void The_keys_panel_names_keys_and_buttons_in_the_player_s_language(string language, string leftArrow, string ctrlSpace, string dpadLeft)
    {
        // Set before the menu is opened, so the panel's labels are made in this language.
        Localization.language = language;
        OpenMenu();
        Click("btnSettings");
        Click("btnControls");
        Click("btnBindings");
        Settle();
        // Each action has two cells side by side, the key at twice its position and the controller
        // button right after it.
        Assert.Equal(leftArrow, Menu.settingsPanels!.bindings!.cells[ControlBindings.Editable.IndexOf(PlayerActions.SteerLeft) * 2].Label.text);
        Assert.Equal(dpadLeft, Menu.settingsPanels.bindings.cells[(ControlBindings.Editable.IndexOf(PlayerActions.SteerLeft) * 2) + 1].Label.text);
        Assert.Equal(ctrlSpace, KeyTexts.Name(InputBinding.Key(KeyCode.Space, KeyModifiers.Control)));
        Assert.Equal("W", KeyTexts.Name(InputBinding.Key(KeyCode.W)));
        // The ride's hints name the control in the same words.
        Assert.Equal(leftArrow, Lanesplit.Hud.ControlGlyphs.LongName(PlayerActions.SteerLeft, InputDevices.Keyboard));
        Assert.Equal(dpadLeft, Lanesplit.Hud.ControlGlyphs.LongName(PlayerActions.SteerLeft, InputDevices.PadButtons));
    }

    public static TheoryData<string> Languages() => [.. Localization.Languages];

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_language_names_every_key_and_button_that_has_a_word_for_a_name(string language)
    {
        IReadOnlyDictionary<string, string> texts = Localization.TextsOf(language);
        var missing = new List<string>();
        for (var k = KeyCode.None; k < KeyCode.Count; k++)
        {
            // A null text key means the name needs no translation, as with a plain letter, so only
            // the others are looked up.
            if (KeyTexts.TextKey(k) is { } key && !texts.ContainsKey(key))
            {
                missing.Add(key);
            }
        }
        for (var b = PadButton.None; b < PadButton.Count; b++)
        {
            if (KeyTexts.TextKey(b) is { } key && !texts.ContainsKey(key))
            {
                missing.Add(key);
            }
        }
        // Modifiers are joined to a key's name, as in Ctrl+Space, so their words are checked
        // separately.
        foreach (string modifier in (string[])["KeyShift", "KeyCtrl", "KeyAlt"])
        {
            if (!texts.ContainsKey(modifier))
            {
                missing.Add(modifier);
            }
        }
        // Missing names are gathered first, so one failure lists them all.
        Assert.Empty(missing);
    }
}
