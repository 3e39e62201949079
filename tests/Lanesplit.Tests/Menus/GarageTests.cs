/*
 * Drives the garage through its buttons and handlers, then compares the bike's fields, the
 * player's balances, the widgets and the stored keys. A test that needs the panel calls OpenGarage
 * first, which fills _box and _garage; Show, BoxText, Picker and OpenPaint work on those two.
 * Balances, selection and preview flags are static game state, so each step of a test starts from
 * what the step before left. Many balances are set to the exact price, which makes a wrong charge
 * show as a remainder or a refusal. Animated widgets are given frames to move before they are
 * read.
 */
namespace Lanesplit.Tests.Menus;

/// <summary>
/// The garage on the real catalogue: buying bikes with cash and gold, upgrades and their bars, gloves, decals,
/// the thumbnail strip, the paint shop's picker and preview, and a purchase whose save fails.
/// </summary>
public sealed class GarageTests : GameTestBase
{
    /// <summary>Catalogue positions: a cash bike of level 3 for 2,000 and a gold bike of level 15 for 30.</summary>
    private const int CashBike = 1, GoldBike = 7;

    /// <summary>
    /// Both stay null until OpenGarage has run.
    /// </summary>
    private MenuMessageManager _box = null!;
    private MenuGarageManager _garage = null!;

    /// <summary>
    /// Takes a position in the catalogue, not a uniqueId, and reads the manager's list on each
    /// call. Once that list is replaced, the same index gives a different object.
    /// </summary>
    private static MotorProperties Bike(int index) => MotorManager.Instance.motorProperties[index];

    /// <summary>
    /// Builds the message box and the panel, then opens the garage and gives it 20 frames to come
    /// in before a test clicks. The default level of 60 is well above the 3 and 15 that the two
    /// named bikes require, so only a test that passes a lower level meets their level lock.
    /// </summary>
    private void OpenGarage(int level = 60)
    {
        PlayerStats.level = level;
        MenuUi.Install();
        _box = MessageBoxBuilder.Build(isMenu: true);
        _garage = GaragePanelBuilder.Build(standIn: true);
        Frames(2);
        _garage.Open();
        Frames(20);
    }

    /// <summary>
    /// Selects a bike by its thumbnail, owned or not, and checks the selection at once, so that a
    /// later failure is not blamed on the wrong bike.
    /// </summary>
    private void Show(int index)
    {
        _garage.OnGarageThumbnailClicked(index);
        Frames(5);
        Assert.Equal(index, GameStateManager.selectedMotorIndex);
    }

    /// <summary>
    /// Read as the number of purchases that have sounded: 0 after a refusal, 1 after a single
    /// purchase.
    /// </summary>
    private int BuySounds => AudioManager.Instance.buySourceIndex;

    private string BoxText => _box.lblMessage!.text;

    /// <summary>
    /// The other currency gets an odd amount, 99999 or 999, that must come through untouched. With
    /// 500 extra, the cash bike starts from 2,000 + 500 and leaves 500.
    /// </summary>
    [Theory]
    [InlineData(CashBike, 0)]
    [InlineData(CashBike, 500)]
    [InlineData(GoldBike, 0)]
    [InlineData(GoldBike, 7)]
    public void A_bike_is_bought_with_exactly_its_price_or_more_in_its_own_currency(int index, int extra)
    {
        OpenGarage();
        MotorProperties bike = Bike(index);
        if (bike.isGold)
        {
            PlayerStats.totalGold = bike.price + extra;
            PlayerStats.totalCash = 99999;
        }
        else
        {
            PlayerStats.totalCash = bike.price + extra;
            PlayerStats.totalGold = 999;
        }
        Show(index);
        Assert.True(_garage.view.lockPanel!.activeSelf);
        Assert.Equal(bike.isGold ? "gold" : "cash", _garage.view.imgBikePriceIcon!.spriteName);

        _garage.view.btnBuyBike!.Click();

        Assert.True(bike.isOwned);
        Assert.Equal(extra, bike.isGold ? (int)PlayerStats.totalGold : (int)PlayerStats.totalCash);
        Assert.Equal(bike.isGold ? 99999 : 999, bike.isGold ? (int)PlayerStats.totalCash : (int)PlayerStats.totalGold);
        Assert.False(_garage.view.lockPanel.activeSelf);
        Assert.False(_garage.thumbnails!.thumbnails[index].lockImage!.activeSelf);
        Assert.Equal(1, BuySounds);
        Assert.False(_box.IsActive());
        // Saved at once: the stored flag, balance and selected bike say the same.
        Assert.True(SaveHelper.LoadBool(SaveConstants.ForMotor(SaveConstants.motorIsOwned, bike.uniqueId), false));
        Assert.Equal(bike.uniqueId, SaveHelper.LoadInt(SaveConstants.lastSelectedMotorId, 0));
        // One write carries the flag, the balance and the selection together. Selecting the bike
        // beforehand must not have written anything, or the count would be 2.
        Assert.Equal(1, Preferences.SaveCount);
    }

    /// <summary>
    /// The player is rich in the wrong currency: a million in cash does not help with a gold bike
    /// of 30 when there are 29 gold, and the message asks for 1 more.
    /// </summary>
    [Theory]
    [InlineData(CashBike)]
    [InlineData(GoldBike)]
    public void One_short_of_the_price_buys_nothing_and_says_how_much_is_missing(int index)
    {
        OpenGarage();
        MotorProperties bike = Bike(index);
        PlayerStats.totalCash = bike.isGold ? 1_000_000 : bike.price - 1;
        PlayerStats.totalGold = bike.isGold ? bike.price - 1 : 1_000;
        Show(index);
        _garage.view.btnBuyBike!.Click();

        Assert.False(bike.isOwned);
        Assert.Equal(bike.isGold ? 1_000_000 : bike.price - 1, (int)PlayerStats.totalCash);
        Assert.Equal(bike.isGold ? bike.price - 1 : 1_000, (int)PlayerStats.totalGold);
        Assert.Equal(0, BuySounds);
        Assert.Equal(0, Preferences.SaveCount);
        Assert.True(_box.IsActive());
        Assert.Equal(bike.isGold ? GarageTexts.NeedMoreGold(1) : GarageTexts.NeedMoreCash(1), BoxText);
    }

    /// <summary>
    /// Level 2 against a required 3, with ample cash, leaves the level as the only reason to
    /// refuse.
    /// </summary>
    [Fact]
    public void Below_the_required_level_the_lock_shows_the_level_and_no_buy_button()
    {
        OpenGarage(level: 2);
        PlayerStats.totalCash = 1_000_000;
        Show(CashBike);
        Assert.False(_garage.view.btnBuyBike!.gameObject.activeSelf);
        Assert.True(_garage.view.lblRequireLevel!.gameObject.activeSelf);
        Assert.Equal(LanguageHelper.GetRequireLevelText(3), _garage.view.lblRequireLevel.text);
        // The button is hidden, so the handler is called directly: it has to refuse by itself and
        // not rely on the button being out of reach.
        _garage.OnGarageBuyBikeClicked();
        Assert.False(Bike(CashBike).isOwned);
        Assert.Equal(1_000_000, (int)PlayerStats.totalCash);
    }

    [Fact]
    public void Leaving_the_garage_on_a_bike_not_owned_brings_back_the_last_owned_bike()
    {
        OpenGarage();
        Show(0);
        Show(5);
        // Looking at bike 5 moves the selection but not this index, which is what Close falls back
        // on.
        Assert.Equal(0, _garage.lastSelectableMotorIndex);
        _garage.Close();
        Assert.Equal(0, GameStateManager.selectedMotorIndex);
        Assert.Equal(Bike(0).uniqueId, SaveHelper.LoadInt(SaveConstants.lastSelectedMotorId, 0));
    }

    [Fact]
    public void Upgrades_cost_their_steps_and_fill_their_bars_until_the_check_mark()
    {
        OpenGarage();
        MotorProperties bike = Bike(0);
        // The steps add up to 2,250, the whole balance, so the third one must end at exactly zero.
        int[] prices = [500, 750, 1000];
        PlayerStats.totalCash = prices.Sum();
        _garage.view.btnUpgrade!.Click();
        Frames(5);
        UpgradeRow row = _garage.view.power;
        for (int step = 0; step < 3; step++)
        {
            Assert.Equal(Utility.IntToStr(prices[step]), row.lblPrice!.text);
            // A bar is 346 wide at a stat of 330, and each step adds 5. Before the first step the
            // current bar stands for the base, the next bar for base + 5 and the max bar for base
            // + 15; the first two move up by 5 a step while the max stays.
            Assert.Equal((int)((bike.powerBase + step * 5) * 346f / 330f), (int)row.barCurrent!.width);
            Assert.Equal((int)((bike.powerBase + step * 5 + 5) * 346f / 330f), (int)row.barNext!.width);
            Assert.True(row.barNext.gameObject.activeSelf);
            Assert.True(row.barMax!.gameObject.activeSelf);
            Assert.Equal((int)((bike.powerBase + 15) * 346f / 330f), (int)row.barMax.width);
            row.btnUpgrade!.Click();
            Assert.Equal(step + 1, bike.powerUpgradeCur);
        }
        Assert.Equal(0, (int)PlayerStats.totalCash);
        Assert.Equal(bike.powerBase + 15, bike.power);
        Assert.True(row.checkMark!.activeSelf);
        Assert.False(row.barNext!.gameObject.activeSelf);
        Assert.False(row.barMax!.gameObject.activeSelf);
        Assert.False(row.btnUpgrade!.isEnabled);
        Assert.Equal((bike.powerBase + 15).ToString(System.Globalization.CultureInfo.InvariantCulture), row.lblValue!.text);
        Assert.Equal(3, SaveHelper.LoadInt(SaveConstants.ForMotor(SaveConstants.motorPowerUpgradeCur, bike.uniqueId), 0));

        // A fourth press does nothing, and with too little cash for the next handling step nothing is bought.
        _garage.OnGarageUpgradePowerClicked();
        // The balance is 0 and the first handling step costs 500, so the full 500 is reported
        // missing.
        _garage.OnGarageUpgradeHandlingClicked();
        Assert.Equal(3, bike.powerUpgradeCur);
        Assert.Equal(0, bike.handlingUpgradeCur);
        Assert.Equal(GarageTexts.NeedMoreCash(500), BoxText);
    }

    /// <summary>
    /// The width is value * 346 / 330 without its fraction: 50 gives 52.4 and so 52, 145 gives
    /// 152.03 and so 152, and the full 330 gives the whole 346.
    /// </summary>
    [Theory]
    [InlineData(50f, 52)]
    [InlineData(330f, 346)]
    [InlineData(145f, 152)]
    public void A_bar_is_as_wide_as_its_share_of_the_full_stat(float value, int width) =>
        Assert.Equal(width, MenuGarageManager.BarWidth(value));

    [Fact]
    public void The_strip_of_five_bikes_keeps_its_layout_limits_and_fits_them_to_its_width()
    {
        // These are the limits before fitting. InitializeScrollView moves each by 64: 124 + 64 =
        // 188 and 100 - 64 = 36.
        Assert.Equal((124, 100), MenuThumbnailManager.LimitsFor(5));
        var strip = new GameObject("Strip").AddComponent<MenuThumbnailManager>();
        strip.SetUp(5);
        strip.InitializeScrollView(1280);
        Assert.Equal((188, 36), (strip.minScroll, strip.maxScroll));
        // A second call has to start from the layout limits again. Shifting the fitted ones once
        // more would give 252 and -28.
        strip.InitializeScrollView(2000);
        Assert.Equal((188, 36), (strip.minScroll, strip.maxScroll));
    }

    [Fact]
    public void The_strip_springs_to_each_bike_and_stops_at_its_ends()
    {
        OpenGarage();
        MenuThumbnailManager strip = _garage.thumbnails!;
        int n = MotorManager.Instance.GetMotorCount();
        // Each bike takes 200 of the strip, so the lower limit falls as the catalogue grows. Five
        // bikes would give 1124 - 1000 + 64 = 188, the figure of the five-bike strip.
        Assert.Equal(1124 - 200 * n + 64, strip.minScroll);
        Assert.Equal(36, strip.maxScroll);
        Show(n - 1);
        // The scroll value is still changing while the strip springs, so it is compared only at
        // rest, and within 1.
        RunUntil(() => !strip.scrollView!.IsSpringing, 5, what: "the strip to stop");
        Assert.Equal(strip.minScroll, strip.scrollView!.scroll, 1f);
        Assert.True(strip.thumbnails[n - 1].glow!.activeSelf);
        Assert.False(strip.thumbnails[0].glow!.activeSelf);
        Show(10);
        RunUntil(() => !strip.scrollView.IsSpringing, 5, what: "the strip to stop");
        // Bike 10 sits ten steps of 200 from 611, at -1389. At that spacing bike 0 would want 611,
        // beyond the upper limit of 36, which is why the strip stops at maxScroll for it below.
        Assert.Equal(611 - 2000, strip.scrollView.scroll, 1f);
        Show(0);
        RunUntil(() => !strip.scrollView.IsSpringing, 5, what: "the strip to stop");
        Assert.Equal(strip.maxScroll, strip.scrollView.scroll, 1f);
        // The arrows stop at the ends too.
        _garage.OnGarageLeftArrowClicked();
        // No wrap from the first bike to the last, unlike the decals, which do go round.
        Assert.Equal(0, GameStateManager.selectedMotorIndex);
        Assert.False(_garage.view.btnLeftArrow!.isEnabled);
    }

    [Fact]
    public void Decals_cycle_round_both_ways_and_cost_only_when_one_is_put_on()
    {
        OpenGarage();
        MotorProperties bike = Bike(0);
        // Enough for one decal only, so a second charge could not pass unnoticed.
        PlayerStats.totalCash = bike.decalPrice;
        int count = Content.Sprites.DecalSprites.Count;
        var shown = new List<(int, int)>();
        _garage.onDecalShown += (slot, index) => shown.Add((slot, index));
        _garage.view.btnDecals!.Click();
        Frames(5);
        // Rows count from 0: row 2 is the bike's third slot, kept in decal3Index.
        DecalRow row = _garage.view.decals[2];

        row.btnLeft!.Click();
        // Index 0 means no decal. One step left of it wraps to the last sprite, and the step right
        // further down wraps back to 0, where there is nothing to apply.
        Assert.Equal(count - 1, _garage.tmpSelectedDecalIndex[2]);
        Assert.Equal("dcl" + (count - 1), row.preview!.spriteName);
        Assert.Equal((2, count - 1), shown[^1]);
        Assert.True(row.btnApply!.gameObject.activeSelf);
        Assert.True(row.pricePanel!.activeSelf);
        row.btnRight!.Click();
        Assert.Equal(0, _garage.tmpSelectedDecalIndex[2]);
        Assert.False(row.btnApply.gameObject.activeSelf);
        row.btnRight.Click();
        row.btnRight.Click();
        Assert.Equal(2, _garage.tmpSelectedDecalIndex[2]);

        row.btnApply.Click();
        Assert.Equal(2, bike.decal3Index);
        Assert.Equal(0, (int)PlayerStats.totalCash);
        Assert.Equal(1, BuySounds);
        Assert.False(row.btnApply.gameObject.activeSelf);

        // Taking it off is free and shows no price.
        row.btnLeft.Click();
        row.btnLeft.Click();
        Assert.True(row.btnApply.gameObject.activeSelf);
        Assert.False(row.pricePanel.activeSelf);
        row.btnApply.Click();
        Assert.Equal(0, bike.decal3Index);
        Assert.Equal(0, (int)PlayerStats.totalCash);
        Assert.Equal(1, BuySounds);
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, SaveHelper.LoadInt(SaveConstants.ForMotor(SaveConstants.motorDecal3, bike.uniqueId), -1));

        // A previewed decal left behind goes back to the bike's own when the panel opens again.
        row.btnRight.Click();
        // The button toggles: this click closes the panel with decal 1 still previewed, and the
        // next opens it again, which resets the preview to the bike's own 0.
        _garage.view.btnDecals.Click();
        Frames(2);
        _garage.view.btnDecals.Click();
        Frames(2);
        Assert.Equal(0, _garage.tmpSelectedDecalIndex[2]);
    }

    [Fact]
    public void Gloves_are_bought_once_and_then_only_chosen()
    {
        OpenGarage();
        // Pays for glove 3 and nothing more, so the later change back to it can succeed only if it
        // is free.
        PlayerStats.totalCash = Globals.glovePrices[3];
        var worn = new List<int>();
        _garage.onGloveShown += worn.Add;
        _garage.view.btnGloves!.Click();
        Frames(5);
        Assert.True(_garage.view.gloves[3].buyPanel!.activeSelf);
        // Glove 0 is owned from the start and offers nothing to buy.
        Assert.False(_garage.view.gloves[0].buyPanel!.activeSelf);

        _garage.view.gloves[3].button!.Click();
        Assert.True(Globals.gloveOwningList[3]);
        Assert.Equal(3, Globals.selectedGloveIndex);
        Assert.Equal(0, (int)PlayerStats.totalCash);
        Assert.False(_garage.view.gloves[3].buyPanel!.activeSelf);
        Assert.Equal(1, BuySounds);

        _garage.view.gloves[0].button!.Click();
        _garage.view.gloves[3].button!.Click();
        Assert.Equal(0, (int)PlayerStats.totalCash);
        Assert.Equal(1, BuySounds);
        // One event for each of the three clicks, whether the glove was bought or only chosen.
        Assert.Equal([3, 0, 3], worn);
        Assert.Equal(3, SaveHelper.LoadInt(SaveConstants.selectedGloveId, -1));

        // With no cash left, the amount reported missing is the glove's whole price.
        _garage.view.gloves[9].button!.Click();
        Assert.False(Globals.gloveOwningList[9]);
        Assert.Equal(GarageTexts.NeedMoreCash(Globals.glovePrices[9]), BoxText);
    }

    [Fact]
    public void The_wall_clock_turns_its_hands_once_a_second()
    {
        // At 15:30:15.250 the hour hand stands at 3 * 30 + 30 * 0.5 = 105, the minute hand at 30 *
        // 6 + 15 * 0.1 = 181.5 and the second hand at 15 * 6 + 0.25 = 90.25.
        Assert.Equal((105f, 181.5f, 90.25f), MenuGarageManager.ClockAngles(new DateTime(2026, 1, 1, 15, 30, 15, 250)));
        OpenGarage();
        // A fixed three o'clock puts the hour hand at 90 degrees, turned negatively about Z to run
        // clockwise. The 60 frames outlast the second between two updates of the hands.
        _garage.clockNow = () => new DateTime(2026, 1, 1, 3, 0, 0);
        Frames(60);
        Assert.Equal(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -90f * MathF.PI / 180f), _garage.view.clockHours!.localRotation);
    }

    // ---- The paint shop ------------------------------------------------------------------------------

    private MyColorPicker Picker => _garage.view.colorPicker!;

    /// <summary>
    /// Needs the garage open and the paint panel closed: the same button closes the panel when it
    /// is already up, as two of the tests below use it.
    /// </summary>
    private void OpenPaint()
    {
        _garage.view.btnPaint!.Click();
        Frames(30);
        Assert.True(MenuGlobals.isPaintActive);
    }

    [Fact]
    public void A_colour_picked_is_previewed_then_bought_with_exactly_its_price()
    {
        OpenGarage();
        MotorProperties bike = Bike(0);
        PlayerStats.totalCash = bike.paintPrice;
        var painted = new List<Color>();
        _garage.onPaintShown += painted.Add;
        OpenPaint();
        Assert.False(MenuGlobals.isPaintPreviewActive);

        // Thumb positions are measured from the centre of the picture, so this is 15% of its width
        // to the right, at middle height.
        Vector3 blue = new(PaintSpectrum.AreaWidth * 0.15f, 0, 0);
        Picker.SetThumbPosition(blue);
        Assert.True(MenuGlobals.isPaintPreviewActive);
        Frames(30);
        Assert.Equal(PaintSpectrum.ColorAt(blue), painted[^1]);
        // Up to here only the listener has seen the new colour; the bike's own paint changes on
        // confirming.
        Assert.NotEqual(PaintSpectrum.ColorAt(blue), bike.paintColor);

        _garage.view.btnPaintConfirm!.Click();
        Assert.Equal(blue, bike.selectedColorThumbPosition);
        Assert.Equal(PaintSpectrum.ColorAt(blue), bike.paintColor);
        Assert.Equal(0, (int)PlayerStats.totalCash);
        Assert.False(MenuGlobals.isPaintPreviewActive);
        Assert.Equal(1, BuySounds);
        // The store keeps the thumb's position, and the colour follows from it through
        // PaintSpectrum.ColorAt.
        Assert.Equal(blue, SaveHelper.LoadVec3(SaveConstants.ForMotor(SaveConstants.motorSelectedColorThumbPosition, bike.uniqueId), Vector3.Zero));
    }

    /// <summary>
    /// Each row is a different way out of the preview. All of them have to clear the flag, leave
    /// the bike's stored position alone and charge nothing.
    /// </summary>
    [Theory]
    [InlineData("close the garage")]
    [InlineData("switch bikes")]
    [InlineData("cancel")]
    [InlineData("open another panel")]
    [InlineData("close the paint panel")]
    public void A_preview_abandoned_reverts_to_the_stored_paint_and_charges_nothing(string how)
    {
        OpenGarage();
        MotorProperties bike = Bike(0);
        // Noted before the preview starts, to have the bike's own values to compare with
        // afterwards.
        Vector3 stored = bike.selectedColorThumbPosition;
        Color own = bike.paintColor;
        PlayerStats.totalCash = 5000;
        var painted = new List<Color>();
        _garage.onPaintShown += painted.Add;
        OpenPaint();
        Picker.SetThumbPosition(new Vector3(-150, 80, 0));
        Assert.True(MenuGlobals.isPaintPreviewActive);
        Frames(30);
        Assert.NotEqual(own, painted[^1]);

        switch (how)
        {
            case "close the garage": _garage.Close(); break;
            case "switch bikes": _garage.view.btnRightArrow!.Click(); break;
            case "cancel": _garage.view.btnPaintCancel!.Click(); break;
            case "open another panel": _garage.view.btnGloves!.Click(); break;
            default: _garage.view.btnPaint!.Click(); break;
        }
        Frames(5);

        Assert.False(MenuGlobals.isPaintPreviewActive);
        Assert.Equal(stored, bike.selectedColorThumbPosition);
        Assert.Equal(5000, (int)PlayerStats.totalCash);
        Assert.Equal(0, BuySounds);
        // After a switch the picker and the last shown colour belong to the next bike, so for that
        // row only the stored paint of the bike left behind is compared.
        if (how != "switch bikes")
        {
            Assert.Equal(own, painted[^1]);
            Assert.Equal(stored, Picker.GetThumbPosition());
        }
        else
        {
            Assert.Equal(own, PaintSpectrum.ColorAt(bike.selectedColorThumbPosition));
        }
    }

    [Fact]
    public void Play_with_a_preview_up_asks_first_with_the_focus_on_the_safe_answer_and_its_answers_confirm_or_cancel()
    {
        OpenGarage();
        MotorProperties bike = Bike(0);
        PlayerStats.totalCash = 2000;
        OpenPaint();
        Picker.SetThumbPosition(new Vector3(100, -50, 0));
        Assert.True(_garage.AskToApplyPaint());
        // The box slides in; its focus and answers are tried only once it is fully inside.
        RunUntil(() => _box.panelMessageBoxMover!.state == MenuItemMoveState.Inside, 2);
        Assert.Same(_box.btnMessageClose!.GetComponent<UiButton>(), _box.panel!.defaultFocus);
        // Closing the box counts as cancelling: the preview goes and the cash stays at 2,000.
        _box.OnCloseButtonClicked();
        Assert.False(MenuGlobals.isPaintPreviewActive);
        Assert.Equal(2000, (int)PlayerStats.totalCash);

        // The cancel took the thumb back to the stored place, so setting this position again is a
        // change and raises a new preview.
        Picker.SetThumbPosition(new Vector3(100, -50, 0));
        Frames(30);
        Assert.True(_garage.AskToApplyPaint());
        RunUntil(() => _box.panelMessageBoxMover!.state == MenuItemMoveState.Inside, 2);
        _box.OnOKButtonClicked();
        Assert.Equal(new Vector3(100, -50, 0), bike.selectedColorThumbPosition);
        Assert.Equal(2000 - bike.paintPrice, (int)PlayerStats.totalCash);
    }

    /// <summary>
    /// An edge of 1 or -1 means the thumb must stop at that border, and 0 means the axis is within
    /// the picture and follows the drag. In the first row 5000 to the right stops at half the
    /// width, while 40 upwards stays 40.
    /// </summary>
    [Theory]
    [InlineData(5000f, 40f, 1, 0)]
    [InlineData(-5000f, -5000f, -1, -1)]
    [InlineData(30f, 9000f, 0, 1)]
    public void Dragging_beyond_the_picture_keeps_the_thumb_and_the_colour_on_its_edge(float dx, float dy, int edgeX, int edgeY)
    {
        OpenGarage();
        OpenPaint();
        UiRect r = Picker.HitRect;
        Vector2 centre = new(r.x + r.width * 0.5f, r.y + r.height * 0.5f);
        // Pressing at the centre puts the thumb at zero, so the drag's offset is also the expected
        // thumb position.
        Picker.OnPress(centre);
        Picker.OnDrag(centre + new Vector2(dx, dy));
        Vector3 p = Picker.GetThumbPosition();
        float halfW = PaintSpectrum.AreaWidth * 0.5f, halfH = PaintSpectrum.AreaHeight * 0.5f;
        Assert.Equal(edgeX == 0 ? dx : edgeX * halfW, p.X, 0.01f);
        Assert.Equal(edgeY == 0 ? dy : edgeY * halfH, p.Y, 0.01f);
        Assert.Equal(PaintSpectrum.ColorAt(p), Picker.Value);
        // Shifts the centred position to a range of 0 to 1: the left edge gives 0, the centre 0.5
        // and the right edge 1. Both ways of looking up the colour have to agree, also on the
        // border.
        Assert.Equal(PaintSpectrum.SampleUv((p.X + halfW) / PaintSpectrum.AreaWidth, (p.Y + halfH) / PaintSpectrum.AreaHeight), Picker.Value);
    }

    /// <summary>
    /// The callback compares with the current position, so repeating the moved position is as
    /// silent as repeating the first one. A callback without a change would raise a preview that
    /// nobody asked for.
    /// </summary>
    [Fact]
    public void Setting_the_thumb_where_it_is_runs_no_change_callback()
    {
        OpenGarage();
        OpenPaint();
        int changes = 0;
        Picker.onChange.Add(() => changes++);
        Vector3 here = Picker.GetThumbPosition();
        Picker.SetThumbPosition(here);
        Assert.Equal(0, changes);
        Assert.False(MenuGlobals.isPaintPreviewActive);
        Picker.SetThumbPosition(here + new Vector3(60, 0, 0));
        Assert.Equal(1, changes);
        Picker.SetThumbPosition(here + new Vector3(60, 0, 0));
        Assert.Equal(1, changes);
    }

    [Fact]
    public void The_arrows_move_the_picker_cursor_while_it_has_the_focus_and_give_the_arrows_back_after()
    {
        OpenGarage();
        OpenPaint();
        Vector3 start = Picker.GetThumbPosition();
        // Focused by the keyboard (Tab), the picker takes the arrows from the focus moves.
        UiEvents.Focus(Picker);
        Frames(1);
        Assert.False(UiEvents.arrowNavigation);
        // Taking the focus must not move the thumb by itself.
        Assert.Equal(start, Picker.GetThumbPosition());
        input.SetKey(KeyCode.RightArrow, true);
        input.SetKey(KeyCode.UpArrow, true);
        // Both keys are held through these frames, so the thumb moves diagonally.
        Frames(25);
        input.SetKey(KeyCode.RightArrow, false);
        input.SetKey(KeyCode.UpArrow, false);
        Frames(1);
        Vector3 moved = Picker.GetThumbPosition();
        Assert.True(moved.X > start.X + 60f, $"moved to {moved}");
        // The starting height may leave less than 60 above it, so reaching the top edge is
        // accepted too.
        Assert.True(moved.Y > start.Y + 60f || moved.Y >= PaintSpectrum.AreaHeight * 0.5f - 0.01f, $"moved to {moved}");
        // The arrows must have moved only the thumb: had they also moved the focus, another
        // control would hold it now.
        Assert.Same(Picker, UiEvents.Focused);
        Assert.False(UiEvents.arrowNavigation);
        Assert.True(MenuGlobals.isPaintPreviewActive);

        _garage.view.btnPaint!.Click();
        Frames(30);
        // Closing the panel has to release the arrows, or the keyboard could no longer move the
        // focus through the menu.
        Assert.True(UiEvents.arrowNavigation);
    }

    // ---- A purchase that cannot be saved ----------------------------------------------------------

    [Theory]
    [InlineData("bike")]
    [InlineData("upgrade")]
    [InlineData("paint")]
    [InlineData("glove")]
    [InlineData("decal")]
    public void A_purchase_that_cannot_be_saved_is_taken_back_in_the_game_and_on_the_disk(string what)
    {
        string dir = Path.Combine(Path.GetTempPath(), "garage-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string file = Path.Combine(dir, "profile.dat");
            // The file store goes in before the garage opens, and a good save is written first, so
            // there is a known state on disk to fall back on.
            Host.Preferences = new FilePreferenceStore(file);
            PlayerStats.totalCash = 50_000;
            PlayerStats.totalGold = 100;
            SaveManager.SavePlayerStats();
            Assert.True(SaveManager.SaveAllGameData());
            byte[] onDisk = File.ReadAllBytes(file);
            OpenGarage();
            // Only the bike and the paint need something selected beforehand; the other purchases
            // are made by a single handler or two on the bike already selected.
            if (what == "bike")
            {
                Show(CashBike);
            }
            else if (what == "paint")
            {
                OpenPaint();
                Picker.SetThumbPosition(new Vector3(80, 30, 0));
                Frames(30);
            }
            MotorProperties bike = _garage.Selected!;
            (bool, int, int, int, Vector3, int) before = (bike.isOwned, bike.powerUpgradeCur, bike.handlingUpgradeCur, bike.brakingUpgradeCur, bike.selectedColorThumbPosition, bike.decal1Index);
            // A copy of the store's values in memory, apart from the bytes on disk: the two can
            // differ after a failed write.
            Dictionary<string, string?> storeBefore = Host.Preferences.Keys.ToDictionary(k => k, k => Host.Preferences.GetString(k));
            // Something takes the name of the save's temporary file: the write fails, the old file stays.
            Directory.CreateDirectory(file + ".tmp");

            // Covers the purchase alone, so an error logged during the setup is not taken for the
            // expected one.
            using (ExpectLoggedError("Could not write the saved game"))
            {
                switch (what)
                {
                    case "bike": _garage.view.btnBuyBike!.Click(); break;
                    case "upgrade": _garage.OnGarageUpgradeBrakingClicked(); break;
                    case "paint": _garage.view.btnPaintConfirm!.Click(); break;
                    case "glove": _garage.OnGloveClicked(4); break;
                    default:
                        // Steps slot 0 from no decal to decal 1 first, since there is nothing to
                        // buy at 0.
                        _garage.OnDecalRightClicked(0);
                        _garage.OnDecalApplyClicked(0);
                        break;
                }
            }

            Assert.Equal(50_000, (int)PlayerStats.totalCash);
            Assert.Equal(100, (int)PlayerStats.totalGold);
            Assert.Equal(before, (bike.isOwned, bike.powerUpgradeCur, bike.handlingUpgradeCur, bike.brakingUpgradeCur, bike.selectedColorThumbPosition, bike.decal1Index));
            Assert.False(Globals.gloveOwningList[4]);
            Assert.Equal(0, Globals.selectedGloveIndex);
            // The keys in memory must be reverted as well. Otherwise the next successful save
            // would write a purchase that the game has already taken back.
            Assert.Equal(storeBefore, Host.Preferences.Keys.ToDictionary(k => k, k => Host.Preferences.GetString(k)));
            Assert.Equal(onDisk, File.ReadAllBytes(file));
            Assert.Equal(0, BuySounds);
            Assert.True(_box.IsActive());
            Assert.Equal(GarageTexts.PurchaseNotSaved(), BoxText);
            if (what == "bike")
            {
                // The widgets have to agree with the reverted data and show the bike as locked.
                Assert.True(_garage.view.lockPanel!.activeSelf);
                Assert.True(_garage.thumbnails!.thumbnails[CashBike].lockImage!.activeSelf);
            }

            // Once the way is clear the same purchase goes through and reaches the disk.
            Directory.Delete(file + ".tmp");
            if (what == "bike")
            {
                Frames(30);
                // The failure message is dismissed and given time to leave before the button is
                // pressed again.
                _box.OnOKButtonClicked();
                Frames(30);
                _garage.view.btnBuyBike!.Click();
                Assert.True(bike.isOwned);
                Assert.NotEqual(onDisk, File.ReadAllBytes(file));
                // A new store reads the file afresh, so the checks below see what reached the disk
                // and not what the first store still holds in memory.
                Host.Preferences = new FilePreferenceStore(file, readOnly: true);
                Assert.True(SaveHelper.LoadBool(SaveConstants.ForMotor(SaveConstants.motorIsOwned, bike.uniqueId), false));
                Assert.Equal(50_000 - bike.price, SaveHelper.LoadInt(SaveConstants.totalCash, 0));
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void The_bike_bought_upgraded_and_painted_is_the_one_the_next_ride_rides()
    {
        OpenGarage();
        // The bike, its first power step and the paint, in that order; the final balance of 0
        // shows that each was charged once.
        PlayerStats.totalCash = 2000 + 500 + 500;
        Show(CashBike);
        _garage.view.btnBuyBike!.Click();
        _garage.OnGarageUpgradeClicked();
        Frames(5);
        _garage.OnGarageUpgradePowerClicked();
        OpenPaint();
        Vector3 at = new(-120, 40, 0);
        Picker.SetThumbPosition(at);
        Frames(30);
        _garage.view.btnPaintConfirm!.Click();
        _garage.Close();
        // Fetched before the list is replaced, to keep the bought object for comparison with the
        // reloaded one.
        MotorProperties bike = Bike(CashBike);

        // The next run reads the same bike back from the store, with its upgrade and paint.
        MotorManager.Instance.motorProperties = [.. Content.BikeCatalogue.Bikes.Select(b => b.ToEntry())];
        // The list now holds fresh catalogue entries, so ownership, upgrade and paint can come
        // only from the store. Loading before the replacement would fill the objects that are
        // thrown away.
        SaveManager.LoadMotorStats();
        SaveManager.LoadSelectedMotorIndex();
        MotorProperties again = MotorManager.Instance.GetMotor(GameStateManager.selectedMotorIndex)!;
        Assert.Equal(bike.uniqueId, again.uniqueId);
        Assert.True(again.isOwned);
        Assert.Equal(1, again.powerUpgradeCur);
        Assert.Equal(at, again.selectedColorThumbPosition);
        // Only the upgrade count is checked as stored above; equal power shows that the reloaded
        // bike gets the same benefit from it.
        Assert.Equal(bike.power, again.power);
        Assert.Equal(0, (int)PlayerStats.totalCash);
    }
}
