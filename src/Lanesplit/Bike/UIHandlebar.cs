namespace Lanesplit.Bike;

/// <summary>The on-screen handlebar: the thumb follows the pointer and its offset becomes the steering.</summary>
public static class UIHandlebar
{
    /// <summary>Steering from the thumb's local x: full lock a quarter of the widget's width from its centre.</summary>
    public static float TiltFromThumb(float thumbLocalX, float widgetWidth)
    {
        if (widgetWidth <= 0f)
        {
            return 0f;
        }
        float limit = 0.4f * widgetWidth;
        float x = Math.Clamp(thumbLocalX, -limit, limit);
        return Math.Clamp(x * 4f / widgetWidth, -1f, 1f);
    }

    /// <summary>Degrees the handlebar picture turns for the steering value.</summary>
    public static float PictureAngle(float tilt) => -tilt * 15f;
}
