namespace Lanesplit.Platform.Ui;

/// <summary>A bar filled from the left by <see cref="value"/> (0 to 1), drawn by two sprites.</summary>
public sealed class UiProgressBar : Behaviour
{
    public UiSprite? background;

    public UiSprite? foreground;

    private float _value;

    public float value
    {
        get => _value;
        set
        {
            _value = Mathf.Clamp01(value);
            if (foreground is not null)
            {
                foreground.fillAmount = _value;
            }
        }
    }
}
