namespace Lanesplit.Tests.Menus;

/// <summary>The way a player spends a ride's pay: the garage buys, upgrades and paints a bike, and the next ride rides it.</summary>
public sealed class GaragePathTests : MenuTestBase
{
    [Fact]
    public void Cash_earned_by_a_ride_buys_upgrades_and_paints_the_second_bike_and_the_next_ride_rides_it()
    {
        MotorProperties second = MotorManager.Instance.GetMotor(1)!;
        int needed = second.price + second.GetPowerUpgradePrice() + second.paintPrice;
        // One short of what the garage will ask: only the ride's pay makes it enough.
        SetLevel(second.requiredLevel, cash: needed - 1);
        MenuGlobals.hasShownStartScreen = true;
        GameStateManager.gameMode = GameMode.Endless;
        SaveManager.SaveSelections();

        StartRiding(GameMode.Endless);
        HoldThrottle(true);
        Seconds(20);
        Motor.Crash();
        LeaveResultsForTheMenu();
        Assert.True(PlayerStats.totalCash >= needed, $"the ride paid {PlayerStats.totalCash - (needed - 1)}");
        int cash = PlayerStats.totalCash;
        Settle();

        Click("btnGarage");
        Click("btnGarageRight");
        Assert.Equal(1, GameStateManager.selectedMotorIndex);
        Click("btnBuyBike");
        Assert.True(second.isOwned);
        Click("btnUpgrade");
        Assert.True(MenuGlobals.isUpgradeActive);
        Click("btnUpgradePower");
        Assert.Equal(1, second.powerUpgradeCur);
        Click("btnPaint");
        MenuGarageManager garage = Menu.garage!;
        garage.view.colorPicker!.SetThumbPosition(new Vector3(60f, -20f, 0f));
        garage.OnGaragePaintCustomColorSelected();
        Color paint = garage.view.colorPicker.GetColor();
        Click("btnPaintConfirm");
        Assert.Equal(paint, second.paintColor);
        Assert.Equal(cash - needed, (int)PlayerStats.totalCash);

        // Forward to a ride with the choices kept: game modes, location, Play.
        Next();
        Next();
        Next();
        RunUntil(() => GameManager.InstanceOrNull is not null, 10, what: "the next ride");
        Assert.Same(second, Motor.properties);
        Assert.Equal(second.powerBase + MotorProperties.perUpgradeIncrement, second.power);
        Assert.Equal(Content.BikeCatalogue.ById(second.uniqueId).modelName, Content.BikeCatalogue.ById(Motor.properties!.uniqueId).modelName);
        // The cockpit's body is painted in its vertex colours: some of them are the new paint, shaded.
        var renderers = new List<MeshRenderer>();
        Motor.gameObject.GetComponentsInChildren(renderers, true);
        Mesh body = renderers.First(r => r.name == "body").mesh!;
        Assert.Contains(body.colors, c => MathF.Abs(c.r - paint.r) + MathF.Abs(c.g - paint.g) + MathF.Abs(c.b - paint.b) < 0.02f);
    }
}
