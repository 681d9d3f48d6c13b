using System.Runtime.InteropServices;
using Raylib_cs;

namespace Lunhui.Desktop.Rendering;

/// <summary>
/// A raylib vertex batch big enough for a whole battle frame, in two buffers used by turns. The
/// default one holds 8192 quads and flushes mid-frame, and refilling a buffer the GPU still reads
/// from waits for it (on the software renderer, for the whole rasterisation).
/// </summary>
public sealed unsafe class LargeBatch : IDisposable
{
    RenderBatch* batch;

    public LargeBatch(int quads = 32768, int buffers = 2)
    {
        batch = (RenderBatch*)NativeMemory.Alloc((nuint)sizeof(RenderBatch));
        *batch = Rlgl.LoadRenderBatch(buffers, quads);
        Rlgl.SetRenderBatchActive(batch);
    }

    public void Dispose()
    {
        if (batch == null) return;
        Rlgl.SetRenderBatchActive(null);
        Rlgl.UnloadRenderBatch(*batch);
        NativeMemory.Free(batch);
        batch = null;
    }
}
