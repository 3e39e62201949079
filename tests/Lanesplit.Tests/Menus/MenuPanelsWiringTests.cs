/*
 * Checks that the main menu's buttons and levels open the right panels, that closing them returns
 * to the right place, and that garage choices appear on the bike on the stand. The tests open the
 * menu through MenuTestBase, act by clicks, keys or direct handler calls, and read the result from
 * MenuGlobals, the panels and the scene objects. Bikes, cash, language and menu flags are shared
 * static or manager state, so tests set what they depend on. Some put a changed value back at the
 * end.
 */
using Lanesplit.Services;

namespace Lanesplit.Tests.Menus;

/// <summary>The main menu's own buttons and levels lead to the garage, the career map, the profile, cloud and services panels.</summary>
public sealed class MenuPanelsWiringTests : MenuTestBase
{
    private MenuGarageManager Garage => Menu.garage!;

    /// <summary>
    /// Tells whether the garage is visible, which differs from isGarageActive: the flag can stay
    /// true while the content is hidden. A missing content object counts as not shown.
    /// </summary>
    private bool GarageShown => Garage.content is { activeInHierarchy: true };

    [Fact]
    public void The_garage_button_opens_the_garage_forward_keeps_it_as_the_face_and_back_returns_into_it()
    {
        SetLevel(40);
        GameStateManager.gameMode = GameMode.Endless;
        SaveManager.SaveSelections();
        OpenMenu();
        Click("btnGarage");
        Assert.True(MenuGlobals.isGarageActive);
        Assert.True(GarageShown);

        Next();
        Assert.Equal(MenuMode.GameMode, MenuGlobals.menuMode);
        // The garage stays active behind the game mode panel though its content is hidden, which
        // is why the next Back shows it again instead of the plain menu.
        Assert.True(MenuGlobals.isGarageActive);
        Assert.False(GarageShown);

        Back();
        Assert.Equal(MenuMode.Garage, MenuGlobals.menuMode);
        Assert.True(GarageShown);
        Back();
        Assert.False(MenuGlobals.isGarageActive);
        Assert.False(GarageShown);
    }

    [Fact]
    public void An_owned_bike_with_upgrades_left_opens_on_its_upgrade_panel_and_the_back_key_closes_a_sub_panel_first()
    {
        OpenMenu();
        Click("btnGarage");
        // The upgrade panel opens by itself some time after the garage, so the test waits longer
        // than one Settle.
        Frames(60);
        Assert.True(MenuGlobals.isUpgradeActive);
        Tap(KeyCode.Escape);
        Assert.False(MenuGlobals.isUpgradeActive);
        Assert.True(MenuGlobals.isGarageActive);
        Tap(KeyCode.Escape);
        Assert.False(MenuGlobals.isGarageActive);
    }

    [Fact]
    public void The_paint_being_tried_and_the_gloves_show_on_the_bike_on_the_stand()
    {
        OpenMenu();
        Click("btnGarage");
        GarageRoom room = Menu.room!;
        Click("btnPaint");
        Garage.view.colorPicker!.SetThumbPosition(new Vector3(40f, -30f, 0f));
        Garage.OnGaragePaintCustomColorSelected();
        // Compares with the picker's own colour, so the test does not depend on how a thumb
        // position maps to a colour.
        Assert.Equal(Garage.view.colorPicker.GetColor(), room.bike!.body.color);

        Click("btnGloves");
        Assert.True(MenuGlobals.isGlovesActive);
        Assert.NotNull(room.bike.root.transform.Find("leftGlove"));
        Assert.NotNull(room.bike.root.transform.Find("rightGlove"));
        // Another style put on shows on the hands at once.
        Mesh before = room.bike.root.transform.Find("rightGlove")!.GetComponent<MeshRenderer>()!.mesh!;
        // Gives enough cash that the price of the glove style does not stop it from being put on.
        PlayerStats.totalCash = 100_000;
        Garage.OnGloveClicked(4);
        Frames(2);
        // The objects keep their names when the style changes, so the new style is recognised by a
        // different mesh instance.
        Assert.NotSame(before, room.bike.root.transform.Find("rightGlove")!.GetComponent<MeshRenderer>()!.mesh);
        // The second click closes the gloves panel, and the hands leave the bike with it.
        Click("btnGloves");
        Assert.Null(room.bike.root.transform.Find("leftGlove"));
    }

    [Fact]
    public void A_decal_shows_on_the_side_of_the_stand_bike_that_faces_the_camera_and_goes_with_its_slot()
    {
        OpenMenu();
        GarageRoom room = Menu.room!;
        MotorProperties bike = MotorManager.Instance.GetMotor(0)!;
        bike.decal1Index = 3;
        bike.decal2Index = 3;
        // Forgets which bike is on the stand, so that Show(0) applies the decals just set even if
        // bike 0 was already there.
        room.shownIndex = -1;
        room.Show(0);
        Frames(2);
        bool left = room.decalStickers[0]!.gameObject.activeSelf, right = room.decalStickers[1]!.gameObject.activeSelf;
        Assert.True(left ^ right, "exactly one side of the tank faces the camera");
        Assert.Equal("dcl3", room.decalStickers[left ? 0 : 1]!.spriteName);
        Assert.False(room.decalStickers[2]!.gameObject.activeSelf, "an empty slot shows nothing");

        // A decal tried on in the decals panel shows on the bike at once: the tail's slot on the tank's side.
        Click("btnGarage");
        Click("btnDecals");
        // Stickers 0 and 1 are the two sides of the tank, 2 and 3 those of the tail. If sticker 0
        // faces the camera, the visible tail slot is 2; otherwise it is 3.
        int tail = left ? 2 : 3;
        Menu.garage!.OnDecalRightClicked(tail);
        Frames(2);
        Assert.True(room.decalStickers[tail]!.gameObject.activeSelf);
        Assert.Equal("dcl1", room.decalStickers[tail]!.spriteName);
        // The bike belongs to the manager, so its decals are cleared again for later users of the
        // same object.
        bike.decal1Index = bike.decal2Index = 0;
    }

    [Fact]
    public void The_career_level_is_the_map_its_play_rides_the_selected_mission_and_closing_it_goes_back()
    {
        SetLevel(40);
        OpenMenu();
        Next();
        Menu.OnGameModeClicked(GameMode.Career);
        Next();
        Assert.Equal(MenuMode.Career, MenuGlobals.menuMode);
        Assert.True(Menu.career!.IsOpen);
        Assert.Same(Menu.career.view.btnPlay, UiEvents.Focused);

        // Closing the map by its own method must also move the menu back a level, as Back does.
        Menu.career.Close();
        Assert.Equal(MenuMode.GameMode, MenuGlobals.menuMode);
        Next();
        // Read before Play, while the menu is still open, so that the ride's settings can be
        // compared with it.
        Mission m = Content.MissionCatalogue.GetSelectedMission();
        Menu.career.OnPlayClicked();
        RunUntil(() => SceneManager.activeScene.name.StartsWith("game", StringComparison.Ordinal), 5, what: "the ride");
        Assert.Equal((GameMode.Career, m.location, m.timeOfDay), (GameStateManager.gameMode, GameStateManager.location, GameStateManager.timeOfDay));
    }

    [Fact]
    public void The_warning_routes_lead_into_the_garage_and_back_returns_to_the_map()
    {
        SetLevel(40);
        OpenMenu();
        Next();
        Menu.OnGameModeClicked(GameMode.Career);
        Next();
        Menu.GoToGarageFromCareerMenuForUpgrade();
        Settle();
        Assert.Equal(MenuMode.Garage, MenuGlobals.menuMode);
        Assert.True(GarageShown);
        Assert.True(MenuGlobals.isUpgradeActive);
        Assert.False(Menu.career!.IsOpen);

        // Back on the garage level would otherwise just close the garage; after this route it
        // returns to the career map.
        Back();
        Assert.Equal(MenuMode.Career, MenuGlobals.menuMode);
        Assert.True(Menu.career.IsOpen);
        Assert.False(GarageShown);
    }

    /// <summary>
    /// The rows cover a bike just ahead that is strong enough, a demand no bike meets, which falls
    /// back to the last one, and a demand of nothing, which still moves on from the selected bike 5
    /// to bike 6.
    /// </summary>
    [Theory]
    [InlineData(0, 60f, 1)]
    [InlineData(0, 100000f, 23)]
    [InlineData(5, 0f, 6)]
    public void The_new_bike_route_shows_the_first_later_bike_with_the_power_the_mission_recommends(int selected, float difficulty, int expected)
    {
        OpenMenu();
        GameStateManager.selectedMotorIndex = selected;
        var mission = new Mission(MissionType.Finish_in_Time, 3, 0, 0, 0, 0, Location.Highway, difficulty, DifficultyMode.OneWay, TimeOfDay.Noon, 0, 0, 0);
        int power = MissionManager.GetRecommendedPowerFromDifficulty(difficulty);
        int found = MenuManager.NewBikeFor(mission);
        if (expected < MotorManager.Instance.GetMotorCount() - 1)
        {
            Assert.True(MotorManager.Instance.GetMotor(found)!.powerBase >= power);
            // The bikes skipped on the way must all be too weak, which makes the found one the
            // first match. From 5 to 6 the range is empty and the check passes.
            Assert.All(Enumerable.Range(selected + 1, found - selected - 1), i => Assert.True(MotorManager.Instance.GetMotor(i)!.powerBase < power));
        }
        else
        {
            Assert.Equal(MotorManager.Instance.GetMotorCount() - 1, found);
        }
    }

    [Fact]
    public void Profile_opens_from_the_bottom_buttons_cloud_from_the_settings_and_the_back_key_closes_them_top_down()
    {
        OpenMenu();
        // The profile and cloud tutorials point at the buttons that open their panels.
        Assert.Same(UiEvents.FindButton("btnProfile")!.transform, Menu.tutorials!.profileTarget);
        Assert.Same(UiEvents.FindButton("btnSettings")!.transform, Menu.tutorials.cloudTarget);
        Click("btnProfile");
        Assert.True(MenuGlobals.isProfileActive);
        Assert.True(PlayerStats.everOpenedProfileMenu);
        Tap(KeyCode.Escape);
        Assert.False(MenuGlobals.isProfileActive);
        Assert.Same(UiEvents.FindButton("btnPlay"), UiEvents.Focused);

        Click("btnSettings");
        Click("btnCloud");
        Assert.True(MenuGlobals.isCloudActive);
        Tap(KeyCode.Escape);
        Assert.False(MenuGlobals.isCloudActive);
        Assert.True(MenuGlobals.isSettingsActive);
        // Focus returns to the button that opened the cloud panel, so keyboard users continue
        // where they were.
        Assert.Same(Menu.btnSettingsCloud, UiEvents.Focused);
        Tap(KeyCode.Escape);
        Settle();
        Assert.False(MenuGlobals.isSettingsActive);
    }

    [Fact]
    public void The_play_button_keeps_its_colour_and_caption_after_a_panel_closes()
    {
        OpenMenu();
        Click("btnServices");
        Tap(KeyCode.Escape);
        Settle();
        Color c = UiEvents.FindButton("btnPlay")!.GetComponent<UiSprite>()!.color;
        // Takes the alpha from the actual colour, so only red, green and blue are compared.
        Assert.Equal(MenuManager.playButtonGreenColorDefault with { a = c.a }, c);
    }

    public enum Started
    {
        ByPlayer,
        AtStart,
    }

    /// <summary>
    /// A sign-in the player asked for reports its failure in a GPGS box. One tried at start speaks
    /// up only for the cancelled text, with an Info box, and otherwise stays silent; null stands
    /// for no box.
    /// </summary>
    [Theory]
    [InlineData(Started.ByPlayer, "player", MessageBoxType.GPGS)]
    [InlineData(Started.AtStart, "Cancelled by player", MessageBoxType.Info)]
    [InlineData(Started.AtStart, "player", null)]
    public void A_failed_sign_in_is_told_as_its_cause_asks_and_clears_the_wish_to_connect(Started how, string user, MessageBoxType? told)
    {
        OpenMenu();
        Click("btnServices");
        if (how == Started.ByPlayer)
        {
            Click("btnSignIn");
            Assert.True(PlayerStats.tryToConnectGPGSAtStart);
        }
        // Calls the failure callback directly, so no real sign-in service is needed.
        TPGameServicesManager.OnGPGSAuthenticationFail(user);
        Assert.False(PlayerStats.tryToConnectGPGSAtStart);
        MenuMessageManager box = MenuMessageManager.Instance;
        Assert.Equal(told is not null, box.IsActive());
        if (told is { } type)
        {
            Assert.Equal(type, box.messageBoxType);
        }
    }

    [Fact]
    public void The_best_score_heading_of_every_language_keeps_no_placeholder()
    {
        foreach (string language in Localization.Languages)
        {
            Localization.language = language;
            string caption = CareerMenu.CareerPanelBuilder.ScoreCaption();
            Assert.False(caption.Contains('%', StringComparison.Ordinal) || caption.Length == 0, $"{language}: '{caption}'");
        }
        // The language is static, so English is restored for the tests that follow.
        Localization.language = "English";
    }
}
