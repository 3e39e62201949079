/*
 * Assembles the menu's widget tree in code and wires it to one MenuManager. Build creates the
 * manager first; the helpers then hang panels under the roots, store widgets in the manager's
 * fields and pass its handlers as click callbacks. Captions that have a text key are registered
 * with MenuTexts, which is shared static state and so is cleared before anything is built. Sliding
 * parts get either a tweener on the panel itself or a mover on a holder around it. Later steps
 * read fields that earlier ones set, so the order of calls in Build matters.
 */
namespace Lanesplit.Scenes;

/// <summary>
/// The menu scene: the start screen, the main screen (level, cash and gold along the top, the bottom
/// buttons, Play), the game-mode, location and career panels with the bike and the chosen options on the
/// right, and the modal panels. <see cref="MenuManager"/> drives it.
/// </summary>
internal static class MenuScene
{
    /// <summary>
    /// The depths interleave, so that each dim layer lies under the panels it shades: 20 is below
    /// the modals at 30, and 40 is below the sub-modals at 50. The exit panel at 60 is above the
    /// second layer but below the third at 70, so that last layer covers it as well. A new depth
    /// has to keep this order.
    /// </summary>
    private const int DimDepth1 = 20, ModalDepth = 30, DimDepth2 = 40, SubModalDepth = 50, ExitDepth = 60, DimDepth3 = 70;

    /// <summary>Where the centre panels sit: left of the right-hand info panel.</summary>
    private static readonly Vector2 CentreOffset = new(-150, -4);

    /// <summary>
    /// Shared by the option tiles and the badges in the right-hand panel, so a choice has the same
    /// background in both places.
    /// </summary>
    private static readonly Color TileFill = new(0.13f, 0.16f, 0.22f, 0.96f);

    /// <summary>
    /// The manager must exist before any helper runs, because the helpers bind its methods as
    /// handlers. BuildBottom has to come before BuildGarageCareerAndProfile, which takes the
    /// profile and settings buttons as tutorial targets.
    /// </summary>
    public static void Build(Scene scene)
    {
        // The registry is static and outlives a scene, so labels of an earlier menu are dropped
        // here, before the first new one is registered.
        MenuTexts.Clear();
        MessageBoxBuilder.Build(isMenu: true);
        GameObject root = UiBuild.Root("MenuUi", 0);
        MenuManager m = root.AddComponent<MenuManager>();
        // The garage manager is attached to this room near the end of the build, so the room has
        // to be stored by then.
        m.room = GarageRoom.Build();
        Transform t = root.transform;

        BuildStartScreen(m, t);
        BuildTopBars(m, t);
        BuildBottom(m, t);
        // The game-mode and location panels share this anchor and therefore the same place on
        // screen; they slide in from opposite sides, and would overlap if both were shown.
        Transform centre = UiBuild.Anchored(t, "Centre", UiEdge.Center, CentreOffset);
        BuildGameModePanel(m, centre);
        BuildLocationPanel(m, centre);
        BuildRightInfo(m, t);

        // The layers are written by index, lowest depth first, so the manager's array must already
        // have three slots. Each layer is a root of its own, because its depth has to fall between
        // those of the separately built modal roots.
        m.dimmingLayers[0] = DimLayer("Dim1", DimDepth1);
        m.dimmingLayers[1] = DimLayer("Dim2", DimDepth2);
        m.dimmingLayers[2] = DimLayer("Dim3", DimDepth3);
        // One above the third dim layer, 71 against 70, so the waiting text stays readable while
        // everything else is shaded.
        GameObject wait = UiBuild.Root("PleaseWait", DimDepth3 + 1);
        m.lblPleaseWait = MenuTexts.Keep(UiBuild.Label(wait.transform, "lblPleaseWait", "", Vector2.Zero, 36f, UiBuild.Palette.Text), "MessagePleaseWait");
        m.lblPleaseWait.gameObject.SetActive(false);

        BuildModals(m);
        m.freeCash = Services.FreeCashPanelBuilder.Build();
        BuildGarageCareerAndProfile(m);
        ChoicePanel? exit = null;
        // The first button quits and the second goes back, so the second is named as the safe
        // answer. Swapping the buttons means changing that argument too.
        exit = ChoicePanel.Build("Exit", ExitDepth, Localization.Get("QuitQuestion"), Localization.Get("Quit"), m.OnExitPanelYesClicked,
            Localization.Get("Back"), m.OnExitPanelNoClicked, ChoicePanel.SafeAnswer.Second);
        m.exitPanel = exit;
        // The panel was built with finished texts; its three labels are now registered under the
        // same keys, like the menu's other captions. This relies on ChoicePanel.Build having
        // filled the title and both buttons, each with a label inside it.
        MenuTexts.Keep(exit.lblTitle!, "QuitQuestion");
        MenuTexts.Keep(exit.btnFirst!.GetComponentInChildren<UiLabel>(true)!, "Quit");
        MenuTexts.Keep(exit.btnSecond!.GetComponentInChildren<UiLabel>(true)!, "Back");
    }

    /// <summary>
    /// Makes a black shade that starts both inactive and fully transparent, so showing it takes two
    /// things: switching the object on and raising its alpha. At 6000 by 3000 it is larger than the
    /// 4000 by 2000 backdrop of the plain screens.
    /// </summary>
    private static UiSprite DimLayer(string name, int depth)
    {
        GameObject r = UiBuild.Root(name, depth);
        UiSprite s = UiBuild.Sprite(r.transform, "Shade", Vector2.Zero, new Vector2(6000, 3000), new Color(0, 0, 0, 0), depth: 0);
        s.gameObject.SetActive(false);
        return s;
    }

    /// <summary>
    /// Creates the label empty and registers it under the key, so the wording comes from MenuTexts
    /// and not from the caller. Use UiBuild.Label directly for text that the manager writes itself,
    /// such as amounts and scores.
    /// </summary>
    private static UiLabel Text(Transform parent, string name, string key, Vector2 position, float size, Color color, int depth = 3, float maxWidth = 0f)
    {
        UiLabel l = MenuTexts.Keep(UiBuild.Label(parent, name, "", position, size, color, depth), key);
        // Zero means that no limit is set here and the label keeps its own default width.
        if (maxWidth > 0f)
        {
            l.maxWidth = maxWidth;
        }
        return l;
    }

    /// <summary>
    /// Prepares a whole panel that slides as one. The distance goes into both the horizontal and
    /// the vertical vector, so a caller gives one number whatever the edge. The panel starts
    /// outside and deactivated, so it stays out of sight until something brings it in.
    /// </summary>
    private static MenuItemTweener Tweener(GameObject go, ScreenOrientation from, float distance = 1000f)
    {
        MenuItemTweener tw = go.AddComponent<MenuItemTweener>();
        tw.screenOrientation = from;
        tw.moveRightVec = new Vector3(distance, 0, 0);
        tw.moveUpVec = new Vector3(0, distance, 0);
        tw.startOutside = true;
        tw.startDeactive = true;
        return tw;
    }

    /// <summary>A mover on <paramref name="holder"/> sliding its child <paramref name="target"/> in and out.</summary>
    private static MenuItemMoverOptimized Mover(GameObject holder, GameObject target, ScreenOrientation to, float distance, bool startOutside = true)
    {
        // The component sits on the holder while the child moves, so the holder's own position
        // stays a fixed reference for the slide.
        MenuItemMoverOptimized mv = holder.AddComponent<MenuItemMoverOptimized>();
        mv.targetObj = target;
        mv.screenOrientation = to;
        mv.hasCustomMovement = true;
        mv.customMoveHorizontal = distance;
        mv.customMoveVertical = distance;
        mv.startOutside = startOutside;
        // Has to be the opposite of startOutside, or the mover would begin with a wrong idea of
        // where its target is.
        mv.isInside = !startOutside;
        return mv;
    }

    // ---- Start screen -------------------------------------------------------------------------------

    private static void BuildStartScreen(MenuManager m, Transform t)
    {
        // Depth 10 puts this panel above the bars and centre panels, which are built at 0, and
        // below the first dim layer at 20.
        UiPanel panel = UiBuild.Panel(t, "StartScreen", Vector2.Zero, 10);
        // The game's name is written directly and not registered under a key, so it is the same in
        // every language.
        UiLabel title = UiBuild.Label(panel.transform, "lblTitle", "LANESPLIT", new Vector2(0, 70), 120f, UiBuild.Palette.Accent, 2);
        title.outline = true;
        UiBuild.Sprite(panel.transform, "Rule", new Vector2(0, -10), new Vector2(520, 4), UiBuild.Palette.Accent, "", 2f, 2);
        UiBuild.Sprite(panel.transform, "KeyBacking", new Vector2(0, -220), new Vector2(820, 64), UiBuild.Palette.PanelFill, "", 32f, 1);
        // A limit of 780 keeps long translations inside the backing, which is 820 wide, with 20 to
        // spare on each side.
        m.lblPressAnyKey = Text(panel.transform, "lblPressAnyKey", "PressAnyKey", new Vector2(0, -220), 34f, UiBuild.Palette.Text, 2, 780f);
        m.startScreenPanel = Tweener(panel.gameObject, ScreenOrientation.Bottom, 900f);
    }

    // ---- Top bars -----------------------------------------------------------------------------------

    private static void BuildTopBars(MenuManager m, Transform t)
    {
        // Positions in the bar are offsets from the screen corner, with y negative going down: the
        // card at (190, -52), 340 by 72, spans x 20 to 360 and y -16 to -88.
        Transform left = UiBuild.Anchored(t, "TopLeft", UiEdge.TopLeft, Vector2.Zero);
        UiPanel bar = UiBuild.Panel(left, "TopLeftBar", Vector2.Zero, 0);
        UiBuild.Sprite(bar.transform, "Card", new Vector2(190, -52), new Vector2(340, 72), UiBuild.Palette.PanelFill, "", 36f, 1);
        UiBuild.Sprite(bar.transform, "Badge", new Vector2(60, -52), new Vector2(64, 64), UiBuild.Palette.Accent, "", 32f, 2);
        m.lblLevel = UiBuild.Label(bar.transform, "lblLevel", "1", new Vector2(60, -52), 32f, UiBuild.Palette.Backdrop, 3);
        // The badge is 64 wide, so 56 leaves 4 on each side and a level with more digits does not
        // spill over the rim.
        m.lblLevel.maxWidth = 56f;
        UiLabel caption = Text(bar.transform, "lblLevelCaption", "Level", new Vector2(106, -36), 22f, UiBuild.Palette.TextDim, 3, 220f);
        // Alignment and pivot are both set to the left, so the text starts at x = 106, just past
        // the badge's edge at 92, however long the translated word is.
        caption.alignment = TextAlignment.Left;
        caption.pivot = Pivot.Left;
        m.barExperience = UiBuild.ProgressBar(bar.transform, "barExperience", new Vector2(220, -66), new Vector2(220, 14), UiBuild.Palette.Accent, 2);
        // A slide of 200 clears the screen, since the card's lower edge is 88 below the corner.
        m.topLeftBar = Tweener(bar.gameObject, ScreenOrientation.Top, 200f);

        Transform right = UiBuild.Anchored(t, "TopRight", UiEdge.TopRight, Vector2.Zero);
        UiPanel money = UiBuild.Panel(right, "TopRightBar", Vector2.Zero, 0);
        // Offsets run from the right corner, so they are negative: the gold card covers -245 to
        // -15 and the cash card -505 to -275, which leaves a gap of 30.
        m.lblGold = Pill(money.transform, "Gold", "gold", new Vector2(-130, -52));
        m.lblCash = Pill(money.transform, "Cash", "cash", new Vector2(-390, -52));
        m.topRightBar = Tweener(money.gameObject, ScreenOrientation.Top, 200f);
    }

    /// <summary>
    /// Builds a card with an icon at the left and an amount at the right, and returns the amount's
    /// label for the manager to keep up to date. The text is right-aligned at +90 and at most 150
    /// wide, so it reaches back to -60 and just misses the icon, which ends at -64.
    /// </summary>
    private static UiLabel Pill(Transform parent, string name, string icon, Vector2 position)
    {
        UiBuild.Sprite(parent, name + "Card", position, new Vector2(230, 60), UiBuild.Palette.PanelFill, "", 30f, 1);
        UiBuild.Icon(parent, name + "Icon", icon, position + new Vector2(-84, 0), 40f, null, 2);
        UiLabel l = UiBuild.Label(parent, "lbl" + name, "0", position + new Vector2(90, 0), 30f, UiBuild.Palette.Text, 2, TextAlignment.Right);
        l.maxWidth = 150f;
        return l;
    }

    // ---- Bottom buttons, Play and Back ---------------------------------------------------------------

    private static void BuildBottom(MenuManager m, Transform t)
    {
        Transform left = UiBuild.Anchored(t, "BottomLeft", UiEdge.BottomLeft, Vector2.Zero);
        UiPanel buttons = UiBuild.Panel(left, "MainBottomButtons", Vector2.Zero, 0);
        (string Name, string Key, string Icon, Action Click)[] items =
        [
            ("btnGarage", "Garage", "home", m.OnMainGarageButtonClicked),
            ("btnSettings", "Settings", "settings", m.OnMainSettingsButtonClicked),
            ("btnProfile", "Profile", "star", m.OnProfileButtonClicked),
            ("btnServices", "GameServices", "info", m.OnMainSocialButtonClicked),
        ];
        // Each step is 160, so the button centres fall at x = 98, 258, 418 and 578, and the first
        // button begins 24 from the screen edge.
        const float w = 148f, gap = 12f;
        for (int i = 0; i < items.Length; i++)
        {
            var pos = new Vector2(24 + w * 0.5f + i * (w + gap), 80);
            UiButton b = UiBuild.Button(buttons.transform, items[i].Name, "", pos, new Vector2(w, 108), items[i].Click, 2);
            // These two buttons are stored because the tutorials point at them later. They are
            // found by name, so a rename in the table above must be repeated here, or the field
            // stays unset.
            if (items[i].Name == "btnProfile")
            {
                m.btnProfile = b;
            }
            else if (items[i].Name == "btnSettings")
            {
                m.btnSettings = b;
            }
            UiBuild.Icon(b.transform, "Icon", items[i].Icon, new Vector2(0, 18), 44f, UiBuild.Palette.Accent, 3);
            Text(b.transform, "Caption", items[i].Key, new Vector2(0, -32), 21f, UiBuild.Palette.Text, 3, w - 12f);
        }
        m.mainBottomButtons = Tweener(buttons.gameObject, ScreenOrientation.Bottom, 300f);

        // The Back button spans x 24 to 244 at the same height as the row of main buttons, so it
        // covers the same corner. The two are moved separately and should not be in view together.
        GameObject backHolder = new("BackHolder", left);
        GameObject backTarget = new("Back", backHolder.transform);
        m.btnBack = UiBuild.Button(backTarget.transform, "btnBack", "", new Vector2(24 + 110, 80), new Vector2(220, 96), m.OnBackButtonClicked, 2);
        UiBuild.Icon(m.btnBack.transform, "Icon", "arrowLeft", new Vector2(-66, 0), 30f, UiBuild.Palette.Accent, 3);
        UiLabel back = Text(m.btnBack.transform, "Caption", "Back", new Vector2(18, 0), 32f, UiBuild.Palette.Text, 3, 130f);
        back.alignment = TextAlignment.Center;
        // Moving 400 to the left takes the button, whose right edge is at 244, wholly off the
        // screen.
        m.backButtonMover = Mover(backHolder, backTarget, ScreenOrientation.Left, 400f);

        Transform right = UiBuild.Anchored(t, "BottomRight", UiEdge.BottomRight, Vector2.Zero);
        GameObject playHolder = new("PlayHolder", right);
        GameObject playTarget = new("Play", playHolder.transform);
        // Half the width plus a margin of 24 gives the centre, -184, so the right edge stops 24
        // from the screen edge, like the first button on the left.
        UiButton play = UiBuild.Button(playTarget.transform, "btnPlay", "", new Vector2(-24 - 160, 80), new Vector2(320, 100), m.OnStartButtonClicked, 2);
        UiSprite look = play.GetComponent<UiSprite>()!;
        look.color = MenuManager.playButtonGreenColorDefault;
        look.cornerRadius = 18f;
        // The sprite and the button's normal state get the same green, so they agree before the
        // pointer ever touches it; hover and press share the second shade.
        play.normalColor = MenuManager.playButtonGreenColorDefault;
        play.hoverColor = MenuManager.playButtonGreenColorPressed;
        play.pressedColor = MenuManager.playButtonGreenColorPressed;
        // Has no text key, because the field is left empty for the manager to fill. Its 230 of
        // room runs from -131 to 99 and ends just before the arrow, which starts at 107.
        m.lblPlay = UiBuild.Label(play.transform, "Caption", "", new Vector2(-16, 0), 40f, Color.white, 3);
        m.lblPlay.maxWidth = 230f;
        UiBuild.Icon(play.transform, "Icon", "arrowRight", new Vector2(124, 0), 34f, Color.white, 3);
        m.btnPlay = play;
        // Unlike the other movers here, this one starts inside, so the Play button is in place
        // from the beginning.
        m.playButtonMover = Mover(playHolder, playTarget, ScreenOrientation.Right, 500f, startOutside: false);
    }

    // ---- Tiles --------------------------------------------------------------------------------------

    private static MenuOption Tile(Transform parent, string name, string key, string sprite, Vector2 position, Vector2 size, Action onClick, bool wide = false)
    {
        // Builds one option as a button with an icon and a keyed caption, and returns the
        // MenuOption that holds them. Lock, price and requirement stay unset until LockCover is
        // called for it.
        UiButton b = UiBuild.Button(parent, name, "", position, size, onClick, 3);
        UiSprite look = b.GetComponent<UiSprite>()!;
        look.color = TileFill;
        look.cornerRadius = 16f;
        var o = new MenuOption { button = b };
        if (wide)
        {
            // The icon goes at the left and the caption takes the rest. For a tile of 320 by 100
            // the icon is centred at -105 and 62 in size, ending at -74, while the caption is
            // centred at 30 with 190 of room and starts at -65.
            UiBuild.Icon(b.transform, "Icon", sprite, new Vector2(-size.X * 0.5f + 20 + size.Y * 0.35f, 0), size.Y * 0.62f, null, 4).pivot = Pivot.Center;
            o.label = Text(b.transform, "Caption", key, new Vector2(size.Y * 0.3f, 0), 28f, Color.white, 4, size.X - size.Y - 30f);
        }
        else
        {
            // The narrow form stacks the icon over the caption. For a tile of 196 by 172 the icon
            // is 86 in size, the caption sits at y = -60 and may be 180 wide.
            UiBuild.Icon(b.transform, "Icon", sprite, new Vector2(0, 16), size.Y * 0.5f, null, 4);
            o.label = Text(b.transform, "Caption", key, new Vector2(0, -size.Y * 0.5f + 26), 26f, Color.white, 4, size.X - 16f);
        }
        return o;
    }

    /// <summary>
    /// One pair serves all the options of a choice, so both are made at the parent's origin and not
    /// at a tile. Depths 1 and 2 keep them behind the tiles at 3, where they show as a rim: 4 wide
    /// for the selection and 13 for the glow.
    /// </summary>
    private static void Markers(MenuChoice c, Transform parent, Vector2 size)
    {
        c.glowMarker = UiBuild.Sprite(parent, "Glow", Vector2.Zero, size + new Vector2(26, 26), UiBuild.Palette.Accent with { a = 0.22f }, "", 26f, 1);
        c.selectionMarker = UiBuild.Sprite(parent, "Selection", Vector2.Zero, size + new Vector2(8, 8), UiBuild.Palette.Accent, "", 19f, 2);
    }

    /// <summary>
    /// Lays a dark cover over a finished tile, with two groups inside it: the requirement and, if
    /// wanted, the buy button. They take up the same area, so one of them should be hidden whenever
    /// the cover is shown. Depth 6 puts the cover above the tile's icon and caption at 4.
    /// </summary>
    private static void LockCover(MenuOption o, Vector2 size, bool withBuy, Action? onBuy)
    {
        Transform tile = o.button!.transform;
        UiSprite cover = UiBuild.Sprite(tile, "Lock", Vector2.Zero, size, new Color(0.03f, 0.04f, 0.06f, 0.72f), "", 16f, 6);
        o.lockPanel = cover.gameObject;
        GameObject req = new("Requirement", cover.transform);
        UiBuild.Icon(req.transform, "Icon", "lock", new Vector2(0, 14), 36f, UiBuild.Palette.TextDim, 7);
        o.lblRequirement = UiBuild.Label(req.transform, "lblRequirement", "", new Vector2(0, -26), 22f, UiBuild.Palette.Text, 7);
        o.lblRequirement.maxWidth = size.X - 16f;
        o.requirementGroup = req;
        // Without a handler there is no buy group, and lblPrice and buyGroup keep their initial
        // values; code that uses them has to allow for that.
        if (withBuy && onBuy is not null)
        {
            GameObject buy = new("Buy", cover.transform);
            // The name is derived from the tile's, so btnNight gives btnBuyNight; a tile whose
            // name lacks btn would pass its own name on unchanged.
            UiButton b = UiBuild.Button(buy.transform, o.button.name.Replace("btn", "btnBuy", StringComparison.Ordinal), "", new Vector2(0, -10), new Vector2(size.X - 30, 52), onBuy, 8);
            b.GetComponent<UiSprite>()!.color = UiBuild.Palette.Accent;
            UiBuild.Icon(b.transform, "Icon", "cash", new Vector2(-size.X * 0.5f + 46, 0), 30f, null, 9);
            o.lblPrice = UiBuild.Label(b.transform, "lblPrice", "", new Vector2(14, 0), 26f, UiBuild.Palette.Backdrop, 9);
            o.lblPrice.maxWidth = size.X - 100f;
            UiBuild.Icon(buy.transform, "Lock", "lock", new Vector2(0, 34), 26f, UiBuild.Palette.TextDim, 7);
            o.buyGroup = buy;
        }
        // Tiles begin uncovered, and locking one means switching this cover on.
        cover.gameObject.SetActive(false);
    }

    /// <summary>
    /// The key is part of the object's name, so headings in one panel stay distinct. The limit of
    /// 820 fits the centre cards, which are 890 wide.
    /// </summary>
    private static UiLabel Title(Transform parent, string key, float y) =>
        Text(parent, "lblTitle" + key, key, new Vector2(0, y), 34f, UiBuild.Palette.Text, 3, 820f);

    // ---- Game mode ----------------------------------------------------------------------------------

    private static void BuildGameModePanel(MenuManager m, Transform centre)
    {
        UiPanel panel = UiBuild.Panel(centre, "GameModePanel", Vector2.Zero, 0);
        Transform p = panel.transform;
        UiBuild.Sprite(p, "Card", new Vector2(0, 18), new Vector2(890, 484), UiBuild.Palette.PanelFill with { a = 0.88f }, "", 24f, 0);
        Title(p, "GameModeTitle", 250);
        var size = new Vector2(196, 172);
        // Must use the same size as the tiles, since the markers' rims are worked out from it.
        Markers(m.gameModeChoice, p, size);
        (string Key, string Sprite, GameMode Mode)[] modes =
        [
            ("Career", "star", GameMode.Career), ("Endless", "endless", GameMode.Endless),
            ("TimeTrial", "timeTrial", GameMode.TimeTrial), ("Relax", "relax", GameMode.Relax),
        ];
        // The order is the same as that of the mode badges in the right-hand panel: Career,
        // Endless, TimeTrial, Relax. Keep the two lists in step.
        m.gameModeChoice.options = new MenuOption[4];
        for (int i = 0; i < 4; i++)
        {
            // Copied into a local for the click handler. A lambda that read modes[i] would share
            // the loop variable, find it at 4 after the loop and fail with an index out of range.
            GameMode mode = modes[i].Mode;
            m.gameModeChoice.options[i] = Tile(p, "btn" + modes[i].Key, modes[i].Key, modes[i].Sprite, new Vector2(-318 + i * 212, 118), size, () => m.OnGameModeClicked(mode));
        }

        // The road choice has its own holder and mover, so it can slide in and out while the mode
        // tiles above it stay where they are.
        GameObject holder = new("DifficultyHolder", p);
        GameObject diff = new("Difficulty", holder.transform);
        Title(diff.transform, "RoadTitle", -6);
        var dsize = new Vector2(320, 100);
        Markers(m.difficultyChoice, diff.transform, dsize);
        m.difficultyChoice.options = new MenuOption[2];
        for (int i = 0; i < 2; i++)
        {
            // The loop index is cast to the enum, so OneWay and TwoWay must have the values 0 and
            // 1, and the option's position in the array is its enum value.
            var d = (DifficultyMode)i;
            string key = d == DifficultyMode.OneWay ? "OneWay" : "TwoWay";
            MenuOption o = Tile(diff.transform, "btn" + key, key, d == DifficultyMode.OneWay ? "oneway" : "twoway", new Vector2(-170 + i * 340, -96), dsize, () => m.OnDifficultyClicked(d), wide: true);
            // A road type can be locked but not bought here, so the cover shows a requirement and
            // has no buy button.
            LockCover(o, dsize, false, null);
            m.difficultyChoice.options[i] = o;
        }
        m.difficultyPanelMover = Mover(holder, diff, ScreenOrientation.Bottom, 500f);

        GameObject scoreHolder = new("BestScoreHolder", p);
        GameObject score = new("BestScore", scoreHolder.transform);
        // The road tiles end at y = -146 and the panel's card at -224, so this strip, from -164 to
        // -216, just fits between them.
        UiBuild.Sprite(score.transform, "Card", new Vector2(0, -190), new Vector2(460, 52), UiBuild.Palette.PanelFill, "", 26f, 2);
        UiBuild.Icon(score.transform, "Icon", "star", new Vector2(-200, -190), 30f, UiBuild.Palette.Accent, 3);
        m.lblBestScore = UiBuild.Label(score.transform, "lblBestScore", "", new Vector2(12, -190), 26f, UiBuild.Palette.Text, 3);
        m.lblBestScore.maxWidth = 380f;
        m.difficultyHighScoreMover = Mover(scoreHolder, score, ScreenOrientation.Bottom, 500f);

        // Comes in from the left, the opposite side from the location panel, and 1400 is well over
        // the card's width of 890.
        m.gameModePanel = Tweener(panel.gameObject, ScreenOrientation.Left, 1400f);
    }

    // ---- Location and time of day -------------------------------------------------------------------

    private static void BuildLocationPanel(MenuManager m, Transform centre)
    {
        UiPanel panel = UiBuild.Panel(centre, "LocationPanel", Vector2.Zero, 0);
        Transform p = panel.transform;
        UiBuild.Sprite(p, "Card", new Vector2(0, 18), new Vector2(890, 484), UiBuild.Palette.PanelFill with { a = 0.88f }, "", 24f, 0);
        Title(p, "LocationTitle", 250);
        var size = new Vector2(196, 172);
        Markers(m.locationChoice, p, size);
        m.locationChoice.options = new MenuOption[4];
        for (int i = 0; i < 4; i++)
        {
            // One enum value drives the whole tile: its number is the place in the array, its name
            // is the text key, and the name in lower case is the icon. Renaming a member of
            // Location therefore changes both lookups.
            var loc = (Location)i;
            string key = loc.ToString();
            m.locationChoice.options[i] = Tile(p, "btn" + key, key, key.ToLowerInvariant(), new Vector2(-318 + i * 212, 118), size, () => m.OnLocationClicked(loc));
        }

        GameObject holder = new("TimeOfDayHolder", p);
        GameObject times = new("TimeOfDay", holder.transform);
        Title(times.transform, "TimeOfDayTitle", -6);
        var tsize = new Vector2(250, 150);
        Markers(m.timeOfDayChoice, times.transform, tsize);
        // The size equals the number of passes below, which cast 0, 1 and 2 to TimeOfDay; a
        // further enum member needs a larger array and a new spacing.
        m.timeOfDayChoice.options = new MenuOption[3];
        for (int i = 0; i < 3; i++)
        {
            var tod = (TimeOfDay)i;
            string key = tod.ToString();
            MenuOption o = Tile(times.transform, "btn" + key, key, key.ToLowerInvariant(), new Vector2(-268 + i * 268, -118), tsize, () => m.OnTimeOfDayClicked(tod));
            // Each handler holds the tod of its own pass, as it is declared inside the loop.
            // Unlike the road types, these tiles can be bought, so the cover gets its buy group.
            LockCover(o, tsize, true, () => m.OnTimeOfDayBuyClicked(tod));
            m.timeOfDayChoice.options[i] = o;
            // Noon carries no bonus, so it has no tag. For the others, depth 10 lifts the tag
            // above the lock cover and its buy button, so the bonus can be read on a locked tile
            // too.
            if (tod != TimeOfDay.Noon)
            {
                UiSprite tag = UiBuild.Sprite(o.button!.transform, "Bonus", new Vector2(tsize.X * 0.5f - 40, tsize.Y * 0.5f - 4), new Vector2(84, 32), playBonusColour, "", 16f, 10);
                // These percentages are starting texts; the labels are stored in the manager's
                // fields just below, where it can rewrite them.
                UiLabel l = UiBuild.Label(tag.transform, "lblBonus", tod == TimeOfDay.Evening ? "+15%" : "+30%", Vector2.Zero, 22f, Color.white, 11);
                l.maxWidth = 76f;
                if (tod == TimeOfDay.Evening)
                {
                    m.lblEveningBonus = l;
                }
                else
                {
                    m.lblNightBonus = l;
                }
            }
        }
        m.timeOfDayPanelMover = Mover(holder, times, ScreenOrientation.Bottom, 600f);
        m.locationPanel = Tweener(panel.gameObject, ScreenOrientation.Right, 1400f);
    }

    private static readonly Color playBonusColour = new(0.16f, 0.6f, 0.3f, 1f);

    // ---- Right-hand info panel ----------------------------------------------------------------------

    private static void BuildRightInfo(MenuManager m, Transform t)
    {
        // Placed so that the panel, about 300 wide, keeps a margin of roughly 24 from the right
        // edge of the screen.
        Transform right = UiBuild.Anchored(t, "Right", UiEdge.Right, new Vector2(-24 - 150, 20));
        UiPanel panel = UiBuild.Panel(right, "RightInfoPanel", Vector2.Zero, 0);
        Transform p = panel.transform;
        // Clips the panel's contents 2 units outside the border. The badges wait beside the panel
        // for their turn, and without the clip they would be drawn over the rest of the menu.
        panel.clipRect = new UiRect(-154, -244, 308, 488);
        m.infoPanelBorder = UiBuild.Sprite(p, "Border", Vector2.Zero, new Vector2(304, 484), MenuManager.playButtonGreenColorDefault, "", 22f, 1);
        // The fill is 8 smaller than the border each way, which leaves a rim of 4. It is made
        // fully opaque, because otherwise the border's colour behind it would show through.
        UiBuild.Sprite(p, "Fill", Vector2.Zero, new Vector2(296, 476), UiBuild.Palette.PanelFill with { a = 1f }, "", 19f, 2);
        m.imgInfoBike = UiBuild.Sprite(p, "imgInfoBike", new Vector2(0, 178), new Vector2(208, 117), Color.white, "bikeSide", 0f, 3);
        m.imgInfoBike.preserveAspect = true;
        m.lblInfoBike = UiBuild.Label(p, "lblInfoBike", "", new Vector2(0, 104), 32f, UiBuild.Palette.Accent, 3);
        m.lblInfoBike.maxWidth = 270f;
        m.lblInfoPower = UiBuild.Label(p, "lblInfoPower", "", new Vector2(0, 72), 22f, UiBuild.Palette.Text, 3);
        m.lblInfoPower.maxWidth = 270f;
        UiBuild.Sprite(p, "Rule", new Vector2(0, 50), new Vector2(250, 2), UiBuild.Palette.PanelEdge, "", 1f, 3);
        // Four rows follow, 66 apart, and the lowest card ends at y = -218, inside the fill, which
        // ends at -238. Each row's key order should match the order of the tiles for that choice,
        // so that one index means the same option in both.
        Badges(m.modeBadges, p, 10, ["Career", "Endless", "TimeTrial", "Relax"], ["star", "endless", "timeTrial", "relax"]);
        Badges(m.difficultyBadges, p, -56, ["OneWay", "TwoWay"], ["oneway", "twoway"]);
        Badges(m.locationBadges, p, -122, ["Highway", "Desert", "City", "Winter"], ["highway", "desert", "city", "winter"]);
        Badges(m.timeBadges, p, -188, ["Noon", "Evening", "Night"], ["noon", "evening", "night"]);
        m.rightInfoPanel = Tweener(panel.gameObject, ScreenOrientation.Right, 700f);
    }

    /// <summary>
    /// Fills one row with a badge for each key, all in the same place and all starting outside, so
    /// one at a time can slide in to show the current choice. The keys and sprites are read in
    /// parallel, and the target array needs at least as many slots as there are keys.
    /// </summary>
    private static void Badges(MenuItemMoverOptimized?[] into, Transform parent, float y, string[] keys, string[] sprites)
    {
        for (int i = 0; i < keys.Length; i++)
        {
            GameObject holder = new("Badge" + keys[i], parent);
            // The height goes on the holder and not on the badge, so the badge can rest at its
            // holder's origin while the mover shifts it.
            holder.transform.localPosition = new Vector3(0, y, 0);
            GameObject badge = new(keys[i], holder.transform);
            UiBuild.Sprite(badge.transform, "Card", Vector2.Zero, new Vector2(264, 60), TileFill, "", 14f, 3);
            UiBuild.Icon(badge.transform, "Icon", sprites[i], new Vector2(-96, 0), 44f, null, 4);
            UiLabel l = Text(badge.transform, "Caption", keys[i], new Vector2(-62, 0), 26f, UiBuild.Palette.Text, 4, 180f);
            l.alignment = TextAlignment.Left;
            l.pivot = Pivot.Left;
            // Shifted by 400, a card's left edge moves from -132 to 268, well past the clip's
            // right side at 154, so a waiting badge is fully hidden.
            into[i] = Mover(holder, badge, ScreenOrientation.Right, 400f);
        }
    }

    // ---- Modal panels -------------------------------------------------------------------------------

    private static void BuildModals(MenuManager m)
    {
        MenuModal services = MenuModal.Build("Services", ModalDepth, "", new Vector2(860, 420), () => m.OnSocialCloseButtonClicked());
        // The modal is built with an empty title, which is then registered under its key; the
        // density and settings modals do the same.
        MenuTexts.Keep(services.lblTitle!, "GameServices");
        UiLabel note = services.AddBody("", new Vector2(0, 70), 760f);
        note.maxHeight = 110f;
        MenuTexts.Keep(note, "ServicesUnavailable");
        (string Name, string Key, string Icon, Action Click)[] buttons =
        [
            ("btnLeaderboards", "Leaderboards", "trophy", m.OnLeaderboardsClicked),
            ("btnAchievements", "Achievements", "medal", m.OnAchievementsClicked),
            ("btnSignIn", "SignIn", "user", m.OnSignInClicked),
            ("btnSignOut", "SignOut", "user", m.OnSignOutClicked),
        ];
        const float bw = 240f;
        for (int i = 0; i < buttons.Length; i++)
        {
            // Sign in and sign out share the third place; only one of them shows.
            var at = new Vector2((Math.Min(i, 2) - 1) * (bw + 20f), -80);
            // With a step of 260, the four buttons land at x = -260, 0, 260 and 260.
            UiButton b = UiBuild.Button(services.content!, buttons[i].Name, "", at, new Vector2(bw, 120), buttons[i].Click, 4);
            UiBuild.Icon(b.transform, "Icon", buttons[i].Icon, new Vector2(0, 20), 44f, UiBuild.Palette.Accent, 5);
            Text(b.transform, "Caption", buttons[i].Key, new Vector2(0, -34), 22f, UiBuild.Palette.Text, 5, bw - 16f);
            // The buttons are picked out by index, so reordering the table above would store the
            // wrong ones. The first gets the focus when the panel opens.
            if (i == 0)
            {
                services.firstFocus = b;
            }
            else if (i == 2)
            {
                m.btnSignIn = b;
            }
            else if (i == 3)
            {
                m.btnSignOut = b;
            }
        }
        m.servicesModal = services;

        MenuModal density = MenuModal.Build("TrafficDensity", ModalDepth, "", new Vector2(760, 400), m.OnTrafficDensityCloseClicked);
        MenuTexts.Keep(density.lblTitle!, "TrafficDensity");
        Transform c = density.content!;
        // The starting text has to agree with the slider's starting value of 0.3 on the next line;
        // change them together.
        m.lblTrafficDensity = UiBuild.Label(c, "lblTrafficDensity", "30%", new Vector2(0, 60), 54f, UiBuild.Palette.Accent, 4);
        m.sldTrafficDensity = UiBuild.Slider(c, "sldTrafficDensity", new Vector2(0, -20), 560f, 0.3f, m.OnTrafficDensitySliderValueChanged, 0, 4);
        // One key press moves the slider by one percentage point.
        m.sldTrafficDensity.keyStep = 0.01f;
        UiButton play = UiBuild.Button(c, "btnTrafficDensityPlay", "", new Vector2(0, -120), new Vector2(300, 84), m.OnTrafficDensityPlayClicked, 4);
        play.GetComponent<UiSprite>()!.color = MenuManager.playButtonGreenColorDefault;
        play.normalColor = MenuManager.playButtonGreenColorDefault;
        play.hoverColor = play.pressedColor = MenuManager.playButtonGreenColorPressed;
        Text(play.transform, "Caption", "Play", Vector2.Zero, 36f, Color.white, 5, 260f);
        m.btnTrafficDensityPlay = play;
        density.firstFocus = play;
        m.trafficDensityModal = density;

        MenuModal settings = MenuModal.Build("Settings", ModalDepth, "", new Vector2(1000, 590), m.OnSettingsCloseButtonClicked);
        MenuTexts.Keep(settings.lblTitle!, "Settings");
        m.settingsModal = settings;
        // The settings' own panels are given depth 50, above this modal at 30, with the second dim
        // layer at 40 between them.
        m.settingsPanels = MenuSettingsManager.Build(settings, SubModalDepth, m);
        // Saving and loading the profile: the cloud panel, with the desktop's file copy beside it.
        m.btnSettingsCloud = UiBuild.Button(settings.content!, "btnCloud", "", new Vector2(0, -246), new Vector2(300, 60), m.OnSettingsCloudClicked, 4);
        UiBuild.Icon(m.btnSettingsCloud.transform, "Icon", "cloud", new Vector2(-108, 2), 42f, UiBuild.Palette.Accent, 5);
        Text(m.btnSettingsCloud.transform, "Caption", "Cloud", new Vector2(16, 0), 26f, UiBuild.Palette.Text, 5, 200f);
    }

    // ---- Garage, career map, profile and tutorials -----------------------------------------------------

    /// <summary>
    /// The garage's panels over the room, the career map, the profile and cloud panels and the tutorials, each
    /// with its manager, handed to the menu; the garage shows its bike, paint, decals and gloves on the stand.
    /// </summary>
    private static void BuildGarageCareerAndProfile(MenuManager m)
    {
        // The garage comes first because the room is attached to it, and the tutorials below take
        // one of its handlers and one of its buttons.
        MenuGarageManager garage = GaragePanelBuilder.Build();
        m.garage = garage;
        // If there is no room, both calls are skipped and the garage panels are still built.
        m.room?.Attach(garage);
        m.room?.BuildDecalStickers();
        m.career = CareerMenu.CareerPanelBuilder.Build();
        // The career panel reaches the menu through these callbacks, two of which lead to the
        // garage: one for an upgrade and one for a new bike.
        m.career.onPlay = m.OnCareerPlayClicked;
        m.career.onClosed = m.OnCareerClosed;
        m.career.onUpgradeRoute = m.GoToGarageFromCareerMenuForUpgrade;
        m.career.onNewBikeRoute = m.GoToGarageFromCareerMenuForNewBike;
        m.profile = ProfileMenu.ProfilePanelBuilder.Build();
        m.profile.onClosed = m.OnProfileOrCloudClosed;
        Tutorials.MenuTutorialManager tutorials = Tutorials.TutorialBuilder.Build();
        m.tutorials = tutorials;
        // A button that has not been built leaves its target null without any error, so
        // BuildBottom must have run before this.
        tutorials.profileTarget = m.btnProfile?.transform;
        // The cloud button is inside the settings modal, so the tutorial points at the settings
        // button that leads to it.
        tutorials.cloudTarget = m.btnSettings?.transform;
        // Binding a method needs its object at this moment, so m.profile and m.career have to be
        // assigned above; a null there would throw here.
        tutorials.openProfile = m.profile.OpenProfile;
        tutorials.openCareerHelp = m.career.OnCareerHelpButtonClicked;
        tutorials.openSettings = m.OnMainSettingsButtonClicked;
        // The tutorial buys through the garage's own upgrade handler, so the purchase follows that
        // path and needs no second version of its rules.
        tutorials.buyPowerUpgrade = garage.OnGarageUpgradePowerClicked;
        tutorials.powerUpgradeOnMissionTarget = garage.view.power.btnUpgrade?.transform;
    }

    /// <summary>
    /// Empties the static text registry outside a build. Build clears it again at its start, so
    /// calling this beforehand does no harm, but calling it while a menu is open drops the labels
    /// of that menu.
    /// </summary>
    internal static void ResetToDefaults() => MenuTexts.Clear();
}
