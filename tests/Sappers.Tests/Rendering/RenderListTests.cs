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
}
