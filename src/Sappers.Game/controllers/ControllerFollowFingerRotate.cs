using System.Numerics;
using Sappers.Platform;

namespace Sappers.Game.Controllers;

/// <summary>
/// A kit controller that makes its object orbit a centre: the object is placed <see cref="radius"/> from the
/// world origin on one axis and made a child of the centre, and horizontal drags turn the centre about a
/// perpendicular axis. A drag position maps to an angle, so a drag continues from where the last one ended.
/// </summary>
public sealed class ControllerFollowFingerRotate : Behaviour
{
    private const float Rad2Deg = 57.29578f;

    public Transform? center;
    public float speedRotate = 0.5f;
    public float radius = 5f;
    private int charDirect = 1;
#pragma warning disable CS0169 // the axis choice an inspector shows; the mode name below is what drives the orbit
    private RotateDirection rotateType;
#pragma warning restore CS0169
    private string nameType = "RotateZ";
    private string ccw = "";
    public Vector2 moveStepUnit = new(10f, 10f);
    public Vector2 moveRange;
    private Vector2 worldStartPos;
    private Vector2 worldDistance;
    private Vector2 deltaSpeed;
    private Vector3 posStart;
    private Vector3 posDistance;
    private Vector3 indicator = Vector3.Zero;

    /// <summary>The active mode: "RotateZ", "RotateY" or "RotateX".</summary>
    public string ModeName => nameType;

    /// <summary>"CCW" or "CW", for a label beside the controls.</summary>
    public string DirectionName => ccw;

    protected override void Start()
    {
        RotateZ();
        CCW();
        if (center is not null) Transform.SetParent(center, worldPositionStays: true);
        moveRange = moveStepUnit * 0.5f;
        deltaSpeed = new Vector2(Screen.Width, Screen.Width);
    }

    protected override void Update()
    {
        if (Input.GetMouseButtonDown(0)) GetDistanceMove();
        if (Input.GetMouseButton(0)) Movement();
    }

    // The mode and direction switches have no caller in the controller; they are internal so a scene of
    // the game (the playground's buttons) and the tests can reach them without widening the public surface.
    internal void RotateZ() => PlaceOnAxis("RotateZ", Vector3.UnitY);

    internal void RotateX() => PlaceOnAxis("RotateX", Vector3.UnitX);

    internal void RotateY() => PlaceOnAxis("RotateY", Vector3.UnitZ);

    private void PlaceOnAxis(string mode, Vector3 axis)
    {
        nameType = mode;
        Transform.Position = Vector3.Zero;
        indicator = Vector3.Zero;
        if (center is not null) center.LocalRotation = Quaternion.Identity;
        Transform.Position = Vector3.Zero + axis * radius;
    }

    internal void CCW()
    {
        charDirect = 1;
        ccw = "CCW";
        ResetTransform();
    }

    internal void CW()
    {
        charDirect = -1;
        ccw = "CW";
        ResetTransform();
    }

    private void ResetTransform()
    {
        switch (nameType)
        {
            case "RotateZ": RotateZ(); break;
            case "RotateX": RotateX(); break;
            case "RotateY": RotateY(); break;
        }
    }

    private void GetDistanceMove()
    {
        var p = Input.MousePosition;
        posStart = new Vector3(p, 0f);
        worldStartPos = new Vector2(moveStepUnit.X * p.X / deltaSpeed.X, moveStepUnit.Y * p.Y / deltaSpeed.Y);
        worldDistance = new Vector2(worldStartPos.X - indicator.X, worldStartPos.Y - indicator.Z);
    }

    private void Movement()
    {
        posDistance = new Vector3(Input.MousePosition, 0f) - posStart;
        indicator.X = moveStepUnit.X * posDistance.X / deltaSpeed.X + worldStartPos.X - worldDistance.X;
        indicator.Z = moveStepUnit.Y * posDistance.Y / deltaSpeed.Y + worldStartPos.Y - worldDistance.Y;
        RotatingAround(indicator);
    }

    // Only the drag's x turns the centre; its z is kept but drives nothing.
    private void RotatingAround(Vector3 _value)
    {
        if (center is null) return;
        var c = center.Position;
        float theta = MathF.Atan2(c.Y, c.X) * Rad2Deg;
        switch (nameType)
        {
            case "RotateZ":
                center.LocalRotation = AboutAxis(Vector3.UnitZ, _value.X * (theta + 90f) * speedRotate * charDirect);
                break;
            case "RotateX":
                center.LocalRotation = AboutAxis(Vector3.UnitY, _value.X * (theta - 90f) * speedRotate * charDirect);
                break;
            case "RotateY":
                center.LocalRotation = AboutAxis(Vector3.UnitX, _value.X * (theta - 90f) * speedRotate * charDirect);
                break;
        }
    }

    private static Quaternion AboutAxis(Vector3 axis, float degrees) =>
        Quaternion.CreateFromAxisAngle(axis, degrees * MathF.PI / 180f);
}
