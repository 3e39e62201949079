/*
 * Tests small scene scripts one at a time, without loading a scene. Each test puts a component on
 * a bare GameObject and either calls its own method with a chosen time, when the exact amount
 * matters, or runs Frames, when the script's frame update is what counts.
 */
namespace Lanesplit.Tests.World;

public sealed class SceneScriptTests : GameTestBase
{
    [Fact]
    public void A_windmill_turns_150_degrees_a_second_about_its_own_vertical()
    {
        var go = new GameObject("rotor");
        // Tips the rotor so that its own up is no longer the world's; a turn about the world's
        // vertical would move the axis and fail the first check below.
        go.transform.localEulerAngles = new Vector3(90f, 0f, 0f);
        WindMillRotator w = go.AddComponent<WindMillRotator>();
        w.rotatorTrans = go.transform;
        Vector3 axis = go.transform.up;
        Vector3 blade = go.transform.forward;
        // 0.6 s at 150 degrees a second is 90 degrees, which makes the blade's old and new
        // directions perpendicular and their dot product 0.
        w.Turn(0.6f);
        // The axis stays; a blade has swung 90 degrees about it.
        Assert.True(Vector3.Distance(axis, go.transform.up) < 1e-4f);
        Assert.Equal(0f, Vector3.Dot(blade, go.transform.forward), 3);
    }

    [Fact]
    public void Rotate_turns_the_same_each_frame_whatever_the_frames_length()
    {
        var go = new GameObject("sign");
        go.AddComponent<Rotate>().speed = 3f;
        Frames(1, dt: 0.01);
        float first = go.transform.eulerAngles.Y;
        // This frame is ten times as long as the first, yet must add the same 3 degrees. The angle
        // after the first frame is the base, so the starting angle does not matter.
        Frames(1, dt: 0.1);
        Assert.Equal(first + 3f, go.transform.eulerAngles.Y, 2);
    }

    [Theory]
    [InlineData(false, 0.5f)]
    [InlineData(true, -0.5f)]
    public void Scrolling_writes_its_timer_to_the_material(bool flip, float expected)
    {
        var go = new GameObject("water");
        SetScrollSpeed s = go.AddComponent<SetScrollSpeed>();
        s.material = new Material();
        s.speed = 2f;
        s.flipDirection = flip;
        // 2 × 0.25 s gives 0.5, and flipping the direction changes the sign.
        s.Advance(0.25f);
        Assert.Equal(expected, s.material.GetFloat(SetScrollSpeed.Property), 4);
    }

    [Fact]
    public void A_full_screen_picture_fades_over_its_duration_and_removes_itself_a_second_later()
    {
        var go = new GameObject("fade");
        GUIDrawer d = go.AddComponent<GUIDrawer>();
        Frames(1, dt: 0.001);
        // The frame above has already used some time, so it is subtracted to land on 1.5 s, where
        // the picture is half faded.
        d.Advance(1.5f - d.elapsed);
        UiSprite picture = go.GetComponentInChildren<UiSprite>()!;
        Assert.Equal(0.5f, picture.color.a, 2);
        // This brings the total to 3.9 s, when the object must still exist; the next 0.2 s passes
        // 4 s, and a frame runs so that the removal can take effect.
        d.Advance(2.4f);
        Assert.False(go.isDestroyed);
        d.Advance(0.2f);
        Frames(1);
        Assert.True(go.isDestroyed);
    }

    [Fact]
    public void A_lightmap_connection_takes_the_override_then_the_connected_renderer_then_its_own()
    {
        // Index and vector get the same number, so the applied index tells which object the data
        // came from.
        LightmapConnection Make(int index) { var c = new GameObject("r").AddComponent<LightmapConnection>(); c.AddData(index, new Vector4(index)); return c; }
        LightmapConnection own = Make(1), other = Make(2), over = Make(3);
        LightmapConnection connected = Make(4);
        connected.AddRendererConnection(other);
        LightmapConnection overridden = Make(5);
        // This one has both a connection and an override, so getting 3 and not 2 shows that the
        // override comes first.
        overridden.AddRendererConnection(other);
        overridden.overrideObject = over;
        overridden.useoverrideObject = true;
        Frames(1);
        Assert.Equal(1, own.applied.index);
        Assert.Equal(2, connected.applied.index);
        Assert.Equal(3, overridden.applied.index);
    }

    [Fact]
    public void The_engine_readout_lists_top_speed_revs_and_gear()
    {
        var motor = new GameObject("bike").AddComponent<MotorMover>();
        motor.maxSpeed = 100f;
        motor.curRpm = 8123.4f;
        motor.curGear = 4;
        // A maxSpeed of 100 reads as 250, a factor of 2.5, and 8123.4 revs are rounded to a whole
        // number.
        Assert.Equal($"Max Speed: 250\nMax Rpm: {motor.MaxEngineRPM:0}\nRpm: 8123\nGear: 4", DebugStreamer.Text(motor));
    }
}
