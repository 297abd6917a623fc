using System.Numerics;
using Sappers.Platform;

namespace Sappers.Tests.Rendering;

public class RenderListTests
{
    [Fact]
    public void Draws_carry_world_matrices_and_animator_looks_and_skip_hidden_and_ui_objects()
    {
        using var t = new TestEngine();
        GameObject parent = null!, child = null!, faded = null!;
        t.Load("s", () =>
        {
            parent = new GameObject("Parent");
            parent.Transform.Position = new Vector3(1, 2, 3);
            child = Primitives.Create(PrimitiveType.Cube, "Child", new Material(Color.Red));
            child.Transform.SetParent(parent.Transform, worldPositionStays: false);
            child.Transform.LocalPosition = new Vector3(0, 1, 0);
            faded = Primitives.Create(PrimitiveType.Cube, "Faded");
            faded.AddComponent<Animator>().Controller = new AnimatorController().State("Out", Tween.Fade(1f, 0.5f, 0f));
            var hidden = Primitives.Create(PrimitiveType.Cube, "Hidden");
            hidden.SetActive(false);
            var canvas = Sappers.Platform.Ui.CreateCanvas();
            Primitives.Create(PrimitiveType.Cube, "InCanvas").Transform.SetParent(canvas.Transform);
            var text = new GameObject("Label").AddComponent<TextMesh3D>();
            text.Content = "7";
        });
        t.Step();
        var list = new RenderList();
        list.Collect(t.Engine);

        var opaque = Assert.Single(list.Opaque);
        Assert.Same(child.GetComponent<MeshFilter>()!.Mesh, opaque.Mesh);
        Assert.Equal(new Vector3(1, 3, 3), opaque.World.Translation);
        Assert.Equal(Color.Red, opaque.Color);
        var see = Assert.Single(list.Transparent);
        Assert.Equal(0.5f, see.Color.A, 3);
        Assert.Equal("7", Assert.Single(list.Texts).Text.Content);
    }

    [Fact]
    public void A_burst_throws_its_particles_which_fall_and_die_then_can_remove_their_object()
    {
        using var t = new TestEngine();
        ParticleBurst burst = null!;
        t.Load("s", () =>
        {
            var go = new GameObject("Puff");
            go.Transform.Position = new Vector3(0, 5, 0);
            burst = go.AddComponent<ParticleBurst>();
            burst.Count = 12;
            burst.Colors = [Color.Red, Color.Yellow];
            burst.MinSpeed = burst.MaxSpeed = 0f;
            burst.Lifetime = 0.5f;
            burst.DestroyWhenDone = true;
        });
        burst.Play();
        Assert.Equal(12, burst.Particles.Count);
        Assert.All(burst.Particles, p => Assert.Equal(new Vector3(0, 5, 0), p.Position));
        Assert.All(burst.Particles, p => Assert.Contains(p.Color, new[] { Color.Red, Color.Yellow }));
        t.Seconds(0.25f);
        Assert.All(burst.Particles, p => Assert.True(p.Position.Y < 5f && p.Velocity.Y < 0f));
        t.Seconds(0.4f);
        Assert.Empty(burst.Particles);
        Assert.False(burst.IsAlive());
    }

    public static TheoryData<Vector3, Vector3, Vector3, Vector3> Poses => new()
    {
        // Local scale, turn (degrees about x, y, z) and place; the animator's offset.
        { Vector3.One, Vector3.Zero, Vector3.Zero, Vector3.Zero },
        { new Vector3(0.42f, 0.46f, 0.42f), new Vector3(0f, 0f, 137f), new Vector3(-3.1f, 7.25f, 0.5f), new Vector3(0f, 0.05f, 0f) },
        { new Vector3(2f, -1f, 0.3f), new Vector3(30f, -75f, 12f), new Vector3(1e4f, -2e-3f, 9f), new Vector3(0.1f, 0f, -0.2f) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void A_local_matrix_is_its_scale_turn_and_move_multiplied_to_the_bit(Vector3 scale, Vector3 degrees, Vector3 place, Vector3 offset)
    {
        using var t = new TestEngine();
        GameObject go = null!;
        t.Load("s", () => go = new GameObject("Posed"));
        go.Transform.LocalScale = scale;
        go.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(degrees.Y * MathF.PI / 180f, degrees.X * MathF.PI / 180f, degrees.Z * MathF.PI / 180f);
        go.Transform.LocalPosition = place;
        var pose = new AnimatorPose(offset, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f), new Vector3(1.1f, 0.9f, 1f), Color.White);

        var product = Matrix4x4.CreateScale(go.Transform.LocalScale * pose.Scale)
            * Matrix4x4.CreateFromQuaternion(go.Transform.LocalRotation * pose.Rotation)
            * Matrix4x4.CreateTranslation(go.Transform.LocalPosition + pose.Offset);
        Assert.Equal(product, RenderList.LocalMatrix(go.Transform, pose));
    }
}
