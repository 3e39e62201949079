using System.Collections.Immutable;

namespace Lanesplit.Scenes;

/// <summary>The menu scene: a plain chooser of the ride (mode, road, location, time of day, bike) and the Ride button.</summary>
internal static class MenuScene
{
    private static readonly ImmutableArray<GameMode> Modes = [GameMode.Endless, GameMode.TimeTrial, GameMode.Relax, GameMode.Career];

    /// <summary>Every chooser's label and caption: a mission choice changes road, place and light too.</summary>
    private static readonly List<(UiLabel label, Func<string> caption)> Choosers = new();

    public static void Build(Scene scene)
    {
        MessageBoxBuilder.Build(isMenu: true);
        Choosers.Clear();
        GameObject root = ScreenBackdrop.Add("MenuUi");
        Transform t = root.transform;
        UiBuild.Label(t, "lblScene", scene.name, new Vector2(0, 290), 48f, UiBuild.Palette.Accent);
        AddChooser(t, "btnMode", 190, () => "Mode: " + ModeText(), NextMode);
        AddChooser(t, "btnRoad", 110, () => "Road: " + GameStateManager.difficultyMode, () =>
            GameStateManager.difficultyMode = GameStateManager.difficultyMode == DifficultyMode.OneWay ? DifficultyMode.TwoWay : DifficultyMode.OneWay);
        AddChooser(t, "btnLocation", 30, () => "Location: " + GameStateManager.location, () =>
            GameStateManager.location = (Location)(((int)GameStateManager.location + 1) % 4));
        AddChooser(t, "btnTime", -50, () => "Time of day: " + GameStateManager.timeOfDay, () =>
            GameStateManager.timeOfDay = (TimeOfDay)(((int)GameStateManager.timeOfDay + 1) % 3));
        AddChooser(t, "btnBike", -130, BikeText, NextBike);
        UiBuild.Button(t, "btnRide", Localization.Get("Ride"), new Vector2(-160, -240), new Vector2(280, 76), () =>
        {
            AudioManager.Instance.PlayButtonClick();
            Utility.StartGame();
        });
        UiBuild.Button(t, "btnQuit", Localization.Get("Quit"), new Vector2(160, -240), new Vector2(280, 76), () =>
        {
            AudioManager.Instance.PlayButtonClick();
            Host.Quit();
        });
        AddBackKey(root);
        AudioManager audio = AudioManager.Instance;
        audio.StopAll(true, false);
        audio.FadeIn();
        audio.PlayMenuMusic();
        // The plain menu has no touch-to-start screen; the free rewards sit on its right edge.
        MenuGlobals.isOnStartingScreen = false;
        Services.FreeCashPanelBuilder.Build();
        GaragePanelBuilder.Build(standIn: true).WithMenuButton(t);
    }

    /// <summary>The back key on the bare menu asks whether to quit; back again (or the second button, where the focus starts) stays.</summary>
    private static void AddBackKey(GameObject root)
    {
        ChoicePanel? exit = null;
        exit = ChoicePanel.Build("Exit", 60, Localization.Get("QuitQuestion"), Localization.Get("Quit"), () =>
        {
            AudioManager.Instance.PlayButtonClick();
            Host.Quit();
        }, Localization.Get("Back"), () =>
        {
            AudioManager.Instance.PlayButtonClick();
            exit!.Close();
        }, ChoicePanel.SafeAnswer.Second);
        root.AddComponent<MenuBackKey>().onBack = () =>
        {
            if (MenuGarageManager.InstanceOrNull?.HandleBack() == true)
            {
                return;
            }
            if (exit.IsOpen)
            {
                exit.Close();
            }
            else
            {
                exit.Open();
            }
        };
    }

    private static void AddChooser(Transform parent, string name, float y, Func<string> caption, Action next)
    {
        UiButton button = UiBuild.Button(parent, name, caption(), new Vector2(0, y), new Vector2(620, 64), () => { });
        if (button.GetComponentInChildren<UiLabel>() is { } label)
        {
            Choosers.Add((label, caption));
        }
        button.onClick += () =>
        {
            AudioManager.Instance.PlayButtonClick();
            next();
            foreach ((UiLabel l, Func<string> c) in Choosers)
            {
                l.text = c();
            }
        };
    }

    private static string ModeText()
    {
        if (GameStateManager.gameMode != GameMode.Career)
        {
            return GameStateManager.gameMode.ToString();
        }
        Mission m = Content.MissionCatalogue.GetSelectedMission();
        int number = Content.MissionCatalogue.selectedWorldIndex * Content.MissionCatalogue.FirstWorldCount + Content.MissionCatalogue.selectedMissionIndex + 1;
        return "Career, mission " + number + " (" + m.missionType + ")";
    }

    /// <summary>Endless, Time Trial, Relax, then every career mission in turn; a mission sets its own road, place and light.</summary>
    private static void NextMode()
    {
        if (GameStateManager.gameMode == GameMode.Career)
        {
            List<List<Mission>> worlds = Content.MissionCatalogue.EnsureWorlds();
            int w = Content.MissionCatalogue.selectedWorldIndex;
            int i = Content.MissionCatalogue.selectedMissionIndex + 1;
            if (i >= worlds[w].Count)
            {
                i = 0;
                w++;
            }
            if (w >= worlds.Count)
            {
                Content.MissionCatalogue.selectedWorldIndex = 0;
                Content.MissionCatalogue.selectedMissionIndex = 0;
                GameStateManager.gameMode = GameMode.Endless;
                return;
            }
            SelectMission(w, i);
            return;
        }
        int next = Modes.IndexOf(GameStateManager.gameMode) + 1;
        GameStateManager.gameMode = Modes[next % Modes.Length];
        if (GameStateManager.gameMode == GameMode.Career)
        {
            SelectMission(0, 0);
        }
    }

    private static void SelectMission(int world, int index)
    {
        Content.MissionCatalogue.selectedWorldIndex = world;
        Content.MissionCatalogue.selectedMissionIndex = index;
        Mission m = Content.MissionCatalogue.GetSelectedMission();
        GameStateManager.location = m.location;
        GameStateManager.difficultyMode = m.difficultyMode;
        GameStateManager.timeOfDay = m.timeOfDay;
    }

    private static string BikeText()
    {
        MotorProperties? m = MotorManager.Instance.GetMotor(GameStateManager.selectedMotorIndex);
        return m is null ? "Bike: none" : "Bike: " + m.nickName + " (power " + m.power + ")";
    }

    private static void NextBike() =>
        GameStateManager.selectedMotorIndex = (GameStateManager.selectedMotorIndex + 1) % Math.Max(1, MotorManager.Instance.GetMotorCount());

    internal static void ResetToDefaults() => Choosers.Clear();
}
