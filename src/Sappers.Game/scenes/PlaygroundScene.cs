using System.Numerics;
using Sappers.Game.Controllers;
using Sappers.Game.Flow;
using Sappers.Platform;

namespace Sappers.Game.Scenes;

/// <summary>
/// The controller playground (<c>--scene playground</c>): every controller of the kit, one station at a
/// time, to be tried with the mouse. A sapper follows the finger inside its rectangle (or circle), a block
/// orbits a centre, a joystick drives a walker in each of its four styles, and every swipe is logged and
/// shown. The game scene does not use the kit; this is where it is seen working.
/// </summary>
public static partial class PlaygroundScene
{
    public const string Name = "playground";
    public const int BuildIndex = 2;

    public static void Register(Engine engine) => engine.RegisterScene(Name, BuildIndex, () => Build());

    /// <summary>Builds the scene's objects into the running engine.</summary>
    public static PlaygroundSceneObjects Build()
    {
        // The playground is no game: its game controller is here only because the joystick controller acts
        // in play. With the analytics service ready before the controller wakes, nothing reports gameplay.
        Engine.Current.Analytics.Initialize();

        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();

        var controller = new GameObject("GameManager");
        controller.AddComponent<PanelManager>();
        controller.AddComponent<LevelManager>();
        controller.AddComponent<GameManager>();

        var follow = BuildFollowFinger();
        var orbit = BuildOrbit();
        var styles = new[]
        {
            (PlaygroundMode.JoystickHorizontal, ControllerDirection.Horizontal),
            (PlaygroundMode.JoystickVertical, ControllerDirection.Vertical),
            (PlaygroundMode.JoystickBoth, ControllerDirection.Both),
            (PlaygroundMode.JoystickLine, ControllerDirection.Line),
        };
        var joystickStations = styles.Select(s => BuildJoystickStation(s.Item1, s.Item2)).ToList();

        var ui = BuildUi();
        // The orbit fits between the option button and the readout, whatever the window's shape.
        var orbitView = orbit.View.GetComponent<PlaygroundOrbitView>()!;
        orbitView.above = ui.Option.Button.TargetGraphic;
        orbitView.below = ui.Readout;
        var movers = new Dictionary<PlaygroundMode, ControllerJoystickSmooth>();
        foreach (var (mode, root, mover) in joystickStations)
        {
            mover.joystick = ui.Joystick;
            movers[mode] = mover;
        }

        var swipes = new GameObject("Swipes");
        var detector = swipes.AddComponent<SwipeDetector>();
        swipes.AddComponent<SwipeLogger>();
        var swipeLog = swipes.AddComponent<SwipeLogView>();
        swipeLog.text = ui.SwipeText;

        var modes = controller.AddComponent<PlaygroundModes>();
        var roots = new Dictionary<PlaygroundMode, GameObject>
        {
            [PlaygroundMode.FollowFinger] = follow.Root,
            [PlaygroundMode.Orbit] = orbit.Root,
        };
        foreach (var (mode, root, _) in joystickStations) roots[mode] = root;
        foreach (var (mode, button) in ui.ModeButtons)
            modes.stations.Add(new PlaygroundStation(mode, roots[mode], button.Button, button.Image, button.Label, Hints[mode]));
        modes.joystickArea = ui.Joystick.GameObject;
        modes.joystick = ui.Joystick;
        modes.followFinger = follow.Controller;
        modes.rectangleFrame = follow.Rectangle;
        modes.roundFrame = follow.Round;
        modes.orbit = orbit.Controller;
        modes.orbitCentre = orbit.Centre;
        foreach (var (mode, mover) in movers) modes.movers[mode] = mover.Transform;
        modes.optionButton = ui.Option.Button;
        modes.optionLabel = ui.Option.Label;
        modes.hint = ui.Hint;
        modes.readout = ui.Readout;

        // Start where the first station's viewpoint is, so the scene opens without a swoop.
        camera.Transform.SetPositionAndRotation(follow.View.Position, follow.View.Rotation);

        return new PlaygroundSceneObjects(modes, follow.Controller, orbit.Controller, orbit.Centre, ui.Joystick, movers, detector, swipeLog);
    }

    private static readonly Dictionary<PlaygroundMode, string> Hints = new()
    {
        [PlaygroundMode.FollowFinger] = "Drag anywhere: the red marker moves 10 units a screen width,\nkept inside the light area; the sapper walks after it.",
        [PlaygroundMode.Orbit] = "Drag left and right: the block orbits the centre,\n450° per screen width. The next drag goes on from there.",
        [PlaygroundMode.JoystickHorizontal] = "Drag the stick: the walker moves along x,\nnever past the ends of its lane.",
        [PlaygroundMode.JoystickVertical] = "Drag the stick: the walker moves along z,\nnever past the ends of its lane.",
        [PlaygroundMode.JoystickBoth] = "Drag the stick: the walker turns and walks\nwhichever way it points.",
        [PlaygroundMode.JoystickLine] = "Push the stick straight: the walker heads for that end.\nAny other push sends it home to the centre.",
    };
}
