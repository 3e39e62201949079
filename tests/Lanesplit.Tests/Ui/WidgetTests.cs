/*
 * Checks the layout and behaviour of single widgets: labels that shrink to fit, scroll views that
 * spring, and pickers that step and wrap. Each test builds its widget under a fresh root and
 * changes it through properties or simulated input. Most results are read after at least one
 * frame, because fitting, springs and input handling happen as frames run.
 */
namespace Lanesplit.Tests.Ui;

public sealed class WidgetTests : GameTestBase
{
    /// <summary>
    /// Presses at the start, moves in equal steps of one frame each and releases at the end point,
    /// so the release itself adds no movement. A drag of 100 units in 5 steps moves 20 per frame.
    /// </summary>
    private void Drag(Vector2 from, Vector2 to, int steps)
    {
        input.SetMouse(UiScreen.UiToPixels(from), true);
        Frames(1);
        for (int i = 1; i <= steps; i++)
        {
            input.SetMouse(UiScreen.UiToPixels(Vector2.Lerp(from, to, i / (float)steps)), true);
            Frames(1);
        }
        input.SetMouse(UiScreen.UiToPixels(to), false);
        Frames(1);
    }

    [Theory]
    [InlineData("OK", 200f, 1f)]
    [InlineData("A caption far too long for its button", 200f, 0f)]
    public void A_label_with_a_width_limit_shrinks_a_long_text_to_fit(string text, float maxWidth, float expectedScale)
    {
        GameObject root = UiBuild.Root("ui");
        UiLabel label = UiBuild.Label(root.transform, "l", text, Vector2.Zero, 30f, Color.white);
        label.maxWidth = maxWidth;
        Frames(1);
        // An expected scale of 0 means that the exact value is not known in advance. Such a row
        // only checks that the drawn width stays inside the limit.
        if (expectedScale > 0f)
        {
            Assert.Equal(expectedScale, label.transform.localScale.X);
        }
        Assert.True(label.ScreenRect.width <= maxWidth + 0.01f, $"drawn {label.ScreenRect.width} wide");

        label.text = "OK";
        Frames(1);
        Assert.Equal(1f, label.transform.localScale.X); // a shorter text later grows back
    }

    [Fact]
    public void A_label_set_from_characters_reads_back_and_fits_again_on_every_change()
    {
        // A readout formats into a reused buffer: the label must copy it and notice each new text.
        GameObject root = UiBuild.Root("ui");
        UiLabel label = UiBuild.Label(root.transform, "l", "", Vector2.Zero, 30f, Color.white);
        label.maxWidth = 200f;
        char[] buffer = "A caption far too long for its button".ToCharArray();
        label.SetText(buffer);
        Frames(1);
        Assert.True(label.transform.localScale.X < 1f);

        "OK".CopyTo(buffer);
        // The first two characters of the buffer have just been overwritten, so a label that kept
        // a reference to it would now read differently.
        Assert.Equal("A caption far too long for its button", label.text); // its own copy
        label.SetText(buffer.AsSpan(0, 2));
        Frames(1);
        Assert.Equal(1f, label.transform.localScale.X);
        Assert.Equal("OK", label.textSpan.ToString());
        Assert.Equal("OK", label.text);

        // Long and short texts alternate between SetText and the text property, so a fit
        // remembered from one way of setting must not survive a change made the other way.
        label.SetText("A caption far too long for its button");
        Frames(1);
        Assert.True(label.transform.localScale.X < 1f);
        label.text = "OK";
        Frames(1);
        Assert.Equal(1f, label.transform.localScale.X);
    }

    [Fact]
    public void A_wrapping_label_with_a_height_limit_shrinks_a_text_of_more_lines_to_fit()
    {
        GameObject root = UiBuild.Root("ui");
        UiLabel label = UiBuild.Label(root.transform, "l", "short", Vector2.Zero, 30f, Color.white, width: 300f);
        label.maxHeight = 120f;
        Frames(1);
        Assert.Equal(1f, label.transform.localScale.X);

        // Twelve copies give 215 characters, which the width of 300 breaks into more lines than
        // 120 units of height can hold at full size.
        label.text = string.Join(' ', Enumerable.Repeat("a longer sentence", 12)); // many lines at this width
        Frames(1);
        Assert.True(label.transform.localScale.X < 1f);
        // printedSize is measured before scaling, so it has to be multiplied by the scale to get
        // the height on screen.
        Assert.True(label.printedSize.Y * label.transform.localScale.Y <= 120.01f, $"lines {label.printedSize.Y} tall at scale {label.transform.localScale.Y}");

        label.text = "short";
        Frames(1);
        Assert.Equal(1f, label.transform.localScale.X);
    }

    [Theory]
    [InlineData(TextAlignment.Left, false)]
    [InlineData(TextAlignment.Right, false)]
    [InlineData(TextAlignment.Left, true)]
    public void A_label_of_a_set_width_is_as_tall_as_its_text(TextAlignment alignment, bool wrap)
    {
        GameObject root = UiBuild.Root("ui");
        UiLabel label = UiBuild.Label(root.transform, "l", "Distance", Vector2.Zero, 30f, Color.white);
        label.width = 300f;
        // A height of 0 leaves the height to the text, while the set width of 300 counts even if
        // the text is narrower.
        label.height = 0f;
        label.alignment = alignment;
        label.wrap = wrap;

        // No frame is run first: the draw size has to be right as soon as the properties are set.
        Assert.Equal(300f, label.DrawSize.X);
        Assert.Equal(label.printedSize.Y, label.DrawSize.Y);
        Assert.True(label.DrawSize.Y > 0f);
    }

    [Fact]
    public void A_scroll_view_dragged_past_its_end_springs_back_and_springs_to_a_position_while_paused()
    {
        GameObject root = UiBuild.Root("ui");
        UiScrollView view = UiBuild.ScrollView(root.transform, "view", Vector2.Zero, new Vector2(400, 300), ScrollAxis.Vertical);
        view.maxScroll = 500f;
        Frames(1);

        Drag(new Vector2(0, 0), new Vector2(0, -100), 5); // pulls the content down, past its start
        Assert.True(view.scroll < 0f);
        RunUntil(() => !view.IsSpringing, 3, what: "the spring back");
        // The spring has to finish on the exact limit, not just near it, as the check has no
        // tolerance.
        Assert.Equal(0f, view.scroll);

        Utility.PauseGame(false);
        // The game is paused here, so the spring can only reach its target if it does not depend
        // on scaled game time.
        view.SpringTo(400f, 10f);
        RunUntil(() => !view.IsSpringing, 3, what: "the spring to 400");
        Assert.Equal(400f, view.scroll);
    }

    [Fact]
    public void A_drag_that_starts_on_a_button_in_a_list_moves_the_list_and_the_keyboard_scrolls_to_its_focus()
    {
        GameObject root = UiBuild.Root("ui");
        UiScrollView view = UiBuild.ScrollView(root.transform, "view", Vector2.Zero, new Vector2(300, 200), ScrollAxis.Vertical);
        int clicks = 0;
        for (int i = 0; i < 6; i++)
        {
            UiBuild.Button(view.content!, "item" + i, "Item", new Vector2(0, 60 - i * 70), new Vector2(260, 60), () => clicks++);
        }
        // The items are 70 apart and 60 high, so the last one ends at −290 − 30 = −320. The view
        // ends at −100, and the difference of 220 is the furthest scroll needed.
        view.maxScroll = 220f;
        Frames(1);

        Drag(new Vector2(0, 60), new Vector2(0, 160), 5); // pressed on the first item, dragged the list up
        Frames(60);
        // The list moves along with the pointer, so the release may well happen over the item that
        // was pressed. It must still not count as a click once the press has become a drag.
        Assert.Equal(0, clicks);
        Assert.InRange(view.scroll, 90f, 220f); // the list stays where the drag left it

        // Back at the start, Tab takes the first item and five steps down lead to the last, which
        // lies outside the view until the list follows the focus.
        view.ScrollTo(0f);
        Tap(KeyCode.Tab);
        for (int i = 0; i < 5; i++)
        {
            Tap(KeyCode.DownArrow);
        }
        Assert.Equal("item5", UiEvents.Focused?.name);
        RunUntil(() => !view.IsSpringing, 3);
        // Showing the last item completely takes the full 220, and the limit of 200 leaves a
        // little room.
        Assert.True(view.scroll > 200f, $"scrolled to {view.scroll} to show the last item");
    }

    private void Tap(KeyCode key)
    {
        input.SetKey(key, true);
        Frames(1);
        input.SetKey(key, false);
        Frames(1);
    }

    [Fact]
    public void A_picker_steps_with_clicks_on_its_halves_and_wraps_at_the_ends()
    {
        GameObject root = UiBuild.Root("ui");
        var changes = new List<int>();
        UiPicker p = UiBuild.Picker(root.transform, "p", "Caption", Vector2.Zero, 500f, ["a", "b", "c"], 0, changes.Add);
        Frames(1);
        // Starting from index 0, the click on the left half wraps back to 2, the first one on the
        // right half wraps forward to 0, and the second goes on to 1. The callback reports each
        // new index once.
        foreach (float x in new[] { -200f, 200f, 200f })
        {
            input.SetMouse(UiScreen.UiToPixels(new Vector2(x, 0)), true);
            Frames(1);
            input.SetMouse(UiScreen.UiToPixels(new Vector2(x, 0)), false);
            Frames(1);
        }
        Assert.Equal([2, 0, 1], changes);
        Assert.Equal("b", p.valueLabel!.text);
    }
}
