namespace Lanesplit.Tests.Profile;

/// <summary>A small catalogue of bikes and missions for the profile tests.</summary>
internal static class ProfileFixture
{
    /// <summary>Three bikes: id 1 free and owned from the start, ids 5 and 22 for sale.</summary>
    public static List<MotorProperties> Bikes()
    {
        List<MotorProperties> bikes =
        [
            new() { nickName = "Starter", uniqueId = 1, isOwned = true, defaultColorThumbPosition = new Vector3(0.1f, 0.2f, 0f) },
            new() { nickName = "Mid", uniqueId = 5, price = 5000, defaultColorThumbPosition = new Vector3(0.5f, 0.5f, 0f) },
            new() { nickName = "Top", uniqueId = 22, price = 90, isGold = true, defaultColorThumbPosition = new Vector3(0.9f, 0.3f, 0f) },
        ];
        MotorManager.Instance.motorProperties = bikes;
        return bikes;
    }

    /// <summary>Two worlds of three and two missions, the first one ready.</summary>
    public static List<List<Mission>> Missions()
    {
        List<List<Mission>> worlds = [[Make(), Make(), Make()], [Make(), Make()]];
        worlds[0][0].missionState = MissionState.ReadyEasy;
        SaveManager.missionList = worlds;
        return worlds;
    }

    /// <summary>Both catalogues and the glove list as the main scene builds them.</summary>
    public static void Install()
    {
        Bikes();
        Missions();
        SaveManager.EnsureGloveList();
    }

    private static Mission Make() => new(MissionType.Finish_in_Time, 3, 2, 30, 40, 0, Location.City, 15,
        DifficultyMode.OneWay, TimeOfDay.Night, 1, 500, 20);
}
