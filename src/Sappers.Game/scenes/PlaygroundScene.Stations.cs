/*
 * Builds one object tree per playground mode, each under its own root, and hands back the parts
 * that PlaygroundScene.Build wires together. A station gets its scenery, a moving figure with its
 * controller, and a viewpoint carrying a camera rig. Build calls these methods before BuildUi, so
 * links to the screen side, such as a mover's joystick or the orbit view's above and below, are
 * still unset when a station is returned. Range ties the painted areas to the limits given to the
 * orbit and joystick controllers. Shape does the common work of creating, parenting and placing a
 * solid.
 */
using System.Numerics;
using Sappers.Game.Controllers;
using Sappers.Platform;

namespace Sappers.Game.Scenes;

// The world side of the playground: one station per controller, all at the world origin, since the orbit
// and joystick controllers work in world coordinates around it.
public static partial class PlaygroundScene
{
    /// <summary>
    /// Half the width of the playing area in world units: the sand square is 2 × 5 = 10 wide, the
    /// orbit's radius is 5 and the lane posts stand at ±5. The follow-finger controller is not
    /// handed this value here, so check its own limits when changing it.
    /// </summary>
    private const float Range = 5f;

    private static readonly Color Grass = Color.FromHex("#7DBE5A");
    private static readonly Color Sand = Color.FromHex("#F1DDA2");
    private static readonly Color Post = Color.FromHex("#8A5A35");
    private static readonly Color HardHat = Color.FromHex("#FFC83D");
    private static readonly Color Visor = Color.FromHex("#1E2A44");
    /// <summary>
    /// Shared by the follow-finger and joystick stations. Looking at the origin from here gives a
    /// distance of about 17.7 and a downward tilt of about 50°.
    /// </summary>
    private static readonly Vector3 PlaneView = new(0f, 13.5f, -11.5f);

    /// <summary>
    /// The square and the round sand area cover the same spot. Both are returned because
    /// PlaygroundModes holds them as its rectangle and round frames.
    /// </summary>
    private static (GameObject Root, ControllerFollowFinger Controller, GameObject Rectangle, GameObject Round, Transform View) BuildFollowFinger()
    {
        var root = new GameObject("FollowFingerStation");
        Ground(root);
        var rectangle = Box(root, "RectangleRange", new Vector3(0f, 0.01f, 0f), new Vector3(2f * Range, 0.02f, 2f * Range), Sand);
        var round = Shape(root, PrimitiveType.Cylinder, "RoundRange", new Vector3(0f, 0.01f, 0f), new Vector3(2f * Range, 0.01f, 2f * Range), Sand);

        var sapper = Walker(root, "Sapper", Vector3.Zero, Color.FromHex("#3D7BE0"));
        var controller = sapper.AddComponent<ControllerFollowFinger>();
        // Must come before the marker is moved: indicatorChild is read next without a null check.
        controller.CreateHolder(true, "Create holder");
        // Lifted to stand on the ground; a drag never changes its height.
        controller.indicatorChild!.Transform.LocalPosition = new Vector3(0f, 0.25f, 2f);

        return (root, controller, rectangle, round, View(root, "FollowView", PlaneView, Vector3.Zero));
    }

    private static (GameObject Root, ControllerFollowFingerRotate Controller, Transform Centre, Transform View) BuildOrbit()
    {
        var root = new GameObject("OrbitStation");
        // A disc behind the orbit shows the plane it turns in.
        var backdrop = Shape(root, PrimitiveType.Cylinder, "OrbitPlane", new Vector3(0f, 0f, 1.2f), new Vector3(12.5f, 0.05f, 12.5f), Sand);
        // Tips the cylinder's axis from y to z, so its flat side faces the view at z = −22. At z =
        // 1.2 it stays behind the path, which lies in the plane z = 0.
        backdrop.Transform.EulerAngles = new Vector3(90f, 0f, 0f);
        for (int i = 0; i < 48; i++)
        {
            // 48 balls stand 7.5° apart. For i = 12 the angle is 90° and the ball lands at (0, 5,
            // 0), where the orbiter starts.
            float a = i * MathF.Tau / 48f;
            Shape(root, PrimitiveType.Sphere, "Path", new Vector3(MathF.Cos(a) * Range, MathF.Sin(a) * Range, 0f), new Vector3(0.16f), Post);
        }
        var centre = Shape(root, PrimitiveType.Sphere, "OrbitCentre", Vector3.Zero, new Vector3(1.4f), HardHat);
        var orbiter = Box(root, "Orbiter", new Vector3(0f, Range, 0f), new Vector3(1.2f), Color.FromHex("#3D7BE0"));
        // A mark on one face shows the block turning with the centre.
        Box(orbiter, "Mark", new Vector3(0f, 0.35f, -0.5f), new Vector3(0.5f, 0.2f, 0.05f), Visor);
        var controller = orbiter.AddComponent<ControllerFollowFingerRotate>();
        controller.center = centre.Transform;
        // Has to agree with the orbiter's starting distance from the centre and with the ring of
        // balls, all set from Range.
        controller.radius = Range;
        var view = View(root, "OrbitView", new Vector3(0f, 1.7f, -22f), new Vector3(0f, 1.7f, 0f));
        var fit = view.GameObject.AddComponent<PlaygroundOrbitView>();
        fit.centre = centre.Transform;
        // Leaves room for the block itself: a square of side 1.2 reaches about 0.85 from its
        // middle to a corner, so 5.85 at the farthest, inside the 6 given here.
        fit.reach = Range + 1f;
        return (root, controller, centre.Transform, view);
    }

    /// <summary>
    /// Builds one of the four joystick stations. The mode is only passed through, so that the
    /// caller can key the root and the mover by it; the style decides ground, markings, colour and
    /// view.
    /// </summary>
    private static (PlaygroundMode Mode, GameObject Root, ControllerJoystickSmooth Mover) BuildJoystickStation(PlaygroundMode mode, ControllerDirection style)
    {
        var root = new GameObject($"Joystick{style}Station");
        // Walking freely has no edge: that station's ground reaches far, chequered so the walk shows while
        // the view goes after the walker.
        if (style == ControllerDirection.Both) OpenGround(root);
        else Ground(root);
        var lane = new Vector3(2f * Range + 0.8f, 0.02f, 1.4f);
        // The same strip with x and z swapped: 10.8 by 1.4 becomes 1.4 by 10.8. Either way it runs
        // 0.4 past the posts at ±5.
        var across = new Vector3(lane.Z, lane.Y, lane.X);
        if (style is ControllerDirection.Horizontal or ControllerDirection.Line)
        {
            Box(root, "LaneX", new Vector3(0f, 0.01f, 0f), lane, Sand);
            EndPost(root, new Vector3(-Range, 0f, 0f));
            EndPost(root, new Vector3(Range, 0f, 0f));
        }
        if (style is ControllerDirection.Vertical or ControllerDirection.Line)
        {
            // Line draws both lanes. This one sits 0.002 higher, so the two top faces do not share
            // a plane and flicker where they cross; the home disc lies higher still.
            Box(root, "LaneZ", new Vector3(0f, 0.012f, 0f), across, Sand);
            EndPost(root, new Vector3(0f, 0f, -Range));
            EndPost(root, new Vector3(0f, 0f, Range));
        }
        if (style == ControllerDirection.Line)
            Shape(root, PrimitiveType.Cylinder, "Home", new Vector3(0f, 0.03f, 0f), new Vector3(1.2f, 0.02f, 1.2f), Post);

        var colour = style switch
        {
            ControllerDirection.Horizontal => "#F08A24",
            ControllerDirection.Vertical => "#8E5BD6",
            ControllerDirection.Both => "#1FA8A0",
            _ => "#E04848",
        };
        var walker = Walker(root, "Walker", Vector3.Zero, Color.FromHex(colour));
        var mover = walker.AddComponent<ControllerJoystickSmooth>();
        mover.controllerDirection = style;
        mover.range = Range;
        var view = View(root, $"Joystick{style}View", PlaneView, Vector3.Zero);
        // The other styles keep a fixed view. PlaygroundWalkerView takes its offset from the
        // walker in Start, so the view is already placed by View and the walker is handed over at
        // once.
        if (style == ControllerDirection.Both) view.GameObject.AddComponent<PlaygroundWalkerView>().walker = walker.Transform;
        return (mode, root, mover);
    }

    // A little sapper: a body, a hard hat, and a visor that shows which way it faces. Its root stands on the ground.
    private static GameObject Walker(GameObject parent, string name, Vector3 position, Color body)
    {
        // The root keeps a scale of one and carries the controller, so moving or turning it takes
        // the parts along undistorted. The visor sits at z = 0.36, which makes local +z the front.
        var root = new GameObject(name);
        root.Transform.SetParent(parent.Transform, worldPositionStays: false);
        root.Transform.LocalPosition = position;
        Shape(root, PrimitiveType.Capsule, "Body", new Vector3(0f, 0.8f, 0f), new Vector3(0.8f), body);
        Shape(root, PrimitiveType.Sphere, "HardHat", new Vector3(0f, 1.45f, 0f), new Vector3(0.9f, 0.5f, 0.9f), HardHat);
        Box(root, "Visor", new Vector3(0f, 1.1f, 0.36f), new Vector3(0.5f, 0.22f, 0.16f), Visor);
        return root;
    }

    /// <summary>
    /// Thickness 0.2 centred at −0.1 puts the top at y = 0, the height that figures and markings
    /// are measured from. The default size of 12 leaves a margin of 1 around the playing area.
    /// </summary>
    private static void Ground(GameObject root, float size = 2f * Range + 2f) =>
        Box(root, "Ground", new Vector3(0f, -0.1f, 0f), new Vector3(size, 0.2f, size), Grass);

    private const float OpenGroundSize = 400f;

    /// <summary>
    /// Does by hand what Shape does, because Shape makes a plain coloured material and this ground
    /// needs a textured one.
    /// </summary>
    private static void OpenGround(GameObject root)
    {
        var texture = GeneratedTextures.Checker(64, 2, Grass, Color.FromHex("#6FB04E"));
        // The mapping below runs the texture coordinates up to 400 / 4 = 100, far past one tile,
        // so the pattern has to repeat. A tile is two squares wide and covers four units.
        texture.Repeat = true;
        var material = new Material(Color.White, texture, "OpenGround");
        // One chequer square is two world units.
        material.SetVector(Material.UvMappingProperty, new Vector4(0f, 0f, OpenGroundSize / 4f, OpenGroundSize / 4f));
        var ground = Primitives.Create(PrimitiveType.Cube, "Ground", material);
        ground.Transform.SetParent(root.Transform, worldPositionStays: false);
        ground.Transform.LocalPosition = new Vector3(0f, -0.1f, 0f);
        ground.Transform.LocalScale = new Vector3(OpenGroundSize, 0.2f, OpenGroundSize);
    }

    private static void EndPost(GameObject root, Vector3 at) =>
        Shape(root, PrimitiveType.Cylinder, "EndPost", at + new Vector3(0f, 0.3f, 0f), new Vector3(0.3f, 0.3f, 0.3f), Post);

    private static Transform View(GameObject root, string name, Vector3 position, Vector3 lookAt)
    {
        var view = new GameObject(name);
        view.Transform.SetParent(root.Transform, worldPositionStays: false);
        view.Transform.Position = position;
        // Aims from the position just set, so the two lines cannot be swapped. Both work in world
        // space, while the parent only ties the viewpoint to its station.
        view.Transform.LookAt(lookAt);
        view.AddComponent<CameraRig>();
        return view.Transform;
    }

    private static GameObject Box(GameObject parent, string name, Vector3 position, Vector3 scale, Color color) =>
        Shape(parent, PrimitiveType.Cube, name, position, scale, color);

    /// <summary>
    /// Position and scale are relative to the parent, so a scaled parent multiplies them: the
    /// orbiter's mark, 0.5 wide under a scale of 1.2, comes out 0.6 wide. Each call makes its own
    /// material, so recolouring one shape leaves the rest alone.
    /// </summary>
    private static GameObject Shape(GameObject parent, PrimitiveType type, string name, Vector3 position, Vector3 scale, Color color)
    {
        var go = Primitives.Create(type, name, new Material(color, name: name));
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        return go;
    }
}
