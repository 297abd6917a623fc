using System.Numerics;
using Sappers.Game.Controllers;
using Sappers.Game.Flow;
using Sappers.Platform;

namespace Sappers.Game.Scenes;

/// <summary>
/// Runs the controller playground: one station at a time is shown and driven (the kit's controllers all
/// read the whole screen, so two at once would move together), chosen by the buttons at the top or the
/// keys 1 to 6. An option button flips the follow-finger range or the orbit direction, and a readout shows
/// the values the controllers work with. It keeps the game in play, which the joystick controller needs.
/// </summary>
public sealed class PlaygroundModes : Behaviour
{
    private static readonly Color Selected = Color.FromHex("#FFC83D");
    private static readonly Color Unselected = Color.FromHex("#1E2A44").WithAlpha(0.82f);
    private static readonly Color SelectedLabel = Color.FromHex("#1E2A44");
    private static readonly Color UnselectedLabel = Color.White;

    public List<PlaygroundStation> stations = new();
    public GameObject? joystickArea;
    public Joystick? joystick;
    public ControllerFollowFinger? followFinger;
    public GameObject? rectangleFrame;
    public GameObject? roundFrame;
    public ControllerFollowFingerRotate? orbit;
    public Transform? orbitCentre;
    public Dictionary<PlaygroundMode, Transform> movers = new();
    public Button? optionButton;
    public Text? optionLabel;
    public Text? hint;
    public Text? readout;

    private PlaygroundMode mode;

    public PlaygroundMode Mode => mode;

    protected override void Awake()
    {
        foreach (var station in stations)
        {
            var m = station.Mode;
            station.Button.OnClick.AddListener(() => Select(m));
        }
        optionButton?.OnClick.AddListener(ToggleOption);
        Select(mode);
    }

    protected override void Start() => GameManager.Instance?.SetState(GameState.Play);

    protected override void Update()
    {
        for (int i = 0; i < stations.Count && i < 9; i++)
            if (Input.GetKeyDown(Key.Alpha1 + i)) Select(stations[i].Mode);
        if (readout is not null) readout.Content = Readout();
    }

    /// <summary>Shows <paramref name="next"/>'s station and hides the others.</summary>
    public void Select(PlaygroundMode next)
    {
        mode = next;
        foreach (var station in stations)
        {
            bool on = station.Mode == next;
            station.Root.SetActive(on);
            station.ButtonImage.Color = on ? Selected : Unselected;
            station.ButtonLabel.Color = on ? SelectedLabel : UnselectedLabel;
            if (on && hint is not null) hint.Content = station.Hint;
        }
        joystickArea?.SetActive(IsJoystick(next));
        optionButton?.GameObject.SetActive(next is PlaygroundMode.FollowFinger or PlaygroundMode.Orbit);
        RefreshOption();
    }

    /// <summary>The option of the shown station: the follow-finger range shape, or the orbit direction.</summary>
    public void ToggleOption()
    {
        switch (mode)
        {
            case PlaygroundMode.FollowFinger when followFinger is not null:
                followFinger.rangeType = followFinger.rangeType == ControllerFollowFinger.RangeType.RECTANGLE
                    ? ControllerFollowFinger.RangeType.ROUND
                    : ControllerFollowFinger.RangeType.RECTANGLE;
                break;
            case PlaygroundMode.Orbit when orbit is not null:
                if (orbit.DirectionName == "CW") orbit.CCW();
                else orbit.CW();
                break;
        }
        RefreshOption();
    }

    private void RefreshOption()
    {
        bool round = followFinger?.rangeType == ControllerFollowFinger.RangeType.ROUND;
        rectangleFrame?.SetActive(!round);
        roundFrame?.SetActive(round);
        if (optionLabel is null) return;
        optionLabel.Content = mode == PlaygroundMode.Orbit
            ? $"Direction: {(orbit?.DirectionName is "CW" ? "clockwise" : "counter-clockwise")}"
            : $"Range: {(round ? "round" : "rectangle")}";
    }

    private string Readout()
    {
        switch (mode)
        {
            case PlaygroundMode.FollowFinger when followFinger is not null:
                var o = followFinger.Transform.LocalPosition;
                var i = followFinger.indicatorChild?.Transform.LocalPosition ?? Vector3.Zero;
                return $"marker x {i.X:0.0}  z {i.Z:0.0}     sapper x {o.X:0.0}  z {o.Z:0.0}";
            case PlaygroundMode.Orbit when orbitCentre is not null:
                return $"centre turned {QuaternionEx.ToEuler(orbitCentre.LocalRotation).Z:0}° about z";
            default:
                if (!movers.TryGetValue(mode, out var mover)) return "";
                var p = mover.Position;
                float h = joystick?.Horizontal ?? 0f, v = joystick?.Vertical ?? 0f;
                return $"stick h {h:0.00}  v {v:0.00}     x {p.X:0.0}  z {p.Z:0.0}";
        }
    }

    private static bool IsJoystick(PlaygroundMode m) => m >= PlaygroundMode.JoystickHorizontal;
}
