using System.Runtime.InteropServices;
using Raylib_cs;

namespace Sappers.Desktop.Rendering;

/// <summary>
/// The interface's own rlgl batch, with vertex buffers of its own. On a software rasterizer (Mesa's llvmpipe) the
/// frame's triangles are binned on the calling thread and rasterised by worker threads when the frame is presented;
/// a buffer the pending frame still reads cannot be written until the rasterizer is done with it, so sending the
/// interface from Raylib's default batch, the one the world's texts and shapes were just sent from, waited for the
/// world's rasterising (about 1 ms of every frame the slabs were in view, most of it idle). Two buffers take turns,
/// so one that fills up mid-way is not written over while its first part is pending either. The world is not handed
/// to the rasterizer before the interface (a <c>glFlush</c>): that woke the rasterizer's threads twice a frame
/// (0.15 ms on the calling thread) and the frame was no sooner done.
/// </summary>
internal sealed unsafe class UiBatch : IDisposable
{
    private const int Buffers = 2;

    /// <summary>Quads a buffer holds: the busiest screen, every text with its outline, fills well under one.</summary>
    private const int QuadsPerBuffer = 8192;

    private RenderBatch* batch;

    /// <summary>Draw calls the last <see cref="End"/> sent in its final flush (a texture or mode switch starts one).</summary>
    public int LastDrawCalls { get; private set; }

    /// <summary>Sends what is pending in the current batch and makes this one current.</summary>
    public void Begin()
    {
        if (batch is null)
        {
            batch = (RenderBatch*)NativeMemory.Alloc((nuint)sizeof(RenderBatch));
            *batch = Rlgl.LoadRenderBatch(Buffers, QuadsPerBuffer);
        }
        Rlgl.SetRenderBatchActive(batch);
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

    public void Dispose()
    {
        if (batch is null) return;
        Rlgl.UnloadRenderBatch(*batch);
        NativeMemory.Free(batch);
        batch = null;
    }
}
