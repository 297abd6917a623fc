/*
 * Checks raycasts, sphere overlaps and pointer events against small scenes of boxes and spheres.
 * Most tests query straight after Engine.Build without running a step, so new colliders must be
 * visible to queries immediately. Changes to scale, layer or active state are likewise expected in
 * the very next query. Expected distances come from faces, not centres: a unit box at z = 6 is met
 * at 5.5.
 */
using System.Numerics;
using Sappers.Platform;
using static Sappers.Tests.PhysicsEngine.PhysicsScene;

namespace Sappers.Tests.PhysicsEngine;

public class QueryTests
{
    /// <summary>
    /// Bits 10 and 13 of a layer mask: 1024 + 8192 = 9216.
    /// </summary>
    private const int SlotLayers = 9216;

    [Fact]
    public void A_ray_with_mask_9216_hits_only_layers_10_and_13()
    {
        using var t = new TestEngine();
        BoxCollider layer10 = null!, layer13 = null!;
        t.Engine.Build(() =>
        {
            // Along +z from the origin: layers 0, 5 and 9 come first, then 10, then 13.
            Box("Default", new Vector3(0, 0, 2));
            Box("Five", new Vector3(0, 0, 3), layer: 5);
            Box("Nine", new Vector3(0, 0, 4), layer: 9);
            layer10 = Box("Slot10", new Vector3(0, 0, 6), layer: 10);
            layer13 = Box("Slot13", new Vector3(0, 0, 8), layer: 13);
            Box("Fourteen", new Vector3(0, 0, 10), layer: 14);
        });

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var all));
        Assert.Equal("Default", all.GameObject.Name);

        // The direction is 5 units long, yet the distance below is 5.5 and not 1.1: distance is
        // measured in world units, not in multiples of the direction.
        Assert.True(Physics.Raycast(Vector3.Zero, new Vector3(0, 0, 5), out var hit, layerMask: SlotLayers));
        Assert.Same(layer10, hit.Collider);
        Assert.Equal(new Vector3(0, 0, 5.5f), hit.Point);
        Assert.Equal(5.5f, hit.Distance, 1e-4f);
        Assert.Equal(-1f, hit.Normal.Z, 1e-4f);

        // An inactive object drops out of queries, so the same ray now reaches the box on layer 13
        // behind it.
        layer10.GameObject.SetActive(false);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, float.PositiveInfinity, SlotLayers));
        Assert.Same(layer13, hit.Collider);

        // Layer 12 is outside the mask and the layer 10 box is still inactive, so nothing is left
        // to hit.
        layer13.GameObject.Layer = 12;
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, layerMask: SlotLayers));
    }

    [Theory]
    [InlineData(5.4f, false)]
    [InlineData(5.6f, true)]
    [InlineData(float.PositiveInfinity, true)]
    public void A_bounded_ray_stops_at_its_length(float maxDistance, bool hits)
    {
        using var t = new TestEngine();
        t.Engine.Build(() => Box("Wall", new Vector3(0, 0, 6)));
        // The wall's near face is at 5.5, so a length of 5.4 falls short and 5.6 reaches it.
        Assert.Equal(hits, Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, maxDistance));
    }

    [Fact]
    public void A_ray_does_not_hit_the_collider_it_starts_in_nor_anything_behind_it()
    {
        using var t = new TestEngine();
        t.Engine.Build(() =>
        {
            Box("Charge", Vector3.Zero, trigger: true);
            Box("Behind", new Vector3(0, 0, -3));
            Box("Ahead", new Vector3(0, 0, 3));
        });
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("Ahead", hit.GameObject.Name);
        // Starting at z = 5 the ray has passed all three boxes and must not look back.
        Assert.False(Physics.Raycast(new Vector3(0, 0, 5), Vector3.UnitZ, out _));
        // A zero direction is answered with no hit instead of an exception.
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.Zero, out _));
    }

    [Fact]
    public void A_sphere_overlap_returns_exactly_the_colliders_it_touches_in_creation_order()
    {
        using var t = new TestEngine();
        t.Engine.Build(() =>
        {
            // Created first but 4.5 away at its nearest point, so it must not appear in the
            // result.
            Sphere("FarBall", new Vector3(0, 5, 0), 0.5f);
            Box("Edge", new Vector3(2.4f, 0, 0));                     // face 1.9 from the centre: touched
            Box("Corner", new Vector3(2f, 2f, 0));                    // its bounds meet the query's, its nearest corner is 2.12 away: missed
            Box("Inside", new Vector3(0.5f, 0, 0), new Vector3(0.2f, 0.2f, 0.2f));
            Sphere("Ball", new Vector3(0, -2.3f, 0), 0.5f);           // 1.8 away: touched
            Box("Slot", new Vector3(-1, 0, 0), layer: 10);
            Box("Trigger", new Vector3(0, 0, 1.5f), trigger: true);
        });

        var names = Physics.OverlapSphere(Vector3.Zero, 2f).Select(c => c.GameObject.Name);
        // The order is not by distance: Edge, 1.9 away, precedes Inside, only 0.4 away. Triggers
        // and layers other than 0 are included when no mask is given.
        Assert.Equal(new[] { "Edge", "Inside", "Ball", "Slot", "Trigger" }, names);

        var slotsOnly = Physics.OverlapSphere(Vector3.Zero, 2f, 1 << 10).Select(c => c.GameObject.Name);
        Assert.Equal(new[] { "Slot" }, slotsOnly);
        Assert.Empty(Physics.OverlapSphere(new Vector3(50, 0, 0), 2f));
    }

    [Fact]
    public void The_objects_scale_multiplies_box_size_and_sphere_radius()
    {
        using var t = new TestEngine();
        BoxCollider box = null!;
        t.Engine.Build(() =>
        {
            box = Box("Big", Vector3.Zero);
            box.Transform.LocalScale = new Vector3(2, 4, 2);
            var ball = Sphere("Ball", new Vector3(10, 0, 0), 0.5f);
            ball.Transform.LocalScale = new Vector3(1, 3, 1);
        });
        Assert.True(Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit));
        // Height 1 times scale 4 puts the top face at y = 2.
        Assert.Equal(2f, hit.Point.Y, 1e-4f);
        Assert.True(Physics.Raycast(new Vector3(10, 10, 0), -Vector3.UnitY, out hit));
        // Radius 0.5 times the y scale of 3 puts the top at 1.5.
        Assert.Equal(1.5f, hit.Point.Y, 1e-3f);

        // Scaling back must reach the next ray without a step in between, which returns the top
        // face to 0.5.
        box.Transform.LocalScale = Vector3.One;
        Assert.True(Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out hit));
        Assert.Equal(0.5f, hit.Point.Y, 1e-4f);
    }

    [Fact]
    public void Pointer_down_drag_and_up_reach_the_nearest_collider_under_the_pointer()
    {
        using var t = new TestEngine();
        ContactProbe front = null!, back = null!, aside = null!;
        t.Engine.Build(() =>
        {
            var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
            cam.Transform.Position = new Vector3(0, 0, -10);
            cam.AddComponent<Camera>();
            // The charge is a trigger and lies in front of the wall as seen from the camera at z =
            // -10, so this also shows that triggers receive pointer events and shield what is
            // behind them.
            front = Box("Charge", Vector3.Zero, trigger: true).Probe();
            back = Box("Wall", new Vector3(0, 0, 3), new Vector3(5, 5, 1)).Probe();
            aside = Box("Aside", new Vector3(4, 0, 0)).Probe();
        });
        t.Step();

        t.Press(270, 480).Step();
        t.MoveTo(300, 480).Step();
        t.Step();
        t.Release(300, 480).Step();
        t.Step();
        // The two drags match the two frames held between press and release, although the pointer
        // moves in only the first of them. The idle frame after the release adds nothing.
        Assert.Equal(new[] { "down", "drag", "drag", "up" }, front.pointer);
        Assert.Empty(back.pointer);
        Assert.Empty(aside.pointer);

        // Pressing off every collider reaches no one.
        t.Press(5, 5).Step();
        t.Release(5, 5).Step();
        // The list still holds the four earlier entries, so an unchanged count means that the
        // second press added none.
        Assert.Equal(4, front.pointer.Count);
        Assert.Empty(back.pointer);
    }
}
