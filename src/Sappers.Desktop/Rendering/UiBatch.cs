using System.Runtime.InteropServices;
using Raylib_cs;

namespace Sappers.Desktop.Rendering;

/// <summary>
/// The interface's own rlgl batch, with vertex buffers of its own, begun by handing the world drawn so far to the
/// rasterizer (<c>glFlush</c>). On a software rasterizer (Mesa's llvmpipe) the frame's triangles are binned on the
/// calling thread and rasterised by worker threads when the driver flushes; with the world and the interface in one
/// pending frame, sending the interface waited for the world's rasterising (about 1 ms of every frame the slabs were
/// in view, most of it idle). Flushed first, the world is rasterised while the interface is binned. The buffers must
/// be the batch's own for that: Raylib's default batch is the one the world's texts and shapes were just sent from,
/// and a buffer the rasterizer is still reading cannot be written until it is done. Two buffers take turns, so one
/// that fills up mid-way is not written over while its first part is pending either.
/// </summary>
internal sealed unsafe class UiBatch : IDisposable
{
    private const int Buffers = 2;

    /// <summary>Quads a buffer holds: the busiest screen, every text with its outline, fills well under one.</summary>
    private const int QuadsPerBuffer = 8192;

    private RenderBatch* batch;
    private delegate* unmanaged<void> flush;

    /// <summary>Draw calls the last <see cref="End"/> sent in its final flush (a texture or mode switch starts one).</summary>
    public int LastDrawCalls { get; private set; }

    /// <summary>Sends what is pending in the current batch and makes this one current.</summary>
    public void Begin()
    {
        if (batch is null)
        {
            batch = (RenderBatch*)NativeMemory.Alloc((nuint)sizeof(RenderBatch));
            *batch = Rlgl.LoadRenderBatch(Buffers, QuadsPerBuffer);
            flush = GlFlush();
        }
        Rlgl.SetRenderBatchActive(batch);
        if (flush is not null) flush();
    }

    /// <summary>Sends the interface and gives drawing back to Raylib's default batch.</summary>
    public void End()
    {
        int calls = 0;
        for (int i = 0; i < batch->DrawCounter; i++)
            if (batch->Draws[i].VertexCount > 0) calls++;
        LastDrawCalls = calls;
        Rlgl.SetRenderBatchActive(null);
    }

    /// <summary>
    /// The driver's <c>glFlush</c> as Raylib's own GL loader found it for the window's context, or null where Raylib's
    /// native library does not show its loader's table (then the interface is drawn without the early hand-over).
    /// </summary>
    private static delegate* unmanaged<void> GlFlush()
    {
        try
        {
            var raylib = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
            return NativeLibrary.TryGetExport(raylib, "glad_glFlush", out var slot) ? *(delegate* unmanaged<void>*)slot : null;
        }
        catch (DllNotFoundException)
        {
            return null;
        }
    }

    public void Dispose()
    {
        if (batch is null) return;
        Rlgl.UnloadRenderBatch(*batch);
        NativeMemory.Free(batch);
        batch = null;
    }
}
