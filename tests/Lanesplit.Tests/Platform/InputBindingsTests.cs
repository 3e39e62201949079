/*
 * Feeds raw key and pad states into the simulated input, advances a frame and reads actions
 * through their bindings. An action can be held, can have gone down in this frame, or can give an
 * analog value, and a device filter narrows which bindings count. Changes to the input show after
 * the next Frames call, so each step sets its keys first and reads afterwards.
 */
namespace Lanesplit.Tests.Platform;

/// <summary>The bindings table: actions read through their controls, rebinding, and what counts as a press.</summary>
public sealed class InputBindingsTests : GameTestBase
{
    [Fact]
    public void Escape_is_the_back_key_and_controller_bindings_need_a_connected_pad()
    {
        input.SetKey(KeyCode.Escape, true);
        Frames(1);
        Assert.True(Input.GetActionDown(UiActions.Back));
        Assert.False(Input.GetAction(PlayerActions.Brake));

        // A pad state left over from a controller that is gone reads as nothing.
        input.State.padButtons[(int)PadButton.West] = true;
        // Written straight into the state, which leaves the pad unconnected; SetPadButton and
        // SetPadAxis further down make it count as connected.
        input.State.padAxes[(int)PadAxis.LeftX] = -0.8f;
        Frames(1);
        Assert.False(Input.GetAction(PlayerActions.Brake));
        Assert.Equal(0f, Input.GetActionValue(PlayerActions.SteerLeft));

        input.SetPadButton(PadButton.West, true);
        // A raw -2 lies outside the axis range and must read as 1 on the left half and 0 on the
        // right.
        input.SetPadAxis(PadAxis.LeftX, -2f);
        Frames(1);
        Assert.True(Input.GetActionDown(PlayerActions.Brake));
        Assert.False(Input.GetAction(PlayerActions.Brake, InputDevices.Keyboard));
        Assert.Equal(1f, Input.GetActionValue(PlayerActions.SteerLeft, InputDevices.PadAxes)); // an axis half is 0 … 1
        Assert.Equal(0f, Input.GetActionValue(PlayerActions.SteerRight, InputDevices.PadAxes));
    }

    /// <summary>
    /// The press point lies above 0.3 and no higher than 0.5. The analog value does not wait for
    /// it: at 0.3 the action is not held but still reads 0.3, and at -0.9 this half reads 0.
    /// </summary>
    [Theory]
    [InlineData(0.3f, false)]
    [InlineData(0.5f, true)]
    [InlineData(-0.9f, false)] // the other half of the stick
    public void A_stick_half_is_held_past_its_press_point(float x, bool held)
    {
        input.SetPadAxis(PadAxis.LeftX, x);
        Frames(1);
        Assert.Equal(held, Input.GetAction(PlayerActions.SteerRight));
        Assert.Equal(held, Input.GetActionDown(PlayerActions.SteerRight));
        Assert.Equal(Math.Max(0f, x), Input.GetActionValue(PlayerActions.SteerRight), 4);
    }

    [Fact]
    public void A_key_with_a_modifier_goes_down_with_its_key_not_with_the_modifier()
    {
        input.SetKey(KeyCode.Tab, true);
        Frames(1);
        Assert.True(Input.GetActionDown(UiActions.Next));
        Assert.False(Input.GetAction(UiActions.Previous));
        input.SetKey(KeyCode.LeftShift, true);
        Frames(1);
        Assert.True(Input.GetAction(UiActions.Previous));
        Assert.False(Input.GetActionDown(UiActions.Previous), "Shift joining a held Tab is not a Shift+Tab");
        // Releasing Tab while Shift stays down and pressing it again gives the proper order, and
        // now the press counts.
        input.SetKey(KeyCode.Tab, false);
        Frames(1);
        input.SetKey(KeyCode.Tab, true);
        Frames(1);
        Assert.True(Input.GetActionDown(UiActions.Previous));
    }

    [Fact]
    public void A_rebound_action_reads_its_new_controls_until_the_defaults_come_back()
    {
        PlayerActions.Horn.Rebind([InputBinding.Key(KeyCode.H)]);
        input.SetKey(KeyCode.R, true);
        Frames(1);
        Assert.False(Input.GetAction(PlayerActions.Horn));
        input.SetKey(KeyCode.H, true);
        Frames(1);
        Assert.True(Input.GetActionDown(PlayerActions.Horn));
        Assert.Equal("H", PlayerActions.Horn.bindings[0].ToString());

        // The action is static, so a rebinding outlives the objects of a run until Reset puts the
        // defaults back.
        Runtime.Reset(clock); // a fresh start
        Assert.Equal(PlayerActions.Horn.defaults.ToArray(), PlayerActions.Horn.bindings.ToArray());
        Assert.Equal("R", PlayerActions.Horn.bindings[0].ToString());
    }

    /// <summary>
    /// Names are the lookup key, so defining a taken name throws even when the binding differs.
    /// </summary>
    [Fact]
    public void An_action_name_is_defined_once()
    {
        Assert.Same(PlayerActions.Horn, InputBindings.Find("Horn"));
        Assert.Throws<InvalidOperationException>(() => InputBindings.Define("Horn", InputBinding.Key(KeyCode.H)));
    }
}
