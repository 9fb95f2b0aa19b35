using System.Runtime.InteropServices;
using Raylib_cs;

namespace Groundwork.Desktop.Rendering;

/// <summary>
/// Raylib's immediate-mode batch (shapes, text, billboards) with several vertex buffers in turn instead of one.
/// Software GL waits for every pixel drawn so far before a buffer still in use may be written again; with one
/// buffer each flush of the batch in a frame (the sky, a scissor, a turned panel) became such a wait.
/// </summary>
internal sealed unsafe class BatchRing : IDisposable
{
    public const int Buffers = 16;
    private const int QuadsPerBuffer = 4096;
    private RenderBatch* _batch;

    public BatchRing()
    {
        Rlgl.DrawRenderBatchActive();
        _batch = (RenderBatch*)NativeMemory.Alloc((nuint)sizeof(RenderBatch));
        *_batch = Rlgl.LoadRenderBatch(Buffers, QuadsPerBuffer);
        Rlgl.SetRenderBatchActive(_batch);
    }

    public void Dispose()
    {
        if (_batch is null) return;
        Rlgl.SetRenderBatchActive(null);
        Rlgl.UnloadRenderBatch(*_batch);
        NativeMemory.Free(_batch);
        _batch = null;
    }
}
