using System.Numerics;
using Sappers.Platform;

namespace Sappers.Desktop.Diagnostics;

/// <summary>Moves its mesh's square from the left of the view to the right on a given frame, to show that changed meshes are drawn anew.</summary>
internal sealed class MeshSwap : Behaviour
{
    public int swapOnFrame = 3;
    private int frame;

    protected override void Update()
    {
        if (++frame != swapOnFrame) return;
        var mesh = GetComponent<MeshFilter>()!.Mesh!;
        var v = mesh.Vertices;
        for (int i = 0; i < v.Length; i++) v[i] += new Vector3(3f, 0f, 0f);
        mesh.MarkChanged();
    }
}
