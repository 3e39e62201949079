using System.Runtime.InteropServices;
using Raylib_cs;

namespace Lanesplit.Desktop.Rendering;

/// <summary>
/// raylib's batch for 2D drawing (the UI, the text), made small enough that each of its uploads fits a threaded
/// driver's queue: a flush writes each vertex attribute of the batch in one go, and a write over the driver's
/// command limit makes it drain everything queued first. At 48 bytes of positions a quad, 128 quads write at
/// most <see cref="GlDriver.MaxBufferWrite"/> bytes; the batch flushes itself when it fills, at the cost of one
/// more draw call.
/// </summary>
internal sealed unsafe class SmallDrawBatch : IDisposable
{
    /// <summary>Quads the batch holds before it is drawn.</summary>
    public const int Quads = GlDriver.MaxBufferWrite / (4 * 3 * sizeof(float));

    /// <summary>Buffers the batch cycles through, so a GPU need not finish with one before it is refilled.</summary>
    private const int Buffers = 4;

    // rlgl keeps the pointer to the active batch, so it lives in memory that never moves.
    private RenderBatch* _batch;

    /// <summary>Makes the batch and puts it in place of raylib's own; needs the window's GL context.</summary>
    public SmallDrawBatch()
    {
        _batch = (RenderBatch*)NativeMemory.Alloc((nuint)sizeof(RenderBatch));
        *_batch = Rlgl.LoadRenderBatch(Buffers, Quads);
        Rlgl.SetRenderBatchActive(_batch);
    }

    /// <summary>Draws what is left, puts raylib's own batch back and frees this one (before the window closes).</summary>
    public void Dispose()
    {
        if (_batch == null)
        {
            return;
        }
        Rlgl.SetRenderBatchActive(null);
        Rlgl.UnloadRenderBatch(*_batch);
        NativeMemory.Free(_batch);
        _batch = null;
    }
}
