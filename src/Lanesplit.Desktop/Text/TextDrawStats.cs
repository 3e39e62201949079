using System.Diagnostics;

namespace Lanesplit.Desktop.Text;

/// <summary>
/// What drawing text costs, frame by frame: the time spent in the text renderer and the managed bytes it
/// allocated. Frames are told apart by the frame counter, so nothing outside the renderer has to mark them.
/// The first frames (glyphs rasterised, texts shaped) are left out of the allocation figure.
/// </summary>
internal sealed class TextDrawStats
{
    public const int WarmUpFrames = 120;
    private const int Kept = 8192;

    private readonly double[] _frameMs = new double[Kept];
    private int _frames;
    private int _frame = -1;
    private long _ticks;
    private int _labels;
    private int _labelsAll;
    private long _bytesAfterWarmUp;
    private int _framesAfterWarmUp;

    public void Add(int frame, long ticks, long bytes)
    {
        if (frame != _frame)
        {
            Close();
            _frame = frame;
        }
        _ticks += ticks;
        _labels++;
        if (_frames >= WarmUpFrames)
        {
            _bytesAfterWarmUp += bytes;
        }
    }

    private void Close()
    {
        if (_frame < 0)
        {
            return;
        }
        _frameMs[_frames % Kept] = _ticks * 1000.0 / Stopwatch.Frequency;
        if (_frames >= WarmUpFrames)
        {
            _framesAfterWarmUp++;
        }
        _frames++;
        _labelsAll += _labels;
        _ticks = 0;
        _labels = 0;
    }

    /// <summary>One line for the log, or null when no text was drawn.</summary>
    public string? Report()
    {
        Close();
        _frame = -1;
        if (_frames == 0)
        {
            return null;
        }
        int n = Math.Min(_frames, Kept);
        double[] sorted = _frameMs[..n];
        Array.Sort(sorted);
        double median = sorted[n / 2];
        double p95 = sorted[Math.Min(n - 1, (int)(n * 0.95))];
        string alloc = _framesAfterWarmUp > 0
            ? $"{(double)_bytesAfterWarmUp / _framesAfterWarmUp:F1} bytes a frame after the first {WarmUpFrames} frames"
            : "too few frames to judge allocation";
        return $"Text drawing: {_frames} frames, {(double)_labelsAll / _frames:F1} labels a frame, median {median:F3} ms, p95 {p95:F3} ms, {alloc}.";
    }
}
