using Lanesplit.Desktop.Text;
using Raylib_cs;

namespace Lanesplit.Desktop;

/// <summary>
/// Tells the player something once: a banner along the bottom of the window for a few seconds, and the log.
/// It sits at the bottom so that it never hides a screen's title. The banner is drawn by the window itself
/// after the UI, not as a widget of any scene, so it lives through every reset of the runtime.
/// </summary>
internal sealed class NoticeBanner : INotice
{
    public const double ShowSeconds = 8;

    /// <summary>The banner's size in UI units: its text, its least height below the stripe, the room round the text, the stripe.</summary>
    public const float FontSize = 22f;
    private const float MinHeight = 44f;
    private const float Padding = 7f;
    private const float SideMargin = 24f;
    private const float Stripe = 3f;

    private readonly Queue<string> _queue = new();
    private readonly HashSet<string> _shown = new(StringComparer.Ordinal);
    private string _text = "";
    private double _until;

    /// <summary>The message on screen now; empty when none is.</summary>
    public string Showing { get; private set; } = "";

    public void Show(string message)
    {
        if (_shown.Add(message))
        {
            Log.Warning($"Notice: {message}");
            _queue.Enqueue(message);
        }
    }

    /// <summary>Takes the next message when the current one has been up long enough; false when there is none to show.</summary>
    public bool Advance(double now)
    {
        if (now >= _until)
        {
            if (!_queue.TryDequeue(out string? next))
            {
                Showing = "";
                return false;
            }
            _text = Showing = next;
            _until = now + ShowSeconds;
        }
        return true;
    }

    public void Draw(TextRenderer text, double now)
    {
        if (!Advance(now))
        {
            return;
        }
        // The message wraps inside the window's width, and the banner grows upwards to hold every line of it.
        float scale = UiScreen.scale;
        int w = Raylib.GetScreenWidth(), screenH = Raylib.GetScreenHeight();
        float width = MathF.Max(1f, w / scale - 2f * SideMargin);
        float lines = text.MeasureWrapped(_text, FontSize, width).Y;
        float height = MathF.Max(MinHeight, lines + 2f * Padding);
        int h = (int)((height + Stripe) * scale);
        int top = screenH - h;
        Raylib.DrawRectangle(0, top, w, h, new Raylib_cs.Color(20, 24, 32, 235));
        Raylib.DrawRectangle(0, top, w, (int)(Stripe * scale), new Raylib_cs.Color(255, 158, 26, 255));
        text.DrawText(_text, FontSize, width, height, TextAlignment.Center, new Vector2(SideMargin * scale, top + Stripe * scale),
            w - 2f * SideMargin * scale, scale, Lanesplit.Platform.Color.white);
    }
}
