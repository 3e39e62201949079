namespace Lanesplit.ProfileMenu;

/// <summary>
/// The profile panel (the player's record and riding grade) and the cloud panel. This build has no cloud
/// service, so the cloud panel says so and offers the desktop's own way instead: the profile snapshot saved
/// to a file and loaded back from one, with the same checks as the command line's profile import, a question
/// before the progress here is replaced, and a message that says what changed (or why nothing did).
/// </summary>
public sealed class MenuProfileManager : Behaviour
{
    public ProfileView view = new();

    /// <summary>Where the path field starts: a file in the player's home folder.</summary>
    public static string DefaultFile() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "lanesplit-profile.txt");

    private bool _wired;

    public bool IsProfileOpen => view.profile is { gameObject.activeSelf: true };

    public bool IsCloudOpen => view.cloud is { gameObject.activeSelf: true };

    public void Wire()
    {
        if (_wired)
        {
            return;
        }
        _wired = true;
        view.btnProfileClose!.onClick += () =>
        {
            Click();
            CloseProfile();
        };
        view.btnCloudClose!.onClick += () =>
        {
            Click();
            CloseCloud();
        };
        view.path!.text = DefaultFile();
        view.path.Wire();
        view.btnSaveToFile!.onClick += () =>
        {
            Click();
            SaveToFile(view.path.text);
        };
        view.btnLoadFromFile!.onClick += () =>
        {
            Click();
            AskLoadFromFile(view.path.text);
        };
    }

    private static void Click() => AudioManager.InstanceOrNull?.PlayButtonClick();

    private static bool Blocked() => !MenuGlobals.IsButtonsReady() && MenuGlobals.animationDuration > 0f;

    // The profile panel.

    public void OpenProfile()
    {
        if (Blocked())
        {
            return;
        }
        Click();
        PlayerStats.everOpenedProfileMenu = true;
        SaveManager.SavePlayerActions();
        FillProfile();
        view.dim!.gameObject.SetActive(true);
        MenuGlobals.isModalBackgroundLevel1Active = true;
        view.profile!.gameObject.SetActive(true);
        MenuGlobals.isProfileActive = true;
    }

    public void CloseProfile()
    {
        view.profile!.gameObject.SetActive(false);
        view.dim!.gameObject.SetActive(IsCloudOpen);
        MenuGlobals.isModalBackgroundLevel1Active = false;
        MenuGlobals.isProfileActive = false;
        onClosed?.Invoke();
    }

    /// <summary>The profile or the cloud panel closed (the menu puts the focus back on its screen).</summary>
    public Action? onClosed;

    /// <summary>Fills the record: a guest has no name line, and the header then sits a little lower.</summary>
    public void FillProfile()
    {
        bool guest = Services.TPGameServicesManager.isAvatarGuest || Services.TPGameServicesManager.avatarName.Length == 0
            || Services.TPGameServicesManager.avatarName == LanguageHelper.GetGuestText();
        view.lblProfileName!.gameObject.SetActive(!guest);
        view.lblProfileName.text = "- " + Services.TPGameServicesManager.avatarName + " -";
        Vector3 h = view.lblProfileHeader!.transform.localPosition;
        view.lblProfileHeader.transform.localPosition = h with { Y = guest ? 212f : 222f };
        view.lblProfileGradeValue!.text = ProfileStatistics.PlayerGrade();
        view.lblProfileLevelValue!.text = LanguageHelper.Fill(Localization.Get("ProfileLevel"), Utility.IntToStr(PlayerStats.level));
        view.sldProfileLevel!.value = Math.Clamp(PlayerStats.ExperienceBarFill(), 0f, 1f);
        List<ProfileStatistics.Row> rows = ProfileStatistics.Rows();
        for (int i = 0; i < rows.Count && i < view.values.Count; i++)
        {
            view.values[i].text = rows[i].Value;
        }
    }

    // The cloud panel.

    /// <summary>The cloud button: without a service it asks for the sign-in, and the desktop's file panel opens.</summary>
    public void OnSettingsCloudButtonClicked()
    {
        if (Blocked())
        {
            return;
        }
        Click();
        RefreshLocalSummary();
        if (!Services.TPGameServicesManager.IsGameServiceAvailable())
        {
            Services.TPGameServicesManager.AuthenticateGooglePlay();
        }
        view.dim!.gameObject.SetActive(true);
        MenuGlobals.isModalBackgroundLevel2Active = true;
        view.cloud!.gameObject.SetActive(true);
        MenuGlobals.isCloudActive = true;
    }

    public void CloseCloud()
    {
        view.path!.StopEditing();
        view.cloud!.gameObject.SetActive(false);
        view.dim!.gameObject.SetActive(IsProfileOpen);
        MenuGlobals.isModalBackgroundLevel2Active = false;
        MenuGlobals.isCloudActive = false;
        onClosed?.Invoke();
    }

    /// <summary>This device's date, cash, gold and owned bikes, as the cloud panel compares them.</summary>
    public static string LocalSummary()
    {
        string date = Host.SecureClock.Now.ToString("d", System.Globalization.CultureInfo.CurrentCulture);
        return LanguageHelper.Fill(Localization.Get("CloudDate"), date) + "    "
            + LanguageHelper.Fill(Localization.Get("CloudTotalCash"), Utility.IntToStr(PlayerStats.totalCash)) + "    "
            + LanguageHelper.Fill(Localization.Get("CloudTotalGold"), Utility.IntToStr(PlayerStats.totalGold)) + "    "
            + LanguageHelper.Fill(Localization.Get("CloudUnlockedBikes"), Utility.IntToStr(OwnedBikes()));
    }

    public void RefreshLocalSummary() => view.lblLocalSummary!.text = LocalSummary();

    public static int OwnedBikes()
    {
        int n = 0;
        if (MotorManager.InstanceOrNull is { } motors)
        {
            foreach (MotorProperties m in motors.motorProperties)
            {
                n += m.isOwned ? 1 : 0;
            }
        }
        return n;
    }

    /// <summary>Writes the profile snapshot to the file and says where, or why it could not.</summary>
    public string SaveToFile(string path)
    {
        view.path!.StopEditing();
        string message;
        if (path.Trim().Length == 0)
        {
            message = Localization.Get("FilePathEmpty");
        }
        else
        {
            try
            {
                string full = SnapshotFile.Write(path.Trim(), ProfileSnapshot.Build());
                message = LanguageHelper.Fill(Localization.Get("FileSaved"), full);
                Log.Info("Cloud panel: the profile snapshot was saved to " + full);
            }
            catch (Exception e) when (SnapshotFile.IsWriteFailure(e))
            {
                message = LanguageHelper.Fill(Localization.Get("FileSaveFailed"), path.Trim(), e.Message);
                Log.Warning("Cloud panel: the profile snapshot could not be saved to " + path.Trim() + ": " + e.Message);
            }
        }
        Show(message);
        return message;
    }

    /// <summary>Checks the file; a good one asks before replacing the progress here, a bad one says why and changes nothing.</summary>
    public void AskLoadFromFile(string path)
    {
        view.path!.StopEditing();
        SnapshotFileRead read = CheckFile(path, out string? problem);
        if (problem is not null)
        {
            Show(problem);
            return;
        }
        _pendingPath = path;
        _pendingRead = read;
        if (view.loadQuestion is null)
        {
            ChoicePanel question = ChoicePanel.Build("LoadFromFile", ProfilePanelBuilder.RootDepth + 4, Localization.Get("FileLoadWarning"),
                Localization.Get("Load"), () =>
                {
                    Click();
                    view.loadQuestion!.Close();
                    Show(LoadFromFile(_pendingPath, _pendingRead));
                }, Localization.Get("Back"), () =>
                {
                    Click();
                    view.loadQuestion!.Close();
                }, ChoicePanel.SafeAnswer.Second);
            // The question is a sentence, not a title: smaller and wrapped.
            UiLabel title = question.lblTitle!;
            title.fontSize = 26f;
            title.width = 580f;
            title.wrap = true;
            title.height = 96f;
            title.maxHeight = 96f;
            title.transform.localPosition = new Vector3(0, 56, 0);
            view.loadQuestion = question;
        }
        view.loadQuestion.Open();
    }

    private string _pendingPath = "";
    private SnapshotFileRead _pendingRead;

    /// <summary>The file read and checked as a whole profile; <paramref name="problem"/> is the message when it is not one.</summary>
    public static SnapshotFileRead CheckFile(string path, out string? problem)
    {
        string p = path.Trim();
        if (p.Length == 0)
        {
            problem = Localization.Get("FilePathEmpty");
            return default;
        }
        SnapshotFileRead read = SnapshotFile.CheckWhole(SnapshotFile.Read(p));
        if (!read.Ok)
        {
            Log.Warning("Cloud panel: " + p + " was not loaded: " + read.Reason);
        }
        problem = read.Problem switch
        {
            SnapshotFileProblem.None => null,
            SnapshotFileProblem.Missing => LanguageHelper.Fill(Localization.Get("FileNotFound"), p),
            SnapshotFileProblem.NotSnapshot or SnapshotFileProblem.Empty or SnapshotFileProblem.Refused => LanguageHelper.Fill(Localization.Get("FileNotSnapshot"), p),
            SnapshotFileProblem.NotWhole => LanguageHelper.Fill(Localization.Get("FileNotWhole"), p),
            _ => LanguageHelper.Fill(Localization.Get("FileUnreadable"), p),
        };
        return read;
    }

    /// <summary>The figures a load names when they change.</summary>
    public readonly record struct Figures(int Cash, int Gold, int Level, int Bikes, int MissionsWon)
    {
        public static Figures Now()
        {
            int won = 0;
            foreach (List<Mission> world in Content.MissionCatalogue.EnsureWorlds())
            {
                foreach (Mission m in world)
                {
                    won += m.IsCompleted() ? 1 : 0;
                }
            }
            return new(PlayerStats.totalCash, PlayerStats.totalGold, PlayerStats.level, OwnedBikes(), won);
        }
    }

    /// <summary>Applies a checked snapshot and stores it; the message lists what changed.</summary>
    public string LoadFromFile(string path, SnapshotFileRead read)
    {
        Figures before = Figures.Now();
        if (!ProfileSnapshot.Apply(read.Text, out string error))
        {
            Log.Warning("Cloud panel: " + path.Trim() + " could not be stored: " + error);
            return LanguageHelper.Fill(Localization.Get("FileUnreadable"), path.Trim());
        }
        Figures after = Figures.Now();
        Log.Info("Cloud panel: the profile was loaded from " + path.Trim());
        RefreshLocalSummary();
        if (IsProfileOpen)
        {
            FillProfile();
        }
        return LanguageHelper.Fill(Localization.Get("FileLoaded"), path.Trim()) + "\n" + Changes(before, after);
    }

    /// <summary>One line a changed figure ("Cash: 1,000 → 25,000"), or the line that nothing did.</summary>
    public static string Changes(Figures before, Figures after)
    {
        var lines = new List<string>();
        void Line(string key, int a, int b)
        {
            if (a != b)
            {
                lines.Add(LanguageHelper.Fill(Localization.Get(key), LanguageHelper.Fill(Localization.Get("ValueChange"), Utility.IntToStr(a), Utility.IntToStr(b))));
            }
        }
        Line("CloudTotalCash", before.Cash, after.Cash);
        Line("CloudTotalGold", before.Gold, after.Gold);
        Line("ProfileLevel", before.Level, after.Level);
        Line("CloudUnlockedBikes", before.Bikes, after.Bikes);
        Line("ProfileMissionsWon", before.MissionsWon, after.MissionsWon);
        return lines.Count == 0 ? Localization.Get("FileSame") : string.Join("\n", lines);
    }

    private static void Show(string message)
    {
        if (MenuMessageManager.InstanceOrNull is { } box)
        {
            box.Show(MessageBoxType.Info, message, Localization.Get("Ok"), true, false);
        }
    }

    /// <summary>The back key: the load question, the path being typed, the cloud panel, then the profile panel.</summary>
    public bool HandleBack()
    {
        if (view.loadQuestion is { IsOpen: true } q)
        {
            q.Close();
            return true;
        }
        if (view.path is { editing: true } field)
        {
            field.StopEditing();
            return true;
        }
        if (IsCloudOpen)
        {
            CloseCloud();
            return true;
        }
        if (IsProfileOpen)
        {
            CloseProfile();
            return true;
        }
        return false;
    }
}
