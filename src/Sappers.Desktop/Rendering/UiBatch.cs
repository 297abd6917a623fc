using Raylib_cs;

namespace Sappers.Desktop.Rendering;

/// <summary>
/// The interface's own rlgl batch, with vertex buffers of its own. Sent through Raylib's default batch, the
/// interface's vertices were written into the buffer the world's texts and shapes had just been drawn from; a
/// software rasterizer (Mesa's llvmpipe) cannot overwrite a buffer its pending frame still reads, so that upload
/// waited for the whole world to be rasterised first (about 1.2 ms a frame), and the world and the interface were
/// rasterised in two passes instead of one. Two buffers take turns, so a batch that fills up mid-way is not written
/// over while the part just sent is still pending either.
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
            batch = (RenderBatch*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)sizeof(RenderBatch));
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
        System.Runtime.InteropServices.NativeMemory.Free(batch);
        batch = null;
    }
}
