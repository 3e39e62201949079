/*
 * Rides a bike in the shared ride fixture and checks what its lights and the light around it do:
 * the headlight, the pool on the road, the cockpit materials and the dimming in a tunnel's shadow.
 * Time of day and graphics quality are statics, set before the ride starts. A test then changes an
 * input, such as the horn, a tunnel flag, the speed or a crash, and steps frames before it reads
 * the result. The headlight state table and the material swap are checked by calling MotorMover
 * directly, with no ride.
 */
namespace Lanesplit.Tests.Ride;

public sealed class BikeLightsTests : RideTestBase
{
    private Light Spot => Motor.spotLight!;

    /// <summary>
    /// Sets the statics before StartRiding, so that the ride's set-up already sees them, then runs
    /// two frames so that the lights have been updated by the first assertion.
    /// </summary>
    private void Ride(TimeOfDay time, GraphicsQuality quality = GraphicsQuality.High, int bikeIndex = 0)
    {
        GameStateManager.timeOfDay = time;
        Globals.graphicsQuality = quality;
        StartRiding(GameMode.Relax, bikeIndex: bikeIndex);
        Frames(2);
    }

    /// <summary>
    /// Presses or releases the horn on the motor itself, past keys and buttons, and runs two frames
    /// so that the headlight can follow.
    /// </summary>
    private void Horn(bool held)
    {
        if (held)
        {
            Motor.HornPressed();
        }
        else
        {
            Motor.HornReleased();
        }
        Frames(2);
    }

    /// <summary>
    /// The horn picks long over short, and a dark time of day outranks the tunnel: Night in a
    /// tunnel is ShortInDark, not ShortInTunnel. Without the horn, only noon in the open gives
    /// Closed.
    /// </summary>
    [Theory]
    [InlineData(false, TimeOfDay.Noon, false, SpotLightState.Closed)]
    [InlineData(false, TimeOfDay.Noon, true, SpotLightState.ShortInTunnel)]
    [InlineData(false, TimeOfDay.Evening, false, SpotLightState.ShortInDark)]
    [InlineData(false, TimeOfDay.Night, true, SpotLightState.ShortInDark)]
    [InlineData(true, TimeOfDay.Noon, false, SpotLightState.LongInLight)]
    [InlineData(true, TimeOfDay.Noon, true, SpotLightState.LongInTunnel)]
    [InlineData(true, TimeOfDay.Night, false, SpotLightState.LongInDark)]
    [InlineData(true, TimeOfDay.Evening, true, SpotLightState.LongInDark)]
    public void The_headlight_state_follows_the_horn_the_time_and_the_tunnel(bool horn, TimeOfDay time, bool tunnel, SpotLightState state)
    {
        Assert.Equal(state, MotorMover.SpotStateFor(horn, time, tunnel));
    }

    [Fact]
    public void At_noon_the_headlight_is_off_until_the_horn_switches_on_the_long_beam()
    {
        Ride(TimeOfDay.Noon);
        Assert.False(Spot.enabled);
        Horn(true);
        Assert.True(Spot.enabled);
        Assert.Equal(80f, Spot.spotAngle);
        Assert.Equal(68f, Spot.range);
        // The expected figure is scaled by the same constant the motor uses, so this checks the
        // beam's own strength of 0.8 and survives a change of the scale.
        Assert.Equal(0.8f * MotorMover.SpotIntensityToRenderer, Spot.intensity, 4);
        Horn(false);
        Assert.False(Spot.enabled);
    }

    [Fact]
    public void At_night_the_short_beam_is_on_and_the_horn_throws_the_long_one_further()
    {
        Ride(TimeOfDay.Night);
        Assert.True(Spot.enabled);
        Assert.Equal(60f, Spot.range);
        Horn(true);
        // The long beam has its own figures in the dark: range 85 here against 68 at noon, and
        // strength 4.5 against 0.8.
        Assert.Equal(85f, Spot.range);
        Assert.Equal(4.5f * MotorMover.SpotIntensityToRenderer, Spot.intensity, 4);
    }

    [Fact]
    public void At_low_quality_the_headlight_never_changes_and_a_pool_of_light_lies_ahead_at_night()
    {
        Ride(TimeOfDay.Night, GraphicsQuality.Low);
        Assert.False(Spot.enabled);
        Horn(true);
        Assert.False(Spot.enabled);
        // The state itself stays Closed, though SpotStateFor would give LongInDark for this horn
        // and time: low quality bypasses the choice, and the pool stands in for the beam.
        Assert.Equal(SpotLightState.Closed, Motor.spotLightState);
        Assert.True(Motor.lightPool!.enabled);
        Assert.Equal(Motor.GetPosZ(), Motor.lightPool.transform.position.Z, 1);
        // Light added to the road, fading to nothing at the rim: a transparent patch shows a hard edge, as
        // only the material's alpha sets how opaque a surface is.
        Assert.True(Motor.lightPool.material!.additive);
        Mesh pool = Motor.lightPool.mesh!;
        // An additive surface adds its colour to what lies behind it, so near-black at the rim
        // means no visible edge. The three channels together must stay under 0.01.
        Assert.All(RimVertices(pool), i => Assert.True(pool.colors[i].r + pool.colors[i].g + pool.colors[i].b < 0.01f, $"rim {i}: {pool.colors[i]}"));
        // It lights the lane well ahead, and the neighbouring lanes beside it.
        Assert.True(pool.vertices.Max(v => v.Z) >= 50f);
        Assert.True(pool.vertices.Max(v => v.X) >= 5f);
        Horn(true);
        Assert.True(Motor.lightPool.material.color.r > RideBike.PoolColor.r, "the long beam's pool is brighter");
        Assert.True(Motor.lightPool.transform.localScale.Z > 1f, "and reaches further");
    }

    /// <summary>The vertices on the mesh's outline: the ends of edges only one triangle has.</summary>
    private static HashSet<int> RimVertices(Mesh mesh)
    {
        // Counts how many triangles use each edge. In a square of triangles 0,1,2 and 2,1,3 the
        // edge (1,2) counts twice and the four outer edges once, which makes all four corners rim.
        // This works only where neighbouring triangles share vertex indices.
        var edges = new Dictionary<(int, int), int>();
        ushort[] t = mesh.triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            for (int k = 0; k < 3; k++)
            {
                // The modulo closes the triangle: for k = 2 the edge runs from the third corner
                // back to the first.
                int a = t[i + k], b = t[i + (k + 1) % 3];
                // The smaller index goes first, as two neighbouring triangles may run along their
                // shared edge in opposite directions and must still hit the same key.
                var e = (Math.Min(a, b), Math.Max(a, b));
                edges[e] = edges.GetValueOrDefault(e) + 1;
            }
        }
        var rim = new HashSet<int>();
        foreach (((int a, int b), int n) in edges)
        {
            if (n == 1)
            {
                rim.Add(a);
                rim.Add(b);
            }
        }
        // Assert.All passes on an empty set, so a mesh without an outline would otherwise go
        // through the caller's check unnoticed.
        Assert.NotEmpty(rim);
        return rim;
    }

    [Fact]
    public void The_headlight_goes_out_with_the_crashed_bike_and_comes_back_with_it()
    {
        // The Ride helper starts Relax mode, so this Endless ride is set up by hand, in the same
        // order.
        GameStateManager.timeOfDay = TimeOfDay.Night;
        StartRiding(GameMode.Endless, bikeIndex: 0);
        Frames(2);
        Assert.True(Spot.enabled);
        Motor.Crash();
        Frames(2);
        Assert.False(Spot.enabled);
        // No frame runs between the reset and the assertion, so ResetMotor has to switch the
        // headlight on itself.
        Motor.ResetMotor(false);
        Assert.True(Spot.enabled);
    }

    [Fact]
    public void By_day_at_high_quality_there_is_no_pool_on_the_road()
    {
        Ride(TimeOfDay.Noon);
        Assert.False(Motor.lightPool!.enabled);
    }

    [Fact]
    public void At_evening_the_night_looks_are_put_on_at_the_start_and_kept_through_tunnels()
    {
        Ride(TimeOfDay.Evening);
        MeshRenderer lens = Motor.cockpit!.lens;
        Assert.Equal("LensNight", lens.material!.name);
        Assert.Contains("Night", Motor.cockpit.mirrors[0].material!.name, StringComparison.Ordinal);
        TerrainManager terrain = TerrainManager.Instance;
        // The flag is set straight on the terrain manager, so no real tunnel has to be reached.
        // Leaving it in the evening must not bring the day lens back, which is what happens at
        // noon.
        terrain.isMotorInTunnel = true;
        Frames(3);
        terrain.isMotorInTunnel = false;
        Frames(3);
        Assert.Equal("LensNight", lens.material!.name);
    }

    [Fact]
    public void At_noon_a_tunnel_puts_the_night_looks_on_and_leaving_it_takes_them_off()
    {
        Ride(TimeOfDay.Noon);
        MeshRenderer lens = Motor.cockpit!.lens;
        Assert.Equal("LensDay", lens.material!.name);
        TerrainManager terrain = TerrainManager.Instance;
        terrain.isMotorInTunnel = true;
        Frames(3);
        Assert.Equal("LensNight", lens.material!.name);
        Assert.True(Spot.enabled);
        // With the horn released this is the short tunnel beam, whose strength is 1.5.
        Assert.Equal(1.5f * MotorMover.SpotIntensityToRenderer, Spot.intensity, 4);
        // The mirrors change only at night.
        Assert.DoesNotContain("Night", Motor.cockpit.mirrors[0].material!.name, StringComparison.Ordinal);
        terrain.isMotorInTunnel = false;
        Frames(3);
        Assert.Equal("LensDay", lens.material!.name);
        Assert.False(Spot.enabled);
    }

    [Theory]
    [InlineData(20f, 0.5f, 0.75f)]    // crawling into the shadow, the light fades slowly
    [InlineData(150f, 0.2f, 0.21f)]   // at speed it is dark in a second (never below a fifth)
    public void The_tunnel_shadow_darkens_the_sun_and_ambient_faster_the_faster_the_bike_goes(float kmh, float low, float high)
    {
        // The fastest bike, so the speeds set here are ones it can ride.
        Ride(TimeOfDay.Noon, bikeIndex: 23);
        // Taken before the shadow begins, as the share below is measured against it.
        Color ambient = RenderSettings.ambientLight;
        Motor.curSpeed = Motor.baseSpeed = kmh * MotorMover.KmhToInternal;
        TerrainManager.Instance.isMotorInTunnelShadow = true;
        Seconds(1);
        float share = RenderSettings.ambientLight.r / ambient.r;
        Assert.InRange(share, low, high);
        // Sun and ambient must fade in step: each one's share of its starting red agrees to two
        // decimals.
        Assert.Equal(share, RenderSettings.sun!.color.r / Motor.orjDirectionalColor.r, 2);
        // Leaving the shadow brings the light back to where it was, and the far clip with it.
        Motor.curSpeed = Motor.baseSpeed = 150f * MotorMover.KmhToInternal;
        TerrainManager.Instance.isMotorInTunnelShadow = false;
        Seconds(3);
        Assert.Equal(ambient.r, RenderSettings.ambientLight.r, 4);
        Assert.Equal(Motor.orjCameraFarDistance, Camera.main!.farClipPlane, 2);
    }

    [Fact]
    public void In_the_tunnel_shadow_at_noon_the_digital_read_outs_take_their_night_colour()
    {
        GameStateManager.timeOfDay = TimeOfDay.Noon;
        StartRiding(GameMode.Relax, bikeIndex: 20);
        Material digits = Motor.cockpit!.digitMaterial;
        Assert.Equal(Motor.digitalIndicatorColorDay.r, digits.color.r, 3);
        Motor.curSpeed = Motor.baseSpeed = 150f * MotorMover.KmhToInternal;
        TerrainManager.Instance.isMotorInTunnelShadow = true;
        // Three seconds at this speed let the fade finish, so the colour can be compared with the
        // night colour itself and not with a blend.
        Seconds(3);
        Assert.Equal(Motor.digitalIndicatorColorNight.r, digits.color.r, 3);
        Assert.True(digits.GetFloat("_EmissionFactor") > 1f);
    }

    [Theory]
    [InlineData("Lens", "Lens", "LensNight", "LensNight")]
    [InlineData("LensNight", "Lens", "LensNight", "LensNight")]  // applied twice: still the new one
    [InlineData("Dial", "Lens", "LensNight", "Dial")]            // not the material named: untouched
    public void A_swap_replaces_a_material_whose_name_holds_the_old_name(string current, string oldName, string newName, string after)
    {
        var r = new GameObject("part").AddComponent<MeshRenderer>();
        var old = new Material("Lit", oldName);
        var fresh = new Material("Lit", newName);
        // A row that names the old or the new material gets that very instance, and any other name
        // gets an unrelated one. "LensNight" also contains "Lens", so the second row matches the
        // old name although the swap is already done.
        r.material = current == oldName ? old : current == newName ? fresh : new Material("Lit", current);
        var changes = new List<MaterialChange> { new(r, old, fresh) };
        MotorMover.Apply(changes);
        Assert.Equal(after, r.material.name);
        MotorMover.Revert(changes);
        // Revert puts the old material on wherever the new one sits, whatever was there before
        // Apply: the second row starts as LensNight and ends as Lens. Dial is left alone both
        // ways.
        Assert.Equal(after == newName ? oldName : after, r.material.name);
    }
}
