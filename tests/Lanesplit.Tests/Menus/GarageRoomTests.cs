/*
 * Checks the garage's bike models and the camera and stand behind the menu. The catalogue test
 * builds the bikes straight from their specs, without a menu; the others open the menu and then
 * run frames by hand, because slides and camera moves advance only as frames pass.
 */
namespace Lanesplit.Tests.Menus;

/// <summary>The bikes on the garage stand and the menu camera's moves.</summary>
public sealed class GarageRoomTests : MenuTestBase
{
    /// <summary>
    /// Sums a bike up as the vertex count and bounding size, to two decimals, of its frame and body
    /// meshes. Bikes with equal strings count as lookalikes, so paint alone cannot tell two apart.
    /// </summary>
    private static string Silhouette(GarageBike.Parts p)
    {
        var parts = new List<string>();
        foreach (string name in new[] { "frame", "body" })
        {
            Mesh m = p.root.transform.Find(name)!.GetComponent<MeshRenderer>()!.mesh!;
            Vector3 size = m.boundsMax - m.boundsMin;
            parts.Add(FormattableString.Invariant($"{m.vertices.Length}:{size.X:F2}x{size.Y:F2}x{size.Z:F2}"));
        }
        return string.Join("|", parts);
    }

    [Fact]
    public void Every_bike_of_the_catalogue_has_its_own_silhouette_in_its_own_paint_with_four_empty_decal_slots()
    {
        var root = new GameObject("stand");
        var seen = new Dictionary<string, string>();
        foreach (Content.BikeModel spec in Content.BikeCatalogue.Bikes)
        {
            GarageBike.Parts p = GarageBike.Build(spec, root.transform, details: true);
            string s = Silhouette(p);
            // Looked up before it is added, so a clash can name the earlier bike.
            Assert.False(seen.TryGetValue(s, out string? other), $"{spec.nickName} looks like {other}");
            seen[s] = spec.nickName;
            Assert.Equal(spec.paint, p.body.color);
            Assert.All(p.decalSlots, d => Assert.False(d!.enabled));
            Assert.NotNull(p.details);
            Mesh frame = p.root.transform.Find("frame")!.GetComponent<MeshRenderer>()!.mesh!;
            Assert.True(frame.boundsMin.Y >= -0.001f, $"{spec.nickName} sinks into the stand");
        }
        Assert.Equal(24, seen.Count);
        Assert.Null(GarageBike.Build(Content.BikeCatalogue.Bikes[0], root.transform, details: false).details);
    }

    [Fact]
    public void The_garage_arrows_put_each_bike_on_the_stand_and_closing_goes_back_to_an_owned_one()
    {
        OpenMenu();
        Click("btnGarage");
        GarageRoom room = Menu.room!;
        Assert.Equal(0, room.shownIndex);
        Click("btnGarageRight");
        Assert.Equal(1, room.shownIndex);
        Assert.Equal(1, GameStateManager.selectedMotorIndex);
        // The Play button and lock panel are read only after two frames, while the selection above
        // changes within the click itself.
        Frames(2);
        Assert.False(PlayEnabled, "a bike not owned cannot ride");
        Assert.True(Menu.garage!.view.lockPanel!.activeInHierarchy);
        Back();
        Assert.False(MenuGlobals.isGarageActive);
        Assert.Equal(0, GameStateManager.selectedMotorIndex);
        Assert.Equal(0, room.shownIndex);
    }

    [Fact]
    public void The_camera_reaches_its_viewpoint_in_the_panel_time_also_while_the_game_is_paused()
    {
        OpenMenu();
        CameraTweener cam = Menu.room!.tweener!;
        Utility.PauseGame(false);
        cam.MoveToClose(0f, false);
        Assert.True(cam.IsMoving);
        // Turns the duration into frames of 0.02 s, rounded up, plus two to spare: 0.5 s would
        // give 25 + 2 = 27.
        Frames((int)Math.Ceiling(MenuGlobals.animationDuration / 0.02) + 2);
        Assert.False(cam.IsMoving);
        Assert.Equal(cam.positions[(int)CameraTweener.View.Close], cam.transform.localPosition);
        Utility.ResumeGame();
    }

    [Fact]
    public void The_menu_allocates_nothing_a_frame_idle_nor_while_panels_slide()
    {
        PlayerStats.totalCash = 1234;
        OpenMenu();
        // Lets the opening finish first, so that its allocations stay out of the idle count.
        Frames(60);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(100);
        long idle = GC.GetAllocatedBytesForCurrentThread() - before;

        // Warm the slides once, then measure a second round trip of the garage panel, the camera and the bars.
        Menu.OpenGarage();
        Frames(40);
        Menu.CloseGarage();
        Frames(40);
        Menu.OpenGarage();
        // Taken after OpenGarage has returned: what the call itself allocates is not counted, only
        // the 20 frames of sliding that follow.
        before = GC.GetAllocatedBytesForCurrentThread();
        Frames(20);
        long sliding = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal((0L, 0L), (idle, sliding));
    }
}
