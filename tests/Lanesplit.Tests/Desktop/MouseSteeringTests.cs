using Lanesplit.Desktop;

namespace Lanesplit.Tests.Desktop;

/// <summary>Mouse steering: off unless asked for on the command line; then the mouse, not the arrows, leans the virtual phone.</summary>
public sealed class MouseSteeringTests : GameTestBase
{
    [Theory]
    [InlineData(new string[0], false)]
    [InlineData(new[] { "--mouse-steering" }, true)]
    public void Mouse_steering_is_on_only_when_asked_for(string[] args, bool on)
    {
        LaunchOptions? seen = null;
        var root = CommandLine.Build(o =>
        {
            seen = o;
            return 0;
        });
        Assert.Equal(0, CommandLine.Run(root, args, TextWriter.Null));
        Assert.Equal(on, seen!.MouseSteering);
    }

    [Theory]
    // mouse steering, steering type, mouse x as a share of the width, right arrow held, the lean's sign
    [InlineData(true, SteeringType.Tilt, 1.0f, false, 1)]
    [InlineData(true, SteeringType.Tilt, 0.0f, true, -1)]   // the arrow does not lean it while the mouse does
    [InlineData(true, SteeringType.Tilt, 0.5f, false, 0)]
    [InlineData(false, SteeringType.Tilt, 1.0f, false, 0)]  // off: the mouse leans nothing
    [InlineData(false, SteeringType.Tilt, 0.0f, true, 1)]
    [InlineData(true, SteeringType.Buttons, 1.0f, false, 0)] // only tilt steering has a phone to lean
    public void The_mouse_leans_the_virtual_phone_only_with_mouse_steering_and_tilt(bool mouse, SteeringType steering, float share, bool rightKey, int sign)
    {
        DesktopTilt.mouseSteering = mouse;
        ControllerStates.steeringType = steering;
        var state = new InputState { mousePosition = new Vector2(share * Host.Screen.width, 10f) };
        state.keys[(int)KeyCode.RightArrow] = rightKey;
        float x = 0f;
        for (int i = 0; i < 60; i++)
        {
            clock.Advance(0.02);
            Runtime.Tick();
            x = DesktopTilt.Read(state).X;
        }
        Assert.Equal(sign, Math.Sign(MathF.Round(x, 3)));
    }
    [Theory]
    // steering type, the stick's push to the right, the phone's lean
    [InlineData(SteeringType.Tilt, 1f, VirtualTilt.MaxTilt)]
    [InlineData(SteeringType.Tilt, -0.6f, -0.6f * VirtualTilt.MaxTilt)]
    [InlineData(SteeringType.Tilt, 0.05f, 0f)]   // inside the dead zone
    [InlineData(SteeringType.Buttons, 1f, 0f)]
    public void The_controller_s_stick_leans_the_virtual_phone_as_far_as_it_is_pushed(SteeringType steering, float push, float lean)
    {
        ControllerStates.steeringType = steering;
        var state = new InputState { padConnected = true };
        state.padAxes[(int)PadAxis.LeftX] = push;
        clock.Advance(0.02);
        Runtime.Tick();
        Assert.Equal(lean, DesktopTilt.Read(state).X, 4);
    }
}
