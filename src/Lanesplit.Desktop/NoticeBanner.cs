using Lanesplit.Desktop.Text;
using Raylib_cs;

namespace Lanesplit.Desktop;

/// <summary>Tells the player something once: a banner at the top of the window for a few seconds, and the log.</summary>
internal sealed class NoticeBanner : INotice
{
    public const double ShowSeconds = 8;

    /// <summary>The banner's size in UI units: its least height above the stripe, the room round the text, the stripe.</summary>
    private const float MinHeight = 61f;
    private const float Padding = 10f;
    private const float SideMargin = 24f;
    private const float Stripe = 3f;

    private readonly Queue<string> _queue = new();
    private readonly HashSet<string> _shown = new(StringComparer.Ordinal);
    private readonly UiLabel _label;
    private double _until;

    public NoticeBanner(UiLabel label)
    {
        _label = label;
        _label.wrap = true;
    }

    public void Show(string message)
    {
        if (_shown.Add(message))
        {
            Log.Warning($"Notice: {message}");
            _queue.Enqueue(message);
        }
    }

    public void Draw(TextRenderer text, double now)
    {
        if (now >= _until)
        {
            if (!_queue.TryDequeue(out string? next))
            {
                return;
            }
            _label.text = next;
            _until = now + ShowSeconds;
        }
        // The message wraps inside the window's width, and the banner grows to hold every line of it.
        float scale = UiScreen.scale;
        int w = Raylib.GetScreenWidth();
        _label.width = MathF.Max(1f, w / scale - 2f * SideMargin);
        float lines = text.MeasureWrapped(_label.text, _label.fontSize, _label.width).Y;
        _label.height = MathF.Max(MinHeight, lines + 2f * Padding);
        float h = (_label.height + Stripe) * scale;
        Raylib.DrawRectangle(0, 0, w, (int)h, new Raylib_cs.Color(20, 24, 32, 235));
        Raylib.DrawRectangle(0, (int)h - (int)(Stripe * scale), w, (int)(Stripe * scale), new Raylib_cs.Color(255, 158, 26, 255));
        text.Draw(_label, new Vector2(SideMargin * scale, 0), w - 2f * SideMargin * scale, scale, Lanesplit.Platform.Color.white);
    }
}
