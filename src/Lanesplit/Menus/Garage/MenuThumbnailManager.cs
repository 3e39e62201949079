namespace Lanesplit.Menus;

/// <summary>One bike of the thumbnail strip: its picture, name, lock and the glow of the selected one.</summary>
public sealed class MenuThumbnail : Behaviour
{
    /// <summary>How a locked bike's picture is shown: darkened, behind its lock.</summary>
    public static readonly Color LockedTint = new(0.38f, 0.38f, 0.42f, 1f);

    public GameObject? glow;
    public UiSprite? bikeSprite;
    public UiLabel? lblName;
    public GameObject? lockImage;
    public int sIndex;

    /// <summary>Set by the strip: what a click on the thumbnail does.</summary>
    public Action<int>? onClicked;

    public void OnClick() => onClicked?.Invoke(sIndex);

    public void SetText(string text)
    {
        if (lblName is not null)
        {
            lblName.text = text;
        }
    }

    public void SetSpriteName(string name)
    {
        if (bikeSprite is not null)
        {
            bikeSprite.spriteName = name;
        }
    }

    public void SetSelected(bool on) => glow?.SetActive(on);

    /// <summary>
    /// Shows a bike's small picture, on the strip and wherever else the game shows one (the new-bike panel
    /// after a ride): its own model in its paint, drawn off screen, or the side view until that is there.
    /// </summary>
    public static void ShowBike(UiSprite sprite, MotorProperties bike)
    {
        sprite.spriteName = BikeThumbnails.SpriteName(bike.uniqueId) ?? "bikeSide";
        sprite.color = Color.white;
        sprite.preserveAspect = true;
    }

    public void SetIndex(int index) => sIndex = index;

    public int GetIndex() => sIndex;

    public void SetLocked(bool locked)
    {
        lockImage?.SetActive(locked);
        if (bikeSprite is not null)
        {
            bikeSprite.color = locked ? LockedTint : Color.white;
        }
    }
}

/// <summary>
/// The strip of bike thumbnails along the bottom of the garage: one every <see cref="Spacing"/> units in a
/// horizontal scroll view, sprung to the selected bike and held between its scroll limits.
/// </summary>
public sealed class MenuThumbnailManager : Behaviour
{
    /// <summary>Distance between neighbouring thumbnails.</summary>
    public const int Spacing = 200;

    /// <summary>Content position that puts a bike at the strip's middle, less its own offset.</summary>
    public const int CentreScroll = 611;

    /// <summary>Width of the strip the limits were laid out for.</summary>
    public const int LayoutWidth = 1152;

    public int maxScroll;
    public int minScroll;
    public UiScrollView? scrollView;
    public readonly List<MenuThumbnail> thumbnails = new();
    public int selectedThumbnailIndex = -1;

    private bool _initialised;

    /// <summary>The limits of a strip of <paramref name="count"/> bikes before it is fitted to its width.</summary>
    public static (int min, int max) LimitsFor(int count) => (1124 - Spacing * count, 100);

    /// <summary>Sets the limits for the number of bikes (called once the thumbnails are made).</summary>
    public void SetUp(int count)
    {
        (minScroll, maxScroll) = LimitsFor(count);
        _initialised = false;
    }

    /// <summary>Fits the limits to the strip's width <paramref name="width"/>, once, and scrolls to the selected bike.</summary>
    public void InitializeScrollView(int width)
    {
        if (_initialised)
        {
            return;
        }
        _initialised = true;
        int m = (width - LayoutWidth) / 2;
        maxScroll -= m;
        minScroll += m;
        ApplyLimits();
        ScrollThumbnailsToSelectedMotor(instant: true);
    }

    private void ApplyLimits()
    {
        if (scrollView is not null)
        {
            scrollView.minScroll = minScroll;
            scrollView.maxScroll = maxScroll;
        }
    }

    /// <summary>Where the strip scrolls to show bike <paramref name="index"/>: centred, within the limits.</summary>
    public float ScrollTargetFor(int index) => Math.Clamp(CentreScroll - Spacing * index, Math.Min(minScroll, maxScroll), maxScroll);

    /// <summary>Moves the glow to the selected bike and springs the strip toward it.</summary>
    public void ScrollThumbnailsToSelectedMotor(bool instant = false)
    {
        int selected = GameStateManager.selectedMotorIndex;
        if (selectedThumbnailIndex >= 0 && selectedThumbnailIndex < thumbnails.Count)
        {
            thumbnails[selectedThumbnailIndex].SetSelected(false);
        }
        if (selected >= 0 && selected < thumbnails.Count)
        {
            thumbnails[selected].SetSelected(true);
        }
        selectedThumbnailIndex = selected;
        ApplyLimits();
        if (scrollView is null)
        {
            return;
        }
        if (instant)
        {
            scrollView.ScrollTo(ScrollTargetFor(selected));
        }
        else
        {
            scrollView.SpringTo(ScrollTargetFor(selected), 6f);
        }
    }

    public void UnlockThumbnail(int index)
    {
        if (index >= 0 && index < thumbnails.Count)
        {
            thumbnails[index].SetLocked(false);
        }
    }

    /// <summary>Shows bike <paramref name="index"/>'s picture in its paint as it is now (after the paint shop).</summary>
    public void RefreshPicture(int index)
    {
        List<MotorProperties> motors = MotorManager.Instance.motorProperties;
        if (index >= 0 && index < thumbnails.Count && index < motors.Count && BikeThumbnails.SpriteName(motors[index].uniqueId) is { } name)
        {
            thumbnails[index].SetSpriteName(name);
        }
    }

    public void RefreshAllThumbnails()
    {
        List<MotorProperties> motors = MotorManager.Instance.motorProperties;
        for (int i = 0; i < thumbnails.Count && i < motors.Count; i++)
        {
            thumbnails[i].SetLocked(!motors[i].isOwned);
        }
    }
}
