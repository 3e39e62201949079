/*
 * Checks the panel animators by stepping frames of a chosen length and comparing position, scale,
 * alpha and active state with hand-computed values. Each test places a panel, adds an animator and
 * runs a first frame before it starts a movement. Frame counts are picked to land just before and
 * just after a deadline, so a changed duration, delay or speed shows up as a failure here.
 */
namespace Lanesplit.Tests.Menus;

public sealed class PanelAnimatorTests : GameTestBase
{
    /// <summary>
    /// The position is set before an animator is added, because the animators take the place where
    /// they find the panel as its inside position.
    /// </summary>
    private static GameObject Panel(Vector3 at)
    {
        var go = new GameObject("panel");
        go.transform.localPosition = at;
        return go;
    }

    [Fact]
    public void A_move_in_takes_over_a_running_move_out_from_where_the_panel_is_and_cancels_its_hide()
    {
        GameObject go = Panel(new Vector3(100, 0, 0));
        MenuItemTweener tw = go.AddComponent<MenuItemTweener>();
        // A frame of zero length lets the tweener record its end positions without moving any time
        // forward.
        Frames(1, 0);
        // With no edge chosen, outside lies 1000 units to the left: 100 − 1000 = −900.
        Assert.Equal(new Vector3(-900, 0, 0), tw.outPosition);

        tw.MoveOut(0f, deactivateLater: true);
        Frames(5, 0.02); // part of the way out
        float midway = go.transform.localPosition.X;
        Assert.InRange(midway, -899f, 99f);

        tw.MoveIn(0f, activateFirst: false, blockButtons: false);
        // A step of one millisecond barely moves the panel, so a restart from either end would
        // show as a jump of far more than one unit.
        Frames(1, 0.001);
        Assert.InRange(go.transform.localPosition.X, midway - 1f, midway + 1f); // no jump back to either end

        // 30 × 0.02 = 0.6 s, long enough for the slide in and for the cancelled hide to have
        // struck if it were still pending.
        Frames(30, 0.02);
        Assert.True(go.activeSelf, "the earlier move-out's hide no longer happens");
        Assert.Equal(tw.inPosition, go.transform.localPosition);
    }

    [Fact]
    public void A_move_out_with_deactivate_later_hides_the_panel_once_it_is_out()
    {
        GameObject go = Panel(Vector3.Zero);
        MenuItemTweener tw = go.AddComponent<MenuItemTweener>();
        tw.screenOrientation = ScreenOrientation.Top;
        Frames(1, 0);
        tw.MoveOut(MenuGlobals.animationDelay, deactivateLater: true);
        Frames(19, 0.02); // 0.38 s: inside the delay and the slide
        Assert.True(go.activeSelf);
        // These bring the total to 0.42 s, so the hide must fall between 0.38 and 0.42 s.
        Frames(2, 0.02);
        Assert.False(go.activeSelf);
        Assert.Equal(new Vector3(0, 1000, 0), go.transform.localPosition);
    }

    /// <summary>
    /// The offset is 500 units sideways or 200 vertically, added to the starting place: Left takes
    /// (40, 30) to (−460, 30), Top takes it to (40, 230).
    /// </summary>
    [Theory]
    [InlineData(ScreenOrientation.Left, -500f, 0f)]
    [InlineData(ScreenOrientation.Right, 500f, 0f)]
    [InlineData(ScreenOrientation.Top, 0f, 200f)]
    [InlineData(ScreenOrientation.Bottom, 0f, -200f)]
    public void A_mover_that_starts_outside_is_outside_on_its_first_frame_without_a_slide(ScreenOrientation edge, float x, float y)
    {
        var start = new Vector3(40, 30, 0);
        GameObject target = Panel(start);
        // The mover sits on its own object, so hiding the target does not switch off the component
        // that has to show it again.
        var holder = new GameObject("holder");
        MenuItemMoverOptimized m = holder.AddComponent<MenuItemMoverOptimized>();
        m.targetObj = target;
        m.screenOrientation = edge;
        m.startOutside = true;
        m.isInside = false;
        Frames(1, 0.02);
        Assert.Equal(MenuItemMoveState.Outside, m.state);
        Assert.Equal(start + new Vector3(x, y, 0), target.transform.localPosition);
        Assert.False(target.activeSelf, "the optimised mover hides what is outside");

        m.isInside = true;
        Frames(1, 0.02);
        Assert.True(target.activeSelf);
        Assert.Equal(MenuItemMoveState.Moving, m.state);
        RunUntil(() => m.state == MenuItemMoveState.Inside, 2);
        Assert.Equal(start, target.transform.localPosition);
    }

    [Fact]
    public void A_mover_reversed_mid_slide_turns_around_and_snaps_onto_the_end()
    {
        GameObject go = Panel(Vector3.Zero);
        MenuItemMover m = go.AddComponent<MenuItemMover>();
        // The custom distance is 900 units; at 1800 units a second the whole slide would take half
        // a second.
        m.hasCustomMovement = true;
        m.customMoveHorizontal = 900f;
        Frames(1, 0.02);
        m.isInside = false;
        Frames(5, 0.02); // 5 × 0.02 s × 1800 units/s = 180 units out
        Assert.Equal(-180f, go.transform.localPosition.X, 2f);
        Assert.Equal(MenuItemMoveState.Moving, m.state);
        m.isInside = true;
        Frames(3, 0.03); // 162 units back: still on the way
        Assert.Equal(MenuItemMoveState.Moving, m.state);
        // A fourth step makes 216 units back against the 180 to cover, so the mover must stop on
        // the end instead of overshooting by 36.
        Frames(1, 0.03);
        Assert.Equal(MenuItemMoveState.Inside, m.state);
        Assert.Equal(Vector3.Zero, go.transform.localPosition);
    }

    /// <summary>
    /// A delay of up to and including 0.1 s blocks the buttons and brings the panel back from its
    /// parked place inside the call itself. A longer one does both only when the delay is over.
    /// </summary>
    [Theory]
    [InlineData(0.1f, true)]
    [InlineData(0f, true)]
    [InlineData(0.2f, false)]
    public void A_scaler_blocks_at_once_up_to_a_delay_of_a_tenth_of_a_second(float delay, bool blockedAtOnce)
    {
        GameObject go = Panel(new Vector3(5, 5, 0));
        MenuItemScaler s = go.AddComponent<MenuItemScaler>();
        s.startOutside = true;
        Frames(1, 0);
        Assert.Equal(s.outPos, go.transform.localPosition);

        s.ScaleToBig(delay, blockButtons: true, goOutWhenFinished: true, AlphaTweenType.ToOne);
        Assert.Equal(blockedAtOnce, !MenuGlobals.isButtonsReady);
        Assert.Equal(blockedAtOnce, go.transform.localPosition == new Vector3(5, 5, 0));

        // One frame more than the delay needs: 1 for 0, 6 for 0.1 and 11 for 0.2. Rounding comes
        // before the cast because the cast truncates, and a quotient just under a whole number
        // would lose a frame.
        Frames((int)MathF.Round(delay / 0.02f) + 1, 0.02);
        Assert.False(MenuGlobals.isButtonsReady);
        Assert.Equal(new Vector3(5, 5, 0), go.transform.localPosition);

        Frames(20, 0.02);
        Assert.Equal(new Vector3(3, 3, 3), go.transform.localScale);
        Assert.Equal(1f, go.GetComponent<UiPanel>()!.alpha);
        Assert.Equal(s.outPos, go.transform.localPosition); // parked again when finished
    }

    public static TheoryData<string> Animations => ["tweener", "alpha", "shower", "scaler"];

    /// <summary>
    /// The four animators share one object, but only the chosen one is started. Since the game is
    /// paused, an animation driven by game time would never finish.
    /// </summary>
    [Theory]
    [MemberData(nameof(Animations))]
    public void Animations_started_while_paused_finish_in_their_duration_of_real_time(string kind)
    {
        GameObject go = Panel(Vector3.Zero);
        MenuItemTweener tw = go.AddComponent<MenuItemTweener>();
        MenuItemAlpha fade = go.AddComponent<MenuItemAlpha>();
        MenuItemShower pop = go.AddComponent<MenuItemShower>();
        MenuItemScaler scaler = go.AddComponent<MenuItemScaler>();
        UiPanel panel = go.AddComponent<UiPanel>();
        Frames(1, 0);
        // Alpha starts at zero so that the end conditions that look for 1 can't hold from the
        // beginning.
        panel.alpha = 0f;
        Utility.PauseGame(false);

        Func<bool> done;
        switch (kind)
        {
            case "tweener":
                // The panel already rests at its inside position, so it is first put outside;
                // otherwise the end condition would be true before the move.
                tw.MoveOutImmediately();
                tw.MoveIn(0f, true, false);
                done = () => go.transform.localPosition == Vector3.Zero;
                break;
            case "alpha":
                fade.Show(0f, false);
                done = () => panel.alpha == 1f;
                break;
            case "shower":
                pop.Show(0f, false, false);
                done = () => panel.alpha == 1f && go.transform.localScale == Vector3.One;
                break;
            default:
                scaler.ScaleToBig(0f, false, false, AlphaTweenType.ToOne);
                done = () => panel.alpha == 1f && go.transform.localScale == new Vector3(3, 3, 3);
                break;
        }
        // 14 frames make 0.28 s and two more make 0.32 s, so the duration of all four kinds must
        // lie between those.
        Frames(14, 0.02);
        Assert.False(done(), "not finished before its duration");
        Frames(2, 0.02);
        Assert.True(done(), "finished after 0.32 s of real time");
    }

    [Fact]
    public void A_closed_bubble_is_hidden_a_tenth_of_a_second_after_its_fade_ends()
    {
        GameObject go = Panel(Vector3.Zero);
        MenuItemShower pop = go.AddComponent<MenuItemShower>();
        Frames(1, 0);
        pop.Close(0f, deactivateLater: true);
        Frames(16, 0.02); // the fade is over
        Assert.True(go.activeSelf);
        // 20 frames, 0.40 s, still show the bubble; at 22 frames, 0.44 s, it must be gone.
        Frames(4, 0.02);
        Assert.True(go.activeSelf);
        Frames(2, 0.02);
        Assert.False(go.activeSelf);
    }

    [Fact]
    public void A_shake_dies_out_in_under_half_a_second_back_on_its_origin()
    {
        GameObject go = Panel(new Vector3(10, 20, 0));
        PanelShaker shaker = go.AddComponent<PanelShaker>();
        Frames(2, 0.02);
        shaker.Shake();
        Frames(2, 0.02);
        // The panel has no parent, so its world position equals the local one it was given.
        Assert.NotEqual(new Vector3(10, 20, 0), go.transform.position);
        Frames(21, 0.02); // 0.46 s in all
        // The intensity runs down past zero, and a negative value marks the end of the shake. The
        // panel must then be exactly on its origin, not merely near it.
        Assert.True(shaker.shakeIntensity < 0f);
        Assert.Equal(new Vector3(10, 20, 0), go.transform.position);
    }
}
