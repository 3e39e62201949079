using Lanesplit.Platform.Headless;

namespace Lanesplit.Tests.Menus;

/// <summary>
/// The garage's bike pictures: one picture per bike and paint, made again after painting, found by name by
/// any sprite for every catalogue bike, framed alike; and the headless stand-in the pictures are painted by
/// without a GPU.
/// </summary>
public sealed class BikeThumbnailTests : GameTestBase
{
    /// <summary>
    /// The cast holds only while the test host runs the headless renderer; any other renderer fails
    /// here at once.
    /// </summary>
    private static StandInOffscreenRenderer Renderer => (StandInOffscreenRenderer)Host.Offscreen;

    /// <summary>
    /// Matched by reference because a repaint writes into the same buffer: a bike painted twice
    /// gives two requests here, the older first.
    /// </summary>
    private static List<OffscreenPicture> RequestsFor(UiTextureData pixels) => Renderer.requests.FindAll(p => ReferenceEquals(p.target, pixels));

    public static TheoryData<int> BikeIds()
    {
        var ids = new TheoryData<int>();
        foreach (Content.BikeModel b in Content.BikeCatalogue.Bikes)
        {
            ids.Add(b.uniqueId);
        }
        return ids;
    }

    [Theory]
    [MemberData(nameof(BikeIds))]
    public void Every_catalogue_bike_has_a_picture_a_sprite_finds_by_the_bikes_thumbnail_name(int bikeId)
    {
        MotorProperties motor = MotorManager.Instance.motorProperties.Find(m => m.uniqueId == bikeId)!;

        string? name = BikeThumbnails.SpriteName(bikeId);

        Assert.Equal(motor.thumbnailName, name);
        var sprite = new GameObject("Thumb").AddComponent<UiSprite>();
        sprite.spriteName = name!;
        UiTextureData pixels = Assert.IsType<UiTextureData>(sprite.Rendered);
        Assert.Same(BikeThumbnails.PixelsOf(bikeId), pixels);
        Assert.False(sprite.IsMissing);
        // A sprite shows either a rendered buffer or an atlas picture, so finding the first must
        // leave the second null.
        Assert.Null(sprite.Picture);
        Assert.DoesNotContain(log.Lines, l => l.Message.Contains(name!, StringComparison.Ordinal));
        Assert.Equal((BikeThumbnails.Width, BikeThumbnails.Height), (pixels.width, pixels.height));
        // The cast keeps the division from dropping its fraction; the 3 is the number of decimals
        // compared.
        Assert.Equal(BikeThumbnails.Width / (float)BikeThumbnails.Height, UiAtlas.AspectOf(name!), 3);
        // The stand-in painted the bike: its paint shows, and the corners stay clear.
        OffscreenPicture picture = Assert.Single(RequestsFor(pixels));
        Assert.True(picture.done);
        Assert.Contains(picture.parts, p => p.color == motor.paintColor);
        // The low byte of a pixel is its alpha. The first and last pixels are opposite corners,
        // and both must be fully transparent.
        Assert.Equal(0u, pixels.pixels[0] & 0xFF);
        Assert.Equal(0u, pixels.pixels[^1] & 0xFF);
        // Counts fully opaque pixels. More than a tenth of the buffer must be covered, so an
        // almost empty picture fails even when its request looks right.
        Assert.True(pixels.pixels.Count(p => (p & 0xFF) == 0xFF) > pixels.pixels.Length / 10, "hardly anything of the bike was painted");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(25)]
    [InlineData(-3)]
    public void An_id_the_catalogue_lacks_has_no_picture(int bikeId)
    {
        Assert.Null(BikeThumbnails.SpriteName(bikeId));
        // An unknown id must be turned away before anything is asked of the renderer, not merely
        // return null afterwards.
        Assert.Empty(Renderer.requests);
    }

    [Theory]
    [MemberData(nameof(BikeIds))]
    public void Every_bike_is_seen_from_the_same_side_filling_its_picture_and_centred(int bikeId)
    {
        BikeThumbnails.SpriteName(bikeId);
        OffscreenPicture picture = Assert.Single(Renderer.requests);

        // Normalised so that only the direction counts: the eye's distance may differ with the
        // size of the bike.
        Vector3 toEye = Vector3.Normalize(picture.eye - picture.lookAt);
        Assert.True(Vector3.Distance(BikeThumbnails.ViewDirection, toEye) < 1e-3f, $"seen from {toEye}");
        (Vector3 min, Vector3 max) = picture.Bounds();
        // Each limit starts at the far end of its range, so the first projected corner replaces
        // it.
        float x0 = float.MaxValue, x1 = float.MinValue, y0 = float.MaxValue, y1 = float.MinValue;
        foreach (Vector3 c in OffscreenPicture.Corners(min, max))
        {
            Vector3 p = picture.Project(c);
            // A corner at or behind the eye has no meaningful place in the picture, so its depth
            // is checked before its X and Y are used.
            Assert.True(p.Z > 0f);
            x0 = MathF.Min(x0, p.X);
            x1 = MathF.Max(x1, p.X);
            y0 = MathF.Min(y0, p.Y);
            y1 = MathF.Max(y1, p.Y);
        }
        const float fill = BikeThumbnails.Fill;
        // Projected coordinates run from -1 to 1 across the picture, so a centred box has its
        // midpoint at 0 on both axes.
        Assert.Equal(0f, (x0 + x1) * 0.5f, 2);
        Assert.Equal(0f, (y0 + y1) * 0.5f, 2);
        // The picture is 2 units across, so the room allowed is 2 * Fill on each axis, with 0.02
        // to spare for rounding.
        Assert.True(x1 - x0 <= 2f * fill + 0.02f && y1 - y0 <= 2f * fill + 0.02f, $"spills over: {x0}..{x1}, {y0}..{y1}");
        // Only the longer side has to reach the fill, less 0.04; a long low bike may leave room
        // above and below.
        Assert.True(MathF.Max(x1 - x0, y1 - y0) >= 2f * fill - 0.04f, $"too small: {x0}..{x1}, {y0}..{y1}");
        // The front of the bike (+z) is to the right of the picture, the wheels at its foot.
        Assert.True(picture.Project(new Vector3(0, 0, max.Z)).X > picture.Project(new Vector3(0, 0, min.Z)).X);
        Assert.True(picture.Project(new Vector3(0, min.Y, 0)).Y < picture.Project(new Vector3(0, max.Y, 0)).Y);
    }

    /// <summary>
    /// Builds the menu, the message box and then the garage panel before opening it. Frames run
    /// after the build and again after opening, so a test starts from a panel that has already
    /// updated.
    /// </summary>
    private MenuGarageManager OpenGarage()
    {
        PlayerStats.level = 60;
        MenuUi.Install();
        MessageBoxBuilder.Build(isMenu: true);
        MenuGarageManager garage = GaragePanelBuilder.Build(standIn: true);
        Frames(2);
        garage.Open();
        Frames(20);
        return garage;
    }

    [Fact]
    public void The_strip_asks_once_per_bike_and_a_bike_is_drawn_again_only_when_its_paint_is_bought()
    {
        MenuGarageManager garage = OpenGarage();
        List<MotorProperties> motors = MotorManager.Instance.motorProperties;
        MotorProperties bike = motors[0];
        for (int i = 0; i < motors.Count; i++)
        {
            UiSprite sprite = garage.thumbnails!.thumbnails[i].bikeSprite!;
            Assert.Equal(motors[i].thumbnailName, sprite.spriteName);
            // Single fails on two requests as well as on none, so a strip that asks again on each
            // update is caught.
            Assert.Single(RequestsFor(BikeThumbnails.PixelsOf(motors[i].uniqueId)!));
        }
        // Asking again for the same paint draws nothing new.
        foreach (MotorProperties m in motors)
        {
            BikeThumbnails.SpriteName(m.uniqueId);
        }
        Assert.Equal(motors.Count, Renderer.requests.Count);
        UiTextureData pixels = BikeThumbnails.PixelsOf(bike.uniqueId)!;
        // Kept from before the purchase, because the buffer object stays the same and only its
        // version tells that it was redrawn.
        int version = pixels.version;

        // Exactly the price, so the purchase can go through with nothing to spare.
        PlayerStats.totalCash = bike.paintPrice;
        garage.view.btnPaint!.Click();
        Frames(30);
        // A point 15% of the field's width from its origin. The expected paint is read from the
        // same point, so the test holds no colour of its own.
        Vector3 blue = new(PaintColourField.AreaWidth * 0.15f, 0, 0);
        Color paint = PaintColourField.ColorAt(blue);
        garage.view.colorPicker!.SetThumbPosition(blue);
        Frames(30);
        Assert.True(MenuGlobals.isPaintPreviewActive);
        // Previewing a paint must not redraw the thumbnail; the count rises only after the
        // purchase is confirmed.
        Assert.Equal(motors.Count, Renderer.requests.Count);

        garage.view.btnPaintConfirm!.Click();
        Frames(2);

        Assert.Equal(paint, bike.paintColor);
        Assert.Equal(motors.Count + 1, Renderer.requests.Count);
        OffscreenPicture again = Renderer.requests[^1];
        Assert.Same(pixels, again.target);
        Assert.Contains(again.parts, p => p.color == paint);
        // Shows that the new paint was not already in the first picture, so finding it in the
        // second proves a change.
        Assert.DoesNotContain(RequestsFor(pixels)[0].parts, p => p.color == paint);
        Assert.True(pixels.version > version);
        // The strip's sprite shows the new picture as drawn, not tinted over.
        UiSprite shown = garage.thumbnails!.thumbnails[0].bikeSprite!;
        Assert.Same(pixels, shown.Rendered);
        Assert.Equal(Color.white, shown.color);
        BikeThumbnails.SpriteName(bike.uniqueId);
        // The picture drawn at the purchase already has the current paint, so asking by name must
        // not add another request.
        Assert.Equal(motors.Count + 1, Renderer.requests.Count);
    }

    [Fact]
    public void A_locked_bike_is_shown_darkened_until_it_is_bought()
    {
        MenuGarageManager garage = OpenGarage();
        // The second bike is still unowned in a new game, while the first is owned and so shows
        // untinted.
        const int index = 1;
        MotorProperties bike = MotorManager.Instance.motorProperties[index];
        MenuThumbnail thumb = garage.thumbnails!.thumbnails[index];
        Assert.False(bike.isOwned);
        Assert.Equal(MenuThumbnail.LockedTint, thumb.bikeSprite!.color);
        Assert.Equal(Color.white, garage.thumbnails.thumbnails[0].bikeSprite!.color);

        PlayerStats.totalCash = bike.price;
        // The bike has to be the selected one before the buy button applies to it.
        garage.OnGarageThumbnailClicked(index);
        Frames(5);
        garage.view.btnBuyBike!.Click();

        Assert.True(bike.isOwned);
        // No frame runs after the click, so the tint must be lifted by the purchase itself and not
        // by a later update.
        Assert.Equal(Color.white, thumb.bikeSprite.color);
    }

    private static Mesh Cube() => new MeshBuilder().Box(Vector3.Zero, Vector3.One, Color.white).Build("cube");

    /// <summary>
    /// The eye stands at z = -5 looking at the origin. A cube at the origin is in view, one at z =
    /// -10 lies behind the eye, and one at x = 30 is far out to the side.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, true)]
    [InlineData(0f, 0f, -10f, false)]
    [InlineData(30f, 0f, 0f, false)]
    public void The_stand_in_paints_a_mesh_where_the_camera_sees_it_over_the_background(float x, float y, float z, bool seen)
    {
        var pixels = new UiTextureData(64, 36);
        Color background = new(0.1f, 0.2f, 0.3f, 1f);
        var picture = new OffscreenPicture(pixels) { eye = new Vector3(0, 0, -5), lookAt = Vector3.Zero, background = background, ambient = Color.black };
        Color red = new(0.8f, 0.1f, 0.1f);
        picture.parts.Add(new OffscreenPart(Cube(), Matrix4x4.CreateTranslation(x, y, z), red, false));
        int completions = 0;
        picture.completed = _ => completions++;
        int version = pixels.version;

        Renderer.Request(picture);

        Assert.True(picture.done);
        Assert.Equal(1, completions);
        Assert.True(pixels.version > version);
        Assert.Same(picture, Assert.Single(Renderer.requests));
        // Row 18, column 32 of a buffer 64 wide: index 18 * 64 + 32 = 1184, the middle of the
        // picture.
        uint centre = pixels.pixels[18 * 64 + 32];
        // The visible face comes out at half the part's colour, so red 0.8 becomes 0.4. Halving
        // also scales alpha, which is why it is put back to 1.
        Assert.Equal(seen ? ((red * 0.5f) with { a = 1f }).ToRgba32() : background.ToRgba32(), centre);
        Assert.Equal(background.ToRgba32(), pixels.pixels[0]);
        // Completing a finished picture again must not run its callback a second time.
        picture.Complete();
        Assert.Equal(1, completions);
    }

    [Fact]
    public void A_rendered_name_wins_over_the_atlas_until_it_is_dropped()
    {
        GameSprites.Install();
        var sprite = new GameObject("S").AddComponent<UiSprite>();
        sprite.spriteName = "lock";
        Assert.NotNull(sprite.Picture);
        // A 4 by 2 buffer gives an aspect of 2, the value expected once it is set for the name.
        var pixels = new UiTextureData(4, 2);

        UiAtlas.SetRendered("lock", pixels);
        Assert.Same(pixels, sprite.Rendered);
        Assert.Null(sprite.Picture);
        Assert.Equal(2f, UiAtlas.AspectOf("lock"));

        // Null removes the rendered entry, and the sprite falls back to the atlas picture without
        // its name being set again.
        UiAtlas.SetRendered("lock", null);
        Assert.Null(sprite.Rendered);
        Assert.NotNull(sprite.Picture);
    }
}
