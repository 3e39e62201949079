/*
 * Assembles the garage screen as a tree of UI objects and collects the pieces that must change
 * later in one GarageView. Build makes the root and the content panel, then runs the section
 * builders, which add their objects under the content and fill their own fields of that view. The
 * thumbnail strip is the exception: it is returned and given to the manager directly. The manager
 * comes last, because it takes the finished view, strip and content before Wire is called. The
 * buttons get no working handler here except the thumbnails, so the view is the way to reach the
 * others.
 */
namespace Lanesplit.Menus;

/// <summary>
/// Builds the garage under a parent: the top buttons (upgrade, paint, gloves, decals), the arrows and the bike's
/// name, the lock panel, the stat panel with its upgrade buttons, the gloves, decals and paint panels with the
/// colour picker, the wall clock and the thumbnail strip, with the <see cref="MenuGarageManager"/> that runs
/// them. The garage starts closed; <see cref="MenuGarageManager.Open"/> shows it.
/// </summary>
public static class GaragePanelBuilder
{
    /// <summary>Draw order of the garage: over the menu, under the free rewards and the message box.</summary>
    public const int RootDepth = 40;

    /// <summary>
    /// Width of the visible window of the thumbnail strip, not of its content, which grows with the
    /// number of bikes.
    /// </summary>
    public const float StripWidth = 1180f;

    private static readonly Color CardFill = UiBuild.Palette.PanelFill;
    private static readonly Color Green = new(0.35f, 0.85f, 0.45f, 1f);
    private static readonly Color BarNext = new(1f, 0.8f, 0.45f, 0.75f);
    private static readonly Color BarMax = new(1f, 1f, 1f, 0.22f);

    /// <summary>
    /// Builds everything under <paramref name="parent"/> (null: a root of its own) and returns the manager.
    /// With <paramref name="standIn"/> the bike is drawn as a picture in the middle, for a menu with no stand.
    /// </summary>
    public static MenuGarageManager Build(Transform? parent = null, bool standIn = false)
    {
        // The root carries the draw depth and later the manager; what the player sees hangs below
        // it in the content panel, so the two can be switched separately.
        GameObject root = UiBuild.Root("Garage", RootDepth);
        if (parent is not null)
        {
            // With false the root keeps its local placement and takes it relative to the new
            // parent.
            root.transform.SetParent(parent, false);
        }
        // Shared by the section builders. They only fill in fields, so the stat rows, glove
        // entries, decal rows and the glows array must already exist once GarageView is
        // constructed.
        var view = new GarageView();
        UiPanel content = UiBuild.Panel(root.transform, "GarageContent", Vector2.Zero, 0);
        Transform t = content.transform;
        if (standIn)
        {
            UiBuild.Sprite(t, "Backdrop", Vector2.Zero, new Vector2(4000, 2000), new Color(0.06f, 0.07f, 0.1f, 1f), "", 0f, 0);
            UiBuild.Sprite(t, "Floor", new Vector2(130, -100), new Vector2(560, 44), new Color(1f, 1f, 1f, 0.06f), "", 30f, 1);
            view.paintPreview = UiBuild.Sprite(t, "BikePicture", new Vector2(130, 6), new Vector2(396, 220), Color.white, "bikeSide", 0f, 2);
            // Decals on the tank and the fairing, then the tail and the lower fairing.
            Vector2[] places = [new(10, 44), new(90, 40), new(-96, 22), new(52, -4)];
            // The loop runs over the view's slots but reads the places above, so standDecals may
            // not be longer than that list of four.
            for (int k = 0; k < view.standDecals.Length; k++)
            {
                // Decals are children of the bike picture, so their places count from its centre
                // and they move and hide with it.
                UiSprite d = UiBuild.Sprite(view.paintPreview.transform, "Decal" + (k + 1), places[k], new Vector2(46, 46), new Color(1f, 1f, 1f, 0.92f), "dcl0", 0f, 3);
                d.gameObject.SetActive(false);
                view.standDecals[k] = d;
            }
        }
        BuildClock(t, view);
        BuildTopButtons(t, view);
        BuildArrows(t, view);
        BuildLockPanel(t, view);
        BuildProperties(t, view);
        BuildGloves(t, view);
        BuildDecals(t, view);
        BuildPaint(t, view);
        MenuThumbnailManager strip = BuildStrip(t);

        // The manager sits on the root and not on the content, so closing the content leaves the
        // manager's own object active.
        MenuGarageManager manager = root.AddComponent<MenuGarageManager>();
        manager.view = view;
        manager.thumbnails = strip;
        manager.content = content.gameObject;
        content.gameObject.SetActive(false);
        // Called only after view, thumbnails and content are assigned; moving it up would run it
        // with those fields still unset.
        manager.Wire();
        return manager;
    }

    /// <summary>
    /// A bordered card made of two sprites. The edge is 4 units larger each way, so a 540 by 284
    /// card gets an edge of 544 by 288, a rim of 2 on each side, and the corner radii 20 and 18
    /// differ by the same 2. The edge is returned and the fill is its child, so moving or hiding
    /// the result takes both. The card uses depth and depth + 1; contents need at least depth + 2
    /// to be seen.
    /// </summary>
    private static UiSprite Card(Transform parent, string name, Vector2 at, Vector2 size, int depth = 1)
    {
        UiSprite edge = UiBuild.Sprite(parent, name, at, size + new Vector2(4, 4), UiBuild.Palette.PanelEdge, "", 20f, depth);
        UiBuild.Sprite(edge.transform, "Fill", Vector2.Zero, size, CardFill, "", 18f, depth + 1);
        return edge;
    }

    /// <summary>A price: the amount and a cash (or gold) coin after it, centred on <paramref name="at"/>.</summary>
    private static (UiLabel Label, UiSprite Icon) PriceTag(Transform parent, string name, Vector2 at, float size, bool gold, int depth)
    {
        // The offsets scale with the text size. At size 30 the right-aligned amount ends 13.5 left
        // of the centre, and the 33 wide coin is centred 10.5 right of it, starting at -6. A
        // longer amount grows to the left, away from the coin, up to a width of 150.
        UiLabel l = UiBuild.Label(parent, name, "0", at + new Vector2(-size * 0.45f, 0), size, UiBuild.Palette.Text, depth, TextAlignment.Right);
        l.maxWidth = size * 5f;
        UiSprite icon = UiBuild.Icon(parent, name + "Icon", gold ? "gold" : "cash", at + new Vector2(size * 0.35f, 0), size * 1.1f, null, depth);
        return (l, icon);
    }

    /// <summary>
    /// Makes a panel that can slide in and out. The holder stays at the open position and carries
    /// the mover, while the panel inside it is the part that moves. Callers must put their contents
    /// under the returned panel, not under the holder, or they would stay behind.
    /// </summary>
    private static MenuItemMoverOptimized Mover(Transform parent, string name, Vector2 at, ScreenOrientation from, out Transform panel)
    {
        var holder = new GameObject(name + "Holder", parent);
        holder.transform.localPosition = new Vector3(at, 0);
        UiPanel p = UiBuild.Panel(holder.transform, name, Vector2.Zero, 2);
        MenuItemMoverOptimized mover = holder.AddComponent<MenuItemMoverOptimized>();
        mover.targetObj = p.gameObject;
        mover.screenOrientation = from;
        // More than half the reference width. A card whose left edge lies right of the centre,
        // such as the gloves card at 350 - 262 = 88, is therefore pushed past the half width
        // completely.
        mover.moveRightVec = new Vector3(UiScreen.ReferenceWidth * 0.6f, 0, 0);
        mover.moveUpVec = new Vector3(0, UiScreen.VirtualHeight * 0.6f, 0);
        // These two flags describe the same starting state and have to agree: the panel begins off
        // screen.
        mover.startOutside = true;
        mover.isInside = false;
        panel = p.transform;
        return mover;
    }

    private static void BuildClock(Transform t, GarageView view)
    {
        // On the top bar's free stretch, between the level and the balances.
        Transform corner = UiBuild.Anchored(t, "WallClock", UiEdge.Top, new Vector2(-214, -52));
        UiBuild.Sprite(corner, "Face", Vector2.Zero, new Vector2(66, 66), Color.white, "clockFace", 0f, 1);
        view.clockHours = Hand(corner, "HourHand", 19f, 5f, UiBuild.Palette.Backdrop);
        view.clockMinutes = Hand(corner, "MinuteHand", 26f, 3f, UiBuild.Palette.Backdrop);
        view.clockSeconds = Hand(corner, "SecondHand", 28f, 2f, new Color(0.85f, 0.2f, 0.15f, 1f));
        // Drawn above the hands to cover the point where they cross.
        UiBuild.Sprite(corner, "Pin", Vector2.Zero, new Vector2(7, 7), UiBuild.Palette.Backdrop, "", 3.5f, 5);
    }

    /// <summary>
    /// Returns an empty pivot at the clock's centre, not the sprite, so turning the pivot swings
    /// the hand around the centre. The sprite is shifted up inside it: a hand of length 26 is
    /// centred at 9 and runs from -4 to 22, which leaves a short tail of 4 behind the centre. At
    /// zero rotation it points straight up.
    /// </summary>
    private static Transform Hand(Transform parent, string name, float length, float thickness, Color c)
    {
        var pivot = new GameObject(name, parent);
        UiSprite s = UiBuild.Sprite(pivot.transform, "Hand", new Vector2(0, length * 0.5f - 4f), new Vector2(thickness, length), c, "", thickness * 0.5f, 3);
        s.pivot = Pivot.Center;
        return pivot.transform;
    }

    private static void BuildTopButtons(Transform t, GarageView view)
    {
        // The three arrays and the switch below share one index, so a button added or moved must
        // change in all four places, and in the loop count.
        string[] captions = [GarageTexts.Upgrade(), GarageTexts.Paint(), GarageTexts.Gloves(), GarageTexts.Decals()];
        string[] icons = ["wrench", "paintPot", "glove2", "dcl3"];
        string[] names = ["btnUpgrade", "btnPaint", "btnGloves", "btnDecals"];
        Transform top = UiBuild.Anchored(t, "TopButtons", UiEdge.Top, new Vector2(0, -118));
        for (int i = 0; i < 4; i++)
        {
            // Centres four buttons around zero, 200 apart: -300, -100, 100 and 300.
            Vector2 at = new((i - 1.5f) * 200f, 0);
            // Larger than the button by 12 each way and one depth lower, so when switched on it
            // shows as a rim of 6 around it.
            UiSprite glow = UiBuild.Sprite(top, names[i] + "Glow", at, new Vector2(196, 70), UiBuild.Palette.Accent, "", 18f, 1);
            glow.gameObject.SetActive(false);
            view.glows[i] = glow.gameObject;
            UiButton b = UiBuild.Button(top, names[i], "", at, new Vector2(184, 58), static () => { }, 2);
            // The paint pot alone gets no tint; the other icons take the text colour.
            UiBuild.Icon(b.transform, "Icon", icons[i], new Vector2(-62, 0), 36f, i == 1 ? null : UiBuild.Palette.Text, 3);
            // Relies on UiBuild.Button naming its caption child "Label"; a different name there
            // would end in a null reference here.
            UiLabel caption = b.transform.Find("Label")!.GetComponent<UiLabel>()!;
            caption.text = captions[i];
            caption.fontSize = 24f;
            // Makes room for the icon. The icon is centred at -62 and ends at -44, while a caption
            // 118 wide around 18 begins at -41.
            caption.transform.localPosition = new Vector3(18, 0, 0);
            caption.maxWidth = 118f;
            switch (i)
            {
                case 0: view.btnUpgrade = b; break;
                case 1: view.btnPaint = b; break;
                case 2: view.btnGloves = b; break;
                default: view.btnDecals = b; break;
            }
        }
    }

    private static void BuildArrows(Transform t, GarageView view)
    {
        // Uses the same x and the same width of 420 as the lock panel, so the name lines up above
        // it.
        view.lblBikeName = UiBuild.Label(t, "lblBikeName", "", new Vector2(170, 184), 40f, UiBuild.Palette.Text, 3);
        view.lblBikeName.maxWidth = 420f;
        view.btnLeftArrow = RoundIconButton(t, "btnGarageLeft", "arrowLeft", new Vector2(-30, -10));
        view.btnRightArrow = RoundIconButton(t, "btnGarageRight", "arrowRight", new Vector2(500, -10));
    }

    /// <summary>
    /// A corner radius of half the size turns the square sprite into a circle, and the icon scales
    /// along: 32.4 at the default size 72, 23.4 at 52. Sprite and button share one object. No click
    /// handler is attached, so that is left to whoever receives the button.
    /// </summary>
    private static UiButton RoundIconButton(Transform parent, string name, string icon, Vector2 at, float size = 72f)
    {
        UiSprite look = UiBuild.Sprite(parent, name, at, new Vector2(size, size), UiBuild.Palette.ButtonFill, "", size * 0.5f, 3);
        UiButton b = look.gameObject.AddComponent<UiButton>();
        b.target = look;
        b.hitPadding = 6f;
        UiBuild.Icon(look.transform, "Icon", icon, Vector2.Zero, size * 0.45f, UiBuild.Palette.Accent, 4);
        return b;
    }

    private static void BuildLockPanel(Transform t, GarageView view)
    {
        // The card takes depths 4 and 5, which is why its contents start at 6.
        UiSprite card = Card(t, "PanelLock", new Vector2(170, 108), new Vector2(420, 92), 4);
        view.lockPanel = card.gameObject;
        Transform p = card.transform;
        UiSprite badge = UiBuild.Sprite(p, "LockBadge", new Vector2(-168, 0), new Vector2(64, 64), new Color(0.85f, 0.25f, 0.2f, 1f), "", 32f, 6);
        UiBuild.Icon(badge.transform, "Icon", "lock", Vector2.Zero, 40f, Color.white, 7);
        (view.lblBikePrice, view.imgBikePriceIcon) = PriceTag(p, "lblBikePrice", new Vector2(-40, 18), 30f, false, 7);
        view.lblRequireLevel = UiBuild.Label(p, "lblRequireLevel", "", new Vector2(40, -22), 24f, new Color(1f, 0.55f, 0.45f, 1f), 7);
        view.lblRequireLevel.maxWidth = 300f;
        view.btnBuyBike = UiBuild.Button(p, "btnBuyBike", GarageTexts.Buy(), new Vector2(110, 0), new Vector2(160, 64), static () => { }, 7);
        view.btnBuyBike.GetComponent<UiSprite>()!.color = UiBuild.Palette.Accent;
        // The sprite's colour and the button's normalColor are set alike, so the button's normal
        // state matches what is drawn from the start.
        view.btnBuyBike.normalColor = UiBuild.Palette.Accent;
        view.btnBuyBike.transform.Find("Label")!.GetComponent<UiLabel>()!.color = UiBuild.Palette.Backdrop;
        // Locals are captured rather than the view, so the layout function keeps moving exactly
        // these objects.
        UiLabel price = view.lblBikePrice;
        UiSprite coin = view.imgBikePriceIcon;
        UiLabel level = view.lblRequireLevel;
        // Switches the panel between its two arrangements. When waiting, price and coin go to (50,
        // 18) and (80, 18) above the level text; otherwise they go to (-40, 0) and (-10, 0), left
        // of the Buy button, which begins at x 30. It only moves things: the level text and the
        // Buy button occupy the same space, so the caller must show one and hide the other. Until
        // the first call the price stays where PriceTag put it.
        view.lockLayout = waiting =>
        {
            // Waiting for a level: the price above the requirement, both in the middle of the panel.
            price.transform.localPosition = new Vector3(waiting ? 50 : -40, waiting ? 18 : 0, 0);
            coin.transform.localPosition = new Vector3(waiting ? 80 : -10, waiting ? 18 : 0, 0);
            level.transform.localPosition = new Vector3(40, -22, 0);
        };
    }

    private static void BuildProperties(Transform t, GarageView view)
    {
        Transform left = UiBuild.Anchored(t, "PropertiesAnchor", UiEdge.Left, new Vector2(290, 68));
        var holder = new GameObject("PanelProperties", left);
        view.propertiesPanel = holder.transform;
        Card(holder.transform, "Back", Vector2.Zero, new Vector2(540, 284), 1);
        Row(holder.transform, "Power", GarageTexts.StatPower(), new Vector2(0, 88), view.power);
        Row(holder.transform, "Handling", GarageTexts.StatHandling(), new Vector2(0, 8), view.handling);
        Row(holder.transform, "Braking", GarageTexts.StatBraking(), new Vector2(0, -72), view.braking);
        UiBuild.Label(holder.transform, "lblContinuesCaption", GarageTexts.Continues(), new Vector2(-246, -118), 22f, UiBuild.Palette.TextDim, 4, TextAlignment.Left).maxWidth = 300f;
        view.lblContinues = UiBuild.Label(holder.transform, "lblContinues", "+1", new Vector2(246, -118), 24f, UiBuild.Palette.Accent, 4, TextAlignment.Right);
        // The stat panel does not slide, so there is no mover and users of this field must accept
        // null.
        view.upgradeMover = null;
    }

    /// <summary>
    /// Builds one stat line into the given row object: caption and numbers on top, the bars below,
    /// and the upgrade button on the right.
    /// </summary>
    private static void Row(Transform parent, string name, string caption, Vector2 at, UpgradeRow row)
    {
        var go = new GameObject("Row" + name, parent);
        go.transform.localPosition = new Vector3(at, 0);
        Transform r = go.transform;
        // Everything on the left side is measured from barLeft. The numbers end at -246 + 346 =
        // 100, with the current value 50 further left to leave room for the maximum, and the
        // upgrade button begins at 190 - 66 = 124.
        const float barLeft = -246f, barY = -16f, barH = 16f;
        UiBuild.Label(r, "lblName", caption, new Vector2(barLeft, 18), 24f, UiBuild.Palette.Text, 4, TextAlignment.Left).maxWidth = 200f;
        row.lblValue = UiBuild.Label(r, "lblValue", "", new Vector2(barLeft + 346f - 50f, 18), 26f, UiBuild.Palette.Accent, 4, TextAlignment.Right);
        row.lblMax = UiBuild.Label(r, "lblMax", "", new Vector2(barLeft + 346f, 18), 20f, UiBuild.Palette.TextDim, 4, TextAlignment.Right);
        UiSprite track = UiBuild.Sprite(r, "barTrack", new Vector2(barLeft, barY), new Vector2(MenuGlobals.garageUiBarSize, barH), UiBuild.Palette.Well, "", barH * 0.5f, 3);
        // With the pivot on the left, x means the left end, so track and bars start at the same
        // point whatever their widths.
        track.pivot = Pivot.Left;
        // The three bars lie on top of each other, current in front, then next, then max. Each
        // longer bar shows only where it sticks out beyond those in front, so changing the depths
        // would hide the current value.
        row.barMax = Bar(r, "barMax", barLeft, barY, barH, BarMax, 4);
        row.barNext = Bar(r, "barNext", barLeft, barY, barH, BarNext, 5);
        row.barCurrent = Bar(r, "barCurrent", barLeft, barY, barH, UiBuild.Palette.Accent, 6);

        UiSprite look = UiBuild.Sprite(r, "btnUpgrade" + name, new Vector2(190, 0), new Vector2(132, 64), UiBuild.Palette.ButtonFill, "", 14f, 4);
        UiButton b = look.gameObject.AddComponent<UiButton>();
        b.target = look;
        row.btnUpgrade = b;
        // Groups the arrow and the price so that both can be hidden at once without hiding the
        // button.
        var buy = new GameObject("BuyPanel", look.transform);
        row.buyPanel = buy;
        UiBuild.Icon(buy.transform, "Plus", "arrowUp", new Vector2(-46, 0), 24f, Green, 5);
        (row.lblPrice, _) = PriceTag(buy.transform, "lblPrice", new Vector2(22, 0), 22f, false, 5);
        // A child of the row, not of the button it is centred on, so the tick can be shown while
        // the button's object is off.
        row.checkMark = UiBuild.Icon(r, "Check", "tick", new Vector2(190, 0), 40f, Green, 5).gameObject;
        row.checkMark.SetActive(false);
    }

    private static UiSprite Bar(Transform r, string name, float left, float y, float h, Color c, int depth)
    {
        // The width of 10 is only a starting size; the bar shows a value once its width is set
        // against the track's.
        UiSprite s = UiBuild.Sprite(r, name, new Vector2(left, y), new Vector2(10, h), c, "", h * 0.5f, depth);
        s.pivot = Pivot.Left;
        return s;
    }

    private static void BuildGloves(Transform t, GarageView view)
    {
        view.glovesMover = Mover(t, "PanelGloves", new Vector2(350, 40), ScreenOrientation.Right, out Transform p);
        Card(p, "Back", Vector2.Zero, new Vector2(520, 300), 0);
        // Starts behind glove 0, at that glove's place, and is 12 larger each way, giving a rim of
        // 6. Its transform goes into the view so it can be moved to another glove.
        UiSprite marker = UiBuild.Sprite(p, "GloveMarker", new Vector2(-200, 62), new Vector2(100, 120), UiBuild.Palette.Accent, "", 16f, 2);
        view.gloveMarker = marker.transform;
        for (int i = 0; i < view.gloves.Length; i++)
        {
            // Lays the gloves out five to a row. Glove 0 is at (-200, 62) and glove 7 at (0, -72).
            // From index 10 on the places of the second row would repeat, so this grid holds ten
            // at most.
            Vector2 at = new((i % 5 - 2) * 100f, i < 5 ? 62f : -72f);
            UiSprite look = UiBuild.Sprite(p, "btnGlove" + (i + 1), at, new Vector2(88, 108), UiBuild.Palette.ButtonFill, "", 14f, 3);
            UiButton b = look.gameObject.AddComponent<UiButton>();
            b.target = look;
            // Picture names count from 0 while object names count from 1: btnGlove1 shows glove0.
            UiBuild.Icon(look.transform, "Picture", "glove" + i, new Vector2(0, 12), 62f, null, 4);
            var buy = new GameObject("BuyPanel", look.transform);
            UiBuild.Sprite(buy.transform, "Tag", new Vector2(0, -36), new Vector2(84, 28), UiBuild.Palette.Well, "", 10f, 4);
            (UiLabel price, _) = PriceTag(buy.transform, "lblPrice", new Vector2(4, -36), 18f, false, 5);
            view.gloves[i].button = b;
            view.gloves[i].buyPanel = buy;
            view.gloves[i].lblPrice = price;
        }
    }

    private static void BuildDecals(Transform t, GarageView view)
    {
        view.decalsMover = Mover(t, "PanelDecals", new Vector2(360, 34), ScreenOrientation.Right, out Transform p);
        Card(p, "Back", Vector2.Zero, new Vector2(460, 392), 0);
        for (int k = 0; k < MenuGarageManager.DecalSlots; k++)
        {
            DecalRow row = view.decals[k];
            // Rows are 92 apart from the top: 138, 46, -46, -138. The card ends at -196, so a
            // fifth row at -230 would fall outside it.
            float y = 138f - k * 92f;
            UiBuild.Label(p, "lblSlot" + (k + 1), (k + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(-200, y), 24f, UiBuild.Palette.TextDim, 3);
            row.btnLeft = RoundIconButton(p, "btnDecal" + (k + 1) + "Left", "arrowLeft", new Vector2(-150, y), 52f);
            UiBuild.Sprite(p, "Well" + (k + 1), new Vector2(-70, y), new Vector2(80, 80), UiBuild.Palette.Well, "", 12f, 2);
            row.preview = UiBuild.Sprite(p, "imgDecal" + (k + 1), new Vector2(-70, y), new Vector2(70, 70), Color.white, "dcl0", 0f, 3);
            row.btnRight = RoundIconButton(p, "btnDecal" + (k + 1) + "Right", "arrowRight", new Vector2(10, y), 52f);
            row.btnApply = UiBuild.Button(p, "btnDecal" + (k + 1) + "Apply", "", new Vector2(140, y), new Vector2(150, 64), static () => { }, 3);
            row.btnApply.GetComponent<UiSprite>()!.color = UiBuild.Palette.Accent;
            row.btnApply.normalColor = UiBuild.Palette.Accent;
            UiLabel caption = row.btnApply.transform.Find("Label")!.GetComponent<UiLabel>()!;
            caption.text = GarageTexts.Apply();
            caption.color = UiBuild.Palette.Backdrop;
            caption.fontSize = 22f;
            // Moved up by 12 because the price shares the button and sits below the caption at
            // -14.
            caption.transform.localPosition = new Vector3(0, 12, 0);
            var price = new GameObject("PricePanel", row.btnApply.transform);
            row.pricePanel = price;
            (row.lblPrice, _) = PriceTag(price.transform, "lblPrice", new Vector2(4, -14), 18f, false, 5);
            // PriceTag gives the normal text colour; on the accent-coloured button the amount uses
            // the same dark colour as the caption.
            row.lblPrice.color = UiBuild.Palette.Backdrop;
        }
    }

    private static void BuildPaint(Transform t, GarageView view)
    {
        view.colorPickerMover = Mover(t, "PanelPaint", new Vector2(370, 44), ScreenOrientation.Right, out Transform p);
        // The whole paint panel slides with colorPickerMover, so this second mover stays null.
        view.paintMover = null;
        Card(p, "Back", new Vector2(0, -20), new Vector2(PaintColourField.AreaWidth + 40f, PaintColourField.AreaHeight + 180f), 0);
        UiBuild.Label(p, "lblPaintTitle", GarageTexts.Paint(), new Vector2(-PaintColourField.AreaWidth * 0.5f, 140), 26f, UiBuild.Palette.Text, 3, TextAlignment.Left).maxWidth = 300f;
        UiTexture spectrum = UiBuild.Texture(p, "ColorSpectrum", new Vector2(0, 0), new Vector2(PaintColourField.AreaWidth, PaintColourField.AreaHeight), PaintColourField.Picture, 3);
        MyColorPicker picker = spectrum.gameObject.AddComponent<MyColorPicker>();
        picker.target = spectrum;
        // A child of the spectrum, so its position counts from the spectrum's centre. A 30 wide
        // white disc with an 18 wide dark one on top leaves a ring 6 thick.
        var thumb = UiBuild.Sprite(spectrum.transform, "Thumb", Vector2.Zero, new Vector2(30, 30), Color.white, "", 15f, 5);
        UiBuild.Sprite(thumb.transform, "Hole", Vector2.Zero, new Vector2(18, 18), UiBuild.Palette.Backdrop, "", 9f, 6);
        picker.thumb = thumb;
        view.colorPicker = picker;
        UiSprite swatchEdge = UiBuild.Sprite(p, "SwatchEdge", new Vector2(PaintColourField.AreaWidth * 0.5f - 28f, 140), new Vector2(48, 36), UiBuild.Palette.PanelEdge, "", 10f, 3);
        view.paintSwatch = UiBuild.Sprite(swatchEdge.transform, "Swatch", Vector2.Zero, new Vector2(42, 30), Color.white, "", 8f, 4);

        // Nested in the paint panel, so the confirm bar travels with it and also slides by itself.
        // The upward distance Mover sets is then replaced by 60, a short slide instead of more
        // than half a screen.
        view.paintConfirmMover = Mover(p, "PanelPaintConfirm", new Vector2(0, -156), ScreenOrientation.Bottom, out Transform c);
        ((MenuItemMoverOptimized)view.paintConfirmMover).moveUpVec = new Vector3(0, 60, 0);
        (view.lblPaintPrice, _) = PriceTag(c, "lblPaintPrice", new Vector2(-150, 0), 28f, false, 4);
        // Buy covers x from -65 to 85 and Cancel from 95 to 225, which leaves a gap of 10 between
        // them.
        view.btnPaintConfirm = UiBuild.Button(c, "btnPaintConfirm", GarageTexts.Buy(), new Vector2(10, 0), new Vector2(150, 60), static () => { }, 4);
        view.btnPaintConfirm.GetComponent<UiSprite>()!.color = UiBuild.Palette.Accent;
        view.btnPaintConfirm.normalColor = UiBuild.Palette.Accent;
        view.btnPaintConfirm.transform.Find("Label")!.GetComponent<UiLabel>()!.color = UiBuild.Palette.Backdrop;
        view.btnPaintCancel = UiBuild.Button(c, "btnPaintCancel", GarageTexts.Cancel(), new Vector2(160, 0), new Vector2(130, 60), static () => { }, 4);
    }

    private static MenuThumbnailManager BuildStrip(Transform t)
    {
        Transform bottom = UiBuild.Anchored(t, "ThumbnailStrip", UiEdge.Bottom, new Vector2(0, 200));
        UiScrollView view = UiBuild.ScrollView(bottom, "ThumbnailScroll", Vector2.Zero, new Vector2(StripWidth, 150), ScrollAxis.Horizontal, 1);
        // Content position p puts bike i at p + 200 i − 512: the strip's limits keep its ends just inside.
        view.content!.parent!.Find("Background")!.GetComponent<UiSprite>()!.color = UiBuild.Palette.Well with { a = 0.85f };
        // Holds the constant shift, so the content's own position is left free for scrolling. By
        // the formula above, bike i stands in the middle when p is 512 - 200 i, for example 112
        // for bike 2.
        var holder = new GameObject("Offset", view.transform);
        holder.transform.localPosition = new Vector3(-512, 0, 0);
        // Must stay after the background is looked up through content.parent, because from here on
        // that parent is the offset holder, which has no such child.
        view.content.SetParent(holder.transform, false);
        MenuThumbnailManager strip = view.gameObject.AddComponent<MenuThumbnailManager>();
        strip.scrollView = view;
        // Read once, so the motor manager must have its list before the garage is built, and a
        // bike added later gets no thumbnail. An empty list gives an empty strip.
        List<MotorProperties> motors = MotorManager.Instance.motorProperties;
        for (int i = 0; i < motors.Count; i++)
        {
            MotorProperties m = motors[i];
            UiSprite look = UiBuild.Sprite(view.content, "Thumb" + i, new Vector2(MenuThumbnailManager.Spacing * i, 0), new Vector2(184, 132), UiBuild.Palette.ButtonFill, "", 14f, 3);
            UiButton b = look.gameObject.AddComponent<UiButton>();
            b.target = look;
            MenuThumbnail th = look.gameObject.AddComponent<MenuThumbnail>();
            UiSprite glow = UiBuild.Sprite(look.transform, "Glow", Vector2.Zero, new Vector2(192, 140), UiBuild.Palette.Accent, "", 16f, 2);
            th.glow = glow.gameObject;
            th.bikeSprite = UiBuild.Sprite(look.transform, "Bike", new Vector2(0, 12), new Vector2(160, 90), Color.white, "bikeSide", 0f, 4);
            MenuThumbnail.ShowBike(th.bikeSprite, m);
            th.lblName = UiBuild.Label(look.transform, "lblName", m.nickName, new Vector2(0, -46), 20f, UiBuild.Palette.Text, 4);
            th.lblName.maxWidth = 170f;
            UiSprite lockBadge = UiBuild.Sprite(look.transform, "Lock", new Vector2(66, 44), new Vector2(36, 36), new Color(0.85f, 0.25f, 0.2f, 1f), "", 18f, 5);
            UiBuild.Icon(lockBadge.transform, "Icon", "lock", Vector2.Zero, 24f, Color.white, 6);
            th.lockImage = lockBadge.gameObject;
            // The state is set after the glow, picture, name and lock badge are assigned. The
            // index is the bike's place in the motor list.
            th.SetIndex(i);
            th.SetSelected(false);
            // Reflects ownership at build time only; after a purchase SetLocked has to be called
            // again.
            th.SetLocked(!m.isOwned);
            b.onClick += th.OnClick;
            strip.thumbnails.Add(th);
            // Skips the first bike, so lines stand only between neighbours: n bikes get n - 1
            // separators.
            if (i > 0)
            {
                UiBuild.Sprite(view.content, "Separator" + i, new Vector2(MenuThumbnailManager.Spacing * i - 100, 0), new Vector2(2, 90), UiBuild.Palette.PanelEdge, "", 1f, 2);
            }
        }
        // Comes after the loop, so the strip already holds its thumbnails, in motor order, when it
        // is set up.
        strip.SetUp(motors.Count);
        return strip;
    }
}
