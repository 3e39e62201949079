/*
 * Checks which control receives a click, a key or a gamepad button, and when none may. The tests
 * build small screens with UiBuild, feed simulated input through input and step frames so that
 * UiEvents can route it. They then read click counters and the focused control. Covered are depth
 * order, the temporary button block, focus movement, modal panels and the memory use of a built
 * interface.
 */
namespace Lanesplit.Tests.Ui;

public sealed class UiRoutingTests : GameTestBase
{
    /// <summary>
    /// Clicks per button name. Button enters each name with zero, so a test can read the count of a
    /// button that was never pressed.
    /// </summary>
    private readonly Dictionary<string, int> _clicks = [];

    /// <summary>
    /// The name is also the caption and the key of the counter, so buttons on one screen need
    /// different names. A second one with the same name would reset the count and share it.
    /// </summary>
    private UiButton Button(Transform parent, string name, Vector2 at, int depth = 2)
    {
        _clicks[name] = 0;
        return UiBuild.Button(parent, name, name, at, new Vector2(160, 60), () => _clicks[name]++, depth);
    }

    /// <summary>A press and release of the mouse at a point in UI units.</summary>
    private void ClickAt(Vector2 ui)
    {
        Vector2 px = UiScreen.UiToPixels(ui);
        input.SetMouse(px, true);
        // The press and the release each get a frame of their own, because input is read once per
        // frame and a press undone before the frame would not be seen.
        Frames(1);
        input.SetMouse(px, false);
        Frames(1);
    }

    private void Tap(KeyCode key)
    {
        input.SetKey(key, true);
        Frames(1);
        input.SetKey(key, false);
        Frames(1);
    }

    [Theory]
    [InlineData("none", "top")]
    [InlineData("opaque", "")]
    [InlineData("clear", "top")]
    public void The_pointer_reaches_the_top_most_control_unless_a_picture_covers_it(string cover, string expected)
    {
        GameObject root = UiBuild.Root("ui");
        Button(root.transform, "bottom", Vector2.Zero, depth: 2);
        Button(root.transform, "top", new Vector2(20, 0), depth: 5);
        if (cover != "none")
        {
            UiBuild.Sprite(root.transform, "cover", Vector2.Zero, new Vector2(400, 400), cover == "opaque" ? Color.black : Color.clear, depth: 9);
        }
        Frames(1);
        // Buttons are 160 wide, so x 10 lies inside both: bottom spans −80 to 80 and top −60 to
        // 100. Depth decides between them, and a fully transparent cover does not take the click
        // although it lies above both.
        ClickAt(new Vector2(10, 0));
        Assert.Equal(expected == "top" ? 1 : 0, _clicks["top"]);
        Assert.Equal(0, _clicks["bottom"]);
    }

    [Fact]
    public void A_press_during_the_button_block_is_ignored_and_never_delivered_later()
    {
        MenuUi.Install();
        GameObject root = UiBuild.Root("ui");
        Button(root.transform, "btn", Vector2.Zero);
        Frames(1);
        MenuGlobals.BlockButtons();
        ClickAt(Vector2.Zero);
        Tap(KeyCode.Tab);
        Tap(KeyCode.Return);
        // Calling Click directly is the fourth way in after the mouse, Tab and Return. The block
        // has to hold there too, not just in the input routing.
        UiEvents.FindButton("btn")!.Click();
        MenuGlobals.UnblockButtons();
        // Frames after the unblocking would bring out a press that had been queued. The click that
        // follows shows that the same button works once the block is gone.
        Frames(10);
        Assert.Equal(0, _clicks["btn"]);

        ClickAt(Vector2.Zero);
        Assert.Equal(1, _clicks["btn"]);
    }

    [Fact]
    public void The_block_counts_down_in_real_time_while_the_game_is_paused()
    {
        Boot(UiGalleryScene.Name);
        RunUntil(() => SceneManager.activeScene.name == UiGalleryScene.Name, what: "the gallery");
        Utility.PauseGame(false);
        MenuGlobals.BlockButtons();
        // 14 frames make 0.28 seconds and 16 make 0.32, so the block must end between the two.
        // Counted in game time it would never end here, since the game is paused.
        Frames(14, 0.02);
        Assert.False(MenuGlobals.IsButtonsReady());
        Frames(2, 0.02);
        Assert.True(MenuGlobals.IsButtonsReady());
    }

    [Fact]
    public void Keys_move_the_focus_in_reading_order_and_use_the_focused_control()
    {
        // The four controls form a grid of two rows, with y pointing up: a and b above, c and the
        // slider s below.
        GameObject root = UiBuild.Root("ui");
        Button(root.transform, "a", new Vector2(-200, 100));
        Button(root.transform, "b", new Vector2(0, 100));
        Button(root.transform, "c", new Vector2(-200, -100));
        UiSlider slider = UiBuild.Slider(root.transform, "s", new Vector2(0, -100), 300f, 0.5f, steps: 5);
        Frames(1);

        Tap(KeyCode.Tab);
        Assert.Equal("a", UiEvents.Focused?.name);
        Tap(KeyCode.Tab);
        Assert.Equal("b", UiEvents.Focused?.name);
        Tap(KeyCode.Space);
        Assert.Equal(1, _clicks["b"]);
        Assert.NotNull(UiEvents.FocusRect);

        Tap(KeyCode.DownArrow); // straight below b is the slider
        Assert.Equal("s", UiEvents.Focused?.name);
        // Five steps divide 0 to 1 into quarters, so one key press moves the slider by 0.25. On a
        // slider left and right change the value, whereas on the button b the left direction
        // further down moves the focus.
        Tap(KeyCode.RightArrow);
        Assert.Equal(0.75f, slider.value);
        Tap(KeyCode.LeftArrow);
        Tap(KeyCode.LeftArrow);
        Assert.Equal(0.25f, slider.value);

        // The gamepad goes from the slider up to b and then left to a, so it continues from the
        // focus the keyboard left behind.
        input.SetPadButton(PadButton.DPadUp, true);
        Frames(1);
        input.SetPadButton(PadButton.DPadUp, false);
        Frames(1);
        input.SetPadButton(PadButton.DPadLeft, true);
        Frames(1);
        input.SetPadButton(PadButton.DPadLeft, false);
        Frames(1);
        Assert.Equal("a", UiEvents.Focused?.name);
        input.SetPadButton(PadButton.South, true);
        Frames(1);
        input.SetPadButton(PadButton.South, false);
        Frames(1);
        Assert.Equal(1, _clicks["a"]);

        int backs = 0;
        UiEvents.onBack += () => backs++;
        Tap(KeyCode.Escape);
        Assert.Equal(1, backs);
        Assert.Equal(1, _clicks["a"]); // the back key is never a press of the focused control
    }

    /// <summary>
    /// With arrowNavigation on, the first submit only makes the focus visible, so nobody triggers a
    /// control they could not see was selected. The second one presses it. With it off, neither
    /// submit may focus or click anything.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_first_Enter_or_A_on_an_untouched_screen_only_shows_the_focus(bool enter, bool menus)
    {
        GameObject root = UiBuild.Root("ui");
        Button(root.transform, "first", new Vector2(0, 100));
        Button(root.transform, "second", new Vector2(0, -100));
        UiEvents.arrowNavigation = menus;
        Frames(1);
        void Submit()
        {
            if (enter)
            {
                Tap(KeyCode.Return);
                return;
            }
            input.SetPadButton(PadButton.South, true);
            Frames(1);
            input.SetPadButton(PadButton.South, false);
            Frames(1);
        }

        Submit();
        Assert.Equal(menus ? "first" : null, UiEvents.Focused?.name);
        Assert.Equal(menus, UiEvents.FocusRect is not null);
        Assert.Equal(0, _clicks["first"]);
        Submit();
        Assert.Equal(menus ? 1 : 0, _clicks["first"]); // in a ride the keys stay the bike's
        Assert.Equal(0, _clicks["second"]);
    }

    [Fact]
    public void Down_reaches_the_next_row_even_when_its_control_is_off_to_the_side()
    {
        // A settings card: a toggle on the left, a slider track further right, then a full-width picker.
        GameObject root = UiBuild.Root("ui");
        // The slider is 70 below the toggle but 225 to the right by its centre, while the picker
        // is 178 below and only 135 to the right. The nearer row has to win over the smaller
        // sideways distance.
        Button(root.transform, "toggle", new Vector2(-135, 174));
        UiBuild.Slider(root.transform, "slider", new Vector2(90, 104), 340f, 0.5f);
        UiBuild.Picker(root.transform, "picker", "Ride", new Vector2(0, -4), 540f, ["a", "b"], 0);
        Frames(1);
        Tap(KeyCode.Tab);
        Assert.Equal("toggle", UiEvents.Focused?.name);
        Tap(KeyCode.DownArrow);
        Assert.Equal("slider", UiEvents.Focused?.name);
        Tap(KeyCode.DownArrow);
        Assert.Equal("picker", UiEvents.Focused?.name);
    }

    [Fact]
    public void A_message_box_keeps_the_pointer_and_the_focus_inside_it()
    {
        MenuUi.Install();
        GameObject root = UiBuild.Root("ui");
        Button(root.transform, "under", new Vector2(0, -140));
        MenuMessageManager box = MessageBoxBuilder.Build(isMenu: true);
        Frames(1);
        Tap(KeyCode.Tab);
        Assert.Equal("under", UiEvents.Focused?.name);

        box.Show(MessageBoxType.Info, "Message", "OK", true, true);
        // The box slides in, so the test waits until it has arrived and then gives the focus one
        // more frame to settle.
        RunUntil(() => box.panelMessageBoxMover!.state == MenuItemMoveState.Inside, 2);
        Frames(1);
        Assert.Equal("btnMessageOK", UiEvents.Focused?.name); // the keyboard user lands on the box
        Tap(KeyCode.Tab);
        Assert.Equal("btnMessageClose", UiEvents.Focused?.name);
        Tap(KeyCode.Tab);
        Assert.Equal("btnMessageOK", UiEvents.Focused?.name); // Tab goes round the box's two buttons only

        Vector3 okAt = box.btnMessageOK!.transform.position;
        box.btnMessageOK.transform.position = okAt + new Vector3(0, 500, 0); // out of the way of the button below
        ClickAt(new Vector2(0, -140));
        Assert.Equal(0, _clicks["under"]);
        box.btnMessageOK.transform.position = okAt;
        Tap(KeyCode.Return);
        Assert.False(box.IsActive());
    }

    [Theory]
    [InlineData(false)] // a question built hidden with the screen, as the menu's quit question is
    [InlineData(true)]  // the same question opened and closed once
    public void A_modal_panel_hidden_while_its_scene_is_built_leaves_the_screen_in_reach(bool openedOnce)
    {
        UiPanel? question = null;
        // The panel is built inside the scene callback and hidden before that callback returns.
        // The variable is therefore null until LoadScene has run it.
        SceneManager.Register("screen", _ =>
        {
            GameObject root = UiBuild.Root("ui");
            Button(root.transform, "under", new Vector2(0, -140));
            question = UiBuild.Panel(UiBuild.Root("question", 60).transform, "Question", Vector2.Zero, 0);
            question.modal = true;
            question.gameObject.SetActive(false);
        });
        SceneManager.LoadScene("screen");
        Frames(2);
        if (openedOnce)
        {
            question!.gameObject.SetActive(true);
            Frames(1);
            question.gameObject.SetActive(false);
            Frames(1);
        }

        // A hidden panel must not count as the active modal. Otherwise the click and the Tab below
        // would be held back by a question nobody can see.
        Assert.Null(UiEvents.ActiveModal);
        ClickAt(new Vector2(0, -140));
        Assert.Equal(1, _clicks["under"]);
        Tap(KeyCode.Tab);
        Assert.Equal("under", UiEvents.Focused?.name);

        question!.gameObject.SetActive(true);
        Frames(1);
        Assert.Same(question, UiEvents.ActiveModal);
        ClickAt(new Vector2(0, -140));
        Assert.Equal(1, _clicks["under"]); // a shown question still keeps the screen below out of reach
    }

    [Fact]
    public void A_frame_of_the_interface_allocates_nothing_once_it_is_built()
    {
        Boot(UiGalleryScene.Name);
        RunUntil(() => SceneManager.activeScene.name == UiGalleryScene.Name, what: "the gallery");
        var list = new UiDrawList();
        // The x position runs from −600 in steps of 4 and starts over after 300 frames, while y
        // sinks from 250 by one unit a frame.
        void Frame(int i)
        {
            // The pointer sweeps over the widgets, so hover and routing run too.
            input.SetMouse(UiScreen.UiToPixels(new Vector2(-600 + i * 4 % 1200, 250 - i % 500)), false);
            Frames(1);
            list.Build();
        }
        // The first pass is a warm-up along the same pointer path, so caches, lists and compiled
        // code are already in place when the counting starts.
        for (int i = 0; i < 400; i++)
        {
            Frame(i);
        }
        // The counter gives the total bytes ever allocated by this thread, so a collection in
        // between cannot hide an allocation. The test demands exactly zero over 400 frames.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 400; i++)
        {
            Frame(i);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
