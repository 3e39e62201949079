using Lanesplit.Desktop.Text;
using Raylib_cs;

namespace Lanesplit.Desktop;

/// <summary>Tells the player something once: a banner at the top of the window for a few seconds, and the log.</summary>
internal sealed class NoticeBanner : INotice
{
    public const double ShowSeconds = 8;

    private readonly Queue<string> _queue = new();
    private readonly HashSet<string> _shown = new(StringComparer.Ordinal);
    private readonly UiLabel _label;
    private double _until;

    public NoticeBanner(UiLabel label) => _label = label;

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
        float scale = UiScreen.scale;
        int w = Raylib.GetScreenWidth();
        float h = 64 * scale;
        Raylib.DrawRectangle(0, 0, w, (int)h, new Raylib_cs.Color(20, 24, 32, 235));
        Raylib.DrawRectangle(0, (int)h - (int)(3 * scale), w, (int)(3 * scale), new Raylib_cs.Color(255, 158, 26, 255));
        Vector2 size = text.Measure(_label.text, _label.fontSize) * scale;
        text.Draw(_label, new Vector2(0, (h - size.Y) * 0.5f), w, scale, Lanesplit.Platform.Color.white);
    }
}
