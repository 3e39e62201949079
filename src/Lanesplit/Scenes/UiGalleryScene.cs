/*
 * Lays out a static demo page whose controls work on sample values chosen here, with captions
 * mostly from Localization. Build makes the root and its top, left and right anchors, then passes
 * them to helpers that fill the widget card, the sprite sheet, the animator demos and the bike
 * picture sheet. After that everything is driven by clicks: handlers capture the objects they
 * move, and the toast's in-or-out flag lives in such a closure. Two small behaviours on the page
 * handle the back key and the sheet's arrow. The message box is looked up only when a click or the
 * back key needs it, so it can be built after the buttons.
 */
namespace Lanesplit.Scenes;

/// <summary>
/// A look at every widget, animator and atlas picture in the current language, with a message box: for
/// screenshots and for anyone changing the look of the interface.
/// </summary>
public static class UiGalleryScene
{
    public const string Name = "uiGallery";

    public static void Build(Scene scene)
    {
        MenuUi.Install();
        GameObject root = ScreenBackdrop.Add("GalleryUi");
        Transform top = UiBuild.Anchored(root.transform, "Top", UiEdge.Top, new Vector2(0, -40));
        UiLabel title = UiBuild.Label(top, "Title", Localization.Get("Menu") + "  ·  " + Localization.language, Vector2.Zero, 34f, UiBuild.Palette.Text);
        title.gradientTop = Color.FromHex("FFE07A");

        Transform left = UiBuild.Anchored(root.transform, "Widgets", UiEdge.Left, new Vector2(330, 0));
        BuildWidgets(left);

        Transform right = UiBuild.Anchored(root.transform, "Sprites", UiEdge.Right, new Vector2(-330, -20));
        BuildSpriteSheet(right);

        // Both helpers take the top anchor because their trigger buttons share the bar with the
        // title: -420 for the toast, -250 for the bike pictures and 420 for the bubble.
        BuildAnimatorDemos(root.transform, top);
        BuildBikePictures(top);

        MessageBoxBuilder.Build(isMenu: true);
        root.AddComponent<BackKey>();
    }

    /// <summary>
    /// Fills the card from top to bottom with a running y: each row is placed at the current y,
    /// which then drops by that row's height. To insert a row, subtract its height after it and
    /// check the end: the last label now sits at -236, and the 600-high background ends at -300.
    /// </summary>
    private static void BuildWidgets(Transform parent)
    {
        UiPanel card = UiBuild.Panel(parent, "WidgetCard", Vector2.Zero);
        UiBuild.Sprite(card.transform, "Background", Vector2.Zero, new Vector2(600, 600), UiBuild.Palette.PanelFill, "", 24f, 0);
        // The shaker sits on the card and not on a button, so clicking Play shakes the card with
        // its rows. It has to exist before the button, which takes its Shake method as the click
        // handler.
        PanelShaker shaker = card.gameObject.AddComponent<PanelShaker>();
        // Left edge for left-aligned texts: 30 units inside the card, whose background starts at
        // -300.
        const float x0 = -270f;
        float y = 262f;

        // Buttons: normal, pulsing, disabled.
        UiButton play = UiBuild.Button(card.transform, "btnPlay", Localization.Get("Play"), new Vector2(-180, y - 10), new Vector2(170, 64), shaker.Shake);
        play.GetComponent<UiSprite>()!.color = UiBuild.Palette.Accent;
        // The caption is found by its child name, "Label". The "!" only quiets the compiler, so
        // renaming that child in the button builder would make this line fail at run time.
        play.transform.Find("Label")!.GetComponent<UiLabel>()!.color = UiBuild.Palette.Backdrop;
        play.gameObject.AddComponent<ScaleAnimation>();
        UiButton back = UiBuild.Button(card.transform, "btnBack", Localization.Get("Back"), new Vector2(5, y - 10), new Vector2(170, 64), static () => { });
        back.isEnabled = false;
        UiButton showBox = UiBuild.Button(card.transform, "btnShowMessage", Localization.Get("Ok"), new Vector2(190, y - 10), new Vector2(170, 64), ShowInfoBox);
        UiBuild.Icon(showBox.transform, "Info", "info", new Vector2(-58, 0), 30f, UiBuild.Palette.Text, 4);
        UiLabel showCaption = showBox.transform.Find("Label")!.GetComponent<UiLabel>()!;
        showCaption.transform.localPosition = new Vector3(18, 0, 0); // beside the icon, not under it
        // Leaves 170 - 24 - 40 = 106 units for the text. Centred on x = 18 that spans -35 to 71,
        // clear of the icon, which ends at -43, and inside the button's edge at 85. Change it
        // together with the icon's place or the button's width.
        showCaption.maxWidth = 170f - 24f - 40f;
        y -= 88f;

        // The toggles, the sliders and the location picker get no change handler here, so their
        // starting values are samples and moving them stores nothing from this class.
        UiBuild.Toggle(card.transform, "tglMusic", Localization.Get("FeatureWheelie"), new Vector2(-135, y), 250f, true);
        UiBuild.Toggle(card.transform, "tglHints", Localization.Get("FeatureHorn"), new Vector2(135, y), 250f, false);
        y -= 70f;

        UiBuild.Label(card.transform, "SliderCaption", Localization.Get("Tilt"), new Vector2(x0, y), 22f, UiBuild.Palette.TextDim, alignment: TextAlignment.Left);
        UiBuild.Slider(card.transform, "sldSensitivity", new Vector2(90, y), 340f, 0.6f);
        y -= 52f;
        UiBuild.Label(card.transform, "StepsCaption", Localization.Get("Handlebar"), new Vector2(x0, y), 22f, UiBuild.Palette.TextDim, alignment: TextAlignment.Left);
        UiBuild.Slider(card.transform, "sldDensity", new Vector2(90, y), 340f, 0.5f, steps: 5);
        y -= 56f;

        string[] places = [Localization.Get("Highway"), Localization.Get("Desert"), Localization.Get("City"), Localization.Get("Winter")];
        UiBuild.Picker(card.transform, "pckLocation", Localization.Get("Ride"), new Vector2(0, y), 540f, places, 0);
        y -= 62f;
        // One array serves both the picker and the flag's handler, so an index reported by the
        // picker names the same language in both.
        string[] languages = [.. Localization.Languages];
        // IndexOf gives -1 when the current language is not in the list; Max turns that into 0,
        // the first entry.
        UiPicker language = UiBuild.Picker(card.transform, "pckLanguage", "", new Vector2(0, y), 540f, languages, Math.Max(0, Array.IndexOf(languages, Localization.language)));
        UiSprite flag = UiBuild.Icon(language.transform, "Flag", Localization.language, new Vector2(-230, 0), 30f, depth: 4);
        // Flag sprites are named after the languages, so the chosen entry is also the sprite name.
        // Only the flag changes: Localization.language is left alone, and the page's texts stay as
        // they were built.
        language.onValueChanged += i => flag.spriteName = languages[i];
        y -= 62f;

        // A progress bar, a partly filled sprite (a coin filling up) and a texture of game pixels.
        UiProgressBar bar = UiBuild.ProgressBar(card.transform, "barProgress", new Vector2(-115, y), new Vector2(310, 22), UiBuild.Palette.Accent);
        // The "65%" beside the bar is fixed text, so change both together.
        bar.value = 0.65f;
        UiBuild.Label(card.transform, "ProgressValue", "65%", new Vector2(82, y), 22f, UiBuild.Palette.Text);
        UiSprite coin = UiBuild.Icon(card.transform, "fillGold", "gold", new Vector2(180, y), 44f, depth: 2);
        coin.fillAmount = 0.6f;
        coin.fillDirection = FillDirection.Vertical;
        UiSprite timer = UiBuild.Icon(card.transform, "fillTimer", "timeTrial", new Vector2(250, y), 44f, depth: 2);
        timer.fillAmount = 0.7f;
        timer.fillDirection = FillDirection.Radial;
        // Placed one row lower, under the timer icon, so it shares its row with the gradient label
        // that starts at the card's left edge.
        UiBuild.Texture(card.transform, "txtChecker", new Vector2(250, y - 56f), new Vector2(44, 44), Checker(), 2);
        y -= 56f;

        // A label with a top gradient and an outline, and a wrapping one.
        UiLabel big = UiBuild.Label(card.transform, "lblGradient", Localization.Get("HighScore"), new Vector2(x0, y), 30f, UiBuild.Palette.Accent, alignment: TextAlignment.Left);
        big.gradientTop = Color.FromHex("FFE07A");
        big.outline = true;
        y -= 52f;
        UiBuild.Label(card.transform, "lblWrapped", Localization.Get("DriveSafely") + " " + Localization.Get("MissedYouSmallLetters"), new Vector2(0, y), 20f, UiBuild.Palette.TextDim, alignment: TextAlignment.Left, width: 540f);
    }

    private static UiTextureData Checker()
    {
        var data = new UiTextureData(8, 8);
        for (int yy = 0; yy < 8; yy++)
        {
            for (int xx = 0; xx < 8; xx++)
            {
                // The parity of the sum shifts the pattern by one on each row: (0,0) is accent,
                // (1,0) and (0,1) are edge colour, (1,1) is accent again.
                data.SetPixel(xx, yy, (xx + yy) % 2 == 0 ? UiBuild.Palette.Accent : UiBuild.Palette.PanelEdge);
            }
        }
        return data;
    }

    /// <summary>
    /// Places the pictures in a six-column grid inside a scroll view, then works out the scroll
    /// range from the number of rows.
    /// </summary>
    private static void BuildSpriteSheet(Transform parent)
    {
        const float w = 600f, h = 560f;
        const int columns = 6;
        const float cell = w / columns;
        UiScrollView view = UiBuild.ScrollView(parent, "SpriteSheet", Vector2.Zero, new Vector2(w, h), ScrollAxis.Vertical);
        view.name = "SpriteSheet";
        // The extra name comes after the names in use, so it takes the last cell and shows how an
        // icon looks when given a name meant to have no picture. It also keeps the list from being
        // empty.
        List<string> names = [.. GameSprites.NamesInUse(), "noSuchPicture"];
        int i = 0;
        foreach (string n in names)
        {
            int col = i % columns, row = i / columns;
            // The grid starts at the view's top left corner, and y falls with each row. Cells are
            // 100 units square, so picture 8 is in column 2, row 1, at x = -300 + 250 = -50 and y
            // = 280 - 16 - 100 - 38 = 126.
            var at = new Vector2(-w * 0.5f + cell * (col + 0.5f), h * 0.5f - 16f - cell * row - cell * 0.38f);
            UiSprite s = UiBuild.Icon(view.content!, "Sprite_" + n, n, at + new Vector2(0, 10), 58f, depth: 2);
            s.preserveAspect = true;
            // Caps wide pictures at 90 units, which keeps 10 units free between neighbours.
            if (s.width > cell - 10f)
            {
                s.width = cell - 10f;
            }
            UiBuild.Label(view.content!, "Name_" + n, n, at + new Vector2(0, -38), 14f, UiBuild.Palette.TextDim, 3);
            i++;
        }
        // Division rounded up, so a part-filled last row counts: 13 names give 18 / 6 = 3 rows.
        int rows = (names.Count + columns - 1) / columns;
        float contentHeight = rows * cell + 32f;
        view.minScroll = 0f;
        // Only the height beyond the view can be scrolled: 7 rows make 732 units, so the limit is
        // 172. Content shorter than the view would give a negative limit, hence the floor of 0.
        view.maxScroll = Math.Max(0f, contentHeight - h);

        // Springs the sheet to its other end: the rest of the pictures without a drag.
        UiButton more = UiBuild.Button(parent, "btnSheetNext", "", new Vector2(w * 0.5f - 30f, h * 0.5f + 34f), new Vector2(52, 40), () =>
            view.SpringTo(view.scroll < view.maxScroll * 0.5f ? view.maxScroll : view.minScroll, 8f));
        UiSprite arrow = UiBuild.Icon(more.transform, "Arrow", "arrowDown", Vector2.Zero, 26f, UiBuild.Palette.Accent, 4);
        view.gameObject.AddComponent<SheetArrow>().Set(view, arrow);
    }

    /// <summary>A toast that slides up from the bottom edge and a bubble that pops up, each on a button of the top bar.</summary>
    private static void BuildAnimatorDemos(Transform root, Transform top)
    {
        Transform bottom = UiBuild.Anchored(root, "Bottom", UiEdge.Bottom, new Vector2(0, 56));
        UiPanel toast = UiBuild.Panel(bottom, "Toast", Vector2.Zero, 20);
        UiBuild.Sprite(toast.transform, "Background", Vector2.Zero, new Vector2(520, 76), UiBuild.Palette.Accent, "", 20f, 0);
        UiBuild.Icon(toast.transform, "Star", "star", new Vector2(-220, 0), 40f, UiBuild.Palette.Backdrop, 1);
        UiBuild.Label(toast.transform, "Text", Localization.Get("MissionCompleted"), new Vector2(20, 0), 30f, UiBuild.Palette.Backdrop, 1);
        MenuItemTweener slide = toast.gameObject.AddComponent<MenuItemTweener>();
        slide.screenOrientation = ScreenOrientation.Bottom;
        slide.moveUpVec = new Vector3(0, 200, 0);
        slide.startOutside = true;
        // Starts false to match startOutside. The button's handler flips it before moving, so the
        // first click brings the toast in. Code that moves the toast by another route must update
        // this flag too, or the next click will go the wrong way.
        bool toastIn = false;
        UiBuild.Button(top, "btnToast", Localization.Get("Next"), new Vector2(-420, 0), new Vector2(150, 52), () =>
        {
            toastIn = !toastIn;
            if (toastIn)
            {
                slide.MoveIn(0f, true, true);
            }
            else
            {
                slide.MoveOut(0f, false);
            }
        });

        UiPanel bubble = UiBuild.Panel(root, "Bubble", new Vector2(0, 40), 30);
        UiBuild.Sprite(bubble.transform, "Background", Vector2.Zero, new Vector2(420, 120), UiBuild.Palette.Text, "", 24f, 0);
        UiBuild.Icon(bubble.transform, "Wheelie", "wheelie", new Vector2(-150, 0), 72f, depth: 1);
        UiBuild.Label(bubble.transform, "Text", Localization.Get("FeatureUnlocked"), new Vector2(45, 0), 26f, UiBuild.Palette.Backdrop, 1, TextAlignment.Center, 260f);
        MenuItemShower pop = bubble.gameObject.AddComponent<MenuItemShower>();
        pop.startDeactive = true;
        UiBuild.Button(top, "btnBubble", Localization.Get("Watch"), new Vector2(420, 0), new Vector2(150, 52), () =>
        {
            // Reads the bubble's real state and keeps no flag. A bubble that is inactive, or at
            // half alpha or less, counts as closed, so a click then shows it again.
            if (bubble.gameObject.activeSelf && bubble.alpha > 0.5f)
            {
                pop.Close(0f, true);
            }
            else
            {
                pop.Show(0f, true, true);
            }
        });
    }

    /// <summary>
    /// Every catalogue bike's garage picture on one sheet, over the gallery, on a button of the top bar (the
    /// sheet's own button closes it): for looking at the thumbnails' framing and light side by side.
    /// </summary>
    private static void BuildBikePictures(Transform top)
    {
        // The sheet has a root of its own, so switching that one object off hides the pictures and
        // their close button together and leaves the gallery as it was.
        GameObject sheetRoot = UiBuild.Root("BikePictures", 60);
        UiPanel sheet = UiBuild.Panel(sheetRoot.transform, "Sheet", Vector2.Zero, 0);
        UiBuild.Sprite(sheet.transform, "Backdrop", Vector2.Zero, new Vector2(4000, 2000), UiBuild.Palette.Backdrop, "", 0f, 0);
        List<MotorProperties> motors = MotorManager.Instance.motorProperties;
        const int columns = 6;
        const float cellW = 206f, cellH = 156f;
        int rows = (motors.Count + columns - 1) / columns;
        for (int i = 0; i < motors.Count; i++)
        {
            int col = i % columns, row = i / columns;
            // Centres the grid on x = 0 and y = -30. With 14 bikes there are 3 rows: bike 0 lands
            // at (-515, 126) and bike 13 at (-309, -186). More rows grow up as well as down: with
            // four, the top cards reach y = 278, just below the close button, whose lower edge is
            // at 294.
            var at = new Vector2((col - (columns - 1) * 0.5f) * cellW, ((rows - 1) * 0.5f - row) * cellH - 30f);
            UiSprite card = UiBuild.Sprite(sheet.transform, "Card" + i, at, new Vector2(cellW - 8f, cellH - 8f), UiBuild.Palette.ButtonFill, "", 14f, 1);
            // A bike without a thumbnail name gets the "bikeSide" picture.
            UiSprite picture = UiBuild.Sprite(card.transform, "Bike", new Vector2(0, 12), new Vector2(192, 108), Color.white, BikeThumbnails.SpriteName(motors[i].uniqueId) ?? "bikeSide", 0f, 2);
            picture.preserveAspect = true;
            UiBuild.Label(card.transform, "Name", motors[i].nickName, new Vector2(0, -56), 18f, UiBuild.Palette.Text, 3).maxWidth = cellW - 20f;
        }
        UiBuild.Button(sheet.transform, "btnBikePicturesClose", Localization.Get("Back"), new Vector2(0, 320), new Vector2(170, 52), () => sheetRoot.SetActive(false), 4);
        // Hidden only after its cards are made. They are built once, so opening the sheet again
        // shows the same cards.
        sheetRoot.SetActive(false);
        UiBuild.Button(top, "btnBikePictures", Localization.Get("Garage"), new Vector2(-250, 0), new Vector2(150, 52), () => sheetRoot.SetActive(true));
    }

    /// <summary>The back key closes the message box while this screen is up.</summary>
    private sealed class BackKey : Behaviour
    {
        /// <summary>
        /// UiEvents.onBack is static and outlives this object, so each subscription needs its
        /// matching removal in OnDisable; otherwise back presses would still arrive here after the
        /// screen is gone.
        /// </summary>
        protected internal override void OnEnable() => UiEvents.onBack += OnBack;

        protected internal override void OnDisable() => UiEvents.onBack -= OnBack;

        /// <summary>
        /// Uses InstanceOrNull so that a back press with no message box does nothing.
        /// </summary>
        private static void OnBack() => MenuMessageManager.InstanceOrNull?.HandleBack();
    }

    /// <summary>Turns the sheet's arrow to point at the end the sheet will spring to.</summary>
    private sealed class SheetArrow : Behaviour
    {
        private UiScrollView? _view;
        private UiSprite? _arrow;

        /// <summary>
        /// Until this is called both fields are null and LateUpdate does nothing.
        /// </summary>
        public void Set(UiScrollView view, UiSprite arrow)
        {
            _view = view;
            _arrow = arrow;
        }

        protected internal override void LateUpdate()
        {
            if (_view is not null && _arrow is not null)
            {
                // Uses the same halfway test as the sheet's button, and the two must stay equal
                // for the arrow to tell the truth. It is read again on each LateUpdate, so
                // dragging turns the arrow too. If all the pictures fit, the limit is 0, the test
                // fails and the arrow points up.
                _arrow.spriteName = _view.scroll < _view.maxScroll * 0.5f ? "arrowDown" : "arrowUp";
            }
        }
    }

    /// <summary>
    /// Opens the box with the paint question as sample content. No handler for the answer is
    /// passed, so choosing yes applies no paint from here. The picture is set after Show, on the
    /// box that call has just filled.
    /// </summary>
    private static void ShowInfoBox()
    {
        MenuMessageManager box = MenuMessageManager.Instance;
        box.Show(MessageBoxType.ApplyPaint, LanguageHelper.GetMessageApplyColorText(), LanguageHelper.GetYesText(), true, true, Localization.Get("DriveSafely"));
        box.ShowPicture("cash");
    }
}
