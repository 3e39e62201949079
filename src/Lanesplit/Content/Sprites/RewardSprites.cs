using System.Collections.Immutable;

namespace Lanesplit.Content.Sprites;

/// <summary>Pictures of the free rewards and the video break; white, so a widget's colour tints them.</summary>
internal static class RewardSprites
{
    /// <summary>Every name this set draws.</summary>
    public static readonly ImmutableArray<string> Names = ["ring", "tip", "gift", "socialPage", "photoAccount", "videoChannel", "video"];

    public static IEnumerable<VectorSprite> All()
    {
        Color w = Art.White;
        // A thick ring: the countdown of the break, filled radially.
        yield return Icon("ring", Art.Ring(0.5f, 0.5f, 0.44f, w, 0.1f));
        // A light bulb: a riding tip.
        yield return Icon("tip",
            Art.Fill("M0.5 0.1 A0.27 0.27 0 0 1 0.68 0.58 L0.64 0.68 L0.36 0.68 L0.32 0.58 A0.27 0.27 0 0 1 0.5 0.1 Z", w),
            Art.Rect(0.37f, 0.72f, 0.26f, 0.06f, w, 0.03f),
            Art.Rect(0.4f, 0.81f, 0.2f, 0.06f, w, 0.03f),
            Art.Stroke("M0.36 0.36 A0.15 0.15 0 0 1 0.48 0.22", Art.Ink, 0.05f));
        // A present with a bow: the daily bonus.
        yield return Icon("gift",
            Art.Rect(0.14f, 0.42f, 0.72f, 0.46f, w, 0.06f),
            Art.Rect(0.08f, 0.3f, 0.84f, 0.16f, w, 0.05f),
            Art.Rect(0.44f, 0.3f, 0.12f, 0.58f, Art.Ink, 0f),
            Art.Stroke("M0.5 0.3 C0.36 0.06 0.16 0.18 0.3 0.3 M0.5 0.3 C0.64 0.06 0.84 0.18 0.7 0.3", w, 0.07f));
        // A raised thumb: the game's social page.
        yield return Icon("socialPage",
            Art.Rect(0.1f, 0.44f, 0.18f, 0.44f, w, 0.04f),
            Art.Fill("M0.34 0.46 L0.48 0.14 A0.08 0.08 0 0 1 0.62 0.2 L0.58 0.4 L0.84 0.4 A0.08 0.08 0 0 1 0.9 0.5 L0.82 0.82 A0.08 0.08 0 0 1 0.74 0.88 L0.34 0.88 Z", w));
        // A camera: the photo account.
        yield return Icon("photoAccount",
            Art.Rect(0.08f, 0.26f, 0.84f, 0.6f, w, 0.14f),
            Art.Ring(0.5f, 0.56f, 0.17f, Art.Ink, 0.07f),
            Art.Circle(0.76f, 0.38f, 0.045f, Art.Ink),
            Art.Rect(0.3f, 0.16f, 0.2f, 0.12f, w, 0.04f));
        // A play button in a rounded frame: the video channel.
        yield return Icon("videoChannel",
            Art.Rect(0.06f, 0.2f, 0.88f, 0.6f, w, 0.18f),
            Art.Fill("M0.42 0.36 L0.64 0.5 L0.42 0.64 Z", Art.Ink));
        // A screen with a play sign: a rewarded video.
        yield return Icon("video",
            Art.Rect(0.08f, 0.18f, 0.84f, 0.56f, w, 0.08f),
            Art.Fill("M0.42 0.32 L0.62 0.46 L0.42 0.6 Z", Art.Ink),
            Art.Rect(0.36f, 0.8f, 0.28f, 0.06f, w, 0.03f));
    }

    private static VectorSprite Icon(string name, params VectorShape[] shapes) => new(name, 1f, shapes);
}
