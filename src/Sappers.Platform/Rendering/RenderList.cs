using System.Numerics;

namespace Sappers.Platform;

/// <summary>
/// What the world holds to draw this frame, gathered by one walk down the scene: opaque and see-through
/// meshes, 3D texts and particle bursts, each with its world matrix and colour after the animators' poses.
/// UI under a <see cref="Canvas"/> is left to the UI layer. The host renders from this list only, so what
/// is drawn can be checked without a window.
/// </summary>
public sealed class RenderList
{
    public List<MeshDraw> Opaque { get; } = new();

    public List<MeshDraw> Transparent { get; } = new();

    public List<TextDraw> Texts { get; } = new();

    public List<ParticleBurst> Bursts { get; } = new();

    public void Collect(Engine engine)
    {
        Opaque.Clear();
        Transparent.Clear();
        Texts.Clear();
        Bursts.Clear();
        foreach (var go in engine.AllObjects)
            if (go.Transform.Parent is null && go.ActiveSelf) Walk(go, Matrix4x4.Identity, Color.White);
    }

    /// <summary>The local matrix of a transform with an animator's pose on top (row vectors: scale, turn, move).</summary>
    /// <remarks>
    /// Written out rather than as the product of a scale, a turn and a move: the products only scale the turn's rows
    /// and put the move in the last row, and the scene walk makes one of these for each of a level's thousands of objects
    /// every frame. The figures are the products' to the bit.
    /// </remarks>
    public static Matrix4x4 LocalMatrix(Transform t, in AnimatorPose pose)
    {
        var s = t.LocalScale * pose.Scale;
        var m = Matrix4x4.CreateFromQuaternion(t.LocalRotation * pose.Rotation);
        var p = t.LocalPosition + pose.Offset;
        return new Matrix4x4(
            s.X * m.M11, s.X * m.M12, s.X * m.M13, 0f,
            s.Y * m.M21, s.Y * m.M22, s.Y * m.M23, 0f,
            s.Z * m.M31, s.Z * m.M32, s.Z * m.M33, 0f,
            p.X, p.Y, p.Z, 1f);
    }

    private void Walk(GameObject go, Matrix4x4 parent, Color tint)
    {
        MeshFilter? filter = null;
        MeshRenderer? renderer = null;
        TextMesh3D? text = null;
        ParticleBurst? burst = null;
        var pose = AnimatorPose.Identity;
        foreach (var c in go.Components)
        {
            if (c.Destroyed) continue;
            switch (c)
            {
                case Canvas: return;
                case MeshFilter f: filter = f; break;
                case MeshRenderer r when r.Enabled: renderer = r; break;
                case TextMesh3D tm when tm.Enabled: text = tm; break;
                case ParticleBurst pb: burst = pb; break;
                case Animator a when a.IsActiveAndEnabled: pose = a.Pose; break;
            }
        }
        var local = LocalMatrix(go.Transform, pose);
        var world = parent.IsIdentity ? local : local * parent;
        tint *= pose.Tint;

        if (renderer is not null && filter?.Mesh is { VertexCount: > 0 } mesh)
        {
            var material = renderer.SharedMaterial;
            var color = material.Color * tint;
            if (color.A > 0.001f)
                (color.A < 0.999f ? Transparent : Opaque).Add(new MeshDraw(mesh, material, world, color));
        }
        if (text is not null && text.Content.Length > 0) Texts.Add(new TextDraw(text, world, text.Color * tint));
        if (burst is not null && burst.Particles.Count > 0) Bursts.Add(burst);

        foreach (var child in go.Transform.Children)
            if (child.GameObject.ActiveSelf && !child.Destroyed) Walk(child.GameObject, world, tint);
    }
}
