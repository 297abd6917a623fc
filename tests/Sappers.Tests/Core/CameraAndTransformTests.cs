/*
 * Checks the camera's projections, Euler angles, parenting of transforms, search by name, tag and
 * type, and the main camera's following of CameraRig objects. The projection and parenting tests
 * create objects straight in a fresh TestEngine, whereas those about rigs and activity build a
 * scene through Load and then let frames run. MainCamera makes the tagged camera and needs an
 * engine to exist first. Poses are mostly compared by distance, since float rotations leave small
 * errors.
 */
using System.Numerics;
using Sappers.Platform;

namespace Sappers.Tests.Core;

public class CameraAndTransformTests
{
    private static Camera MainCamera(Vector3 position, Vector3 euler)
    {
        // The tag is what lets Camera.Main find this camera.
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        go.Transform.Position = position;
        go.Transform.EulerAngles = euler;
        return go.AddComponent<Camera>();
    }

    /// <summary>
    /// The third screen coordinate is the depth in front of the camera and must survive the trip as
    /// well. The cases cover no rotation, two axes and three axes, with points on and off the
    /// screen's centre line.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 270f, 540f, 10f)]
    [InlineData(15f, 20f, 0f, 10f, 10f, 3f)]
    [InlineData(-20f, 35f, 10f, 500f, 900f, 25f)]
    public void Screen_to_world_and_back_is_a_round_trip(float rx, float ry, float rz, float sx, float sy, float depth)
    {
        using var t = new TestEngine();
        var cam = MainCamera(new Vector3(1, 2, -10), new Vector3(rx, ry, rz));
        var world = cam.ScreenToWorldPoint(new Vector3(sx, sy, depth));
        var back = cam.WorldToScreenPoint(world);
        Assert.Equal(sx, back.X, 2);
        Assert.Equal(sy, back.Y, 2);
        Assert.Equal(depth, back.Z, 3);
        var ray = cam.ScreenPointToRay(new Vector2(sx, sy));
        // The cross product of two unit vectors has the sine of their angle as its length, so a
        // value near zero means the ray runs along the line to the unprojected point.
        Assert.True(Vector3.Cross(ray.Direction, Vector3.Normalize(world - ray.Origin)).Length() < 1e-3f);

        // The pointer on the plane z = 2 lies on that plane, and shows at the same pixel.
        var onPlane = cam.ScreenToPlane(new Vector2(sx, sy), 2f);
        var shown = cam.WorldToScreenPoint(onPlane);
        Assert.Equal(2f, onPlane.Z);
        Assert.Equal(sx, shown.X, 1);
        Assert.Equal(sy, shown.Y, 1);
    }

    [Fact]
    public void A_camera_looking_along_z_sees_plus_x_on_the_right_and_plus_y_at_the_top()
    {
        using var t = new TestEngine();
        var cam = MainCamera(new Vector3(0, 0, -10), Vector3.Zero);
        Assert.Same(cam, Camera.Main);
        var right = cam.WorldToScreenPoint(new Vector3(1, 0, 0));
        var up = cam.WorldToScreenPoint(new Vector3(0, 1, 0));
        // The screen's centre is (270, 480): a point one unit to the right keeps the middle
        // height, and screen y grows upwards.
        Assert.True(right.X > 270 && Math.Abs(right.Y - 480) < 1e-3);
        Assert.True(up.Y > 480);
        // The camera stands at z = -10 and the point at z = 0, which makes a depth of 10.
        Assert.Equal(10f, right.Z, 4);
    }

    [Fact]
    public void Euler_angles_apply_about_z_then_x_then_y()
    {
        var q = QuaternionEx.Euler(90, 90, 0);
        // About x by 90 turns forward down; about y by 90 then turns "down" still down, and up to +x... check forward:
        var fwd = Vector3.Transform(Vector3.UnitZ, q);
        Assert.True(Vector3.Distance(fwd, new Vector3(0, -1, 0)) < 1e-5f);
        var qz = QuaternionEx.Euler(0, 90, 90);
        // z first: x axis goes to +y; then y by 90 leaves +y alone.
        Assert.True(Vector3.Distance(Vector3.Transform(Vector3.UnitX, qz), Vector3.UnitY) < 1e-5f);
        // y by 90 alone turns forward to the right.
        Assert.True(Vector3.Distance(Vector3.Transform(Vector3.UnitZ, QuaternionEx.Euler(0, 90, 0)), Vector3.UnitX) < 1e-5f);

        // The rotations are compared and not the three numbers, because different angle triples
        // can describe the same rotation, such as 350 and -10 degrees about one axis.
        foreach (var e in new[] { new Vector3(10, 20, 30), new Vector3(350, 100, 5), new Vector3(45, 0, 270) })
        {
            var back = QuaternionEx.ToEuler(QuaternionEx.Euler(e));
            Assert.True(QuaternionEx.Angle(QuaternionEx.Euler(back), QuaternionEx.Euler(e)) < 0.01f, $"{e} -> {back}");
        }
    }

    /// <summary>
    /// The parent is moved, turned and scaled, so keeping the child's world pose forces its local
    /// values to be recomputed; its world scale stays 1 under a parent of scale 2.
    /// </summary>
    [Fact]
    public void Reparenting_keeps_the_world_pose_unless_told_otherwise()
    {
        using var t = new TestEngine();
        var parent = new GameObject("P");
        parent.Transform.Position = new Vector3(5, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("C");
        child.Transform.Position = new Vector3(1, 2, 3);

        child.Transform.SetParent(parent.Transform);
        Assert.True(Vector3.Distance(child.Transform.Position, new Vector3(1, 2, 3)) < 1e-4f);
        Assert.True(Vector3.Distance(child.Transform.LossyScale, Vector3.One) < 1e-4f);

        // The child now follows: raising the parent by 1 raises it from y = 2 to y = 3, as a shift
        // of the parent is not scaled.
        parent.Transform.Position += new Vector3(0, 1, 0);
        Assert.True(Vector3.Distance(child.Transform.Position, new Vector3(1, 3, 3)) < 1e-4f);

        var other = new GameObject("O");
        // Without keeping the world pose the local position stays zero, which puts the object on
        // its parent.
        other.Transform.SetParent(parent.Transform, worldPositionStays: false);
        Assert.Equal(Vector3.Zero, other.Transform.LocalPosition);
        // The child already hangs under this parent, so the call would close a loop and is
        // refused.
        Assert.Throws<ArgumentException>(() => parent.Transform.SetParent(child.Transform));
    }

    [Fact]
    public void Moving_under_an_inactive_parent_deactivates_and_search_sees_active_objects_only()
    {
        var journal = new List<string>();
        GameObject hidden = null!, unit = null!;
        using var t = new TestEngine().Load("scene", () =>
        {
            hidden = new GameObject("Hidden");
            hidden.SetActive(false);
            unit = new GameObject("Unit") { Tag = "Soldier", Layer = 10 };
            var r = unit.AddComponent<Recorder>();
            r.journal = journal;
            r.label = "U";
        });
        Assert.Same(unit, GameObject.FindWithTag("Soldier"));
        // The unit's own active flag is not touched; its place under an inactive parent is enough
        // to disable its components and hide it from the searches.
        unit.Transform.SetParent(hidden.Transform);
        Assert.Contains("U:OnDisable", journal);
        Assert.Null(GameObject.Find("Unit"));
        Assert.Null(EngineObject.FindObjectOfType<Recorder>());
        Assert.Throws<ArgumentOutOfRangeException>(() => unit.Layer = 32);
    }

    /// <summary>
    /// RigA is the one active rig when the frames begin, so the camera travels from z = 0 to z =
    /// -10 and takes over its field of view.
    /// </summary>
    [Fact]
    public void The_main_camera_blends_to_the_last_activated_rig_in_an_eased_move_of_about_half_a_second()
    {
        Camera cam = null!;
        GameObject a = null!, b = null!;
        using var t = new TestEngine().Load("scene", () =>
        {
            cam = MainCamera(Vector3.Zero, Vector3.Zero);
            a = new GameObject("RigA");
            a.Transform.Position = new Vector3(0, 0, -10);
            a.AddComponent<CameraRig>().FieldOfView = 40;
            b = new GameObject("RigB");
            b.Transform.Position = new Vector3(10, 0, -10);
            b.AddComponent<CameraRig>();
            b.SetActive(false);
        });
        // It sets off gently, is about halfway at half time, and lands on the rig.
        t.Seconds(0.05f);
        // A steady move over half a second would have covered about 1 unit by now; the bound of
        // 0.2 demands a slow start.
        Assert.InRange(cam.Transform.Position.Z, -0.2f, -1e-4f);
        t.Seconds(0.25f);
        Assert.InRange(cam.Transform.Position.Z, -6.5f, -3.5f);
        t.Seconds(0.35f);
        // By now 0.65 s have passed, more than the blend needs, so the camera must have arrived.
        Assert.Equal(-10f, cam.Transform.Position.Z, 3);
        Assert.Equal(40f, cam.FieldOfView, 3);

        b.SetActive(true);
        t.Seconds(0.7f);
        Assert.Equal(10f, cam.Transform.Position.X, 3);
        // Switching off the rig in use hands the camera back to RigA, again by a blend.
        b.SetActive(false);
        t.Seconds(0.7f);
        Assert.Equal(0f, cam.Transform.Position.X, 3);
    }

    /// <summary>
    /// The mount starts at the origin without rotation, so its offset adds directly to the rig's
    /// position: (3, 2, -10) plus (0.2, -0.1, 0) gives (3.2, 1.9, -10). One frame must suffice,
    /// with no new blend towards the shifted view.
    /// </summary>
    [Fact]
    public void A_camera_hung_on_a_mount_shows_the_rigs_view_moved_by_the_mount()
    {
        Camera cam = null!;
        GameObject mount = null!;
        using var t = new TestEngine().Load("scene", () =>
        {
            mount = new GameObject("Mount");
            cam = MainCamera(Vector3.Zero, Vector3.Zero);
            cam.Transform.SetParent(mount.Transform);
            var rig = new GameObject("Rig");
            rig.Transform.Position = new Vector3(3, 2, -10);
            rig.AddComponent<CameraRig>();
        });
        t.Seconds(1f);
        Assert.True(Vector3.Distance(new Vector3(3, 2, -10), cam.Transform.Position) < 1e-4f);

        // A shake moves the mount; the view moves with it and comes back when the mount does.
        mount.Transform.LocalPosition = new Vector3(0.2f, -0.1f, 0f);
        t.Step();
        Assert.True(Vector3.Distance(new Vector3(3.2f, 1.9f, -10), cam.Transform.Position) < 1e-4f);
        mount.Transform.LocalPosition = Vector3.Zero;
        t.Step();
        Assert.True(Vector3.Distance(new Vector3(3, 2, -10), cam.Transform.Position) < 1e-4f);
    }
}
