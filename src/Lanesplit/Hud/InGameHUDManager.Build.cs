/*
 * Builds the widgets of the ride screen in code and stores them in fields through which the class
 * reaches them later. BuildHud is the entry: it makes one root each for overlays, HUD, panels and
 * top panels, then hands them to the Build methods, which compose them from small helpers such as
 * Text, Glassy, Group, Mover, Card and Button. On-screen buttons register a chip in a shared list;
 * TrackDevice notes the device used last and UpdateGlyphs rewrites the chips from it. PrepareText
 * walks the finished tree, so it has to come after BuildHud.
 */
namespace Lanesplit.Hud;

/// <summary>The HUD's widgets: where each readout, button and panel sits and how it looks.</summary>
public sealed partial class InGameHUDManager
{
    private static readonly Color Glass = new(0.03f, 0.05f, 0.08f, 0.62f);
    private static readonly Color GlassEdge = new(1f, 1f, 1f, 0.1f);
    private static readonly Color Caption = new(0.78f, 0.82f, 0.88f, 1f);
    /// <summary>
    /// The chip colours are the reverse of the glass panels: a near-opaque light fill with dark
    /// writing, so a key name stays readable on top of a tinted button. ChipText also colours the
    /// chevrons on the score boosts.
    /// </summary>
    private static readonly Color ChipFill = new(0.95f, 0.96f, 0.98f, 0.92f);
    private static readonly Color ChipText = new(0.08f, 0.1f, 0.14f, 1f);
    private static readonly Color Gold = new(0.97f, 0.73f, 0.14f, 1f);
    private static readonly Color CashGreen = new(0.36f, 0.86f, 0.5f, 1f);
    private static readonly Color Green = new(0.24f, 0.75f, 0.42f, 1f);

    // Readouts.
    public UiLabel? lblCountdown, lblScoreValue, lblDistanceValue, lblSpeedValue, lblComboValue, lblHighSpeedValue, lblOpposingLaneValue;
    /// <summary>
    /// BuildHud skips BuildReadouts when showHud is false, which leaves the clock, score, distance,
    /// speed, combo and streak widgets null. Code that writes to them has to allow for that. The
    /// countdown and the please-wait label are made in either case.
    /// </summary>
    public UiLabel? lblTimeValue, lblTimeSeconds, lblSpeedUnit, lblDistanceUnit, lblPleaseWait;
    public UiSprite? bckTimeImg, sldComboProgress, wheelieProgressLeft, wheelieProgressRight;
    public UiSprite? scoreOneBoost, scoreTwoBoost, scoreWheelieBoost, thunderFlash;
    public MenuItemMoverBase? scoreGroupMover, timeLeftMover, distanceGroupMover, speedGroupMover, comboMover, highSpeedMover, opposingLaneMover, pauseMover;
    /// <summary>
    /// The two arrays run in parallel: one index is one slot, with the floating number in this
    /// array and its seconds letter in the next. BuildCloseCalls fills both in the same loop.
    /// </summary>
    public readonly UiLabel?[] closeCallTexts = new UiLabel?[CloseCallSlots];
    public readonly UiLabel?[] lblSecondsTexts = new UiLabel?[CloseCallSlots];
    /// <summary>
    /// Empty until BuildOverlays replaces them, so a loop over them before that does nothing and
    /// needs no null check.
    /// </summary>
    public UiPanel?[] bloodSplatters = [];
    public UiPanel?[] glassBreakers = [];

    // Controls.
    public UiPanel? bottomControls;
    /// <summary>
    /// Indexed by the ControlGroup value cast to int, with the enum's Count member as the size.
    /// BuildControls fills an entry for each group it builds; a group that is not built there
    /// leaves its entry null.
    /// </summary>
    private readonly GameObject?[] _controlGroups = new GameObject?[(int)ControlGroup.Count];
    public MenuItemMoverBase? wheelieLeftMover, wheelieRightMover, hornLeftMover, hornRightMover;
    public MenuItemMoverBase? lookLeftLeftMover, lookRightLeftMover, lookLeftRightMover, lookRightRightMover;
    public MenuItemMoverBase? gearUpLeftMover, gearDownLeftMover, gearUpRightMover, gearDownRightMover;
    public UiButton? btnPause;

    /// <summary>Every on-screen button with the action whose key or button its chip shows.</summary>
    private readonly List<(InputAction action, UiLabel text, UiSprite arrow, UiSprite chip)> _glyphs = new();
    /// <summary>
    /// The device the chips were last written for. It starts at the enum's zero value, so the first
    /// UpdateGlyphs with any other device fills in the chips, which are created without text.
    /// </summary>
    private InputDevices _glyphDevice;

    // Mission panel.
    public MenuItemMoverBase? missionGroupMover;
    public UiLabel? missionLabel, missionValueLabel;
    public UiSprite? missionTrack, missionFinishLine, missionMotor;
    /// <summary>
    /// The length here is the number of checkpoint marks: BuildMissionPanel loops over it and
    /// creates one sprite per entry.
    /// </summary>
    public readonly UiSprite?[] missionCheckpoints = new UiSprite?[6];

    // Panels.
    public UiSprite? modalBackground1, modalBackground2;
    public GameObject? panelPause, panelSettings, panelContinue, panelGameOver, panelLevelReward, panelMissionReward, panelFeatureUnlock;
    public GameObject? panelPromotion, panelTutorial, panelHint, rowGameOverMission;
    public UiButton? btnPauseContinue, btnPauseSettings, btnPauseRestart, btnPauseHome, btnSettingsClose;
    public UiPicker? pckSteering, pckThrottle, pckGear;
    public UiToggle? tglDetachBrakes, tglInvert, tglMusic, tglSound;
    public UiSlider? sldSensitivity;
    public UiLabel? lblSensitivity;
    public UiLabel? lblContinueReason, lblContinuePrice;
    public UiButton? btnContinueYes, btnContinueNo, btnContinueFree;
    public UiSprite? sldContinue;
    public MenuItemMoverBase? freeContinueMover;
    public UiLabel? lblGameOverScore, lblGameOverDistance, lblGameOverOvertakes, lblGameOverHighSpeed, lblGameOverOpposite, lblGameOverMission;
    /// <summary>
    /// Entries 0 to 4 hold the cash of the summary rows in the order distance, overtakes, high
    /// speed, opposite lane and mission; entry 5 is the total. _summaryRows uses the same order for
    /// the rows themselves, so the indices must stay in step with the captions in BuildGameOver.
    /// </summary>
    private readonly UiLabel?[] _cashLabels = new UiLabel?[6];
    private readonly Transform?[] _summaryRows = new Transform?[5];

    /// <summary>The total cash of the results, as the count-up shows it.</summary>
    public UiLabel? lblGameOverTotal => _cashLabels[5];
    /// <summary>
    /// The positive and the negative result line are built at the same spot under the score, so
    /// showing one calls for emptying or hiding the other.
    /// </summary>
    public UiLabel? lblGameOverPositiveResult, lblGameOverNegativeResult, lblGameOverTotalTimeOfDay, lblGameOverTotalDouble;
    public UiLabel? lblGameOverLevel, lblGameOverLevelUpper;
    public UiSprite? imgMissionCompletedLine, expBar;
    public MenuItemMoverBase? timeOfDayMover, doubleMover;
    public UiButton? btnGameOverHome, btnGameOverRestart, btnGameOverRestartGreen, btnGameOverNext;
    /// <summary>
    /// Parent of everything on the results screen that moves together. Shifting this node shakes
    /// the panels, buttons and sparkles at once and leaves the modal panel around it where it is.
    /// </summary>
    public Transform? gameOverShakeRoot;

    /// <summary>The results' score, summary, level and buttons panels, which slide in one after the other.</summary>
    private readonly MenuItemMoverBase?[] _gameOverMovers = new MenuItemMoverBase?[4];
    public UiLabel? lblLevelRewardDesc, lblLevelRewardCash, lblLevelRewardGold, lblMissionRewardGold;
    public UiButton? btnLevelRewardOk, btnMissionRewardOk, btnFeatureUnlockOk, btnFeatureUnlockView;
    public UiLabel? lblFeatureHeader, lblFeatureLine;
    public UiSprite? imgFeatureBike, imgFeatureBig, imgFeatureSmall, imgFeatureSquare;
    public UiLabel? lblPromotionMessage, lblPromotionButton;
    public UiLabel? lblHint, lblTutorial;
    public UiButton? btnTutorialOk;

    /// <summary>Shows or hides a panel (a modal one takes the keys while shown).</summary>
    private static void ShowPanel(GameObject? panel, bool shown) => panel?.SetActive(shown);

    /// <summary>
    /// A label of the HUD. The readouts sit on panels of their own and need no outline; only text straight
    /// over the road (the 3-2-1, the floating close-call texts) is outlined, which costs more to draw.
    /// </summary>
    private static UiLabel Text(Transform parent, string name, string text, Vector2 pos, float size, Color colour,
        TextAlignment align = TextAlignment.Center, int depth = 3, bool outline = false)
    {
        UiLabel l = UiBuild.Label(parent, name, text, pos, size, colour, depth, align);
        // Set on each label, so the parameter decides the outline whatever state the label was
        // created in.
        l.outline = outline;
        return l;
    }

    /// <summary>
    /// A dark glass panel with a faint rim. The rim is an outline over the fill, not a second panel under it:
    /// the ride draws these over the road every frame, and each covered pixel is paid for.
    /// </summary>
    private static UiSprite Glassy(Transform parent, string name, Vector2 pos, Vector2 size, float radius = 16f, int depth = 0)
    {
        UiSprite fill = UiBuild.Sprite(parent, name, pos, size, Glass, "", radius, depth);
        // The rim is a child one depth above the fill, so content has to start at least two above
        // the depth given here. The default 0 puts the rim at 1 and plain labels at 3; the score
        // panel uses 4, which puts its rim at 5, and so its texts are given 6.
        UiSprite rim = UiBuild.Sprite(fill.transform, "Rim", Vector2.Zero, size, GlassEdge, "", radius, depth + 1);
        rim.hollow = true;
        return fill;
    }

    /// <summary>
    /// Slides a group in from an edge as its owner asks; a group outside is hidden, so what is off the screen
    /// costs nothing to draw. The mover sits on the group's parent, where it keeps running while the group is hidden.
    /// </summary>
    private static MenuItemMoverBase Mover(Transform t, ScreenOrientation from, float distance, bool startOutside = true)
    {
        // The group must already have a parent, because the component is added there. One parent
        // can carry several movers: the top left anchor holds both the clock's and the speed's,
        // told apart by targetObj.
        MenuItemMoverOptimized m = t.parent!.gameObject.AddComponent<MenuItemMoverOptimized>();
        m.targetObj = t.gameObject;
        m.screenOrientation = from;
        // Both vectors get the same length, so a caller gives one distance whichever edge the
        // group comes from. It has to be large enough to carry the whole group out of sight.
        m.moveRightVec = new Vector3(distance, 0, 0);
        m.moveUpVec = new Vector3(0, distance, 0);
        m.moveSpeed = 6f;
        m.startOutside = startOutside;
        // Kept opposite to startOutside so the two flags agree from the start: the default of true
        // gives isInside false.
        m.isInside = !startOutside;
        return m;
    }

    /// <summary>
    /// An empty node at a local position. Widgets placed under it use offsets from its centre, so
    /// moving or hiding the node takes them all along, which is what Mover relies on.
    /// </summary>
    private static Transform Group(Transform parent, string name, Vector2 pos)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = new Vector3(pos, 0);
        return go.transform;
    }

    /// <summary>
    /// Creates the roots and fills them in. The numbers passed to Root put the overlays (2) beneath
    /// the HUD (5), the ordinary panels (20) over both and the top panels (30) over those. All the
    /// widgets come from here, so anything that uses the fields must wait until it has run.
    /// </summary>
    private void BuildHud()
    {
        GameObject root = UiBuild.Root("RideHud", 5);
        Transform r = root.transform;
        GameObject overlays = UiBuild.Root("RideOverlays", 2);
        BuildOverlays(overlays.transform);
        // Only the readouts and the mission panel depend on showHud. The controls, close-call
        // texts and countdown are built regardless, so their fields are filled even when their
        // root is switched off below.
        if (showHud)
        {
            BuildReadouts(r);
            BuildMissionPanel(r);
        }
        BuildControls(r);
        BuildCloseCalls(r);
        lblCountdown = Text(r, "lblCountdown", "", new Vector2(0, 90), 150f, UiBuild.Palette.Accent, depth: 8, outline: true);
        // A ride without its HUD keeps the buttons' logic (the keys still do everything) but draws none of it.
        root.SetActive(showHud);
        GameObject panels = UiBuild.Root("RidePanels", 20);
        Transform p = panels.transform;
        // Far larger than the view so that it reaches past every edge, fully transparent and
        // inactive at first. Being in the same root at depth 0, it lies behind the pause, continue
        // and results panels.
        modalBackground1 = UiBuild.Sprite(p, "ModalBackground1", Vector2.Zero, new Vector2(6000, 3000), Color.clear, depth: 0);
        modalBackground1.gameObject.SetActive(false);
        // The hint goes under the HUD root and so disappears with it when showHud is false; the
        // tutorial goes under the panels root and can still be shown.
        BuildHints(r, p);
        BuildPause(p);
        BuildContinue(p);
        BuildGameOver(p);
        GameObject top = UiBuild.Root("RidePanelsTop", 30);
        // A second backdrop in the higher root. It can cover the panels of the root below, so the
        // settings opened from the pause panel, or a reward over the results, stand in front of a
        // dimmed screen.
        modalBackground2 = UiBuild.Sprite(top.transform, "ModalBackground2", Vector2.Zero, new Vector2(6000, 3000), Color.clear, depth: 0);
        modalBackground2.gameObject.SetActive(false);
        BuildSettings(top.transform);
        BuildRewardPanels(top.transform);
        lblPleaseWait = Text(top.transform, "lblPleaseWait", LanguageHelper.GetMessagePleaseWaitText(), new Vector2(0, 0), 36f, UiBuild.Palette.Text, depth: 5);
        lblPleaseWait.gameObject.SetActive(false);
    }

    // ---- Readouts ----

    private void BuildReadouts(Transform r)
    {
        // The clock, top left.
        Transform tl = UiBuild.Anchored(r, "TopLeft", UiEdge.TopLeft, new Vector2(28, -28));
        // Panels are placed by their centre. The clock is 240 by 96, so at (120, -50) its left
        // edge is exactly on the anchor, 28 in from the screen's edge, and its top is 2 below the
        // anchor.
        Transform time = Group(tl, "TimeLeftGroup", new Vector2(120, -50));
        UiSprite timeBack = Glassy(time, "bckTime", Vector2.Zero, new Vector2(240, 96), 18f);
        // In spite of its name, the field holds the narrow stripe at the panel's left side (8
        // wide, from -116 to -108) and not the panel's background. Recolouring it leaves the glass
        // alone.
        bckTimeImg = UiBuild.Sprite(timeBack.transform, "Stripe", new Vector2(-112, 0), new Vector2(8, 76), textGrayColor, "", 4f, 3);
        // The caption is translated, so its length varies. Starting at -92, a limit of 190 ends it
        // at 98, inside the panel's right edge at 120.
        Text(time, "lblTimeCaption", LanguageHelper.GetTimeLeftText(), new Vector2(-92, 28), 20f, Caption, TextAlignment.Left).maxWidth = 190f;
        // The number is right-aligned to 48 and the unit after it left-aligned from 56. Extra
        // digits therefore grow to the left and the unit never has to be moved. The distance uses
        // the same arrangement at 50 and 58.
        lblTimeValue = Text(time, "lblTimeValue", "0.0", new Vector2(48, -10), 52f, textOrangeColor, TextAlignment.Right);
        lblTimeSeconds = Text(time, "lblTimeSeconds", LanguageHelper.GetFirstLetterOfSecondText(), new Vector2(56, -18), 28f, textOrangeColor, TextAlignment.Left);
        // The panel's right edge is 268 from the screen's left side (28 + 240), so a slide of 420
        // takes it completely out.
        timeLeftMover = Mover(time, ScreenOrientation.Left, 420f);

        // The score, top centre, with the boost and the combo under it.
        Transform tc = UiBuild.Anchored(r, "Top", UiEdge.Top, new Vector2(0, -28));
        Transform score = Group(tc, "ScoreGroup", new Vector2(0, -50));
        // The score draws above the combo, which slides out from under it.
        Glassy(score, "bckScore", Vector2.Zero, new Vector2(330, 96), 18f, 4);
        Text(score, "lblScoreCaption", LanguageHelper.GetScoreText(), new Vector2(0, 28), 20f, Caption, depth: 6).maxWidth = 300f;
        lblScoreValue = Text(score, "lblScoreValue", "0", new Vector2(0, -10), 54f, textOrangeColor, depth: 6);
        lblScoreValue.maxWidth = 310f;
        // The three boosts share one spot beside the score, 4 clear of its panel (196 - 27 = 169
        // against an edge at 165). Two shown together would cover each other.
        scoreOneBoost = Boost(score, "scoreOneBoost", 1);
        scoreTwoBoost = Boost(score, "scoreTwoBoost", 2);
        scoreWheelieBoost = UiBuild.Sprite(score, "scoreWheelieBoost", new Vector2(196, 0), new Vector2(54, 54), textWheelieColor, "", 27f, 2);
        UiBuild.Icon(scoreWheelieBoost.transform, "Icon", "wheelie", Vector2.Zero, 40f, Color.white, 3);
        scoreGroupMover = Mover(score, ScreenOrientation.Top, 240f);

        // The combo's top edge is at -101 (-128 + 27) and the score panel's bottom edge at -98, so
        // the two sit 3 apart when the combo is out.
        Transform combo = Group(tc, "ComboGroup", new Vector2(0, -128));
        Glassy(combo, "bckCombo", Vector2.Zero, new Vector2(190, 54), 14f);
        Text(combo, "lblComboCaption", LanguageHelper.GetComboText(), new Vector2(-82, 6), 20f, Caption, TextAlignment.Left).maxWidth = 90f;
        lblComboValue = Text(combo, "lblComboValue", "x0", new Vector2(82, 6), 34f, textGreenColor, TextAlignment.Right);
        UiBuild.Sprite(combo, "ComboTrack", new Vector2(0, -17), new Vector2(164, 6), UiBuild.Palette.Track, "", 3f, 2);
        sldComboProgress = UiBuild.Sprite(combo, "sldComboProgress", new Vector2(-82, -17), new Vector2(164, 6), textGreenColor, "", 3f, 3);
        // With the pivot on the left at -82, the bar covers the 164-wide track exactly when full,
        // and its left end stays put as it shortens.
        sldComboProgress.pivot = Pivot.Left;
        // The combo does not leave the screen: 90 upward puts its centre at -38, spanning -11 to
        // -65, which is wholly behind the score panel (-2 to -98). A change to either panel's size
        // or position needs this distance checked again.
        comboMover = Mover(combo, ScreenOrientation.Top, 90f);

        // Distance and pause, top right.
        Transform tr = UiBuild.Anchored(r, "TopRight", UiEdge.TopRight, new Vector2(-28, -28));
        // Half of the 88-wide button is 44, so its top and right edges lie exactly on the anchor.
        Transform pause = Group(tr, "PauseGroup", new Vector2(-44, -44));
        UiSprite pauseLook = UiBuild.Sprite(pause, "btnPause", Vector2.Zero, new Vector2(88, 88), Glass, "", 22f, 2);
        btnPause = pauseLook.gameObject.AddComponent<UiButton>();
        btnPause.target = pauseLook;
        btnPause.hitPadding = 6f;
        // Kept out of focus because the ride's keys are in use while it shows; the chip below
        // names the control that pauses.
        btnPause.focusable = false;
        btnPause.onClick += OnPauseButtonClicked;
        UiBuild.Icon(pauseLook.transform, "Icon", "pause", new Vector2(0, 6), 40f, Color.white, 3);
        Chip(pause, PlayerActions.Pause, new Vector2(0, -34), 4);
        pauseMover = Mover(pause, ScreenOrientation.Right, 300f);

        // The distance ends 18 short of the pause button: its right edge is at -226 + 120 = -106
        // and the button's left edge at -88.
        Transform distance = Group(tr, "DistanceGroup", new Vector2(-226, -50));
        Glassy(distance, "bckDistance", Vector2.Zero, new Vector2(240, 96), 18f);
        Text(distance, "lblDistanceCaption", LanguageHelper.GetDistanceText(), new Vector2(-104, 28), 20f, Caption, TextAlignment.Left).maxWidth = 200f;
        lblDistanceValue = Text(distance, "lblDistanceValue", "0.00", new Vector2(50, -10), 46f, UiBuild.Palette.Text, TextAlignment.Right);
        // The unit's name is chosen once, while building. The label neither converts the value nor
        // follows a later change of Globals.speedUnit by itself, and the same holds for the
        // speed's unit below.
        lblDistanceUnit = Text(distance, "lblDistanceUnit", Globals.speedUnit == SpeedUnit.Mph ? "MI." : "KM", new Vector2(58, -16), 22f, Caption, TextAlignment.Left);
        distanceGroupMover = Mover(distance, ScreenOrientation.Right, 560f);

        // Everything stays in the band of sky above the horizon and off the middle of the view: the road ahead
        // and the cockpit's own dials below it are never covered. The streaks stand under the distance.
        highSpeedMover = Streak(tr, "HighSpeedGroup", new Vector2(-130, -133), LanguageHelper.GetHighSpeedText(), textOrangeColor, out UiLabel hs);
        lblHighSpeedValue = hs;
        // The streaks are 58 high and 66 apart, which leaves a gap of 8. The upper one begins at
        // -104, 6 under the distance panel, and both end flush with the anchor on the right.
        opposingLaneMover = Streak(tr, "OpposingLaneGroup", new Vector2(-130, -199), LanguageHelper.GetOppositeLaneText(), textRedColor, out UiLabel ol);
        lblOpposingLaneValue = ol;

        // The speed, between the two wheelie bars: under the clock when the ride has one, else in its place.
        bool clock = GameStateManager.gameMode is GameMode.Career or GameMode.TimeTrial;
        // With a clock the speed's top edge is at -156 + 48 = -108, 10 under the clock panel's
        // bottom at -98. Without one it takes the clock's own position. The clock is built in
        // every mode with a HUD, so in the other modes its mover has to stay outside or the two
        // would overlap.
        Transform speed = Group(tl, "SpeedGroup", new Vector2(120, clock ? -156f : -50f));
        Glassy(speed, "bckSpeed", Vector2.Zero, new Vector2(240, 96), 18f);
        lblSpeedValue = Text(speed, "lblSpeedValue", "0", new Vector2(0, 9), 62f, UiBuild.Palette.Text);
        // The readouts are rewritten from characters all ride long: their buffers are made now, not at the first number.
        foreach (UiLabel? readout in (ReadOnlySpan<UiLabel?>)[lblTimeValue, lblScoreValue, lblDistanceValue, lblHighSpeedValue, lblOpposingLaneValue, lblSpeedValue])
        {
            // The same 32 characters that a HudText holds by default, so text written from such a
            // buffer fits in what is reserved here.
            readout?.ReserveText(HudText.DefaultCapacity);
        }
        lblSpeedUnit = Text(speed, "lblSpeedUnit", Globals.speedUnit == SpeedUnit.Mph ? "MPH" : "KMH", new Vector2(0, -31), 20f, Caption);
        // The bars stand at 100 to either side of the centre, within the panel's half width of
        // 120, and are children of the speed group, so they slide with it.
        wheelieProgressLeft = WheelieBar(speed, "wheelieProgressLeft", -100f);
        wheelieProgressRight = WheelieBar(speed, "wheelieProgressRight", 100f);
        speedGroupMover = Mover(speed, ScreenOrientation.Left, 420f);
    }

    /// <summary>
    /// A round badge for the score multiplier with one or two upward chevrons on it, coloured dark
    /// to stand out from the green.
    /// </summary>
    private static UiSprite Boost(Transform parent, string name, int chevrons)
    {
        UiSprite b = UiBuild.Sprite(parent, name, new Vector2(196, 0), new Vector2(54, 54), textGreenColor, "", 27f, 2);
        for (int i = 0; i < chevrons; i++)
        {
            // One chevron is centred; of two, the first goes to 7 and the second to -7. Any
            // further one would also land on -7, so this handles counts of 1 and 2 only.
            float y = chevrons == 1 ? 0f : i == 0 ? 7f : -7f;
            UiBuild.Icon(b.transform, "Chevron" + i, "arrowUp", new Vector2(0, y), 28f, ChipText, 3);
        }
        return b;
    }

    /// <summary>
    /// Shared layout of the two streak panels. The value label comes back through the out parameter
    /// and the mover as the result; the caller has to keep both, since nothing here stores them.
    /// </summary>
    private static MenuItemMoverBase Streak(Transform parent, string name, Vector2 pos, string caption, Color accent, out UiLabel value)
    {
        Transform g = Group(parent, name, pos);
        Glassy(g, "bck", Vector2.Zero, new Vector2(260, 58), 14f);
        UiBuild.Sprite(g, "Accent", new Vector2(-124, 0), new Vector2(6, 40), accent, "", 3f, 3);
        // The caption may run from -110 to 30, and the value is right-aligned to 116, which leaves
        // 86 for its digits before the two meet.
        Text(g, "lblCaption", caption, new Vector2(-110, 0), 20f, Caption, TextAlignment.Left).maxWidth = 140f;
        value = Text(g, "lblValue", "0.0", new Vector2(116, 0), 34f, accent, TextAlignment.Right);
        return Mover(g, ScreenOrientation.Right, 420f);
    }

    private static UiSprite WheelieBar(Transform parent, string name, float x)
    {
        Transform g = Group(parent, name + "Group", new Vector2(x, 0));
        UiBuild.Sprite(g, name + "Track", Vector2.Zero, new Vector2(10, 72), UiBuild.Palette.Track, "", 5f, 2);
        UiSprite bar = UiBuild.Sprite(g, name, new Vector2(0, -36), new Vector2(10, 72), wheelieChargingColor, "", 5f, 3);
        // The pivot at the bottom and the position of -36, half the track's 72, put the foot of
        // the bar on the foot of the track. The vertical fill then rises from there, starting
        // empty.
        bar.pivot = Pivot.Bottom;
        bar.fillDirection = FillDirection.Vertical;
        bar.fillAmount = 0f;
        return bar;
    }

    // ---- Controls ----

    /// <summary>A small chip naming the key or controller button that does the same as the button above it.</summary>
    private void Chip(Transform parent, InputAction action, Vector2 pos, int depth)
    {
        UiSprite chip = UiBuild.Sprite(parent, "Chip", pos, new Vector2(44, 24), ChipFill, "", 7f, depth);
        // The text and the arrow are both made at the chip's centre, and the text is empty.
        // UpdateGlyphs decides which of the two shows.
        UiLabel text = UiBuild.Label(chip.transform, "Key", "", Vector2.Zero, 17f, ChipText, depth + 1);
        text.maxWidth = 76f;
        UiSprite arrow = UiBuild.Icon(chip.transform, "Arrow", "arrowUp", Vector2.Zero, 16f, ChipText, depth + 1);
        // Registering is what makes the chip live: UpdateGlyphs goes through this list only, so a
        // chip left out of it would never get its key name.
        _glyphs.Add((action, text, arrow, chip));
    }

    /// <summary>
    /// A round button that reports press and release separately, for controls that act for as long
    /// as they are held. Without a tint it has the colour of the glass panels.
    /// </summary>
    private UiButton HoldButton(Transform parent, string name, Vector2 pos, float size, string icon, InputAction action, Action press, Action release, Color? tint = null)
    {
        // A corner radius of half the size makes the square a circle.
        UiSprite look = UiBuild.Sprite(parent, name, pos, new Vector2(size, size), tint ?? Glass, "", size * 0.5f, 2);
        UiButton b = look.gameObject.AddComponent<UiButton>();
        b.target = look;
        b.focusable = false;
        b.onPress += press;
        b.onRelease += release;
        UiBuild.Icon(look.transform, "Icon", icon, new Vector2(0, 4), size * 0.46f, Color.white, 3);
        // The chip straddles the lower rim: on a button of 112 it sits at -56 + 4 = -52. As a
        // child of the button it shows, hides and moves with it.
        Chip(look.transform, action, new Vector2(0, -size * 0.5f + 4f), 4);
        return b;
    }

    /// <summary>
    /// A hold button of fixed size in a group of its own, so each feature can slide in or out
    /// separately from the side it stands on. Only the mover is returned; the button is reached
    /// through its press and release handlers.
    /// </summary>
    private MenuItemMoverBase Feature(Transform parent, string name, Vector2 pos, string icon, InputAction action, Action press, Action release, bool fromLeft)
    {
        Transform g = Group(parent, name, pos);
        HoldButton(g, "btn", Vector2.Zero, 92f, icon, action, press, release);
        return Mover(g, fromLeft ? ScreenOrientation.Left : ScreenOrientation.Right, 420f);
    }

    /// <summary>
    /// The release handler for buttons that act on the press alone, such as the gear buttons;
    /// HoldButton needs one in any case.
    /// </summary>
    private static void Nothing()
    {
    }

    /// <summary>
    /// Builds the buttons of all steering and throttle layouts side by side and hides none of them.
    /// Which layout the player sees depends on switching the entries of _controlGroups afterwards.
    /// Several groups share a position, so only groups that fit together may be active at once.
    /// </summary>
    private void BuildControls(Transform r)
    {
        GameObject bottom = new("BottomControls", r);
        // One panel over all the layout groups, so steering, brake and throttle can be shown or
        // hidden together. The feature buttons hang from the HUD root instead and are not affected
        // by it.
        bottomControls = bottom.AddComponent<UiPanel>();
        Transform bl = UiBuild.Anchored(bottom.transform, "BottomLeft", UiEdge.BottomLeft, new Vector2(36, 36));
        Transform br = UiBuild.Anchored(bottom.transform, "BottomRight", UiEdge.BottomRight, new Vector2(-36, 36));
        Transform bm = UiBuild.Anchored(bottom.transform, "BottomMiddle", UiEdge.Bottom, new Vector2(0, 36));
        Color brake = new(0.85f, 0.2f, 0.18f, 0.72f);
        Color gas = new(0.2f, 0.7f, 0.3f, 0.72f);

        // Inside this method the local function hides the class's own Group helper. It wraps one
        // layout choice in an object at the parent's origin, so the button offsets are measured
        // from the screen corner, and files that object under its enum value for switching.
        void Group(ControlGroup g, Transform parent, Action<Transform> build)
        {
            var go = new GameObject(g.ToString(), parent);
            build(go.transform);
            _controlGroups[(int)g] = go;
        }

        // In the arrow names the first side is the screen corner and the second the steering
        // direction. Both corners call the same handlers, so steering does not depend on which
        // pair is shown. The centres are 132 apart for buttons of 112, a gap of 20.
        Group(ControlGroup.goLeftArrowLeftList, bl, t => HoldButton(t, "btnLeftArrowLeft", new Vector2(64, 64), 112f, "arrowLeft", PlayerActions.SteerLeft, OnLeftButtonPressed, OnLeftButtonReleased));
        Group(ControlGroup.goLeftArrowRightList, bl, t => HoldButton(t, "btnLeftArrowRight", new Vector2(196, 64), 112f, "arrowRight", PlayerActions.SteerRight, OnRightButtonPressed, OnRightButtonReleased));
        Group(ControlGroup.goRightArrowLeftList, br, t => HoldButton(t, "btnRightArrowLeft", new Vector2(-196, 64), 112f, "arrowLeft", PlayerActions.SteerLeft, OnLeftButtonPressed, OnLeftButtonReleased));
        Group(ControlGroup.goRightArrowRightList, br, t => HoldButton(t, "btnRightArrowRight", new Vector2(-64, 64), 112f, "arrowRight", PlayerActions.SteerRight, OnRightButtonPressed, OnRightButtonReleased));
        Group(ControlGroup.goBottomBrakeList, bm, t => HoldButton(t, "btnBottomBrake", new Vector2(-250, 50), 92f, "arrowDown", PlayerActions.Brake, OnBottomBrakePressed, OnBottomBrakeReleased, brake));
        // The big brake and the big throttle of one side have the same position and size, so at
        // most one of them can be in use per corner.
        Group(ControlGroup.goLeftBigBrakeList, bl, t => HoldButton(t, "btnLeftBigBrake", new Vector2(70, 70), 124f, "arrowDown", PlayerActions.Brake, OnLeftBrakePressed, OnLeftBrakeReleased, brake));
        Group(ControlGroup.goLeftBigThrottleList, bl, t => HoldButton(t, "btnLeftBigThrottle", new Vector2(70, 70), 124f, "arrowUp", PlayerActions.Throttle, OnLeftThrottlePressed, OnLeftThrottleReleased, gas));
        Group(ControlGroup.goLeftBrakeList, bl, t => HoldButton(t, "btnLeftBrake", new Vector2(56, 56), 96f, "arrowDown", PlayerActions.Brake, OnLeftBrakePressed, OnLeftBrakeReleased, brake));
        Group(ControlGroup.goLeftThrottleList, bl, t => HoldButton(t, "btnLeftThrottle", new Vector2(56, 170), 96f, "arrowUp", PlayerActions.Throttle, OnLeftThrottlePressed, OnLeftThrottleReleased, gas));
        Group(ControlGroup.goRightBigBrakeList, br, t => HoldButton(t, "btnRightBigBrake", new Vector2(-70, 70), 124f, "arrowDown", PlayerActions.Brake, OnRightBrakePressed, OnRightBrakeReleased, brake));
        Group(ControlGroup.goRightBigThrottleList, br, t => HoldButton(t, "btnRightBigThrottle", new Vector2(-70, 70), 124f, "arrowUp", PlayerActions.Throttle, OnRightThrottlePressed, OnRightThrottleReleased, gas));
        // The small pairs are 96 in size and 114 apart, stacked one above the other. The order
        // differs by side: on the left the brake is the lower one, on the right the throttle.
        Group(ControlGroup.goRightBrakeList, br, t => HoldButton(t, "btnRightBrake", new Vector2(-56, 170), 96f, "arrowDown", PlayerActions.Brake, OnRightBrakePressed, OnRightBrakeReleased, brake));
        Group(ControlGroup.goRightThrottleList, br, t => HoldButton(t, "btnRightThrottle", new Vector2(-56, 56), 96f, "arrowUp", PlayerActions.Throttle, OnRightThrottlePressed, OnRightThrottleReleased, gas));

        // The feature buttons stand above the big buttons of each side.
        Transform lf = UiBuild.Anchored(r, "FeaturesLeft", UiEdge.BottomLeft, new Vector2(36, 36));
        // Separate anchors at the same corners as the layout groups, but under the HUD root. The
        // movers are added to these anchors, which stay active while a single feature is hidden.
        Transform rf = UiBuild.Anchored(r, "FeaturesRight", UiEdge.BottomRight, new Vector2(-36, 36));
        wheelieLeftMover = Feature(lf, "WheelieLeft", new Vector2(56, 300), "wheelie", PlayerActions.Wheelie, OnWheeliePressed, OnWheelieReleased, true);
        hornLeftMover = Feature(lf, "HornLeft", new Vector2(164, 220), "horn2", PlayerActions.Horn, OnHornPressed, OnHornReleased, true);
        wheelieRightMover = Feature(rf, "WheelieRight", new Vector2(-56, 300), "wheelie", PlayerActions.Wheelie, OnWheeliePressed, OnWheelieReleased, false);
        hornRightMover = Feature(rf, "HornRight", new Vector2(-164, 220), "horn2", PlayerActions.Horn, OnHornPressed, OnHornReleased, false);
        // In the names of the look movers the first side is the direction of the look and the last
        // the side of the screen. Both directions share one release handler. On the right the
        // positions are mirrored so that the left arrow still stands left of the right one.
        lookLeftLeftMover = Feature(lf, "LookLeftLeft", new Vector2(56, 410), "arrowLeft", PlayerActions.LookLeft, OnLookLeftPressed, OnLookReleased, true);
        lookRightLeftMover = Feature(lf, "LookRightLeft", new Vector2(164, 410), "arrowRight", PlayerActions.LookRight, OnLookRightPressed, OnLookReleased, true);
        lookLeftRightMover = Feature(rf, "LookLeftRight", new Vector2(-164, 410), "arrowLeft", PlayerActions.LookLeft, OnLookLeftPressed, OnLookReleased, false);
        lookRightRightMover = Feature(rf, "LookRightRight", new Vector2(-56, 410), "arrowRight", PlayerActions.LookRight, OnLookRightPressed, OnLookReleased, false);
        // Gear up and gear down of one side occupy the same place, so only one of their movers
        // should be inside at a time. A gear changes on the press, so letting go does nothing.
        gearUpLeftMover = Feature(lf, "GearUpLeft", new Vector2(272, 150), "arrowUp", PlayerActions.GearUp, OnGearUpButtonClicked, Nothing, true);
        gearDownLeftMover = Feature(lf, "GearDownLeft", new Vector2(272, 150), "arrowDown", PlayerActions.GearDown, OnGearDownButtonClicked, Nothing, true);
        gearUpRightMover = Feature(rf, "GearUpRight", new Vector2(-272, 150), "arrowUp", PlayerActions.GearUp, OnGearUpButtonClicked, Nothing, false);
        gearDownRightMover = Feature(rf, "GearDownRight", new Vector2(-272, 150), "arrowDown", PlayerActions.GearDown, OnGearDownButtonClicked, Nothing, false);
    }

    /// <summary>Follows the device the player touched last: a key press shows keys, a controller button its buttons.</summary>
    private void TrackDevice()
    {
        // The left mouse button is ruled out so that a click on an on-screen button does not turn
        // the chips to keys. A key pressed in the same frame as a click is passed over too.
        if (Input.anyKeyDown && !Input.GetMouseButtonDown(0))
        {
            lastDevice = InputDevices.Keyboard;
        }
        // Checked after the keyboard, so a controller button wins when both are pressed in one
        // frame. Only buttons are looked at; moving a stick does not change the device.
        if (Input.padConnected)
        {
            for (int b = 0; b < PadButtonCount; b++)
            {
                if (Input.GetPadButtonDown((PadButton)b))
                {
                    lastDevice = InputDevices.Controller;
                    break;
                }
            }
        }
    }

    /// <summary>
    /// The loop above casts each number from 0 up to this to a PadButton, so the enum's values have
    /// to run without gaps, with Count last.
    /// </summary>
    private const int PadButtonCount = (int)PadButton.Count;

    /// <summary>Rewrites the chips when the device changes (never in a frame where it does not).</summary>
    private void UpdateGlyphs()
    {
        // Chips must be registered before the first call for a device: one added later, or an
        // action bound anew, is not written until the device changes or _glyphDevice is reset.
        if (_glyphDevice == lastDevice)
        {
            return;
        }
        _glyphDevice = lastDevice;
        foreach ((InputAction action, UiLabel text, UiSprite arrow, UiSprite chip) in _glyphs)
        {
            // Null means the control has no arrow picture, and the name is written instead.
            // Exactly one of the picture and the text is active after the next two lines.
            string? picture = ControlGlyphs.Arrow(action, lastDevice);
            arrow.gameObject.SetActive(picture is not null);
            text.gameObject.SetActive(picture is null);
            if (picture is not null)
            {
                arrow.spriteName = picture;
                // Back to the standard width, since a name for the previous device may have left
                // the chip wider or narrower.
                chip.width = 44f;
            }
            else
            {
                // When the action has nothing on this device, Name falls back to its first binding
                // on any device, so a chip can show a key while a controller is in use. An action
                // without bindings gives an empty chip.
                text.text = ControlGlyphs.Name(action, lastDevice);
                // Measured only after the new text is set. There are 8 of margin on each side,
                // within limits: a name 40 wide gives 56, one of 10 gives 26 and is raised to 30,
                // and one of 75 gives 91 and is cut to 84.
                chip.width = Math.Clamp(text.printedSize.X + 16f, 30f, 84f);
            }
        }
    }

    /// <summary>
    /// Readies the glyphs of every readout and caption of the HUD, the hidden ones too (the combo, the streaks,
    /// the floating "+N"), so the first close call or combo of a ride draws without stopping to make them.
    /// </summary>
    private void PrepareText()
    {
        // The countdown serves only as a way to the HUD's root, because BuildHud makes it on every
        // ride. Before the build it is null, and without a HUD there is nothing to ready, so both
        // cases end here.
        if (!showHud || lblCountdown?.transform.root is not { } root)
        {
            return;
        }
        PrepareText(root);
        foreach (UiLabel? l in closeCallTexts)
        {
            if (l is not null)
            {
                // These labels are empty when built, so the walk above finds no characters in
                // them. They get a sample of what they will show, in their own size and outline.
                Host.Text.Prepare("+0.", l.fontSize, l.outline);
            }
        }
    }

    /// <summary>
    /// Visits the node and then its children, going by the tree and not by what is active. Only the
    /// characters a label holds at this moment are readied, so it matters what text the labels were
    /// built with.
    /// </summary>
    private static void PrepareText(Transform t)
    {
        if (t.gameObject.GetComponent<UiLabel>() is { } label)
        {
            Host.Text.Prepare(label.textSpan, label.fontSize, label.outline);
        }
        IReadOnlyList<Transform> children = t.children;
        for (int i = 0; i < children.Count; i++)
        {
            PrepareText(children[i]);
        }
    }

    // ---- Close-call texts, overlays ----

    private void BuildCloseCalls(Transform r)
    {
        Transform area = Group(r, "CloseCallArea", new Vector2(0, -40));
        string s = LanguageHelper.GetFirstLetterOfSecondText();
        for (int i = 0; i < CloseCallSlots; i++)
        {
            // Each slot is a number and, beside it, a smaller seconds letter that is left-aligned
            // so it can follow the number. Both start at ParkedY and hidden, and are reused for
            // one text after another.
            UiLabel t = Text(area, "closeCallText" + i, "", new Vector2(0, ParkedY), 54f, Color.white, depth: 6, outline: true);
            closeCallTexts[i] = t;
            UiLabel m = Text(area, "lblSecondsText" + i, s, new Vector2(0, ParkedY), 30f, Color.white, TextAlignment.Left, depth: 6, outline: true);
            lblSecondsTexts[i] = m;
            t.gameObject.SetActive(false);
            m.gameObject.SetActive(false);
        }
    }

    private void BuildOverlays(Transform r)
    {
        // The colour starts with an alpha of 0, so switching the object on does not flash by
        // itself; the alpha has to be raised as well. Depth 9 puts it over the cracks and
        // splatters at 1.
        thunderFlash = UiBuild.Sprite(r, "ThunderFlash", Vector2.Zero, new Vector2(6000, 3000), new Color(0.92f, 0.95f, 1f, 0f), depth: 9);
        thunderFlash.gameObject.SetActive(false);
        // The digit at the end of each name is not just a label: Crack and Splat read it to pick
        // the picture.
        glassBreakers = [Crack(r, "glassBreaker0", new Vector2(-300, 120), 1f), Crack(r, "glassBreaker1", new Vector2(260, -60), -1f), Crack(r, "glassBreaker2", new Vector2(40, 180), 1f)];
        bloodSplatters = [Splat(r, "bloodSplatter0", new Vector2(-380, 60)), Splat(r, "bloodSplatter1", new Vector2(320, 140)), Splat(r, "bloodSplatter2", new Vector2(0, -120))];
    }

    /// <summary>A crack in the visor at a point of impact, as large as the view is high.</summary>
    private static UiPanel Crack(Transform r, string name, Vector2 at, float turn)
    {
        UiPanel p = UiBuild.Panel(r, name, at, 0);
        // Takes the last character of the name as a number, so "glassBreaker2" gives 2 and the
        // sprite "glassCrack2". Names must end in a single digit; "glassBreaker10" would give 0.
        int i = name[^1] - '0';
        // The picture's frosting is strong enough to read on its own; over the road it is a haze.
        UiSprite s = UiBuild.Sprite(p.transform, "Crack", Vector2.Zero, new Vector2(760, 760), new Color(1f, 1f, 1f, 0.6f), "glassCrack" + i, 0f, 1);
        // Used as the horizontal scale: 1 leaves the picture as it is and -1 mirrors it, so the
        // cracks look less alike.
        s.transform.localScale = new Vector3(turn, 1f, 1f);
        p.gameObject.SetActive(false);
        return p;
    }

    private static UiPanel Splat(Transform r, string name, Vector2 at)
    {
        UiPanel p = UiBuild.Panel(r, name, at, 0);
        // The same rule as in Crack: "bloodSplatter1" leads to the sprite "bloodSplat1".
        int i = name[^1] - '0';
        UiBuild.Sprite(p.transform, "Splat", Vector2.Zero, new Vector2(520, 520), Color.white, "bloodSplat" + i, 0f, 1);
        p.gameObject.SetActive(false);
        return p;
    }

    // ---- Mission panel ----

    private void BuildMissionPanel(Transform r)
    {
        Transform tc = UiBuild.Anchored(r, "TopMission", UiEdge.Top, new Vector2(0, -28));
        // At a height of 84 the panel's top is at -160, 5 below the combo's bottom edge at -155,
        // so both can be out at the same time.
        Transform g = Group(tc, "MissionGroup", new Vector2(0, -202));
        Glassy(g, "bckMission", Vector2.Zero, new Vector2(560, 84), 18f);
        missionLabel = Text(g, "missionLabel", "", new Vector2(0, 22), 20f, UiBuild.Palette.Accent);
        missionLabel.maxWidth = 520f;
        missionValueLabel = Text(g, "missionValueLabel", "", new Vector2(0, -12), 28f, UiBuild.Palette.Text);
        missionValueLabel.maxWidth = 530f;
        // The track runs from -200 to 250 (centre 25, width 450). The motor and the finish line
        // are placed by missionTrackStartX and missionTrackEndX, so those values and this sprite
        // have to be changed together.
        missionTrack = UiBuild.Sprite(g, "missionTrack", new Vector2(25, -16), new Vector2(450, 8), Color.white, "", 4f, 3);
        missionFinishLine = UiBuild.Sprite(g, "missionFinishLine", new Vector2(missionTrackEndX, -16), new Vector2(8, 30), UiBuild.Palette.Accent, "", 2f, 4);
        missionMotor = UiBuild.Sprite(g, "missionMotor", new Vector2(missionTrackStartX, -16), new Vector2(22, 22), Color.white, "", 11f, 5);
        for (int i = 0; i < missionCheckpoints.Length; i++)
        {
            // The marks are all created in the middle of the panel; their places along the track
            // depend on the mission and are not known yet.
            missionCheckpoints[i] = UiBuild.Sprite(g, "missionCheckpoint" + i, new Vector2(0, -16), new Vector2(12, 12), textGreenColor, "", 6f, 4);
        }
        missionGroupMover = Mover(g, ScreenOrientation.Top, 420f);
        // Called last because the track's sprites must exist by then. ShowTrack takes a mission
        // even when told false, so one is made for this call alone; it is not the ride's mission.
        ShowTrack(false, new Mission(MissionType.Y_Overtakes_in_X_Secs, 0, 0, 0, 1, 1, Location.Highway, 1, DifficultyMode.OneWay, TimeOfDay.Noon, 0, 0, 0));
    }

    // ---- Panels ----

    private static GameObject Card(Transform parent, string name, Vector2 size, Vector2 pos = default, bool modal = true)
    {
        // The common frame of the dialogs. Edge, background and header take depths 1 to 3, which
        // is why callers place their content at 4 or above. The card starts hidden, and callers
        // that need the UiPanel fetch it from the returned object.
        UiPanel p = UiBuild.Panel(parent, name, pos, 1);
        // The edge is a sprite 4 larger each way behind the background, which leaves a rim of 2
        // showing on every side.
        UiBuild.Sprite(p.transform, "Edge", Vector2.Zero, size + new Vector2(4, 4), UiBuild.Palette.PanelEdge, "", 28f, 1);
        UiBuild.Sprite(p.transform, "Background", Vector2.Zero, size, UiBuild.Palette.PanelFill with { a = 0.98f }, "", 26f, 2);
        UiBuild.Sprite(p.transform, "Header", new Vector2(0, size.Y * 0.5f - 3f), new Vector2(size.X - 60f, 5f), UiBuild.Palette.Accent, "", 2.5f, 3);
        p.modal = modal;
        p.gameObject.SetActive(false);
        return p.gameObject;
    }

    private static UiButton Button(Transform parent, string name, string caption, Vector2 pos, Vector2 size, Action onClick, string? icon = null, bool accent = false)
    {
        UiButton b = UiBuild.Button(parent, name, caption, pos, size, onClick, 5);
        if (accent)
        {
            // The sprite's present colour and the button's normal colour are set together, so the
            // button looks right at once and has the accent as its resting colour.
            b.GetComponent<UiSprite>()!.color = UiBuild.Palette.Accent;
            b.normalColor = UiBuild.Palette.Accent;
            // Relies on UiBuild.Button naming its text child "Label"; if the name differed, this
            // would throw while the screen is being built.
            b.transform.Find("Label")!.GetComponent<UiLabel>()!.color = UiBuild.Palette.Backdrop;
        }
        if (icon is not null)
        {
            UiLabel label = b.transform.Find("Label")!.GetComponent<UiLabel>()!;
            label.transform.localPosition = new Vector3(18, 0, 0);
            // Makes room for the icon. On a button 420 wide the icon ends at -163, and the text,
            // centred on 18 and limited to 344, begins no further left than -154.
            label.maxWidth = size.X - 76f;
            // Gold and cash are coloured pictures and are drawn in white, which leaves them
            // unchanged. Other icons are plain shapes and take the dark colour of the label on an
            // accent button.
            bool ownColours = icon is "gold" or "cash";
            UiBuild.Icon(b.transform, "Icon", icon, new Vector2(-size.X * 0.5f + 32f, 0), 30f, accent && !ownColours ? UiBuild.Palette.Backdrop : Color.white, 6);
        }
        return b;
    }

    private void BuildPause(Transform p)
    {
        panelPause = Card(p, "PanelPause", new Vector2(560, 370));
        Transform t = panelPause.transform;
        Text(t, "lblTitle", Localization.Get("Paused"), new Vector2(0, 124), 44f, UiBuild.Palette.Text, depth: 5).maxWidth = 480f;
        btnPauseContinue = Button(t, "btnPauseContinue", Localization.Get("Continue"), new Vector2(0, 38), new Vector2(420, 72), OnContinueButtonClicked, "play", accent: true);
        btnPauseSettings = Button(t, "btnPauseSettings", LanguageHelper.GetSettingsText(), new Vector2(0, -42), new Vector2(420, 64), OnSettingsButtonClicked, "settings");
        // Two buttons of 206 at 107 to either side reach from -210 to 210, the same outer edges as
        // the 420-wide buttons above them, with 8 between.
        btnPauseRestart = Button(t, "btnPauseRestart", LanguageHelper.GetRestartText(), new Vector2(-107, -118), new Vector2(206, 64), OnRestartButtonClicked, "restart");
        btnPauseHome = Button(t, "btnPauseHome", Localization.Get("Menu"), new Vector2(107, -118), new Vector2(206, 64), OnHomeButtonClicked, "home");
        // Continue has the focus when the panel opens, so confirming at once resumes the ride and
        // does not restart or leave it.
        panelPause.GetComponent<UiPanel>()!.defaultFocus = btnPauseContinue;
    }

    private void BuildSettings(Transform p)
    {
        panelSettings = Card(p, "PanelSettings", new Vector2(720, 640));
        Transform t = panelSettings.transform;
        Text(t, "lblTitle", LanguageHelper.GetSettingsText(), new Vector2(0, 280), 40f, UiBuild.Palette.Text, depth: 5).maxWidth = 600f;
        const float w = 620f;
        // The three pickers start at 0 and not at the player's setting. The toggles and the slider
        // below do take their present values, from ControllerStates and the audio manager.
        pckSteering = UiBuild.Picker(t, "pckSteering", LanguageHelper.GetSteeringText(), new Vector2(0, 200), w, Localized(SteeringKeys), 0, OnSteeringValueChanged, 5);
        pckThrottle = UiBuild.Picker(t, "pckThrottle", LanguageHelper.GetThrottleSettingText(), new Vector2(0, 132), w, Localized(AutoManualKeys), 0, OnThrottleValueChanged, 5);
        pckGear = UiBuild.Picker(t, "pckGear", LanguageHelper.GetGearsText(), new Vector2(0, 64), w, Localized(AutoManualKeys), 0, OnGearValueChanged, 5);
        // Two toggles of 306 at 157 to either side fill the 620 of the rows above, with 8 between
        // them.
        tglDetachBrakes = UiBuild.Toggle(t, "tglDetachBrakes", LanguageHelper.GetDetachBrakesText(), new Vector2(-157, -4), 306f, ControllerStates.detachBrakes, OnCbDetachBrakesValueChanged, 5);
        tglInvert = UiBuild.Toggle(t, "tglInvert", LanguageHelper.GetInvertControlsText(), new Vector2(157, -4), 306f, ControllerStates.invertControls, OnCbInvertControlsValueChanged, 5);
        lblSensitivity = Text(t, "lblSensitivity", LanguageHelper.GetSensitivityText(), new Vector2(-300, -72), 24f, UiBuild.Palette.Text, TextAlignment.Left, 5);
        lblSensitivity.maxWidth = 220f;
        sldSensitivity = UiBuild.Slider(t, "sldSensitivity", new Vector2(110, -72), 380f, ControllerStates.sensitivity, OnSldSensitivityValueChanged, 0, 5);
        // The audio manager keeps mute flags while the switches mean "on", hence the negation:
        // musicMute false shows the toggle switched on.
        tglMusic = UiBuild.Toggle(t, "tglMusic", LanguageHelper.GetMusicText(), new Vector2(-157, -144), 306f, !AudioManager.Instance.musicMute, OnCbMusicValueChanged, 5);
        tglSound = UiBuild.Toggle(t, "tglSound", LanguageHelper.GetSoundFXText(), new Vector2(157, -144), 306f, !AudioManager.Instance.sfxMute, OnCbSoundFXValueChanged, 5);
        btnSettingsClose = Button(t, "btnSettingsClose", Localization.Get("Back"), new Vector2(0, -240), new Vector2(300, 68), OnSettingsCloseButtonClicked, "arrowLeft", accent: true);
        panelSettings.GetComponent<UiPanel>()!.defaultFocus = pckSteering;
    }

    private void BuildContinue(Transform p)
    {
        panelContinue = Card(p, "PanelContinue", new Vector2(600, 400));
        Transform t = panelContinue.transform;
        lblContinueReason = Text(t, "lblContinueReason", "", new Vector2(0, 140), 46f, textRedColor, depth: 5);
        lblContinueReason.maxWidth = 540f;
        Text(t, "lblContinueQuestion", LanguageHelper.GetContinueQuestionText(), new Vector2(0, 78), 30f, UiBuild.Palette.Text, depth: 5).maxWidth = 540f;
        UiBuild.Icon(t, "GoldIcon", "gold", new Vector2(-30, 16), 48f, null, 5);
        lblContinuePrice = Text(t, "lblContinuePrice", "1", new Vector2(4, 16), 46f, Gold, TextAlignment.Left, 5);
        UiBuild.Sprite(t, "ContinueTrack", new Vector2(0, -38), new Vector2(480, 12), UiBuild.Palette.Track, "", 6f, 4);
        // Lies over the track with the same size. The pivot on its left end means the bar shrinks
        // toward the left as the time to decide runs down.
        sldContinue = UiBuild.Sprite(t, "sldContinue", new Vector2(-240, -38), new Vector2(480, 12), UiBuild.Palette.Accent, "", 6f, 5);
        sldContinue.pivot = Pivot.Left;
        btnContinueYes = Button(t, "btnContinueYes", Localization.Get("Yes"), new Vector2(-130, -110), new Vector2(230, 72), OnContinueYesClicked, "gold", accent: true);
        btnContinueNo = Button(t, "btnContinueNo", LanguageHelper.GetNoText(), new Vector2(130, -110), new Vector2(230, 72), OnContinueNoClicked, "close");
        Transform free = Group(t, "FreeStrip", new Vector2(0, -250));
        btnContinueFree = Button(free, "btnContinueFree", LanguageHelper.GetFreeContinueText(), Vector2.Zero, new Vector2(420, 64), OnContinueFreeButtonClicked, "play");
        // The strip is a child of the card, 18 under its lower edge (-250 + 32 = -218 against
        // -200). It has its own mover, so the free offer can arrive after the card or not at all.
        freeContinueMover = Mover(free, ScreenOrientation.Bottom, 600f);
        // The focus starts on No, so a key pressed in haste as the panel appears declines and
        // spends no gold.
        panelContinue.GetComponent<UiPanel>()!.defaultFocus = btnContinueNo;
    }

    private void BuildGameOver(Transform p)
    {
        // Built without Card because the results are several glass panels over the view and not
        // one dialog. The modal flag that Card would set is therefore set by hand.
        UiPanel panel = UiBuild.Panel(p, "PanelGameOver", Vector2.Zero, 1);
        panel.modal = true;
        panelGameOver = panel.gameObject;
        gameOverShakeRoot = Group(panel.transform, "Shake", Vector2.Zero);
        Transform t = gameOverShakeRoot;

        // The score and the result line.
        UiSprite head = Glassy(t, "ScorePanel", new Vector2(0, 262), new Vector2(760, 150), 24f, 1);
        Text(head.transform, "lblScoreCaption", LanguageHelper.GetScoreText(), new Vector2(0, 50), 22f, Caption, depth: 5).maxWidth = 700f;
        lblGameOverScore = Text(head.transform, "lblGameOverScore", "0", new Vector2(0, 10), 62f, textOrangeColor, depth: 5);
        lblGameOverScore.maxWidth = 700f;
        lblGameOverNegativeResult = Text(head.transform, "lblGameOverNegativeResult", "", new Vector2(0, -46), 28f, Color.white, depth: 5);
        lblGameOverNegativeResult.maxWidth = 720f;
        lblGameOverPositiveResult = Text(head.transform, "lblGameOverPositiveResult", "", new Vector2(0, -46), 34f, textGreenColor, depth: 6);
        lblGameOverPositiveResult.maxWidth = 720f;
        imgMissionCompletedLine = UiBuild.Sprite(head.transform, "imgMissionCompletedLine", new Vector2(0, -46), new Vector2(2, 4), textRedColor, "", 2f, 7);
        // The line is 2 wide and pivots on its left end, so widening it draws a stroke from left
        // to right across the result text.
        imgMissionCompletedLine.pivot = Pivot.Left;
        imgMissionCompletedLine.gameObject.SetActive(false);

        // The summary: each figure with the cash it earned.
        UiSprite sum = Glassy(t, "SummaryPanel", new Vector2(-140, -8), new Vector2(480, 360), 24f, 1);
        Transform s = sum.transform;
        // The order of the captions fixes the meaning of every index below: the rows, the value
        // labels, the cash labels and the assignment after the loop. A new figure has to be added
        // to all of them and to the array sizes.
        string[] captions = [LanguageHelper.GetDistanceText(), LanguageHelper.GetOvertakesText(), LanguageHelper.GetHighSpeedText(), LanguageHelper.GetOppositeLaneText(), LanguageHelper.GetMissionText()];
        UiLabel?[] values = new UiLabel?[5];
        for (int i = 0; i < 5; i++)
        {
            // Rows are 50 apart from 140 down: row 0 at 140, row 4 at -60. That leaves room for
            // the rule at -112 and the total at -146.
            float y = 140f - i * 50f;
            Transform row = Group(s, "Row" + i, new Vector2(0, y));
            _summaryRows[i] = row;
            if (i % 2 == 0)
            {
                UiBuild.Sprite(row, "Band", Vector2.Zero, new Vector2(456, 46), new Color(1f, 1f, 1f, 0.04f), "", 10f, 2);
            }
            Text(row, "lblCaption", captions[i], new Vector2(-216, 0), 22f, Caption, TextAlignment.Left, 5).maxWidth = 160f;
            values[i] = Text(row, "lblValue", "-", new Vector2(40, 0), 24f, UiBuild.Palette.Text, TextAlignment.Right, 5);
            values[i]!.maxWidth = 110f;
            UiBuild.Icon(row, "Cash", "cash", new Vector2(80, 0), 22f, null, 5);
            // The columns share the row without touching: the value ends at 40, the cash icon
            // covers 69 to 91, and the cash, right-aligned to 216 and at most 110 wide, begins at
            // 106 or later.
            _cashLabels[i] = Text(row, "lblCash", "0", new Vector2(216, 0), 26f, CashGreen, TextAlignment.Right, 5);
            _cashLabels[i]!.maxWidth = 110f;
            if (i == 4)
            {
                // The mission row is the last one, so it can be switched off alone without leaving
                // a gap between the others.
                rowGameOverMission = row.gameObject;
            }
        }
        (lblGameOverDistance, lblGameOverOvertakes, lblGameOverHighSpeed, lblGameOverOpposite, lblGameOverMission) = (values[0], values[1], values[2], values[3], values[4]);
        UiBuild.Sprite(s, "Rule", new Vector2(0, -112), new Vector2(440, 2), new Color(1f, 1f, 1f, 0.2f), "", 1f, 3);
        Text(s, "lblTotalCaption", LanguageHelper.GetTotalText(), new Vector2(-216, -146), 28f, UiBuild.Palette.Text, TextAlignment.Left, 5).maxWidth = 200f;
        UiBuild.Icon(s, "TotalCash", "cash", new Vector2(40, -146), 32f, null, 5);
        _cashLabels[5] = Text(s, "lblTotal", "0", new Vector2(216, -146), 40f, CashGreen, TextAlignment.Right, 5);
        _cashLabels[5]!.maxWidth = 160f;

        // The bonus lines slide in beside the total.
        Transform tod = Group(t, "TimeOfDayBonus", new Vector2(-140, -204));
        UiBuild.Sprite(tod, "bck", Vector2.Zero, new Vector2(300, 44), UiBuild.Palette.Accent, "", 22f, 4);
        lblGameOverTotalTimeOfDay = Text(tod, "lblGameOverTotalTimeOfDay", "", Vector2.Zero, 24f, UiBuild.Palette.Backdrop, depth: 6);
        lblGameOverTotalTimeOfDay.outline = false;
        lblGameOverTotalTimeOfDay.maxWidth = 280f;
        timeOfDayMover = Mover(tod, ScreenOrientation.Bottom, 500f);
        Transform dbl = Group(t, "DoubleBonus", new Vector2(-140, -204));
        // The double bonus uses the same place as the time-of-day bonus, across the lower edge of
        // the summary. The two are to come in one after the other, each by its own mover.
        UiBuild.Sprite(dbl, "bck", Vector2.Zero, new Vector2(300, 44), Green, "", 22f, 4);
        lblGameOverTotalDouble = Text(dbl, "lblGameOverTotalDouble", "", Vector2.Zero, 24f, Color.white, depth: 6);
        lblGameOverTotalDouble.maxWidth = 280f;
        doubleMover = Mover(dbl, ScreenOrientation.Bottom, 500f);

        // The level with its experience bar.
        UiSprite lvl = Glassy(t, "LevelPanel", new Vector2(260, -8), new Vector2(240, 360), 24f, 1);
        Text(lvl.transform, "lblLevelCaption", LanguageHelper.GetLevelText(), new Vector2(0, 130), 24f, Caption, depth: 5).maxWidth = 220f;
        UiBuild.Icon(lvl.transform, "Star", "star", new Vector2(0, 40), 150f, UiBuild.Palette.Accent, 4);
        lblGameOverLevel = Text(lvl.transform, "lblGameOverLevel", "1", new Vector2(0, 34), 52f, UiBuild.Palette.Backdrop, depth: 6);
        lblGameOverLevel.outline = false;
        // The next level's number lies exactly over the current one and starts hidden, ready for a
        // change from one to the other on a level-up.
        lblGameOverLevelUpper = Text(lvl.transform, "lblGameOverLevelUpper", "2", new Vector2(0, 34), 52f, UiBuild.Palette.Backdrop, depth: 6);
        lblGameOverLevelUpper.outline = false;
        lblGameOverLevelUpper.gameObject.SetActive(false);
        UiBuild.Sprite(lvl.transform, "ExpTrack", new Vector2(0, -80), new Vector2(190, 16), UiBuild.Palette.Track, "", 8f, 4);
        expBar = UiBuild.Sprite(lvl.transform, "expBar", new Vector2(-95, -80), new Vector2(190, 16), textGreenColor, "", 8f, 5);
        expBar.pivot = Pivot.Left;
        expBar.fillAmount = 0f;
        Text(lvl.transform, "lblExp", LanguageHelper.GetExperienceText(), new Vector2(0, -118), 20f, Caption, depth: 5).maxWidth = 220f;

        // The movers act on the glass panels themselves, whose captions and values are children
        // and travel along. The components are added to the shake root, the common parent. Indices
        // 0 to 3 follow the order in which the parts slide in.
        _gameOverMovers[0] = Mover(head.transform, ScreenOrientation.Top, 520f);
        _gameOverMovers[1] = Mover(sum.transform, ScreenOrientation.Left, 1300f);
        _gameOverMovers[2] = Mover(lvl.transform, ScreenOrientation.Right, 1100f);

        // The buttons.
        Transform b = Group(t, "Buttons", new Vector2(0, -276));
        btnGameOverHome = Button(b, "btnGameOverHome", Localization.Get("Menu"), new Vector2(-250, 0), new Vector2(230, 72), OnHomeButtonClicked, "home");
        btnGameOverRestart = Button(b, "btnGameOverRestart", LanguageHelper.GetRestartText(), new Vector2(0, 0), new Vector2(230, 72), OnRestartButtonClicked, "restart");
        // The two restart buttons do the same in the same place and differ only in the accent.
        // Swap them as a pair, so that one is visible and the other not.
        btnGameOverRestartGreen = Button(b, "btnGameOverRestartGreen", LanguageHelper.GetRestartText(), new Vector2(0, 0), new Vector2(230, 72), OnRestartButtonClicked, "restart", accent: true);
        btnGameOverNext = Button(b, "btnGameOverNext", LanguageHelper.GetNextMissionText(), new Vector2(250, 0), new Vector2(230, 72), OnNextMissionButtonClicked, "arrowRight", accent: true);
        btnGameOverRestartGreen.gameObject.SetActive(false);
        btnGameOverNext.gameObject.SetActive(false);
        _gameOverMovers[3] = Mover(b, ScreenOrientation.Bottom, 500f);
        panel.defaultFocus = btnGameOverHome;
        // The sparkles fly over the whole results screen, so they shake with it and draw above its panels.
        sparkle = new GameObject("Sparkle", t).AddComponent<HudSparkle>();
        // Must run before any burst, since Play uses the stars made here. The stars get depth 21,
        // one above the number given, while the panels' own content goes up to 7.
        sparkle.Build(20);
        // Hidden only at the end. The panel is shown again when the results are due, with its
        // movers still in their outside state.
        panel.gameObject.SetActive(false);

        // The offer, under the summary.
        panelPromotion = Card(p, "PanelPromotion", new Vector2(420, 150), new Vector2(0, -200), modal: false);
        lblPromotionMessage = Text(panelPromotion.transform, "lblPromotionMessage", "", new Vector2(0, 30), 22f, UiBuild.Palette.Text, depth: 5);
        lblPromotionMessage.maxWidth = 390f;
        UiButton promo = Button(panelPromotion.transform, "btnPromotion", "", new Vector2(0, -32), new Vector2(300, 60), OnPromotionClicked, "gold", accent: true);
        lblPromotionButton = promo.transform.Find("Label")!.GetComponent<UiLabel>();
        // This position replaces the one passed to Card, so the offer is moved by editing it here.
        // The card is not a child of the results panel: it does not shake with it and has to be
        // hidden separately. It is not modal, so the results' buttons stay usable.
        panelPromotion.transform.localPosition = new Vector3(470, -120, 0);
    }

    private void BuildRewardPanels(Transform p)
    {
        panelLevelReward = Card(p, "PanelLevelReward", new Vector2(560, 380));
        Transform t = panelLevelReward.transform;
        UiBuild.Icon(t, "Star", "star", new Vector2(0, 110), 90f, UiBuild.Palette.Accent, 5);
        lblLevelRewardDesc = Text(t, "lblLevelRewardDesc", "", new Vector2(0, 30), 30f, UiBuild.Palette.Text, depth: 5);
        lblLevelRewardDesc.maxWidth = 500f;
        UiBuild.Icon(t, "Cash", "cash", new Vector2(-150, -40), 40f, null, 5);
        lblLevelRewardCash = Text(t, "lblLevelRewardCash", "0", new Vector2(-120, -40), 38f, CashGreen, TextAlignment.Left, 5);
        UiBuild.Icon(t, "Gold", "gold", new Vector2(70, -40), 40f, null, 5);
        lblLevelRewardGold = Text(t, "lblLevelRewardGold", "0", new Vector2(100, -40), 38f, Gold, TextAlignment.Left, 5);
        btnLevelRewardOk = Button(t, "btnLevelRewardOk", LanguageHelper.GetOkText(), new Vector2(0, -130), new Vector2(240, 68), OnPanelRewardOkClicked, accent: true);

        panelMissionReward = Card(p, "PanelMissionReward", new Vector2(520, 340));
        // The variable is reused for each card in turn, so the lines that follow belong to the
        // card created just above them.
        t = panelMissionReward.transform;
        UiBuild.Icon(t, "Star", "star", new Vector2(0, 90), 100f, Gold, 5);
        Text(t, "lblMissionReward", LanguageHelper.GetMissionStarRewardText(), new Vector2(0, 10), 30f, UiBuild.Palette.Text, depth: 5).maxWidth = 470f;
        UiBuild.Icon(t, "Gold", "gold", new Vector2(-30, -50), 44f, null, 5);
        lblMissionRewardGold = Text(t, "lblMissionRewardGold", "0", new Vector2(2, -50), 42f, Gold, TextAlignment.Left, 5);
        btnMissionRewardOk = Button(t, "btnMissionRewardOk", LanguageHelper.GetOkText(), new Vector2(0, -120), new Vector2(240, 68), OnMissionRewardOkClicked, accent: true);

        panelFeatureUnlock = Card(p, "PanelFeatureUnlock", new Vector2(600, 420));
        t = panelFeatureUnlock.transform;
        lblFeatureHeader = Text(t, "lblFeatureHeader", "", new Vector2(0, 160), 34f, UiBuild.Palette.Accent, depth: 5);
        lblFeatureHeader.maxWidth = 540f;
        // Four pictures share the middle of the card: two side by side at 70 to either side, and a
        // single square and a bike both in the centre. None is hidden here, so whoever shows the
        // panel has to choose among them and set the sprites.
        imgFeatureBig = UiBuild.Icon(t, "imgFeatureBig", "endless", new Vector2(-70, 50), 130f, null, 5);
        imgFeatureSmall = UiBuild.Icon(t, "imgFeatureSmall", "oneway", new Vector2(70, 50), 130f, null, 5);
        imgFeatureSquare = UiBuild.Icon(t, "imgFeatureSquare", "wheelie", new Vector2(0, 50), 130f, null, 5);
        imgFeatureBike = UiBuild.Sprite(t, "imgFeatureBike", new Vector2(0, 50), new Vector2(250, 140), Color.white, "bikeSide", 0f, 5);
        // The pictures of bikes can differ in proportion; this keeps them undistorted within 250
        // by 140.
        imgFeatureBike.preserveAspect = true;
        lblFeatureLine = Text(t, "lblFeatureLine", "", new Vector2(0, -50), 34f, UiBuild.Palette.Text, depth: 5);
        lblFeatureLine.maxWidth = 540f;
        btnFeatureUnlockOk = Button(t, "btnFeatureUnlockOk", LanguageHelper.GetOkText(), new Vector2(0, -140), new Vector2(220, 68), OnFeatureUnlockOkClicked, accent: true);
        btnFeatureUnlockView = Button(t, "btnFeatureUnlockView", LanguageHelper.GetInspectText(), new Vector2(180, -140), new Vector2(180, 60), OnFeatureUnlockViewClicked);
        // The inspect button is an extra for certain unlocks and stays hidden until it is asked
        // for; OK alone is enough to close the card.
        btnFeatureUnlockView.gameObject.SetActive(false);
    }

    private void BuildHints(Transform hud, Transform p)
    {
        // Above the horizon; a career ride's mission panel is there, so its hints sit just under the panel.
        float hintY = GameStateManager.gameMode == GameMode.Career ? 42f : 118f;
        // A plain panel and not a Card: it is not modal, so a hint can stay up while the player
        // keeps riding.
        UiPanel hint = UiBuild.Panel(hud, "PanelHint", new Vector2(0, hintY), 7);
        UiSprite bubble = Glassy(hint.transform, "Bubble", Vector2.Zero, new Vector2(620, 86), 22f, 1);
        UiBuild.Sprite(bubble.transform, "Accent", new Vector2(-300, 0), new Vector2(8, 60), UiBuild.Palette.Accent, "", 4f, 4);
        lblHint = Text(hint.transform, "lblHint", "", Vector2.Zero, 28f, UiBuild.Palette.Text, depth: 5);
        lblHint.maxWidth = 570f;
        panelHint = hint.gameObject;
        panelHint.SetActive(false);

        panelTutorial = Card(p, "PanelTutorial", new Vector2(600, 280));
        lblTutorial = Text(panelTutorial.transform, "lblTutorial", "", new Vector2(0, 40), 30f, UiBuild.Palette.Text, depth: 5);
        lblTutorial.width = 540f;
        lblTutorial.wrap = true;
        // Tutorial texts are whole sentences, so they wrap at 540 and are limited in height.
        // Centred on 40, 130 reaches down to -25, which stays above the button's top edge at -46.
        lblTutorial.maxHeight = 130f;
        btnTutorialOk = Button(panelTutorial.transform, "btnTutorialOk", LanguageHelper.GetOkText(), new Vector2(0, -80), new Vector2(220, 68), OnTutorialOkClicked, accent: true);
        panelTutorial.GetComponent<UiPanel>()!.defaultFocus = btnTutorialOk;
    }
}
