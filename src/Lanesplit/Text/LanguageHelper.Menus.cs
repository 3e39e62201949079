namespace Lanesplit.Text;

/// <summary>The texts of the menus, the free rewards, the cloud panel and the game's own screens.</summary>
public static partial class LanguageHelper
{
    // Menus.
    public static string GetNextText() => Localization.Get("Next");

    public static string GetPlayText() => Localization.Get("Play");

    public static string GetOkText() => Localization.Get("Ok");

    public static string GetYesText() => Localization.Get("Yes");

    public static string GetInspectText() => Localization.Get("Inspect");

    public static string GetBindingClashText(string control, string action) => Fill(Localization.Get("BindingClash"), control, action);

    public static string GetBestScoreText(string score) => Fill(Localization.Get("BestScore"), score);

    public static string GetNotEnoughCashText(string missing) => Fill(Localization.Get("MessageNeedMoreCash"), missing);

    public static string GetPowerText(int power) => Fill(Localization.Get("Power"), Plain(power));

    public static string GetMissionNumberText(int number) => Fill(Localization.Get("MissionNumber"), Plain(number));

    public static string GetRequireLevelText(int level) => Fill(Localization.Get("RequireLevel"), Plain(level));

    public static string GetMessageApplyColorText() => Localization.Get("MessageApplyColor");

    public static string GetMessagePleaseWaitText() => Localization.Get("MessagePleaseWait");

    /// <summary>Signing in to the game services failed.</summary>
    public static string GetMessage_GS_ErrorText() => Localization.Get("Message_GS_Error");

    public static string GetMessage_GS_Error_ShortText() => Localization.Get("Message_GS_Error_Short");

    public static string GetMessageMissionsCompletedText() => Localization.Get("MessageMissionsCompleted");

    /// <summary>The label of the game-services button.</summary>
    public static string GetGameServicesText() => Localization.Get("GameServices");

    /// <summary>The rider's name while not signed in.</summary>
    public static string GetGuestText() => Localization.Get("Guest");

    public static string GetGraphicsQualityText(GraphicsQuality gq) => Localization.Get(gq switch
    {
        GraphicsQuality.High => "High",
        GraphicsQuality.Medium => "Medium",
        GraphicsQuality.Low => "Low",
        _ => gq.ToString(),
    });

    /// <summary>The text of any key; the settings choices pass the names of the steering, throttle and gear types.</summary>
    public static string GetTextFromKey(string key) => Localization.Get(key);

    // Free cash and daily rewards.
    public static string GetSocialPageLikeDescText() => Localization.Get("SocialPageLikeDesc");

    public static string GetPhotoAccountFollowDescText() => Localization.Get("PhotoAccountFollowDesc");

    public static string GetVideoChannelSubscribeDescText() => Localization.Get("VideoChannelSubscribeDesc");

    public static string GetWatchVideoDescCashText() => Localization.Get("WatchVideoDescCash");

    public static string GetWatchVideoDescGoldText() => Localization.Get("WatchVideoDescGold");

    public static string GetAlreadyAwardedText() => Localization.Get("AlreadyAwarded");

    public static string GetWatchLaterText() => Localization.Get("WatchLater");

    public static string GetAwardCashText(int cash) => Fill(Localization.Get("AwardCash"), Plain(cash));

    public static string GetAwardGoldText(int gold) => Fill(Localization.Get("AwardGold"), Plain(gold));

    public static string GetVideoFailText() => Localization.Get("VideoFail");

    /// <summary>A daily-bonus day already collected.</summary>
    public static string GetTakenText() => Localization.Get("Taken");

    public static string GetDailyBonusReadySmallLettersText() => Localization.Get("DailyBonusReadySmallLetters");

    public static string GetGettingRustySmallLettersText() => Localization.Get("GettingRustySmallLetters");

    public static string GetMissedYouSmallLettersText() => Localization.Get("MissedYouSmallLetters");

    // Cloud.
    public static string GetCloudText() => Localization.Get("Cloud");

    public static string GetLocalText() => Localization.Get("Local");

    public static string GetSaveText() => Localization.Get("Save");

    public static string GetLoadText() => Localization.Get("Load");

    public static string GetDeleteText() => Localization.Get("Delete");

    public static string GetCloudLoadWarningText() => Localization.Get("CloudLoadWarning");

    public static string GetCloudSaveWarningText() => Localization.Get("CloudSaveWarning");

    public static string GetCloudDeleteWarningText() => Localization.Get("CloudDeleteWarning");

    public static string GetCloudLoadSuccessText() => Localization.Get("CloudLoadSuccess");

    public static string GetCloudSaveSuccessText() => Localization.Get("CloudSaveSuccess");

    public static string GetCloudDeleteSuccessText() => Localization.Get("CloudDeleteSuccess");

    public static string GetCloudLoadFailText() => Localization.Get("CloudLoadFail");

    public static string GetCloudSaveFailText() => Localization.Get("CloudSaveFail");

    public static string GetCloudDateText(string dateStr) => Fill(Localization.Get("CloudDate"), dateStr);

    public static string GetCloudTotalCashText(string totalCash) => Fill(Localization.Get("CloudTotalCash"), totalCash);

    public static string GetCloudTotalGoldText(string totalGold) => Fill(Localization.Get("CloudTotalGold"), totalGold);

    public static string GetCloudUnlockedBikesText(string unlockedBikeCount) =>
        Fill(Localization.Get("CloudUnlockedBikes"), unlockedBikeCount);

    public static string GetCloudSummaryText(string totalCash, string totalGold, string unlockedBikeCount) =>
        Fill(Localization.Get("CloudSummarySmallLetters"), totalCash, totalGold, unlockedBikeCount);

    // The game's own screens: terms, loading, the plain start-up menus and the profile notices.
    public static string GetTermsTitleText() => Localization.Get("TermsTitle");

    public static string GetTermsBodyText() => Localization.Get("TermsBody");

    public static string GetStartText() => Localization.Get("Start");

    public static string GetLoadingText() => Localization.Get("Loading");

    public static string GetDriveSafelyText() => Localization.Get("DriveSafely");

    public static string GetMenuText() => Localization.Get("Menu");

    public static string GetRideText() => Localization.Get("Ride");

    public static string GetQuitText() => Localization.Get("Quit");

    public static string GetBackText() => Localization.Get("Back");

    /// <summary>The profile folder cannot be written, so progress will not be kept.</summary>
    public static string GetMessageProfileNotWritableText() => Localization.Get("MessageProfileNotWritable");

    /// <summary>The saved profile was damaged; the backup copy or the defaults were loaded instead.</summary>
    public static string GetMessageProfileRestoredText() => Localization.Get("MessageProfileRestored");

    // Language choice.

    /// <summary>The language after the given one on the settings button: English, Turkish, … Korean, then English again.</summary>
    /// <remarks>A language the game does not know is followed by Turkish.</remarks>
    public static string GetNextLanguage(string current)
    {
        var all = Localization.Languages;
        int index = all.IndexOf(current);
        return index < 0 ? "Turkish" : all[(index + 1) % all.Length];
    }

    /// <summary>The settings button: switches to the next language of the cycle and returns it.</summary>
    public static string SelectNextLanguage()
    {
        Localization.language = GetNextLanguage(Localization.language);
        return Localization.language;
    }
}
