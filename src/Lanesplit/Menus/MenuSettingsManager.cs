/*
 * Binds the menu's settings widgets to the game's global settings in both directions. Build
 * creates the widgets and panels, Start fills them from the current values, and the first
 * FixedUpdate sets settingsInitialized, before which the change handlers return without writing.
 * After that a handler writes its setting straight into Globals, ControllerStates, AudioManager or
 * DisplaySettings, then reruns whichever rule method depends on it to clear and disable choices
 * that no longer apply. Update watches DisplaySettings.version for changes made elsewhere and
 * moves the tilt gauge while calibration is open. The close handlers hand the values to
 * SaveManager, and HandleBack sends the back key through those same handlers.
 */
using System.Collections.Immutable;

namespace Lanesplit.Menus;

/// <summary>
/// The settings panels of the main menu: sound, graphics, speed unit, traffic side, effects and language on
/// the settings panel; the window (full screen or not, its size, vsync, a frame cap) on the display panel;
/// steering, throttle, gears, brakes, mirrored layout and tilt sensitivity on the controls panel, with the
/// tilt calibration opened from it. Every control writes its setting at once; the values are stored when a
/// panel closes. Controls that do nothing with the current choices are disabled and their captions grey.
/// </summary>
public sealed class MenuSettingsManager : Behaviour
{
    /// <summary>
    /// Build assigns the widgets from here on. The filling and rule methods skip a null one, so a
    /// control can be absent without breaking the others.
    /// </summary>
    public UiToggle? cbMusic;
    public UiSlider? sldMusic;
    public UiToggle? cbSound;
    public UiSlider? sldSound;
    public UiPicker? comboGraphics;
    public UiPicker? comboSpeedUnit;
    public UiToggle? cbDriveLeft;
    public UiToggle? cbWeatherEffects;
    public UiToggle? cbBloodEffect;
    public UiButton? btnLanguage;
    public UiSprite? imgLanguageFlag;
    public UiLabel? lblLanguage;
    public UiButton? btnControls;
    public UiButton? btnDisplay;

    public MenuModal? displayModal;
    public UiPicker? comboWindowMode;
    public UiPicker? comboWindowSize;
    public UiToggle? cbVsync;
    public UiPicker? comboFrameCap;

    /// <summary>The sizes the window-size choice offers now.</summary>
    public List<(int Width, int Height)> windowSizes = new();
    /// <summary>
    /// The DisplaySettings.version the display panel was last filled from. Update refills the panel
    /// when the two differ, so a handler that changes a display setting copies the new version here
    /// to avoid a needless refill.
    /// </summary>
    private int _displayVersion = -1;

    public MenuModal? controlsModal;
    public UiPicker? comboSteering;
    public UiPicker? comboThrottle;
    public UiPicker? comboGear;
    public UiToggle? cbDetachBrakes;
    public UiToggle? cbInvertControls;
    public UiSlider? sldSensitivity;
    public UiButton? btnResetToDefaults;
    public UiButton? btnBindings;
    /// <summary>
    /// Has its own back-key handling, which HandleBack asks before it looks at the panels of this
    /// class.
    /// </summary>
    public BindingsPanel? bindings;
    public UiButton? btnCalibrateBtn;

    public MenuModal? calibrationModal;
    public UiLabel? lblCalibrationHelp;
    public UiLabel? lblCalibrationDone;
    public UiLabel? lblCalibrationCleared;
    public UiButton? btnCalibrationCalibrate;
    public UiButton? btnCalibrationReset;
    public UiSprite? imgTiltDevice;
    public UiSprite? imgTiltStraight;
    public UiSprite? imgTiltSteer;

    /// <summary>Seconds the calibration's result message has left; negative when none is shown.</summary>
    public float calibrationTime = -1f;

    /// <summary>UI units the tilt gauge gives one unit of sideways acceleration (its ends are ±0.5).</summary>
    public const float GaugeScale = 520f;

    /// <summary>Set on the first fixed step: until then filling the controls stores nothing.</summary>
    public bool settingsInitialized;

    /// <summary>
    /// Set by Build and told about a language change, so the rest of the menu can follow. When
    /// null, only the texts handled here are refreshed.
    /// </summary>
    private MenuManager? _menu;

    /// <summary>
    /// These strings serve as localization keys, as the values OnGraphicsValueChanged switches on
    /// and as picker positions. FillControls selects by the enum's number, so the order here must
    /// match the numeric order of GraphicsQuality; a renamed entry must also be renamed in the
    /// switch.
    /// </summary>
    private static readonly ImmutableArray<string> GraphicsNames = ["High", "Medium", "Low"];
    private static readonly ImmutableArray<string> SpeedNames = ["Kmh", "Mph"];
    private static readonly ImmutableArray<string> SteeringNames = ["Tilt", "Buttons", "Handlebar", "Gamepad"];
    /// <summary>
    /// Shared by the throttle and gear pickers, so ThrottleType and GearType must both number their
    /// members in this order.
    /// </summary>
    private static readonly ImmutableArray<string> AutoManual = ["Auto", "Manual"];
    /// <summary>
    /// Position 0 is windowed and 1 is full screen; FillDisplay relies on those two numbers.
    /// </summary>
    private static readonly ImmutableArray<string> WindowModeNames = ["Windowed", "FullScreen"];

    /// <summary>
    /// Label colour of a disabled control, applied by SetUsable.
    /// </summary>
    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>
    /// Runs while settingsInitialized is still false, so a change callback raised during this first
    /// fill writes nothing back.
    /// </summary>
    protected internal override void Start() => FillControls();

    protected internal override void FixedUpdate()
    {
        if (!settingsInitialized)
        {
            // The flag and the language name are filled here and after a language change;
            // FillControls leaves them alone.
            ShowLanguage();
            // From this step on the change handlers accept input. It must come after the first
            // fill, or starting values could be written as if the player had chosen them.
            settingsInitialized = true;
        }
        if (calibrationTime > 0f)
        {
            calibrationTime -= Time.fixedDeltaTime;
            // The message ends at 0.1, not at zero: a start value of 1.5 shows it for about 1.4
            // seconds. The timer then goes to -1, so this block stays idle until the next
            // calibration or reset.
            if (calibrationTime <= 0.1f)
            {
                ShowCalibrationMessage(lblCalibrationHelp);
                calibrationTime = -1f;
            }
        }
    }

    protected internal override void Update()
    {
        // FillDisplay records the version it shows, so this runs once per outside change and not
        // on each frame.
        if (_displayVersion != DisplaySettings.version)
        {
            // Full screen by its key, or the window resized by hand: the display panel shows it.
            FillDisplay();
        }
        if (calibrationModal is { IsOpen: true })
        {
            // The lean changes continuously, so the gauge is redrawn each frame, but only while it
            // can be seen.
            ShowTilt();
        }
    }

    /// <summary>Puts every control on its current setting without storing anything.</summary>
    public void FillControls()
    {
        AudioManager audio = AudioManager.Instance;
        // The switches mean "on" while the stored flags mean "muted", hence the negation. The
        // false passed as second argument marks this as a fill and not as a player's change.
        cbMusic?.Set(!audio.musicMute, false);
        sldMusic?.Set(audio.musicVolume, false);
        // A volume slider is hidden while its channel is muted; the two mute handlers keep the
        // same rule.
        sldMusic?.gameObject.SetActive(!audio.musicMute);
        cbSound?.Set(!audio.sfxMute, false);
        sldSound?.Set(audio.sfxVolume, false);
        sldSound?.gameObject.SetActive(!audio.sfxMute);
        comboGraphics?.Select((int)Globals.graphicsQuality, false);
        comboSpeedUnit?.Select((int)Globals.speedUnit, false);
        cbDriveLeft?.Set(Globals.driveOnLeft, false);
        cbBloodEffect?.Set(Globals.showBloodEffects, false);
        comboSteering?.Select((int)ControllerStates.steeringType, false);
        comboThrottle?.Select((int)ControllerStates.throttleType, false);
        comboGear?.Select((int)ControllerStates.gearType, false);
        cbDetachBrakes?.Set(ControllerStates.detachBrakes, false);
        cbInvertControls?.Set(ControllerStates.invertControls, false);
        sldSensitivity?.Set(ControllerStates.sensitivity, false);
        FillDisplay();
        ShowCalibrationMessage(lblCalibrationHelp);
        calibrationTime = -1f;
        // The weather switch gets its value only here, not in the list above. Both rule methods
        // must run after the settings are read, because they may clear some of them and correct
        // the matching switches.
        ApplyWeatherRule();
        UpdateUsableControls();
        // Comes last, so the looks reflect the values and enabled states the rules have just
        // settled.
        RefreshAllLooks();
    }

    /// <summary>
    /// A toggle or slider added to the panels has to be added to these lists too, or its look is
    /// not redrawn after a silent fill or a reset to defaults.
    /// </summary>
    private void RefreshAllLooks()
    {
        foreach (UiToggle? t in (ReadOnlySpan<UiToggle?>)[cbMusic, cbSound, cbDriveLeft, cbWeatherEffects, cbBloodEffect, cbDetachBrakes, cbInvertControls, cbVsync])
        {
            t?.RefreshLook();
        }
        foreach (UiSlider? s in (ReadOnlySpan<UiSlider?>)[sldMusic, sldSound, sldSensitivity])
        {
            s?.RefreshLook();
        }
    }

    // ---- Value changes ------------------------------------------------------------------------------

    public void OnCbMusicValueChanged(bool on)
    {
        if (!settingsInitialized)
        {
            return;
        }
        AudioManager.Instance.PlayButtonClick();
        // Switching on gives musicMute = false and shows the slider; switching off mutes and hides
        // it. The volume itself is untouched, so it is back unchanged when the music returns.
        AudioManager.Instance.musicMute = !on;
        sldMusic?.gameObject.SetActive(on);
    }

    public void OnCbSoundFXValueChanged(bool on)
    {
        if (!settingsInitialized)
        {
            return;
        }
        AudioManager.Instance.PlayButtonClick();
        AudioManager.Instance.sfxMute = !on;
        sldSound?.gameObject.SetActive(on);
    }

    /// <summary>
    /// Called with the slider's new value. Unlike the switches it plays no click, which would
    /// otherwise sound again and again during a drag.
    /// </summary>
    public void OnSldMusicValueChanged(float v)
    {
        if (settingsInitialized)
        {
            AudioManager.Instance.musicVolume = v;
        }
    }

    public void OnSldSoundValueChanged(float v)
    {
        if (settingsInitialized)
        {
            AudioManager.Instance.sfxVolume = v;
        }
    }

    /// <summary>
    /// Takes an entry of GraphicsNames, not the translated text on screen, because Build's callback
    /// looks the key up by index. An empty value is ignored and an unknown one counts as Low.
    /// </summary>
    public void OnGraphicsValueChanged(string value)
    {
        if (!settingsInitialized || value.Length == 0)
        {
            return;
        }
        GraphicsQuality q = value switch
        {
            "Medium" => GraphicsQuality.Medium,
            "High" => GraphicsQuality.High,
            _ => GraphicsQuality.Low,
        };
        // Choosing the current quality again must not count as a change: it would turn weather
        // effects back on for a player who had switched them off at High.
        if (q != Globals.graphicsQuality)
        {
            Globals.graphicsQuality = q;
            if (q == GraphicsQuality.High)
            {
                // Below High the weather rule has forced this off, so moving up to High turns it
                // on again. From Medium to High, for example, the flag becomes true here, and
                // ApplyWeatherRule then shows the switch on and enabled.
                Globals.showWeatherEffects = true;
            }
            Globals.AdjustGraphicsQuality();
        }
        // Runs after the quality is stored because it reads Globals.graphicsQuality to decide
        // whether the weather switch stays usable.
        ApplyWeatherRule();
    }

    public void OnSpeedUnitValueChanged(string value)
    {
        if (settingsInitialized && value.Length > 0)
        {
            // Anything other than the key "Mph" gives kilometres, so the comparison must follow
            // any renaming in SpeedNames.
            Globals.speedUnit = value == "Mph" ? SpeedUnit.Mph : SpeedUnit.Kmh;
        }
    }

    public void OnCbDriveOnLeftValueChanged(bool on)
    {
        if (settingsInitialized)
        {
            AudioManager.Instance.PlayButtonClick();
            Globals.driveOnLeft = on;
        }
    }

    public void OnCbWeatherEffectsValueChanged(bool on)
    {
        // The quality test backs up the disabled switch: even if a change arrives below High,
        // weather effects cannot be turned on there.
        if (settingsInitialized && Globals.graphicsQuality == GraphicsQuality.High)
        {
            AudioManager.Instance.PlayButtonClick();
            Globals.showWeatherEffects = on;
        }
    }

    public void OnCbBloodEffectValueChanged(bool on)
    {
        if (settingsInitialized)
        {
            AudioManager.Instance.PlayButtonClick();
            Globals.showBloodEffects = on;
        }
    }

    public void OnSteeringValueChanged(string value)
    {
        if (!settingsInitialized || value.Length == 0)
        {
            return;
        }
        // An unknown key falls back to tilt. The names must stay equal to the entries of
        // SteeringNames.
        SteeringType s = value switch
        {
            "Buttons" => SteeringType.Buttons,
            "Handlebar" => SteeringType.Handlebar,
            "Gamepad" => SteeringType.Gamepad,
            _ => SteeringType.Tilt,
        };
        if (s != ControllerStates.steeringType)
        {
            ControllerStates.steeringType = s;
            // Brakes, calibration, sensitivity and the mirrored layout all depend on the steering
            // type, so the full set of rules runs again.
            UpdateUsableControls();
        }
    }

    public void OnThrottleValueChanged(string value)
    {
        if (!settingsInitialized || value.Length == 0)
        {
            return;
        }
        ThrottleType t = value == "Manual" ? ThrottleType.Manual : ThrottleType.Auto;
        if (t != ControllerStates.throttleType)
        {
            ControllerStates.throttleType = t;
            // The throttle type only matters to the mirrored layout, so this one rule is enough.
            UpdateInvertSwitch();
        }
    }

    public void OnGearValueChanged(string value)
    {
        if (settingsInitialized && value.Length > 0)
        {
            // No other control depends on the gear type, so no rule has to run afterwards.
            ControllerStates.gearType = value == "Manual" ? GearType.Manual : GearType.Auto;
        }
    }

    public void OnCbDetachBrakesValueChanged(bool on)
    {
        if (settingsInitialized)
        {
            AudioManager.Instance.PlayButtonClick();
            ControllerStates.detachBrakes = on;
        }
    }

    public void OnCbInvertControlsValueChanged(bool on)
    {
        if (settingsInitialized)
        {
            AudioManager.Instance.PlayButtonClick();
            ControllerStates.invertControls = on;
        }
    }

    public void OnSldSensitivityValueChanged(float v)
    {
        if (settingsInitialized)
        {
            ControllerStates.sensitivity = v;
        }
    }

    // ---- Rules --------------------------------------------------------------------------------------

    /// <summary>Weather effects need High graphics: below it they are off and their switch is disabled.</summary>
    public void ApplyWeatherRule()
    {
        bool high = Globals.graphicsQuality == GraphicsQuality.High;
        if (!high)
        {
            // Clears the setting itself as well as the switch. The player's earlier choice is not
            // remembered: going to Low and back to High leaves the effects on, even if they were
            // off before.
            Globals.showWeatherEffects = false;
        }
        if (cbWeatherEffects is not null)
        {
            cbWeatherEffects.Set(Globals.showWeatherEffects, false);
            SetUsable(cbWeatherEffects, high);
        }
    }

    /// <summary>Detached brakes and calibration need tilt steering; sensitivity tilt or the controller; the mirrored layout neither.</summary>
    public void UpdateUsableControls()
    {
        SteeringType s = ControllerStates.steeringType;
        // A setting the player can no longer reach must not stay active. Going from Tilt to
        // Buttons with detached brakes on clears the flag and the switch; going back to Tilt makes
        // the switch usable again but leaves it off.
        if (s != SteeringType.Tilt && ControllerStates.detachBrakes)
        {
            ControllerStates.detachBrakes = false;
            cbDetachBrakes?.Set(false, false);
        }
        SetUsable(cbDetachBrakes, s == SteeringType.Tilt);
        SetUsable(btnCalibrateBtn, s == SteeringType.Tilt);
        SetUsable(sldSensitivity, s is SteeringType.Tilt or SteeringType.Gamepad);
        UpdateInvertSwitch();
    }

    private void UpdateInvertSwitch()
    {
        // With the gamepad there is nothing to mirror, and the same holds for buttons with
        // automatic throttle. Buttons with manual throttle, tilt and handlebar keep the switch
        // usable. Reads the stored types, so callers must write those first.
        bool unusable = ControllerStates.steeringType == SteeringType.Gamepad
            || (ControllerStates.steeringType == SteeringType.Buttons && ControllerStates.throttleType == ThrottleType.Auto);
        // Clears the setting before its switch is disabled, as with the brakes, so mirroring
        // cannot stay on where it cannot be switched off.
        if (unusable && ControllerStates.invertControls)
        {
            ControllerStates.invertControls = false;
            cbInvertControls?.Set(false, false);
        }
        SetUsable(cbInvertControls, !unusable);
    }

    [ProcessWide("a scratch list, emptied after each use")]
    private static readonly List<UiLabel> LabelScratch = new();

    /// <summary>
    /// Enables or disables a control and recolours its texts to match. A null control is skipped,
    /// which lets the rule methods call it without checking first.
    /// </summary>
    private static void SetUsable(UiControl? c, bool usable)
    {
        if (c is null)
        {
            return;
        }
        c.isEnabled = usable;
        LabelScratch.Clear();
        c.gameObject.GetComponentsInChildren(LabelScratch, true);
        foreach (UiLabel l in LabelScratch)
        {
            // Recolouring goes by object name: a label called anything else keeps its colour when
            // the control is disabled. Renaming these labels would silently stop them turning
            // grey.
            if (l.name is "Label" or "Caption")
            {
                // A choice's caption is dimmer than its value.
                l.color = !usable ? Grey : c is UiPicker p && p.captionLabel == l ? UiBuild.Palette.TextDim : UiBuild.Palette.Text;
            }
        }
        // The list is static and outlives the menu, so emptying it keeps it from holding on to
        // labels that are gone.
        LabelScratch.Clear();
        (c as UiToggle)?.RefreshLook();
    }

    // ---- Buttons ------------------------------------------------------------------------------------

    public void OnLanguageButtonClicked()
    {
        AudioManager.Instance.PlayButtonClick();
        // The language must change first, because the calls after it look their texts up in the
        // new one.
        LanguageHelper.SelectNextLanguage();
        ShowLanguage();
        _menu?.OnChangeLanguage();
        RefreshComboTexts();
    }

    private void ShowLanguage()
    {
        if (imgLanguageFlag is not null)
        {
            // The language's identifier doubles as the sprite name, so each selectable language
            // needs a flag sprite of exactly that name.
            imgLanguageFlag.spriteName = Localization.language;
        }
        if (lblLanguage is not null)
        {
            lblLanguage.text = Localization.Get("LanguageName");
        }
    }

    /// <summary>The choices show their values in the current language.</summary>
    public void RefreshComboTexts()
    {
        // Only the picker values are translated here, not their captions. The window sizes are
        // left out because they are numbers and read the same in any language.
        Relabel(comboGraphics, GraphicsNames);
        Relabel(comboSpeedUnit, SpeedNames);
        Relabel(comboSteering, SteeringNames);
        Relabel(comboThrottle, AutoManual);
        Relabel(comboGear, AutoManual);
        Relabel(comboWindowMode, WindowModeNames);
        if (comboFrameCap is not null)
        {
            // The texts are rebuilt in the same order, so passing the current index keeps the
            // player's choice while the wording changes.
            comboFrameCap.SetItems(FrameCapTexts(), comboFrameCap.index);
        }
    }

    /// <summary>
    /// Gives one text per entry of FrameCaps in the same order, so a picker index is also an index
    /// into FrameCaps. A cap of zero or less reads as the translated "Unlimited"; a cap of 60 reads
    /// "60".
    /// </summary>
    private static string[] FrameCapTexts()
    {
        var texts = new string[DisplaySettings.FrameCaps.Length];
        for (int i = 0; i < texts.Length; i++)
        {
            int cap = DisplaySettings.FrameCaps[i];
            texts[i] = cap > 0 ? cap.ToString(System.Globalization.CultureInfo.InvariantCulture) : Localization.Get("Unlimited");
        }
        return texts;
    }

    /// <summary>
    /// Replaces the picker's texts with translations of its keys. The keys must be the array the
    /// picker was built from, since the kept index has to mean the same choice before and after.
    /// </summary>
    private static void Relabel(UiPicker? p, ImmutableArray<string> keys)
    {
        if (p is null)
        {
            return;
        }
        var texts = new string[keys.Length];
        for (int i = 0; i < texts.Length; i++)
        {
            texts[i] = Localization.Get(keys[i]);
        }
        p.SetItems(texts, p.index);
    }

    public void OnSettingsControlsButtonClicked()
    {
        if (!MenuGlobals.IsButtonsReady() || controlsModal is null)
        {
            return;
        }
        AudioManager.Instance.PlayButtonClick();
        // HandleBack tests this flag, not the modal's own state, to know that the controls panel
        // is open, so it must be set and cleared together with the panel.
        MenuGlobals.isControlsActive = true;
        controlsModal.Open();
    }

    public void OnControlsPanelCloseButtonClicked()
    {
        if (!MenuGlobals.IsButtonsReady())
        {
            return;
        }
        AudioManager.Instance.PlayButtonClick();
        // The controller settings are put in the save data first and the whole save follows, so
        // the second call includes what the first one stored.
        SaveManager.SaveControllerStates();
        SaveManager.SaveAllGameData();
        MenuGlobals.isControlsActive = false;
        controlsModal?.Close();
        // Returns the focus to the button that opened the panel, so keyboard and gamepad users go
        // on from where they were.
        UiEvents.Focus(btnControls);
    }

    /// <summary>Tilt steering, manual throttle, automatic gears, detached brakes, no mirroring, middle sensitivity; the calibration stays.</summary>
    public void OnResetToDefaultsButtonClicked()
    {
        if (!MenuGlobals.IsButtonsReady())
        {
            return;
        }
        AudioManager.Instance.PlayButtonClick();
        // The settings are written directly because the silent selections below do not go through
        // the change handlers. All of them are set before the rules run: detached brakes survive
        // only because steering is already Tilt by then.
        ControllerStates.steeringType = SteeringType.Tilt;
        ControllerStates.throttleType = ThrottleType.Manual;
        ControllerStates.gearType = GearType.Auto;
        ControllerStates.detachBrakes = true;
        ControllerStates.invertControls = false;
        ControllerStates.sensitivity = 0.5f;
        comboSteering?.Select((int)SteeringType.Tilt, false);
        comboThrottle?.Select((int)ThrottleType.Manual, false);
        comboGear?.Select((int)GearType.Auto, false);
        cbDetachBrakes?.Set(true, false);
        cbInvertControls?.Set(false, false);
        sldSensitivity?.Set(0.5f, false);
        // The handlers that normally call this were bypassed. Coming from Gamepad, for example,
        // the brake, calibration and mirror controls are disabled until this enables them.
        UpdateUsableControls();
        RefreshAllLooks();
    }

    // ---- Display ------------------------------------------------------------------------------------

    /// <summary>Puts the display panel on the window's settings (the sizes offered follow the monitor).</summary>
    public void FillDisplay()
    {
        // Taken at the start so that Update sees matching versions and does not fill the panel
        // again.
        _displayVersion = DisplaySettings.version;
        IScreen screen = Host.Screen;
        comboWindowMode?.Select(DisplaySettings.fullScreen ? 1 : 0, false);
        if (comboWindowSize is not null)
        {
            List<(int Width, int Height)> sizes = DisplaySettings.SizesFor(screen.monitorWidth, screen.monitorHeight, DisplaySettings.windowWidth, DisplaySettings.windowHeight);
            // The entries are replaced only when the offered sizes differ from the last ones.
            // windowSizes must stay in step with the picker, because OnWindowSizeValueChanged
            // turns its index into a size through this list.
            if (!sizes.SequenceEqual(windowSizes))
            {
                windowSizes = sizes;
                var texts = new string[sizes.Count];
                for (int i = 0; i < texts.Length; i++)
                {
                    texts[i] = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{sizes[i].Width} × {sizes[i].Height}");
                }
                comboWindowSize.SetItems(texts, 0);
            }
            // IndexOf gives -1 for a size that is not offered, and Math.Max turns that into the
            // first entry. The selection is silent, so showing that entry does not resize the
            // window.
            comboWindowSize.Select(Math.Max(0, windowSizes.IndexOf((DisplaySettings.windowWidth, DisplaySettings.windowHeight))), false);
        }
        cbVsync?.Set(DisplaySettings.vsync, false);
        cbVsync?.RefreshLook();
        // A frame cap missing from FrameCaps is shown as the first entry in the same way, without
        // changing the cap.
        comboFrameCap?.Select(Math.Max(0, DisplaySettings.FrameCaps.IndexOf(DisplaySettings.frameCap)), false);
        // In full screen the window takes the monitor's size: its own size waits for the window to come back.
        SetUsable(comboWindowSize, !DisplaySettings.fullScreen);
    }

    public void OnWindowModeValueChanged(string value)
    {
        if (!settingsInitialized || value.Length == 0)
        {
            return;
        }
        bool full = value == "FullScreen";
        if (full != DisplaySettings.fullScreen)
        {
            DisplaySettings.SetFullScreen(full);
            // Refilled at once because the mode decides whether the window size can be chosen.
            FillDisplay();
        }
    }

    public void OnWindowSizeValueChanged(int index)
    {
        // Rejects an index outside the current list, including index 0 while windowSizes is still
        // empty before the first fill.
        if (!settingsInitialized || index < 0 || index >= windowSizes.Count)
        {
            return;
        }
        (int w, int h) = windowSizes[index];
        DisplaySettings.SetWindowSize(w, h);
        // The picker already shows the size just chosen, so the new version is marked as seen.
        _displayVersion = DisplaySettings.version;
    }

    public void OnCbVsyncValueChanged(bool on)
    {
        if (settingsInitialized)
        {
            AudioManager.Instance.PlayButtonClick();
            DisplaySettings.SetVsync(on);
            _displayVersion = DisplaySettings.version;
        }
    }

    public void OnFrameCapValueChanged(int index)
    {
        if (settingsInitialized && index >= 0 && index < DisplaySettings.FrameCaps.Length)
        {
            DisplaySettings.SetFrameCap(DisplaySettings.FrameCaps[index]);
            _displayVersion = DisplaySettings.version;
        }
    }

    public void OnSettingsDisplayButtonClicked()
    {
        if (!MenuGlobals.IsButtonsReady() || displayModal is null)
        {
            return;
        }
        AudioManager.Instance.PlayButtonClick();
        // Update refills only on a version change, so this fill also picks up a monitor size that
        // changed without one.
        FillDisplay();
        displayModal.Open();
    }

    /// <summary>Stores the settings group (the settings panel's own close writes it to the disk).</summary>
    public void OnDisplayPanelCloseButtonClicked()
    {
        if (!MenuGlobals.IsButtonsReady())
        {
            return;
        }
        AudioManager.Instance.PlayButtonClick();
        SaveManager.SaveSettings();
        displayModal?.Close();
        UiEvents.Focus(btnDisplay);
    }

    // ---- Tilt calibration ---------------------------------------------------------------------------

    public void OnCalibrateButtonClicked()
    {
        // Repeats the rule that disables the button: calibration means nothing unless the player
        // steers by tilt.
        if (!MenuGlobals.IsButtonsReady() || calibrationModal is null || ControllerStates.steeringType != SteeringType.Tilt)
        {
            return;
        }
        AudioManager.Instance.PlayButtonClick();
        ShowCalibrationMessage(lblCalibrationHelp);
        calibrationTime = -1f;
        // Left and right lean the virtual phone here; up, down and Tab move between the buttons.
        UiEvents.sidewaysNavigation = false;
        calibrationModal.Open();
        // Places the gauge before the panel is first seen, without waiting for the next Update.
        ShowTilt();
    }

    public void OnCalibrationPanelCloseButtonClicked()
    {
        if (!MenuGlobals.IsButtonsReady())
        {
            return;
        }
        AudioManager.Instance.PlayButtonClick();
        SaveManager.SaveControllerStates();
        // Opening the panel switched sideways navigation off for the whole UI. The close button
        // and the back key both end up here, so this is where it is restored; another way to close
        // the panel would have to do the same.
        UiEvents.sidewaysNavigation = true;
        calibrationModal?.Close();
        UiEvents.Focus(btnCalibrateBtn);
    }

    /// <summary>The phone's lean now is taken as straight (within ±0.5).</summary>
    public void OnCalibrationCalibrateClicked()
    {
        if (!MenuGlobals.IsButtonsReady())
        {
            return;
        }
        AudioManager.Instance.PlayButtonClick();
        ShowCalibrationMessage(lblCalibrationDone);
        InputController.Calibrate(Input.acceleration.X);
        // Starts the countdown in FixedUpdate that brings the instructions back. Pressing again
        // while the message shows starts the time afresh.
        calibrationTime = 1.5f;
    }

    public void OnCalibrationResetClicked()
    {
        if (!MenuGlobals.IsButtonsReady())
        {
            return;
        }
        AudioManager.Instance.PlayButtonClick();
        ShowCalibrationMessage(lblCalibrationCleared);
        // With no offset, a lean of zero counts as straight. Like a new calibration, this takes
        // effect at once but is stored only when the panel closes.
        ControllerStates.calibrationOffset = 0f;
        calibrationTime = 1.5f;
    }

    /// <summary>One of the instruction, the success and the reset message shows at a time.</summary>
    private void ShowCalibrationMessage(UiLabel? shown)
    {
        foreach (UiLabel? l in (ReadOnlySpan<UiLabel?>)[lblCalibrationHelp, lblCalibrationDone, lblCalibrationCleared])
        {
            // The three labels share one position, so two visible at once would overlap. Passing
            // null would hide them all.
            l?.gameObject.SetActive(l == shown);
        }
    }

    /// <summary>The gauge: the phone at its lean, the mark at straight, and between them the steering it gives (allocates nothing).</summary>
    private void ShowTilt()
    {
        if (imgTiltDevice is null || imgTiltStraight is null || imgTiltSteer is null)
        {
            return;
        }
        // The clamp keeps the phone on the track: a reading of 0.8 is drawn at 0.5 × 520 = 260
        // units, its right end.
        float lean = Math.Clamp(Input.acceleration.X, -0.5f, 0.5f) * GaugeScale;
        float straight = ControllerStates.calibrationOffset * GaugeScale;
        imgTiltDevice.transform.localPosition = new Vector3(lean, imgTiltDevice.transform.localPosition.Y, 0f);
        imgTiltStraight.transform.localPosition = new Vector3(straight, imgTiltStraight.transform.localPosition.Y, 0f);
        // The bar is centred halfway between phone and mark and is as wide as their distance, so
        // it fills the gap on either side. A lean of 0.3 with an offset of 0.1 puts the phone at
        // 156 and the mark at 52, giving a bar centred at 104 and 104 wide.
        imgTiltSteer.transform.localPosition = new Vector3((lean + straight) * 0.5f, imgTiltSteer.transform.localPosition.Y, 0f);
        imgTiltSteer.width = Math.Abs(lean - straight);
    }

    /// <summary>The back key: closes the calibration, display or controls panel, whichever is on top.</summary>
    public bool HandleBack()
    {
        // The order runs from the topmost panel down. Calibration and bindings open over the
        // controls panel, whose flag is still set, so testing that flag first would close the
        // panel underneath. True means the key was used, even if the close handler ignored it
        // because the buttons were not ready.
        if (bindings?.HandleBack() == true)
        {
            return true;
        }
        if (calibrationModal is { IsOpen: true })
        {
            OnCalibrationPanelCloseButtonClicked();
            return true;
        }
        if (displayModal is { IsOpen: true })
        {
            OnDisplayPanelCloseButtonClicked();
            return true;
        }
        if (!MenuGlobals.isControlsActive)
        {
            // No panel of this class is open, so the key is left to the caller.
            return false;
        }
        OnControlsPanelCloseButtonClicked();
        return true;
    }

    // ---- Building -----------------------------------------------------------------------------------

    public static MenuSettingsManager Build(MenuModal settings, int subDepth, MenuManager menu)
    {
        // The component sits on the settings panel's own object. That panel must already have its
        // content transform, which MenuModal.Build provides.
        MenuSettingsManager s = settings.gameObject.AddComponent<MenuSettingsManager>();
        s._menu = menu;
        Transform c = settings.content!;
        const float colW = 440f;
        // Centres of the two columns. At 440 wide they span -450 to -10 and 10 to 450, leaving a
        // gap of 20.
        float lx = -230f, rx = 230f;
        s.cbMusic = Toggle(c, "cbMusic", "Music", new Vector2(lx, 130), colW, s.OnCbMusicValueChanged);
        // The 0.7 is only a starting position; Start replaces it with the stored volume.
        s.sldMusic = UiBuild.Slider(c, "sldMusic", new Vector2(lx + 40, 74), colW - 120f, 0.7f, s.OnSldMusicValueChanged, 0, 5);
        s.cbSound = Toggle(c, "cbSound", "Sound", new Vector2(lx, 14), colW, s.OnCbSoundFXValueChanged);
        s.sldSound = UiBuild.Slider(c, "sldSound", new Vector2(lx + 40, -42), colW - 120f, 0.7f, s.OnSldSoundValueChanged, 0, 5);
        // The callback passes the key at the chosen index, so the handler works the same in any
        // language.
        s.comboGraphics = Picker(c, "comboGraphics", "Graphics", new Vector2(lx, -106), colW, GraphicsNames, i => s.OnGraphicsValueChanged(GraphicsNames[i]));
        s.comboSpeedUnit = Picker(c, "comboSpeedUnit", "SpeedUnit", new Vector2(lx, -176), colW, SpeedNames, i => s.OnSpeedUnitValueChanged(SpeedNames[i]));

        s.cbDriveLeft = Toggle(c, "cbDriveLeft", "DriveOnLeft", new Vector2(rx, 130), colW, s.OnCbDriveOnLeftValueChanged);
        s.cbWeatherEffects = Toggle(c, "cbWeatherEffects", "WeatherEffects", new Vector2(rx, 64), colW, s.OnCbWeatherEffectsValueChanged);
        s.cbBloodEffect = Toggle(c, "cbBloodEffect", "CrashEffects", new Vector2(rx, -2), colW, s.OnCbBloodEffectValueChanged);
        s.btnLanguage = UiBuild.Button(c, "btnLanguage", "", new Vector2(rx, -106), new Vector2(colW, 60), s.OnLanguageButtonClicked, 4);
        UiLabel cap = MenuTexts.Keep(UiBuild.Label(s.btnLanguage.transform, "Caption", "", new Vector2(-colW * 0.5f + 20, 0), 24f, UiBuild.Palette.TextDim, 5, TextAlignment.Left), "Language");
        cap.maxWidth = 170f;
        s.imgLanguageFlag = UiBuild.Sprite(s.btnLanguage.transform, "Flag", new Vector2(20, 0), new Vector2(54, 36), Color.white, Localization.language, 4f, 5);
        s.lblLanguage = UiBuild.Label(s.btnLanguage.transform, "lblLanguage", "", new Vector2(56, 0), 26f, UiBuild.Palette.Text, 5, TextAlignment.Left);
        s.lblLanguage.maxWidth = colW * 0.5f - 70f;
        // Two buttons share the column with a gap of 20: each is (440 - 20) / 2 = 210 wide,
        // centred at 115 and 345, so they span 10 to 220 and 240 to 450.
        const float half = (colW - 20f) * 0.5f;
        s.btnDisplay = UiBuild.Button(c, "btnDisplay", "", new Vector2(rx - (half + 20f) * 0.5f, -176), new Vector2(half, 60), s.OnSettingsDisplayButtonClicked, 4);
        // Relies on UiBuild.Button creating a label even for an empty text, since the lookup is
        // not checked for null.
        MenuTexts.Keep(s.btnDisplay.GetComponentInChildren<UiLabel>()!, "Display").maxWidth = half - 20f;
        s.btnControls = UiBuild.Button(c, "btnControls", "", new Vector2(rx + (half + 20f) * 0.5f, -176), new Vector2(half, 60), s.OnSettingsControlsButtonClicked, 4);
        MenuTexts.Keep(s.btnControls.GetComponentInChildren<UiLabel>()!, "Controls").maxWidth = half - 20f;
        settings.firstFocus = s.cbMusic;

        BuildDisplay(s, subDepth);

        MenuModal controls = MenuModal.Build("Controls", subDepth, "", new Vector2(760, 690), s.OnControlsPanelCloseButtonClicked);
        MenuTexts.Keep(controls.lblTitle!, "Controls");
        // The panel opens over the settings panel, so it raises the second dimming layer and
        // leaves the first to the panel below.
        controls.dimLevel = 2;
        Transform k = controls.content!;
        const float w = 640f;
        s.comboSteering = Picker(k, "comboSteering", "Steering", new Vector2(0, 204), w, SteeringNames, i => s.OnSteeringValueChanged(SteeringNames[i]));
        s.comboThrottle = Picker(k, "comboThrottle", "Throttle", new Vector2(0, 138), w, AutoManual, i => s.OnThrottleValueChanged(AutoManual[i]));
        s.comboGear = Picker(k, "comboGear", "Gears", new Vector2(0, 72), w, AutoManual, i => s.OnGearValueChanged(AutoManual[i]));
        s.cbDetachBrakes = Toggle(k, "cbDetachBrakes", "DetachBrakes", new Vector2(0, 8), w, s.OnCbDetachBrakesValueChanged);
        s.cbInvertControls = Toggle(k, "cbInvertControls", "InvertControls", new Vector2(0, -54), w, s.OnCbInvertControlsValueChanged);
        UiLabel sens = MenuTexts.Keep(UiBuild.Label(k, "lblSensitivity", "", new Vector2(-w * 0.5f + 20, -98), 24f, UiBuild.Palette.TextDim, 5, TextAlignment.Left), "Sensitivity");
        sens.maxWidth = w - 40f;
        s.sldSensitivity = UiBuild.Slider(k, "sldSensitivity", new Vector2(0, -134), w - 60f, 0.5f, s.OnSldSensitivityValueChanged, 0, 5);
        s.btnCalibrateBtn = UiBuild.Button(k, "btnCalibrateBtn", "", new Vector2(0, -192), new Vector2(w, 56), s.OnCalibrateButtonClicked, 4);
        MenuTexts.Keep(s.btnCalibrateBtn.GetComponentInChildren<UiLabel>()!, "TiltCalibration").maxWidth = w - 40f;
        s.btnResetToDefaults = UiBuild.Button(k, "btnResetToDefaults", "", new Vector2(165, -262), new Vector2(310, 64), s.OnResetToDefaultsButtonClicked, 4);
        // Must exist before the next button is built, because that button's callback is bound to
        // this object's Open method. The added depth draws it above the controls panel.
        s.bindings = BindingsPanel.Build(subDepth + 5);
        s.btnBindings = UiBuild.Button(k, "btnBindings", "", new Vector2(-165, -262), new Vector2(310, 64), s.bindings.Open, 4);
        MenuTexts.Keep(s.btnBindings.GetComponentInChildren<UiLabel>()!, "KeysAndButtons").maxWidth = 290f;
        MenuTexts.Keep(s.btnResetToDefaults.GetComponentInChildren<UiLabel>()!, "ResetToDefaults").maxWidth = 290f;
        controls.firstFocus = s.comboSteering;
        s.controlsModal = controls;
        BuildCalibration(s, subDepth + 5);
        // Comes after all the pickers exist: most were built with their raw keys as values, and
        // this puts the translations in place.
        s.RefreshComboTexts();
        return s;
    }

    private static void BuildDisplay(MenuSettingsManager s, int depth)
    {
        MenuModal display = MenuModal.Build("Display", depth, "", new Vector2(760, 440), s.OnDisplayPanelCloseButtonClicked);
        MenuTexts.Keep(display.lblTitle!, "Display");
        display.dimLevel = 2;
        Transform d = display.content!;
        const float w = 640f;
        s.comboWindowMode = Picker(d, "comboWindowMode", "WindowMode", new Vector2(0, 82), w, WindowModeNames, i => s.OnWindowModeValueChanged(WindowModeNames[i]));
        // A single entry stands in until FillDisplay runs. windowSizes is still empty then, so the
        // first fill finds a difference and puts in the real sizes.
        s.comboWindowSize = Picker(d, "comboWindowSize", "WindowSize", new Vector2(0, 14), w, ["1280 × 720"], s.OnWindowSizeValueChanged);
        s.cbVsync = Toggle(d, "cbVsync", "Vsync", new Vector2(0, -54), w, s.OnCbVsyncValueChanged);
        s.comboFrameCap = Picker(d, "comboFrameCap", "FrameCap", new Vector2(0, -122), w, [.. FrameCapTexts()], s.OnFrameCapValueChanged);
        display.firstFocus = s.comboWindowMode;
        s.displayModal = display;
    }

    private static void BuildCalibration(MenuSettingsManager s, int depth)
    {
        MenuModal cal = MenuModal.Build("Calibration", depth, "", new Vector2(760, 520), s.OnCalibrationPanelCloseButtonClicked);
        MenuTexts.Keep(cal.lblTitle!, "TiltCalibration");
        cal.dimLevel = 2;
        Transform c = cal.content!;
        // Builds the three messages alike at one position; ShowCalibrationMessage decides which of
        // them is seen.
        UiLabel Message(string name, string key, Color color)
        {
            UiLabel l = MenuTexts.Keep(UiBuild.Label(c, name, "", new Vector2(0, 118), 24f, color, 4, TextAlignment.Center, 660f), key);
            l.wrap = true;
            l.maxHeight = 124f;
            return l;
        }
        s.lblCalibrationHelp = Message("lblCalibrationHelp", "CalibrationHelp", UiBuild.Palette.Text);
        s.lblCalibrationDone = Message("lblCalibrationDone", "CalibrationDone", UiBuild.Palette.Accent);
        s.lblCalibrationCleared = Message("lblCalibrationCleared", "CalibrationCleared", UiBuild.Palette.Accent);

        // The gauge: the track spans a lean of -0.5 to 0.5, the phone shows the lean, the orange mark straight.
        const float gaugeY = -14f;
        // The ends of the scale lie at ±260, and the extra 24 units let the track reach 12 beyond
        // each of them.
        UiBuild.Sprite(c, "imgTiltTrack", new Vector2(0, gaugeY), new Vector2(GaugeScale + 24f, 16f), UiBuild.Palette.Track, "", 8f, 4);
        UiBuild.Sprite(c, "imgTiltCentre", new Vector2(0, gaugeY), new Vector2(2f, 30f), UiBuild.Palette.TextDim, "", 1f, 5);
        // Starts with no width; ShowTilt sets its width and position from the lean.
        s.imgTiltSteer = UiBuild.Sprite(c, "imgTiltSteer", new Vector2(0, gaugeY), new Vector2(0f, 16f), UiBuild.Palette.Accent with { a = 0.55f }, "", 4f, 5);
        s.imgTiltDevice = UiBuild.Sprite(c, "imgTiltDevice", new Vector2(0, gaugeY), new Vector2(30f, 56f), UiBuild.Palette.Text, "", 7f, 6);
        // A child of the phone sprite, so it moves along when ShowTilt moves the phone.
        UiBuild.Sprite(s.imgTiltDevice.transform, "Screen", Vector2.Zero, new Vector2(22f, 42f), UiBuild.Palette.ButtonFill, "", 4f, 7);
        // Taller than the phone and drawn over it, so it shows when the phone rests on straight.
        s.imgTiltStraight = UiBuild.Sprite(c, "imgTiltStraight", new Vector2(0, gaugeY), new Vector2(6f, 76f), UiBuild.Palette.Accent, "", 3f, 8);

        s.btnCalibrationCalibrate = UiBuild.Button(c, "btnCalibrationCalibrate", "", new Vector2(0, -106), new Vector2(420, 64), s.OnCalibrationCalibrateClicked, 4);
        MenuTexts.Keep(s.btnCalibrationCalibrate.GetComponentInChildren<UiLabel>()!, "Calibrate").maxWidth = 390f;
        s.btnCalibrationReset = UiBuild.Button(c, "btnCalibrationReset", "", new Vector2(0, -180), new Vector2(420, 56), s.OnCalibrationResetClicked, 4);
        MenuTexts.Keep(s.btnCalibrationReset.GetComponentInChildren<UiLabel>()!, "CalibrationReset").maxWidth = 390f;
        cal.firstFocus = s.btnCalibrationCalibrate;
        s.calibrationModal = cal;
    }

    /// <summary>
    /// Creates a switch that is off and has no text; MenuTexts.Keep gets the label and its key, and
    /// FillControls sets the real state later.
    /// </summary>
    private static UiToggle Toggle(Transform parent, string name, string key, Vector2 position, float width, Action<bool> changed)
    {
        UiToggle t = UiBuild.Toggle(parent, name, "", position, width, false, changed, 4);
        t.disabledColor = UiBuild.Palette.ButtonFill with { a = 0.45f };
        MenuTexts.Keep(t.GetComponentInChildren<UiLabel>()!, key);
        return t;
    }

    /// <summary>
    /// Creates a picker on its first entry. The caption is tied to its key here, while the values
    /// appear as passed in until RefreshComboTexts translates them.
    /// </summary>
    private static UiPicker Picker(Transform parent, string name, string key, Vector2 position, float width, ImmutableArray<string> values, Action<int> changed)
    {
        UiPicker p = UiBuild.Picker(parent, name, "", position, width, values, 0, changed, 4);
        p.disabledColor = UiBuild.Palette.ButtonFill with { a = 0.45f };
        MenuTexts.Keep(p.captionLabel!, key);
        return p;
    }
}
