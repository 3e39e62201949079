/*
 * Tests the menu tutorials in two layers. The first tests call TutorialRules directly: they set
 * PlayerStats and a mission's state, then ask which tutorial is due. The later ones build a
 * MenuTutorialManager, trigger the start screen and run frames, because bubble, mask and action
 * appear over time. Both layers share the static PlayerStats, including the marks for tutorials
 * already shown.
 */
using Lanesplit.Content;
using Lanesplit.Tutorials;

namespace Lanesplit.Tests.Menus;

/// <summary>The menu tutorials: when each is due, that each comes once, and what its buttons do.</summary>
public sealed class MenuTutorialTests : GameTestBase
{
    /// <summary>
    /// Takes a fixed catalogue entry and overrides its state, so the state is all that differs
    /// between cases.
    /// </summary>
    private static Mission Mission(MissionState state)
    {
        Mission m = MissionCatalogue.Build()[10];
        m.missionState = state;
        return m;
    }

    /// <summary>
    /// The rows straddle both limits: 4 and 5 rides for the profile tutorial, 12 and 13 for the
    /// cloud one. At 13 rides with the profile unopened both would fit, and the profile wins.
    /// </summary>
    [Theory]
    [InlineData(4, false, false, null)]
    [InlineData(5, false, false, MenuTutorial.Profile)]
    [InlineData(5, true, false, null)] // the profile was opened once
    [InlineData(13, true, false, MenuTutorial.Cloud)]
    [InlineData(13, false, false, MenuTutorial.Profile)] // the profile's comes first; the cloud's on a later start
    [InlineData(13, true, true, null)] // saved to the cloud before
    [InlineData(12, true, false, null)]
    public void After_the_start_screen_the_profile_then_the_cloud_tutorial_is_due(int rides, bool openedProfile, bool savedToCloud, MenuTutorial? expected)
    {
        PlayerStats.lifetimePlayCount = rides;
        PlayerStats.everOpenedProfileMenu = openedProfile;
        PlayerStats.everSavedToCloud = savedToCloud;
        Assert.Equal(expected, TutorialRules.ForStartScreen());
    }

    /// <summary>
    /// The career tutorial needs at least one ride and unopened help. The red mission one depends
    /// on a hard state, whether the mission is ready or locked.
    /// </summary>
    [Theory]
    [InlineData(1, false, MissionState.ReadyEasy, MenuTutorial.Career)]
    [InlineData(0, false, MissionState.ReadyEasy, null)]
    [InlineData(1, true, MissionState.ReadyEasy, null)] // the help was opened before: never
    [InlineData(0, false, MissionState.ReadyHard, MenuTutorial.ImpossibleMission)]
    [InlineData(1, true, MissionState.LockedHard, MenuTutorial.ImpossibleMission)]
    [InlineData(1, true, MissionState.ReadyNormal, null)]
    public void On_the_career_panel_the_help_tutorial_comes_before_the_red_mission_one(int rides, bool openedHelp, MissionState selected, MenuTutorial? expected)
    {
        PlayerStats.lifetimePlayCount = rides;
        PlayerStats.everOpenedCareerHelpMenu = openedHelp;
        Assert.Equal(expected, TutorialRules.ForCareerPanel(Mission(selected)));
    }

    [Theory]
    [InlineData(MissionState.ReadyNormal, MenuTutorial.PowerUpgradeOnMission)]
    [InlineData(MissionState.ReadyHard, null)]
    [InlineData(MissionState.LockedNormal, null)]
    [InlineData(MissionState.ReadyEasy, null)]
    public void The_upgrade_tutorial_is_due_in_the_garage_for_an_open_normal_mission(MissionState selected, MenuTutorial? expected)
    {
        Assert.Equal(expected, TutorialRules.ForUpgradeRoute(Mission(selected)));
    }

    [Theory]
    [InlineData(MenuTutorial.Profile)]
    [InlineData(MenuTutorial.Cloud)]
    [InlineData(MenuTutorial.Career)]
    [InlineData(MenuTutorial.PowerUpgradeOnMission)]
    public void A_shown_tutorial_is_stored_and_never_due_again(MenuTutorial t)
    {
        PlayerStats.lifetimePlayCount = 20;
        // Only the profile case leaves the profile unopened, so that nothing but the shown mark
        // can hold its tutorial back. For the others it counts as opened, or the profile tutorial
        // would come first and hide the cloud one.
        PlayerStats.everOpenedProfileMenu = t != MenuTutorial.Profile;
        TutorialRules.MarkShown(t);
        Assert.True(TutorialRules.WasShown(t));

        // A later start reads the flag back from the store.
        PlayerStats.ResetToDefaults();
        SaveManager.LoadTutorials();
        Assert.True(TutorialRules.WasShown(t));
        // The reset cleared these values too. Without them too few rides would keep the tutorials
        // away, and the checks would pass without testing the mark.
        PlayerStats.lifetimePlayCount = 20;
        PlayerStats.everOpenedProfileMenu = t != MenuTutorial.Profile;
        // NotEqual and not Null, because a different tutorial may rightly be due here: marking the
        // profile as shown does not hold back the career one.
        Assert.NotEqual(t, TutorialRules.ForStartScreen());
        Assert.NotEqual(t, TutorialRules.ForCareerPanel(Mission(MissionState.ReadyEasy)));
        Assert.NotEqual(t, TutorialRules.ForUpgradeRoute(Mission(MissionState.ReadyNormal)));
    }

    [Fact]
    public void The_red_mission_tutorial_comes_once_a_run_and_again_in_the_next()
    {
        TutorialRules.MarkShown(MenuTutorial.ImpossibleMission);
        Assert.Null(TutorialRules.ForCareerPanel(Mission(MissionState.ReadyHard)));
        // The reset and load stand for the next start. This mark does not come back from the
        // store, unlike those of the other tutorials.
        PlayerStats.ResetToDefaults();
        SaveManager.LoadTutorials();
        Assert.Equal(MenuTutorial.ImpossibleMission, TutorialRules.ForCareerPanel(Mission(MissionState.ReadyHard)));
    }

    /// <summary>
    /// The counter is a one-element array so that the callback and the test share it; a returned
    /// int would be a copy that stays 0.
    /// </summary>
    private static (MenuTutorialManager Tutorials, int[] Opened) Build()
    {
        MenuTutorialManager tutorials = TutorialBuilder.Build();
        int[] opened = new int[1];
        var target = new GameObject("btnProfile");
        target.transform.localPosition = new Vector3(-500, 10, 0);
        tutorials.profileTarget = target.transform;
        tutorials.openProfile = () => opened[0]++;
        return (tutorials, opened);
    }

    [Fact]
    public void The_profile_tutorial_shows_once_and_its_button_opens_the_profile()
    {
        PlayerStats.lifetimePlayCount = 5;
        (MenuTutorialManager tutorials, int[] opened) = Build();
        tutorials.TriggerStartScreen();
        // The mark is set on triggering, before the bubble is visible, so an interrupted tutorial
        // still counts as shown.
        Assert.True(PlayerStats.everShownTutorialProfile);
        RunUntil(() => tutorials.view.bubble!.gameObject.activeSelf, 3, what: "the bubble");
        Assert.Equal(MenuTutorial.Profile, tutorials.active);
        Assert.True(MenuGlobals.isTutorialProfileActive);
        Assert.True(tutorials.view.mask!.gameObject.activeSelf);

        tutorials.ApplyTutorialClicked();
        Assert.Null(tutorials.active);
        Assert.False(MenuGlobals.isTutorialProfileActive);
        // The active state ends at once, but the action and the closing of the mask come some
        // frames later and need waiting for.
        RunUntil(() => opened[0] == 1, 2, what: "the profile panel");
        RunUntil(() => !tutorials.view.mask.gameObject.activeSelf, 3, what: "the mask to close");

        // A second start screen brings nothing.
        tutorials.TriggerStartScreen();
        Frames(50);
        Assert.Null(tutorials.active);
        Assert.Equal(1, opened[0]);
    }

    [Fact]
    public void The_back_key_closes_a_tutorial_without_its_action()
    {
        PlayerStats.lifetimePlayCount = 5;
        (MenuTutorialManager tutorials, int[] opened) = Build();
        tutorials.TriggerStartScreen();
        RunUntil(() => tutorials.active is not null, 3, what: "the tutorial");
        Assert.True(tutorials.HandleBack());
        Assert.Null(tutorials.active);
        // Gives a delayed action ample time to run, so that the count of 0 really means it was
        // dropped.
        Frames(100);
        Assert.Equal(0, opened[0]);
        Assert.False(tutorials.view.mask!.gameObject.activeSelf);
        Assert.True(PlayerStats.everShownTutorialProfile);
    }

    [Fact]
    public void A_tutorial_waiting_for_a_panel_leaves_the_back_key_to_that_panel()
    {
        PlayerStats.lifetimePlayCount = 5;
        (MenuTutorialManager tutorials, _) = Build();
        UiPanel reward = UiBuild.Panel(UiBuild.Root("Reward", 30).transform, "Reward", Vector2.Zero, 0);
        // An open modal panel holds the tutorial back, so it is triggered but not yet active.
        reward.modal = true;
        Frames(2);
        tutorials.TriggerStartScreen();
        Frames(20);
        Assert.Null(tutorials.active);
        // False tells the caller that the key was not used, which leaves it free for the open
        // panel.
        Assert.False(tutorials.HandleBack(), "the waiting tutorial kept the key from the panel it waits for");
        reward.gameObject.SetActive(false);
        RunUntil(() => tutorials.active is not null, 3, what: "the tutorial once the panel closed");
    }
}
