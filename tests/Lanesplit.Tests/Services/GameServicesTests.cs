/*
 * Checks the static game-services manager as it behaves with no service behind it: requests leave
 * log lines, and the player stays a guest with a localised name. The first class calls the
 * sign-in, posting, sign-out and answer methods directly and reads the outcome from event
 * counters, the avatar fields and the captured log. The second prepares player stats or avatar
 * state, then calls the entry points for the menu start and the return from the background. Events
 * and avatar fields are static, so a test subscribes and writes its starting state before the call
 * it checks.
 */
using Lanesplit.Services;

namespace Lanesplit.Tests.Services;

/// <summary>The game-services wrapper without a service: unavailable, every call noted, the guest named in the player's language.</summary>
public sealed class GameServicesTests : GameTestBase
{
    [Fact]
    public void The_service_is_unavailable_and_sign_in_only_writes_its_line()
    {
        int success = 0, fail = 0;
        TPGameServicesManager.gpgsAuthSuccess += () => success++;
        TPGameServicesManager.gpgsAuthFail += _ => fail++;
        Assert.False(TPGameServicesManager.IsGameServiceAvailable());
        TPGameServicesManager.AuthenticateGooglePlay();
        TPGameServicesManager.AuthenticateGooglePlaySilently();
        // Neither text is contained in the other ("silent" stands right after the prefix), so
        // these two checks need two different lines.
        Assert.True(log.Contains("Game services: sign-in asked for"));
        Assert.True(log.Contains("Game services: silent sign-in asked for"));
        // Neither counter can go below zero, so a sum of 0 shows that neither event was raised.
        Assert.Equal(0, success + fail);
        Assert.True(TPGameServicesManager.isAvatarGuest);

        // Posting and showing wait for nothing and change nothing.
        int lines = log.Lines.Count;
        TPGameServicesManager.PostScores();
        TPGameServicesManager.PostInGameAchievements();
        TPGameServicesManager.PostMenuAchievements();
        TPGameServicesManager.ShowLeaderboards(true);
        TPGameServicesManager.ShowAchievements();
        Assert.Equal(lines, log.Lines.Count);
    }

    [Theory]
    [InlineData("English", "Guest")]
    [InlineData("German", "Gast")]
    public void The_guest_name_is_written_in_the_player_s_language_at_start_and_after_signing_out(string language, string guest)
    {
        Localization.language = language;
        int changed = 0;
        // Subscribed before Init so that a raise from there is counted; the 2 expected below is
        // the total over Init, the three direct writes and the sign-out.
        TPGameServicesManager.avatarInfoChanged += () => changed++;
        TPGameServicesManager.Init(new GameObject("Main"));
        Assert.Equal(guest, TPGameServicesManager.avatarName);
        Assert.True(log.Contains("Game services: fetching the player's name"));

        // A signed-in player is faked by writing the fields, so the guest values checked below can
        // only come from the sign-out.
        TPGameServicesManager.avatarName = "Someone";
        TPGameServicesManager.isAvatarGuest = false;
        TPGameServicesManager.avatarTexture = new UiTextureData(4, 4);
        TPGameServicesManager.SignOutGooglePlay();
        Assert.Equal(guest, TPGameServicesManager.avatarName);
        Assert.True(TPGameServicesManager.isAvatarGuest);
        Assert.Null(TPGameServicesManager.avatarTexture);
        Assert.Equal(2, changed);
        Assert.True(log.Contains("Game services: signing out"));
    }

    [Fact]
    public void The_service_s_answers_reach_the_subscribers_and_clearing_removes_them_all()
    {
        var reasons = new List<string>();
        int success = 0, changed = 0;
        TPGameServicesManager.gpgsAuthSuccess += () => success++;
        // The failure event hands over a string, so the list keeps both the number of failures and
        // their texts.
        TPGameServicesManager.gpgsAuthFail += reasons.Add;
        TPGameServicesManager.avatarInfoChanged += () => changed++;
        TPGameServicesManager.OnGPGSAuthenticationSuccess("player-1");
        Assert.Equal(1, success);
        Assert.Equal(1, changed);
        TPGameServicesManager.OnGPGSAuthenticationFail("player-1");
        TPGameServicesManager.OnAuthenticationFail("player-2");
        Assert.Equal(2, reasons.Count);
        Assert.Contains("player-2", reasons[1]);
        // One success and two failures leave three lines in all, counted before the calls further
        // down can add to them.
        Assert.Equal(3, log.Count("Game services: "));

        TPGameServicesManager.ClearAllEvents();
        // The same kinds of answer are sent again: the totals staying at 1 and 2 shows that these
        // handlers are gone.
        TPGameServicesManager.OnGPGSAuthenticationSuccess("player-1");
        TPGameServicesManager.OnAuthenticationFail("player-1");
        Assert.Equal(1, success);
        Assert.Equal(2, reasons.Count);
    }

    [Fact]
    public void Six_leaderboards_and_thirty_six_achievements_each_have_a_distinct_name_and_an_id_per_platform()
    {
        Assert.Equal(6, GameServiceIds.Leaderboards.Length);
        Assert.Equal(36, GameServiceIds.Achievements.Length);
        GameServiceEntry[] all = [.. GameServiceIds.Leaderboards, .. GameServiceIds.Achievements];
        Assert.Equal(all.Length, all.Select(e => e.Name).Distinct().Count());
        // Both platforms' ids go into one pool: 6 + 36 = 42 entries must give 84 different ids,
        // and an id shared by two entries or by the two platforms would lower the count.
        Assert.Equal(all.Length * 2, all.SelectMany(e => new[] { e.AndroidId, e.IosId }).Distinct().Count());
        // A null from Find would throw at Value, so a missing name fails the test here.
        Assert.Equal("GS_LEADERBOARD_ID_ANDROID_ENDLESS_ONE_WAY", GameServiceIds.Find(GameServiceIds.EndlessOneWay)!.Value.AndroidId);
        Assert.Equal("GS_ACHIEVEMENT_ANDROID_GAG_IT", GameServiceIds.Find("GAG_IT")!.Value.AndroidId);
        Assert.Contains(GameServiceIds.Achievements, a => a.Name == "THE_IMPOSSIBLE");
    }
}

/// <summary>When the menu asks the wrapper to sign in, and what a return from the background does.</summary>
public sealed class GameServicesMenuTests : GameTestBase
{
    [Theory]
    [InlineData(true, 0, "Game services: sign-in asked for")]
    [InlineData(true, 1, "Game services: silent sign-in asked for")]
    [InlineData(false, 0, null)]
    public void The_menu_start_asks_for_the_interactive_sign_in_before_the_first_ride_and_the_silent_one_after(bool tryToConnect, int rides, string? expected)
    {
        PlayerStats.tryToConnectGPGSAtStart = tryToConnect;
        PlayerStats.lifetimePlayCount = rides;
        TPGameServicesManager.SignInAtMenuStart();
        // This shorter text is part of both the interactive and the silent line, so a count of 1
        // rules out that both were asked for; the full text below tells which one it was.
        Assert.Equal(expected is null ? 0 : 1, log.Count("sign-in asked for"));
        if (expected is not null)
        {
            Assert.True(log.Contains(expected));
        }
    }

    [Fact]
    public void Returning_from_the_background_while_the_service_is_unavailable_signs_out_to_the_localised_guest()
    {
        // German makes the guest name differ from the English "Guest", so the name has to come
        // from the current language.
        Localization.language = "German";
        TPGameServicesManager.avatarName = "Someone";
        TPGameServicesManager.isAvatarGuest = false;
        TPGameServicesManager.OnReturnFromBackground();
        Assert.Equal("Gast", TPGameServicesManager.avatarName);
        Assert.True(TPGameServicesManager.isAvatarGuest);
    }
}
