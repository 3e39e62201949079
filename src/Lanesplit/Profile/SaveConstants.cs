/*
 * Supplies the text under which saved values are filed, in two forms: plain constants for single
 * values, and base keys that the For... methods extend with a bike id or list positions.
 * SaveManager passes the result to SaveHelper, which scrambles it in two ways to name the main and
 * the control entry. A load must build exactly the same text as the save did; if one character
 * differs, TryLoad looks under other names and the caller gets its default without any error.
 * Numbers are appended through ValueForms.IntText, so the digits do not depend on the device's
 * language.
 */
namespace Lanesplit.Profile;

/// <summary>
/// The stored key names. They are fixed forever: saved games of every version are read through them, and
/// there is no version marker and no migration.
/// </summary>
public static class SaveConstants
{
    // Settings
    public const string musicMute = "asd336ghh3";
    /// <summary>
    /// A new key must differ from the existing ones and from any base key plus suffix: two values
    /// with the same text would share one pair of entries, and the later save would overwrite the
    /// earlier.
    /// </summary>
    public const string sfxMute = "ggtynm13s2";
    public const string musicVolume = "g6d4h784fb";
    public const string sfxVolume = "uo95fghnm3";
    public const string graphics = "mouewq567g";
    public const string driveOnLeft = "1234dsaqwe";
    public const string showBloodEffects = "yyhgnb77yg";
    public const string showWeatherEffects = "hur5awcfvv";
    public const string trafficDensityForRelaxMode = "unmm1qaazz";
    public const string speedUnit = "spdunt4fv1";

    // Language
    public const string language = "h5tr7ew6qg";

    // Controls
    public const string steeringType = "bu88oom012";
    public const string throttleType = "ccxxzza142";
    public const string gearType = "gear77nnvv";
    public const string detachBrakes = "yghb66rwqb";
    public const string invertControls = "7yu7640vbh";
    public const string sensitivity = "bnvczqq123";
    public const string calibrationOffset = "nmko09875b";

    // Profile numbers
    public const string totalCash = "bvbbfgt46c";
    public const string totalGold = "111nnmk99o";
    public const string experience = "ufhgyt331f";
    /// <summary>
    /// Reads as 1 when nothing valid is stored, while the neighbouring numbers read as 0.
    /// </summary>
    public const string level = "ttybc66aq1";
    public const string localMaxScoreEndlessOneWay = "sjut006bnm";
    public const string localMaxScoreEndlessTwoWay = "nnjuuu8811";
    public const string localMaxScoreTimeTrialOneWay = "5f6g7g3d2s";
    public const string localMaxScoreTimeTrialTwoWay = "v55zzaq100";
    public const string lifetimeCash = "ff46hhnmza";
    public const string lifetimeGold = "bbbbm8111a";
    public const string lifetimePlayCount = "ouo9omn622";
    public const string lifetimePlayTime = "fr9kmza771";
    public const string lifetimeContinued = "j7h5f31a33";
    /// <summary>
    /// Stored as float text, like the two timers and the top speed below; the other lifetime
    /// numbers are whole. Reading one with the wrong loader can fail to parse: LoadInt on "12.5"
    /// returns the default.
    /// </summary>
    public const string lifetimeDistanceTraveled = "456234122a";
    public const string lifetimeOpposingLaneTimer = "88uu77uu88";
    public const string lifetimeWheelieTimer = "t6t6t66t66";
    public const string lifetimeMaxSpeed = "zxzxsaas22";
    public const string lifetimeCrashes = "7v7v7v7111";
    public const string lifetimeOvertakes = "777555111c";
    public const string lifetimePlayCountAboveMultistrada = "oabvmltstr";
    /// <summary>
    /// Written while loading, not while saving: LoadPlayerStats refreshes it as long as
    /// lifetimePlayCount is 0.
    /// </summary>
    public const string firstTimeTheGameOpened = "0987mnbv1q";

    // Terms
    public const string hasAgreedTerms = "hsgrdtms1f";

    // Player actions
    public const string everLikedFacebook = "jjkmllo06s";
    public const string everFollowedInstagram = "instgr12dv";
    public const string everSubscribedYoutube = "yynnmm8899";
    public const string everRatedMe = "cxrfcfdre4";
    public const string everClickedRateMeButton = "evrclkrm22";
    /// <summary>
    /// Defaults to true, unlike the yes/no flags around it.
    /// </summary>
    public const string tryToConnectGPGSAtStart = "bbhhuu6666";
    public const string everOpenedProfileMenu = "6q81u2u2nv";
    public const string everOpenedCareerHelpMenu = "mustgoe333";
    public const string everSavedToCloud = "clofn36gnf";
    public const string nextDailyBonusTime = "blgsyr6666";
    public const string lastTakenDailyBonusDay = "7y7hyhgfak";

    // Video statistics
    public const string lifetimeWatchedVideoCount = "qazxcvde77";
    public const string isDailyVideoAwardActive = "eewwqqwwe4";
    public const string timeForNextDailyVideoAward = "y7t6y7u8bv";

    // Tutorials
    public const string everShownTutorialProfile = "4321234bnh";
    public const string everShownTutorialCloud = "clou66g661";
    public const string everShownTutorialPowerUpgradeOnMission = "7b4c1zaq12";
    public const string everShownTutorialCareer = "ninjattyy2";
    public const string everShownTutorialThrottle = "bvnvbvb737";
    public const string everShownTutorialBrake = "99oo99001d";
    public const string everShownTutorialTimeLeft = "7yhbhcf311";
    public const string everShownTutorialHighSpeed = "jhjhuyuykl";
    public const string everShownTutorialWheelie = "whli66t511";
    public const string everShownTutorialOvertake = "cdsaq1zzzz";

    // Ride choices
    public const string lastSelectedGameMode = "mmn889443a";
    public const string lastSelectedDifficultyMode = "kkkkkkkkkh";
    public const string lastSelectedLocation = "bgt5431000";
    public const string lastSelectedTimeOfDay = "z368008311";

    // Selected bike
    public const string lastSelectedMotorId = "hjunnmppla";

    // Unlocks, in table order (the snapshot numbers them 36 to 52 in this order)
    public const string endlessOneWayLevelOwned = "bvbvnhg777";
    /// <summary>
    /// Position 1, so 37 in the snapshot (36 + 1). LockFlagKeys and the switch in LockFlag follow
    /// this same order; moving an entry in just one of them would file one unlock under another's
    /// key.
    /// </summary>
    public const string endlessTwoWayLevelOwned = "ghhghgt774";
    public const string timeTrialOneWayLevelOwned = "uyuy767yu4";
    public const string timeTrialTwoWayLevelOwned = "gyyht75g54";
    public const string relaxOneWayLevelOwned = "hhh5h55555";
    public const string relaxTwoWayLevelOwned = "h6h66h6555";
    /// <summary>
    /// Position 6, the first flag for a place and time of day after six for game modes. Highway has
    /// only evening and night here, the other three places have noon too: 6 + 2 + 3 × 3 = 17 flags.
    /// </summary>
    public const string highwayEveningOwned = "zersdw3122";
    public const string highwayNightOwned = "12de4sg451";
    public const string desertNoonOwned = "de25gd4wfs";
    public const string desertEveningOwned = "cc2c22c22c";
    public const string desertNightOwned = "c23q11ff11";
    public const string cityNoonOwned = "f1f111fff1";
    public const string cityEveningOwned = "g1g11g11gg";
    public const string cityNightOwned = "h11h1h11h1";
    public const string winterNoonOwned = "vvv11v11vv";
    public const string winterEveningOwned = "v1v133g31f";
    public const string winterNightOwned = "v1rfffffq1";

    // Notification ids
    public const string notificationDailyBonusId = "not1hg73hf";
    public const string notificationGettingRustyId = "rustnny711";
    public const string notificationMissedYouId = "not2nbb632";

    // Keyed families: the base key directly followed by the suffix
    public const string motorIsOwned = "hhbneewq40";
    public const string motorPowerUpgradeCur = "hgnfjrt113";
    public const string motorHandlingUpgradeCur = "hnbvjt684d";
    public const string motorBrakingUpgradeCur = "guyex93vgh";
    /// <summary>
    /// SaveVec3 adds one more digit for the axis, so bike 3 uses "qqrrbb09xx30", "qqrrbb09xx31" and
    /// "qqrrbb09xx32". The last digit is the axis and the digits before it are the id, so bikes 3
    /// and 30 do not collide.
    /// </summary>
    public const string motorSelectedColorThumbPosition = "qqrrbb09xx";
    public const string motorDecal1 = "w2e3r4vvvv";
    public const string motorDecal2 = "w2e3r4vvvr";
    public const string motorDecal3 = "w2e3r4vvvf";
    public const string motorDecal4 = "w2e3r4vvvw";
    public const string gloveIsOwned = "ywun731v51";
    /// <summary>
    /// A single key although it stands among the families; it holds the selected glove's position
    /// in the list.
    /// </summary>
    public const string selectedGloveId = "8u7y6t5r4x";
    public const string mission = "b7890okm11";
    public const string missionScore = "zzammk1qa1";
    /// <summary>
    /// One flag per world, set after that world's missions are written; without it LoadMissions
    /// skips the world's mission keys.
    /// </summary>
    public const string missionsEverSaved = "8j876gg442";

    /// <summary>A bike's key of a family: the base key followed by the bike's catalogue id.</summary>
    public static string ForMotor(string baseKey, int motorId) => baseKey + ValueForms.IntText(motorId);

    /// <summary>A glove's key: the base key followed by the glove's position.</summary>
    public static string ForGlove(int gloveIndex) => gloveIsOwned + ValueForms.IntText(gloveIndex);

    /// <summary>A mission's key: the base key, "_", the world position, "_", the mission position.</summary>
    public static string ForMission(string baseKey, int worldIndex, int missionIndex) =>
        baseKey + "_" + ValueForms.IntText(worldIndex) + "_" + ValueForms.IntText(missionIndex);

    /// <summary>
    /// World 0 gives "8j876gg4420". The suffix is the world's position in missionList, so
    /// reordering worlds would attach saved progress to the wrong ones.
    /// </summary>
    public static string ForWorld(int worldIndex) => missionsEverSaved + ValueForms.IntText(worldIndex);
}
