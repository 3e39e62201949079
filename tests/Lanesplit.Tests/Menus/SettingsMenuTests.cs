/*
 * Drives the settings, controls and calibration panels through clicks, key taps and direct
 * selections, then reads back the game state, the widgets and the saved values. Tests set the
 * static state before OpenSettings, because the panel fills its controls from that state when it
 * starts. A change then reaches Globals, ControllerStates, AudioManager or Localization at once,
 * while the save store follows when a panel closes. OpenCalibration goes two levels deeper, and
 * Escape walks back out one panel at a time.
 */
namespace Lanesplit.Tests.Menus;

/// <summary>The settings and controls panels: what each control writes, which controls are usable, what is stored.</summary>
public sealed class SettingsMenuTests : MenuTestBase
{
    private MenuSettingsManager Settings => Menu.settingsPanels!;

    /// <summary>
    /// Any state a test wants the controls to show has to be set before this call. The final
    /// assertion stops a test here if the click did not open the panel, rather than at a confusing
    /// later check.
    /// </summary>
    private void OpenSettings()
    {
        OpenMenu();
        Click("btnSettings");
        Settle();
        Assert.True(MenuGlobals.isSettingsActive);
    }

    [Fact]
    public void Medium_graphics_turns_the_weather_off_and_its_switch_unusable_and_High_turns_it_on_again()
    {
        Globals.graphicsQuality = GraphicsQuality.High;
        Globals.showWeatherEffects = true;
        OpenSettings();
        Assert.True(Settings.cbWeatherEffects!.isEnabled);
        // Selecting Medium from code has to run the same handler as a player's choice, since the
        // next lines expect the global, the weather flag and the switch to have followed.
        Settings.comboGraphics!.Select((int)GraphicsQuality.Medium, true);
        Assert.Equal(GraphicsQuality.Medium, Globals.graphicsQuality);
        Assert.False(Globals.showWeatherEffects);
        Assert.False(Settings.cbWeatherEffects.isOn);
        Assert.False(Settings.cbWeatherEffects.isEnabled);
        // Tries to force the disabled switch on; the global must stay false, so the guard covers
        // calls from code as well as clicks.
        Settings.cbWeatherEffects.Set(true, true);
        Assert.False(Globals.showWeatherEffects, "a disabled switch changes nothing");
        Settings.comboGraphics.Select((int)GraphicsQuality.High, true);
        Assert.True(Globals.showWeatherEffects);
        Assert.True(Settings.cbWeatherEffects.isEnabled);
    }

    /// <summary>
    /// Separate brakes depend on tilt steering. Leaving Tilt clears the flag itself, so returning
    /// makes the switch usable again but has no earlier value to restore: true, then false on
    /// Buttons, then still false on Tilt.
    /// </summary>
    [Fact]
    public void Leaving_tilt_steering_turns_the_separate_brakes_off_and_coming_back_leaves_them_off()
    {
        ControllerStates.steeringType = SteeringType.Tilt;
        ControllerStates.detachBrakes = true;
        OpenSettings();
        Settings.comboSteering!.Select((int)SteeringType.Buttons, true);
        Assert.False(ControllerStates.detachBrakes);
        Assert.False(Settings.cbDetachBrakes!.isEnabled);
        Assert.False(Settings.sldSensitivity!.isEnabled);
        Settings.comboSteering.Select((int)SteeringType.Tilt, true);
        Assert.False(ControllerStates.detachBrakes);
        Assert.True(Settings.cbDetachBrakes.isEnabled);
        Assert.True(Settings.sldSensitivity.isEnabled);
    }

    /// <summary>
    /// Usability here depends on two combos together: Buttons with Manual allows the mirrored
    /// layout, Buttons with Auto does not, and Gamepad does not even with Manual throttle.
    /// </summary>
    [Fact]
    public void Buttons_steering_with_automatic_throttle_turns_the_mirrored_layout_off_and_unusable()
    {
        ControllerStates.steeringType = SteeringType.Buttons;
        ControllerStates.throttleType = ThrottleType.Manual;
        ControllerStates.invertControls = true;
        OpenSettings();
        Assert.True(Settings.cbInvertControls!.isEnabled);
        Settings.comboThrottle!.Select((int)ThrottleType.Auto, true);
        Assert.False(ControllerStates.invertControls);
        Assert.False(Settings.cbInvertControls.isEnabled);
        // Back on Manual the switch is usable, yet the flag stays false because choosing Auto
        // overwrote it.
        Settings.comboThrottle.Select((int)ThrottleType.Manual, true);
        Assert.True(Settings.cbInvertControls.isEnabled);
        Assert.False(ControllerStates.invertControls);
        Settings.comboSteering!.Select((int)SteeringType.Gamepad, true);
        Assert.False(Settings.cbInvertControls.isEnabled);
    }

    [Fact]
    public void Reset_to_defaults_keeps_the_calibration_and_stores_nothing_until_the_panel_closes()
    {
        ControllerStates.calibrationOffset = 0.3f;
        ControllerStates.steeringType = SteeringType.Gamepad;
        ControllerStates.sensitivity = 0.9f;
        // Puts Gamepad in the store as a baseline, so the later reads can tell the old stored
        // value from the reset one.
        SaveManager.SaveControllerStates();
        OpenSettings();
        Click("btnControls");
        Click("btnResetToDefaults");
        // The calibration offset of 0.3 is the one value that differs from a plain default:
        // sensitivity goes from 0.9 to 0.5 and steering from Gamepad to Tilt, but the offset
        // survives.
        Assert.Equal((SteeringType.Tilt, ThrottleType.Manual, GearType.Auto, true, false, 0.5f, 0.3f),
            (ControllerStates.steeringType, ControllerStates.throttleType, ControllerStates.gearType, ControllerStates.detachBrakes,
             ControllerStates.invertControls, ControllerStates.sensitivity, ControllerStates.calibrationOffset));
        // Memory already holds Tilt while the store still holds Gamepad, which shows that the
        // reset itself writes nothing.
        Assert.Equal((int)SteeringType.Gamepad, SaveHelper.LoadInt(SaveConstants.steeringType, -1));
        // One Escape closes the controls and leaves the settings open; that close is what writes
        // Tilt to the store.
        Tap(KeyCode.Escape);
        Assert.False(MenuGlobals.isControlsActive);
        Assert.True(MenuGlobals.isSettingsActive);
        Assert.Equal((int)SteeringType.Tilt, SaveHelper.LoadInt(SaveConstants.steeringType, -1));
    }

    [Fact]
    public void Filling_the_controls_when_the_panel_starts_stores_nothing_and_closing_it_stores_every_change()
    {
        // The mute flag is the inverse of the switch: not muted shows as on, so the click below
        // must turn the flag true.
        AudioManager.Instance.musicMute = false;
        OpenSettings();
        Assert.True(Settings.cbMusic!.isOn);
        Click("cbMusic");
        Assert.True(AudioManager.Instance.musicMute);
        Assert.False(Settings.sldMusic!.gameObject.activeSelf, "the volume hides with the music off");
        Settings.comboSpeedUnit!.Select((int)SpeedUnit.Mph, true);
        Click("cbDriveLeft");
        // A missing key and a stored false both read as false here, so this rules out an early
        // write of the new value, true.
        Assert.False(SaveHelper.LoadBool(SaveConstants.musicMute, false));
        Tap(KeyCode.Escape);
        Assert.False(MenuGlobals.isSettingsActive);
        Assert.True(SaveHelper.LoadBool(SaveConstants.musicMute, false));
        Assert.True(SaveHelper.LoadBool(SaveConstants.driveOnLeft, false));
        Assert.Equal((int)SpeedUnit.Mph, SaveHelper.LoadInt(SaveConstants.speedUnit, -1));
    }

    [Fact]
    public void The_language_button_goes_to_the_next_language_and_every_caption_follows()
    {
        // Fixes the starting point, because the button steps on from the current language and the
        // expected "Turkish" is the one after English.
        Localization.language = "English";
        OpenSettings();
        Click("btnLanguage");
        Assert.Equal("Turkish", Localization.language);
        Assert.Equal("Turkish", Settings.imgLanguageFlag!.spriteName);
        // Localization.Get now answers in the new language, so a caption that kept its English
        // text would not match. The checks cover the settings title, a label of the menu outside
        // the panel and an entry inside a combo.
        Assert.Equal(Localization.Get("Settings"), Menu.settingsModal!.lblTitle!.text);
        Assert.Equal(Localization.Get("Next"), Menu.lblPlay!.text);
        Assert.Equal(Localization.Get("Medium"), Settings.comboGraphics!.items[1]);
        Tap(KeyCode.Escape);
        Assert.Equal("Turkish", SaveHelper.LoadString(SaveConstants.language, ""));
    }
    /// <summary>
    /// Tilt has to be chosen before the panel opens, since the calibrate button is disabled for the
    /// other steering types and the click would then open nothing.
    /// </summary>
    private void OpenCalibration()
    {
        ControllerStates.steeringType = SteeringType.Tilt;
        OpenSettings();
        Click("btnControls");
        Click("btnCalibrateBtn");
        Settle();
        Assert.True(Settings.calibrationModal!.IsOpen);
    }

    /// <summary>
    /// The sideways acceleration becomes the offset, clamped to -0.5 … 0.5: 0.2 is stored as it is,
    /// 0.8 becomes 0.5 and -0.9 becomes -0.5.
    /// </summary>
    [Theory]
    // the phone's lean when Calibrate is pressed, the offset stored
    [InlineData(0.2f, 0.2f)]
    [InlineData(0.8f, 0.5f)]   // tilted far to one side: exactly the limit
    [InlineData(-0.9f, -0.5f)]
    public void Calibrating_takes_the_phone_s_lean_as_straight_within_half_a_unit_and_says_so_for_a_moment(float lean, float offset)
    {
        OpenCalibration();
        input.State.acceleration = new Vector3(lean, 0f, 0f);
        Click("btnCalibrationCalibrate");
        Assert.Equal(offset, ControllerStates.calibrationOffset);
        Assert.True(Settings.lblCalibrationDone!.gameObject.activeSelf);
        Assert.False(Settings.lblCalibrationHelp!.gameObject.activeSelf);
        Frames(75); // 1.5 s
        Assert.True(Settings.lblCalibrationHelp.gameObject.activeSelf, "the instruction comes back");
        Assert.False(Settings.lblCalibrationDone.gameObject.activeSelf);
        // The timer rests at -1 when no confirmation is showing, so the value doubles as the idle
        // mark.
        Assert.Equal(-1f, Settings.calibrationTime);

        Click("btnCalibrationReset");
        Assert.Equal(0f, ControllerStates.calibrationOffset);
        Assert.True(Settings.lblCalibrationCleared!.gameObject.activeSelf);
    }

    [Fact]
    public void The_calibration_is_stored_when_its_panel_closes_and_the_back_key_closes_it_before_the_controls()
    {
        OpenCalibration();
        input.State.acceleration = new Vector3(0.3f, 0f, 0f);
        Click("btnCalibrationCalibrate");
        // The fallback is 0 as well, so this shows that the 0.3 has not reached the store while
        // the panel is open.
        Assert.Equal(0f, SaveHelper.LoadFloat(SaveConstants.calibrationOffset, 0f));
        Settle();
        Tap(KeyCode.Escape);
        Assert.False(Settings.calibrationModal!.IsOpen);
        Assert.True(MenuGlobals.isControlsActive);
        Assert.Equal(0.3f, SaveHelper.LoadFloat(SaveConstants.calibrationOffset, 0f));
    }

    /// <summary>
    /// Sideways arrows are taken over for leaning while this panel is open. Both buttons are tried
    /// with both arrows, because a focus move might be possible from one of them in one direction
    /// and not in the other.
    /// </summary>
    [Fact]
    public void In_the_calibration_left_and_right_lean_the_phone_and_move_no_focus_while_up_moves_it()
    {
        OpenCalibration();
        foreach (UiButton b in (UiButton[])[Settings.btnCalibrationCalibrate!, Settings.btnCalibrationReset!])
        {
            UiEvents.Focus(b);
            foreach (KeyCode k in (KeyCode[])[KeyCode.RightArrow, KeyCode.LeftArrow])
            {
                input.SetKey(k, true);
                Frames(50); // held a second: the key repeats
                input.SetKey(k, false);
                Frames(1);
            }
            Assert.Same(b, UiEvents.Focused);
        }
        // The loop ends with the focus on the reset button, so moving up must land on the
        // calibrate button.
        Tap(KeyCode.UpArrow);
        Assert.Same(Settings.btnCalibrationCalibrate, UiEvents.Focused);
        Settle();
        Tap(KeyCode.Escape);
        // The flag is shared by the whole UI; if closing the panel left it false, sideways arrows
        // would stop moving the focus in every other menu.
        Assert.True(UiEvents.sidewaysNavigation, "closed, left and right move the focus again");
    }

    [Theory]
    [InlineData(SteeringType.Tilt, true)]
    [InlineData(SteeringType.Buttons, false)]
    [InlineData(SteeringType.Handlebar, false)]
    [InlineData(SteeringType.Gamepad, false)]
    public void The_calibration_is_usable_only_with_tilt_steering(SteeringType steering, bool usable)
    {
        OpenSettings();
        Click("btnControls");
        Settings.comboSteering!.Select((int)steering, true);
        Assert.Equal(usable, Settings.btnCalibrateBtn!.isEnabled);
    }
}
