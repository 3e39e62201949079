/*
 * Creates the career screen's widgets in code and hands them over in a CareerView. Build makes the
 * frame first (two empty scroll views, top bar, mission card, help card), then adds the manager,
 * gives it the view and calls Wire, which needs every button to exist already. BuildWorld runs
 * later, from the manager's UpdateCareerGUI, when a world is first shown. Captions that never
 * change are set here; labels created with empty text, pin sprites and the choice between
 * overlapping widgets are left to the manager. Positions are plain offsets from a parent's centre
 * or an anchored edge, so moving one row usually means checking its neighbours.
 */
namespace Lanesplit.CareerMenu;

/// <summary>
/// Builds the career panel under a parent: the two worlds' maps (each a scrolling landscape with its road
/// and pins), the world tabs, the mission card with its warning, and the help card; closed, with the
/// <see cref="MenuCareerManager"/> that runs them. The maps are painted the first time each is shown.
/// </summary>
public static class CareerPanelBuilder
{
    public const int RootDepth = 70;
    /// <summary>
    /// The manager also uses this width less 52 to cap the power line's background, which matches
    /// textWidth in BuildCard; a change to the side margins has to be made in both places.
    /// </summary>
    public const float CardWidth = 440f;
    public const float CardHeight = 600f;
    public const float MapHeight = CareerMapPainter.Height;

    private static readonly Color CardFill = new(0.07f, 0.09f, 0.13f, 0.94f);
    private static readonly Color BarFill = new(0.05f, 0.06f, 0.09f, 0.96f);
    private static readonly Color Dim = UiBuild.Palette.TextDim;

    public static MenuCareerManager Build(Transform? parent = null)
    {
        GameObject rootObject = UiBuild.Root("Career", RootDepth);
        if (parent is not null)
        {
            rootObject.transform.SetParent(parent, false);
        }
        var view = new CareerView();
        UiPanel root = UiBuild.Panel(rootObject.transform, "PanelCareer", Vector2.Zero, 0);
        // The manager accepts the world shortcuts only while this panel is the active modal.
        root.modal = true;
        view.root = root;
        Transform t = root.transform;
        UiBuild.Sprite(t, "Backdrop", Vector2.Zero, new Vector2(6000, 2000), UiBuild.Palette.Backdrop, depth: 0);

        float mapY = -30f;
        // Both scroll views must exist from the start, because UpdateCareerGUI switches each of
        // them on or off even while its map is still unpainted.
        for (int w = 0; w < 2; w++)
        {
            CareerWorldView wv = view.worlds[w];
            UiScrollView scroll = UiBuild.ScrollView(t, "ScrollWorld" + w, new Vector2(0, mapY), new Vector2(6000, MapHeight), ScrollAxis.Horizontal, 1);
            scroll.wheelStep = 160f;
            wv.scroll = scroll;
            wv.panel = scroll.GetComponent<UiPanel>();
            wv.content = scroll.content;
            scroll.gameObject.SetActive(false);
        }

        BuildTopBar(t, view);
        BuildCard(t, view);
        BuildHelp(t, view);

        MenuCareerManager manager = rootObject.AddComponent<MenuCareerManager>();
        // The view has to be in place before Wire, which subscribes to its buttons; the manager's
        // own initial view holds none.
        manager.view = view;
        manager.Wire();
        // Only the panel is switched off. The manager sits on the root object above it, and its
        // IsOpen reads this panel's active state.
        root.gameObject.SetActive(false);
        return manager;
    }

    /// <summary>Lays out one world's map: its painted tiles and a pin per mission on the road.</summary>
    internal static void BuildWorld(CareerWorldView wv, int world, IReadOnlyList<Mission> missions, int firstNumber, Action<int> onPin)
    {
        // Locations keep the order of the missions, because pin k is later matched with mission k.
        var locations = new List<Location>(missions.Count);
        foreach (Mission m in missions)
        {
            locations.Add(m.location);
        }
        var art = new CareerMapPainter(world, locations);
        wv.art = art;
        Transform content = wv.content!;
        // The painter measures x from the map's left end, while the content is centred on zero.
        // With a map 4000 wide, left is -2000 and a pin at painter x 100 lands at -1900.
        float left = -art.Width * 0.5f;
        float x = 0f;
        int i = 0;
        foreach (UiTextureData tile in art.Paint())
        {
            // Each tile carries padding on its left and right that must not count towards its
            // width on screen, or the tiles would drift away from the pins.
            int inner = tile.width - 2 * CareerMapPainter.TilePad;
            float tw = inner / CareerMapPainter.TexelsPerUnit;
            UiTexture tex = UiBuild.Texture(content, "MapTile" + i++, new Vector2(left + x + tw * 0.5f, 0), new Vector2(tw, MapHeight), tile, 1);
            // Shows only the columns between the paddings. With a pad of 2 on a 516 wide tile, it
            // would start at 2/516 and span 512/516.
            tex.uvRect = new UiRect((float)CareerMapPainter.TilePad / tile.width, 0, (float)inner / tile.width, 1);
            tex.color = Color.white;
            x += tw;
        }
        // Flags at the two ends of the road.
        EndFlag(content, "Start", new Vector2(left + art.Pins[0].X - 70f, art.RoadY(art.Pins[0].X - 70f)), Art.Easy);
        EndFlag(content, "Finish", new Vector2(left + art.Pins[^1].X + 70f, art.RoadY(art.Pins[^1].X + 70f)), Art.Hard);

        // One halo serves the whole map: Update moves it onto the selected pin each frame and
        // AdjustSelectedMissionGUI colours it. Its depth of 5 puts it under the pins at 6.
        wv.halo = UiBuild.Sprite(content, "SelectedPinHalo", Vector2.Zero, new Vector2(84, 84), Color.white, "", 42f, 5);
        for (int k = 0; k < missions.Count; k++)
        {
            Vector2 at = new(left + art.Pins[k].X, art.Pins[k].Y);
            UiSprite look = UiBuild.Sprite(content, "btnMission_" + (firstNumber + k), at, new Vector2(50, 62), Color.white, CareerMissionInfo.PinSprite(missions[k]), 0f, 6);
            // The bottom of the pin marks the road point, so the selected pin's enlargement to
            // 1.25 grows upwards and its tip stays put.
            look.pivot = Pivot.Bottom;
            UiButton pin = look.gameObject.AddComponent<UiButton>();
            pin.target = look;
            // The manager sets this sprite's colour itself, greying locked missions slightly.
            pin.tintLook = false;
            pin.hitPadding = 6f;
            // A for loop has a single k that the lambda would share, so without this copy each pin
            // would report missions.Count.
            int index = k;
            pin.onClick += () => onPin(index);
            // As a child of the pin, the tag moves and scales with it.
            UiSprite tag = UiBuild.Sprite(look.transform, "NumberTag", new Vector2(0, -14), new Vector2(40, 24), new Color(0.05f, 0.06f, 0.09f, 0.85f), "", 12f, 7);
            UiBuild.Label(tag.transform, "Number", (firstNumber + k).ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(0, 1), 17f, Color.white, 8);
            // Both lists share the mission's index: the manager finds a focused pin with IndexOf
            // and repaints the looks by position.
            wv.pins.Add(pin);
            wv.pinLooks.Add(look);
        }
        // Half of what overhangs the screen. A map 3000 wide on a screen of 1280 can move 860
        // either way; one narrower than the screen gives 0 and stays centred. ScrollToSelectedPin
        // clamps its target to the scroll limits, so pins near the ends may settle away from
        // PinScreenX.
        float limit = Math.Max(0f, (art.Width - UiScreen.width) * 0.5f);
        wv.scroll!.minScroll = -limit;
        wv.scroll.maxScroll = limit;
        wv.painted = true;
    }

    /// <summary>
    /// The given point is the foot of the pole on the road. The pole reaches from 2 below it to 54
    /// above, and the cloth starts 1 unit right of its centre line, so the two overlap without a
    /// gap.
    /// </summary>
    private static void EndFlag(Transform content, string name, Vector2 at, Color colour)
    {
        UiBuild.Sprite(content, name + "Pole", at + new Vector2(0, 26), new Vector2(5, 56), new Color(0.9f, 0.9f, 0.92f, 1f), "", 2f, 4);
        UiBuild.Sprite(content, name + "Cloth", at + new Vector2(18, 44), new Vector2(34, 22), colour, "", 3f, 4);
    }

    private static void BuildTopBar(Transform t, CareerView view)
    {
        UiBuild.Sprite(t, "TopBar", new Vector2(0, 324), new Vector2(6000, 72), BarFill, depth: 10);
        // The bar is 72 high around 324, so 288 is its lower edge and the line straddles it.
        UiBuild.Sprite(t, "TopBarLine", new Vector2(0, 288), new Vector2(6000, 3), UiBuild.Palette.Accent with { a = 0.7f }, depth: 11);
        Transform left = UiBuild.Anchored(t, "TopLeft", UiEdge.TopLeft, new Vector2(36, -36));
        UiBuild.Icon(left, "Icon", "highway", new Vector2(22, 0), 40f, UiBuild.Palette.Accent, 12);
        UiBuild.Label(left, "lblTitle", Localization.Get("Career"), new Vector2(56, 0), 36f, UiBuild.Palette.Text, 12, TextAlignment.Left).maxWidth = 260f;

        // Tabs 310 wide at -165 and 165 leave a gap of 20 between them.
        view.btnWorld0 = Tab(t, "btnWorld0", Localization.Get("World1"), new Vector2(-165, 324), out view.world0Selected);
        view.btnWorld1 = Tab(t, "btnWorld1", Localization.Get("World2"), new Vector2(165, 324), out view.world1Selected);

        Transform right = UiBuild.Anchored(t, "TopRight", UiEdge.TopRight, new Vector2(-40, -36));
        view.btnClose = RoundButton(right, "btnCareerClose", "close", new Vector2(0, 0));
        // The empty icon name skips the icon, and the question mark label takes its place. The
        // offset of 66 is the button's 54 plus a gap of 12.
        view.btnHelp = RoundButton(right, "btnCareerHelp", "", new Vector2(-66, 0));
        UiBuild.Label(view.btnHelp.transform, "Mark", "?", new Vector2(0, 1), 32f, UiBuild.Palette.Text, 14);
    }

    private static UiButton Tab(Transform t, string name, string caption, Vector2 at, out UiSprite selected)
    {
        // The click action is empty here and on the other buttons made this way; Wire adds the
        // real handlers.
        UiButton b = UiBuild.Button(t, name, caption, at, new Vector2(310, 52), () => { }, 12);
        b.GetComponentInChildren<UiLabel>()!.fontSize = 26f;
        // The caller keeps the underline so that UpdateCareerGUI can show it under the current
        // world's tab only.
        selected = UiBuild.Sprite(b.transform, "Underline", new Vector2(0, -30), new Vector2(310, 5), UiBuild.Palette.Accent, "", 2.5f, 14);
        return b;
    }

    /// <summary>"Best score: %1" as a heading over the figure: the text before its placeholder, without the colon.</summary>
    internal static string ScoreCaption() => Localization.Get("BestScore").Replace("%1", "", StringComparison.Ordinal).TrimEnd(' ', ':', '\uFF1A');

    private static UiButton RoundButton(Transform parent, string name, string icon, Vector2 at)
    {
        UiSprite look = UiBuild.Sprite(parent, name, at, new Vector2(54, 54), UiBuild.Palette.ButtonFill, "", 27f, 12);
        UiButton b = look.gameObject.AddComponent<UiButton>();
        b.target = look;
        b.hitPadding = 6f;
        if (icon.Length > 0)
        {
            UiBuild.Icon(look.transform, "Icon", icon, Vector2.Zero, 26f, UiBuild.Palette.Text, 14);
        }
        return b;
    }

    /// <summary>
    /// Some widgets share a place on purpose, and AdjustSelectedMissionGUI shows one of them: best
    /// score or locked text, Play or the warning group, upgrade or new bike.
    /// </summary>
    private static void BuildCard(Transform t, CareerView view)
    {
        // The anchor lies half a card plus 24 inside the right edge, which leaves a margin of 24
        // beside the card.
        Transform anchor = UiBuild.Anchored(t, "CardAnchor", UiEdge.Right, new Vector2(-CardWidth * 0.5f - 24f, -30f));
        UiPanel card = UiBuild.Panel(anchor, "PanelMissionInfo", Vector2.Zero, 20);
        view.info = card;
        Transform c = card.transform;
        float hw = CardWidth * 0.5f, top = CardHeight * 0.5f;
        // Measured from the card's centre, the text runs from -194 to 194, a width of 388.
        float lx = -hw + 26f, rx = hw - 26f, textWidth = CardWidth - 52f;
        UiBuild.Sprite(c, "Edge", Vector2.Zero, new Vector2(CardWidth + 4, CardHeight + 4), UiBuild.Palette.PanelEdge, "", 24f, 0);
        UiBuild.Sprite(c, "Background", Vector2.Zero, new Vector2(CardWidth, CardHeight), CardFill, "", 22f, 1);
        UiBuild.Sprite(c, "Stripe", new Vector2(0, top - 12f), new Vector2(120, 5), UiBuild.Palette.Accent, "", 2.5f, 2);

        view.lblHeader = UiBuild.Label(c, "lblHeader", "", new Vector2(lx, top - 50f), 38f, UiBuild.Palette.Text, 3, TextAlignment.Left);
        // The header takes 62 percent of the row from the left and the place 38 percent from the
        // right, so the two cannot meet.
        view.lblHeader.maxWidth = textWidth * 0.62f;
        view.lblPlace = UiBuild.Label(c, "lblPlace", "", new Vector2(rx, top - 50f), 22f, Dim, 3, TextAlignment.Right);
        view.lblPlace.maxWidth = textWidth * 0.38f;
        view.imgLocation = Chip(c, "imgLocation", new Vector2(lx + 24f, top - 100f));
        view.imgRoad = Chip(c, "imgRoad", new Vector2(lx + 84f, top - 100f));
        view.imgTime = Chip(c, "imgTime", new Vector2(lx + 144f, top - 100f));

        // Caption and figure hang under one object, so a single SetActive hides both.
        var best = new GameObject("BestScore", c);
        best.transform.localPosition = new Vector3(rx, top - 100f, 0);
        UiBuild.Label(best.transform, "lblBestScoreHeader", ScoreCaption(), new Vector2(0, 14), 18f, Dim, 3, TextAlignment.Right).maxWidth = 200f;
        view.lblBestScore = UiBuild.Label(best.transform, "lblBestScore", "", new Vector2(0, -12), 28f, UiBuild.Palette.Accent, 3, TextAlignment.Right);
        view.bestScoreRow = best;
        view.lblLocked = UiBuild.Label(c, "lblLocked", Localization.Get("MissionLocked"), new Vector2(rx, top - 100f), 17f, Dim, 3, TextAlignment.Right, 180f);
        view.lblLocked.pivot = Pivot.Right;
        view.lblLocked.height = 50f;
        view.lblLocked.maxHeight = 50f;
        UiBuild.Sprite(c, "Separator", new Vector2(0, top - 140f), new Vector2(textWidth, 2), UiBuild.Palette.Track, "", 1f, 2);

        view.lblDescription = UiBuild.Label(c, "lblDescription", "", new Vector2(lx, top - 192f), 26f, UiBuild.Palette.Text, 3, TextAlignment.Left, textWidth);
        view.lblDescription.pivot = Pivot.Left;
        // The fixed height leaves room for the extra route line that Finish_in_Time missions
        // append.
        view.lblDescription.height = 88f;
        view.lblDescription.maxHeight = 88f;

        // The rewards: cash for the win, gold for a quick win.
        float rowY = top - 264f;
        UiBuild.Sprite(c, "RewardWell", new Vector2(0, rowY - 32f), new Vector2(textWidth, 124), UiBuild.Palette.Well with { a = 0.8f }, "", 14f, 2);
        UiBuild.Label(c, "lblRewardHeader", Localization.Get("Reward"), new Vector2(lx + 14f, rowY), 20f, Dim, 3, TextAlignment.Left).maxWidth = 200f;
        UiBuild.Icon(c, "imgCash", "cash", new Vector2(rx - 150f, rowY), 30f, null, 3);
        view.lblCash = UiBuild.Label(c, "lblCash", "", new Vector2(rx - 14f, rowY), 28f, UiBuild.Palette.Text, 3, TextAlignment.Right);
        view.lblCash.maxWidth = 110f;
        // The bonus row lies 62 below the cash row, and the well drawn above is tall enough to
        // hold both.
        float bonusY = rowY - 62f;
        view.bonusGlow = UiBuild.Sprite(c, "BonusGlow", new Vector2(0, bonusY), new Vector2(textWidth - 12f, 58), Art.Gold with { a = 0.16f }, "", 12f, 2);
        // The wrap width of 192 ends the text at 12, short of the gold icon, whose left edge is at
        // 29.
        view.lblBonus = UiBuild.Label(c, "lblBonus", "", new Vector2(lx + 14f, bonusY), 20f, UiBuild.Palette.Text, 3, TextAlignment.Left, textWidth - 196f);
        view.lblBonus.maxHeight = 52f;
        view.lblBonus.height = 52f;
        view.lblBonus.pivot = Pivot.Left;
        view.imgBonusGold = UiBuild.Icon(c, "imgGold", "gold", new Vector2(rx - 150f, bonusY), 30f, null, 3);
        view.lblGold = UiBuild.Label(c, "lblGold", "", new Vector2(rx - 14f, bonusY), 28f, UiBuild.Palette.Text, 3, TextAlignment.Right);
        // The strike and tick mark a star already won, when the glow is hidden; their depths of 4
        // and 5 put them over the row's text at 3.
        view.bonusStrike = UiBuild.Sprite(c, "BonusStrike", new Vector2(0, bonusY), new Vector2(textWidth - 30f, 3), new Color(0.85f, 0.85f, 0.85f, 1f), "", 1.5f, 4);
        view.bonusTick = UiBuild.Icon(c, "BonusTick", "tick", new Vector2(rx - 138f, bonusY - 8f), 30f, Art.Easy, 5);

        // The width of 200 is only a start: the manager refits it to the printed text plus 36
        // whenever a power text is shown.
        view.powerBackground = UiBuild.Sprite(c, "PowerInfo", new Vector2(0, top - 388f), new Vector2(200, 36), new Color(1, 1, 1, 0.1f), "", 18f, 2);
        view.lblPower = UiBuild.Label(view.powerBackground.transform, "lblPower", "", Vector2.Zero, 22f, Art.Normal, 3);
        view.lblPower.maxWidth = textWidth - 20f;

        float buttonsY = -top + 52f;
        view.btnPlay = UiBuild.Button(c, "btnCareerPlay", Localization.Get("Play"), new Vector2(0, buttonsY), new Vector2(textWidth, 68), () => { }, 4);
        view.btnPlay.GetComponent<UiSprite>()!.color = UiBuild.Palette.Accent;
        view.btnPlay.normalColor = UiBuild.Palette.Accent;
        UiBuild.Icon(view.btnPlay.transform, "Icon", "play", new Vector2(-textWidth * 0.5f + 40f, 0), 30f, UiBuild.Palette.Text, 6);

        var warning = new GameObject("PanelMissionWarning", c);
        // The group's origin is the Play button's centre, so its buttons take that place when Play
        // is hidden, and the text sits 98 above them.
        warning.transform.localPosition = new Vector3(0, buttonsY, 0);
        view.warning = warning;
        Transform w = warning.transform;
        view.warningEdge = UiBuild.Sprite(w, "WarningBar", new Vector2(-textWidth * 0.5f + 3f, 98f), new Vector2(6, 60), Art.Normal, "", 3f, 3);
        view.lblWarning = UiBuild.Label(w, "lblWarning", "", new Vector2(14f, 98f), 19f, UiBuild.Palette.Text, 3, TextAlignment.Left, textWidth - 24f);
        view.lblWarning.height = 64f;
        view.lblWarning.maxHeight = 64f;
        // The route button gets 218 of the 388, from -194 to 24. The 150 wide play button starts
        // at 44, leaving a gap of 20.
        float big = textWidth - 170f;
        view.btnUpgrade = UiBuild.Button(w, "btnUpgrade", Localization.Get("UpgradeButton"), new Vector2(-textWidth * 0.5f + big * 0.5f, 0), new Vector2(big, 68), () => { }, 4);
        view.btnNewBike = UiBuild.Button(w, "btnNewBike", Localization.Get("NewBikeButton"), new Vector2(-textWidth * 0.5f + big * 0.5f, 0), new Vector2(big, 68), () => { }, 4);
        foreach (UiButton b in (UiButton[])[view.btnUpgrade, view.btnNewBike])
        {
            b.GetComponent<UiSprite>()!.color = UiBuild.Palette.Accent;
            b.normalColor = UiBuild.Palette.Accent;
        }
        // Wired to the same handler as the main Play button, so it obeys the same checks.
        view.btnPlayAnyway = UiBuild.Button(w, "btnCareerNext", Localization.Get("Play"), new Vector2(textWidth * 0.5f - 75f, 0), new Vector2(150, 68), () => { }, 4);
    }

    /// <summary>
    /// Returns the icon rather than its round back, because the manager swaps the icon's sprite for
    /// each mission; "highway" shows only until the first card is filled.
    /// </summary>
    private static UiSprite Chip(Transform c, string name, Vector2 at)
    {
        UiSprite back = UiBuild.Sprite(c, name + "Back", at, new Vector2(50, 50), UiBuild.Palette.ButtonFill, "", 25f, 2);
        UiSprite icon = UiBuild.Sprite(back.transform, name, Vector2.Zero, new Vector2(32, 32), Color.white, "highway", 0f, 3);
        icon.preserveAspect = true;
        return icon;
    }

    private static void BuildHelp(Transform t, CareerView view)
    {
        // As a child of the career panel it disappears with it, and its depth of 40 lies above the
        // card's 20.
        UiPanel help = UiBuild.Panel(t, "PanelCareerHelp", Vector2.Zero, 40);
        help.modal = true;
        view.help = help;
        Transform h = help.transform;
        UiBuild.Sprite(h, "Shade", Vector2.Zero, new Vector2(6000, 2000), UiBuild.Palette.Dimmer, depth: 0);
        Vector2 size = new(820, 560);
        UiBuild.Sprite(h, "Edge", Vector2.Zero, size + new Vector2(4, 4), UiBuild.Palette.PanelEdge, "", 28f, 1);
        UiBuild.Sprite(h, "Background", Vector2.Zero, size, UiBuild.Palette.PanelFill with { a = 1f }, "", 26f, 2);
        UiBuild.Sprite(h, "Stripe", new Vector2(0, size.Y * 0.5f - 16f), new Vector2(140, 6), UiBuild.Palette.Accent, "", 3f, 3);
        UiBuild.Label(h, "lblTitle", Localization.Get("CareerHelpTitle"), new Vector2(0, size.Y * 0.5f - 60f), 38f, UiBuild.Palette.Text, 3).maxWidth = size.X - 180f;
        (string[] Pins, string Key)[] rows =
        [
            (["ReadyEasy", "ReadyNormal", "ReadyHard"], "CareerHelp1"),
            (["LockedEasy", "LockedNormal", "LockedHard"], "CareerHelp2"),
            (["Completed"], "CareerHelp3"),
            (["CompletedWithStar"], "CareerHelp4"),
        ];
        // Four rows, 96 apart, centre on 140, 44, -52 and -148. The last label ends at -190 and
        // the Ok button begins at -192, so a fifth row would not fit.
        float y = 140f;
        foreach ((string[] pins, string key) in rows)
        {
            for (int i = 0; i < pins.Length; i++)
            {
                // Centres the group on -330 whatever its size: three pins stand at -370, -330 and
                // -290, a single one at -330.
                UiSprite p = UiBuild.Sprite(h, "Pin" + pins[i], new Vector2(-330f + i * 40f - (pins.Length - 1) * 20f, y), new Vector2(36, 45), Color.white, pins[i], 0f, 3);
                p.preserveAspect = true;
            }
            UiLabel l = UiBuild.Label(h, "lbl" + key, Localization.Get(key), new Vector2(-250f, y), 23f, UiBuild.Palette.Text, 3, TextAlignment.Left, 600f);
            l.pivot = Pivot.Left;
            l.height = 84f;
            l.maxHeight = 84f;
            y -= 96f;
        }
        view.btnHelpClose = UiBuild.Button(h, "btnCareerHelpClose", Localization.Get("Ok"), new Vector2(0, -size.Y * 0.5f + 56f), new Vector2(240, 64), () => { }, 4);
        help.defaultFocus = view.btnHelpClose;
        help.gameObject.SetActive(false);
    }
}
